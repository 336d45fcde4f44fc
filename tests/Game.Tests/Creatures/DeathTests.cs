/*
 * Checks what FishAi.ApplyDemage does as health falls: the creature survives and is provoked, or
 * it dies, is paid for, releases the player and informs the schedule. A test builds a
 * CreatureHarness, places a resting creature, steps one frame so that it starts, then applies
 * damage directly without firing an arrow. Kill and coin totals are read from
 * LevelManager.Instance, which belongs to the harness's level, so the harness has to exist first.
 */
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using static Abyss.Game.Creatures.FishGame.Actions;
using ActionInfo = Abyss.Game.Creatures.FishGame.ActionInfo;

namespace Abyss.Game.Tests.Creatures;

public class DeathTests
{
    /// <summary>
    /// The 30-second idle step outlasts the roughly five seconds the longest of these tests runs,
    /// so the creature does not move on to its swimming step meanwhile.
    /// </summary>
    private static AI Resting => CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f)));

    /// <summary>
    /// Hits, health left, and whether the creature dies. Health starts at 100 and is not clamped:
    /// one hit of 150 leaves -50. A hit of 30 and then 70 lands exactly on zero, which already
    /// kills.
    /// </summary>
    public static TheoryData<int[], int, bool> Damages => new()
    {
        { [100], 0, true },
        { [50], 50, false },
        { [50, 50], 0, true },
        { [30, 70], 0, true },
        { [150], -50, true },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_that_brings_health_to_zero_or_below_kills_and_less_provokes(int[] arrows, int health, bool dies)
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);

        foreach (int damage in arrows)
        {
            fish.ApplyDemage(damage);
        }

        Assert.Equal(health, fish.health);
        Assert.Equal(dies, fish.died);
        Assert.Equal(dies ? Tags.Untagged : Tags.Dead, fish.tag);
        // A survivor has AttackMode pending as a delayed call; on a dead creature it must not be
        // pending, or the body would go on to attack.
        Assert.Equal(!dies, fish.IsInvoking(nameof(FishAi.AttackMode)));
        Assert.Equal(dies ? 1 : 0, LevelManager.Instance!.targetHunted);
    }

    [Fact]
    public void A_death_turns_the_creature_into_a_thrown_body_counts_the_kill_pays_its_coins_and_is_gone_five_seconds_later()
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);
        LevelManager levels = LevelManager.Instance!;
        int coins = levels.levelScore;

        fish.ApplyDemage(100);

        Assert.All(fish.GetComponentsInChildren<CapsuleCollider>(includeInactive: true), c => Assert.False(c.enabled));
        BoxCollider box = fish.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1f / 51f), box.size);
        Rigidbody body = fish.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, body.drag);
        Assert.True(body.freezeRotation);
        Assert.Equal(1, levels.targetHunted);
        Assert.Equal(coins + FishAi.KillCoins, levels.levelScore);
        Assert.True(h.Game.hitScoreTxt!.activeSelf);
        // A transition may already have consumed the death flag, so entering the death state
        // counts as well.
        Assert.True(fish.anim!.GetBool("death") || fish.anim.GetNextAnimatorStateInfo(0).IsName("death"));

        float startY = fish.transform.position.Y;
        h.Host.StepSeconds(0.3f, CreatureHarness.Dt);
        Assert.True(fish.transform.position.Y > startY + 0.3f, "the body is thrown upward");
        // A second arrow already on its way finds a body: no second kill, no second pay.
        fish.ApplyDemage(100);
        Assert.Equal(1, levels.targetHunted);
        Assert.Equal(coins + FishAi.KillCoins, levels.levelScore);

        // 0.3 s have passed since the death, so this reaches 4.8 s with the body still there. The
        // next 0.3 s cross the five-second mark, and a destroyed object then compares equal to
        // null.
        h.Host.StepSeconds(4.5f, CreatureHarness.Dt);
        Assert.True(fish != null);
        h.Host.StepSeconds(0.3f, CreatureHarness.Dt);
        Assert.True(fish == null);
    }

    [Fact]
    public void A_creature_that_dies_during_its_attack_lets_the_player_go()
    {
        using var h = new CreatureHarness();
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -2f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);
        // Puts the creature in mid-attack by hand, with its flag, the camera turn and slowed time,
        // so that the releases asserted below have something to undo.
        fish.isAttacking = true;
        fish.RotateCamera();
        Time.timeScale = 0.1f;
        Assert.True(h.Game.attackBegain);

        fish.ApplyDemage(100);

        Assert.False(fish.rotateCameraTowardFish);
        Assert.True(h.Game.mainCamera!.GetComponent<MouseLook>()!.enabled);
        Assert.True(h.Game.player!.GetComponent<PlayerMovement>()!.enabled);
        Assert.False(h.Game.painImge!.activeSelf);
        Assert.False(h.Game.attackBegain);
        Assert.Equal(1f, Time.timeScale);
        // Its strike clip may still run on; a dead creature neither turns the view nor bites.
        fish.RotateCamera();
        fish.AttackAnimation();
        Assert.False(fish.rotateCameraTowardFish);
        Assert.True(h.Game.isGame);
    }

    [Fact]
    public void The_dying_creature_no_longer_counts_as_alive_when_it_tells_the_schedule()
    {
        using var h = new CreatureHarness();
        FishAi only = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still);
        // The Last entry waits until no creature is alive. Its template is inactive and does not
        // count, which leaves just the one about to die.
        LevelLogic schedule = ScheduleTests.Schedule(h, new Fish { type = Fish.Type.Last, Delay = 0.5f, fish = ScheduleTests.Template(h), InstantiatePoint = h.Path(h.Player + new Vector3(0f, 0f, -50f)).GetChild(0) });
        h.Host.Step(CreatureHarness.Dt);

        only.ApplyDemage(100);

        // No frame runs between the death and this check, so the schedule has to hear of it inside
        // ApplyDemage.
        Assert.True(schedule.lastDone);
    }
}
