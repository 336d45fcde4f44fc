namespace Abyss.Game.Creatures;

/// <summary>
/// Marks a hunted creature as one of the level's targets for the interface (the target cue): every enabled mark is
/// on its host's roster, so the cue finds the live targets without searching the scene each frame. A target counts
/// while its object is active and still carries the live tag.
/// </summary>
public sealed class TargetMark : Behaviour
{
    /// <summary>Where on the creature the eye looks for it (its body's middle); the object's position when unset.</summary>
    public Transform? sightPoint;

    private sealed class Roster
    {
        public readonly List<TargetMark> marks = new(16);
    }

    /// <summary>The enabled marks of the current host. The list is the roster itself; read it, do not keep or change it.</summary>
    public static List<TargetMark> All => PerHost<Roster>.Value.marks;

    /// <summary>True while the creature is a live target.</summary>
    public bool IsLive => isActiveAndEnabled && gameObject.CompareTag(Tags.Dead);

    /// <summary>The point to look at.</summary>
    public Vector3 SightPoint => sightPoint != null ? sightPoint.position : transform.position;

    protected override void OnEnable()
    {
        List<TargetMark> all = All;
        if (!all.Contains(this))
        {
            all.Add(this);
        }
    }

    protected override void OnDisable() => All.Remove(this);
}
