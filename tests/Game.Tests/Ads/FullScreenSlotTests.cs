/*
 * Drives the full-screen advertisement slots of GoogleAdMobController through an AdsHarness and
 * checks what a show, a close and a failed load leave behind. Two theories run over the Slot enum:
 * Of gives the format, unit and log lines expected of a slot, and Show picks the controller method
 * to call. Request counts are taken before the step under test and only their growth is compared,
 * so the loads made at start-up do not disturb the result. The two facts at the end follow the
 * rewarded slot's held advertisement and its isloaded_rewarded flag.
 */
using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

public class FullScreenSlotTests
{
    /// <summary>
    /// Interstitial and InterstitialP share one format, unit and pair of log lines in Of and differ
    /// only in the method Show calls, so a request count taken for either includes the requests of
    /// both.
    /// </summary>
    public enum Slot
    {
        Interstitial,
        InterstitialP,
        Rewarded,
        RewardedInterstitial,
        AppOpen,
    }

    /// <summary>
    /// Both strings are compared with whole log lines, so they must match the logged text letter
    /// for letter, spelling included. The last arm takes AppOpen and would also take a value added
    /// to the enum later.
    /// </summary>
    private static (AdFormat Format, string Unit, string Closed, string Loaded) Of(Slot slot) => slot switch
    {
        Slot.Interstitial or Slot.InterstitialP => (AdFormat.Interstitial, TestAdUnits.Interstitial, "Interstitial ad closed.", "Interstitial ad loaded."),
        Slot.Rewarded => (AdFormat.Rewarded, TestAdUnits.Rewarded, "Rewarded ad closed.", "Rewarded ad loaded."),
        Slot.RewardedInterstitial => (AdFormat.RewardedInterstitial, TestAdUnits.RewardedInterstitial, "Rewarded intersitial ad closed.", "Rewarded interstitial ad loaded."),
        _ => (AdFormat.AppOpen, TestAdUnits.AppOpen, "App open ad closed.", "App Open ad loaded. Please background the app and return."),
    };

    private static void Show(GoogleAdMobController m, Slot slot)
    {
        switch (slot)
        {
            case Slot.Interstitial: m.ShowInterstitialAd(); break;
            case Slot.InterstitialP: m.ShowInterstitialAd_P(); break;
            case Slot.Rewarded: m.ShowRewardedAd(); break;
            case Slot.RewardedInterstitial: m.ShowRewardedInterstitialAd(); break;
            default: m.ShowAppOpenAd(); break;
        }
    }

    [Theory]
    [InlineData(Slot.Interstitial)]
    [InlineData(Slot.InterstitialP)]
    [InlineData(Slot.Rewarded)]
    [InlineData(Slot.RewardedInterstitial)]
    [InlineData(Slot.AppOpen)]
    public void Each_slot_shows_its_advertisement_covers_the_game_until_it_closes_and_then_loads_a_new_one(Slot slot)
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        GoogleAdMobController m = ads.Mobile;
        // Start-up does not preload this format, so it is requested here and waited for; without
        // that there would be nothing to show.
        if (slot == Slot.RewardedInterstitial)
        {
            m.RequestAndLoadRewardedInterstitialAd();
            ads.Until(() => m.rewardedInterstitialAd != null, "the rewarded interstitial loaded");
        }
        (AdFormat format, string unit, string closed, string loaded) = Of(slot);
        // The baseline already holds the start-up loads. An interstitial goes from 2 requests
        // (both slots) to 3 after the close, a rewarded advertisement from 1 to 3.
        int requests = ads.Requests(format, unit);
        int loads = ads.Lines.Count(l => l == loaded);

        Show(m, slot);
        // Checked before any step, so the show call itself must raise the canvas and the flag; the
        // advertisement and the pause are looked for one step later.
        Assert.True(m.LoadingAdCanvas!.activeSelf);
        Assert.True(GoogleAdMobController.showingAd);
        ads.Step();
        Assert.True(ads.Ads.IsFullScreenAdOpen);
        Assert.True(Application.isPaused);

        ads.CloseFullScreen();

