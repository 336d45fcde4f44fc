using Abyss.Game.Creatures;
using Abyss.Game.Presentation;
using Abyss.Game.Scenes;
using FishActions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

/// <summary>
/// A plain creature model that keeps the creature contract without any art: a root with an animator, an audio source,
/// the two named points and a head and a body capsule. The strike states and their events sit where a real clip
/// puts them: "Attack1" turns the view at once, "Attack2" bites at 0.3 s after a 0.1 s blend, "Attack3" swims off;
/// "Threat" holds the warning before a charge.
/// </summary>
internal static class TestCreatureArt
{
    public const float Attack1Length = 0.5f;
    public const float Attack2Length = 0.6f;
    /// <summary>
    /// A fraction of the clip and not seconds: 0.5 of Attack2's 0.6 s gives the bite at 0.3 s.
    /// </summary>
    public const float BiteAt = 0.5f;
    public const float Attack3Length = 0.8f;

    /// <summary>
    /// One second of silence each, 44100 samples at 44100 Hz. They are separate objects, so a test
    /// can tell by reference which one was used.
    /// </summary>
    public static readonly AudioClip HitSound = AudioClip.Create("test hit", new float[44100], 1, 44100);
    public static readonly AudioClip DeathSound = AudioClip.Create("test death", new float[44100], 1, 44100);
    public static readonly AudioClip ChargeSound = AudioClip.Create("test charge", new float[44100], 1, 44100);

    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// The delegates ignore their argument, so whatever creature is asked for gets the same model,
    /// media and numbers.
    /// </summary>
    public static CreatureArt Art { get; } = new(
        static _ => Build(),
        static _ => Media(),
        static _ => 0.4f,
        static _ => 1.5f);

    public static GameObject Build(string name = "Test creature")
    {
        var root = new GameObject(name) { layer = Layers.Creature };
        // Switched off before any component is added and returned that way, so the caller can
        // finish setting the creature up before activating it.
        root.SetActive(false);
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        AudioSource audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        Child(root, CreatureTemplateCheck.RotationPointName, new Vector3(0f, 0.2f, -1.6f));
        Child(root, CreatureTemplateCheck.WaterSplashPointName, new Vector3(0f, 0f, -1.4f));
        // The head lies towards negative Z. With their rounded ends the capsules span -1.7 to -0.7
        // and -0.9 to 1.5, so they overlap by 0.2 and leave no gap between head and body.
        Capsule(root, "Head collider", Tags.Head, new Vector3(0f, 0f, -1.2f), 0.4f, 1f);
        Capsule(root, "Body collider", Tags.Body, new Vector3(0f, 0f, 0.3f), 0.5f, 2.4f);
        return root;
    }

    /// <summary>
    /// Splash and blood are new inactive objects on each call, so creatures do not share them; the
    /// clips are the shared ones.
    /// </summary>
    public static SoundAndParticals Media()
    {
        var splash = new GameObject("Test splash");
        splash.SetActive(false);
        var blood = new GameObject("Test blood");
        blood.SetActive(false);
        return new SoundAndParticals { attackHitSound = HitSound, deathSound = DeathSound, chargeSound = ChargeSound, waterSplash = splash, bloodEffect = blood };
    }

    private static GameObject Child(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = Layers.Creature };
        // Parented without keeping the world position, so that the position set next is relative
        // to the root.
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    private static void Capsule(GameObject root, string name, string tag, Vector3 at, float radius, float height)
    {
        GameObject go = Child(root, name, at);
        go.tag = tag;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = radius;
        c.height = height;
        // Direction 2 lays the capsule along the Z axis, the length of the creature.
        c.direction = 2;
        go.AddComponent<HitObject>();
    }

    // One state per action, the three strike states and the roll; transitions as the contract asks.
    private static AnimatorController BuildController()
    {
        var b = new AnimatorControllerBuilder("Test creature");
        foreach (string name in ActionNames<FishActions>.All)
        {
            // The trigger and the state of an action share one name, which lets the transitions
            // below use the same string for both.
            b.AddTrigger(name);
        }
        b.AddTrigger(CreatureTemplateCheck.AttackTrigger);
        b.AddTrigger(CreatureTemplateCheck.ThreatTrigger);
        string[] actions = [.. ActionNames<FishActions>.All];
        string death = ActionNames<FishActions>.Of(FishActions.death);
        // Death is left out of the states that transitions start from, so nothing leads out of it.
        string[] living = [.. actions.Where(a => a != death), "Threat", "Attack1", "Attack2", "Attack3"];
        b.AddLayer("Base", layer =>
        {
            layer.State(ActionNames<FishActions>.Of(FishActions.swimslow_forward), 1f, s => s.Loop());
            // The slow swim has been added above, and is skipped here so that its state is not
            // defined twice.
            foreach (string a in actions.Where(a => a != ActionNames<FishActions>.Of(FishActions.swimslow_forward)))
            {
                // Death and hit play once; the other actions loop.
                layer.State(a, a == death ? 2f : 1f, s => s.Loop(a != death && a != "hit"));
            }
            layer.State("Threat", 1f, s => s.Loop());
            // Event times are fractions of the state's length: 0.3 of Attack1's 0.5 s puts the
            // splash at 0.15 s.
            layer.State("Attack1", Attack1Length, s => s.Event(0.05f, "RotateCamera").Event(0.3f, "WaterSplashInstantiate"));
            layer.State("Attack2", Attack2Length, s => s.Event(BiteAt, "AttackAnimation"));
            layer.State("Attack3", Attack3Length, s => s.Event(0.3f, "lastMove"));
            layer.DefaultState(ActionNames<FishActions>.Of(FishActions.swimslow_forward));
            // Death can be entered from any state, so it needs no transition of its own in the
            // loop below.
            layer.AnyState(death, t => t.If(death).Duration(0.2f));
            foreach (string from in living)
            {
                foreach (string a in actions.Where(a => a != death))
                {
                    if (a != from)
                    {
                        layer.Transition(from, a, t => t.If(a).Duration(0.2f));
                    }
                }
                // The strike states get no way back to Attack1, so the attack trigger cannot
                // restart a strike that is under way.
                if (!from.StartsWith("Attack", StringComparison.Ordinal))
                {
                    layer.Transition(from, "Attack1", t => t.If(CreatureTemplateCheck.AttackTrigger).Duration(0.1f));
                }
                if (from != "Threat")
                {
                    layer.Transition(from, "Threat", t => t.If(CreatureTemplateCheck.ThreatTrigger).Duration(0.1f));
                }
            }
            // An exit time of 1 means the end of the clip: hit returns to idle by itself, with no
            // trigger.
            layer.Transition("hit", "idle", t => t.ExitTime(1f).Duration(0.2f));
            // The strike runs on without further triggers, Attack1 to Attack2 to Attack3 and then
            // into the fast swim, each blending in as the one before ends.
            layer.Transition("Attack1", "Attack2", t => t.ExitTime(1f).Duration(0.1f));
            layer.Transition("Attack2", "Attack3", t => t.ExitTime(1f).Duration(0.1f));
            layer.Transition("Attack3", "swimfast_forward", t => t.ExitTime(1f).Duration(0.2f));
        });
        return b.Build();
    }
}
