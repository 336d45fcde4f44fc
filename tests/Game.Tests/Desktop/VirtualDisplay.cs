using System.Diagnostics;

namespace Abyss.Game.Tests.Desktop;

/// <summary>
/// A virtual X server of the test's own. Xvfb is started directly with <c>-displayfd</c>, so the server itself picks a
/// free display number and says which: xvfb-run's own pick (-a) races when servers start at the same moment, and its
/// clean-up fails the run when its temporary folder is gone.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    private readonly Task<string> _errors;

    public VirtualDisplay(string serverArgs = "-screen 0 1280x720x24")
    {
        string xvfb = Find() ?? throw new InvalidOperationException("Xvfb is not on PATH.");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        foreach (string a in serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            info.ArgumentList.Add(a);
        }
        _server = Process.Start(info)!;
        _errors = _server.StandardError.ReadToEndAsync();
        Task<string?> number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not start: {_errors.Result}");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The DISPLAY value of this server.</summary>
    public string Name { get; }

    /// <summary>The path of Xvfb, or null where it is not installed.</summary>
    public static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
