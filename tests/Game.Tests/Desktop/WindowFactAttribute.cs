namespace Abyss.Game.Tests.Desktop;

/// <summary>A fact that needs a virtual X server: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbRun() == null)
        {
            Skip = "xvfb-run is not on PATH (Debian: apt-get install xvfb xauth); the window smoke test needs a virtual X server.";
        }
    }

    internal static string? XvfbRun()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string p = Path.Combine(dir, "xvfb-run");
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }
}

/// <summary>A theory that needs a virtual X server: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.XvfbRun() == null)
        {
            Skip = "xvfb-run is not on PATH (Debian: apt-get install xvfb xauth); this test needs a virtual X server.";
        }
    }
}
