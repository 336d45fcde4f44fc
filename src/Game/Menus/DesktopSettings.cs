using System.Globalization;
using Abyss.Game.Content;
using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The settings a desktop player expects beyond the switches: master and effects volumes, field of view, full screen
/// or a window, the frame cap, the comfort switches, how the shot cameras play, the difficulty, the brightness and the
/// diver's lamp. Each change is applied at once and stored
/// (<see cref="PlayerSettings"/>); the controls show the stored values whenever the page opens.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public Slider? masterVolume;
    public Image? masterGauge;
    public Slider? effectsVolume;
    public Image? effectsGauge;
    public Slider? fieldOfView;
    public Text? fieldOfViewText;
    public Text? windowModeText;
    public Text? frameCapText;
    public Toggle? cameraShake;
    public Toggle? slowMotionFlashes;
    public Toggle? painOverlay;
    public Text? shotCamerasText;
    public Toggle? shotCameraSkip;
    public Toggle? shotCameraEscapeSkips;
    public Text? difficultyText;
    public Slider? brightness;
    public Text? brightnessText;
    public Toggle? diverLamp;

    protected override void OnEnable()
    {
        masterVolume?.SetValueWithoutNotify(FloatSettings.MasterVolume.Read(1f));
        effectsVolume?.SetValueWithoutNotify(FloatSettings.EffectsVolume.Read(1f));
        fieldOfView?.SetValueWithoutNotify(PlayerSettings.FieldOfView);
        cameraShake?.SetIsOnWithoutNotify(Comfort.CameraShake);
        slowMotionFlashes?.SetIsOnWithoutNotify(Comfort.SlowMotionFlashes);
        painOverlay?.SetIsOnWithoutNotify(Comfort.PainOverlay);
        shotCameraSkip?.SetIsOnWithoutNotify(ShotCameraOptions.ClickSkips);
        shotCameraEscapeSkips?.SetIsOnWithoutNotify(ShotCameraOptions.Escape == ShotCameraEscape.Skip);
        brightness?.SetValueWithoutNotify(PlayerSettings.Brightness);
        diverLamp?.SetIsOnWithoutNotify(DiverLamp.SwitchedOn);
        ShowTexts();
        Gauge(masterGauge, FloatSettings.MasterVolume.Read(1f));
        Gauge(effectsGauge, FloatSettings.EffectsVolume.Read(1f));
    }

    /// <summary>The master volume slider moved.</summary>
    public void SetMasterVolume(float v)
    {
        Prefs.SetFloat(PrefKeys.MasterVolume, v);
        AudioListener.masterVolume = v;
        Gauge(masterGauge, v);
    }

    /// <summary>The effects volume slider moved.</summary>
    public void SetEffectsVolume(float v)
    {
        Prefs.SetFloat(PrefKeys.EffectsVolume, v);
        AudioListener.SetGroupVolume(AudioGroup.Effects, v);
        Gauge(effectsGauge, v);
    }

    // The same eighths as the volume control's gauges beside them.
    private static void Gauge(Image? image, float v)
    {
        if (image != null && VolumeControl.GaugeFill(v) is float fill)
        {
            image.fillAmount = fill;
        }
    }

    /// <summary>The field-of-view slider moved; the hunting view takes it when a level starts.</summary>
    public void SetFieldOfView(float degrees)
    {
        Prefs.SetFloat(PrefKeys.FieldOfView, Math.Clamp(degrees, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView));
        ShowTexts();
    }

    /// <summary>Switches between a window and full screen.</summary>
    public void NextWindowMode()
    {
        bool full = !Screen.fullScreen;
        Prefs.SetInt(PrefKeys.WindowMode, full ? 1 : 0);
        Screen.fullScreen = full;
        ShowTexts();
    }

    /// <summary>Steps the frame cap through the caps offered.</summary>
    public void NextFrameCap()
    {
        int at = Array.IndexOf(PlayerSettings.FrameCaps, PlayerSettings.FrameCap);
        int cap = PlayerSettings.FrameCaps[(at + 1) % PlayerSettings.FrameCaps.Length];
        Prefs.SetInt(PrefKeys.FrameCap, cap);
        Application.targetFrameRate = cap;
        ShowTexts();
    }

    /// <summary>Steps the difficulty through relaxed, normal and hard; it counts from the next level started.</summary>
    public void NextDifficulty()
    {
        HuntDifficulty.Store(HuntDifficulty.Next(HuntDifficulty.Current));
        ShowTexts();
    }

    /// <summary>The brightness slider moved: stored, and the water drawn brighter or darker at once.</summary>
    public void SetBrightness(float v)
    {
        float b = Math.Clamp(v, PlayerSettings.MinBrightness, PlayerSettings.MaxBrightness);
        Prefs.SetFloat(PrefKeys.Brightness, b);
        RenderSettings.brightness = b;
        ShowTexts();
    }

    /// <summary>Whether the diver's lamp lights the deep levels; the lamp reads it as the next level's water shows.</summary>
    public static void SetDiverLamp(bool on) => Prefs.SetInt(PrefKeys.DiverLamp, on ? MenuManager.ON : MenuManager.OFF);

    /// <summary>How a brightness reads on the page: a percentage of the levels' own light.</summary>
    public static string BrightnessName(float b) => MathF.Round(b * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Steps the shot cameras through every shot, long shots only and never.</summary>
    public void NextShotCameraMode()
    {
        Prefs.SetInt(PrefKeys.ShotCameras, ((int)ShotCameraOptions.Mode + 1) % 3);
        ShowTexts();
    }

    /// <summary>Whether a click or Space jumps a running shot camera to its end.</summary>
    public static void SetShotCameraSkip(bool on) => Prefs.SetInt(PrefKeys.ShotCameraSkip, on ? 1 : 0);

    /// <summary>Whether Escape during a shot camera jumps it to its end (else it pauses the level).</summary>
    public static void SetShotCameraEscapeSkips(bool on) => Prefs.SetInt(PrefKeys.ShotCameraEscape, on ? 1 : 0);

    /// <summary>How the shot cameras' choice reads on the page.</summary>
    public static string ShotCameraName(ShotCameraMode mode) => mode switch
    {
        ShotCameraMode.LongShotsOnly => "LONG SHOTS",
        ShotCameraMode.Off => "OFF",
        _ => "EVERY SHOT",
    };

    /// <summary>A comfort switch changed: stored with the game's on/off convention (0 = on).</summary>
    public static void SetComfort(string key, bool on) => Prefs.SetInt(key, on ? MenuManager.ON : MenuManager.OFF);

    /// <summary>How the frame cap reads on the page.</summary>
    public static string FrameCapName(int cap) => cap switch
    {
        0 => "DISPLAY RATE",
        -1 => "UNCAPPED",
        _ => cap.ToString(CultureInfo.InvariantCulture) + " FPS",
    };

    private void ShowTexts()
    {
        if (fieldOfViewText != null)
        {
            fieldOfViewText.text = MathF.Round(PlayerSettings.FieldOfView).ToString(CultureInfo.InvariantCulture) + "°";
        }
        if (windowModeText != null)
        {
            windowModeText.text = Screen.fullScreen ? "FULL SCREEN" : "WINDOW";
        }
        if (frameCapText != null)
        {
            frameCapText.text = FrameCapName(PlayerSettings.FrameCap);
        }
        if (shotCamerasText != null)
        {
            shotCamerasText.text = ShotCameraName(ShotCameraOptions.Mode);
        }
        if (difficultyText != null)
        {
            difficultyText.text = HuntDifficulty.Name(HuntDifficulty.Current);
        }
        if (brightnessText != null)
        {
            brightnessText.text = BrightnessName(PlayerSettings.Brightness);
        }
    }
}
