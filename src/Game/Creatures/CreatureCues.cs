namespace Abyss.Game.Creatures;

/// <summary>What a creature does that the player must be told of, beside its sound: for captions and the like.</summary>
public enum CreatureCue
{
    /// <summary>It has turned on the player and is about to charge (its warning sound plays).</summary>
    Charging,
    /// <summary>Its bite landed and killed the player.</summary>
    Bite,
    /// <summary>Its bite landed but was forgiven: the player is wounded and the creature driven off.</summary>
    Wound,
}

/// <summary>One cue: what happened, which species, and where.</summary>
public readonly record struct CreatureCueEvent(CreatureCue Cue, CreatureSpecies Species, Vector3 Position)
{
    /// <summary>The species as a caption names it: "shark", "sea turtle".</summary>
    public string SpeciesName => CreatureCues.CommonName(Species);
}

/// <summary>
/// The cues of the current host's creatures, raised as they happen (in the frame's update or an animation event).
/// Listeners subscribe for their host, typically when they are enabled, and unsubscribe when disabled.
/// </summary>
public static class CreatureCues
{
    /// <summary>Raised for every cue on the current host.</summary>
    public static event Action<CreatureCueEvent>? Raised
    {
        add => PerHost<Listeners>.Value.raised += value;
        remove => PerHost<Listeners>.Value.raised -= value;
    }

    /// <summary>Tells the listeners of the current host.</summary>
    public static void Raise(CreatureCue cue, CreatureSpecies species, Vector3 position)
    {
        Host? host = Host.TryGetCurrent();
        if (host != null)
        {
            PerHost<Listeners>.Value.raised?.Invoke(new CreatureCueEvent(cue, species, position));
        }
    }

    /// <summary>A species' everyday name, lower case.</summary>
    public static string CommonName(CreatureSpecies species) => species switch
    {
        CreatureSpecies.Plesiosaurus => "plesiosaurus",
        CreatureSpecies.Mosasaur => "mosasaur",
        CreatureSpecies.Shark => "shark",
        CreatureSpecies.SeaTurtle => "sea turtle",
        CreatureSpecies.Crocodile => "crocodile",
        _ => "dunkleosteus",
    };

    private sealed class Listeners
    {
        public Action<CreatureCueEvent>? raised;
    }
}
