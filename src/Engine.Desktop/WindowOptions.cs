namespace Abyss.Engine.Desktop;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>The title bar text.</summary>
    public string Title { get; init; } = "Abyss Archer";

    /// <summary>The window's icon in one or more sizes; none leaves the window system's own.</summary>
    public IReadOnlyList<WindowIcon> Icons { get; init; } = [];

    /// <summary>True when the player may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second to hold to; 0 takes the display's rate (60 where it reports none); −1 runs uncapped.</summary>
    public int TargetFps { get; init; }

    /// <summary>True to smooth edges with 4× multisampling where the GPU draws (never on a software rasteriser, where it triples the frame cost).</summary>
    public bool Multisample { get; init; } = true;
}

/// <summary>How long a desktop run lasts and what it leaves behind.</summary>
public sealed record RunSettings
{
    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame's length in seconds instead of the real clock; null uses the clock.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>A PNG written after the last frame (or on quit), or null.</summary>
    public string? ScreenshotPath { get; init; }
}
