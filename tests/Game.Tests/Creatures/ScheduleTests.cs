/*
 * Checks how a LevelLogic schedule brings creatures into a level, by time, by the death of a named
 * creature, or when the last one is dead. The tests build a CreatureHarness, make an inactive
 * template with Template, hand the entries to Schedule, and step the host so that the schedule
 * starts. Time is then advanced to just before and just after an entry is due, and Copies counts
 * the arrivals that are alive. The last test runs with no schedule and checks that a kill is still
 * counted.
 */
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using static Abyss.Game.Creatures.FishGame.Actions;
using ActionInfo = Abyss.Game.Creatures.FishGame.ActionInfo;

namespace Abyss.Game.Tests.Creatures;

public class ScheduleTests
{
    /// <summary>
    /// The 30 s idle outlasts the simulated time of each test here, so a creature that has begun to
    /// rest does not swim on. Each read builds a new table.
    /// </summary>
    private static AI Resting => CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f)));

    internal static LevelLogic Schedule(CreatureHarness h, params Fish[] entries)
    {
        var go = new GameObject("Test schedule");
        go.transform.SetParent(h.Creatures, false);
        LevelLogic schedule = go.AddComponent<LevelLogic>();
        // The entries are set after the component is added but before the host next steps, because
        // the schedule reads them when it starts.
        schedule.fish = entries;
        return schedule;
    }

    // An inactive creature to copy, as the levels keep them.
    internal static GameObject Template(CreatureHarness h)
    {
        FishAi ai = h.Place(Vector3.Zero, Resting, CreatureHarness.Still);
        ai.gameObject.SetActive(false);
        // The name is how the tests recognise copies later: a copy's name begins with its
        // template's.
        ai.gameObject.name = "Template";
        return ai.gameObject;
    }

    /// <summary>
    /// Despite its name, Tags.Dead is carried by living creatures, and one that has been killed is
    /// no longer found by it. The inactive template is not found either, so only copies that have
    /// arrived and are alive are counted.
    /// </summary>
    private static int Copies(CreatureHarness h) =>
        GameObject.FindGameObjectsWithTag(Tags.Dead).Count(go => go.name.StartsWith("Template", StringComparison.Ordinal));

    [Fact]
    public void Timed_entries_start_with_the_level_and_their_copies_swim_the_entrys_path_from_their_first_frame()
    {
        // With play: false the harness stays in the briefing until SkipLevelCutscene is called,
        // which lets the test show that the entries' clock has not begun.
        using var h = new CreatureHarness(play: false);
        Vector3 pathPoint = h.Player + new Vector3(5f, 2f, -40f);
        Transform path = h.Path(pathPoint);
        // Path returns a parent whose children are the points, so the spawn point is its first
        // child.
        Transform spawnAt = h.Path(h.Player + new Vector3(0f, 0f, -60f)).GetChild(0);
        GameObject template = Template(h);
        Schedule(h,
            new Fish { type = Fish.Type.Timed, time = 2f, fish = template, InstantiatePoint = spawnAt, points = path },
            new Fish { type = Fish.Type.Timed, time = 3f, fish = template, InstantiatePoint = spawnAt, points = path });
        // Three seconds would be enough for both entries if their time ran during the briefing.
        h.Host.StepSeconds(3f, CreatureHarness.Dt);
        Assert.Equal(0, Copies(h)); // nothing comes before the level starts

        h.Game.SkipLevelCutscene();
        // The entry is due at 2 s: at 1.9 s nothing may be there, and the next 0.2 s carries the
        // clock to 2.1 s.
        h.Host.StepSeconds(1.9f, CreatureHarness.Dt);
        Assert.Equal(0, Copies(h));
        h.Host.StepSeconds(0.2f, CreatureHarness.Dt);
        GameObject first = GameObject.FindGameObjectsWithTag(Tags.Dead).Single(go => go.name.StartsWith("Template", StringComparison.Ordinal));
        FishAi copy = first.GetComponent<FishAi>()!;
        Assert.Equal(spawnAt.position, copy.transform.position);
        Assert.Same(path, copy.PathParent);
        Assert.Equal(pathPoint, copy.destination);
        Assert.False(template.activeSelf);

        // The clock is now at 3.1 s, past the second entry's 3 s.
        h.Host.StepSeconds(1f, CreatureHarness.Dt);
        Assert.Equal(2, Copies(h));
        // Only the first creature the schedule brings is marked for the spotlight.
        Assert.Single(EngineObject.FindObjectsOfType<AnimalMessage>());
        Assert.NotNull(first.GetComponent<AnimalMessage>());
    }

    [Fact]
    public void Each_entrys_creature_is_copied_when_the_schedule_starts_and_its_arrival_switches_that_copy_on()
    {
        using var h = new CreatureHarness(play: false);
        Transform path = h.Path(h.Player + new Vector3(5f, 2f, -40f));
        Transform spawnAt = h.Path(h.Player + new Vector3(0f, 0f, -60f)).GetChild(0);
        GameObject template = Template(h);
        Schedule(h, new Fish { type = Fish.Type.Timed, time = 1f, fish = template, InstantiatePoint = spawnAt, points = path });
        h.Host.Step(CreatureHarness.Dt);

        // Made behind the briefing, asleep beside its template: neither alive nor counted.
        Transform holder = template.transform.parent!;
        var ready = new List<GameObject>();
        // The search goes through the parent's children because a search by tag does not return
        // inactive objects.
        for (int i = 0; i < holder.childCount; i++)
        {
            GameObject go = holder.GetChild(i).gameObject;
            if (go != template && go.name.StartsWith("Template", StringComparison.Ordinal))
            {
                ready.Add(go);
            }
        }
        GameObject made = Assert.Single(ready);
        Assert.False(made.activeSelf);
        Assert.Equal(0, Copies(h));

        h.Game.SkipLevelCutscene();
        h.Host.StepSeconds(1.2f, CreatureHarness.Dt);
        GameObject arrived = GameObject.FindGameObjectsWithTag(Tags.Dead).Single(go => go.name.StartsWith("Template", StringComparison.Ordinal));
        // The same object must arrive, which shows that the waiting copy was switched on and no
        // second one was made.
        Assert.Same(made, arrived);
        Assert.Equal(spawnAt.position, arrived.transform.position);
        Assert.Same(path, arrived.GetComponent<FishAi>()!.PathParent);
        Assert.Same(h.Creatures, arrived.transform.parent);
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void A_death_brings_the_entries_that_name_that_creature_and_a_spawn_still_waiting_is_no_live_creature()
    {
        using var h = new CreatureHarness();
        FishAi named = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still);
        FishAi other = h.Place(h.Player + new Vector3(10f, 0f, -30f), Resting, CreatureHarness.Still);
        Transform spawnAt = h.Path(h.Player + new Vector3(0f, 0f, -60f)).GetChild(0);
        GameObject template = Template(h);
        // The delays tell the groups apart: after the deciding death the two Last entries are due
        // at 1 s and the FishDied entry at 3 s.
        LevelLogic schedule = Schedule(h,
            new Fish { type = Fish.Type.FishDied, fishGameobject = named.gameObject, Delay = 3f, fish = template, InstantiatePoint = spawnAt },
            new Fish { type = Fish.Type.Last, Delay = 1f, fish = template, InstantiatePoint = spawnAt },
            new Fish { type = Fish.Type.Last, Delay = 1f, fish = template, InstantiatePoint = spawnAt });
        h.Host.Step(CreatureHarness.Dt);

        // Another creature's death names nobody; one creature is still alive, so the last group waits.
        other.ApplyDemage(100);
        // Four seconds exceed the longest delay, so a spawn set off wrongly by this death would
        // have shown up.
        h.Host.StepSeconds(4f, CreatureHarness.Dt);
        Assert.Equal(0, Copies(h));
        Assert.False(schedule.lastDone);

        // The named creature was the last alive: its own spawn only waits, so the last group comes too.
        named.ApplyDemage(100);
        // Checked with no step in between: the death itself settles that the last group is due,
        // and only the arrivals wait for their delay.
        Assert.True(schedule.lastDone);
        h.Host.StepSeconds(1.1f, CreatureHarness.Dt);
        Assert.Equal(2, Copies(h));
        // 3.1 s after the death the FishDied entry has arrived as well, which makes three.
        h.Host.StepSeconds(2f, CreatureHarness.Dt);
        Assert.Equal(3, Copies(h));

        // The last group comes once: killing everything again brings nothing more.
        foreach (FishAi copy in GameObject.FindGameObjectsWithTag(Tags.Dead).Select(go => go.GetComponent<FishAi>()!))
        {
            copy.ApplyDemage(100);
        }
        h.Host.StepSeconds(4f, CreatureHarness.Dt);
        Assert.Equal(0, Copies(h));
    }

    [Fact]
    public void A_level_without_a_schedule_counts_its_kills_all_the_same()
    {
        using var h = new CreatureHarness();
        Assert.Null(LevelLogic.Instance);
        FishAi fish = h.Place(h.Player + new Vector3(0f, 0f, -30f), Resting, CreatureHarness.Still);
        h.Host.Step(CreatureHarness.Dt);

        fish.ApplyDemage(100);

        // The kill is counted within ApplyDemage, so no further step is needed before the check.
        Assert.Equal(1, Abyss.Game.Level.LevelManager.Instance!.targetHunted);
    }
}
