/*
 * Exercises the pacing of full-screen advertisements: which moments are refused, what a refusal
 * leaves untouched, and how the return advertisement and the game's own promotion keep to it as
 * well. Most tests run an AdsHarness with the Paced settings and mark level 0 as played, since a
 * store without a completed level is refused outright. They show, close and wait in turn, then
 * read the overlay state and the "Interstitial ad paced out: " lines. The promotion test uses
 * MenuHarness and asks AdPacer directly.
 */
using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Tests.Ads;

public class PacingTests
{
    public enum Moment
    {
        NewStore,
        SoonAfterAnother,
        SameAction,
        LongAfterAnother,
    }

    /// <summary>
    /// The second column is a part of the refusal's log message; null means the interstitial must
    /// show.
    /// </summary>
    public static TheoryData<Moment, string?> Moments => new()
    {
        { Moment.NewStore, "no level has been completed on this store yet" },
        { Moment.SoonAfterAnother, " s between full-screen advertisements" },
        { Moment.SameAction, "the same action has asked for one already" },
        { Moment.LongAfterAnother, null },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void An_interstitial_the_pacing_refuses_shows_nothing_keeps_its_advertisement_and_says_why_at_debug_level(Moment moment, string? refusal)
    {
        using var ads = new AdsHarness(settings: AdsHarness.Paced);
        // Without a completed level the first refusal would hide the others.
        if (moment != Moment.NewStore)
        {
            ads.Host.Store.SetInt(PrefKeys.Played(0), 1);
        }
        ads.StartReady();
        GoogleAdMobController m = ads.Mobile;
        if (moment is Moment.SoonAfterAnother or Moment.LongAfterAnother)
        {
            // The earlier advertisement comes from the other slot, so interstitialAd is still
            // loaded and unspent when the ask under test is made.
            m.ShowInterstitialAd_P();
            ads.Step();
            ads.CloseFullScreen();
            // One wait on each side of the 90-second gap.
            ads.Seconds(moment == Moment.SoonAfterAnother ? 60f : 91f);
        }
        else if (moment == Moment.SameAction)
        {
            // One press that asks twice: the list chooser's direct ask and the facade's.
            m.ShowInterstitialAd_P();
        }
        InterstitialAd held = m.interstitialAd!;
        int requests = ads.Requests(AdFormat.Interstitial, TestAdUnits.Interstitial);

        m.ShowInterstitialAd();
        ads.Step(2);

        // An open advertisement is not proof enough: in the SameAction case the other slot's is
        // already up. Only a spent held advertisement shows that this ask was granted.
        Assert.Equal(refusal == null, ads.Ads.IsFullScreenAdOpen && !held.CanShowAd());
        (LogLevel Level, string Message)[] paced = [.. ads.Log.Lines.Where(l => l.Message.StartsWith("Interstitial ad paced out: ", StringComparison.Ordinal))];
        if (refusal != null)
        {
            Assert.Single(paced);
            Assert.Equal(LogLevel.Debug, paced[0].Level);
            Assert.Contains(refusal, paced[0].Message, StringComparison.Ordinal);
            // As if no advertisement had loaded for the game, but the loaded one is kept for the next moment.
            Assert.True(held.CanShowAd());
            Assert.Same(held, m.interstitialAd);
            Assert.Equal(requests, ads.Requests(AdFormat.Interstitial, TestAdUnits.Interstitial));
            // After SameAction the first ask's advertisement and its canvas are still up; in the
            // other refusals neither is.
            Assert.Equal(ads.Ads.IsFullScreenAdOpen, m.LoadingAdCanvas!.activeSelf);
        }
        else
        {
            Assert.Empty(paced);
        }
    }

    public static TheoryData<float, string> LevelEnds => new()
    {
        // With the shipped gap, "Try again" finds the gap since the failure panel's interstitial too short.
        { 90f, " s between full-screen advertisements" },
        // With no gap at all, the level's end and its "Try again" are still one action.
        { 0f, "this level has shown its advertisement" },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void A_failed_level_shows_one_interstitial_after_its_result_has_been_seen_and_none_on_try_again(float gap, string refusal)
    {
        AdSettings settings = AdsHarness.Paced with { Pacing = AdPacingSettings.Default with { MinimumGapSeconds = gap } };
        using var ads = new AdsHarness(settings: settings);
        ads.Host.Store.SetInt(PrefKeys.Played(0), 1);
        Game_Manager game = ads.PlayLevel(2);

        game.LevelFail();
        // Looks 0.2 s before the advertisement is due and, after 0.4 s more, 0.2 s past it.
        ads.Seconds(AdPacingSettings.Default.ResultSecondsBeforeAd - 0.2f);
        Assert.False(ads.Ads.IsFullScreenAdOpen);
        ads.Seconds(0.4f);
        Assert.True(ads.Ads.IsFullScreenAdOpen);
        ads.CloseFullScreen();

        game.RestartLevel_1();
        ads.Step(2);
        Assert.False(ads.Ads.IsFullScreenAdOpen);
        Assert.Contains(ads.Lines, l => l.StartsWith("Interstitial ad paced out: ", StringComparison.Ordinal) && l.Contains(refusal, StringComparison.Ordinal));
    }

    [Fact]
    public void The_return_to_the_game_advertisement_is_paced_like_the_others()
    {
        // The long lifetime keeps a loaded advertisement from expiring at the network during the
        // ten minutes, so the count depends on the game's own rules.
        using var ads = new AdsHarness(AdProfileSettings.Always with { AppOpenLifetime = TimeSpan.FromDays(1) }, settings: AdsHarness.Paced);
        ads.Host.Store.SetInt(PrefKeys.Played(0), 1);
        ads.StartReady();
        int opened = 0;
        ads.Ads.FullScreenOpened += _ => opened++;

        // Forty returns to the window over ten minutes: one every fifteen seconds.
        for (int i = 0; i < 40; i++)
        {
            ads.LeaveAndReturn();
            if (ads.Ads.IsFullScreenAdOpen)
            {
                ads.CloseFullScreen();
            }
            ads.Seconds(15f);
        }

        // Returns come every 15 s, so a 90-second gap lets through at best every sixth: at 0, 90
        // and so on to 540 s, which is 7. If the sixth falls just short of the gap the seventh is
        // taken, every 105 s, which gives 6.
        Assert.InRange(opened, 6, 7);
    }

    [Fact]
    public void The_full_screen_promotion_waits_for_the_first_clear_and_the_main_menu_alone_then_shows_once_and_counts_against_the_gap()
    {
        using var h = new Menus.MenuHarness();
        MenuManager menu = h.Start();
        ShowCrossPromInt starter = ShowCrossPromInt.Instance!;
        // A new player: the first-run gift is up, and no level has been completed.
        Assert.True(menu.claimPanel!.activeSelf);
        h.StepSeconds(8f);
        // The method is called by its name as a string, so renaming it would break this step. With
        // the gift gone, the missing completed level is what still holds the promotion back.
        menu.Invoke("Disappear_claimpanel", 0f);
        h.StepSeconds(8f);
        Assert.False(starter.IsShowing);

        // With a level completed it still waits while another panel is open.
        h.Store.SetInt(PrefKeys.Played(0), 1);
        // The store changed while the menu was running, so from here only the open panel stands in
        // the way; closing it must be enough within two steps.
        menu.GunSelection();
        h.StepSeconds(3f);
        Assert.False(starter.IsShowing);
        menu.GunSelectionExit();
        h.Step(2);
        Assert.True(starter.IsShowing);
        // The promotion has just shown, so the pacer now refuses other full-screen advertisements.
        Assert.False(AdPacer.Allows());

        starter.Close();
        menu.Settings();
        menu.SettingsPanel(3);
        // Longer than the shipped 90-second gap, so the gap alone would not explain why the
        // promotion stays away.
        h.StepSeconds(120f);
        Assert.False(starter.IsShowing);
    }
}
