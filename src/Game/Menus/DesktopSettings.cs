using System.Globalization;
using Abyss.Game.Presentation;

namespace Abyss.Game.Menus;

/// <summary>
/// The settings a desktop player expects beyond the switches: master and effects volumes, field of view, full screen
/// or a window, the frame cap, the comfort switches and how the shot cameras play. Each change is applied at once and stored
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
    }
}
