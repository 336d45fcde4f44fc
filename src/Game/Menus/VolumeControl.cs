using Abyss.Game.Kit;

namespace Abyss.Game.Menus;

/// <summary>
/// Three sliders — music volume, sound (listener) volume, look sensitivity — with a level gauge beside each, and the
/// auto-fire switch. The audio source on its own object is the music it controls. It hands the stored sensitivity to
/// the look controller when it starts. A slider that is not set switches off everything done with it, the store
/// included.
/// </summary>
public sealed class VolumeControl : Behaviour
{
    /// <summary>The sensitivity read when none is stored.</summary>
    public const float DefaultSensitivity = 3f;

    public Slider? slider;
    public Slider? soundSlider;
    public Slider? sensitivity;
    public Image? Sound_image;
    public Image? Music_image;
    public Image? Sensitivity_image;
    public Toggle? autoFireCheck;

    /// <summary>The volume control of the current scene, set when it wakes.</summary>
    public static VolumeControl? Instance => HostSingleton<VolumeControl>.Instance;

    private AudioSource? _music;

    protected override void Awake()
    {
        HostSingleton<VolumeControl>.Claim(this);
        _music = GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => HostSingleton<VolumeControl>.Release(this);

    protected override void Start()
    {
        autoFireCheck?.SetIsOnWithoutNotify(Prefs.GetInt(PrefKeys.AutoFire) == 1);
        _music?.Play();
        if (slider != null)
        {
            float v = FloatSettings.MusicVolume.Read(1f);
            if (_music != null)
            {
                _music.volume = v;
            }
            slider.value = v;
        }
        if (soundSlider != null)
        {
            AudioListener.volume = FloatSettings.ListenerVolume.Read(1f);
            soundSlider.value = AudioListener.volume;
            Log.Info("Sounding");
        }
        if (sensitivity != null)
        {
            float s = FloatSettings.Sensitivity.Read(DefaultSensitivity);
            MouseLook.sensitivity = s;
            sensitivity.value = s;
            if (soundSlider != null)
            {
                soundSlider.value = 1f;
            }
        }
    }

    protected override void Update()
    {
        if (slider != null)
        {
            VolumControl(slider.value);
        }
        if (soundSlider != null)
        {
            SoundControl(soundSlider.value);
        }
        if (sensitivity != null)
        {
            SensitivityControl(sensitivity.value);
        }
    }

    /// <summary>The music volume: the own source follows it and it is stored as "CurVol".</summary>
    public void VolumControl(float volumControl)
    {
        if (_music != null)
        {
            _music.volume = volumControl;
        }
        Prefs.SetFloat(PrefKeys.CurVol, volumControl);
        if (slider != null)
        {
            Gauge(Music_image, slider.value);
        }
    }

    /// <summary>The listener volume, stored as the float "Sound".</summary>
    public void SoundControl(float SoundControl)
    {
        AudioListener.volume = SoundControl;
        Prefs.SetFloat(PrefKeys.Sound, SoundControl);
        if (soundSlider != null)
        {
            Gauge(Sound_image, soundSlider.value);
        }
    }

    /// <summary>Stores the look sensitivity; the look controller takes it at its next start.</summary>
    public void SensitivityControl(float SensitivityControl)
    {
        Prefs.SetFloat(PrefKeys.Sensitivity, SensitivityControl);
        if (sensitivity != null)
        {
            // The gauge reads the slider's place along its range: the sensitivity's own range is wider than 0 to 1.
            Gauge(Sensitivity_image, sensitivity.normalizedValue);
        }
    }

    /// <summary>Stores the auto-fire switch.</summary>
    public void AutofireFunction()
    {
        if (autoFireCheck != null)
        {
            Prefs.SetInt(PrefKeys.AutoFire, autoFireCheck.isOn ? 1 : 0);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (slider != null && _music != null)
        {
            Prefs.SetFloat(PrefKeys.CurVol, _music.volume);
            Prefs.Save();
        }
        // Only a control that has the sound slider owns the listener volume; writing it otherwise would replace the
        // settings panel's sound switch, which shares the key.
        if (soundSlider != null)
        {
            Prefs.SetFloat(PrefKeys.Sound, AudioListener.volume);
            Prefs.Save();
        }
    }

    /// <summary>The fill of a gauge for a slider value, in steps of an eighth; a value between the steps keeps the last fill.</summary>
    public static float? GaugeFill(float s)
    {
        float? fill = null;
        if (s == 1f)
        {
            fill = 1f;
        }
        foreach ((float at, float f) in s_steps)
        {
            if (s <= at)
            {
                fill = f;
            }
        }
        return fill;
    }

    private static readonly (float At, float Fill)[] s_steps =
    [
        (0.875f, 0.85f), (0.75f, 0.722f), (0.625f, 0.617f), (0.5f, 0.493f),
        (0.375f, 0.382f), (0.25f, 0.263f), (0.125f, 0.144f), (0f, 0f),
    ];

    private static void Gauge(Image? image, float s)
    {
        if (image != null && GaugeFill(s) is float fill)
        {
            image.fillAmount = fill;
        }
    }
}
