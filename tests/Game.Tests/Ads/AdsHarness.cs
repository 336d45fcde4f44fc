using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

/// <summary>
/// A headless run with advertising switched on: the game's settings (test units, a video game id, the video
/// controller's log on), a profile, the player's region, and the ad networks' clock in the test's hands. Scenes come
/// from a light build list (a menu and a level that only build the advertising object) or the real hunting list.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    /// <summary>Index 0 a menu, 1 a level: each builds only the advertising object and a marker.</summary>
    public static BuildList Light { get; } = new("ads-light",
        new SceneDefinition("Menu", static scene =>
        {
            AdsBootstrap.Build();
            _ = new GameObject("menu marker");
        }),
        new SceneDefinition("Level", static scene =>
        {
            AdsBootstrap.Build();
            _ = new GameObject("level marker");
        }));

    /// <summary>The flows' own settings, with no pacing: every moment they name may show an advertisement.</summary>
    public static AdSettings Settings { get; } = AdSettings.Default with { VideoGameId = "abyss-test", VideoDebug = true, Pacing = AdPacingSettings.None };

    /// <summary>The same with the shipped pacing.</summary>
    public static AdSettings Paced { get; } = Settings with { Pacing = AdPacingSettings.Default };

    public AdsHarness(AdProfileSettings? profile = null, ConsentRegion region = ConsentRegion.Other, AdSettings? settings = null,
        int seed = 1, bool consentGiven = false)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, LogSinks = [Log] })
        {
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Renderer = Recorder,
        };
        AdsConfiguration.Start(settings ?? Settings, AdsProfile.Always);
        Ads = AdNetworks.Of(Host);
        if (profile != null)
        {
            Ads.Profile = profile;
        }
        Ads.Region = region;
        Ads.Clock = () => Now;
        if (consentGiven)
        {
            Host.Store.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
        }
    }

    public HeadlessHost Host { get; }

    public AdNetworks Ads { get; }

    public MemoryLogSink Log { get; } = new();

    public UiRecorder Recorder { get; } = new();

    public DateTime Now { get; set; } = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public GoogleAdMobController Mobile => GoogleAdMobController.Instance ?? throw new InvalidOperationException("no mobile ads controller");

    public ParloAds Video => ParloAds.Instance ?? throw new InvalidOperationException("no video ad controller");

    public AdManager Facade => AdManager.Instance ?? throw new InvalidOperationException("no ad facade");

    public AdOverlayLayer Overlays => Ads.Overlays;

    /// <summary>Starts a scene and runs its first frame.</summary>
    public void Start(BuildList? list = null, int index = 0)
    {
        Host.Start(list ?? Light, index);
        Host.Step();
    }

    /// <summary>Starts the light menu and waits until the mobile network has initialized and preloaded.</summary>
    public void StartReady(BuildList? list = null, int index = 0)
    {
        Start(list, index);
        Until(() => Log.Contains("Google Mobile Ads initialization complete."), "initialization");
        Until(() => Ads.PendingCount == 0, "the preloads answered");
    }

    /// <summary>Starts the real gameplay scene on a level once advertising is up, and takes it into play.</summary>
    public Abyss.Game.Level.Game_Manager PlayLevel(int level)
    {
        Host.Store.SetInt(PrefKeys.LevelLoad, level);
        StartReady(Abyss.Game.Scenes.BuildLists.Hunting, Abyss.Game.Scenes.BuildLists.GameplayScene);
        Abyss.Game.Level.Game_Manager game = Abyss.Game.Level.Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        Step();
        return game;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Until(Func<bool> condition, string what) =>
        Assert.True(Host.StepUntil(condition, maxFrames: 2400), "never happened: " + what);

    /// <summary>Presses and releases the mouse on a shown button through the interface's event path.</summary>
    public void Click(Behaviour button)
    {
        Assert.True(button.isActiveAndEnabled, $"'{button.name}' is not shown");
        Host.Inject.Pointer = button.GetComponent<RectTransform>()!.screenRect.Center;
        Step();
        Host.Inject.HoldKey(KeyCode.Mouse0);
        Step();
        Host.Inject.ReleaseKey(KeyCode.Mouse0);
        Step();
    }

    /// <summary>The player leaves the window and comes back.</summary>
    public void LeaveAndReturn()
    {
        Host.App.SetPaused(true);
        Step();
        Host.App.SetPaused(false);
        Step();
    }

    /// <summary>True while the overlay canvas of that name is up ("Full-screen Ad", "Video Ad", "Consent Form", "Ad Inspector").</summary>
    public bool Showing(string overlay) => Ads.BuiltOverlays?.Root.transform.Find(overlay)?.gameObject.activeSelf ?? false;

    /// <summary>The shown button of that name on an overlay, or null.</summary>
    public Button? ShownButton(string overlay, string name) =>
        Ads.BuiltOverlays?.Root.transform.Find(overlay)?.gameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == name && b.isActiveAndEnabled);

    /// <summary>Waits for a button to show on an overlay and clicks it.</summary>
    public void Press(string overlay, string name)
    {
        Until(() => ShownButton(overlay, name) != null, $"'{name}' on {overlay}");
        Click(ShownButton(overlay, name)!);
    }

    /// <summary>Closes the full-screen advertisement in front as a player would: waits for its close button, or watches a video to the end.</summary>
    public void CloseFullScreen()
    {
        if (Showing("Video Ad"))
        {
            Press("Video Ad", "Continue Button");
            return;
        }
        Until(() => ShownButton("Full-screen Ad", "Close Button") != null || ShownButton("Full-screen Ad", "Continue Button") != null, "a close button");
        Click(ShownButton("Full-screen Ad", "Close Button") ?? ShownButton("Full-screen Ad", "Continue Button")!);
    }

    /// <summary>Requests made so far for an ad unit of a format.</summary>
    public int Requests(AdFormat format, string unitId) =>
        Ads.Units.Entries.FirstOrDefault(e => e.Format == format && e.UnitId == unitId)?.Requests ?? 0;

    /// <summary>The messages logged, oldest first.</summary>
    public List<string> Lines => [.. Log.Lines.Select(static l => l.Message)];

    public void Dispose() => Host.Dispose();
}
