/*
 * Tests the landmarks first in the level layouts and then in the running intro. The layout tests
 * measure a landmark's solids against the arena, the surface and the seabed, and keep the start,
 * rocks and kelp out of it. The intro test starts a level in a harness and samples the camera once
 * a second for its place, aim, line of sight and how large the landmark appears.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures.Steering;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Content;

/// <summary>Each level has a landmark of its own, standing in its water, that the intro frames and the hunt can steer by.</summary>
public class LandmarkTests
{
    public static TheoryData<int> Levels => LevelLayoutTests.Levels();

    [Fact]
    public void Every_level_has_a_landmark_of_its_own_and_the_classic_arenas_none()
    {
        var kinds = GameplayScene.Layouts.Select(l => l.Landmark?.Kind).ToList();
        Assert.All(kinds, k => Assert.NotNull(k));
        // Removing duplicates leaves the count unchanged only if no two levels share a kind.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.Null(LevelLayout.For(ClassicArenas.Career(10)).Landmark);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_landmark_stands_on_the_seabed_under_the_surface_inside_the_arena_clear_of_the_start(int level)
    {
        LevelLayout layout = GameplayScene.Layouts[level - 1];
        LevelLandmark landmark = layout.Landmark!;
        float surface = LevelSet.SurfaceHeight(layout.Look);
        Assert.NotEmpty(landmark.Obstacles);
        foreach (SwimObstacle o in landmark.Obstacles)
        {
            Vector3 m = o.Middle;
            // A solid is treated as a sphere of radius Bound about its middle, so in an arena of
            // radius 100 its far side must stay within 85 of the centre.
            Assert.True(new Vector2(m.X, m.Z).Length() + o.Bound < layout.Look.ArenaRadius * 0.85f, $"level {level}: a solid reaches out of the arena");
            Assert.True(m.Y + o.Bound < surface + 2f, $"level {level}: a solid at {m} reaches the surface at {surface}");
        }
        // Something of it stands on the seabed: it does not float.
        Assert.Contains(landmark.Obstacles, o => o.Distance(o.Middle with { Y = layout.HeightAt(o.Middle.X, o.Middle.Z) }, out _) < 0.5f);
        Assert.False(layout.InLandmark(layout.Start, 6f), $"level {level}: the start is in the landmark");
        Assert.DoesNotContain(layout.Rocks, r => layout.InLandmark(r.Position, r.Radius));
        Assert.DoesNotContain(layout.Kelp, k => layout.InLandmark(k.Foot + Vector3.UnitY, 1f));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_intro_frames_the_landmark_from_open_water_with_nothing_in_between(int level)
    {
        using var scene = new SceneHarness();
        Game_Manager game = scene.StartLevel(level);
        LevelLayout layout = GameplayScene.Layouts[level - 1];
        LevelLandmark landmark = layout.Landmark!;
        Transform view = game.mainCamera!.transform.Find("Main Camera")!;
        Camera camera = view.GetComponent<Camera>()!;
        int solids = 1 << Layers.Ground;
        // Samples fall strictly inside the intro, from one second in until before its end, with 30
        // steps between them.
        for (int second = 1; second < GameplayScene.IntroSeconds; second++)
        {
            scene.Host.StepSeconds(1f, 1f / 30f);
            Vector3 eye = view.position;
            Assert.True(eye.Y > layout.HeightAt(eye.X, eye.Z) + 1f, $"level {level}: the intro camera is in the seabed at {second} s");
            Assert.True(eye.Y < LevelSet.SurfaceHeight(layout.Look), $"level {level}: the intro camera is out of the water at {second} s");
            Assert.DoesNotContain(landmark.Obstacles, o => o.Distance(eye, out _) < 0.5f);

            Vector3 toFocus = landmark.Focus - eye;
            float distance = toFocus.Length();
            // Both vectors have length 1, so a dot above 0.97 means the view points within about
            // 14 degrees of the focus.
            Assert.True(Vector3.Dot(view.forward, toFocus / distance) > 0.97f, $"level {level}: the intro looks away from the landmark at {second} s");
            // Whatever the line of sight meets first is the landmark itself (a solid of its own) or nothing.
            if (Physics.Raycast(eye, toFocus / distance, out RaycastHit hit, distance, solids, QueryTriggerInteraction.Ignore))
            {
                Transform? t = hit.transform;
                // Climbs from the solid that was hit towards the root. Running out of parents
                // leaves null, which means the solid belongs to something other than the landmark.
                while (t != null && t.name != Landmarks.ObjectName)
                {
                    t = t.parent;
                }
                Assert.True(t != null, $"level {level}: '{hit.transform.name}' stands between the intro camera and the landmark at {second} s");
            }
            // And it fills a good part of the picture.
            float size = landmark.Obstacles.Max(o => Vector3.Distance(o.Middle, landmark.Site) + o.Bound);
            // The angle the landmark spans, as a share of the field of view. A size of 10 seen
            // from 20 away spans 2 * atan(0.5), about 0.93 rad, or some 89 per cent of a 60 degree
            // view.
            float share = 2f * MathF.Atan(size / distance) / (camera.fieldOfView * MathF.PI / 180f);
            Assert.True(share > 0.35f, $"level {level}: the landmark takes only {share:P0} of the intro's view at {second} s");
        }
    }
}
