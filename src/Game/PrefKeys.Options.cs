namespace Abyss.Game;

// Keys of the game's own options and records, beyond the shared table. Each reads 0 while absent, and 0 is the
// behaviour a player gets without ever touching the option.
public static partial class PrefKeys
{
    /// <summary>Integer: when the shot cameras play; 0 for every shot, 1 for long shots only, 2 never.</summary>
    public const string ShotCameras = "ShotCameras";

    /// <summary>Integer: 1 lets a click or Space jump a running shot camera to its end; 0 plays it through.</summary>
    public const string ShotCameraSkip = "ShotCameraSkip";

    /// <summary>Integer: what Escape does while a shot camera runs; 0 pauses the level, 1 skips the camera.</summary>
    public const string ShotCameraEscape = "ShotCameraEscape";

    /// <summary>Integer: the most creatures killed in one endless hunt.</summary>
    public const string EndlessBest = "EndlessBest";
}
