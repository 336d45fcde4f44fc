/*
 * Follows interstitial and rewarded ads from Show to close, including the refusals. Show only asks
 * for the ad; the view opens at a later frame and then holds the game by pausing the application,
 * freezing time and stopping audio until the viewer closes it. Watch gathers an ad's events in one
 * ordered list, and PauseProbe counts the pause messages a component gets. The tests act as the
 * viewer by stepping time, clicking buttons and pressing the back key.
 */
namespace Abyss.Engine.Tests.Ads;

public class FullScreenAdTests
{
    /// <summary>
    /// Records events from the moment it is called, so call it before the Show whose events matter.
    /// Amounts appear as currency code and value, such as "paid USD 4000".
    /// </summary>
    private static List<string> Watch(FullScreenAd ad)
    {
        var events = new List<string>();
        ad.OnFullScreenOpened += () => events.Add("opened");
        ad.OnImpression += () => events.Add("impression");
        ad.OnPaid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
        ad.OnClicked += () => events.Add("clicked");
        ad.OnFullScreenClosed += () => events.Add("closed");
        ad.OnFullScreenFailed += e => events.Add("failed " + e.Message);
        return events;
    }

    [Fact]
    public void An_interstitial_holds_the_game_until_its_close_button_is_pressed_and_then_gives_everything_back()
    {
        using var ads = new AdHost();
        PauseProbe probe = new GameObject("probe").AddComponent<PauseProbe>();
        InterstitialAd ad = ads.LoadInterstitial();
        List<string> events = Watch(ad);
        // Neither 0.8 nor a hidden cursor is the default, so a close that merely reset them to
        // defaults would be noticed.
        Time.timeScale = 0.8f;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;

        ad.Show();
        Assert.Empty(events);
        Assert.False(ads.Ads.IsFullScreenAdOpen);
        ads.Step();

        FullScreenAdView card = ads.Overlays.Card;
        Assert.True(card.IsOpen);
        Assert.Equal(["opened", "impression", "paid USD 4000"], events);
        Assert.True(Application.isPaused && Time.frozen && AudioListener.pause);
        // The freeze is kept apart from the time scale, so game code reading timeScale still sees
        // its own 0.8 while time stands still.
        Assert.Equal(0.8f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.Equal([true], probe.Calls);
        Assert.Contains("Close in 3", ads.Recorder.TextStrings());
        double gameTime = ads.Host.Time.Time;

        // Nothing closes it before its close button is there, not even the back key.
        ads.Seconds(2.5f);
        ads.Escape();
        Assert.True(card.IsOpen);
        Assert.False(card.CloseControl.isActiveAndEnabled);
        // Game time has not moved during these frames although the close countdown has, so the
        // countdown must not run on game time.
        Assert.Equal(gameTime, ads.Host.Time.Time, 6);

        // So far about 2.5 s and a few frames have passed, which is short of the 3 s countdown.
        // Another 0.6 s takes it past 3 s and the close button appears.
        ads.Seconds(0.6f);
        // Following the ad raises the click event but leaves the card open, so it still has to be
        // closed.
        ads.Click(card.ActionButton);
        ads.Click(card.CloseControl);

        Assert.Equal(["opened", "impression", "paid USD 4000", "clicked", "closed"], events);
        Assert.Equal([true, false], probe.Calls);
        Assert.False(Application.isPaused || Time.frozen || AudioListener.pause);
        Assert.Equal(0.8f, Time.timeScale);
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.False(ads.Ads.IsOverlayOpen);
    }

    [Theory]
    [InlineData("The ad has already been shown.")]
    [InlineData("Another ad is already showing.")]
    [InlineData("The ad has been destroyed.")]
    public void A_show_that_cannot_open_reports_why_and_opens_nothing(string reason)
    {
        using var ads = new AdHost();
        InterstitialAd first = ads.LoadInterstitial();
        // The second ad is loaded before the first is shown, so that it is ready and only the open
        // ad can stop it. In the other cases both names mean the same ad.
        InterstitialAd ad = reason == "Another ad is already showing." ? ads.LoadInterstitial("unit/other") : first;
        if (reason == "The ad has been destroyed.")
        {
            ad.Destroy();
        }
        else
        {
            first.Show();
            ads.Step();
            if (reason == "The ad has already been shown.")
            {
                // Slightly more than the 3 s countdown, so that the close button can be clicked.
                ads.Seconds(3.1f);
                ads.Click(ads.Overlays.Card.CloseControl);
            }
        }
        // Attached only now, so that the opening and closing of the first show do not appear in
        // the list.
        List<string> events = Watch(ad);

        ad.Show();
        ads.Step(2);

        Assert.Equal(["failed " + reason], events);
        // Where another ad is showing, it is that first ad which is still open; the refused one
        // must not have replaced or closed it.
        Assert.Equal(reason == "Another ad is already showing.", ads.Ads.IsFullScreenAdOpen);
    }

    [Fact]
    public void Failures_raised_on_the_main_thread_wait_for_the_next_frame_start_and_otherwise_come_at_once()
    {
        using var ads = new AdHost();
        InterstitialAd ad = ads.LoadInterstitial();
        ad.Destroy();
        bool failed = false;
        ad.OnFullScreenFailed += _ => failed = true;

        MobileAdNetwork.RaiseAdEventsOnMainThread = true;
        ad.Show();
        // With the flag set, the failure is queued and not raised inside Show. With it cleared
        // below, the handler has already run when Show returns.
        Assert.False(failed);
        ads.Step();
        Assert.True(failed);

        failed = false;
        MobileAdNetwork.RaiseAdEventsOnMainThread = false;
        ad.Show();
        Assert.True(failed);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Viewer
    {
        WatchesToTheEnd,
        SkipsAndConfirms,
        SkipsThenKeepsWatching,
        BacksOutWithTheKey,
    }

    [Theory]
    [InlineData(Viewer.WatchesToTheEnd, true)]
    [InlineData(Viewer.SkipsAndConfirms, false)]
    [InlineData(Viewer.SkipsThenKeepsWatching, true)]
    [InlineData(Viewer.BacksOutWithTheKey, false)]
    public void A_rewarded_video_rewards_only_when_watched_to_the_end(Viewer viewer, bool rewarded)
    {
        using var ads = new AdHost();
        RewardedAd ad = ads.LoadRewarded();
        List<string> events = Watch(ad);
        var rewards = new List<double>();
        ad.Show(r => rewards.Add(r.Amount));
        ads.Step();
        VideoAdView video = ads.Overlays.Video;
        Assert.True(video.IsOpen);
        Assert.True(video.SkipButton.isActiveAndEnabled);
        Assert.Contains("Reward in 15 s", ads.Recorder.TextStrings());

        ads.Seconds(5f);
        switch (viewer)
        {
            case Viewer.SkipsAndConfirms:
                ads.Click(video.SkipButton);
                Assert.True(video.Confirming);
                ads.Click(video.SkipVideoButton);
                break;
            case Viewer.BacksOutWithTheKey:
                // The first press asks for confirmation, the second withdraws the question and
                // resumes the video, and the third asks again, so that the skip button below can
                // be clicked.
                ads.Escape();
                Assert.True(video.Confirming);
                ads.Escape();
                Assert.False(video.Confirming);
                ads.Escape();
                ads.Click(video.SkipVideoButton);
                break;
            case Viewer.SkipsThenKeepsWatching:
                ads.Click(video.SkipButton);
                float held = video.Elapsed;
                ads.Seconds(2f);
                // The video stands still while the question is open: two seconds of frames leave
                // the elapsed time exactly as it was.
                Assert.Equal(held, video.Elapsed);
                ads.Click(video.KeepWatchingButton);
                // From here this viewer behaves like one who never pressed skip, and must earn the
                // same reward.
                goto default;
            default:
                ads.Until(() => video.Ended, "the video ended");
                Assert.Contains("Reward earned", ads.Recorder.TextStrings());
                ads.Click(video.ContinueButton);
                break;
        }

        // Exactly one reward of amount 1 is expected, so a reward given twice would fail as well.
        Assert.Equal(rewarded ? [1.0] : [], rewards);
        Assert.Equal("closed", events[^1]);
        Assert.True(ads.GameIsFree);
    }

    [Fact]
    public void A_hold_of_an_advertisement_outlasts_a_return_of_the_window()
    {
        using var ads = new AdHost();
        PauseProbe probe = new GameObject("probe").AddComponent<PauseProbe>();
        ads.Step();
        InterstitialAd ad = ads.LoadInterstitial();
        ad.Show();
        ads.Step();

        ads.Host.App.SetPaused(true);
        ads.Host.App.SetPaused(false);
        // The window's pause and the ad's hold are counted separately: the window's return ends
        // its own pause, but the ad still keeps the application paused.
        Assert.True(Application.isPaused);
        ads.Seconds(3.1f);
        ads.Click(ads.Overlays.Card.CloseControl);

        Assert.False(Application.isPaused);
        // The component hears one pause and one resume. The window's pause came while the
        // application was already paused, so it sends no second message.
        Assert.Equal([true, false], probe.Calls);
    }
}
