/*
 * Drives the timed animal message and the camera that follows it, checking when each comes on,
 * what holds them back and what ends them early. Most tests build a CreatureHarness, place one
 * still creature with an AnimalMessage through Spotlit, advance the host in steps of Dt and read
 * the active state of objects on Game_Manager. The test of views being taken uses ShotHarness,
 * because it looses a real arrow, and the last one starts a level through SceneHarness. Waits add
 * up from the AnimalMessage constants with small margins, so changing one step shifts every check
 * after it.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Creatures;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Presentation;

public class SpotlightTests
{
    private const float Dt = CreatureHarness.Dt;

    /// <summary>
    /// Needs a running harness, because the creature's place is measured from the player, 25 units
    /// towards negative Z. Both parts are returned so that a test can drive the creature and
    /// compare the camera's parent with the message's transform.
    /// </summary>
    private static (FishAi Creature, AnimalMessage Spot) Spotlit(CreatureHarness h)
    {
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -25f), CreatureHarness.Table(ActionInfo.Of((idle, 60f), (swimslow_forward, 1f))), CreatureHarness.Still);
        AnimalMessage spot = AnimalMessage.AddTo(fish.gameObject);
        return (fish, spot);
    }

    /// <summary>
    /// Reads the component's own enabled flag, so inactive objects are included in the search.
    /// Single throws unless exactly one TouchControls lies under gamePlay.
    /// </summary>
    private static bool Touch(Game_Manager game) => game.gamePlay!.GetComponentsInChildren<TouchControls>(includeInactive: true).Single().enabled;

    [Fact]
    public void Holding_still_shows_the_message_at_the_first_check_and_the_creature_in_the_spotlight_for_ten_seconds()
    {
        using var h = new CreatureHarness();
        (_, AnimalMessage spot) = Spotlit(h);
        Game_Manager game = h.Game;

        // Stops 0.1 s short of the first check; the next 0.2 s carries time across it, so the two
        // assertions pin the moment from both sides.
        h.Host.StepSeconds(AnimalMessage.FirstCheck - 0.1f, Dt);
        Assert.False(game.animalMessage!.activeSelf);
        h.Host.StepSeconds(0.2f, Dt);
        Assert.True(game.animalMessage.activeSelf);
        Assert.False(game.animalCamera!.activeSelf);

        // The clock already stands 0.1 s past the check, so this wait ends 0.1 s after the message
        // has had its time.
        h.Host.StepSeconds(AnimalMessage.MessageSeconds, Dt);
        Assert.True(game.animalCamera.activeSelf);
        // The camera hangs on the spot with no offset, so it goes wherever the creature goes.
        Assert.Same(spot.transform, game.animalCamera.transform.parent);
        Assert.Equal(Vector3.Zero, game.animalCamera.transform.localPosition);
        Assert.False(Touch(game));
        Assert.True(game.gameplaySideBlure!.activeSelf);
        // The camera switches at once but the interface moves by animation, which needs a moment
        // to reach its end state.
        h.Host.StepSeconds(0.5f, Dt);
        Assert.True(game.gameplayParent!.GetCurrentAnimatorStateInfo(0).IsName("Aside"));

        // Time since the camera was due: 0.1 + 0.5 + (SpotlightSeconds - 0.7) is 0.1 s short of
        // its end, and the 0.4 s after that lands 0.3 s beyond it.
        h.Host.StepSeconds(AnimalMessage.SpotlightSeconds - 0.7f, Dt);
        Assert.True(game.animalCamera.activeSelf);
        h.Host.StepSeconds(0.4f, Dt);
        Assert.False(game.animalCamera.activeSelf);
        // The camera must be let go as well as switched off, or it would share the fate of the
        // creature's object.
        Assert.Null(game.animalCamera.transform.parent);
        Assert.False(game.animalMessage.activeSelf);
        Assert.True(Touch(game));
        h.Host.StepSeconds(0.5f, Dt);
        Assert.True(game.gameplayParent.GetCurrentAnimatorStateInfo(0).IsName("Shown"));

        // Once shown, the anchor stays quiet.
        h.Host.StepSeconds(5f, Dt);
        Assert.False(game.animalMessage.activeSelf);
    }

    /// <summary>
    /// The conditions that each keep the message away on their own. A new value needs its own
    /// InlineData and a case in the switch, or the test runs with every gate open.
    /// </summary>
    public enum Gate
    {
        ShotCamera,
        LookingAround,
        LevelComplete,
        GameOver,
        Paused,
    }

    [Theory]
    [InlineData(Gate.ShotCamera)]
    [InlineData(Gate.LookingAround)]
    [InlineData(Gate.LevelComplete)]
    [InlineData(Gate.GameOver)]
    [InlineData(Gate.Paused)]
    public void No_message_shows_while_a_gate_is_closed(Gate gate)
    {
        using var h = new CreatureHarness();
        Spotlit(h);
        Game_Manager game = h.Game;
        // One gate is closed before any time passes, so the first check already finds it closed.
        switch (gate)
        {
            case Gate.ShotCamera:
                game.ShowAnimalMessage = false;
                break;
            case Gate.LookingAround:
                h.Host.Inject.SetAxis(InputNames.MouseX, 0.3f);
                break;
            case Gate.LevelComplete:
                game.islevelComplete = true;
                break;
            case Gate.GameOver:
                game.isGameOver = true;
                break;
            case Gate.Paused:
                // Pausing goes through the game's own call and not a flag, so that game time is
                // slowed as in play.
                game.LevelPause();
                break;
        }

        // Paused, game time barely runs: ten real seconds are a long wait at any speed.
        h.Host.StepSeconds(gate == Gate.Paused ? 10f : 6f, Dt);

        Assert.False(game.animalMessage!.activeSelf);
        Assert.False(game.animalCamera!.activeSelf);
    }

    [Fact]
    public void After_a_shot_camera_the_checks_show_the_message_again_three_seconds_after_it_ended()
    {
        using var h = new CreatureHarness();
        Spotlit(h);
        Game_Manager game = h.Game;
        // Closed before the first step, so that the message cannot come up ahead of the call that
        // reopens the gate.
        game.ShowAnimalMessage = false;
        h.Host.StepSeconds(3f, Dt);

        // The shot camera ends: the gate reopens 3 s of game time later.
        game.AnimalMessage();
        // 2.9 s is just inside the closed time. The further 0.7 s makes 3.6 s since the call,
        // which leaves 0.6 s after the reopening for a repeated check to come round.
        h.Host.StepSeconds(2.9f, Dt);
        Assert.False(game.animalMessage!.activeSelf);
        h.Host.StepSeconds(0.7f, Dt);
        Assert.True(game.animalMessage.activeSelf);
    }

    [Fact]
    public void A_creature_that_starts_its_attack_after_the_message_keeps_the_camera_off_and_puts_the_message_away()
    {
        using var h = new CreatureHarness();
        (FishAi fish, _) = Spotlit(h);
        Game_Manager game = h.Game;
        h.Host.StepSeconds(AnimalMessage.FirstCheck + 0.1f, Dt);
        Assert.True(game.animalMessage!.activeSelf);

        // Set only once the message is up, so it is the decision at the end of the message that is
        // tested, not the first check.
        fish.isAttacking = true;
        h.Host.StepSeconds(AnimalMessage.MessageSeconds, Dt);

        Assert.False(game.animalCamera!.activeSelf);
        Assert.False(game.animalMessage.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_spotlight_gives_the_view_back_at_once_when_the_player_looks_around_or_a_shot_camera_starts(bool shot)
    {
        using var h = new CreatureHarness();
        Spotlit(h);
        Game_Manager game = h.Game;
        // Half a second into the spotlight, far from its natural end, so that only the
        // interruption can account for the camera going off.
        h.Host.StepSeconds(AnimalMessage.FirstCheck + AnimalMessage.MessageSeconds + 0.5f, Dt);
        Assert.True(game.animalCamera!.activeSelf);

        if (shot)
        {
            game.ShowAnimalMessage = false;
        }
        else
        {
            h.Host.Inject.AxisOnce(InputNames.MouseY, -0.4f);
        }
        // Three frames are about 0.05 s, which is what "at once" means here.
        h.Host.StepFrames(3, Dt);

        Assert.False(game.animalCamera.activeSelf);
        Assert.True(Touch(game));
        h.Host.StepSeconds(0.6f, Dt);
        Assert.True(game.gameplayParent!.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
    }

    /// <summary>
    /// Ways the view is lost. The test treats the two shots apart from the rest, which count as
    /// panels, so a new kind of shot must be added to that condition too.
    /// </summary>
    public enum ViewTaken
    {
        NearShot,
        ChaseShot,
        TimeUp,
        ContinueOffer,
        Paused,
    }

    [Theory]
    [InlineData(ViewTaken.NearShot)]
    [InlineData(ViewTaken.ChaseShot)]
    [InlineData(ViewTaken.TimeUp)]
    [InlineData(ViewTaken.ContinueOffer)]
    [InlineData(ViewTaken.Paused)]
    public void Messages_of_play_go_as_soon_as_a_shot_camera_a_panel_or_the_end_of_play_takes_the_view(ViewTaken taken)
    {
        using var s = new ShotHarness();
        // With two targets and none hunted, a kill leaves one to go. The chase case lowers the
        // total to one just before shooting, so that its arrow is for the last target.
        s.Targets(2);
        FishAi fish = s.PlaceInSight(taken == ViewTaken.ChaseShot ? 30f : 12f, StruckKind.Head);
        AnimalMessage.AddTo(fish.gameObject);
        Game_Manager game = s.Game;
        s.Seconds(AnimalMessage.FirstCheck + 0.1f);
        Assert.True(game.animalMessage!.activeSelf);

        // A shot's own word (a kill, a school fish) stays through its camera; a panel or the end takes it away too.
        bool panel = taken is not (ViewTaken.NearShot or ViewTaken.ChaseShot);
        GameObject[] shotWords = [game.hitScoreTxt!, game.friendlyFishMessage!];
        if (panel)
        {
            // Lit by hand for the panel cases only, so that finding them dark at the end proves
            // the panel cleared them.
            Array.ForEach(shotWords, m => m.SetActive(true));
        }
        switch (taken)
        {
            case ViewTaken.NearShot or ViewTaken.ChaseShot:
                if (taken == ViewTaken.ChaseShot)
                {
                    s.Targets(1);
                }
                // Returns once the bow has counted the shot, so the short wait below starts with
                // the arrow already loosed.
                s.Loose();
                break;
            case ViewTaken.TimeUp:
                game.LevelFailed();
                break;
            case ViewTaken.ContinueOffer:
                game.ShowRewardAdPanel(0f);
                break;
            case ViewTaken.Paused:
                game.LevelPause();
                break;
        }
        // A fraction of the message's own two seconds, in real time: slow motion and the frozen offer stretch game time.
        s.Host.StepSeconds(0.25f, Dt);

        Assert.False(game.animalMessage.activeSelf);
        Assert.False(game.animalCamera!.activeSelf);
        Assert.All(shotWords, m => Assert.False(m.activeSelf, m.name));
    }

    [Fact]
    public void A_creature_that_dies_under_the_spotlight_gives_the_view_back_and_its_body_leaves_the_camera_behind()
    {
        using var h = new CreatureHarness();
        (FishAi fish, _) = Spotlit(h);
        Game_Manager game = h.Game;
        h.Host.StepSeconds(AnimalMessage.FirstCheck + AnimalMessage.MessageSeconds + 0.5f, Dt);
        Assert.True(game.animalCamera!.activeSelf);

        // The creature still has full health, so this one blow kills it.
        fish.ApplyDemage(FishAi.FullHealth);
        // Two frames only: the view must come back on the death itself, well before the body is
        // removed.
        h.Host.StepFrames(2, Dt);
        Assert.False(game.animalCamera.activeSelf);
        h.Host.StepSeconds(FishAi.BodySeconds + 0.5f, Dt);

        // The variable still holds its reference; the engine's own equality reports a destroyed
        // object as null, which Assert.Null would not see.
        Assert.True(fish == null);
        // Had the camera stayed a child of the creature, it would have been destroyed along with
        // the body.
        Assert.True(game.animalCamera != null, "the spotlight camera went with the body");
    }

    [Fact]
    public void Every_levels_first_creature_carries_the_spotlight_on_its_camera_anchor()
    {
        using var scene = new Abyss.Game.Tests.Scenes.SceneHarness();
        Game_Manager game = scene.StartLevel(4);
        game.SkipCharacterCutscene();
        scene.Host.Step();

        // Single also fails on a second anchor, so no other creature found in the level may carry
        // one.
        AnimalMessage spot = Assert.Single(EngineObject.FindObjectsOfType<AnimalMessage>());
        Assert.Equal(Abyss.Game.Content.Creatures.CreatureModels.SpotlightAnchorName, spot.name);
        // The anchor may sit below the creature in the hierarchy, so its owner is looked for up
        // through the parents.
        Assert.NotNull(spot.GetComponentInParent<FishAi>());
    }
}
