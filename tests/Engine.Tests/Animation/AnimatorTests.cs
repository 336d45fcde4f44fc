/*
 * Drives an Animator through a headless host and checks how it moves between states, fires timed
 * events and reacts to its parameters. The tests that play a controller build it, hand it to
 * Spawn, then step the host by fixed amounts and read state info or the lines gathered by
 * EventLog. The small behaviours at the top are event receivers and a trigger source, so a test
 * can see the order of things inside one frame. Expected values follow from summing the stepped
 * seconds and dividing by a state's length.
 */
namespace Abyss.Engine.Tests.Animation;

/// <summary>
/// Animation events find these methods by name, so each name must match the string given to Event
/// in the controller.
/// </summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Lines = [];
    public Animator? Anim;

    /// <summary>
    /// Asks the animator for its state at the moment of the call, which shows whether the state had
    /// already changed when the event fired. Anim must be set before such an event can arrive;
    /// Spawn does so before any step.
    /// </summary>
    public void AttackAnimation() => Lines.Add($"AttackAnimation in {(Anim!.GetCurrentAnimatorStateInfo(0).IsName("Attack1") ? "Attack1" : "other")}");

    public void Tick() => Lines.Add("Tick");

    public void Half() => Lines.Add("Half");

    public void Amount(float value) => Lines.Add($"Amount {value}");
}

public sealed class OtherReceiver : Behaviour
{
    public int Calls;

    public void CheckForDie() => Calls++;
}

/// <summary>
/// Sets a trigger from within Update, so the test covers a trigger raised during the frame rather
/// than between two steps.
/// </summary>
public sealed class TriggerOnFrame : Behaviour
{
    /// <summary>
    /// No frame matches −1, so the behaviour stays idle until a test picks a frame.
    /// </summary>
    public int Frame = -1;
    public string Trigger = "attack";
    public EventLog? Log;

    protected internal override void Update()
    {
        if (Time.frameCount == Frame)
        {
            Log?.Lines.Add("trigger");
            GetComponent<Animator>()!.SetTrigger(Trigger);
        }
    }
}

public class AnimatorTests
{
    /// <summary>
    /// One step is a tenth of the one-second states and a fifth of Attack1.
    /// </summary>
    private const float Dt = 0.1f;

    // Swim loops at 1 s; attack leads to Attack1 (0.5 s, an event at its start and a bite at 0.5), which returns to Swim at its end.
    private static AnimatorController Creature(float attackBlend = 0f) => new AnimatorControllerBuilder("creature")
        .AddTrigger("attack").AddTrigger("die").AddInt("state").AddFloat("speed", 1f).AddBool("dead")
        .AddLayer("Base", l => l
            .State("Swim", 1f, s => s.Loop().Event(0.5f, "Half"))
            .State("Attack1", 0.5f, s => s.Event(0f, "AttackAnimation").Event(0.5f, "Tick"))
            .State("Die", 1f)
            .State("Fast", 1f, s => s.Loop())
            .Transition("Swim", "Attack1", t => t.If("attack").Duration(attackBlend))
            .Transition("Attack1", "Swim", t => t.ExitTime(1f).Duration(0f))
            .Transition("Swim", "Fast", t => t.Greater("speed", 2f).Duration(0f))
            .Transition("Fast", "Swim", t => t.Equal("state", 3).Duration(0f))
            .AnyState("Die", t => t.If("die").Duration(0f)))
        .Build();

    /// <summary>
    /// Puts the log and the animator on the same object, where events look for their receivers, and
    /// links the two before the caller steps the host.
    /// </summary>
    private static (Animator Anim, EventLog Log) Spawn(AnimatorController controller)
    {
        var go = new GameObject("Shark");
        EventLog log = go.AddComponent<EventLog>();
        Animator anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        log.Anim = anim;
        return (anim, log);
    }

    [Fact]
    public void A_trigger_set_in_update_changes_state_before_the_new_state_fires_its_events_the_same_frame()
    {
        using var host = new HeadlessHost();
        (Animator anim, EventLog log) = Spawn(Creature());
        TriggerOnFrame trigger = anim.gameObject.AddComponent<TriggerOnFrame>();
        trigger.Log = log;
        host.Step(Dt);
        // The next step is the frame to act on; equality makes the trigger fire on that frame
        // alone.
        trigger.Frame = Time.frameCount + 1;
        host.Step(Dt);

        // The order is the point: Update runs first, then the animator takes the transition and
        // fires Attack1's event at 0, all in one step.
        Assert.Equal(["trigger", "AttackAnimation in Attack1"], log.Lines);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack1"));
        // Taking the transition used up the trigger.
        Assert.False(anim.GetBool("attack"));

        // Attack1 has played 0.1 s, so five more steps pass its event at 0.25 s and its end at 0.5
        // s. Swim is back too briefly to reach its own event at 0.5 s, hence only one new line.
        host.StepFrames(5, Dt);
        Assert.Equal(["trigger", "AttackAnimation in Attack1", "Tick"], log.Lines);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
    }

