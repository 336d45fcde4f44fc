namespace Abyss.Game.Tests.Desktop;

/// <summary>A fact that needs a virtual X server: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Find() == null)
        {
            Skip = "Xvfb is not on PATH (Debian: apt-get install xvfb); the window smoke test needs a virtual X server.";
        }
    }
}

/// <summary>A theory that needs a virtual X server: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.Find() == null)
        {
            Skip = "Xvfb is not on PATH (Debian: apt-get install xvfb); this test needs a virtual X server.";
        }
    }
}
