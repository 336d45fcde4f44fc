/*
 * Checks authored action tables and records each broken rule in the caller's ContentFaults, so one
 * pass can report several. Table walks a routine's states and hands each non-null one, with a
 * label locating it, to a callback. For ActionInfo that callback leads through ActionSteps.Check
 * to State, which compares the state's arrays.
 */
using System.Collections.Immutable;

namespace Abyss.Game.Creatures;

// The rules every action table keeps, whichever enumeration it plays: a controller reads Action and Duration at the
// same step index and starts every state at step 0, so each state needs a step and a duration for every step.
internal static class ActionTableCheck
{
    public static void State<TAction>(string where, ImmutableArray<TAction> action, ImmutableArray<float> duration,
        ImmutableArray<AudioClip?> clip, ContentFaults faults) where TAction : struct, Enum
    {
        if (action.IsDefaultOrEmpty)
        {
            faults.Add(where, "has no step");
        }
        else
        {
            for (int i = 0; i < action.Length; i++)
            {
                if (!ActionNames<TAction>.IsDefined(action[i]))
                {
                    faults.Add(where, $"step {i} plays {Convert.ToInt32(action[i], System.Globalization.CultureInfo.InvariantCulture)}, which is no {typeof(TAction).Name} member");
                }
            }
        }
        // A default ImmutableArray throws on Length, so it counts as 0 here, and the checks below
        // use these counts.
        int steps = action.IsDefault ? 0 : action.Length;
        int durations = duration.IsDefault ? 0 : duration.Length;
        // Surplus durations pass: 2 steps with 3 durations is no fault here, though the loop below
        // still checks the third value.
        if (durations < steps)
        {
            faults.Add(where, $"has {steps} step{(steps == 1 ? "" : "s")} but only {durations} duration{(durations == 1 ? "" : "s")}");
        }
        for (int i = 0; i < durations; i++)
        {
            float d = duration[i];
            // NaN fails every comparison, so d < 0f alone would let it through.
            if (!float.IsFinite(d) || d < 0f)
            {
                faults.Add(where, $"step {i} lasts {d.ToString(System.Globalization.CultureInfo.InvariantCulture)} s; a duration is a finite number of seconds, 0 or more");
            }
        }
        // Clips are optional, so fewer than the steps is fine; 3 clips for 2 steps is a fault.
        if (!clip.IsDefault && clip.Length > steps)
        {
            faults.Add(where, $"has {clip.Length} clips for {steps} step{(steps == 1 ? "" : "s")}");
        }
    }

    public static void Table<TState>(string where, IReadOnlyList<TState>? states, ContentFaults faults, Action<string, TState> checkState)
    {
        if (states == null || states.Count == 0)
        {
            faults.Add(where, "has no states");
            return;
        }
        for (int i = 0; i < states.Count; i++)
        {
            TState s = states[i];
            string at = $"{where} state {i.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
            if (s is null)
            {
                faults.Add(at, "is missing");
                // Skipping keeps null from the callback while later states are still checked.
                continue;
            }
            checkState(at, s);
        }
    }
}
