namespace Abyss.Game;

/// <summary>
/// The player's comfort switches, read from the store each time they are asked (the settings can change them at any
/// moment): the camera's shake, the white flashes of the slow-motion shots and the red pain overlay. On unless the
/// player switched them off (the game's on/off flags: 0 on).
/// </summary>
public static class Comfort
{
    /// <summary>The three switches.</summary>
    public enum Kind
    {
        CameraShake,
        SlowMotionFlashes,
        PainOverlay,
    }

    /// <summary>True unless the player switched the camera shake off.</summary>
    public static bool CameraShake => IsOn(Kind.CameraShake);

    /// <summary>True unless the player switched the slow-motion flashes off.</summary>
    public static bool SlowMotionFlashes => IsOn(Kind.SlowMotionFlashes);

    /// <summary>True unless the player switched the pain overlay off.</summary>
    public static bool PainOverlay => IsOn(Kind.PainOverlay);

    /// <summary>Whether a switch is on.</summary>
    public static bool IsOn(Kind kind) => Prefs.GetInt(Key(kind)) == 0;

    /// <summary>The store key of a switch.</summary>
    public static string Key(Kind kind) => kind switch
    {
        Kind.CameraShake => PrefKeys.CameraShake,
        Kind.SlowMotionFlashes => PrefKeys.SlowMotionFlashes,
        _ => PrefKeys.PainOverlay,
    };
}
