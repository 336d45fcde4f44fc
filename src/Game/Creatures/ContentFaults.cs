namespace Abyss.Game.Creatures;

/// <summary>
/// Collects what is wrong with authored content, so that a bad table is refused when the scene is built with every
/// fault named at once, instead of one at a time or as an index error in play.
/// </summary>
public sealed class ContentFaults
{
    private readonly List<string> _faults = [];

    /// <summary>The faults found so far, in the order they were found.</summary>
    public IReadOnlyList<string> All => _faults;

    /// <summary>True when nothing was found.</summary>
    public bool IsEmpty => _faults.Count == 0;

    /// <summary>Notes a fault of the named piece of content.</summary>
    public void Add(string where, string what) => _faults.Add($"{where}: {what}");

    /// <summary>Throws one <see cref="InvalidContentException"/> listing every fault, if there is any.</summary>
    public void ThrowIfAny(string what)
    {
        if (_faults.Count > 0)
        {
            throw new InvalidContentException(what, [.. _faults]);
        }
    }
}

/// <summary>Authored content that cannot drive the game; the message lists every fault.</summary>
public sealed class InvalidContentException : Exception
{
    /// <summary>Makes the exception for <paramref name="what"/> with its faults.</summary>
    public InvalidContentException(string what, IReadOnlyList<string> faults)
        : base($"{what} is invalid ({faults.Count} fault{(faults.Count == 1 ? "" : "s")}):\n  " + string.Join("\n  ", faults)) =>
        Faults = faults;

    /// <summary>Every fault found.</summary>
    public IReadOnlyList<string> Faults { get; }
}
