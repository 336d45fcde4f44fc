using Abyss.Game.Creatures;
using Actions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Content.Creatures;

/// <summary>
/// Builds a species' animator controller: a trigger per action name plus "attack" and "threat", one layer-0 state per
/// action (loops for the swims and the hover, one-shots for the flinch and the displays, the death roll that is never
/// left), the warning before a charge ("Threat") and the three-part strike "Attack1" (lunge), "Attack2" (bite) and "Attack3" (recoil), with the events the
/// creature's behaviour answers at the frames where they belong.
/// </summary>
public static class CreatureController
{
    /// <summary>The state names, by the action whose trigger plays them.</summary>
    public static string StateOf(Actions action) => action switch
    {
        Actions.idle => "Idle",
        Actions.hit => "Hit",
        Actions.death => "Death",
        Actions.swimslow_forward => "SwimSlow",
        Actions.swimfast_forward => "SwimFast",
        Actions.swim_back => "SwimBack",
        Actions.swim_left => "SwimLeft",
        Actions.swim_right => "SwimRight",
        Actions.swim_up => "SwimUp",
        Actions.swim_down => "SwimDown",
        Actions.action1 => "Action1",
        Actions.action2 => "Action2",
        _ => "SwimSlow",
    };

    /// <summary>The warning's state: reared back, jaws wide, the view stared down.</summary>
    public const string ThreatState = "Threat";

    /// <summary>The strike's three states, in order.</summary>
    public static IReadOnlyList<string> AttackStates => CreatureTemplateCheck.AttackStates;

    /// <summary>Builds the controller of a rig with its two displays.</summary>
    public static AnimatorController Build(string name, MotionRig rig, Display first, Display second)
    {
        var b = new AnimatorControllerBuilder(name);
        foreach (string trigger in ActionNames<Actions>.All)
        {
            b.AddTrigger(trigger);
        }
        b.AddTrigger(CreatureTemplateCheck.AttackTrigger);
        b.AddTrigger(CreatureTemplateCheck.ThreatTrigger);
        b.AddLayer("Base", layer => BuildLayer(layer, rig, first, second));
        return b.Build();
    }

    private static void BuildLayer(AnimatorLayerBuilder l, MotionRig rig, Display first, Display second)
    {
        string attack1 = AttackStates[0];
        string attack2 = AttackStates[1];
        string attack3 = AttackStates[2];
        string death = StateOf(Actions.death);
        string hover = StateOf(Actions.idle);
        string fast = StateOf(Actions.swimfast_forward);

        // The cruise comes first: a new creature swims off without waiting for a trigger.
        l.State(StateOf(Actions.swimslow_forward), 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Cruise)).Event(0.25f, "SwimSound"));
        l.State(hover, 1f / rig.IdleHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Hover)));
        l.State(fast, 1f / rig.FastHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Fast)).Event(0.25f, "SwimSound"));
        l.State(StateOf(Actions.swim_back), 1.25f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, CreatureStates.Back)));
        l.State(StateOf(Actions.swim_left), 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, (r, t) => CreatureStates.Turn(r, t, 1f))));
        l.State(StateOf(Actions.swim_right), 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, (r, t) => CreatureStates.Turn(r, t, -1f))));
        l.State(StateOf(Actions.swim_up), 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, (r, t) => CreatureStates.Climb(r, t, 1f))));
        l.State(StateOf(Actions.swim_down), 1f / rig.SlowHz, s => s.Loop().Pose(Posed(rig, (r, t) => CreatureStates.Climb(r, t, -1f))));
        l.State(StateOf(Actions.action1), CreatureStates.LengthOf(first), s => s.Pose(Posed(rig, (r, t) => CreatureStates.Show(r, first, t))));
        l.State(StateOf(Actions.action2), CreatureStates.LengthOf(second), s => s.Pose(Posed(rig, (r, t) => CreatureStates.Show(r, second, t))));
        l.State(StateOf(Actions.hit), CreatureStates.HitLength, s => s.Pose(Posed(rig, CreatureStates.Hit)));
        // The warning before a charge, held until the charge's own trigger takes the creature on.
        l.State(ThreatState, CreatureStates.ThreatLength, s => s.Loop().Pose(Posed(rig, CreatureStates.Threat)));
        l.State(death, CreatureStates.DeathLength, s => s.Pose(Posed(rig, CreatureStates.Death)));
        // The view starts turning as the lunge begins; the water churns where the jaws are heading.
        l.State(attack1, CreatureStates.Attack1Length, s => s.Pose(Posed(rig, CreatureStates.Attack1))
            .Event(0.02f, "SpeedDuringAttack").Event(0.05f, "RotateCamera").Event(0.3f, "WaterSplashInstantiate"));
        // The bite lands the moment the jaws meet, well after the short blend into the state.
        l.State(attack2, CreatureStates.Attack2Length, s => s.Pose(Posed(rig, CreatureStates.Attack2)).Event(CreatureStates.BiteAt, "AttackAnimation"));
        l.State(attack3, CreatureStates.Attack3Length, s => s.Pose(Posed(rig, CreatureStates.Attack3)).Event(0.3f, "lastMove"));
        l.DefaultState(StateOf(Actions.swimslow_forward));

        // Only death may leave any state: "attack" is never reset, and a dead creature must stay in its roll.
        l.AnyState(death, t => t.If(ActionNames<Actions>.Of(Actions.death)).Duration(0.2f));

        string[] living =
        [
            .. Enum.GetValues<Actions>().Where(a => a != Actions.death).Select(StateOf),
            ThreatState, attack1, attack2, attack3,
        ];
        foreach (string from in living)
        {
            // The flinch first: an arrow interrupts anything, even a strike.
            l.Transition(from, StateOf(Actions.hit), t => t.If(ActionNames<Actions>.Of(Actions.hit)).Duration(0.12f));
            if (!AttackStates.Contains(from))
            {
                l.Transition(from, attack1, t => t.If(CreatureTemplateCheck.AttackTrigger).Duration(0.1f));
            }
            if (from != ThreatState)
            {
                l.Transition(from, ThreatState, t => t.If(CreatureTemplateCheck.ThreatTrigger).Duration(0.15f));
            }
            foreach (Actions action in Enum.GetValues<Actions>())
            {
                if (action is Actions.hit or Actions.death)
                {
                    continue;
                }
                l.Transition(from, StateOf(action), t => t.If(ActionNames<Actions>.Of(action)).Duration(0.25f));
            }
        }
        l.Transition(StateOf(Actions.hit), hover, t => t.ExitTime(1f).Duration(0.25f));
        l.Transition(StateOf(Actions.action1), hover, t => t.ExitTime(1f).Duration(0.3f));
        l.Transition(StateOf(Actions.action2), hover, t => t.ExitTime(1f).Duration(0.3f));
        l.Transition(attack1, attack2, t => t.ExitTime(1f).Duration(0.06f));
        l.Transition(attack2, attack3, t => t.ExitTime(1f).Duration(0.1f));
        l.Transition(attack3, fast, t => t.ExitTime(1f).Duration(0.3f));
    }

    private static StatePose Posed(MotionRig rig, Func<MotionRig, float, PoseParams> motion) =>
        (pose, t) => CreatureMotion.Apply(pose, rig, motion(rig, t));
}
