namespace Abyss.Game;

/// <summary>When the cue to the nearest live target shows.</summary>
public enum TargetCueMode
{
    /// <summary>Once no target has been in sight for <see cref="Assists.CueAfterSeconds"/> of play.</summary>
    AfterNoSight = 0,
    /// <summary>Whenever a target lives.</summary>
    Always = 1,
    /// <summary>Never.</summary>
    Off = 2,
}

/// <summary>
/// The player's assists, read from the store each time they are asked (the settings can change them at any moment):
/// the target cue, the captions of the sounds that matter, the interface's size and how the aim button works. Each
/// reads as the game's plain behaviour while its key is absent, and an unknown stored value as its default.
/// </summary>
public static class Assists
{
    /// <summary>Seconds of play without a target in sight after which the default cue shows.</summary>
    public const float CueAfterSeconds = 20f;

    /// <summary>The smallest interface offered, in percent.</summary>
    public const int MinInterfaceScale = 90;

    /// <summary>The largest interface offered, in percent.</summary>
    public const int MaxInterfaceScale = 150;

    /// <summary>The interface's own size, in percent.</summary>
    public const int DefaultInterfaceScale = 100;

    /// <summary>The settings step between sizes, in percent.</summary>
    public const int InterfaceScaleStep = 5;

    /// <summary>When the target cue shows.</summary>
    public static TargetCueMode TargetCue => Prefs.GetInt(PrefKeys.TargetCue) switch
    {
        1 => TargetCueMode.Always,
        2 => TargetCueMode.Off,
        _ => TargetCueMode.AfterNoSight,
    };

    /// <summary>True when the captions of play's sounds show.</summary>
    public static bool Captions => Prefs.GetInt(PrefKeys.Captions) == 1;

    /// <summary>True when a press of the aim button switches the aim (else the aim lasts while it is held).</summary>
    public static bool AimToggles => Prefs.GetInt(PrefKeys.AimToggle) == 1;

    /// <summary>The stored interface size in percent: one of the steps from 90 to 150, else 100.</summary>
    public static int InterfaceScalePercent
    {
        get
        {
            int v = Prefs.GetInt(PrefKeys.InterfaceScale, DefaultInterfaceScale);
            return v is >= MinInterfaceScale and <= MaxInterfaceScale && v % InterfaceScaleStep == 0 ? v : DefaultInterfaceScale;
        }
    }

    /// <summary>The interface size as a factor (1 = the interface's own size).</summary>
    public static float InterfaceScale => InterfaceScalePercent / 100f;
}
