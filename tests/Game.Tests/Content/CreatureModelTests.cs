/*
 * Checks the creature models from their blueprints up to live copies in a scene. The first tests
 * look at templates and blueprints at rest: tags, layers, sizes, colliders, triangle counts and
 * the events written into the animation states. The later ones spawn a copy through
 * CreatureFixture, set triggers on its animator, step the host at 60 frames a second and then read
 * the animator's state and the bones' rotations. The strike test also relies on EventRecorder,
 * which stands in for FishAi and notes each animation event as it arrives.
 */
using System.Reflection;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using Xunit.Abstractions;
using Actions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Content;

public class CreatureModelTests(ITestOutputHelper output)
{
    public static TheoryData<CreatureSpecies> Species => [.. Enum.GetValues<CreatureSpecies>()];

    // species, agreed length in metres, whether its head asks for the orbiting hit camera
    public static TheoryData<CreatureSpecies, float, bool> Figures => new()
    {
        { CreatureSpecies.Plesiosaurus, 5f, false },
        { CreatureSpecies.Mosasaur, 7.5f, true },
        { CreatureSpecies.Shark, 3.8f, false },
        { CreatureSpecies.SeaTurtle, 1.8f, false },
        { CreatureSpecies.Crocodile, 4.5f, false },
        { CreatureSpecies.Dunkleosteus, 5.5f, true },
    };

