namespace Abyss.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What a developer follows a flow by (an advertisement left out by its pacing); not on the console by default.</summary>
    Debug,
    /// <summary>Ordinary messages: advertising outcomes, developer notes.</summary>
    Info,
    /// <summary>Something odd that the game got past.</summary>
    Warning,
    /// <summary>Something failed; the game carried on without it.</summary>
    Error,
}

/// <summary>A destination for log lines. Called on the main thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: every line goes to each sink of the current host.</summary>
public static class Log
{
    private static readonly Logger s_fallback = new(new ConsoleLogSink());

    private static Logger Current => Host.TryGetCurrent()?.Logger ?? s_fallback;

    /// <summary>Writes a line for developers following a flow.</summary>
    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
}

/// <summary>A set of sinks owned by one host.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];

    /// <summary>Creates a logger writing to the given sinks.</summary>
    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>Adds a sink; it receives every later line.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes a line to every sink; a failing sink never stops the game.</summary>
    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, message);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
    }
}

/// <summary>Writes lines to standard error, so that standard output stays free for --bench figures.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lowest level written.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>Where the lines go; standard error when null.</summary>
    public TextWriter? Writer { get; init; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        (Writer ?? Console.Error).WriteLine($"[{Label(level)}] {message}");
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>
/// Appends lines to a text file, one per line with a UTC time stamp. A file that stops taking lines (a full disk) is
/// given up at the first failure, which <see cref="Failure"/> keeps; nothing it does ever throws at the game. Two
/// processes may share the file (a second copy of the game on one store): every line goes after whatever the file
/// holds at that moment, so neither writes over the other's lines.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream _file;
    private readonly Lock _gate = new();

    /// <summary>Opens (or creates) the file for appending; its folder is created when missing. Throws when it cannot.</summary>
    public FileLogSink(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        // Unbuffered: the end of the file is asked of the file itself before each line.
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        FilePath = path;
    }

    /// <summary>The file.</summary>
    public string FilePath { get; }

    /// <summary>Why lines stopped going into the file, or null while every line went in.</summary>
    public string? Failure { get; private set; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (Failure != null)
        {
            return;
        }
        byte[] line = System.Text.Encoding.UTF8.GetBytes($"{WallClock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{ConsoleLogSink.Label(level)}] {message}\n");
        lock (_gate)
        {
            try
            {
                // A stream's own position is where this process last wrote; another process may have written since.
                _file.Seek(0, SeekOrigin.End);
                _file.Write(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Failure = ex.Message;
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Failure ??= ex.Message;
            }
        }
    }
}

/// <summary>Keeps every line in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>True when some line of the level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level));

    /// <inheritdoc/>
    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    /// <summary>Forgets every line.</summary>
    public void Clear() => _lines.Clear();
}
