using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

/// <summary>Holding fire draws the bow, letting go looses; a click stays the bow's own quick full draw.</summary>
public class BowDrawTests
{
    /// <summary>Notes each shot's power and reach, and the arrow's speed, as the rules see them.</summary>
    private sealed class ShotLog : IBowShotRules
    {
        public readonly List<(float Power, float Range, bool HasHit, float Speed)> Shots = [];

        public void BeforeLaunch(BowWeapon bow, BowShot shot)
        {
        }

        public void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow) => Shots.Add((shot.power, shot.range, shot.hasHit, arrow.velocity.Length()));

        public void ArrowUpdate(Arrow arrow)
        {
        }
    }

    private static (KitFixture Kit, BowWeapon Bow, ShotLog Log) Bow(float targetDistance = 20f)
    {
        var kit = new KitFixture(reserve: 3);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, 0.6f, -targetDistance);
        target.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 2f);
        var log = new ShotLog();
        kit.Rig.Bow.shotRules = log;
        kit.Step();
        return (kit, kit.Rig.Bow, log);
    }

    // Held for this long before letting go: how hard the arrow flies, and whether it reaches a target 100 m away.
    [Theory]
    [InlineData(0.7f, 1f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(0.35f, 0.5f, false)]
    public void Held_fire_draws_the_bow_and_letting_go_looses_it_as_hard_as_it_was_drawn(float held, float power, bool reaches)
    {
        (KitFixture kit, BowWeapon bow, ShotLog log) = Bow(targetDistance: 100f);
        using (kit)
        {
            kit.Inject.HoldButton(InputNames.Fire);
            kit.StepSeconds(held);
            // Held past the quick draw, nothing has left: the string waits for the hand.
            Assert.Empty(log.Shots);
            Assert.True(bow.IsDrawingByHand);
            Assert.Equal(power, bow.DrawPower, 1);
            kit.Inject.ReleaseButton(InputNames.Fire);
            kit.Step();

            (float shotPower, float range, bool hasHit, float speed) = Assert.Single(log.Shots);
            Assert.Equal(power, shotPower, 1);
            Assert.Equal(reaches, hasHit);
            Assert.Equal(power >= 1f ? BowShot.AimRange : bow.Flight(shotPower).Range, range);
            Assert.Equal(bow.Flight(shotPower).SpeedShare * 60f, speed, 1);
        }
    }

    // A click let go at once, or after a few frames, looses at the quick draw's end at full power, as it always has.
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_click_looses_after_the_quick_draw_at_full_power(int framesHeld)
    {
        (KitFixture kit, BowWeapon bow, ShotLog log) = Bow();
        using (kit)
        {
            if (framesHeld == 0)
            {
                kit.Inject.TapButton(InputNames.Fire);
                kit.Step();
            }
            else
            {
                kit.Inject.HoldButton(InputNames.Fire);
                kit.Step(framesHeld);
                kit.Inject.ReleaseButton(InputNames.Fire);
                kit.Step();
            }
            Assert.Empty(log.Shots);
            kit.StepSeconds(bow.drawTime);
            (float power, float range, bool hasHit, float speed) = Assert.Single(log.Shots);
            Assert.Equal((1f, BowShot.AimRange, true), (power, range, hasHit));
            Assert.Equal(60f, speed, 1);
        }
    }

    [Fact]
    public void A_draw_that_play_interrupts_is_let_down_with_its_arrow_kept()
    {
        (KitFixture kit, BowWeapon bow, ShotLog log) = Bow();
        using (kit)
        {
            bool playing = true;
            KitLevelLink.inPlay = () => playing;
            kit.Inject.HoldButton(InputNames.Fire);
            kit.StepSeconds(0.5f);
            playing = false;
            kit.Step();
            Assert.False(bow.IsDrawing);
            kit.Inject.ReleaseButton(InputNames.Fire);
            kit.StepSeconds(0.5f);
            playing = true;
            kit.StepSeconds(0.5f);
            Assert.Empty(log.Shots);
            Assert.Equal(1, bow.loadedArrows);
            Assert.Equal(0f, bow.DrawAmount);
        }
    }

    [Fact]
    public void The_string_and_the_drawing_hand_follow_the_draw()
    {
        using var kit = new KitFixture(reserve: 1);
        BowWeapon bow = kit.Rig.Bow;
        var model = new GameObject("Bow Model");
        model.transform.SetParent(bow.transform, false);
        BowStringRig rig = model.AddComponent<BowStringRig>();
        (rig.topTip, rig.bottomTip, rig.drawDepth) = (new Vector3(0f, 0.5f, 0f), new Vector3(0f, -0.5f, 0f), 0.4f);
        rig.hand = new GameObject("Hand").transform;
        rig.hand.SetParent(model.transform, false);
        kit.Step();
        float rest = rig.hand.localPosition.Z;

        kit.Inject.HoldButton(InputNames.Fire);
        kit.StepSeconds(0.35f);
        float half = rig.hand.localPosition.Z;
        kit.StepSeconds(0.5f);
        float full = rig.hand.localPosition.Z;
        Assert.True(rest < half && half < full, $"the hand went {rest} → {half} → {full}");
        Assert.Equal(rest + 0.4f, full, 3);

        kit.Inject.ReleaseButton(InputNames.Fire);
        kit.Step();
        // The arrow is gone: the hand leaves the string to fetch the next one.
        Assert.False(rig.hand.gameObject.activeSelf);
    }
}
