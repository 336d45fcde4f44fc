/*
 * Checks how a hunt's panels, messages, music and endless waves behave as time passes. A test
 * builds a harness of its own, puts the game in a level and then steps the host by hand, so a
 * delay can be looked at just before and just after it falls due. Most endless checks wire an
 * EndlessLevel by hand on an inactive object and start it by activating that object, while one
 * runs the endless hunt as a whole scene from its cutscenes to its restart.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Presentation;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Ads;
using Abyss.Game.Tests.Creatures;
using Abyss.Game.Tests.Scenes;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Level;

public class LevelPanelTests
{
    [Fact]
    public void The_pause_panel_tidies_up_and_asks_for_no_advertisement()
    {
        using var ads = new AdsHarness();
        Game_Manager game = ads.PlayLevel(1);
        // Shown first, so that finding it hidden afterwards proves that the pause hid it.
        game.animalMessage!.SetActive(true);

        game.LevelPause();
        ads.Seconds(3f);

        Assert.False(game.animalMessage.activeSelf);
        Assert.False(ads.Showing("Full-screen Ad") || ads.Showing("Video Ad"));
    }

    [Fact]
    public void The_failure_panel_asks_for_an_interstitial_once_its_result_has_been_seen()
    {
        using var ads = new AdsHarness();
        Game_Manager game = ads.PlayLevel(1);

        game.LevelFail();
        // Stops 0.2 seconds short of the delay; the 0.4 seconds stepped next end 0.2 seconds past
        // it. Either kind of advertisement satisfies the check.
        ads.Host.StepSeconds(GameplayScene.EndPanelAdDelay - 0.2f);
        Assert.False(ads.Showing("Full-screen Ad") || ads.Showing("Video Ad"));
        ads.Host.StepSeconds(0.4f);
        Assert.True(ads.Showing("Full-screen Ad") || ads.Showing("Video Ad"));
    }

    [Fact]
    public void The_kill_message_hides_itself_five_seconds_after_it_shows_even_in_slow_motion()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(1);
        game.hitScoreTxt!.SetActive(true);
        // At this scale five real seconds are only 0.05 seconds of game time, so a timer that ran
        // on scaled time would still show the message after the 5.1 seconds stepped here.
        Time.timeScale = 0.01f;
        harness.Host.StepSeconds(4.9f);
        Assert.True(game.hitScoreTxt.activeSelf);
        harness.Host.StepSeconds(0.2f);
        Assert.False(game.hitScoreTxt.activeSelf);
    }

    [Fact]
    public void A_second_music_object_that_a_reload_brings_removes_itself_and_the_first_plays_on()
    {
        using var harness = new SceneHarness();
        harness.StartLevel(1);
        BGG first = BGG.instance!;
        harness.Host.Step();
        Assert.True(first.GetComponent<AudioSource>()!.isPlaying);

        // Loading the gameplay scene again brings a second BGG. The frames after it give the
        // duplicate time to go, and the search below includes inactive objects, so a duplicate
        // that was merely switched off would fail the test.
        harness.Host.Scenes.LoadNow(BuildLists.GameplayScene);
        harness.Host.StepFrames(2);

        Assert.Same(first, BGG.instance);
        Assert.Single(EngineObject.FindObjectsOfType<BGG>(includeInactive: true));
        Assert.True(first.GetComponent<AudioSource>()!.isPlaying);
        // In the menu the hunt's music falls silent.
        harness.Host.Scenes.LoadNow(BuildLists.MenuScene);
        harness.Host.StepFrames(2);
        Assert.Same(first, BGG.instance);
        Assert.False(first.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void Endless_waves_grow_by_one_each_time_every_creature_is_dead_and_bring_their_arrows()
    {
        using var h = new CreatureHarness();
        FishAi template = h.Place(h.Player + new Vector3(0f, 0f, -40f), CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f))), CreatureHarness.Still);
        template.gameObject.SetActive(false);
        template.gameObject.name = "Wave";
        Transform points = h.Path(h.Player + new Vector3(-10f, 0f, -50f), h.Player + new Vector3(10f, 0f, -50f));
        var host = new GameObject("Endless");
        // Inactive before the component is added, so EndlessLevel does not wake until its
        // creature, points and path are set.
        host.SetActive(false);
        EndlessLevel endless = host.AddComponent<EndlessLevel>();
        endless.dinotype = [template.gameObject];
        endless.InstPoint = [points.GetChild(0).gameObject, points.GetChild(1).gameObject];
        endless.creatures = h.Creatures;
        endless.path = points;
        var bow = h.Game.CurrentWeapon()!;
        int arrows = bow.reserveArrows;

        host.SetActive(true);
        var sizes = new List<int>();
        for (int wave = 0; wave < 3; wave++)
        {
            h.Host.Step(CreatureHarness.Dt);
            // Despite its name, the Dead tag marks the creatures still to be killed: the loop
            // below deals them full damage. The inactive template is not found by this search.
            FishAi[] alive = [.. EngineObject.FindObjectsOfType<FishAi>().Where(f => f.CompareTag(Tags.Dead))];
            sizes.Add(alive.Length);
            Assert.True(h.Game.isGame);
            // Always one more wave than the creatures alive: the hunt never counts as complete.
            Assert.Equal(alive.Length + endless.dinoNumbers, LevelManager.Instance!.total_targets - LevelManager.Instance.targetHunted);
            foreach (FishAi f in alive)
            {
                f.ApplyDemage(FishAi.FullHealth);
            }
        }
        // Brings the fourth wave, of five creatures. The arrows gained are therefore those of the
        // waves of 3, 4 and 5, since the first wave of 2 adds none, and the best score is the 2 +
        // 3 + 4 = 9 creatures killed so far.
        h.Host.Step(CreatureHarness.Dt);

        Assert.Equal([2, 3, 4], sizes);
        Assert.Equal(arrows + (endless.arrowsPerCreature * (3 + 4 + 5)), bow.reserveArrows);
        Assert.Equal(9, Prefs.GetInt(PrefKeys.EndlessBest));
    }

    [Fact]
    public void The_endless_hunt_is_a_scene_of_its_own_that_ends_with_the_oxygen_and_tells_the_kills()
    {
        using var harness = new SceneHarness();
        harness.Host.Store.SetInt(PrefKeys.EndlessBest, 7);
        // The host is started by scene index, so the endless scene has to stand in the list at the
        // place EndlessLevel.SceneIndex names, after the two scenes taken from the hunting list.
        var list = new BuildList("endless with test art", BuildLists.Hunting.Scenes[0], BuildLists.Hunting.Scenes[1],
            new SceneDefinition("EndlessHunt", static _ => GameplayScene.BuildParts(TestCreatureArt.Art, endless: true)));
        harness.Host.Start(list, EndlessLevel.SceneIndex);
        harness.Host.Step();
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        harness.Host.Step();
        Assert.Contains("Endless Hunt :", harness.Texts);
        game.SkipLevelCutscene();
        harness.Host.Step();
        Assert.Equal(EndlessLevel.FirstWave, EngineObject.FindObjectsOfType<FishAi>().Count(f => f.CompareTag(Tags.Dead)));

        // Leaves two seconds of oxygen; the 4.5 seconds stepped next run it out and leave time for
        // the panel. With no kills, the stored best of 7 must stand.
        game.levelTime = 2f;
        harness.Host.StepSeconds(4.5f);

        Assert.True(game.levelFailpanel!.activeSelf);
        Assert.Contains("HUNT OVER", harness.Texts);
        Assert.Contains("KILLS 0   ·   BEST 7", harness.Texts);
        // The restart plays the endless hunt again.
        game.RestartLevel_1();
        // The scene index is the same before and after the restart, so a new Game_Manager is what
        // shows that the scene was really loaded again.
        Assert.True(harness.Host.StepUntil(() => SceneManager.GetActiveScene().buildIndex == EndlessLevel.SceneIndex
            && Game_Manager.Instance != game, 400));
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(30f)]
    public void In_the_endless_hunt_a_last_arrow_that_ends_a_wave_is_not_the_last_the_next_wave_brings_its_arrows(float distance)
    {
        using var s = new ShotHarness();
        // The wave's template stands with its head on the crosshair, so the first wave's one creature comes there.
        FishAi template = s.PlaceInSight(distance, StruckKind.Head);
        var point = new GameObject("Wave point");
        point.transform.SetPositionAndRotation(template.transform.position, template.transform.rotation);
        template.gameObject.SetActive(false);
        var host = new GameObject("Endless");
        host.SetActive(false);
        EndlessLevel endless = host.AddComponent<EndlessLevel>();
        endless.dinotype = [template.gameObject];
        endless.InstPoint = [point];
        endless.creatures = s.Creatures.Creatures;
        // A first wave of one lets a single hit finish it. The next wave then has two creatures,
        // which is why the bow ends with twice arrowsPerCreature.
        endless.dinoNumbers = 1;
        host.SetActive(true);
        s.Step();
        s.Arrows(reserve: 0);

        s.Loose();
        Assert.True(s.Until(() => endless.Waves == 2, 20f), "the wave did not fall");
        // Waits long enough for a late failure or rewarded panel to show itself before both are
        // checked to be closed.
        s.Seconds(10f);

        Assert.False(s.Game.levelFailpanel!.activeSelf);
        Assert.False(s.Game.rewardedAdPanel!.activeSelf);
        Assert.True(s.Game.isGame);
        Assert.False(s.Game.arrowtxt!.activeSelf);
        Assert.Equal(2 * endless.arrowsPerCreature, s.Bow.TotalArrows);
    }
}
