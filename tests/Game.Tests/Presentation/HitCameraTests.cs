/*
 * Checks CameraScript, the camera that rides on the arrow in shots that are not chases, and the
 * stop that follows. While flying it slows the game, eases it back and freezes it once near the
 * hit; at the stop it is moved off the arrow, sets moveBack and backs away from the struck
 * creature. ShotHarness supplies the scene and a fixed frame time, Dt, which the expected time
 * scales are worked out from. Tests that need play to continue ask for two targets, since killing
 * the last one ends the level instead.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class HitCameraTests
{
    /// <summary>
    /// Fetched right after the loose, because the camera leaves the arrow when it stops and can no
    /// longer be found there.
    /// </summary>
    private static CameraScript RiderOf(Arrow arrow) => arrow.transform.Find(ArrowParts.Camera)!.gameObject.GetComponent<CameraScript>()!;

    [Fact]
    public void A_near_shot_starts_at_a_tenth_recovers_then_freezes_once_at_ten_units_and_eases_back_on_real_time()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        s.PlaceInSight(14f);
        s.Step();
        Arrow arrow = s.Loose();
        CameraScript rider = RiderOf(arrow);
        Assert.True(rider.enabled);
        Assert.True(arrow.transform.Find(ArrowParts.Camera)!.gameObject.GetComponent<Camera>()!.enabled);
        s.Step();
        // 0.1 at its start, then that frame's easing toward full speed by 2 × the frame's scaled time.
        Assert.Equal(CameraScript.StartTimeScale + ((1f - CameraScript.StartTimeScale) * 2f * ShotHarness.Dt), Time.timeScale, 5);

        // Farther than 10 units from the hit the game eases back toward full speed.
        float last = Time.timeScale;
        // The frame that freezes is left out of the check, since the time scale drops there
        // instead of rising.
        while (!rider.Froze)
        {
            s.Step();
            if (!rider.Froze)
            {
                Assert.True(Time.timeScale > last);
                last = Time.timeScale;
            }
        }
        Assert.Equal(CameraScript.FreezeTimeScale, Time.timeScale);
        // Each frame closes half the gap to 1 per real second. Using the unscaled Dt matters: with
        // scaled time the frozen game would hardly recover at all.
        for (int i = 0; i < 3; i++)
        {
            float before = Time.timeScale;
            s.Step();
            Assert.Equal(before + ((1f - before) * 0.5f * ShotHarness.Dt), Time.timeScale, 6);
        }
    }

    [Fact]
    public void A_shot_from_within_ten_units_freezes_on_the_first_frame()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        // At 8 units the shot is inside the freezing distance from the start, so the easing phase
        // is skipped.
        s.PlaceInSight(8f);
        s.Step();
        CameraScript rider = RiderOf(s.Loose());
        s.Step();
        Assert.True(rider.Froze);
        Assert.Equal(CameraScript.FreezeTimeScale, Time.timeScale);
    }

    [Fact]
    public void An_arrow_that_stops_before_its_camera_s_first_frame_leaves_the_game_at_full_speed()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        s.PlaceInSight(3f);
        s.Step();
        Arrow arrow = s.Loose();
        CameraScript rider = RiderOf(arrow);
        // Point-blank, the stop can come in the frame of the loose, before the camera has started.
        s.Rules.ArrowStop(arrow, skipped: false);
        Assert.True(rider.moveBack);

        // This is the camera's first frame, where it would normally slow the game. The stop has
        // already happened, so the scale has to stay at 1, and the two seconds after it catch a
        // late slowdown.
        s.Step();
        Assert.Equal(1f, Time.timeScale);
        s.Seconds(2f);
        Assert.Equal(1f, Time.timeScale);
    }

    public static TheoryData<StruckKind, int, int, bool> Strikes => new()
    {
        // part, damage, head-shot sounds, the creature dies (a survivor moves again)
        { StruckKind.Head, ShotResolution.HeadDamage, 1, true },
        { StruckKind.Body, ShotResolution.BodyDamage, 0, false },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void The_arrow_stop_deals_the_part_s_damage_and_leaves_the_camera_backing_off_until_it_goes(StruckKind part, int damage,
        int sounds, bool dies)
    {
        using var s = new ShotHarness();
        s.Targets(2);
        FishAi fish = s.PlaceInSight(12f, part);
        s.Step();
        Arrow arrow = s.Loose();
        CameraScript rider = RiderOf(arrow);
        // The creature is held still from the loose on, both its movement and its animation, so
        // the arrow meets it where it was aimed at.
        Assert.Equal(0f, fish.speed);
        Assert.Equal(0f, fish.anim!.speed);
        int before = EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "One shot audio");

        // moveBack turns true at the stop, so the checks after it see the state of that same
        // frame.
        Assert.True(s.Until(() => rider.moveBack, 20f));
        Assert.Equal(FishAi.FullHealth - damage, fish.health);
        Assert.Equal(sounds, EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "One shot audio") - before);
        Assert.Equal(1, EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "Test blood(Clone)"));
        Assert.Equal(dies, fish.died);
        // The animation runs again for a creature that dies as well as for one that survives.
        Assert.Equal(1f, fish.anim.speed);
        Assert.Equal(1f, Time.timeScale);

        // Left behind at the stop, the camera looks at the hit from 90 degrees and backs off toward its child's place.
        Transform holder = rider.transform.parent!;
        Assert.Equal("Hit Camera Holder", holder.gameObject.name);
        // The arrow may be gone already; if it is still there, it must no longer have the camera
        // as its child.
        Assert.True(arrow == null || arrow.transform.Find(ArrowParts.Camera) == null);
        s.Step();
        Assert.Equal(CameraScript.BackOffFieldOfView, rider.GetComponent<Camera>()!.fieldOfView);
        float away = Vector3.Distance(rider.transform.position, rider.childPosition);
        Vector3 toMarker = Vector3.Normalize(rider.hitingObject!.transform.position - rider.transform.position);
        // A dot product above 0.999 allows an aim of less than three degrees beside the marker.
        Assert.True(Vector3.Dot(toMarker, rider.transform.forward) > 0.999f);
        s.Step();
        Assert.True(Vector3.Distance(rider.transform.position, rider.childPosition) < away);

        // Targets remain: the camera goes 1.2 s after the stop, and play has its view back.
        s.Host.StepSeconds(ShotResolution.CameraAfterStop - 0.2f, ShotHarness.Dt);
        Assert.True(rider != null);
        Assert.True(s.Game.InAction);
        s.Host.StepSeconds(0.3f, ShotHarness.Dt);
        Assert.True(rider == null);
        Assert.False(s.Game.InAction);
        Assert.False(s.Game.ShowAnimalMessage);
        // ShowAnimalMessage does not return with the view; it is still off when the camera goes
        // and is on about three seconds later.
        s.Host.StepSeconds(3.1f, ShotHarness.Dt);
        Assert.True(s.Game.ShowAnimalMessage);
    }

    [Fact]
    public void A_near_shot_that_kills_the_last_target_keeps_its_camera_and_completes_the_level_three_seconds_later()
    {
        using var s = new ShotHarness();
        FishAi fish = s.PlaceInSight(12f, StruckKind.Head);
        s.Step();
        CameraScript rider = RiderOf(s.Loose());
        // The level counts as complete from the moment of the loose, before the arrow has landed;
        // only the panel waits.
        Assert.True(s.Game.islevelComplete);
        Assert.True(s.Until(() => rider.moveBack, 20f));
        Assert.True(fish.died);

        // 2.8 s is just before the panel and 3.2 s just after it. The camera must outlast both, as
        // the panel is shown over its view.
        s.Host.StepSeconds(2.8f, ShotHarness.Dt);
        Assert.True(rider != null);
        Assert.False(s.Game.levelClearPanel!.activeSelf);
        s.Host.StepSeconds(0.4f, ShotHarness.Dt);
        Assert.True(s.Game.levelClearPanel.activeSelf);
        Assert.True(rider != null);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Played(0)));
    }

    [Fact]
    public void The_orbiting_variant_glides_from_one_station_toward_the_other_until_the_arrow_stops()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        FishAi fish = s.PlaceInSight(14f, StruckKind.Body);
        // Every marker of the fish is flagged, so the variant is chosen whichever one the arrow
        // strikes.
        foreach (HitObject marker in fish.GetComponentsInChildren<HitObject>())
        {
            marker.hasAction = true;
        }
        s.Step();
        Arrow arrow = s.Loose();
        CameraScript rider = RiderOf(arrow);
        Assert.True(rider.hasAction);
        Transform station3 = arrow.transform.Find("Orbit Station 3")!;
        Transform station4 = arrow.transform.Find("Orbit Station 4")!;
        s.Step();

        float to3 = Vector3.Distance(rider.transform.position, station3.position);
        float to4 = Vector3.Distance(rider.transform.position, station4.position);
        // The starting station is not fixed, so the test works it out: the camera is within 0.2 of
        // one station and the farther one is its goal.
        Transform goal = to3 > to4 ? station3 : station4;
        float start = MathF.Max(to3, to4);
        Assert.True(MathF.Min(to3, to4) < 0.2f);
        s.Host.StepSeconds(0.5f, ShotHarness.Dt);
        // The stations travel with the arrow, so progress is judged by the gap to the goal and not
        // by a fixed position.
        Assert.True(Vector3.Distance(rider.transform.position, goal.position) < start);
        Vector3 toLook = Vector3.Normalize(arrow.transform.Find("Orbit Look At")!.position - rider.transform.position);
        Assert.True(Vector3.Dot(toLook, rider.transform.forward) > 0.99f);

        Assert.True(s.Until(() => rider.moveBack, 20f));
        // The stop ends the orbit by clearing both flags, so that backing off is the only movement
        // left.
        Assert.False(rider.MovetoPosition);
        Assert.False(rider.hasAction);
    }
}
