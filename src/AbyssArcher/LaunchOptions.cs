using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher;

/// <summary>A scene to start: a build list and an index in it.</summary>
public sealed record SceneChoice(string Name, BuildList List, int Index)
{
    /// <summary>The hunting game's menu, where a run starts unless told otherwise.</summary>
    public static SceneChoice Menu => new("menu", BuildLists.Hunting, BuildLists.MenuScene);

    /// <summary>The hunting game's gameplay scene, which plays the level stored under "LevelLoad".</summary>
    public static SceneChoice Gameplay => new("gameplay", BuildLists.Hunting, BuildLists.GameplayScene);
}

/// <summary>
/// What a run of the game starts with, checked before anything is opened. The player's command line sets the files,
/// the window and the level; the developers' program derives its own options from these and sets the rest.
/// </summary>
public record LaunchOptions
{
    /// <summary>Seed of the host's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The preference store file; null uses the default one.</summary>
    public string? StorePath { get; init; }

    /// <summary>The log file; null puts abyss.log beside the store.</summary>
    public string? LogPath { get; init; }

    /// <summary>The scene to start.</summary>
    public SceneChoice Scene { get; init; } = SceneChoice.Menu;

    /// <summary>Hunting level 1–15 to start directly (written as "LevelLoad"), or null.</summary>
    public int? Level { get; init; }

    /// <summary>How the advertising stand-ins behave; null leaves it to the stored setting (always when none).</summary>
    public AdsProfile? Ads { get; init; }

    /// <summary>Window size in pixels.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Full screen for this run, as the stored setting would have it; the store is not changed.</summary>
    public bool FullScreen { get; init; }
}