        Assert.Contains(closed, ads.Lines);
        Assert.False(m.LoadingAdCanvas.activeSelf);
        Assert.False(ads.Ads.IsOverlayOpen || Application.isPaused || Time.frozen);
        // The close requests again; the rewarded kinds also request after granting their reward.
        bool rewards = slot is Slot.Rewarded or Slot.RewardedInterstitial;
        Assert.Equal(requests + (rewards ? 2 : 1), ads.Requests(format, unit));
        // Start-up has logged the same line before, so only a higher count proves a new load.
        ads.Until(() => ads.Lines.Count(l => l == loaded) > loads, "the slot loaded again");
        // The return that ended the advertisement cleared the flag instead of showing an app-open advertisement.
        Assert.False(GoogleAdMobController.showingAd);
        Assert.Equal(slot == Slot.AppOpen ? 1 : 0, ads.Lines.Count(l => l == "App open ad opened."));
    }

    [Theory]
    [InlineData(Slot.Interstitial)]
    [InlineData(Slot.InterstitialP)]
    [InlineData(Slot.Rewarded)]
    [InlineData(Slot.RewardedInterstitial)]
    [InlineData(Slot.AppOpen)]
    public void A_slot_that_is_not_ready_shows_nothing_and_requests_again_three_tenths_of_a_second_later(Slot slot)
    {
        // With this profile no load succeeds, so each show finds its slot empty.
        using var ads = new AdsHarness(AdProfileSettings.Never);
        ads.StartReady();
        (AdFormat format, string unit, _, _) = Of(slot);
        int requests = ads.Requests(format, unit);

        // The shows come at 0 s and 0.1 s and each sets off its own request 0.3 s later. At 0.25 s
        // there is none, at 0.35 s the first has gone out, at 0.45 s the second; the later show
        // neither cancels nor absorbs the earlier one.
        Show(ads.Mobile, slot);
        ads.Seconds(0.1f);
        Show(ads.Mobile, slot);
        ads.Seconds(0.15f);
        Assert.Equal(requests, ads.Requests(format, unit));
        ads.Seconds(0.1f);
        Assert.Equal(requests + 1, ads.Requests(format, unit));
        ads.Seconds(0.1f);

        Assert.Equal(requests + 2, ads.Requests(format, unit));
        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.False(ads.Mobile.LoadingAdCanvas!.activeSelf);
        Assert.False(GoogleAdMobController.showingAd);
        // Only ShowInterstitialAd_P logs this line, once for each of the two shows.
        Assert.Equal(slot == Slot.InterstitialP ? 2 : 0, ads.Lines.Count(l => l == "Interstitial ad is not ready yet."));
    }

    [Fact]
    public void A_shown_rewarded_advertisement_is_never_offered_again_and_a_show_meanwhile_asks_for_a_fresh_one()
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        GoogleAdMobController m = ads.Mobile;
        RewardedAd first = m.rewardedAd!;
        // Switched after start-up, so the first advertisement is already loaded while its
        // replacement is still on the way during the second show.
        ads.Ads.Profile = AdProfileSettings.Slow;

        m.ShowRewardedAd();
        Assert.False(m.isloaded_rewarded);
        ads.Step();
        // Closed without the reward: no reward call, one request (the close's).
        int requests = ads.Requests(AdFormat.Rewarded, TestAdUnits.Rewarded);
        ads.Press("Video Ad", "Skip Button");
        ads.Press("Video Ad", "Skip Video Button");
        Assert.Equal(requests + 1, ads.Requests(AdFormat.Rewarded, TestAdUnits.Rewarded));
        Assert.DoesNotContain(ads.Lines, l => l.StartsWith("Rewarded ad granted a reward", StringComparison.Ordinal));
        Assert.DoesNotContain("A reward arrived in the menu, which takes no rewards.", ads.Lines);

        Assert.False(m.isloaded_rewarded);
        // The flag is down, so this show only asks for a load. Half a second outlasts the 0.3 s
        // delay, which makes two requests since the count: the close's and this one. A "failed to
        // show" line would mean the spent advertisement had been tried.
        m.ShowRewardedAd();
        ads.Seconds(0.5f);
        Assert.DoesNotContain(ads.Lines, l => l.StartsWith("Rewarded ad failed to show", StringComparison.Ordinal));
        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.Equal(requests + 2, ads.Requests(AdFormat.Rewarded, TestAdUnits.Rewarded));

        // Compared by reference, because the field keeps the spent advertisement until the new one
        // replaces it.
        ads.Until(() => !ReferenceEquals(m.rewardedAd, first), "the next rewarded ad loaded");
        Assert.True(m.isloaded_rewarded);
    }

    [Fact]
    public void A_failed_rewarded_load_clears_its_flag_and_keeps_the_advertisement_it_held()
    {
        using var ads = new AdsHarness();
        ads.StartReady();
        GoogleAdMobController m = ads.Mobile;
        RewardedAd held = m.rewardedAd!;
        // Set after start-up, so an advertisement is held and only the next load fails.
        ads.Ads.Profile = AdProfileSettings.Never;

        m.RequestAndLoadRewardedAd();
        ads.Until(() => ads.Log.Contains("Rewarded ad failed to load with error: No advertisement to show for this request."), "the failure");

        // The flag and the field part ways here: a non-null rewardedAd does not mean the slot
        // counts as loaded, so readiness has to be read from the flag.
        Assert.False(m.isloaded_rewarded);
        Assert.Same(held, m.rewardedAd);
    }
}
