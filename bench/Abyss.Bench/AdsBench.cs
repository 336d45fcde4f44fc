using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// What advertising costs a frame. Goals: an open overlay adds under 0.2 ms of update time to a frame (compare each
/// overlay with <see cref="Overlay.None"/>), and a frame allocates nothing while an advertisement is open or loads wait.
/// The frame carries an in-play interface, so the pointer's hit test has the game's own targets to get through.
/// </summary>
[MemoryDiagnoser]
public class AdsOverlayBench
{
    public enum Overlay
    {
        None,
        Interstitial,
        RewardedVideo,
        Banners,
        ConsentForm,
    }

    private HeadlessHost _host = null!;

    [Params(Overlay.None, Overlay.Interstitial, Overlay.RewardedVideo, Overlay.Banners, Overlay.ConsentForm)]
    public Overlay Open { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AdNetworks ads = AdNetworks.Of(_host);
        // A video that never ends, so every measured frame plays it.
        ads.Timings = AdTimings.Default with { RewardedVideoLength = 1e7f };
        MobileAdNetwork.PauseAppWhileShowing = true;
        BenchHud.Build();
        switch (Open)
        {
            case Overlay.Interstitial:
                InterstitialAd.Load("bench/interstitial", new AdRequest(), (ad, _) => ad!.Show());
                break;
            case Overlay.RewardedVideo:
                RewardedAd.Load("bench/rewarded", new AdRequest(), (ad, _) => ad!.Show(_ => { }));
                break;
            case Overlay.Banners:
                new BannerAd("bench/menu", AdSize.AdaptiveFullWidth(1280), AdPosition.Bottom).LoadAd(new AdRequest());
                new BannerAd("bench/rect", AdSize.MediumRectangle, AdPosition.TopRight).LoadAd(new AdRequest());
                break;
            case Overlay.ConsentForm:
                ConsentInfo.Update(new ConsentRequestParameters(), _ => ConsentForm.LoadAndShowConsentFormIfRequired(_ => { }));
                break;
            default:
                break;
        }
        _host.StepSeconds(5f);
        // The pointer rests over the overlay's middle, where a player's mouse would be.
        _host.Inject.Pointer = new Vector2(640f, 360f);
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}

/// <summary>An ad request and its answer: the allocation belongs to the load, never to the frames while it waits.</summary>
[MemoryDiagnoser]
public class AdsLoadBench
{
    private HeadlessHost _host = null!;
    private bool _answered;
    private Action<InterstitialAd?, AdLoadError?> _onLoaded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AdNetworks.Of(_host).Profile = AdProfileSettings.Always with { MinLatency = 0f, MaxLatency = 0f };
        _onLoaded = (_, _) => _answered = true;
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool RequestAndCompletion()
    {
        _answered = false;
        InterstitialAd.Load("bench/interstitial", new AdRequest(), _onLoaded);
        _host.Step(1f / 60f);
        return _answered;
    }
}

/// <summary>Frames while twenty loads wait on the slow profile: nothing is allocated per frame.</summary>
[MemoryDiagnoser]
public class AdsWaitingBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        AdNetworks.Of(_host).Profile = AdProfileSettings.Slow with { MinLatency = 1e7f, MaxLatency = 1e7f };
        for (int i = 0; i < 20; i++)
        {
            RewardedAd.Load("bench/rewarded", new AdRequest(), (_, _) => { });
        }
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWhileLoadsWait() => _host.Step(1f / 60f);
}

/// <summary>An in-play interface of about the game's size: a top bar, texts, icons, a meter and a pause button.</summary>
internal static class BenchHud
{
    public static void Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        Image bar = UiFactory.CreatePanel(canvas, "Top", new Vector2(1200f, 90f));
        bar.rectTransform.anchoredPosition = new Vector2(0f, 300f);
        for (int i = 0; i < 12; i++)
        {
            Text t = UiFactory.CreateText(i < 6 ? bar : canvas, "T" + i, "Text " + i, 22);
            t.rectTransform.anchoredPosition = new Vector2(-500f + (i * 90f), i < 6 ? 0f : -250f);
        }
        for (int i = 0; i < 8; i++)
        {
            Image img = UiFactory.CreateImage(canvas, "I" + i, UiSprites.Star, Color.white, new Vector2(40f, 40f));
            img.rectTransform.anchoredPosition = new Vector2(-400f + (i * 60f), 200f);
        }
        UiFactory.CreateButton(canvas, "Pause", "II", new Vector2(60f, 60f)).rectTransform.anchoredPosition = new Vector2(600f, 320f);
    }
}