    [Theory]
    [MemberData(nameof(Species))]
    public void A_template_passes_the_hunted_creature_check_and_is_an_inactive_rig_on_the_creature_layer(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        GameObject t = CreatureModels.Build(species);

        var faults = new ContentFaults();
        CreatureTemplateCheck.Check(t, species.ToString(), faults);
        Assert.True(faults.IsEmpty, string.Join("\n", faults.All));

        Assert.Equal(species.ToString(), t.name);
        Assert.False(t.activeSelf);
        Assert.Equal(Tags.Untagged, t.tag);
        // Inactive children are asked for by name because the template is switched off, and a
        // plain search would pass over them.
        Assert.All(t.GetComponentsInChildren<Transform>(includeInactive: true), x => Assert.Equal(Layers.Creature, x.gameObject.layer));
        foreach (string child in new[] { CreatureModels.RotationPointName, CreatureModels.WaterSplashPointName, CreatureModels.SpotlightAnchorName })
        {
            Assert.NotNull(t.transform.Find(child));
        }
        Assert.Null(t.GetComponentInChildren<Rigidbody>(includeInactive: true));
        Assert.Null(t.GetComponent<FishAi>());
        AudioSource voice = t.GetComponent<AudioSource>()!;
        Assert.False(voice.playOnAwake);
        Assert.False(voice.loop);
        Assert.Equal(1f, voice.spatialBlend);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Figures_match_what_the_levels_were_tuned_for(CreatureSpecies species, float length, bool headOrbits)
    {
        using var f = new CreatureFixture();
        CreatureBlueprint bp = CreatureModels.Blueprint(species);
        // The length may be seven per cent off either way, so a creature agreed at 5 m may measure
        // from 4.65 to 5.35 m.
        Assert.InRange(bp.Length, length * 0.93f, length * 1.07f);
        // The jaws at the bite must reach past the point the view turns to, or the bite would land behind the eyes.
        Assert.True(bp.Reach > -bp.RotationPoint.Z, $"reach {bp.Reach} does not pass the rotation point at {-bp.RotationPoint.Z}");
        Assert.InRange(bp.BellyClearance, 0.05f, 1.2f);

        GameObject t = CreatureModels.Build(species);
        CapsuleCollider[] hits = t.GetComponentsInChildren<CapsuleCollider>(includeInactive: true);
        // No capsule may sit on a direct child of the root; one further down the hierarchy passes.
        Assert.All(hits, c => Assert.NotEqual(t.transform, c.transform.parent));
        // Single proves that just one capsule is tagged as the head, and also hands it over for
        // the check of its action flag.
        HitObject head = Assert.Single(hits, c => c.CompareTag(Tags.Head)).GetComponent<HitObject>()!;
        Assert.Equal(headOrbits, head.hasAction);
        Assert.All(hits.Where(c => c.CompareTag(Tags.Body)), c => Assert.False(c.GetComponent<HitObject>()!.hasAction));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Meshes_stay_within_a_few_thousand_triangles_and_each_stand_in_is_coarser(CreatureSpecies species)
    {
        CreatureBlueprint bp = CreatureModels.Blueprint(species);
        int full = bp.Triangles(Detail.Full), mid = bp.Triangles(Detail.Mid), far = bp.Triangles(Detail.Far);
        output.WriteLine($"{species}: {full} / {mid} / {far} triangles");
        Assert.InRange(full, 800, 4000);
        // Each step must shed more than 40 per cent: a full mesh of 2000 triangles allows fewer
        // than 1200 in the middle, and a middle one of 1100 allows fewer than 660 far away.
        Assert.True(mid < full * 0.6f, $"middle stand-in {mid} against {full}");
        Assert.True(far < mid * 0.6f, $"far stand-in {far} against {mid}");
        // One box for the whole creature, so every part switches to its stand-in at the same distance.
        Vector3[] centres = [.. bp.Bones.Where(b => b.Mesh != null).Select(b => b.Mesh!.bounds.center + b.At)];
        // A mesh's box is relative to its bone, so the bone's At was added to each centre first.
        // Boxes that describe the same whole creature then agree to within a tenth of a
        // millimetre.
        Assert.All(centres, c => Assert.True(Vector3.Distance(c, centres[0]) < 1e-4f, $"a part's box is centred at {c}, not {centres[0]}"));
        Assert.All(bp.Bones.Where(b => b.Mesh != null), b => Assert.NotNull(b.Mesh!.lowDetail?.lowDetail));
    }

    [Fact]
    public void Events_only_call_what_the_hunted_creature_answers()
    {
        foreach (CreatureSpecies species in CreatureModels.All)
        {
            AnimatorController c = CreatureModels.Blueprint(species).Controller;
            foreach (AnimatorState s in c.layers[0].states)
            {
                foreach (AnimationEvent e in s.events)
                {
                    // Events name their method by a string, so the compiler cannot catch a
                    // misspelt or renamed one. Private methods count, but only those without
                    // parameters, as the empty type list selects that overload.
                    MethodInfo? m = typeof(FishAi).GetMethod(e.functionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                    Assert.True(m != null, $"{species} state {s.name} calls {e.functionName}, which FishAi lacks");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_action_trigger_plays_its_own_state(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        (GameObject creature, _) = f.Spawn(species);
        Animator a = creature.GetComponent<Animator>()!;
        Assert.True(creature.GetComponent<CreatureRig>()!.Bound);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(CreatureController.StateOf(Actions.swimslow_forward)), "a new creature cruises");

        // Death last: nothing leaves it.
        foreach (Actions action in Enum.GetValues<Actions>().OrderBy(x => x == Actions.death))
        {
            // The trigger's name comes from ActionNames and the expected state from StateOf, so
            // this loop holds the two mappings against the controller's transitions.
            string name = ActionNames<Actions>.Of(action);
            a.SetTrigger(name);
            // The creature is not reset between actions: each trigger gets 0.4 s to take effect
            // and starts from the state the one before it left behind.
            f.Host.StepSeconds(0.4f, CreatureFixture.Frame);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(CreatureController.StateOf(action)), $"{species}: \"{name}\" did not play {CreatureController.StateOf(action)}");
        }
        Assert.DoesNotContain(f.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_strike_turns_the_view_opens_the_jaws_bites_in_Attack2_after_its_blend_then_swims_off(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        (GameObject creature, EventRecorder events) = f.Spawn(species);
        Animator a = creature.GetComponent<Animator>()!;
        f.Host.StepSeconds(0.5f, CreatureFixture.Frame);
        // Whatever was recorded while the creature cruised is dropped, so the calls read below
        // belong to the strike.
        events.Calls.Clear();

        a.SetTrigger(CreatureTemplateCheck.AttackTrigger);
        float widest = 0f;
        Vector3 modelRest = creature.transform.Find("Model")!.localPosition;
        float lunge = 0f;
        // The three attack states end to end, with half a second to spare for blends and the swim
        // that follows. A total of 2.5 s would make 150 steps in the loop below.
        float strike = CreatureStates.Attack1Length + CreatureStates.Attack2Length + CreatureStates.Attack3Length + 0.5f;
        for (int i = 0; i < (int)(strike * 60f); i++)
        {
            f.Host.Step(CreatureFixture.Frame);
            // The jaw counts only while Attack1 is the current state, so jaws that open later, in
            // the bite itself, do not satisfy the test.
            if (a.GetCurrentAnimatorStateInfo(0).IsName("Attack1"))
            {
                widest = MathF.Max(widest, CreatureFixture.TurnFromRest(a, "Jaw"));
            }
            // The lunge runs towards minus Z, so the offset's Z is negated: a model that moves
            // from 0 to -0.4 has lunged 0.4 m. The largest value is kept because the model may be
            // back in place by the end.
            lunge = MathF.Max(lunge, -(creature.transform.Find("Model")!.localPosition - modelRest).Z);
        }

        // Swim sounds may fall anywhere among the others, so they are taken out first. The rest
        // must come once each and in exactly this order.
        string[] order = [.. events.Calls.Where(c => c.Name != "SwimSound").Select(c => c.Name)];
        Assert.Equal(["SpeedDuringAttack", "RotateCamera", "WaterSplashInstantiate", "AttackAnimation", "lastMove"], order);
        (string _, float _, string state, bool blending) = events.Calls.Single(c => c.Name == "AttackAnimation");
        // The recorder noted the state when the event arrived, so this is the state at the moment
        // of the bite and not the one at the end of the run.
        Assert.Equal("Attack2", state);
        Assert.False(blending, "the bite came inside a blend, where it does not count");
        Assert.True(widest > 0.4f, $"{species} opened its jaws only {widest} rad");
        Assert.True(lunge > 0.3f, $"{species} lunged only {lunge} m");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(CreatureController.StateOf(Actions.swimfast_forward)), "after the recoil it swims off fast");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Death_rolls_the_body_onto_its_back_and_no_trigger_lifts_it_out(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        (GameObject creature, _) = f.Spawn(species);
        Animator a = creature.GetComponent<Animator>()!;
        a.SetTrigger(ActionNames<Actions>.Of(Actions.death));
        // Half a second more than the death state lasts, so that the roll has finished before the
        // pose is measured.
        f.Host.StepSeconds(CreatureStates.DeathLength + 0.5f, CreatureFixture.Frame);

        Transform model = creature.transform.Find("Model")!;
        // The up vector's Y is 1 for an upright model and -1 for one flat on its back. A value
        // below -0.8 means it has turned over by more than about 143 degrees.
        Assert.True(model.up.Y < -0.8f, $"{species} lies with its back up {model.up.Y}");
        // The triggers are all set before time moves on, death's own among them, so a way out of
        // the death state by any of them would have a full second to show.
        foreach (string trigger in ActionNames<Actions>.All.Append(CreatureTemplateCheck.AttackTrigger))
        {
            a.SetTrigger(trigger);
        }
        f.Host.StepSeconds(1f, CreatureFixture.Frame);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(CreatureController.StateOf(Actions.death)));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void A_kill_starts_to_roll_at_once_rather_than_swimming_on(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        (GameObject creature, _) = f.Spawn(species);
        Animator a = creature.GetComponent<Animator>()!;
        f.Host.StepSeconds(0.5f, CreatureFixture.Frame);
        a.SetTrigger(ActionNames<Actions>.Of(Actions.death));
        // A third of a second: through the blend out of the swim and just into the roll.
        f.Host.StepSeconds(0.35f, CreatureFixture.Frame);

        Transform model = creature.transform.Find("Model")!;
        // The up vector's Y is the cosine of the tilt, so it must fall below the cosine of 30
        // degrees, about 0.87. The message turns it back into degrees with the arc cosine.
        Assert.True(model.up.Y < MathF.Cos(30f * MathF.PI / 180f), $"{species} has rolled only {MathF.Acos(model.up.Y) * 180f / MathF.PI:0}°");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Swimming_moves_the_tail_and_every_limb(CreatureSpecies species)
    {
        using var f = new CreatureFixture();
        (GameObject creature, _) = f.Spawn(species);
        MotionRig motion = CreatureModels.Blueprint(species).Motion;
        // The motion refers to its joints and limbs by bone index, so the rig's bone names are
        // turned into this copy's transforms in the same order. "Model" is a direct child of the
        // creature, while the others are searched for at any depth.
        Transform[] bones = [.. creature.GetComponent<CreatureRig>()!.bones.Select(n => n == "Model" ? creature.transform.Find(n)! : creature.transform.FindDeep(n)!)];
        // The tail's tip, where a tail beats (the turtle swims with its flippers alone).
        int[] moving = [.. motion.Spine.Where(j => !j.Front).Select(j => j.Bone).TakeLast(1), .. motion.Limbs.Select(l => l.Bone)];
        // Swings are measured from the pose at this moment and not from rest, because Spawn has
        // already stepped the creature once.
        Quaternion[] first = [.. moving.Select(i => bones[i].localRotation)];
        float[] swing = new float[moving.Length];
        // Runs one whole beat of the slow swim, so that both ends of a swing are seen: at 0.8
        // beats a second that is 75 frames.
        for (int frame = 0; frame < (int)(60f / motion.SlowHz); frame++)
        {
            f.Host.Step(CreatureFixture.Frame);
            for (int k = 0; k < moving.Length; k++)
            {
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The cap at 1 keeps a rounding error from making the arc cosine NaN. A dot of
                // 0.995 gives a turn of about 0.2 rad.
                float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(bones[moving[k]].localRotation, first[k])));
                swing[k] = MathF.Max(swing[k], 2f * MathF.Acos(dot));
            }
        }
        for (int k = 0; k < moving.Length; k++)
        {
            // The limit of 0.08 rad is about 4.6 degrees, and a single bone that stays stiffer
            // than that fails the species.
            Assert.True(swing[k] > 0.08f, $"{species}'s {bones[moving[k]].name} swings only {swing[k]} rad in a beat");
        }
    }

    [Fact]
    public void Copies_share_the_species_meshes_material_and_controller_and_each_binds_its_own_rig()
    {
        using var f = new CreatureFixture();
        (GameObject one, _) = f.Spawn(CreatureSpecies.Shark);
        (GameObject two, _) = f.Spawn(CreatureSpecies.Shark);
        Assert.Same(one.GetComponent<Animator>()!.runtimeAnimatorController, two.GetComponent<Animator>()!.runtimeAnimatorController);
        MeshFilter[] a = one.GetComponentsInChildren<MeshFilter>(), b = two.GetComponentsInChildren<MeshFilter>();
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            // Spawn calls Build anew for each copy, so this also shows that a second Build of a
            // species brings no meshes or materials of its own.
            Assert.Same(a[i].sharedMesh, b[i].sharedMesh);
            Assert.Same(a[i].GetComponent<MeshRenderer>()!.sharedMaterial, b[i].GetComponent<MeshRenderer>()!.sharedMaterial);
        }

        // The second copy strikes while the first cruises: poses are the copy's own.
        two.GetComponent<Animator>()!.SetTrigger(CreatureTemplateCheck.AttackTrigger);
        f.Host.StepSeconds(0.5f, CreatureFixture.Frame);
        // Both jaws are read at the same moment, one needing more than 0.3 rad and the other less
        // than 0.15, so a pose shared between the copies could not pass both checks.
        Assert.True(CreatureFixture.TurnFromRest(two.GetComponent<Animator>()!, "Jaw") > 0.3f);
        Assert.True(CreatureFixture.TurnFromRest(one.GetComponent<Animator>()!, "Jaw") < 0.15f);
    }
}
