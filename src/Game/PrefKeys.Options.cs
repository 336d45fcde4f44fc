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

    /// <summary>Integer: when the cue to the nearest target shows; 0 after 20 s without one in sight, 1 always, 2 never.</summary>
    public const string TargetCue = "TargetCue";

    /// <summary>Integer: 1 shows captions of the sounds that matter to play; 0 none.</summary>
    public const string Captions = "Captions";

    /// <summary>Integer, percent: the size of the interface, 90 to 150 in steps of 5; absent (or out of range) reads 100.</summary>
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>Integer: 1 makes a press of the aim button switch the aim on and off; 0 aims while it is held.</summary>
    public const string AimToggle = "AimToggle";

    /// <summary>Integer, one bit per lesson of the first levels' prompts: the lessons the player has done.</summary>
    public const string LessonsDone = "LessonsDone";

    /// <summary>Integer: the hunt's difficulty, 0 Normal, 1 Relaxed, 2 Hard (<see cref="Game.Difficulty"/>).</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>Float, 0.6 to 1.6: the light in the water (1, the levels' own, while absent).</summary>
    public const string Brightness = "Brightness";

    /// <summary>Integer on/off flag (0 = on): the diver's lamp in the deep levels.</summary>
    public const string DiverLamp = "DiverLamp";
}
