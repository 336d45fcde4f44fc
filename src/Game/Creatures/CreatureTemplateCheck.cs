using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// Checks a hunted creature's template against what its controller relies on: the two named points, the struck
/// colliders, the audio source and an animator whose triggers, attack states and events the behaviour drives. A
/// template that breaks it is refused when the scene is built, with every fault listed.
/// </summary>
public static class CreatureTemplateCheck
{
    /// <summary>The trigger that starts the strike.</summary>
    public const string AttackTrigger = "attack";

    /// <summary>The trigger of the warning before a charge: the creature rears with its jaws open.</summary>
    public const string ThreatTrigger = "threat";

    /// <summary>Names of the three strike states on layer 0; the bite can only kill from the second.</summary>
    public static readonly string[] AttackStates = ["Attack1", "Attack2", "Attack3"];

    /// <summary>The direct child the player's view turns to during an attack.</summary>
    public const string RotationPointName = "RotationPoint";

    /// <summary>The direct child where the splash effect is copied.</summary>
    public const string WaterSplashPointName = "WaterSplashPosition";

    /// <summary>Methods an animation event of a creature may call.</summary>
    public static readonly string[] EventNames =
        ["RotateCamera", "AttackAnimation", "lastMove", "WaterSplashInstantiate", "SpeedDuringAttack", "SwimSound"];

    /// <summary>Adds every way <paramref name="template"/> breaks the contract to <paramref name="faults"/>.</summary>
    public static void Check(GameObject template, string where, ContentFaults faults)
    {
        if (template.transform.Find(RotationPointName) == null)
        {
            faults.Add(where, $"has no direct child \"{RotationPointName}\"");
        }
        if (template.transform.Find(WaterSplashPointName) == null)
        {
            faults.Add(where, $"has no direct child \"{WaterSplashPointName}\"");
        }
        if (template.GetComponent<AudioSource>() == null)
        {
            faults.Add(where, "has no audio source on its root");
        }
        CheckColliders(template, where, faults);

        Animator? animator = template.GetComponent<Animator>();
        if (animator == null || animator.runtimeAnimatorController == null)
        {
            faults.Add(where, "has no animator with a controller on its root");
            return;
        }
        CheckController(animator.runtimeAnimatorController, where, faults);
    }

    private static void CheckColliders(GameObject template, string where, ContentFaults faults)
    {
        int heads = 0;
        int bodies = 0;
        foreach (Collider c in template.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            GameObject go = c.gameObject;
            bool struck = go.CompareTag(Tags.Head) || go.CompareTag(Tags.Body);
            string at = $"{where} collider on '{go.name}'";
            if (c is not CapsuleCollider)
            {
                // Death turns the capsules off; anything else would keep catching arrows on the body.
                faults.Add(at, $"is a {c.GetType().Name}; a creature's colliders are capsules");
            }
            if (!struck)
            {
                faults.Add(at, "is tagged neither \"Head\" nor \"Body\"");
                continue;
            }
            if (go.CompareTag(Tags.Head))
            {
                heads++;
            }
            else
            {
                bodies++;
            }
            if (go.GetComponent<HitObject>() == null)
            {
                faults.Add(at, "has no HitObject");
            }
            if (!c.isTrigger)
            {
                faults.Add(at, "is solid; struck colliders are triggers so that nothing pushes against them");
            }
        }
        if (heads == 0)
        {
            faults.Add(where, "has no collider tagged \"Head\"");
        }
        if (bodies == 0)
        {
            faults.Add(where, "has no collider tagged \"Body\"");
        }
    }

    private static void CheckController(AnimatorController controller, string where, ContentFaults faults)
    {
        string at = $"{where} controller '{controller.name}'";
        var triggers = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorControllerParameter p in controller.parameters)
        {
            if (p.type == AnimatorControllerParameterType.Trigger)
            {
                triggers.Add(p.name);
            }
        }
        foreach (string name in ActionNames<FishGame.Actions>.All)
        {
            if (!triggers.Contains(name))
            {
                faults.Add(at, $"has no trigger \"{name}\"");
            }
        }
        foreach (string name in (string[])[AttackTrigger, ThreatTrigger])
        {
            if (!triggers.Contains(name))
            {
                faults.Add(at, $"has no trigger \"{name}\"");
            }
        }
        if (controller.layers.Count == 0)
        {
            return;
        }
        AnimatorControllerLayer layer = controller.layers[0];
        var byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (AnimatorState s in layer.states)
        {
            byName[s.name] = s;
            foreach (AnimationEvent e in s.events)
            {
                if (Array.IndexOf(EventNames, e.functionName) < 0)
                {
                    faults.Add(at, $"state '{s.name}' calls '{e.functionName}', which no creature behaviour has");
                }
            }
        }
        foreach (string name in AttackStates)
        {
            if (!byName.ContainsKey(name))
            {
                faults.Add(at, $"layer 0 has no state \"{name}\"");
            }
        }
        CheckAnyState(layer, at, faults);
        if (byName.TryGetValue(AttackStates[1], out AnimatorState? bite))
        {
            CheckBite(layer, bite, at, faults);
        }
        bool rotates = layer.states.Any(s => s.events.Any(e => e.functionName == "RotateCamera"));
        if (!rotates)
        {
            faults.Add(at, "no state calls RotateCamera, so an attack never turns the view");
        }
        bool escapes = layer.states.Any(s => s.events.Any(e => e.functionName == "lastMove"));
        if (!escapes)
        {
            faults.Add(at, "no state calls lastMove, so an attacker never swims off");
        }
    }

    // "attack" is never reset: an any-state transition on anything but "death" could lift a dead creature out of its roll.
    private static void CheckAnyState(AnimatorControllerLayer layer, string at, ContentFaults faults)
    {
        string deathName = ActionNames<FishGame.Actions>.Of(FishGame.Actions.death);
        foreach (AnimatorTransition t in layer.anyStateTransitions)
        {
            bool onDeath = t.conditions.Count == 1 && t.conditions[0].Parameter == deathName;
            if (!onDeath)
            {
                faults.Add(at, $"has an any-state transition to '{t.destinationState}' that is not on \"death\" alone");
                continue;
            }
            AnimatorState? death = layer.states.FirstOrDefault(s => s.name == t.destinationState);
            if (death != null && death.transitions.Count > 0)
            {
                faults.Add(at, $"death state '{death.name}' can be left; a dead creature stays in its roll");
            }
        }
    }

    private static void CheckBite(AnimatorControllerLayer layer, AnimatorState bite, string at, ContentFaults faults)
    {
        AnimationEvent[] calls = [.. bite.events.Where(e => e.functionName == "AttackAnimation")];
        if (calls.Length == 0)
        {
            faults.Add(at, $"state '{bite.name}' never calls AttackAnimation, so the bite never lands");
            return;
        }
        // The bite counts only outside a transition: the event must come after the longest blend into the state.
        float longest = 0f;
        foreach (AnimatorState s in layer.states)
        {
            foreach (AnimatorTransition t in s.transitions)
            {
                if (t.destinationState == bite.name)
                {
                    longest = MathF.Max(longest, t.hasFixedDuration ? t.duration : t.duration * s.length);
                }
            }
        }
        float first = calls.Min(e => e.time) * bite.length / MathF.Max(bite.speed, 1e-6f);
        if (first <= longest)
        {
            faults.Add(at, $"state '{bite.name}' calls AttackAnimation {first:0.###} s in, inside the {longest:0.###} s blend into it, where the bite does not count");
        }
    }
}
