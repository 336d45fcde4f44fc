/*
 * Tests the offer to continue after the last arrow has missed: a panel counts down over the frozen
 * game and ends in a reward or in failure. OfferAfterAMiss plays up to the open panel with an
 * advertisement ready, while the test without one opens the panel through ShowRewardAdPanel. The
 * tests then step the host by Dt and read the countdown, buttons and panels at chosen moments.
 */
using Abyss.Game.Ads;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Tests.Ads;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Level;

public class ContinuePanelTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so steps add up without rounding: half a second is 32
    /// steps and a second is 64.
    /// </summary>
    private const float Dt = 1f / 64f;

    // Level 1 in play with a rewarded advertisement ready; the last arrow is loosed into a rock and the continue panel
    // opens half a second of game time later.
    private static Game_Manager OfferAfterAMiss(AdsHarness ads)
    {
        Game_Manager game = ads.PlayLevel(1);
        ads.Until(() => AdLinks.RewardedReady, "a rewarded advertisement");
        Transform view = game.mainCamera!.transform.GetChild(0);
        var rock = new GameObject("Test rock");
        // Ten units along the line of view, with a face three units square, the rock gives the
        // arrow something to hit that is not a target.
        rock.transform.position = view.position + (10f * view.forward);
        rock.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
        BowWeapon bow = game.CurrentWeapon()!;
        // One arrow loaded and none in reserve makes the next shot the last, which is what leads
        // to the offer.
        bow.loadedArrows = 1;
        bow.reserveArrows = 0;
        ads.Host.Step(Dt);
        ads.Host.Inject.TapButton(InputNames.Fire);
        // 200 steps are a little over three seconds, ample for the flight and the half second
        // after it.
        Assert.True(ads.Host.StepUntil(() => game.rewardedAdPanel!.activeSelf, 200, Dt), "the continue panel did not open");
        return game;
    }

    private static Text Countdown(Game_Manager game) => game.rewardedAdPanel!.GetComponentInChildren<TimeTxtScript>()!.GetComponent<Text>()!;

    private static GameObject CloseButton(Game_Manager game) => SceneHarness.ButtonIn(game.rewardedAdPanel!, "Close Button").gameObject;

    [Fact]
    public void The_countdown_runs_on_real_time_behind_the_frozen_game_to_the_failure_at_six_seconds()
    {
        using var ads = new AdsHarness();
        Game_Manager game = OfferAfterAMiss(ads);
        float left = game.levelTime;
        Assert.Equal(0f, Time.timeScale);
        Assert.False(game.isGame);
        Assert.True(game.arrowtxt!.activeSelf);
        Assert.False(game.pauseButton!.activeSelf);

        var texts = new List<string>();
        // Half a second of offset puts the readings at 0.5, 1.5 and so on up to 5.5 seconds, well
        // away from the moments when the text changes.
        ads.Host.StepSeconds(0.5f, Dt);
        for (int i = 0; i < 6; i++)
        {
            texts.Add(Countdown(game).text);
            // Only the last reading, at 5.5 seconds, may find the close button shown.
            Assert.Equal(i == 5, CloseButton(game).activeSelf);
            ads.Host.StepSeconds(1f, Dt);
        }
        Assert.Equal(TimeTxtScript.Texts, texts);
        Assert.False(game.rewardedAdPanel!.activeSelf);
        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.Equal(left, game.levelTime);
    }

    [Fact]
    public void Watching_with_an_advertisement_ready_stops_the_countdown_and_the_reward_brings_three_arrows_and_play()
    {
        using var ads = new AdsHarness();
        Game_Manager game = OfferAfterAMiss(ads);
        float left = game.levelTime;
        ads.Host.StepSeconds(2.5f, Dt);
        Assert.Equal("00 : 03", Countdown(game).text);

        ads.Click(SceneHarness.ButtonIn(game.rewardedAdPanel!, "Watch Button"));
        ads.Step();
        ads.Host.StepSeconds(2f, Dt);
        // A countdown still running would be at 4.5 seconds by now and show a later text.
        Assert.Equal("00 : 03", Countdown(game).text);
        ads.CloseFullScreen();

        BowWeapon bow = game.CurrentWeapon()!;
        Assert.Equal(Game_Manager.ContinueArrows, bow.TotalArrows);
        Assert.False(game.rewardedAdPanel!.activeSelf);
        Assert.True(game.isGame);
        Assert.True(game.pauseButton!.activeSelf);
        Assert.False(game.arrowtxt!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        ads.Host.StepSeconds(6f, Dt);
        Assert.False(game.levelFailpanel!.activeSelf);
        // Only the six seconds played after the reward come off the clock; the time behind the
        // panel and the advertisement does not. A second either way allows for the frames in
        // between.
        Assert.InRange(game.levelTime, left - 7f, left - 5f);
    }

    [Fact]
    public void Watching_with_no_advertisement_ready_changes_nothing()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(1);
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        harness.Host.Step(Dt);
        // The end check offers the continue after a shot's presentation.
        game.isGameOver = true;
        game.ShowRewardAdPanel(Game_Manager.OfferAfterPresentation);
        Assert.True(harness.Host.StepUntil(() => game.rewardedAdPanel!.activeSelf, 100, Dt));
        harness.Host.StepSeconds(1.5f, Dt);

        harness.Click(SceneHarness.ButtonIn(game.rewardedAdPanel!, "Watch Button"));
        Assert.True(game.rewardedAdPanel!.activeSelf);
        // 1.55 s after the panel opened: the countdown goes on past 00 : 03 at 2 s to the failure at 6 s.
        harness.Host.StepSeconds(1.2f, Dt);
        Assert.Equal("00 : 03", Countdown(game).text);
        // Brings the total to about 6.25 seconds after the panel opened, just past the failure at
        // six.
        harness.Host.StepSeconds(3.5f, Dt);
        Assert.True(game.levelFailpanel!.activeSelf);
    }

    [Fact]
    public void The_close_button_at_five_and_a_half_seconds_fails_the_level_at_once()
    {
        using var ads = new AdsHarness();
        Game_Manager game = OfferAfterAMiss(ads);
        ads.Host.StepSeconds(5.5f, Dt);
        // The miss has already shown this message. Hiding it lets the check below prove that
        // closing the panel shows it again.
        game.arrowtxt!.SetActive(false);

        ads.Click(SceneHarness.ButtonIn(game.rewardedAdPanel!, "Close Button"));

        Assert.False(game.rewardedAdPanel!.activeSelf);
        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.True(game.arrowtxt.activeSelf);
        Assert.False(game.isGame);
    }
}
