namespace Abyss.Game.Creatures;

/// <summary>
/// A creature's sounds and effect templates. The templates are never shown themselves: a controller or camera
/// makes a copy of one in the scene. All empty until authored.
/// </summary>
public sealed record SoundAndParticals
{
    /// <summary>Played once when a hunted creature's strike lands while the level is not being played.</summary>
    public AudioClip? attackHitSound { get; init; }

    /// <summary>The creature's swimming sound; carried with the data, no controller plays it.</summary>
    public AudioClip? swimSound { get; init; }

    /// <summary>Played once when a creature turns on the player to charge: the warning the player hears.</summary>
    public AudioClip? chargeSound { get; init; }

    /// <summary>Played once when a hunted creature dies or a school fish is hit.</summary>
    public AudioClip? deathSound { get; init; }

    /// <summary>Copied at the creature's splash point by an animation event.</summary>
    public GameObject? waterSplash { get; init; }

    /// <summary>Copied where an arrow strikes the creature or a school fish.</summary>
    public GameObject? bloodEffect { get; init; }

    /// <summary>Adds a fault for an effect template that is active, which would be shown as it is.</summary>
    public void Check(string where, ContentFaults faults)
    {
        if (waterSplash != null && waterSplash.activeSelf)
        {
            faults.Add(where, "the water-splash template is active; templates stay inactive and are copied");
        }
        if (bloodEffect != null && bloodEffect.activeSelf)
        {
            faults.Add(where, "the blood-effect template is active; templates stay inactive and are copied");
        }
    }
}
