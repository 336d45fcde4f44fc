using System.Diagnostics;
using System.Globalization;

namespace Abyss.AbyssArcher;

/// <summary>
/// What each part of a start costs, from the process's start to its first frame shown: the runtime (until the run
/// begins), the window, the store, the first scene (the host, the stored settings, the advertising and the scene's
/// build) and the first frame. Written to the log as one line when the first frame is done, for players' reports and
/// for the cold-start benchmark (bench/), which reads it.
/// </summary>
public sealed class StartupTimeline
{
    /// <summary>The start of the log line; the parts follow as "name N ms", separated by commas.</summary>
    public const string Prefix = "Start-up: ";

    private readonly long _begun = Stopwatch.GetTimestamp();
    private readonly double _runtimeMs = RuntimeMs();
    private readonly List<(string Part, double Ms)> _parts = [];
    private long _last;

    /// <summary>Starts the timeline at the beginning of the run.</summary>
    public StartupTimeline() => _last = _begun;

    /// <summary>True once the first frame is marked and the line written.</summary>
    public bool Done { get; private set; }

    /// <summary>Ends the part that began at the last mark.</summary>
    public void Mark(string part)
    {
        long now = Stopwatch.GetTimestamp();
        _parts.Add((part, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds));
        _last = now;
    }

    /// <summary>Ends the first frame's part and logs the line (once).</summary>
    public void FirstFrameDone()
    {
        if (Done)
        {
            return;
        }
        Mark("first frame");
        Done = true;
        Log.Info(Line());
    }

    /// <summary>The log line.</summary>
    public string Line()
    {
        var parts = new List<string> { Part("runtime", _runtimeMs) };
        parts.AddRange(_parts.Select(p => Part(p.Part, p.Ms)));
        double total = _runtimeMs + Stopwatch.GetElapsedTime(_begun, _last).TotalMilliseconds;
        return Prefix + string.Join(", ", parts) + string.Create(CultureInfo.InvariantCulture, $"; {total:0} ms in all.");
    }

    private static string Part(string name, double ms) => string.Create(CultureInfo.InvariantCulture, $"{name} {ms:0.#} ms");

    // The system keeps a process's start to a hundredth of a second, so the runtime's own share is that coarse.
    private static double RuntimeMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
