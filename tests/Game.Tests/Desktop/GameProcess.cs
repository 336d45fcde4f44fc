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
        string dll = Path.Combine(AppContext.BaseDirectory, _program + ".dll");
        Assert.True(File.Exists(dll), $"{_program} is not built next to the tests: {dll}");
        using VirtualDisplay? display = xvfbServerArgs == null ? null : new VirtualDisplay(xvfbServerArgs);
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
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within three minutes.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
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
