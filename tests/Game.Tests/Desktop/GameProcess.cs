using System.Diagnostics;

namespace Abyss.Game.Tests.Desktop;

/// <summary>Runs the built game (the player's executable or the developers' program) as a child process, optionally under its own virtual X server, with a home of its own.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>
    /// The collection of tests that start the game in a window: one at a time, so a loaded machine does not make
    /// them time out against each other.
    /// </summary>
    public const string Serial = "game processes";

    /// <summary>The player's executable.</summary>
    public const string Player = "AbyssArcher";

    /// <summary>The developers' program, which runs the game the same way with its tools.</summary>
    public const string Lab = "AbyssArcher.Lab";

    private readonly string _program;

    public GameProcess(string program)
    {
        _program = program;
        Root = Path.Combine(Path.GetTempPath(), $"abyss-run-{Guid.NewGuid():N}");
        Home = Path.Combine(Root, "home");
        Directory.CreateDirectory(Home);
    }

    /// <summary>A folder for this run's files.</summary>
    public string Root { get; }

    /// <summary>The child's home, standing in for the player's.</summary>
    public string Home { get; }

    /// <summary>The child's per-user data folder ($XDG_DATA_HOME/AbyssArcher).</summary>
    public string UserData => Path.Combine(Home, ".local", "share", "AbyssArcher");

    public (int Code, string Out, string Err) Run(string[] args, IReadOnlyDictionary<string, string?>? env = null, string? xvfbServerArgs = null)
    {
        using VirtualDisplay? display = xvfbServerArgs == null ? null : new VirtualDisplay(xvfbServerArgs);
        using RunningGame game = Start(args, env, display);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and leaves it running, for a test that acts on it while it runs (a signal).</summary>
    public RunningGame Start(string[] args, IReadOnlyDictionary<string, string?>? env = null, VirtualDisplay? display = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, _program + ".dll");
        Assert.True(File.Exists(dll), $"{_program} is not built next to the tests: {dll}");
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        info.Environment["HOME"] = Home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Home, ".local", "share");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Home, ".local", "state");
        info.Environment["XDG_PICTURES_DIR"] = Path.Combine(Home, "Pictures");
        if (display != null)
        {
            info.Environment["DISPLAY"] = display.Name;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (KeyValuePair<string, string?> kv in env ?? new Dictionary<string, string?>())
        {
            if (kv.Value == null)
            {
                info.Environment.Remove(kv.Key);
            }
            else
            {
                info.Environment[kv.Key] = kv.Value;
            }
        }
        return new RunningGame(Process.Start(info)!);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test for.
        }
    }
}

/// <summary>A game process the test started, with what it wrote so far.</summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan s_exitWait = TimeSpan.FromMinutes(3);
    private readonly Process _process;
    private readonly System.Text.StringBuilder _out = new();
    private readonly System.Text.StringBuilder _err = new();
    private readonly TaskCompletionSource _outDone = new();
    private readonly TaskCompletionSource _errDone = new();

    public RunningGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Take(_out, _outDone, e.Data);
        _process.ErrorDataReceived += (_, e) => Take(_err, _errDone, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private static void Take(System.Text.StringBuilder into, TaskCompletionSource done, string? line)
    {
        lock (into)
        {
            if (line == null)
            {
                done.TrySetResult();
            }
            else
            {
                into.Append(line).Append('\n');
            }
        }
    }

    private static string Text(System.Text.StringBuilder of)
    {
        lock (of)
        {
            return of.ToString();
        }
    }

    /// <summary>Waits until standard error holds <paramref name="text"/>; fails the test after <paramref name="seconds"/>.</summary>
    public void WaitForError(string text, double seconds = 120)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Text(_err).Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                Assert.Fail($"the game exited ({_process.ExitCode}) before saying \"{text}\":\n{Text(_err)}");
            }
            Assert.True(DateTime.UtcNow < until, $"the game did not say \"{text}\" within {seconds} s:\n{Text(_err)}");
            _process.WaitForExit(TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>Sends a real signal ("TERM", "INT") to the game, as a terminal or a session's end would.</summary>
    public void Signal(string name)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public (int Code, string Out, string Err) WaitForExit()
    {
        if (!_process.WaitForExit(s_exitWait))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within three minutes:\n{Text(_err)}");
        }
        Task.WaitAll([_outDone.Task, _errDone.Task], TimeSpan.FromSeconds(30));
        return (_process.ExitCode, Text(_out), Text(_err));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
