using Abyss.Game.Ads;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Menus;

namespace Abyss.Game.Level;

// The intro and briefing, the start of play, pause, and leaving the level.
public partial class Game_Manager
{
    private const float PausedTimeScale = 0.0001f;

    /// <summary>Ends the intro cut scene and opens the briefing. Bound to the skip button and the cut scene's end marker.</summary>
    public void SkipCharacterCutscene()
    {
        PlayClick();
        cutSceneObject?.SetActive(false);
        if (LevelManager.Instance is { } levels)
        {
            levels.LevelSelectionFnc();
        }
        else
        {
            Log.Warning("Game_Manager: no level catalogue in the scene; the briefing stays empty.");
        }
        objectivePanel?.SetActive(true);
    }

    /// <summary>Closes the briefing and starts play. Bound to the briefing's start button.</summary>
    public void SkipLevelCutscene()
    {
        PlayClick();
        objectivePanel?.SetActive(false);
        StartGame();
    }

    // When play began, on the scaled clock the level clock ticks on; NaN before.
    private float _playStartedAt = float.NaN;

    /// <summary>
    /// Seconds of play since the briefing closed, on the scaled clock the level clock ticks on (it stands still through
    /// the pause and advertisements and runs slow in the shot cameras' slow motion); null before play began.
    /// </summary>
    public float? SecondsInPlay => float.IsNaN(_playStartedAt) ? null : Time.time - _playStartedAt;

    /// <summary>Begins play: the clock counts, the player moves, the level's intro camera gives way.</summary>
    public void StartGame()
    {
        if (float.IsNaN(_playStartedAt))
        {
            _playStartedAt = Time.time;
        }
        isGame = true;
        Time.timeScale = 1f;
        gamePlay?.SetActive(true);

        if (MainCameraListener() is { } listener)
        {
            listener.enabled = true;
        }
        EnablePlayerControls();
        weaponCamera?.SetActive(true);
        HideLevelIntroCamera();

        LevelLogic.Instance?.GameStarted();
        RestoreSlowCreatures();

        if (InnerCamera() is { } camera)
        {
            camera.cullingMask = orignalLayerMask;
        }
    }

    // What the pause interrupted, so that resuming returns to it: a shot camera's slow motion as much as play itself.
    private bool _paused;
    private float _timeScaleBeforePause = 1f;

    /// <summary>True between <see cref="LevelPause"/> and <see cref="LevelResume"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>True once a button has left the level: its scene load is under way behind the loading bar.</summary>
    public bool IsLeaving => operation != null;

    /// <summary>Pauses the level in play. Bound to the pause button; a level that is not in play is not paused.</summary>
    public void LevelPause()
    {
        if (_paused || !isGame || IsLeaving)
        {
            return;
        }
        _paused = true;
        _timeScaleBeforePause = Time.timeScale;
        isGame = false;
        AudioListener.volume = ListenerVolume.WhenPaused(Prefs.GetInt(PrefKeys.Sound), Prefs.GetInt(PrefKeys.Music));
        // Not quite 0: the panel's animations and real-time waits keep running, the level clock practically stops.
        Time.timeScale = PausedTimeScale;
        gamePlay?.SetActive(false);
        HideMessagesOfPlay();
        levelPausePanel?.SetActive(true);
    }

    /// <summary>Resumes the paused level as it was, at the speed it had. Bound to the pause panel's resume button.</summary>
    public void LevelResume()
    {
        // A level on its way out stays out of play: resumed behind the loading bar, it could be paused again and the
        // next scene would start with its time stopped.
        if (!_paused || IsLeaving)
        {
            return;
        }
        _paused = false;
        isGame = true;
        ApplyPlayingVolume();
        Time.timeScale = _timeScaleBeforePause;
        gamePlay?.SetActive(true);
        levelPausePanel?.SetActive(false);
    }

    /// <summary>Leaves for the menu's main panel.</summary>
    public void MainMenu()
    {
        RequestLeavingInterstitial();
        Time.timeScale = 1f;
        ApplyPlayingVolume();
        Time.timeScale = 1f;
        PlayClick();
        loadingBar?.SetActive(true);
        MenuManager.isMainMenu = true;
        LoadScene(0);
    }

    /// <summary>Leaves for the menu's level map; the listener volume stays as it is.</summary>
    public void NextLevel()
    {
        RequestLeavingInterstitial();
        Time.timeScale = 1f;
        loadingBar?.SetActive(true);
        PlayClick();
        MenuManager.isNextLevel = true;
        LoadScene(0);
    }

    /// <summary>Plays the same level again from a fresh load of its scene (the gameplay scene, or the endless hunt's).</summary>
    public void RestartLevel_1()
    {
        Time.timeScale = 1f;
        ApplyPlayingVolume();
        Time.timeScale = 1f;
        PlayClick();
        RequestLeavingInterstitial();
        loadingBar?.SetActive(true);
        LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>Starts loading a scene with its activation held; the loading bar's hook releases it.</summary>
    public void LoadScene(int index)
    {
        operation = SceneManager.LoadSceneAsync(index);
        operation.allowSceneActivation = false;
    }

    /// <summary>Plays a clip once at a world position on an object of its own, gone when the clip has played.</summary>
    public void Addaudio(AudioClip? clip, Vector3 pos)
    {
        if (clip == null)
        {
            Log.Warning("Game_Manager.Addaudio was given no clip.");
            return;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = pos;
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = false;
        source.spatialBlend = 1f;
        source.Play();
        Destroy(go, clip.length);
    }

    /// <summary>Re-arms the creature spotlight message 3 s of game time from now.</summary>
    public void AnimalMessage()
    {
        CancelInvoke(nameof(AnimalMessageTrue));
        Invoke(nameof(AnimalMessageTrue), 3f);
    }

    /// <summary>Lets the creature spotlight camera start again.</summary>
    public void AnimalMessageTrue() => ShowAnimalMessage = true;

    private void ApplyPlayingVolume() =>
        AudioListener.volume = ListenerVolume.WhenPlaying(Prefs.GetInt(PrefKeys.Sound), Prefs.GetInt(PrefKeys.Music));

    private void PlayClick()
    {
        if (buttonClick != null)
        {
            buttonClick.Play();
        }
    }

    private AudioListener? MainCameraListener()
    {
        Camera? camera = Camera.main ?? InnerCamera();
        return camera?.GetComponent<AudioListener>();
    }

    // Creatures placed to idle until play begins get their walking and turning speed back.
    private static void RestoreSlowCreatures()
    {
        foreach (GameObject creature in GameObject.FindGameObjectsWithTag(Tags.Dead))
        {
            if (creature.GetComponent<FishAi>() is { restRoationSpeed: true } fish)
            {
                fish.RestRoationSpeed();
            }
        }
    }

    private void HideLevelIntroCamera()
    {
        if (levelObject == null)
        {
            return;
        }
        VirtualCamera? intro = levelObject.GetComponentInChildren<VirtualCamera>(includeInactive: true);
        intro?.gameObject.SetActive(false);
    }

    private static void RequestLeavingInterstitial() => AdLinks.MobileInterstitial();
}
