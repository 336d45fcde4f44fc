namespace Abyss.AbyssArcher.Lab;

/// <summary>A run of the game as the developers' program starts it: the player's options and the tools'.</summary>
public sealed record LabOptions : LaunchOptions
{
    /// <summary>The tools' options on top of <paramref name="game"/>.</summary>
    public LabOptions(LaunchOptions game) : base(game)
    {
    }

    /// <summary>Only the player's defaults.</summary>
    public LabOptions()
    {
    }

    /// <summary>No window and no sound device; a recording renderer stands in.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes (600 when headless).</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame's length in seconds instead of the real clock.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>A PNG written after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A bot plays instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Levels the bot plays before quitting; null plays on (a headless run then plays one unless frames are counted).</summary>
    public int? Levels { get; init; }

    /// <summary>Levels per advertising profile of a soak; null runs no soak.</summary>
    public int? Soak { get; init; }

    /// <summary>Seconds of monkey input to run; null runs none.</summary>
    public double? Monkey { get; init; }

    /// <summary>Kills of a kill drill; null runs none.</summary>
    public int? KillDrill { get; init; }

    /// <summary>Where every commit of the store is written down, or null.</summary>
    public string? CommitJournal { get; init; }

    /// <summary>What the bot does.</summary>
    public Bot.BotTask Task { get; init; }

    /// <summary>Print frame-time figures as one JSON line at exit.</summary>
    public bool Bench { get; init; }

    /// <summary>The fraction of the window's size the 3D view is drawn at, or null for the renderer's own choice.</summary>
    public float? RenderScale { get; init; }

    /// <summary>The target cue stored before the run, or null to keep the store's.</summary>
    public Abyss.Game.TargetCueMode? TargetCue { get; init; }

    /// <summary>Play the golden replay and print its hash instead of running the game.</summary>
    public bool GoldenReplay { get; init; }

    /// <summary>Write the game's icon as PNG files into this folder instead of running the game, or null.</summary>
    public string? IconsFolder { get; init; }

    /// <summary>Frames a headless run lasts when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;
}
