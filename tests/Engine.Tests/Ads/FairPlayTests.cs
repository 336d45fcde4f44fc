/*
 * Plays whole advertisements on a headless host and checks what the game beneath them notices.
 * Each test makes its own AdHost, loads and shows an advertisement, steps frames or seconds, and
 * then reads a probe component, a listener or the overlay views. Time passes only by stepping, so
 * the order of steps and waits is part of what is tested. ShowOne and CloseAll serve the frequency
 * cap test, which runs the same timeline for several formats.
 */
namespace Abyss.Engine.Tests.Ads;

/// <summary>What an advertisement in front of the game must leave alone: the game's countdowns, the key that closes it,
/// a player who is not looking, and the pacing the publisher set.</summary>
public class FairPlayTests
{
    /// <summary>Notes the frames its Update saw the back key, and counts a real-time countdown.</summary>
    private sealed class GameProbe : Behaviour
    {
        public int EscapesSeen;
        public int Ticks;

        protected internal override void Start() => StartCoroutine(Countdown());

        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                EscapesSeen++;
            }
        }

        /// <summary>
        /// Waits in real time because such a wait ignores the time scale: setting the scale to zero
        /// would not hold it, so the test sees whether the advertisement stops this kind of
        /// countdown too.
        /// </summary>
        private System.Collections.IEnumerator Countdown()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(1f);
                Ticks++;
            }
        }
    }

    [Fact]
    public void A_real_time_countdown_of_the_game_holds_while_an_advertisement_is_up_and_goes_on_after()
    {
        using var ads = new AdHost();
        GameProbe probe = new GameObject("probe").AddComponent<GameProbe>();
        InterstitialAd ad = ads.LoadInterstitial();
        ads.Seconds(2.5f);
        // Loading took some frames of its own, so the count is read here rather than assumed to be
        // 2.
        int before = probe.Ticks;

        ad.Show();
        ads.Seconds(30f);
        // A countdown still running would have added about thirty ticks by now.
        Assert.Equal(before, probe.Ticks);

        ads.Click(ads.Overlays.Card.CloseControl);
        ads.Seconds(1.2f);
        // The part of a second left when the advertisement opened is unknown, hence a range. With
        // 0.5 s left, 1.2 s brings one tick; with 0.1 s left it brings two, at 0.1 and 1.1.
        Assert.InRange(probe.Ticks, before + 1, before + 2);
    }

    [Fact]
    public void The_back_key_that_closes_an_advertisement_or_finds_it_not_closable_yet_never_reaches_the_game_under_it()
    {
        using var ads = new AdHost();
        GameProbe probe = new GameObject("probe").AddComponent<GameProbe>();
        InterstitialAd ad = ads.LoadInterstitial();
        ad.Show();
        ads.Step();

        ads.Escape();
        // The first press comes too early to close the card, yet it must be swallowed all the
        // same.
        Assert.True(ads.Overlays.Card.IsOpen);
        ads.Seconds(3.1f);
        ads.Escape();
        Assert.False(ads.Overlays.Card.IsOpen);
        // Escape steps two frames, so a press leaking through just after the card closed would be
        // counted here as well.
        Assert.Equal(0, probe.EscapesSeen);

        // The counter-check: with no card open the same key does reach the probe, so the zero
        // above is not a deaf probe.
        ads.Escape();
        Assert.Equal(1, probe.EscapesSeen);
    }

    [Fact]
    public void A_rewarded_video_neither_plays_on_nor_pays_while_the_window_is_in_the_background()
    {
        using var ads = new AdHost();
        RewardedAd ad = ads.LoadRewarded();
        int rewards = 0;
        ad.Show(_ => rewards++);
        ads.Step();
        VideoAdView video = ads.Overlays.Video;
        ads.Seconds(5f);
        float played = video.Elapsed;

        ads.Host.App.SetFocused(false);
        ads.Seconds(60f);
        // Exact equality on purpose: not even one frame of playback may be added in the
        // background.
        Assert.Equal(played, video.Elapsed);
        Assert.False(video.Ended);
        Assert.Equal(0, rewards);

        ads.Host.App.SetFocused(true);
        // Until gives up after 1800 frames, so the rest of the video has to fit into that.
        ads.Until(() => video.Ended, "the video ended");
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// The flag says whether the cap applies to the format. The two rewarded formats are exempt,
    /// since the player asks for them.
    /// </summary>
    public static TheoryData<AdFormat, bool> Capped => new()
    {
        { AdFormat.Interstitial, true },
        { AdFormat.AppOpen, true },
        { AdFormat.Video, true },
        { AdFormat.Rewarded, false },
        { AdFormat.RewardedVideo, false },
    };

    [Theory]
    [MemberData(nameof(Capped))]
    public void The_frequency_cap_refuses_an_advertisement_the_player_did_not_ask_for_until_its_gap_has_passed(AdFormat format, bool capped)
    {
        using var ads = new AdHost();
        ads.Ads.FrequencyCapSeconds = 90f;
        InterstitialAd first = ads.LoadInterstitial();
        first.Show();
        ads.Step();
        ads.Seconds(3.1f);
        ads.Click(ads.Overlays.Card.CloseControl);
        Assert.Equal(!capped, ads.Ads.CapAllows(format));

        // About 63 s after the first advertisement opened, and 60 s after it closed: inside the 90
        // s gap by either count.
        ads.Seconds(60f);
        string outcome = ShowOne(ads, format);
        Assert.Equal(capped ? "refused" : "opened", outcome);
        CloseAll(ads);

        ads.Seconds(30f);
        // Another 30 s completes the gap. A refused attempt must not restart it, or the capped
        // formats would be refused again here. The exempt formats open a second time with no gap
        // to wait for.
        Assert.Equal("opened", ShowOne(ads, format));
    }

    // Shows one advertisement of a format and says whether it opened or the cap refused it.
    private static string ShowOne(AdHost ads, AdFormat format)
    {
        // Stays "nothing" if neither event arrives, so a failed assertion shows that silence.
        string outcome = "nothing";
        switch (format)
        {
            case AdFormat.Interstitial:
            {
                InterstitialAd ad = ads.LoadInterstitial();
                ad.OnFullScreenOpened += () => outcome = "opened";
                // Only the cap's own error code counts as a refusal; another failure returns its
                // message, which then appears in the failed assertion.
                ad.OnFullScreenFailed += e => outcome = e.Code == AdErrorCodes.FrequencyCapped ? "refused" : e.Message;
                ad.Show();
                break;
            }
            case AdFormat.AppOpen:
            {
                AppOpenAd? ad = null;
                AppOpenAd.Load("unit/app-open", new AdRequest(), (a, _) => ad = a);
                ads.Until(() => ad != null, "the app-open ad loaded");
                ad!.OnFullScreenOpened += () => outcome = "opened";
                ad.OnFullScreenFailed += e => outcome = e.Code == AdErrorCodes.FrequencyCapped ? "refused" : e.Message;
                ad.Show();
                break;
            }
            case AdFormat.Rewarded:
            {
                RewardedAd ad = ads.LoadRewarded();
                ad.OnFullScreenOpened += () => outcome = "opened";
                // A refusal by the cap is not expected here, so it is not translated and would
                // fail the test with its message.
                ad.OnFullScreenFailed += e => outcome = e.Message;
                ad.Show(_ => { });
                break;
            }
            default:
            {
                string placement = format == AdFormat.Video ? "Interstitial_Android" : "Rewarded_Android";
                var listener = new VideoListener();
                // The cap test comes here twice on one host; the second time the network is
                // already running.
                if (!VideoAdNetwork.isInitialized)
                {
                    VideoAdNetwork.Initialize("game", testMode: false, listener);
                    ads.Until(() => VideoAdNetwork.isInitialized, "the video network started");
                }
                VideoAdNetwork.Load(placement, listener);
                ads.Until(() => ads.Ads.Video.IsReady(placement), "the video loaded");
                VideoAdNetwork.Show(placement, listener);
                ads.Step(2);
                // The listener is new for each call, so entries of an earlier show cannot match.
                // An unexpected course returns the whole call list.
                return listener.Calls.Contains("start " + placement) ? "opened"
                    : listener.Calls.Contains($"show failed {placement} FrequencyCapped") ? "refused" : string.Join(", ", listener.Calls);
            }
        }
        // The handlers write the captured local, so what they report during these two frames is in
        // the returned value.
        ads.Step(2);
        return outcome;
    }

    private static void CloseAll(AdHost ads)
    {
        if (ads.Overlays.Video.IsOpen)
        {
            // Each wait has its own limit of 1800 frames. The skip button only ends the first
            // wait; it is not pressed, and the video runs to its end.
            ads.Until(() => ads.Overlays.Video.Ended || ads.Overlays.Video.SkipButton.isActiveAndEnabled, "a way out");
            ads.Until(() => ads.Overlays.Video.Ended, "the video ended");
            ads.Click(ads.Overlays.Video.ContinueButton);
        }
        if (ads.Overlays.Card.IsOpen)
        {
            ads.Until(() => ads.Overlays.Card.CanClose, "the close button");
            ads.Click(ads.Overlays.Card.CloseControl);
        }
        // Also checked when the cap refused and nothing was open: a refusal must not leave the
        // game paused or the pointer locked.
        Assert.True(ads.GameIsFree);
    }

    public static TheoryData<float, bool, string> Endings => new()
    {
        // Watched to the end: the reward reaches the game in the frame its end card first says so, named as the game names it.
        { 0f, true, "Reward earned" },
        // Ended in a state the network cannot tell: no reward, and no card claiming one.
        { 1f, false, "Video ended" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_rewarded_video_reports_its_end_as_its_end_card_appears_and_the_card_claims_only_the_reward_given(
        float unknownRate, bool rewarded, string title)
    {
        // The rates 0 and 1 are the two extremes, so the ending does not depend on the host's
        // seed.
        using var ads = new AdHost(AdProfileSettings.Always with { UnknownCompletionRate = unknownRate });
        ads.Ads.RewardDescription = () => "3 more arrows";
        var listener = new VideoListener();
        VideoAdNetwork.Initialize("game", testMode: false, listener);
        ads.Until(() => VideoAdNetwork.isInitialized, "started");
        VideoAdNetwork.Load("Rewarded_Android", listener);
        ads.Until(() => ads.Ads.Video.IsReady("Rewarded_Android"), "loaded");
        VideoAdNetwork.Show("Rewarded_Android", listener);
        ads.Step();

        VideoAdView video = ads.Overlays.Video;
        ads.Until(() => video.Ended, "the video ended");
        // Until stops at the first frame in which the video has ended, so the completion must
        // already be the newest call in that frame, not a later one.
        Assert.Equal(rewarded ? "complete Rewarded_Android Completed" : "complete Rewarded_Android Unknown", listener.Calls[^1]);
        IReadOnlyList<string> shown = ads.Recorder.TextStrings();
        Assert.Contains(title, shown);
        Assert.Equal(rewarded, shown.Contains("3 more arrows"));
        Assert.DoesNotContain(rewarded ? "Video ended" : "Reward earned", shown);

        int calls = listener.Calls.Count;
        ads.Click(video.ContinueButton);
        // Leaving the end card must not report the ending a second time.
        Assert.Equal(calls, listener.Calls.Count);
        Assert.True(ads.GameIsFree);
    }

    [Fact]
    public void An_action_that_leads_into_the_game_closes_the_card_and_is_handed_over_after_the_close_while_a_web_link_opens_beside_it()
    {
        using var ads = new AdHost();
        var urls = new RecordingUrlOpener();
        // Records addresses in place of opening them, so the test can tell a web link from a link
        // into the game.
        ads.Host.App.UrlOpener = urls;
        ads.Ads.AppLinkScheme = "game";
        var followed = new List<string>();
        ads.Ads.AppLinkOpened += followed.Add;
        // The order matters: the first interstitial is expected to show the web creative, the
        // second the game's own.
        ads.Ads.Creatives.Use([
            new AdCreative("Web", "", "Open", "Someone", null, Color.black, "https://example.org/ad"),
            new AdCreative("Home", "", "Dive in", "Us", null, Color.black, "game://map?level=13"),
        ]);

        InterstitialAd web = ads.LoadInterstitial();
        web.Show();
        ads.Step();
        ads.Click(ads.Overlays.Card.ActionButton);
        Assert.True(ads.Overlays.Card.IsOpen);
        Assert.Equal(["https://example.org/ad"], urls.Opened);
        ads.Seconds(3.1f);
        ads.Click(ads.Overlays.Card.CloseControl);

        InterstitialAd home = ads.LoadInterstitial();
        var events = new List<string>();
        // Notes how many links had been handed over at the moment of closing: "closed 0" proves
        // that the close came first.
        home.OnFullScreenClosed += () => events.Add("closed " + followed.Count);
        home.Show();
        ads.Step();
        ads.Click(ads.Overlays.Card.ActionButton);

        Assert.False(ads.Overlays.Card.IsOpen);
        Assert.Equal(["closed 0"], events);
        Assert.Equal(["game://map?level=13"], followed);
        // Still only the web address: the game's link did not go to the URL opener too.
        Assert.Single(urls.Opened);
        Assert.True(ads.GameIsFree);
    }
}
