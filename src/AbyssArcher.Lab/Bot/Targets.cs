using Abyss.Game.Classic;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>A creature the bot may shoot, as it sees it: where it is, how it moves, where to aim.</summary>
internal sealed class Target
{
    /// <summary>The creature's object.</summary>
    public required GameObject Root { get; init; }

    /// <summary>The collider to aim at first (a head), or null.</summary>
    public Collider? Aim { get; init; }

    /// <summary>World position of the aim point when last seen.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Units per second, smoothed over the last frames.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The frame it was last found.</summary>
    public int SeenFrame { get; set; }

    /// <summary>When it was last in sight, on the hunter's clock; −∞ before.</summary>
    public float SeenAt { get; set; } = float.NegativeInfinity;

    /// <summary>The aim point now.</summary>
    public Vector3 AimPoint()
    {
        if (Aim != null && Aim.enabled && Aim.gameObject.activeInHierarchy)
        {
            return Aim.transform.TransformPoint(Aim.center);
        }
        return Root.transform.position;
    }
}

/// <summary>Where the live targets of a mode are found; they are looked for a few times a second, not every frame.</summary>
internal abstract class TargetSource
{
    /// <summary>Adds the live creatures' objects to <paramref name="into"/>.</summary>
    public abstract void Collect(List<GameObject> into);

    /// <summary>The collider of a creature to aim at.</summary>
    public abstract Collider? AimColliderOf(GameObject creature);

    /// <summary>True when a struck collider belongs to <paramref name="creature"/>.</summary>
    public static bool PartOf(Collider struck, GameObject creature)
    {
        for (Transform? t = struck.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, creature))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a shot striking <paramref name="struck"/> would hurt something the player must not shoot.</summary>
    public virtual bool Forbidden(Collider struck) => false;

    /// <summary>True when the bot may know a creature only while it is in sight (the hunt); the classic fish are all in view.</summary>
    public virtual bool NeedsSight => false;
}

/// <summary>The hunting levels' creatures: every live one carries the tag "Dead" and head and body colliders.</summary>
internal sealed class HuntedCreatures : TargetSource
{
    public override void Collect(List<GameObject> into) => into.AddRange(GameObject.FindGameObjectsWithTag(Tags.Dead));

    public override Collider? AimColliderOf(GameObject creature)
    {
        Collider? body = null;
        foreach (Collider c in creature.GetComponentsInChildren<Collider>())
        {
            if (c.CompareTag(Tags.Head))
            {
                return c;
            }
            if (c.CompareTag(Tags.Body))
            {
                body ??= c;
            }
        }
        return body;
    }

    // The school fish are friends: the game scolds a shot at them.
    public override bool Forbidden(Collider struck) => struck.CompareTag(Tags.SmallFish);

    public override bool NeedsSight => true;
}

/// <summary>The classic mode's fish: any that has not died.</summary>
internal sealed class ClassicFish : TargetSource
{
    public override void Collect(List<GameObject> into)
    {
        foreach (FishAI fish in EngineObject.FindObjectsOfType<FishAI>())
        {
            if (!fish.IsDead)
            {
                into.Add(fish.gameObject);
            }
        }
    }

    public override Collider? AimColliderOf(GameObject creature) => creature.GetComponentInChildren<Collider>();
}
