namespace Abyss.Engine.Tests.Ads;

/// <summary>
/// A headless host with the ad networks on a clock the test steps, an interface recorder, and the pointer driven
/// like a mouse through the interface's event path.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(AdProfileSettings? profile = null, int seed = 1)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, LogSinks = [Log] });
        Host.Renderer = Recorder;
        Ads = AdNetworks.Of(Host);
        Ads.Profile = profile ?? AdProfileSettings.Always;
        Ads.Clock = () => Now;
        MobileAdNetwork.PauseAppWhileShowing = true;
    }

    public HeadlessHost Host { get; }

    public AdNetworks Ads { get; }

    public UiRecorder Recorder { get; } = new();

    public MemoryLogSink Log { get; } = new();

    /// <summary>The ad networks' clock.</summary>
    public DateTime Now { get; set; } = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds (at most thirty seconds of frames).</summary>
    public void Until(Func<bool> condition, string what)
    {
        Assert.True(Host.StepUntil(condition, maxFrames: 1800), "never happened: " + what);
    }

    /// <summary>Presses and releases the mouse on a shown button, toggle or any other interface element.</summary>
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

    /// <summary>Taps the back key (and lets it go, so that the next tap is a new press).</summary>
    public void Escape()
    {
        Host.Inject.TapKey(KeyCode.Escape);
        Step(2);
    }

    /// <summary>Loads an interstitial and waits for it.</summary>
    public InterstitialAd LoadInterstitial(string unit = "unit/interstitial")
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load(unit, new AdRequest(), (ad, _) => loaded = ad);
        Until(() => loaded != null, "the interstitial loaded");
        return loaded!;
    }

    /// <summary>Loads a rewarded advertisement and waits for it.</summary>
    public RewardedAd LoadRewarded()
    {
        RewardedAd? loaded = null;
        RewardedAd.Load("unit/rewarded", new AdRequest(), (ad, _) => loaded = ad);
        Until(() => loaded != null, "the rewarded ad loaded");
        return loaded!;
    }

    public AdOverlayLayer Overlays => Ads.Overlays;

    /// <summary>True when nothing of the advertising holds the game: no overlay, no pause, time and pointer free.</summary>
    public bool GameIsFree =>
        !Ads.IsOverlayOpen && !Application.isPaused && !Time.frozen && !AudioListener.pause && Cursor.lockState == CursorLockMode.None && Cursor.visible;

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every call of the video network's listeners.</summary>
internal sealed class VideoListener : IVideoAdInitListener, IVideoAdLoadListener, IVideoAdShowListener
{
    public List<string> Calls { get; } = [];

    public void OnInitializationComplete() => Calls.Add("init");

    public void OnInitializationFailed(VideoAdInitError error, string message) => Calls.Add("init failed " + error);

    public void OnPlacementLoaded(string placementId) => Calls.Add("loaded " + placementId);

    public void OnPlacementFailedToLoad(string placementId, VideoAdLoadError error, string message) => Calls.Add($"load failed {placementId} {error}");

    public void OnShowFailure(string placementId, VideoAdShowError error, string message) => Calls.Add($"show failed {placementId} {error}");

    public void OnShowStart(string placementId) => Calls.Add("start " + placementId);

    public void OnShowClick(string placementId) => Calls.Add("click " + placementId);

    public void OnShowComplete(string placementId, VideoAdCompletion completion) => Calls.Add($"complete {placementId} {completion}");
}

/// <summary>Counts the application pause calls a component receives.</summary>
internal sealed class PauseProbe : Behaviour
{
    public List<bool> Calls { get; } = [];

    protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
}
