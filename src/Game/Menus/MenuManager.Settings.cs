namespace Abyss.Game.Menus;

// The settings panel: sound, music and vibration switches, the three graphics levels and the look sensitivity.
public partial class MenuManager
{
    /// <summary>The stored value of a switch that is on.</summary>
    public const int ON = 0;

    /// <summary>The stored value written for a switch that is off (any value but 0 reads as off).</summary>
    public const int OFF = 1;

    public Scrollbar? soundValue;
    public Scrollbar? musicValue;
    public AudioSource? musicSource;
    public GameObject? musicOn;
    public GameObject? soundOn;
    public GameObject? vibrationOn;
    public Slider? sensitivitySlider;
    public GameObject? lowgraphics;
    public GameObject? mediumGraphics;
    public GameObject? highGraphics;

    /// <summary>Applies the stored switches, graphics level and sensitivity to the panel and the audio; run at start after the map is built.</summary>
    private void SoundStartSettings()
    {
        bool sound = Prefs.GetInt(PrefKeys.Sound) == ON;
        AudioListener.volume = sound ? 1f : 0f;
        soundOn?.SetActive(sound);

        if (Prefs.GetInt(PrefKeys.Music) != ON)
        {
            SetMusic(false);
        }
        else
        {
            SetMusic(true);
        }

        if (!Prefs.HasKey(PrefKeys.Vibration))
        {
            Prefs.SetInt(PrefKeys.Vibration, OFF);
        }
        vibrationOn?.SetActive(Prefs.GetInt(PrefKeys.Vibration) == ON);

        int graphics = Prefs.GetInt(PrefKeys.Graphics);
        if (graphics is >= GraphicsLevel.Low and <= GraphicsLevel.High)
        {
            ShowGraphics(graphics);
        }

        if (Prefs.HasKey(PrefKeys.Sensitivity1) && sensitivitySlider != null)
        {
            // The look's own value wins when the two differ (the classic mode writes only that one), so the slider
            // and both keys agree from here on.
            float value = Prefs.HasKey(PrefKeys.Sensitivity)
                ? FloatSettings.Sensitivity.Read(VolumeControl.DefaultSensitivity)
                : FloatSettings.Sensitivity1.Read(VolumeControl.DefaultSensitivity);
            sensitivitySlider.value = value;
        }
    }

    /// <summary>The settings panel's buttons by code: 1 sound, 2 music, 3 back, 4 vibration, 5–7 low to high graphics, 8 sensitivity.</summary>
    public void SettingsPanel(int btn)
    {
        switch (btn)
        {
            case 1:
                Click(buttonClickSound);
                if (Prefs.GetInt(PrefKeys.Sound) != ON)
                {
                    Prefs.SetInt(PrefKeys.Sound, ON);
                    AudioListener.volume = 1f;
                    soundOn?.SetActive(true);
                }
                else
                {
                    Prefs.SetInt(PrefKeys.Sound, OFF);
                    AudioListener.volume = 0f;
                    soundOn?.SetActive(false);
                }
                break;
            case 2:
                bool turnOn = Prefs.GetInt(PrefKeys.Music) != ON;
                Prefs.SetInt(PrefKeys.Music, turnOn ? ON : OFF);
                SetMusic(turnOn);
                Click(buttonClickSound);
                break;
            case 3:
                settingPanel?.SetActive(false);
                mainMenuPanel?.SetActive(true);
                Click(backButtonSound);
                break;
            case 4:
                bool vibrate = Prefs.GetInt(PrefKeys.Vibration) != ON;
                Prefs.SetInt(PrefKeys.Vibration, vibrate ? ON : OFF);
                vibrationOn?.SetActive(vibrate);
                Click(buttonClickSound);
                break;
            case 5:
            case 6:
            case 7:
                int level = btn - 4;
                Prefs.SetInt(PrefKeys.Graphics, level);
                ShowGraphics(level);
                GraphicsLevel.Apply(level);
                Click(buttonClickSound);
                break;
            case 8:
                if (sensitivitySlider != null)
                {
                    Prefs.SetFloat(PrefKeys.Sensitivity1, sensitivitySlider.value);
                }
                break;
            default:
                break;
        }
    }

    /// <summary>The sound scroll bar: the listener volume follows it. Nothing is stored.</summary>
    public void SoundOption()
    {
        if (soundValue != null)
        {
            AudioListener.volume = soundValue.value;
        }
    }

    /// <summary>The music scroll bar: the listener volume from the sound bar, the music's from this one. Nothing is stored.</summary>
    public void MusicOption()
    {
        if (soundValue != null)
        {
            AudioListener.volume = soundValue.value;
        }
        if (musicValue != null && musicSource != null)
        {
            musicSource.volume = musicValue.value;
        }
    }

    private void SetMusic(bool on)
    {
        musicOn?.SetActive(on);
        if (musicSource == null)
        {
            return;
        }
        if (on)
        {
            musicSource.volume = 1f;
            if (!musicSource.isPlaying)
            {
                musicSource.Play();
            }
        }
        else
        {
            musicSource.volume = 0f;
            musicSource.Stop();
        }
    }

    private void ShowGraphics(int level)
    {
        lowgraphics?.SetActive(level == GraphicsLevel.Low);
        mediumGraphics?.SetActive(level == GraphicsLevel.Medium);
        highGraphics?.SetActive(level == GraphicsLevel.High);
    }
}
