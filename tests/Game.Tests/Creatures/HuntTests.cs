/*
 * Plays levels in a headless host and checks where their hunted creatures are placed and how they
 * behave. The two tests over AllLevels start a level through SceneHarness, skip the character
 * cutscene, step the host, and then look under the level's own creature group; the third loads the
 * endless scene and searches all of it. The first test checks positions and the schedule before
 * SkipLevelCutscene begins play, then simulates a minute of swimming. The other two skip both
 * cutscenes before they measure anything, because they judge what the camera sees as play opens.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Creatures;

public class HuntTests
{
    /// <summary>
    /// Level numbers run from 1 to LevelTable.Count, while the tables are indexed from 0, so the
    /// tests read row, group and layout at level - 1.
    /// </summary>
    public static TheoryData<int> AllLevels => [.. Enumerable.Range(1, LevelTable.Count)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_hunts_its_briefings_species_inside_its_swim_volume_and_they_swim_and_rest(int level)
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        host.Step();
        GameObject group = LevelManager.Instance!.Levels[level - 1]!;
        LevelRow row = LevelTable.Rows[level - 1];
        CreatureSpecies species = LevelHunts.SpeciesOfBriefing(row.Name)!.Value;
        Transform creatures = group.transform.Find(GameplayScene.CreaturesName)!;
        (Vector3 centre, Vector3 half) = GameplayScene.Layouts[level - 1].SwimVolume;
        // Compares the offset from the centre with the half size on each axis; a point exactly on
        // a face counts as inside.
        bool Inside(Vector3 p) => Vector3.Abs(p - centre) is var d && d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;

        FishAi[] placed = [.. creatures.GetComponentsInChildren<FishAi>().Where(f => f.CompareTag(Tags.Dead) && f.gameObject.activeInHierarchy)];
        // A level may have no schedule: the null then counts as zero scheduled creatures, and the
        // loop over entries below runs over nothing.
        LevelLogic? schedule = creatures.GetComponentInChildren<LevelLogic>();
        int scheduled = schedule?.fish.Length ?? 0;
        // Creatures already in the water and those still to be scheduled count together: 3 placed
        // and 2 scheduled are enough for 5 targets, but not for 6.
        Assert.True(placed.Length + scheduled >= row.Targets, $"{placed.Length} placed and {scheduled} scheduled for {row.Targets} targets");
        Assert.NotEmpty(placed);
        foreach (FishAi f in placed)
        {
            Assert.StartsWith(species.ToString(), f.name, StringComparison.Ordinal);
            Assert.True(Inside(f.transform.position), $"{f.name} at {f.transform.position} is outside the swim volume");
            Assert.NotNull(f.PathParent);
            Assert.All(Enumerable.Range(0, f.PathParent!.childCount), i => Assert.True(Inside(f.PathParent.GetChild(i).position)));
            Assert.Equal(species == CreatureSpecies.Crocodile ? AnimalTypes.Walk : AnimalTypes.Swim, f.AnimalType);
        }
        foreach (Fish entry in schedule?.fish ?? [])
        {
            // The entry's creature must be switched off before play, or it would be in the water
            // ahead of its arrival.
            Assert.False(entry.fish!.activeSelf);
            Assert.StartsWith(species.ToString(), entry.fish.name, StringComparison.Ordinal);
            Assert.True(Inside(entry.InstantiatePoint!.position), $"spawn point {entry.InstantiatePoint.position} is outside the swim volume");
            // An entry that waits for a death must name one of the creatures placed at the start;
            // a reference to anything else fails here.
            if (entry.type == Fish.Type.FishDied)
            {
                Assert.Contains(placed, f => f.gameObject == entry.fishGameobject);
            }
        }

        // Out of every creature's reach, they go about their routine: each swims somewhere and rests somewhere.
        game.SkipLevelCutscene();
        // Movement is switched off before the player is lifted, so that the component cannot move
        // the player back within reach during the minute.
        game.player!.GetComponent<Abyss.Game.Kit.PlayerMovement>()!.enabled = false;
        game.player.transform.position = centre + new Vector3(0f, 1000f, 0f);
        var starts = placed.ToDictionary(f => f, f => f.transform.position);
        // How far each got from its start at most: one back at its first point after a round trip has swum too.
        var farthest = placed.ToDictionary(f => f, _ => 0f);
        var rested = new HashSet<FishAi>();
        // A minute is long enough for the slowest (a turtle crossing the widest arena) to reach a point.
        for (int i = 0; i < 30 * 60; i++)
        {
            host.Step(1f / 30f);
            foreach (FishAi f in placed)
            {
                // Resting is looked for on every frame and remembered in a set, since a creature
                // may be swimming again by the last frame.
                if (f.wait)
                {
                    rested.Add(f);
                }
                farthest[f] = MathF.Max(farthest[f], Vector3.Distance(starts[f], f.transform.position));
            }
        }
        Assert.All(placed, f => Assert.True(farthest[f] > 2f, $"{f.name} never swam"));
        Assert.All(placed, f => Assert.Contains(f, rested));
        Assert.All(placed, f => Assert.False(f.isAttacking));
    }

    // From where the player starts, looking where the start faces, when play begins.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_opens_with_its_first_creature_in_sight_of_the_start_and_out_of_its_provoking_reach(int level)
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        harness.Host.Step();
        game.SkipLevelCutscene();
        harness.Host.Step();
        Transform creatures = LevelManager.Instance!.Levels[level - 1]!.transform.Find(GameplayScene.CreaturesName)!;
        // The space in the suffix matters: a name ending in " 1" matches, one ending in " 11" does
        // not.
        FishAi first = creatures.GetComponentsInChildren<FishAi>().First(f => f.name.EndsWith(" 1", StringComparison.Ordinal));
        Camera view = Camera.main!;
        float metres = Vector3.Distance(view.transform.position, first.transform.position);

        Assert.True(Abyss.Game.Presentation.TargetSight.InSight(view, first.transform.position, Abyss.Game.Presentation.TargetSight.SightDistance()),
            $"{first.name} is {metres:0} m away at {view.WorldToViewportPoint(first.transform.position)} of the view, not in sight");
        // Five units of margin beyond the provoking distance: with an attackDistance of 20, the
        // creature must be more than 25 away.
        Assert.True(metres > first.aiSettings.attackDistance + 5f, $"{first.name} is {metres:0} m away, within reach of its provoking {first.aiSettings.attackDistance:0} m");
        Assert.False(first.isAttacking);
    }

    [Fact]
    public void The_endless_hunts_first_wave_comes_where_the_player_first_looks()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(null, BuildLists.Hunting);
        harness.Host.Scenes.LoadNow(EndlessLevel.SceneIndex);
        harness.Host.Step();
        // The scene load comes after StartLevel returned its manager, so the current instance is
        // fetched again before the cutscenes are skipped on it.
        game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        harness.Host.Step();
        game.SkipLevelCutscene();
        harness.Host.Step();
        Camera view = Camera.main!;
        FishAi[] wave = [.. EngineObject.FindObjectsOfType<FishAi>().Where(f => f.CompareTag(Tags.Dead))];
        Assert.Equal(EndlessLevel.FirstWave, wave.Length);
        // One creature of the wave in sight is enough; the others may arrive elsewhere.
        Assert.Contains(wave, f => Abyss.Game.Presentation.TargetSight.InSight(view, f.transform.position, Abyss.Game.Presentation.TargetSight.SightDistance()));
    }
}
