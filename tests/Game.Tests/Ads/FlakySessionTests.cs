/*
 * Plays long random sessions against unreliable ad networks and checks that the game's state comes
 * back untouched. PlaySession draws an action, then runs a random number of frames in which Player
 * may press something on an open overlay. CloseEverything afterwards drains open overlays and
 * pending requests, so the final checks look at a quiet state. One seed drives both the host and
 * the dice, which makes a failing session repeatable as long as the order of draws stays the same.
 * A second test covers networks that never have anything to show.
 */
using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

public class FlakySessionTests
{
    private const int Requests = 100;

    /// <summary>
    /// A scripted session: a hundred asks for advertisements of every kind, in both scenes, with the player closing,
    /// skipping, clicking and backing out as the overlays allow, and leaving the window now and then.
    /// </summary>
    private static void PlaySession(AdsHarness ads, int seed)
    {
        var dice = new RandomSource(seed);
        // Start, not StartReady: the first asks may arrive before the networks have initialized or
        // loaded anything.
        ads.Start();
        for (int i = 0; i < Requests; i++)
        {
            // Read again in every round, and allowed to be null: an ask without a controller is
            // skipped.
            GoogleAdMobController? m = GoogleAdMobController.Instance;
            // The upper bound is exclusive, so this draws 0 to 9 and the default branch takes the
            // 9.
            switch (dice.Range(0, 10))
            {
                case 0: AdLinks.Interstitial(); break;
                case 1: AdLinks.Rewarded(); break;
                case 2: AdLinks.MobileInterstitial(); break;
                case 3: m?.ShowInterstitialAd_P(); break;
                case 4: ads.LeaveAndReturn(); break;
                case 5: m?.ShowRewardedInterstitialAd(); break;
                case 6:
                    if (dice.Range(0, 2) == 0)
                    {
                        m?.ShowBanner_GamePlay();
                        m?.Show_AdaptiveBanner_Menu();
                    }
                    else
                    {
                        m?.HideBanner_GamePlay();
                        m?.Hide_AdaptiveBanner_Menu();
                    }
                    break;
                case 7: SceneManager.LoadScene(dice.Range(0, 2)); break;
                case 8: m?.OpenAdInspector(); break;
                default: m?.ShowRewardedAd(); break;
            }
            // Between 1 and 239 frames, so some asks come while an earlier advertisement is still
            // open and others long after it.
            int frames = dice.Range(1, 240);
            for (int f = 0; f < frames; f++)
            {
                ads.Step();
                Player(ads, dice);
            }
        }
    }

    // One frame of a player in front of whatever advertising shows.
    private static void Player(AdsHarness ads, RandomSource dice)
    {
        // The dice are rolled only while an overlay is open; then the player acts in about one
        // frame out of eight.
        if (!ads.Ads.IsOverlayOpen || dice.Range(0, 8) != 0)
        {
            return;
        }
        string[] overlays = ["Ad Inspector", "Consent Form", "Video Ad", "Full-screen Ad"];
        string[] buttons =
        [
            "Close Button", "Continue Button", "Skip Button", "Skip Video Button", "Keep Watching Button", "Action Button",
            "End Action Button", "Consent Button", "Do Not Consent Button", "Manage Options Button", "Confirm Button", "Back Button", "Refresh Button",
        ];
        // The first overlay found showing, in this order, takes the whole turn, and the return at
        // the end of the loop body keeps the others out of it.
        foreach (string overlay in overlays)
        {
            if (!ads.Showing(overlay))
            {
                continue;
            }
            if (dice.Range(0, 5) == 0)
            {
                ads.Host.Inject.TapKey(KeyCode.Escape);
                return;
            }
            // The name is drawn from all thirteen, so it often belongs to a button that is not
            // shown, and that turn then passes without a click.
            string name = buttons[dice.Range(0, buttons.Length)];
            if (ads.ShownButton(overlay, name) is { } button)
            {
                ads.Click(button);
            }
            return;
        }
    }

    // The player closes what is still open, as a player would.
    private static void CloseEverything(AdsHarness ads)
    {
        // Twenty rounds bound the loop, so an overlay that will not close fails the caller's
        // assertions instead of hanging the test. Pending requests keep it going too.
        for (int guard = 0; guard < 20 && (ads.Ads.IsOverlayOpen || ads.Ads.PendingCount > 0); guard++)
        {
            ads.Seconds(1f);
            if (ads.Showing("Ad Inspector"))
            {
                ads.Press("Ad Inspector", "Close Button");
            }
            if (ads.Showing("Consent Form"))
            {
                ads.Host.Inject.TapKey(KeyCode.Escape);
                ads.Step(2);
            }
            if (ads.Showing("Video Ad") || ads.Showing("Full-screen Ad"))
            {
                ads.CloseFullScreen();
            }
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void A_flaky_session_of_a_hundred_requests_leaves_nothing_of_the_advertising_behind(int seed)
    {
        using var ads = new AdsHarness(AdProfileSettings.Flaky, ConsentRegion.Eea, seed: seed);
        // Deliberately not the usual 1: advertising that froze time and then put back a fixed 1
        // would be caught by the check for 0.75 at the end.
        Time.timeScale = 0.75f;
        Cursor.visible = true;

        PlaySession(ads, seed);
        CloseEverything(ads);

        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.False(Application.isPaused);
        Assert.False(Time.frozen);
        Assert.Equal(0.75f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.False(GoogleAdMobController.Instance!.LoadingAdCanvas!.activeSelf);
        // Nothing failed inside: failures are the networks' own, logged as the advertising texts say.
        Assert.DoesNotContain(ads.Log.Lines, l => l.Message.StartsWith("An advertising callback failed", StringComparison.Ordinal));
        Assert.DoesNotContain(ads.Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        // The session was a real one: advertisements were shown and some asks failed.
        Assert.True(ads.Lines.Count(l => l.EndsWith(" opening.", StringComparison.Ordinal) || l == "App open ad opened.") >= 5,
            string.Join("\n", ads.Lines));
        Assert.Contains(ads.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_fill_anywhere_every_ask_shows_nothing_and_no_rewarded_offer_is_ready()
    {
        using var ads = new AdsHarness(AdProfileSettings.Never);
        ads.StartReady();
        AdLinks.Interstitial();
        AdLinks.MobileInterstitial();
        // Coming back to the window is an occasion for an app-open advertisement, so this counts
        // as one more ask.
        ads.LeaveAndReturn();
        // Outlasts the 0.3 second delay before a new request, so the repeated attempts get their
        // chance to show something as well.
        ads.Seconds(1f);

        Assert.False(AdLinks.RewardedReady);
        Assert.False(AdLinks.Rewarded());
        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.False(ads.Mobile.LoadingAdCanvas!.activeSelf);
    }
}
