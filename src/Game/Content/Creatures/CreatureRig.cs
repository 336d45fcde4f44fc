namespace Abyss.Game.Content.Creatures;

/// <summary>
/// Binds a creature's bones to its animator in the species' fixed order when the creature wakes, so that the
/// poses can address bones by index instead of looking their names up every frame.
/// </summary>
public sealed class CreatureRig : Behaviour
{
    /// <summary>The bone names in the order the species' poses number them.</summary>
    public string[] bones = [];

    /// <summary>True once every bone was bound at its expected index.</summary>
    public bool Bound { get; private set; }

    protected override void Awake() => Bind();

    // A creature held for its arrival in play binds as it is prepared, so its wake there finds the rig made.
    protected override void OnPrepareAhead() => Bind();

    /// <summary>Binds the bones now (again harmlessly if already bound).</summary>
    public void Bind()
    {
        Animator? animator = GetComponent<Animator>();
        if (animator == null)
        {
            Log.Warning($"Creature '{name}' has a rig but no animator; it will not move its body.");
            return;
        }
        AnimationRig rig = animator.rig;
        Bound = true;
        for (int i = 0; i < bones.Length; i++)
        {
            if (rig.BoneIndex(bones[i]) != i)
            {
                // Its poses would move the wrong bones: a misshapen swim, but the states and their events still run.
                Log.Error($"Creature '{name}' binds bone '{bones[i]}' out of order; its body will not pose as it should.");
                Bound = false;
                return;
            }
        }
        animator.SizePoses();
    }
}
