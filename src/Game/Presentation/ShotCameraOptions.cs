namespace Abyss.Game.Presentation;

/// <summary>When the shot cameras take the view.</summary>
public enum ShotCameraMode
{
    /// <summary>Every creature shot: the chase for long shots, the hit camera for near ones.</summary>
    Always = 0,
    /// <summary>Only the chase of long shots; a near shot plays out in the player's own view.</summary>
    LongShotsOnly = 1,
    /// <summary>Never: every shot plays out in the player's own view, its effects unchanged.</summary>
    Off = 2,
}

/// <summary>What Escape does while a shot camera runs.</summary>
public enum ShotCameraEscape
{
    /// <summary>Pauses the level; resuming goes back to the camera's slow motion.</summary>
    Pause = 0,
    /// <summary>Jumps the camera to its end.</summary>
    Skip = 1,
}

/// <summary>
/// The player's choices about the shot cameras, read from the store when a shot needs them. Each reads as the
/// game's own behaviour while its key is absent: cameras on every shot, played through, Escape pausing.
/// </summary>
public static class ShotCameraOptions
{
    /// <summary>When the cameras play; an unknown stored value counts as <see cref="ShotCameraMode.Always"/>.</summary>
    public static ShotCameraMode Mode => Prefs.GetInt(PrefKeys.ShotCameras) switch
    {
        1 => ShotCameraMode.LongShotsOnly,
        2 => ShotCameraMode.Off,
        _ => ShotCameraMode.Always,
    };

    /// <summary>Whether a click or Space jumps a running camera to its end.</summary>
    public static bool ClickSkips => Prefs.GetInt(PrefKeys.ShotCameraSkip) == 1;

    /// <summary>What Escape does while a camera runs.</summary>
    public static ShotCameraEscape Escape => Prefs.GetInt(PrefKeys.ShotCameraEscape) == 1 ? ShotCameraEscape.Skip : ShotCameraEscape.Pause;

    /// <summary>Whether a shot of this kind is shown by its camera.</summary>
    public static bool Shows(bool chase) => Mode switch
    {
        ShotCameraMode.Always => true,
        ShotCameraMode.LongShotsOnly => chase,
        _ => false,
    };
}
