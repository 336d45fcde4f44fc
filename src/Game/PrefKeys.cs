using System.Globalization;

namespace Abyss.Game;

/// <summary>The preference-store keys of the hunting game and those it shares with the classic mode.</summary>
public static partial class PrefKeys
{
    /// <summary>Integer: the 1-based number of the level to play; absent reads 0.</summary>
    public const string LevelLoad = "LevelLoad";

    /// <summary>Integer: the number of the highest completed level, which is the index of the furthest reachable one.</summary>
    public const string LockLevel = "LockLevel";

    /// <summary>Integer: the coin balance.</summary>
    public const string Cash = "Cash";

    /// <summary>Integer: the 0-based index of the bow chosen in the shop.</summary>
    public const string BowSelected = "bowSelected";

    /// <summary>Integer presence: the player pressed the rate button of the level-end prompt.</summary>
    public const string RateDone = "RateDone";

    /// <summary>Integer on/off flag, 0 = on.</summary>
    public const string Sound = "Sound";

    /// <summary>Integer on/off flag, 0 = on.</summary>
    public const string Music = "Music";

    /// <summary>Integer on/off flag, 0 = on; created as off by the menu's first start.</summary>
    public const string Vibration = "Vibration";

    /// <summary>Integer: graphics choice 1 low, 2 medium, 3 high, 0 none made.</summary>
    public const string Graphics = "graphics";

    /// <summary>Float: look sensitivity.</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>Float: the settings slider's sensitivity value.</summary>
    public const string Sensitivity1 = "Sensitivity1";

    /// <summary>Float: music volume of the volume control, 0 to 1.</summary>
    public const string CurVol = "CurVol";

    /// <summary>Integer: 1 when auto-fire is on.</summary>
    public const string AutoFire = "AutoFire";

    /// <summary>Integer: the cross-promotion page nearest the centre.</summary>
    public const string Start = "START";

    /// <summary>Integer presence: the first-run claim panel of the menu has been answered.</summary>
    public const string ClaimSeen = "ClaimSeen";

    /// <summary>Float 0..1: the master volume over everything the game plays.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Float 0..1: the volume of everything but music.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Float, degrees: the vertical field of view of the hunting view.</summary>
    public const string FieldOfView = "FieldOfView";

    /// <summary>Integer: 1 when looking up and down is inverted.</summary>
    public const string InvertY = "InvertY";

    /// <summary>Integer: 0 a window, 1 full screen.</summary>
    public const string WindowMode = "WindowMode";

    /// <summary>Integer: the frame cap (0 the display's rate, −1 none, else frames per second).</summary>
    public const string FrameCap = "FrameCap";

    /// <summary>Integer: the touch controls, 0 auto, 1 on, 2 off.</summary>
    public const string TouchControls = "TouchControls";

    /// <summary>Integer on/off flag (0 = on): the camera shakes on a bite and a heavy hit.</summary>
    public const string CameraShake = "CameraShake";

    /// <summary>Integer on/off flag (0 = on): the white flashes of the slow-motion shots.</summary>
    public const string SlowMotionFlashes = "SlowMotionFlashes";

    /// <summary>Integer on/off flag (0 = on): the red pain overlay when the player is bitten.</summary>
    public const string PainOverlay = "PainOverlay";

    /// <summary>"Bind" + action id + "." + slot ("0", "1" or "Pad"), integer: the key code bound there.</summary>
    public static string Binding(string actionId, string slot) => "Bind" + actionId + "." + slot;

    /// <summary>"Played" + level index: 1 once the level has been completed.</summary>
    public static string Played(int levelIndex) => "Played" + Index(levelIndex);

    /// <summary>"levelhits" + level index: the level's target count at its last completion.</summary>
    public static string LevelHits(int levelIndex) => "levelhits" + Index(levelIndex);

    /// <summary>"levelstars" + level index: the best star result, 1 to 3.</summary>
    public static string LevelStars(int levelIndex) => "levelstars" + Index(levelIndex);

    private static string Index(int levelIndex) => levelIndex.ToString(CultureInfo.InvariantCulture);
}
