/*
 * Runs each of the levels for a simulated minute and checks that no living school fish is seen
 * inside one of the solids in CreatureSpace.Current. Sightings and hits are tallied over the whole
 * run and judged at the end, so that a failure can report how often it happened and where it was
 * worst.
 */
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.Steering;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Creatures;

/// <summary>The schools swim round the level's rocks, wrecks and columns, never through them.</summary>
public class SchoolFishSolidsTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 15)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_school_fish_is_ever_inside_a_solid_of_its_level(int level)
    {
        using var h = new SceneHarness();
        h.StartLevel(level);
        CreatureSpace space = CreatureSpace.Current;
        // With no solids the count of fish inside would be zero whatever they did, and the test
        // would prove nothing.
        Assert.True(space.Obstacles.Length > 0, "the level has no solids to steer round");
        int sightings = 0;
        int inside = 0;
        string deepest = "";
        float deepestBy = 0f;
        // A minute of play, looked at ten times a second.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            h.Host.Step(1f / 60f);
            if (frame % 6 != 0)
            {
                continue;
            }
            foreach (SmallFishAI fish in EngineObject.FindObjectsOfType<SmallFishAI>())
            {
                if (fish.IsDead)
                {
                    continue;
                }
                sightings++;
                Vector3 p = fish.transform.position;
                foreach (SwimObstacle o in space.Obstacles)
                {
                    // The distance is negative inside a solid, so the lowest value is the deepest:
                    // -0.3 replaces -0.1.
                    float d = o.Distance(p, out _);
                    if (d < 0f)
                    {
                        inside++;
                        if (d < deepestBy)
                        {
                            deepestBy = d;
                            deepest = $"{fish.name} at {p}, frame {frame}, {-d:0.00} m inside a {o.Shape} at {o.Middle}";
                        }
                        // One sighting counts once at most, even where solids overlap, which keeps
                        // inside from exceeding sightings.
                        break;
                    }
                }
            }
        }
        Assert.True(sightings > 0, "no school fish swam");
        Assert.True(inside == 0, $"{inside} of {sightings} sightings of a school fish were inside a solid; the deepest: {deepest}");
    }
}
