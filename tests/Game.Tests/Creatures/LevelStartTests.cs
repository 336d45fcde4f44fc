/*
 * Checks the speeds a FishAi works with at two moments: when the level leaves its briefing, and
 * when a creature is frozen and released. The configured values stay in AISettings, while the
 * creature moves by its own holder fields, so the tests compare those holders before and after
 * each event.
 */
using Abyss.Game.Creatures.FishGame;
using AISettings = Abyss.Game.Creatures.AISettings;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

public class LevelStartTests
{
    public static TheoryData<bool, bool, float, float, float, float> SlowStarts => new()
    {
        // turning slow, walking slow → before the start (walk, turn) → after it (walk, turn)
        { false, false, 2f, 1.5f, 2f, 1.5f },
        { true, true, 0.5f, 0.5f, 2f, 1.5f },
        { true, false, 2f, 0.5f, 2f, 1.5f },
        { false, true, 0.5f, 1.5f, 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(SlowStarts))]
    public void Creatures_that_start_slow_get_their_speed_when_the_level_starts(bool slowTurn, bool slowWalk,
        float walkBefore, float turnBefore, float walkAfter, float turnAfter)
    {
        // The harness stops before play, so that SkipLevelCutscene below is the moment the level
        // starts.
        using var h = new CreatureHarness(play: false);
        var settings = new AISettings { walkSpeed = 2f, rotationSpeed = 1.5f, attackRange = 2f };
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -40f), CreatureHarness.Table(ActionInfo.Of((idle, 1f), (swimslow_forward, 1f))), settings,
            path: h.Path(h.Player + new Vector3(0f, 0f, -60f)));
        // The flags are set before the first step because the creature starts on that frame and
        // picks its holder speeds then.
        fish.restRoationSpeed = slowTurn;
        fish.restWalkSpeed = slowWalk;
        h.Host.Step(CreatureHarness.Dt);
        Assert.Equal((walkBefore, turnBefore, walkBefore), (fish.walkSpeedHolder, fish.rotationSpeedHolder, fish.speed));

        h.Game.SkipLevelCutscene();

        // No frame is run after the skip, so the new speeds must be in place as soon as it
        // returns. In the table's last row, slow walking without slow turning keeps 0.5 for
        // walking.
        Assert.Equal((walkAfter, turnAfter), (fish.walkSpeedHolder, fish.rotationSpeedHolder));
    }

    [Fact]
    public void A_frozen_creature_stands_still_and_resumes_at_its_settings_speeds()
    {
        using var h = new CreatureHarness();
        // The four speeds all differ, so a holder restored from the wrong setting would show. The
        // path lies 20 units further off, which gives the creature somewhere to swim if the freeze
        // fails.
        var settings = new AISettings { walkSpeed = 2f, runSpeed = 4f, attackSpeed = 6f, rotationSpeed = 1.5f, attackRange = 2f };
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -40f), CreatureHarness.Table(ActionInfo.Of((idle, 1f), (swimslow_forward, 1f))), settings,
            path: h.Path(h.Player + new Vector3(0f, 0f, -60f)));
        h.Host.Step(CreatureHarness.Dt);

        fish.StopFishMovement();
        Vector3 at = fish.transform.position;
        Quaternion turn = fish.transform.rotation;
        h.Host.StepSeconds(1f, CreatureHarness.Dt);
        Assert.Equal(at, fish.transform.position);
        Assert.Equal(turn, fish.transform.rotation);
        Assert.Equal(0f, fish.anim!.speed);

        fish.ResumeFishMovement();
        // The fifth value is the current speed, which comes back as the walking speed of 2.
        Assert.Equal((2f, 4f, 6f, 1.5f, 2f), (fish.walkSpeedHolder, fish.runSpeedHolder, fish.attackSpeedHolder, fish.rotationSpeedHolder, fish.speed));
        Assert.Equal(1f, fish.anim.speed);
    }
}
