/*
 * Covers the chase, the view that follows an arrow on a long shot: when it is chosen, where its
 * two cameras stand, how it slows time, lands the hit and ends. Each test places a target in a
 * ShotHarness, looses an arrow and reads the NewEffect on that arrow's child object. The hit comes
 * first (HitApplied), then the end sequence (Ending), and the arrow's destruction marks the end,
 * which is why tests wait for arrow == null. What follows depends on the targets left: the level
 * clear panel, or the view given back to play.
 */
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class ChaseTests
{
    /// <summary>
    /// The effect sits on a named child of the arrow, which stays inactive when the shot is not a
    /// chase.
    /// </summary>
    private static NewEffect ChaseOf(Arrow arrow) => arrow.transform.Find(ArrowParts.NewEffect)!.gameObject.GetComponent<NewEffect>()!;

    /// <summary>
    /// Matches the whole name, so objects instantiated from a prefab need their "(Clone)" ending.
    /// </summary>
    private static int Count(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == name);

    public static TheoryData<StruckKind, int> Parts => new()
    {
        // the struck part, head-shot sounds played
        { StruckKind.Head, 1 },
        { StruckKind.Body, 0 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_chase_over_thirty_units_places_its_cameras_slows_at_each_and_lands_its_hit_once(StruckKind part, int headShotSounds)
    {
        using var s = new ShotHarness();
        FishAi fish = s.PlaceInSight(30f, part);
        s.Step();
        Arrow arrow = s.Loose();
        NewEffect chase = ChaseOf(arrow);
        Assert.True(chase.gameObject.activeSelf);
        Assert.True(s.Rules.LastWasChase);
        s.Step();

        // The near camera 10 units along the line (a quarter unit to the arrow's right), the far one 10 beyond the hit.
        Vector3 along = Vector3.Normalize(chase.endPoint - chase.startPoint);
        Vector3 right = arrow.transform.right;
        Assert.InRange(chase.distance, 30f, 40f);
        Assert.True(Vector3.Distance(chase.startPoint + (10f * along) + (0.25f * right), chase.camera1!.transform.position) < 1e-3f);
        // The far camera stands to the arrow's left, hence the minus. With a distance of 32 it is
        // 42 units along the line from the start.
        Assert.True(Vector3.Distance(chase.startPoint + ((chase.distance + 10f) * along) - (0.5f * right), chase.camera2!.transform.position) < 1e-3f);
        // Neither camera has a parent, so they hold their places while the arrow flies on.
        Assert.Null(chase.camera1.transform.parent);
        Assert.Null(chase.camera2.transform.parent);
        Assert.True(chase.camera1.activeSelf);
        Assert.False(chase.camera2.activeSelf);
        Assert.False(s.Game.weaponCamera!.activeSelf);
        Assert.True(s.Game.character!.activeSelf);
        Assert.True(s.Game.InAction);

        // 0.8 until the arrow is within 4 of the near camera.
        while (Vector3.Distance(arrow.transform.position, chase.camera1.transform.position) >= NewEffect.SlowZone)
        {
            Assert.Equal(NewEffect.StartTimeScale, Time.timeScale);
            s.Step();
        }

        // Other one-shot sounds may already exist, so only those added from here to the hit are
        // counted.
        int sounds = Count("One shot audio");
        while (!chase.HitApplied)
        {
            // Damage belongs to the arrow's arrival: health stays full until the frame that sets
            // HitApplied, although the outcome is known at release.
            Assert.Equal(FishAi.FullHealth, fish.health);
            s.Step();
        }
        Assert.True(chase.distanceProjectileAndTarget < NewEffect.HitDistance);
        // A chase kills whichever part it strikes, so the body case dies from full health too.
        Assert.True(fish.died);
        Assert.True(chase.camera2.activeSelf);
        Assert.Equal(headShotSounds, Count("One shot audio") - sounds);
        Assert.Equal(1, Count("Test blood(Clone)"));

        // The arrow flies on through the creature; the hit is not landed again.
        Assert.True(s.Until(() => arrow == null, 30f));
        Assert.Equal(1, Count("Test blood(Clone)"));
        Assert.Equal(1, s.Levels.targetHunted);
    }

    [Fact]
    public void The_chase_arrow_stays_where_it_struck_moving_with_the_creature_while_the_chase_plays_out()
    {
        using var s = new ShotHarness();
        // A second target keeps the level going after this kill, so play can be seen to resume at
        // the end.
        s.Targets(2);
        FishAi fish = s.PlaceInSight(30f, StruckKind.Body);
        s.Step();
        Arrow arrow = s.Loose();
        NewEffect chase = ChaseOf(arrow);
        Assert.True(s.Until(() => chase.HitApplied, 10f));
        Transform struck = chase.target!;
        // The hit point is kept in the body's own space; turning it back with TransformPoint later
        // gives where that spot has moved to with the creature.
        Vector3 hitOnBody = struck.InverseTransformPoint(chase.endPoint);
        Vector3 bodyAtHit = struck.position;
        // The hit is applied while the arrow is still up to HitDistance short of the point, so
        // sticking comes a little later and needs its own wait.
        Assert.True(s.Until(() => chase.ArrowStuck, 2f), "the arrow never reached the point it struck");

        float slowest = Time.timeScale, drift = 0f, bodyMoved = 0f;
        // The frame limit turns a chase that never ends into a failed assertion instead of an
        // endless loop. Measurements come before the step because the step may destroy the arrow.
        for (int frame = 0; frame < 4000 && arrow != null; frame++)
        {
            drift = MathF.Max(drift, Vector3.Distance(arrow.transform.position, struck.TransformPoint(hitOnBody)));
            bodyMoved = MathF.Max(bodyMoved, Vector3.Distance(struck.position, bodyAtHit));
            slowest = MathF.Min(slowest, Time.timeScale);
            s.Step();
        }

        Assert.True(arrow == null, "the chase never ended");
        Assert.True(bodyMoved > 0.5f, "the body never moved, so following it was not seen");
        Assert.True(drift < 0.3f, $"the arrow strayed {drift} from where it struck the moving body");
        // The chase plays as before: the far view's slow motion, and the end that gives the view back.
        Assert.True(slowest < 0.05f, $"no slow motion at the far camera: {slowest}");
        Assert.True(s.Game.isGame);
        // The dead fish may have been removed by now, and a destroyed object compares equal to
        // null.
        Assert.True(fish == null || fish.died);
    }

    [Fact]
    public void The_far_camera_stays_on_the_last_creature_under_the_level_clear_panel()
    {
        using var s = new ShotHarness();
        s.PlaceInSight(30f, StruckKind.Body);
        s.Step();
        Arrow arrow = s.Loose();
        NewEffect chase = ChaseOf(arrow);
        // Both cameras are kept in locals because the chase component is destroyed together with
        // its arrow.
        GameObject near = chase.camera1!;
        GameObject far = chase.camera2!;

        Assert.True(s.Until(() => arrow == null, 30f));
        s.Step();

        Assert.True(near == null);
        Assert.True(far != null);
        // Camera2, which makes the camera drift, stays off while its VirtualCamera is still the
        // active one, so the view rests on the creature behind the panel.
        Assert.False(far.GetComponent<Camera2>()!.enabled);
        Assert.Same(far.GetComponent<VirtualCamera>(), s.Game.mainCamera!.GetComponentInChildren<CameraBrain>()!.ActiveVirtualCamera);
        Assert.True(s.Game.levelClearPanel!.activeSelf);
        Assert.True(s.Game.weaponCamera!.activeSelf);
        Assert.False(s.Game.character!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Game.InAction);
    }

    [Fact]
    public void A_chase_that_leaves_targets_takes_both_cameras_away_and_gives_the_view_back()
    {
        using var s = new ShotHarness();
        s.Targets(2);
        s.PlaceInSight(30f, StruckKind.Body);
        s.Step();
        Arrow arrow = s.Loose();
        NewEffect chase = ChaseOf(arrow);
        GameObject far = chase.camera2!;

        // The end sequence waits in real time: 1.5 s on the far view, then 3 s of drift while it looks at the target.
        Assert.True(s.Until(() => chase.Ending, 30f));
        // 1.4 s and then 1.6 s in all bracket the 1.5 s wait: Camera2 must be off at the first and
        // on at the second.
        s.Host.StepSeconds(1.4f, ShotHarness.Dt);
        Assert.False(far.GetComponent<Camera2>()!.enabled);
        s.Host.StepSeconds(0.2f, ShotHarness.Dt);
        Assert.True(far.GetComponent<Camera2>()!.enabled);
        Assert.Same(chase.target, far.GetComponent<VirtualCamera>()!.LookAt);
        Assert.True(s.Until(() => arrow == null, 4f));
        s.Step();

        Assert.True(far == null);
        // With both chase cameras gone the brain has no virtual camera left to follow.
        Assert.Null(s.Game.mainCamera!.GetComponentInChildren<CameraBrain>()!.ActiveVirtualCamera);
        Assert.False(s.Game.levelClearPanel!.activeSelf);
        Assert.True(s.Game.isGame);
    }

    public enum Others
    {
        None,
        AnotherCreature,
    }

    /// <summary>
    /// Against the first row, the next three each change one condition, and each is enough to
    /// prevent a chase: a second live creature, a walker, a distance of 12. A school fish is exempt
    /// from the last-one-alive condition but not from the distance.
    /// </summary>
    public static TheoryData<string, float, bool, AnimalTypes, Others, bool> Decisions => new()
    {
        // case, distance, school fish, the creature's kind, others alive, chase
        { "the only live swimmer from 20", 20f, false, AnimalTypes.Swim, Others.None, true },
        { "a swimmer from 20 while two are alive", 20f, false, AnimalTypes.Swim, Others.AnotherCreature, false },
        { "the only live walker from 20", 20f, false, AnimalTypes.Walk, Others.None, false },
        { "the only live swimmer from 12", 12f, false, AnimalTypes.Swim, Others.None, false },
        { "a school fish from 20 among two creatures", 20f, true, AnimalTypes.Swim, Others.AnotherCreature, true },
        { "a school fish from 12", 12f, true, AnimalTypes.Swim, Others.None, false },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void A_long_shot_is_a_chase_at_the_last_live_swimmer_or_at_a_school_fish(string name, float distance, bool schoolFish,
        AnimalTypes kind, Others others, bool chase)
    {
        using var s = new ShotHarness();
        if (schoolFish)
        {
            TestSchoolFish.InSight(s, distance);
        }
        else
        {
            s.PlaceInSight(distance).AnimalType = kind;
        }
        // The other creature stands 12 units to the side, alive but out of the arrow's line.
        if (others == Others.AnotherCreature)
        {
            s.PlaceInSight(40f, across: 12f);
        }
        s.Step();
        Arrow arrow = s.Loose();

        Assert.True(chase == s.Rules.LastWasChase, name);
        // The two views exclude each other: either the chase child is active or the arrow's own
        // CameraScript is enabled.
        Assert.Equal(chase, arrow.transform.Find(ArrowParts.NewEffect)!.gameObject.activeSelf);
        Assert.Equal(!chase, arrow.transform.Find(ArrowParts.Camera)!.gameObject.GetComponent<CameraScript>()!.enabled);
        // A chase leaves from the spawn point behind the shooter's shoulder.
        Vector3 spawn = s.Game.arrowSpwnPosition!.position;
        // Checked both ways: an ordinary arrow must start at least 2 units from that point.
        Assert.Equal(chase, Vector3.Distance(arrow.transform.position, spawn) < 2f);
    }

    [Fact]
    public void A_chased_school_fish_is_frozen_then_struck_once()
    {
        using var s = new ShotHarness();
        TestSchoolFish fish = TestSchoolFish.InSight(s, 25f);
        s.Step();
        Arrow arrow = s.Loose();
        // The fish is stopped at release, before the arrow arrives, so it cannot swim out of the
        // path the chase was laid along.
        Assert.Equal(1, fish.stops);
        Assert.True(s.Until(() => arrow == null, 30f));

        Assert.Equal(1, fish.hits);
        Assert.Equal(1, Count("School blood(Clone)"));
        // A school fish is no target, so striking it does not complete the level.
        Assert.False(s.Game.islevelComplete);
    }
}
