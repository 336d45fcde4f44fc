using Abyss.Game.Creatures;

namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The animator of a creature that walks the seabed on a navigation agent (the walking creature and the intro's
/// creature): a trigger per step name of their routines ("idle", "walk", "run", "standingAction1",
/// "standingAction2", "eat", "die") plus "attack" and "threat" (the warning before a charge), each playing one state
/// made from the species' own motions. The
/// walking creature's bite calls "CheckForDie" as the jaws meet; the intro creature's displays call "RandomSound".
/// </summary>
public static class WalkerController
{
    /// <summary>The trigger of the bite.</summary>
    public const string AttackTrigger = "attack";

    /// <summary>The bite's state.</summary>
    public const string AttackState = "Attack";

    /// <summary>The trigger of the warning before a charge.</summary>
    public const string ThreatTrigger = CreatureTemplateCheck.ThreatTrigger;

    /// <summary>The warning's state: reared, jaws wide, until the run's trigger takes the walker on.</summary>
    public const string ThreatState = CreatureController.ThreatState;

    /// <summary>The event the bite calls when the jaws meet.</summary>
    public const string BiteEvent = "CheckForDie";

    /// <summary>The event the intro creature's displays call.</summary>
    public const string VoiceEvent = "RandomSound";

    /// <summary>Seconds of the bite, the lunge included.</summary>
    public const float AttackLength = CreatureStates.Attack1Length + CreatureStates.Attack2Length;

    /// <summary>When in the bite (normalised) the jaws meet.</summary>
    public const float BiteAt = (CreatureStates.Attack1Length + (CreatureStates.BiteAt * CreatureStates.Attack2Length)) / AttackLength;

    private static readonly Lazy<AnimatorController>[] s_biting = Make(voiced: false);
    private static readonly Lazy<AnimatorController>[] s_voiced = Make(voiced: true);

    /// <summary>The state a step plays.</summary>
    public static string StateOf(Actions action) => action switch
    {
        Actions.idle => "Idle",
        Actions.walk => "Walk",
        Actions.run => "Run",
        Actions.standingAction1 => "StandingAction1",
        Actions.standingAction2 => "StandingAction2",
        Actions.eat => "Eat",
        Actions.die => "Die",
        _ => "Idle",
    };

    /// <summary>The walking creature's controller of a species (its bite calls <see cref="BiteEvent"/>); made once and shared.</summary>
    public static AnimatorController Biting(CreatureSpecies species) => s_biting[(int)species].Value;

    /// <summary>The intro creature's controller of a species (its displays call <see cref="VoiceEvent"/>); made once and shared.</summary>
    public static AnimatorController Voiced(CreatureSpecies species) => s_voiced[(int)species].Value;

    private static Lazy<AnimatorController>[] Make(bool voiced) =>
        [.. Enum.GetValues<CreatureSpecies>().Select(s => new Lazy<AnimatorController>(() => Build(s, voiced)))];

    // Each species shows its own character at a stop.
    private static (Display First, Display Second, Display Eat) DisplaysOf(CreatureSpecies species) => species switch
    {
        CreatureSpecies.Crocodile => (Display.Gape, Display.TailSlap, Display.JawSnaps),
        CreatureSpecies.SeaTurtle => (Display.LookAround, Display.Glide, Display.HeadShake),
        CreatureSpecies.Plesiosaurus => (Display.NeckStrike, Display.LookAround, Display.JawSnaps),
        _ => (Display.Gape, Display.HeadShake, Display.JawSnaps),
    };

    private static AnimatorController Build(CreatureSpecies species, bool voiced)
    {
        MotionRig rig = CreatureModels.Blueprint(species).Motion;
        (Display first, Display second, Display eat) = DisplaysOf(species);
        var b = new AnimatorControllerBuilder($"{species} walker{(voiced ? " (intro)" : "")}");
        foreach (string trigger in ActionNames<Actions>.All)
        {
            b.AddTrigger(trigger);
        }
        b.AddTrigger(AttackTrigger);
        b.AddTrigger(ThreatTrigger);
        b.AddLayer("Base", l =>
        {
            string walk = StateOf(Actions.walk);
            string idle = StateOf(Actions.idle);
            string die = StateOf(Actions.die);
            l.State(walk, 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Cruise)));
            l.State(idle, 1f / rig.IdleHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Hover)));
            l.State(StateOf(Actions.run), 1f / rig.FastHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Fast)));
            DisplayState(l, rig, StateOf(Actions.standingAction1), first, voiced ? 0.3f : -1f);
            DisplayState(l, rig, StateOf(Actions.standingAction2), second, voiced ? 0.4f : -1f);
            DisplayState(l, rig, StateOf(Actions.eat), eat, voiced ? 0.2f : -1f);
            l.State(die, CreatureStates.DeathLength, s => s.Pose(Posed(rig, CreatureStates.Death)));
            l.State(ThreatState, CreatureStates.ThreatLength, s => s.Loop().Pose(Posed(rig, CreatureStates.Threat)));
            l.State(AttackState, AttackLength, s =>
            {
                s.Pose(Posed(rig, Bite));
                if (!voiced)
                {
                    s.Event(BiteAt, BiteEvent);
                }
            });
            l.DefaultState(walk);

            // Only the death may leave any state, and nothing leaves it.
            l.AnyState(die, t => t.If(ActionNames<Actions>.Of(Actions.die)).Duration(0.2f));
            string[] living = [.. Enum.GetValues<Actions>().Where(a => a != Actions.die).Select(StateOf).Distinct(), ThreatState, AttackState];
            foreach (string from in living)
            {
                if (from != AttackState)
                {
                    l.Transition(from, AttackState, t => t.If(AttackTrigger).Duration(0.1f));
                }
                if (from != ThreatState)
                {
                    l.Transition(from, ThreatState, t => t.If(ThreatTrigger).Duration(0.15f));
                }
                foreach (Actions action in Enum.GetValues<Actions>())
                {
                    if (action != Actions.die)
                    {
                        l.Transition(from, StateOf(action), t => t.If(ActionNames<Actions>.Of(action)).Duration(0.25f));
                    }
                }
            }
            foreach (Actions shown in (Actions[])[Actions.standingAction1, Actions.standingAction2, Actions.eat])
            {
                l.Transition(StateOf(shown), idle, t => t.ExitTime(1f).Duration(0.3f));
            }
            l.Transition(AttackState, idle, t => t.ExitTime(1f).Duration(0.3f));
        });
        return b.Build();
    }

    private static void DisplayState(AnimatorLayerBuilder l, MotionRig rig, string state, Display display, float voiceAt) =>
        l.State(state, CreatureStates.LengthOf(display), s =>
        {
            s.Pose(Posed(rig, (r, t) => CreatureStates.Show(r, display, t)));
            if (voiceAt >= 0f)
            {
                s.Event(voiceAt, VoiceEvent);
            }
        });

    // The lunge and the bite as one state: the jaws open on the way in and slam shut at BiteAt.
    private static PoseParams Bite(MotionRig rig, float t)
    {
        float seconds = t * AttackLength;
        return seconds < CreatureStates.Attack1Length
            ? CreatureStates.Attack1(rig, seconds / CreatureStates.Attack1Length)
            : CreatureStates.Attack2(rig, (seconds - CreatureStates.Attack1Length) / CreatureStates.Attack2Length);
    }

    private static StatePose Posed(MotionRig rig, Func<MotionRig, float, PoseParams> motion) =>
        (pose, t) => CreatureMotion.Apply(pose, rig, motion(rig, t));
}
