/*
 * Drives banner ads, the video network and the ad inspector on a headless host, checking the
 * callbacks they raise as well as what the interface shows. Handlers or listeners record events
 * while the tests step frames until an answer has come. Video tests must go through Started, then
 * Load, then Show, since a load is refused until the network has been initialized. Where an
 * overlay opens, the test closes it by click or back key and checks that the game is free again.
 */
namespace Abyss.Engine.Tests.Ads;

public class BannerAndVideoTests
{
    [Theory]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.Top)]
    public void A_banner_at_an_edge_takes_the_whole_band_there_and_the_pointer_in_it(AdPosition position)
    {
        using var ads = new AdHost();
        var banner = new BannerAd("unit/banner", AdSize.Banner, position);
        bool loaded = false;
        banner.OnLoaded += () => loaded = true;
        banner.LoadAd(new AdRequest());
        ads.Until(() => loaded, "the banner loaded");
        ads.Step();

        BannerLayer.Strip strip = ads.Overlays.Banners.StripOf(banner)!;
        ScreenRect band = strip.Root.GetComponent<RectTransform>()!.screenRect;
        // The last argument is a precision of one decimal place, not a tolerance of one unit.
        Assert.Equal(1280f, band.Width, 1);
        Assert.Equal(60f, band.Height, 1);
        // Y is measured from the top, so the top band starts at 0. A band 60 high that ends at the
        // bottom of a 720 high screen starts at 660.
        Assert.Equal(position == AdPosition.Top ? 0f : 660f, band.Y, 1);
        // A point of the band away from the banner itself still belongs to the banner, not to the game.
        ads.Host.Inject.Pointer = new Vector2(20f, band.Y + 30f);
        ads.Step();
        Assert.Same(strip.Root, ads.Host.GetSystem<UiEventSystem>().hoveredGraphic?.gameObject);
        Assert.Contains("Advertisement", ads.Recorder.TextStrings());

        banner.Hide();
        ads.Step();
        Assert.DoesNotContain("Advertisement", ads.Recorder.TextStrings());
        // Hide keeps the loaded ad, so Show brings it back without another LoadAd.
        banner.Show();
        ads.Step();
        Assert.Contains("Advertisement", ads.Recorder.TextStrings());
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden_and_a_click_opens_its_landing_card()
    {
        using var ads = new AdHost();
        var events = new List<string>();
        var banner = new BannerAd("unit/banner", AdSize.MediumRectangle, AdPosition.Center);
        banner.OnLoaded += () => events.Add("loaded");
        banner.OnImpression += () => events.Add("impression");
        banner.OnClicked += () => events.Add("clicked");
        banner.OnFullScreenOpened += () => events.Add("opened");
        banner.OnFullScreenClosed += () => events.Add("closed");
        // Hiding comes before loading on purpose: the banner must remember it and not appear when
        // the load completes. OnLoaded is still raised, but there is no strip yet.
        banner.Hide();
        banner.LoadAd(new AdRequest());
        ads.Until(() => events.Contains("loaded"), "the banner loaded");
        Assert.False(banner.IsOnScreen);
        Assert.Null(ads.Overlays.Banners.StripOf(banner));

        banner.Show();
        ads.Step();
        ads.Click(ads.Overlays.Banners.StripOf(banner)!.Banner);
        Assert.True(ads.Overlays.Card.IsLanding);
        Assert.True(Time.frozen);
        // A landing card freezes time but leaves the application unpaused, unlike the video ad
        // tested below, which pauses it.
        Assert.False(Application.isPaused);
        ads.Click(ads.Overlays.Card.ActionButton);

        // The impression comes after the load as a separate step, when Show puts the banner on
        // screen. The card's action button is what closes it here.
        Assert.Equal(["loaded", "impression", "clicked", "opened", "closed"], events);
        Assert.True(ads.GameIsFree);
    }

    [Fact]
    public void A_banner_that_fails_to_load_says_why_and_never_shows()
    {
        using var ads = new AdHost(AdProfileSettings.Never);
        var banner = new BannerAd("unit/banner", AdSize.Banner, AdPosition.Bottom);
        AdLoadError? error = null;
        banner.OnLoadFailed += e => error = e;
        banner.LoadAd(new AdRequest());
        ads.Until(() => error != null, "the load failed");
        Assert.Equal(AdErrorCodes.NoFill, error!.Code);
        // Hide was never called, so the failed load alone keeps the banner off the screen.
        Assert.False(banner.IsOnScreen);
    }

    /// <summary>
    /// Returns on the first callback of either kind, so a failed start also ends the wait. Callers
    /// that need a running network must use a valid game id.
    /// </summary>
    private static VideoListener Started(AdHost ads, string gameId = "game-1")
    {
        var listener = new VideoListener();
        VideoAdNetwork.Initialize(gameId, testMode: false, listener);
        ads.Until(() => listener.Calls.Count > 0, "the network answered");
        return listener;
    }

    private static void Load(AdHost ads, VideoListener listener, string placement)
    {
        // The listener may already hold earlier calls, so the wait is for the list to grow. A
        // failed load ends it too; the caller checks which answer came.
        int before = listener.Calls.Count;
        VideoAdNetwork.Load(placement, listener);
        ads.Until(() => listener.Calls.Count > before, "the load answered");
    }

    [Theory]
    [InlineData("Rewarded_Android", true, "complete Rewarded_Android Completed")]
    [InlineData("Rewarded_Android", false, "complete Rewarded_Android Skipped")]
    [InlineData("Interstitial_Android", true, "complete Interstitial_Android Completed")]
    [InlineData("Interstitial_Android", false, "complete Interstitial_Android Skipped")]
    public void A_video_placement_plays_once_and_tells_how_it_ended(string placement, bool watched, string completion)
    {
        using var ads = new AdHost();
        VideoListener listener = Started(ads);
        Load(ads, listener, placement);
        Assert.True(ads.Ads.Video.IsReady(placement));

        VideoAdNetwork.Show(placement, listener);
        ads.Step();
        VideoAdView video = ads.Overlays.Video;
        Assert.True(video.IsOpen && Application.isPaused);
        // Opening the video uses up the load, which is why the second Show at the end of the test
        // fails as NotReady.
        Assert.False(ads.Ads.Video.IsReady(placement));
        bool rewarded = placement.StartsWith("Rewarded", StringComparison.Ordinal);
        // A rewarded video offers its skip button from the start, while an interstitial one shows
        // it only later.
        Assert.Equal(rewarded, video.SkipButton.isActiveAndEnabled);
        if (watched)
        {
            ads.Until(() => video.Ended, "the video ended");
            // Reaching the end does not close the video; the viewer still has to press Continue.
            ads.Click(video.ContinueButton);
        }
        else
        {
            // After 5.1 s the interstitial's skip button is there too, which Click requires
            // because it asserts that the element is shown.
            ads.Seconds(5.1f);
            ads.Click(video.SkipButton);
            if (rewarded)
            {
                // Skipping a rewarded video needs a second, confirming click; an interstitial
                // closes on the first.
                ads.Click(video.SkipVideoButton);
            }
        }

        Assert.Equal(["init", "loaded " + placement, "start " + placement, completion], listener.Calls);
        Assert.True(ads.GameIsFree);

        VideoAdNetwork.Show(placement, listener);
        ads.Step();
        Assert.Equal($"show failed {placement} NotReady", listener.Calls[^1]);
    }

    [Fact]
    public void Nothing_loads_before_the_network_is_started_and_an_empty_game_id_never_starts_it()
    {
        using var ads = new AdHost();
        var early = new VideoListener();
        VideoAdNetwork.Load("Rewarded_Android", early);
        ads.Step();
        Assert.Equal(["load failed Rewarded_Android NotInitialized"], early.Calls);

        VideoListener listener = Started(ads, gameId: "");
        Assert.Equal(["init failed InvalidArgument"], listener.Calls);
        Assert.False(VideoAdNetwork.isInitialized);
    }

    [Fact]
    public void The_ad_inspector_needs_the_network_started_and_then_lists_what_the_game_asked_for()
    {
        using var ads = new AdHost();
        AdError? error = null;
        bool answered = false;
        MobileAdNetwork.OpenAdInspector(e =>
        {
            answered = true;
            error = e;
        });
        ads.Step();
        Assert.True(answered);
        Assert.Equal(AdErrorCodes.NotInitialized, error?.Code);

        AdInitStatus? status = null;
        MobileAdNetwork.Initialize(s => status = s);
        ads.Until(() => status != null, "initialized");
        ads.LoadInterstitial("unit/listed");
        // The first request left this flag true, so without the reset the next wait would end at
        // once and the old error would be checked.
        answered = false;
        MobileAdNetwork.OpenAdInspector(e =>
        {
            answered = true;
            error = e;
        });
        ads.Until(() => answered, "the inspector answered");

        Assert.Null(error);
        // The inspector is still open although its callback has run, so the callback does not wait
        // for it to be closed.
        Assert.True(ads.Ads.IsOverlayOpen);
        Assert.Contains("unit/listed\n", ads.Recorder.TextStrings());
        Assert.Contains(ads.Recorder.TextStrings(), t => t.StartsWith("loaded  (1×", StringComparison.Ordinal));
        ads.Escape();
        Assert.True(ads.GameIsFree);
    }
}
