/*
 * Checks that the layout computed from a level's look can be played and repeated. The theory
 * builds levels 1 to 15 and tests swim points, start and prop counts against the same layout's
 * rocks and seabed height; the fact compares two builds of one level with another level.
 */
using Abyss.Game.Content;

namespace Abyss.Game.Tests.Content;

public class LevelLayoutTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 15; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_clear_swim_points_inside_its_arena_and_an_open_start(int level)
    {
        // Level numbers start at 1 and the table at 0.
        LevelLook look = LevelLooks.All[level - 1];
        LevelLayout layout = LevelLayout.For(look);

        Assert.Equal(8, layout.PathPoints.Count);
        foreach (Vector3 p in layout.PathPoints)
        {
            Assert.True(layout.IsClear(p, 2.5f), $"level {level}: path point {p} touches a rock");
            // Distance is measured flat from the arena's centre at the origin; a radius of 40
            // would allow points out to 34.
            Assert.True(new Vector2(p.X, p.Z).Length() < look.ArenaRadius * 0.85f, $"level {level}: {p} is outside the swim volume");
            Assert.True(p.Y > layout.HeightAt(p.X, p.Z) + 2.5f, $"level {level}: {p} is in the seabed");
        }
        Assert.True(layout.Start.Y > layout.HeightAt(layout.Start.X, layout.Start.Z) + 2f);
        Assert.True(layout.IsClear(layout.Start, 3f));
        Assert.Equal(look.Rocks, layout.Rocks.Count);
        Assert.Equal(look.Kelp, layout.Kelp.Count);
    }

    [Fact]
    public void A_level_is_the_same_place_every_time_and_levels_differ()
    {
        LevelLayout a = LevelLayout.For(LevelLooks.All[0]);
        LevelLayout again = LevelLayout.For(LevelLooks.All[0]);
        LevelLayout other = LevelLayout.For(LevelLooks.All[1]);

        Assert.Equal(a.PathPoints, again.PathPoints);
        // Equal compares the lists element by element, so a change in order fails as well.
        Assert.Equal(a.Rocks, again.Rocks);
        Assert.NotEqual(a.HeightAt(10f, 10f), other.HeightAt(10f, 10f));
    }
}
