using Abyss.Game.Scenes;

namespace Abyss.Game.Classic;

// The game's buttons: pause and resume, restart, the menu, the next level, the cut scene's skip, zoom and shoot,
// the rate prompt and the pause panel's sensitivity.
public partial class GameController
{
    /// <summary>The time scale while paused: not quite 0, the game all but stops.</summary>
    public const float PausedTimeScale = 0.0001f;

    /// <summary>Pauses the game.</summary>
    public void Pause()
    {
        game = false;
        AudioListener.volume = 0f;
        SetEnabled(bgMusic, false);
        PlayButtonSound();
        Game_Play?.SetActive(false);
        PausePanel?.SetActive(true);
        Time.timeScale = PausedTimeScale;
    }

    /// <summary>Resumes a paused game.</summary>
    public void Resume()
    {
        game = true;
        if (MusicOn)
        {
            AudioListener.volume = 1f;
            SetEnabled(bgMusic, true);
        }
        PlayButtonSound();
        Game_Play?.SetActive(true);
        PausePanel?.SetActive(false);
        Time.timeScale = 1f;
    }

    /// <summary>Plays the same game again.</summary>
    public void restart()
    {
        PlayButtonSound();
        if (MusicOn)
        {
            AudioListener.volume = 1f;
            SetEnabled(bgMusic, true);
        }
        Time.timeScale = 1f;
        operation ??= SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>Back to the classic menu.</summary>
    public void Menu()
    {
        if (MusicOn)
        {
            SetEnabled(bgMusic, true);
            AudioListener.volume = 1f;
        }
        SceneManager.LoadScene(ClassicBuild.MenuScene);
        loadingBG?.SetActive(true);
        Time.timeScale = 1f;
    }

    /// <summary>Back to the classic menu's level list, for the next level.</summary>
    public void next()
    {
        if (MusicOn)
        {
            SetEnabled(bgMusic, true);
            AudioListener.volume = 1f;
        }
        operation ??= SceneManager.LoadSceneAsync(ClassicBuild.MenuScene);
        Prefs.SetInt(PrefKeys.Panel, 1);
        loadingBG?.SetActive(true);
    }

    /// <summary>Ends the opening cut scene and starts the clock.</summary>
    public void Skip()
    {
        PlayButtonSound();
        if (MusicOn && bgMusic != null)
        {
            bgMusic.loop = true;
            if (!bgMusic.isPlaying)
            {
                bgMusic.Play();
            }
            bgMusic.enabled = true;
        }
        CutScenePanel?.SetActive(false);
        Game_Play?.SetActive(true);
        isgaming = true;
    }

    /// <summary>The zoom button: play runs at normal speed.</summary>
    public void Onzoom() => Time.timeScale = 1f;

    /// <summary>The shoot button: play runs at normal speed.</summary>
    public void OnShoot() => Time.timeScale = 1f;

    /// <summary>Closes the rate prompt for the cleared dialog.</summary>
    public void NOtNow()
    {
        Rateus_Panel?.SetActive(false);
        Level_ClearedDialodge?.SetActive(true);
    }

    /// <summary>Opens the store page to rate the game and never asks again.</summary>
    public void RateUs()
    {
        Level_ClearedDialodge?.SetActive(true);
        Rateus_Panel?.SetActive(false);
        Application.OpenURL(storePageUrl);
        Prefs.SetInt(PrefKeys.ClassicRated, 1);
    }

    /// <summary>Stores the pause panel's sensitivity and turns the view with it from now on.</summary>
    public void Sensitivit_PausedPanel()
    {
        if (sensitivityslider == null)
        {
            return;
        }
        float value = sensitivityslider.value;
        Prefs.SetFloat(PrefKeys.Sensitivity, value);
        Prefs.Save();
        Kit.MouseLook.sensitivity = value;
    }

    private static bool MusicOn => Prefs.GetInt(PrefKeys.Music) == 0;

    private void PlayButtonSound()
    {
        if (buttonsource != null && ButtonPress != null)
        {
            buttonsource.PlayOneShot(ButtonPress, 0.5f);
        }
    }

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b != null)
        {
            b.enabled = on;
        }
    }
}
