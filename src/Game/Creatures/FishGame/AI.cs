using System.Collections.Immutable;

namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// A hunted creature's action table: its states, visited in order and wrapping round after the last. Shared by
/// every creature that uses it and only read. A table that could not drive a creature (no states, a state without
/// steps, fewer durations than steps) cannot be made.
/// </summary>
public sealed class AI
{
    private AI(string name, ImmutableArray<ActionInfo> states)
    {
        this.name = name;
        ActionInfos = states;
    }

    /// <summary>The table's name, for messages.</summary>
    public string name { get; }

    /// <summary>The states in the order they are visited.</summary>
    public ImmutableArray<ActionInfo> ActionInfos { get; }

    /// <summary>Makes a table, or throws listing every fault it has.</summary>
    public static AI Create(string name, params ActionInfo[] states)
    {
        var faults = new ContentFaults();
        AI? ai = TryCreate(name, states, faults);
        faults.ThrowIfAny($"Action table '{name}'");
        return ai!;
    }

    /// <summary>Makes a table, or adds its faults to <paramref name="faults"/> and returns null.</summary>
    public static AI? TryCreate(string name, IReadOnlyList<ActionInfo>? states, ContentFaults faults)
    {
        int before = faults.All.Count;
        ActionTableCheck.Table($"Action table '{name}'", states, faults, (where, s) => s.Check(where, faults));
        return faults.All.Count > before ? null : new AI(name, [.. states!]);
    }
}
