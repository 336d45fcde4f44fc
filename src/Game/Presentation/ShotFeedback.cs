using Abyss.Game.Creatures;

namespace Abyss.Game.Presentation;

/// <summary>An arrow's hit on a creature, as the interface shows it.</summary>
/// <param name="Number">Counts the hits of the level from 1, so a reader sees each one once.</param>
/// <param name="Species">What was struck.</param>
/// <param name="InHead">The arrow struck the head.</param>
/// <param name="Strength">The creature's health left as a share of its full health: 0 (killed) to 1.</param>
public readonly record struct ArrowHit(int Number, CreatureSpecies Species, bool InHead, float Strength)
{
    /// <summary>True when the arrow killed it.</summary>
    public bool Killed => Strength <= 0f;
}

/// <summary>
/// The last arrow that struck a creature, per host: the creatures report each hit after its damage (its thud is
/// heard then, so the caption's cue is raised here), and the hit marker reads it when it can show it (a shot camera
/// may have the view at the moment the arrow lands).
/// </summary>
public static class ShotFeedback
{
    private sealed class State
    {
        public ArrowHit last;
    }

    /// <summary>The last hit; number 0 before any.</summary>
    public static ArrowHit Last => PerHost<State>.Value.last;

    /// <summary>Reports an arrow's hit on a creature with <paramref name="healthLeft"/> of <paramref name="fullHealth"/> left.</summary>
    public static void Struck(CreatureSpecies species, bool inHead, int healthLeft, int fullHealth)
    {
        State s = PerHost<State>.Value;
        float strength = fullHealth > 0 ? Math.Clamp(healthLeft / (float)fullHealth, 0f, 1f) : 0f;
        s.last = new ArrowHit(s.last.Number + 1, species, inHead, strength);
        SoundCues.Raise(SoundCue.ArrowStrikes, species);
    }
}