    [Fact]
    public void Speed_zero_pauses_time_events_and_transitions_until_resumed()
    {
        using var host = new HeadlessHost();
        (Animator anim, EventLog log) = Spawn(Creature());
        host.StepFrames(2, Dt);
        anim.speed = 0f;
        float before = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        anim.SetTrigger("attack");
        // Two seconds of frames would cross Swim's event twice and take the attack if time were
        // running.
        host.StepFrames(20, Dt);

        Assert.Equal(before, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
        Assert.Empty(log.Lines);

        anim.speed = 1f;
        // The trigger set during the pause was kept, so the first running frame acts on it.
        host.Step(Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack1"));
        Assert.Equal(["AttackAnimation in Attack1"], log.Lines);
    }

    [Fact]
    public void A_transition_with_a_duration_is_in_transition_during_the_blend_and_not_after()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature(attackBlend: 0.25f));
        host.Step(Dt);
        anim.SetTrigger("attack");
        host.Step(Dt);

        // While blending, the state being left is still the current one and the target is reported
        // as next.
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("Attack1"));

        // The blend of 0.25 s began in the previous step, so it stands at 0.3 s after these two
        // and is over. Attack1 has been playing since the blend began, which puts it at 0.3 / 0.5
        // = 0.6 of its length.
        host.StepFrames(2, Dt);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack1"));
        Assert.Equal(0.3f / 0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void An_any_state_transition_leaves_whatever_state_plays()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        host.Step(Dt);
        anim.SetTrigger("attack");
        host.Step(Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Attack1"));

        anim.SetTrigger("die");
        host.Step(Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        // A state answers to its bare name and to its name prefixed with the layer's.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base.Die"));

        // Not to itself: the trigger is left set rather than restarting the state.
        anim.SetTrigger("die");
        host.StepFrames(3, Dt);
        // One step on entering Die and three more make 0.4 of its one second; a restart would have
        // given less.
        Assert.Equal(0.4f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.True(anim.GetBool("die"));
    }

    /// <summary>
    /// Swim goes to Fast on speed above 2, so 2.5 leaves and exactly 2 stays.
    /// </summary>
    [Theory]
    [InlineData("speed", 2.5f, true)]
    [InlineData("speed", 2f, false)]
    public void A_float_condition_is_strict(string parameter, float value, bool leaves)
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        anim.SetFloat(parameter, value);
        host.Step(Dt);
        Assert.Equal(leaves, anim.GetCurrentAnimatorStateInfo(0).IsName("Fast"));
    }

    [Fact]
    public void An_int_condition_waits_for_its_value()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        anim.SetFloat("speed", 3f);
        host.Step(Dt);
        // Lowered so that Swim does not go straight back to Fast once the int condition returns
        // there.
        anim.SetFloat("speed", 0f);
        // Set by hash here and by name below; both reach the same parameter.
        anim.SetInteger(Animator.StringToHash("state"), 2);
        host.Step(Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Fast"));
        anim.SetInteger("state", 3);
        host.Step(Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
        Assert.Equal(3, anim.GetInteger("state"));
    }

    [Fact]
    public void Play_starts_a_state_from_a_normalised_time_and_fires_events_from_there()
    {
        using var host = new HeadlessHost();
        (Animator anim, EventLog log) = Spawn(Creature());
        host.Step(Dt);
        // Takes effect at once, without a step, as the info read next shows.
        anim.Play("Attack1", 0, 0.4f);
        AnimatorStateInfo info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack1"));
        Assert.Equal(0.4f, info.normalizedTime);
        Assert.Equal(0.5f, info.length);

        // A step adds 0.1 / 0.5 = 0.2, moving from 0.4 to 0.6 across the event at 0.5. The event
        // at 0 lies before the starting point and stays silent.
        host.Step(Dt);
        Assert.Equal(["Tick"], log.Lines);

        // Played again from its beginning (any layer): the start event fires again.
        anim.Play("Attack1", -1, 0f);
        host.Step(Dt);
        Assert.Equal(["Tick", "AttackAnimation in Attack1"], log.Lines);
    }

    [Fact]
    public void ResetTrigger_prevents_a_queued_transition()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        host.Step(Dt);
        anim.SetTrigger("attack");
        // Both calls come before the next step, so the animator never evaluates its transitions
        // with the trigger set.
        anim.ResetTrigger("attack");
        host.StepFrames(3, Dt);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
    }

    [Fact]
    public void An_event_reaches_a_method_on_another_behaviour_of_the_object_with_its_parameter()
    {
        using var host = new HeadlessHost();
        AnimatorController c = new AnimatorControllerBuilder("bite")
            .AddLayer("Base", l => l.State("Attack2", 1f, s => s
                .Event(0.2f, "CheckForDie")
                .Event(new AnimationEvent(0.4f, "Amount") { Parameter = AnimationEventParameter.Float, floatParameter = 2.5f })))
            .Build();
        (Animator anim, EventLog log) = Spawn(c);
        // Added after the animator already has its controller, and still found. Half a second of
        // steps then passes both events, one on each receiver.
        OtherReceiver other = anim.gameObject.AddComponent<OtherReceiver>();
        host.StepFrames(5, Dt);
        Assert.Equal(1, other.Calls);
        Assert.Equal(["Amount 2.5"], log.Lines);
    }

    [Fact]
    public void Each_behaviour_of_a_type_gets_its_own_events_and_so_does_a_copy()
    {
        using var host = new HeadlessHost();
        (Animator a, EventLog first) = Spawn(Creature());
        (_, EventLog second) = Spawn(Creature());
        // Two steps reach 0.6 s, so each original has logged its event at 0.5 before the copy is
        // made.
        host.Step(0.3f);
        host.Step(0.3f);
        EventLog copy = EngineObject.Instantiate(a.gameObject).GetComponent<EventLog>()!;
        // Points the copy's log at the animator on its own object.
        copy.Anim = copy.GetComponent<Animator>();
        copy.Lines.Clear(); // the original's lines came along
        // The originals go from 0.6 to 1.5 s and reach their second event. The copy has 0.9 s to
        // play, which holds one event.
        host.Step(0.3f);
        host.Step(0.3f);
        host.Step(0.3f);

        // Calls bound to the behaviour that first took an event would pile every later event onto that one.
        Assert.Equal(first.Lines.Count, second.Lines.Count);
        Assert.Equal(2, first.Lines.Count);
        Assert.Single(copy.Lines);
    }

    [Fact]
    public void A_looping_state_fires_its_events_every_loop_even_when_one_frame_crosses_several()
    {
        using var host = new HeadlessHost();
        (Animator anim, EventLog log) = Spawn(Creature());
        host.Step(0.3f);
        host.Step(0.3f);
        // The event at 0.5 has fired once; the large step below must add two more.
        Assert.Single(log.Lines);
        // 0.6 → 3.0 crosses the event at 1.5 and at 2.5.
        anim.speed = 8f;
        host.Step(0.3f);
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_ignored()
    {
        var sink = new ListSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        (Animator anim, _) = Spawn(Creature());
        anim.ResetTrigger("standingAction1");
        anim.ResetTrigger("standingAction1");
        // speed is declared as a float, so setting it as an int is refused and its default of 1
        // remains.
        anim.SetInteger("speed", 3);
        anim.Play("Nowhere");
        host.Step(Dt);
        // One line for the repeated unknown trigger, one for the wrong type and one for the
        // missing state. The sink keeps messages of every level, so any other log line would also
        // change this count.
        Assert.Equal(3, sink.Lines.Count);
        Assert.Equal(1f, anim.GetFloat("speed"));
    }

    [Fact]
    public void Parameters_describe_names_types_and_defaults_as_a_copy()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        AnimatorControllerParameter[] ps = anim.parameters;
        // Parameters come in the order they were declared, which the indexes below rely on.
        Assert.Equal(["attack", "die", "state", "speed", "dead"], ps.Select(p => p.name));
        Assert.Equal(AnimatorControllerParameterType.Trigger, ps[0].type);
        Assert.Equal(AnimatorControllerParameterType.Float, ps[3].type);
        Assert.Equal(1f, ps[3].defaultFloat);
        Assert.NotSame(ps, anim.parameters);
    }

    /// <summary>
    /// Build gathers the faults instead of stopping at the first, so one exception message must
    /// hold all six parts. B to A supplies the last: it has neither a condition nor an exit time.
    /// </summary>
    [Fact]
    public void Building_a_broken_controller_lists_every_fault()
    {
        var b = new AnimatorControllerBuilder("broken")
            .AddTrigger("go").AddTrigger("go").AddFloat("f")
            .AddLayer("Base", l => l
                .State("A", 0f)
                .State("B", 1f, s => s.Event(1.5f, "Late"))
                .Transition("A", "Missing", t => t.If("go"))
                .Transition("A", "B", t => t.Equal("f", 1))
                .Transition("B", "A"));
        var ex = Assert.Throws<InvalidOperationException>(() => b.Build());
        foreach (string part in new[] { "'go' is declared twice", "length 0", "outside 0..1", "unknown state 'Missing'", "Float parameter 'f' with Equals", "neither a condition nor an exit time" })
        {
            Assert.Contains(part, ex.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Reenabling_an_animator_starts_over_from_its_default_state()
    {
        using var host = new HeadlessHost();
        (Animator anim, _) = Spawn(Creature());
        anim.SetTrigger("die");
        host.Step(Dt);
        anim.enabled = false;
        anim.enabled = true;
        // Checked without a step: enabling alone resets the state and its time.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Swim"));
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }
}

internal sealed class ListSink : ILogSink
{
    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string message) => Lines.Add(message);
}
