using Abyss.Game.Creatures;

namespace Abyss.Game.Presentation;

/// <summary>The sounds that matter to play, each of which gets a caption.</summary>
public enum SoundCue
{
    /// <summary>A creature's call as it comes toward the player.</summary>
    CreatureApproaching,
    /// <summary>A creature's roar as it turns to charge.</summary>
    CreatureCharging,
    /// <summary>A creature's bite on the player.</summary>
    Bite,
    /// <summary>An arrow striking a creature.</summary>
    ArrowStrikes,
    /// <summary>The oxygen running low.</summary>
    OxygenLow,
}

/// <summary>
/// Where the game's code says that a sound that matters to play was heard, so that the captions can write it: a
/// creature approaching, an arrow striking, the oxygen warning (a creature's charge and bite come as its own
/// <see cref="Creatures.CreatureCues"/>, which the captions hear too). Per host; whoever plays such a sound raises its
/// cue, with the creature's species where one made it.
/// </summary>
public static class SoundCues
{
    /// <summary>Something that writes the cues down (the captions line).</summary>
    public interface IListener
    {
        /// <summary>A cue was heard this frame.</summary>
        void Heard(SoundCue cue, CreatureSpecies? species);
    }

    private sealed class State
    {
        public IListener? listener;
    }

    /// <summary>Says that the sound of <paramref name="cue"/> was heard.</summary>
    public static void Raise(SoundCue cue, CreatureSpecies? species = null) => PerHost<State>.Value.listener?.Heard(cue, species);

    /// <summary>Sets the one listener of the host (the level's captions); null for none.</summary>
    public static void Listen(IListener? listener) => PerHost<State>.Value.listener = listener;

    /// <summary>Stops <paramref name="listener"/> listening, if it still does.</summary>
    public static void StopListening(IListener listener)
    {
        State s = PerHost<State>.Value;
        if (ReferenceEquals(s.listener, listener))
        {
            s.listener = null;
        }
    }

    // Every caption made once: a cue heard in play allocates nothing.
    private static readonly string[,] s_captions = MakeCaptions();

    /// <summary>The caption of a cue: a short bracketed line.</summary>
    public static string Caption(SoundCue cue, CreatureSpecies? species) =>
        (int)cue >= 0 && (int)cue < s_captions.GetLength(0) && (species is not { } s || (int)s < s_captions.GetLength(1) - 1)
            ? s_captions[(int)cue, species is { } k ? (int)k + 1 : 0]
            : Make(cue, species);

    private static string[,] MakeCaptions()
    {
        SoundCue[] cues = Enum.GetValues<SoundCue>();
        CreatureSpecies[] species = Enum.GetValues<CreatureSpecies>();
        var all = new string[cues.Length, species.Length + 1];
        foreach (SoundCue c in cues)
        {
            all[(int)c, 0] = Make(c, null);
            foreach (CreatureSpecies s in species)
            {
                all[(int)c, (int)s + 1] = Make(c, s);
            }
        }
        return all;
    }

    private static string Make(SoundCue cue, CreatureSpecies? species) => cue switch
    {
        SoundCue.CreatureApproaching => Bracket(species, "approaching", "A creature approaching"),
        SoundCue.CreatureCharging => Bracket(species, "charging", "A creature charging"),
        SoundCue.Bite => Bracket(species, "bites", "A bite"),
        SoundCue.ArrowStrikes => "[Arrow strikes]",
        _ => "[Oxygen running low]",
    };

    private static string Bracket(CreatureSpecies? species, string what, string without) =>
        species is { } s ? "[" + SpeciesNames.Singular(s) + " " + what + "]" : "[" + without + "]";
}
