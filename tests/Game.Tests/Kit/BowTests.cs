/*
 * These tests drive the player's bow on a headless host and check its ammunition counts, its hook
 * calls and the arrows it sends out. Each test builds a KitFixture, changes settings on the rig,
 * steps once so that the components start, and then shoots with an input tap or with Fire(). Time
 * moves only through Step and StepSeconds, at a sixtieth of a second per frame, so the waits are
 * written as the bow's own times plus a small margin. Arrows come from the rig's pool and go back
 * to it, so several tests compare the pool's counts before and after a shot.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class BowTests
{
    /// <summary>Records every hook call; can move the launch, pick a look and take over the impact.</summary>
    private sealed class RecordingRules : IBowShotRules
    {
        /// <summary>
        /// Holds what the shot carried at the moment of the call. Point means something only where
        /// HasHit is true.
        /// </summary>
        public readonly List<(bool HasHit, Collider? Collider, Vector3 Point)> Before = [];
        public readonly List<Arrow> After = [];
        public int Updates;
        /// <summary>
        /// Null leaves the launch position as the bow set it, and Direction works the same way for
        /// the fire direction.
        /// </summary>
        public Vector3? MoveTo;
        public Vector3? Direction;
        /// <summary>
        /// The index of the look to show on the arrow; -1 shows none of the five.
        /// </summary>
        public int Look = -1;
        public bool HandleImpact;

        public void BeforeLaunch(BowWeapon bow, BowShot shot)
        {
            Before.Add((shot.hasHit, shot.hasHit ? shot.hit.collider : null, shot.hit.point));
            if (MoveTo is Vector3 p)
            {
                shot.launchPosition = p;
            }
            if (Direction is Vector3 d)
            {
                bow.fireDirection = d;
            }
            // Look and impact handling are written on each call, so a test can change the fields
            // between two shots.
            shot.arrowLook = Look;
            shot.rulesHandleImpact = HandleImpact;
        }

        public void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow) => After.Add(arrow);

        public void ArrowUpdate(Arrow arrow) => Updates++;
    }

    /// <summary>
    /// The box is 4 units deep and centred at -distance, so its near face lies 2 units closer: with
    /// the default 20 that is z = -18, the value the hit tests expect. The height of 0.6 is the eye
    /// height of a player standing at the origin, which puts the box straight ahead of it.
    /// </summary>
    private static BoxCollider Target(float distance = 20f)
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, 0.6f, -distance);
        BoxCollider box = target.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        return box;
    }

    /// <summary>
    /// Arrows that are stuck or resting in the pool are left out, so the count is of arrows in the
    /// air.
    /// </summary>
    private static List<Arrow> Flying(KitFixture kit) =>
        EngineObject.FindObjectsOfType<Arrow>().Where(a => a.IsFlying).ToList();

    [Fact]
    public void A_shot_looses_one_arrow_and_the_bow_reloads_from_the_reserve()
    {
        using var kit = new KitFixture(reserve: 3);
        BowWeapon bow = kit.Rig.Bow;
        kit.Step();
        Assert.Same(bow, BowWeapon.current);
        // One arrow is on the string in addition to the reserve, so a reserve of 3 gives a total
        // of 4.
        Assert.Equal((1, 3, 4), (bow.loadedArrows, bow.reserveArrows, bow.TotalArrows));

        kit.Inject.TapButton("Fire1");
        // The tap is read in this frame and only starts the draw; the arrow leaves after drawTime
        // has passed.
        kit.Step();
        Assert.True(bow.IsDrawing);
        Assert.Empty(Flying(kit));
        kit.StepSeconds(bow.drawTime);

        Assert.Single(Flying(kit));
        // The loosed arrow comes off the string, not out of the reserve: loaded goes from 1 to 0
        // and the total from 4 to 3.
        Assert.Equal((0, 3, 3), (bow.loadedArrows, bow.reserveArrows, bow.TotalArrows));

        // Empty, then reloading: the trigger does nothing.
        kit.Inject.TapButton("Fire1");
        kit.Step();
        // The automatic reload begins only after reloadDelay, so two separate taps cover the empty
        // wait and the reload itself.
        kit.StepSeconds(bow.reloadDelay);
        Assert.True(bow.IsReloading);
        kit.Inject.TapButton("Fire1");
        kit.Step();
        // A direct call is refused as well, and neither tap was kept for later: the shot counter
        // still reads 1.
        Assert.False(bow.Fire());
        Assert.Equal(1, bow.ShotsFired);
        Assert.Equal(0, bow.loadedArrows);

        // Finishing the reload moves one arrow from the reserve to the string, (0, 3) to (1, 2),
        // and leaves the total at 3.
        kit.StepSeconds(bow.reloadTime);
        Assert.False(bow.IsReloading);
        Assert.Equal((1, 2, 3), (bow.loadedArrows, bow.reserveArrows, bow.TotalArrows));
    }

    [Fact]
    public void Reload_nocks_at_once_when_empty_and_an_empty_quiver_ends_the_shooting()
    {
        using var kit = new KitFixture(reserve: 1);
        BowWeapon bow = kit.Rig.Bow;
        // With no draw time the arrow is loosed inside Fire(), so no frames are needed between the
        // call and its result.
        bow.drawTime = 0f;
        kit.Step();
        Assert.True(bow.Fire());
        // The button starts the reload in the next frame, without waiting for reloadDelay.
        kit.Inject.TapButton("Reload");
        kit.Step();
        Assert.True(bow.IsReloading);

        kit.StepSeconds(bow.reloadTime + 0.05f);
        Assert.Equal((1, 0), (bow.loadedArrows, bow.reserveArrows));
        Assert.True(bow.Fire());
        // Two seconds leave time for an automatic reload to show itself; with nothing in reserve
        // none starts, and Fire() returns false.
        kit.StepSeconds(2f);
        Assert.Equal(0, bow.TotalArrows);
        Assert.False(bow.IsReloading);
        Assert.False(bow.Fire());

        // A continue puts three arrows in the quiver; the bow nocks one by itself.
        bow.AddReserve(3);
        // No button is pressed here. The new reserve alone sets off the reload, which takes one of
        // the three arrows: (1, 2).
        kit.StepSeconds(bow.reloadTime + 0.1f);
        Assert.Equal((1, 2), (bow.loadedArrows, bow.reserveArrows));
    }

    [Fact]
    public void The_draw_creaks_on_the_bows_own_source()
    {
        using var kit = new KitFixture();
        BowWeapon bow = kit.Rig.Bow;
        // 4410 samples at 44100 per second make a tenth of a second of silence, enough for the
        // source to count as playing.
        bow.creakClip = AudioClip.Create("creak", new float[4410], 1, 44100);
        kit.Step();
        Assert.False(bow.audioSource!.isPlaying);

        // The draw time keeps its default here, so this call begins a draw, and the sound has to
        // start within the call itself.
        Assert.True(bow.Fire());
        Assert.True(bow.audioSource.isPlaying);
    }

    [Fact]
    public void A_disabled_bow_or_one_out_of_play_does_not_shoot()
    {
        using var kit = new KitFixture(reserve: 2);
        BowWeapon bow = kit.Rig.Bow;
        kit.Step();
        bool playing = false;
        // The lambda reads the local variable each time it is asked, so changing playing later
        // changes the answer without setting the link again.
        KitLevelLink.inPlay = () => playing;
        kit.Inject.TapButton("Fire1");
        kit.StepSeconds(0.5f);
        Assert.Equal(0, bow.ShotsFired);

        // Back in play, so the two refusals below can only come from the state of the bow and its
        // parent.
        playing = true;
        bow.enabled = false;
        Assert.False(bow.Fire());
        // The bow hangs below the weapon camera, so switching that object off makes the bow
        // inactive even though its own enabled flag is true again.
        kit.Rig.WeaponCamera.SetActive(false);
        bow.enabled = true;
        Assert.False(bow.Fire());
        // None of the refused shots used up the arrow on the string.
        Assert.Equal(1, bow.loadedArrows);
    }

    [Fact]
    public void The_hook_runs_once_per_arrow_with_the_rays_hit_and_can_redirect_the_launch()
    {
        using var kit = new KitFixture(reserve: 1);
        BoxCollider target = Target();
        BowWeapon bow = kit.Rig.Bow;
        bow.drawTime = 0f;
        // The direction has length 2 on purpose: the bow must bring it to unit length, or the
        // arrow would fly at twice its speed.
        var rules = new RecordingRules { MoveTo = new Vector3(5f, 1f, 0f), Direction = new Vector3(2f, 0f, 0f), HandleImpact = true };
        bow.shotRules = rules;
        kit.Step();

        Assert.True(bow.Fire());

        (bool hasHit, Collider? collider, Vector3 point) = Assert.Single(rules.Before);
        Assert.True(hasHit);
        Assert.Same(target, collider);
        // The ray is cast before the rules run, so the recorded hit is on the box straight ahead
        // although the launch is then moved and turned.
        Assert.Equal(-18f, point.Z, 3);
        Arrow arrow = Assert.Single(rules.After);
        Assert.Equal(new Vector3(5f, 1f, 0f), arrow.transform.position);
        Assert.Equal(Vector3.UnitX, bow.fireDirection);
        // The velocity is built from the direction after the hook has changed it: the unit X axis
        // times the arrow's speed.
        Assert.Equal(Vector3.UnitX * arrow.speed, arrow.velocity);

        // Ten frames give exactly ten updates, so the hook runs once per frame in flight and not
        // during the launch.
        kit.Step(10);
        Assert.True(arrow.transform.position.X > 5f);
        Assert.Equal(10, rules.Updates);

        // The next arrow, after the reload, is a second call; a shot into open water has no hit.
        target.gameObject.SetActive(false);
        // The single reserve arrow is nocked in this time, which allows the second shot.
        kit.StepSeconds(bow.reloadDelay + bow.reloadTime + 0.05f);
        Assert.True(bow.Fire());
        Assert.Equal(2, rules.Before.Count);
        Assert.False(rules.Before[1].HasHit);
        Assert.Equal(2, rules.After.Count);
    }

    [Fact]
    public void The_ordinary_shot_flies_from_the_launch_point_and_sticks_in_what_the_ray_hit()
    {
        using var kit = new KitFixture();
        BoxCollider target = Target();
        BowWeapon bow = kit.Rig.Bow;
        bow.drawTime = 0f;
        kit.Step();
        // Read before the shot, so the arrow is compared with where the launch point was when it
        // fired.
        Vector3 launch = bow.launchPoint!.position;

        Assert.True(bow.Fire());
        Arrow arrow = Assert.Single(Flying(kit));
        Assert.True(Vector3.Distance(launch, arrow.transform.position) < 1e-4f);

        // Allows up to 120 frames, which is two seconds, and ends as soon as the arrow sticks.
        Assert.True(kit.Host.StepUntil(() => arrow.IsStuck, 120, KitFixture.Frame));
        Assert.Equal(-18f, arrow.transform.position.Z, 3);
        // A stuck arrow becomes a child of what it hit, so it would move along with it.
        Assert.Same(target.transform, arrow.transform.parent);

        // Counted while the arrow is still out of the pool, hence one more idle arrow after its
        // return.
        int idle = kit.Rig.Pool.IdleCount;
        kit.StepSeconds(arrow.stuckLifetime + 0.05f);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(idle + 1, kit.Rig.Pool.IdleCount);
        // The return also has to undo the parenting, otherwise the pooled arrow would stay tied to
        // the target.
        Assert.Same(kit.Rig.Pool.transform, arrow.transform.parent);
    }

    [Fact]
    public void An_arrow_that_missed_goes_back_to_the_pool_one_second_later()
    {
        using var kit = new KitFixture();
        BowWeapon bow = kit.Rig.Bow;
        bow.drawTime = 0f;
        kit.Step();
        int idle = kit.Rig.Pool.IdleCount;

        Assert.True(bow.Fire());
        Arrow arrow = Assert.Single(Flying(kit));
        Assert.Equal(idle - 1, kit.Rig.Pool.IdleCount);
        // 0.9 seconds is just short of the one-second life after a miss, and the further 0.15
        // brings it to 1.05, just past it.
        kit.StepSeconds(0.9f);
        Assert.True(arrow.gameObject.activeSelf);
        kit.StepSeconds(0.15f);

        Assert.False(arrow.gameObject.activeSelf);
        Assert.Equal(idle, kit.Rig.Pool.IdleCount);
        // The total equals the idle count, so no arrow is still out and the shot did not make the
        // pool grow.
        Assert.Equal(idle, kit.Rig.Pool.Count);
    }

    [Fact]
    public void The_rules_pick_the_arrow_look_and_a_reused_arrow_comes_back_plain()
    {
        using var kit = new KitFixture(reserve: 1);
        BowWeapon bow = kit.Rig.Bow;
        bow.drawTime = 0f;
        bow.reloadTime = 0f;
        // With one arrow in the pool the second shot has to take the one used for the first, which
        // Assert.Same confirms below.
        kit.Rig.Pool.prewarm = 1;
        var rules = new RecordingRules { Look = 2 };
        bow.shotRules = rules;
        kit.Step();

        Assert.True(bow.Fire());
        Arrow arrow = rules.After[0];
        // The first child holds the five looks, and they are chosen by index: look 2 switches on
        // only the third.
        Transform looks = arrow.transform.GetChild(0);
        Assert.Equal([false, false, true, false, false], Enumerable.Range(0, 5).Select(i => looks.GetChild(i).gameObject.activeSelf));
        // Leaves traces of use on the arrow, a stop point and a visible line, that must be gone
        // when it is taken again.
        arrow.stopPoint = new Vector3(1f, 2f, 3f);
        arrow.transform.Find("line1")!.gameObject.SetActive(true);
        arrow.ReturnNow();

        rules.Look = -1;
        // The reload time is zero, so only the delay has to pass before the next arrow is on the
        // string.
        kit.StepSeconds(bow.reloadDelay + 0.05f);
        Assert.True(bow.Fire());
        Assert.Same(arrow, rules.After[1]);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(looks.GetChild(i).gameObject.activeSelf));
        Assert.Equal(Vector3.Zero, arrow.stopPoint);
        Assert.False(arrow.transform.Find("line1")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_pooled_arrow_has_the_parts_the_shot_rules_need()
    {
        using var kit = new KitFixture();
        kit.Step();
        Arrow arrow = kit.Rig.Pool.Take(Vector3.Zero, Quaternion.Identity)!;
        Transform t = arrow.transform;

        Transform looks = t.GetChild(0);
        Assert.Equal(5, looks.childCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(looks.GetChild(i).gameObject.activeSelf));
        foreach (string part in new[] { "NewEffect", "line1", "line2" })
        {
            Transform? child = t.Find(part);
            Assert.NotNull(child);
            Assert.False(child.gameObject.activeSelf, part);
        }
        // The search includes inactive objects. The camera and its listener must exist but be
        // switched off, so that they do not compete with the player's own until a shot turns them
        // on.
        Camera? camera = arrow.GetComponentInChildren<Camera>(true);
        Assert.NotNull(camera);
        Assert.False(camera.enabled);
        Assert.True(camera.transform.childCount > 0);
        AudioListener? listener = camera.GetComponent<AudioListener>();
        Assert.NotNull(listener);
        Assert.False(listener.enabled);
        Assert.True(ArrowBuilder.HasParts(arrow.gameObject));
    }

    [Fact]
    public void An_arrow_whose_camera_was_taken_away_is_not_reused()
    {
        using var kit = new KitFixture();
        kit.Step();
        ArrowPool pool = kit.Rig.Pool;
        int count = pool.Count;
        Arrow arrow = pool.Take(Vector3.Zero, Quaternion.Identity)!;
        // The near shot's stop detaches the riding camera into a holder of its own.
        arrow.GetComponentInChildren<Camera>(true)!.transform.SetParent(null, true);
        arrow.Release();
        // The arrow is checked after a frame has run, so its removal has had time to take effect.
        kit.Step();

        Assert.True(arrow.gameObject.IsDestroyed);
        // The arrow is dropped from the total and not just from the idle ones; the next Take must
        // still give a complete arrow.
        Assert.Equal(count - 1, pool.Count);
        Arrow next = pool.Take(Vector3.Zero, Quaternion.Identity)!;
        Assert.True(ArrowBuilder.HasParts(next.gameObject));
    }
}
