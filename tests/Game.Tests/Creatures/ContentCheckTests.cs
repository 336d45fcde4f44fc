/*
 * Checks the validators that refuse bad creature content: action tables, walking routines, level
 * hunts and creature models. Each takes the content and gathers its faults in a ContentFaults list
 * or in an InvalidContentException, and the tests require every fault to be named, not just the
 * first. The authored behaviour and hunts are also held to rules of their own, such as sharks
 * growing fiercer by level. For models, a sound one is built and passed first, then a fresh one is
 * broken in a single way.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using FishAI = Abyss.Game.Creatures.FishGame.AI;
using FishInfo = Abyss.Game.Creatures.FishGame.ActionInfo;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

public class ContentCheckTests
{
    /// <summary>
    /// A null list and an empty one give the same fault. The last row mixes faults over three
    /// states, and state 1 alone has three: an undefined action, too few durations and a negative
    /// one. They are expected in the order listed.
    /// </summary>
    public static TheoryData<string, FishInfo[]?, string[]> BadTables => new()
    {
        { "no states", [], ["has no states"] },
        { "no list", null, ["has no states"] },
        { "an empty state", [FishInfo.Of((idle, 1f), (swimslow_forward, 1f)), new FishInfo([], [])], ["state 1: has no step"] },
        { "a short duration list", [new FishInfo([idle, action1, swimfast_forward], [1f, 2f])], ["state 0: has 3 steps but only 2 durations"] },
        {
            "every fault at once",
            [new FishInfo([], []), new FishInfo([idle, (Abyss.Game.Creatures.FishGame.Actions)42], [-1f]), FishInfo.Of((idle, float.NaN))],
            ["state 0: has no step", "state 1: step 1 plays 42", "state 1: has 2 steps but only 1 duration", "state 1: step 0 lasts -1 s", "state 2: step 0 lasts NaN s"]
        },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void An_action_table_that_cannot_drive_a_creature_is_refused_with_every_fault_listed(string what, FishInfo[]? states, string[] faults)
    {
        var found = new ContentFaults();
        Assert.Null(FishAI.TryCreate(what, states, found));
        // The count is compared before the texts, so a surplus fault fails the test as well as a
        // missing one.
        Assert.Equal(faults.Length, found.All.Count);
        for (int i = 0; i < faults.Length; i++)
        {
            Assert.Contains(faults[i], found.All[i], StringComparison.Ordinal);
        }
        // Create is tried only with a real list. It must throw with the same faults in the same
        // order as TryCreate collected.
        if (states != null)
        {
            var refused = Assert.Throws<InvalidContentException>(() => FishAI.Create(what, states));
            Assert.Equal(found.All, refused.Faults);
        }
    }

    [Fact]
    public void The_walking_creatures_routines_keep_the_same_rules()
    {
        var found = new ContentFaults();
        // ActionInfo and Actions without a prefix are not the FishGame types, which are written
        // here as FishInfo and by their full name.
        ActionInfo.CheckRoutine("walker", [new ActionInfo([Actions.idle, Actions.walk], [2f]), new ActionInfo([], [])], found);
        Assert.Equal(["Routine 'walker' state 0: has 2 steps but only 1 duration", "Routine 'walker' state 1: has no step"], found.All);
        ActionInfo.CheckRoutine("empty", [], found);
        // The collector still holds the two faults from before, so the newest is taken from the
        // end.
        Assert.Equal("Routine 'empty': has no states", found.All[^1]);
    }

    [Fact]
    public void The_authored_behaviour_and_hunts_are_valid()
    {
        // One behaviour for each species and one hunt for each level: adding a species or a level
        // without its entry fails here.
        Assert.Equal(Enum.GetValues<CreatureSpecies>().Length, CreatureBehaviour.All.Count);
        Assert.Equal(LevelTable.Count, LevelHunts.All.Count);
        Assert.Equal(Abyss.Game.Creatures.FishGame.AnimalTypes.Walk, CreatureBehaviour.For(CreatureSpecies.Crocodile).AnimalType);
        Assert.All(CreatureBehaviour.All.Where(b => b.Species != CreatureSpecies.Crocodile),
            b => Assert.Equal(Abyss.Game.Creatures.FishGame.AnimalTypes.Swim, b.AnimalType));
        // A turtle never breaks into a fast swim, not even to attack.
        SpeciesBehaviour turtle = CreatureBehaviour.For(CreatureSpecies.SeaTurtle);
        Assert.NotEqual(swimfast_forward, turtle.AttackRun);
        // The attack run is held apart from the tables, so both places are searched for the fast
        // swim.
        Assert.DoesNotContain(turtle.Tables.SelectMany(t => t.ActionInfos).SelectMany(s => s.Action), a => a == swimfast_forward);
    }

    [Fact]
    public void Later_levels_hold_more_creatures_at_once_that_are_provoked_from_farther_and_charge_faster()
    {
        // The largest number of creatures placed in any single level of the range, with both ends
        // included.
        int MostAtOnce(int from, int to) => LevelHunts.All.Where(h => h.Level >= from && h.Level <= to).Max(h => h.Placed.Count);
        Assert.True(MostAtOnce(11, 15) > MostAtOnce(1, 5));
        // Sharks hunt in levels 3, 8, 9, 14 and 15: each later level is fiercer than the one before.
        int[] sharkLevels = [.. LevelHunts.All.Where(h => h.Species == CreatureSpecies.Shark).Select(h => h.Level)];
        // Compares each shark level with the one before it, so it relies on LevelHunts.All being
        // in rising order of level. Both figures must grow strictly; an equal value fails.
        for (int i = 1; i < sharkLevels.Length; i++)
        {
            AISettings before = CreatureBehaviour.ForLevel(CreatureSpecies.Shark, sharkLevels[i - 1]);
            AISettings after = CreatureBehaviour.ForLevel(CreatureSpecies.Shark, sharkLevels[i]);
            Assert.True(after.attackDistance > before.attackDistance && after.attackSpeed > before.attackSpeed, $"level {sharkLevels[i]}");
        }
    }

    [Fact]
    public void Hunts_that_miss_their_levels_targets_species_or_schedules_are_refused_with_every_fault_listed()
    {
        // A copy of the list, and each change below makes a new record, so the shared hunts stay
        // as authored for other tests. Index 1 is level 2.
        LevelHunt[] hunts = [.. LevelHunts.All];
        hunts[1] = hunts[1] with { Placed = [new HuntPlacement(1f, false)] };                 // 1 of 2 targets
        hunts[2] = hunts[2] with { Species = CreatureSpecies.SeaTurtle };                      // the briefing says sharks
        // Only the first spawn is at fault, since no placed creature 7 exists. The timed one
        // beside it is valid, which keeps the total at three faults.
        hunts[3] = hunts[3] with { Spawns = [new HuntSpawn(Fish.Type.FishDied, 2f, AfterPlaced: 7), new HuntSpawn(Fish.Type.Timed, 1f)] };

        var refused = Assert.Throws<InvalidContentException>(() => LevelHunts.Check(hunts));

        Assert.Equal(3, refused.Faults.Count);
        Assert.Contains("Hunt of level 2: holds 1 creatures for 2 targets", refused.Faults);
        Assert.Contains("Hunt of level 3: hunts SeaTurtle, but the briefing names \"Sharks :\"", refused.Faults);
        Assert.Contains("Hunt of level 4: waits for the death of placed creature 7, which does not exist", refused.Faults);
    }

    /// <summary>
    /// Each row spoils one thing on a sound model. Parts are removed with DestroyImmediate because
    /// the check runs straight afterwards, while Destroy would leave them in place until the end of
    /// the frame.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> BrokenModels => new()
    {
        { "no rotation point", m => EngineObject.DestroyImmediate(m.transform.Find("RotationPoint")!.gameObject), "has no direct child \"RotationPoint\"" },
        { "no splash point", m => EngineObject.DestroyImmediate(m.transform.Find("WaterSplashPosition")!.gameObject), "has no direct child \"WaterSplashPosition\"" },
        { "a solid collider", m => m.GetComponentInChildren<CapsuleCollider>(includeInactive: true)!.isTrigger = false, "is solid" },
        { "an unmarked collider", m => EngineObject.DestroyImmediate(m.GetComponentInChildren<HitObject>(includeInactive: true)!), "has no HitObject" },
        { "a box collider", m => m.AddComponent<BoxCollider>(), "is a BoxCollider" },
        { "no head", m => m.GetComponentsInChildren<CapsuleCollider>(includeInactive: true).First(c => c.CompareTag(Tags.Head)).gameObject.tag = Tags.Body, "has no collider tagged \"Head\"" },
        { "no audio", m => EngineObject.DestroyImmediate(m.GetComponent<AudioSource>()!), "has no audio source" },
        { "a bare animator", m => m.GetComponent<Animator>()!.runtimeAnimatorController = Bare(), "has no trigger \"swim_back\"" },
        { "a bite inside the blend", m => m.GetComponent<Animator>()!.runtimeAnimatorController = EarlyBite(), "calls AttackAnimation 0.06 s in, inside the 0.1 s blend" },
        { "an escape from death", m => m.GetComponent<Animator>()!.runtimeAnimatorController = AnyAttack(), "any-state transition to 'Attack1'" },
    };

    [Theory]
    [MemberData(nameof(BrokenModels))]
    public void A_creature_model_that_breaks_the_contract_is_refused_with_the_fault_named(string what, Action<GameObject> breakIt, string fault)
    {
        using var host = new HeadlessHost();
        host.Start(new BuildList("check", new SceneDefinition("Empty", static _ => { })));
        // The unspoilt model must pass without a fault, otherwise a fault found later could not be
        // put down to the change made by the row.
        var clean = new ContentFaults();
        CreatureTemplateCheck.Check(TestCreatureArt.Build(), "Test model", clean);
        Assert.Empty(clean.All);

        GameObject model = TestCreatureArt.Build();
        breakIt(model);
        var found = new ContentFaults();
        CreatureTemplateCheck.Check(model, "Test model", found);

        // One change may bring several faults, as with the bare animator that lacks many triggers,
        // so it is enough that the expected one is among them.
        Assert.True(found.All.Any(f => f.Contains(fault, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", found.All)}");
    }

    /// <summary>
    /// Has the three attack states but only two triggers, so the action names other than idle, such
    /// as swim_back, are missing.
    /// </summary>
    private static AnimatorController Bare() => new AnimatorControllerBuilder("bare")
        .AddTrigger("idle").AddTrigger("attack")
        .AddLayer("Base", l => l.State("Attack1", 1f).State("Attack2", 1f).State("Attack3", 1f))
        .Build();

    /// <summary>
    /// Declares a trigger for every action name and the one for the attack, so a controller built
    /// on it meets the trigger rule and its fault lies in its layer.
    /// </summary>
    private static AnimatorControllerBuilder Strike(string name)
    {
        var b = new AnimatorControllerBuilder(name);
        foreach (string n in ActionNames<Abyss.Game.Creatures.FishGame.Actions>.All)
        {
            b.AddTrigger(n);
        }
        return b.AddTrigger("attack");
    }

    /// <summary>
    /// Event times are fractions of the clip: 0.1 of the 0.6 s Attack2 is 0.06 s, while the blend
    /// from Attack1 lasts 0.1 s. A bite is ignored during a blend, so this creature would strike
    /// without ever hurting the player.
    /// </summary>
    private static AnimatorController EarlyBite() => Strike("early")
        .AddLayer("Base", l => l
            .State("Swim", 1f, s => s.Loop())
            .State("Attack1", 0.5f, s => s.Event(0f, "RotateCamera"))
            .State("Attack2", 0.6f, s => s.Event(0.1f, "AttackAnimation"))
            .State("Attack3", 0.8f, s => s.Event(0.3f, "lastMove"))
            .Transition("Swim", "Attack1", t => t.If("attack"))
            .Transition("Attack1", "Attack2", t => t.ExitTime(1f).Duration(0.1f)))
        .Build();

    /// <summary>
    /// Here the bite comes at 0.5 × 0.6 = 0.3 s, clear of any blend. The fault is the any-state way
    /// into Attack1: it can be taken from death too, so a dead creature could rise to strike. The
    /// any-state way into death is allowed.
    /// </summary>
    private static AnimatorController AnyAttack() => Strike("any")
        .AddLayer("Base", l => l
            .State("Swim", 1f, s => s.Loop())
            .State("death", 1f)
            .State("Attack1", 0.5f, s => s.Event(0f, "RotateCamera"))
            .State("Attack2", 0.6f, s => s.Event(0.5f, "AttackAnimation"))
            .State("Attack3", 0.8f, s => s.Event(0.3f, "lastMove"))
            .AnyState("death", t => t.If("death"))
            .AnyState("Attack1", t => t.If("attack")))
        .Build();
}
