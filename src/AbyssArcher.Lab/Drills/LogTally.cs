namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// Counts a run's error lines as the drills judge them: the advertising flows' own failure texts (a consent or an
/// initialization that failed, which the game reports and gets past) apart from every other error, and among those
/// the ones that carry an exception. Keeps the first distinct lines of each kind for the report.
/// </summary>
internal sealed class LogTally : ILogSink
{
    /// <summary>The advertising flows' own error texts (their beginnings).</summary>
    public static readonly string[] AdFailureTexts =
    [
        "Failed to gather consent with error: ",
        "Google Mobile Ads initialization failed.",
    ];

    private const int Kept = 12;

    private readonly List<string> _errors = [];
    private readonly List<string> _warnings = [];

    /// <summary>Error lines that are the advertising flows' own failures.</summary>
    public int AdErrors { get; private set; }

    /// <summary>Every other error line.</summary>
    public int OtherErrors { get; private set; }

    /// <summary>Error lines that carry an exception (a behaviour, a handler or a callback threw).</summary>
    public int Exceptions { get; private set; }

    /// <summary>Warning lines.</summary>
    public int Warnings { get; private set; }

    /// <summary>The first distinct other error lines (their first line).</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The first distinct warning lines.</summary>
    public IReadOnlyList<string> WarningLines => _warnings;

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Warnings++;
            Keep(_warnings, message);
            return;
        }
        if (level != LogLevel.Error)
        {
            return;
        }
        if (IsAdFailure(message))
        {
            AdErrors++;
            return;
        }
        OtherErrors++;
        if (CarriesException(message))
        {
            Exceptions++;
        }
        Keep(_errors, message);
    }

    /// <summary>True for the advertising flows' own failure texts.</summary>
    public static bool IsAdFailure(string message)
    {
        foreach (string text in AdFailureTexts)
        {
            if (message.StartsWith(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a line holds an exception's text (its type name and stack).</summary>
    public static bool CarriesException(string message) =>
        message.Contains("Exception", StringComparison.Ordinal) || message.Contains("\n   at ", StringComparison.Ordinal);

    /// <summary>Counts an exception that escaped a frame.</summary>
    public void Escaped(Exception ex)
    {
        OtherErrors++;
        Exceptions++;
        Keep(_errors, "escaped a frame: " + ex);
    }

    private static void Keep(List<string> into, string message)
    {
        int newline = message.IndexOf('\n', StringComparison.Ordinal);
        string first = newline < 0 ? message : message[..newline];
        if (into.Count < Kept && !into.Contains(first))
        {
            into.Add(first);
        }
    }
}
