/*
 * Measures the animation system alone by calling its pass directly, without the rest of a host
 * step. Setup builds the rigs under one shared controller, runs the host for 120 frames, and only
 * then fetches the system that the benchmark drives. The rigs stay alive and keep advancing
 * between calls, until cleanup disposes the host.
 */
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>One animation pass over 100 creature rigs swimming (a looping tail and fin pose with an event).</summary>
[MemoryDiagnoser]
public class AnimatorUpdateBench
{
    private HeadlessHost _host = null!;
    private AnimationSystem _system = null!;

    private static void Swim(AnimationPose pose, float t)
    {
        // One full sine turn as t runs from 0 to 1, so the pose ends where it began and loops
        // without a jump. At t = 0.25, a is 1: the tail turns 0.4 rad and the jaw drops 0.05; at
        // 0.75 the jaw stays shut.
        float a = MathF.Sin(t * MathF.Tau);
        pose.Rotate("Tail", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * a));
        pose.Rotate("FinL", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * a));
        pose.Rotate("FinR", Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f * a));
        pose.Offset("Jaw", new Vector3(0, -0.05f * MathF.Max(0f, a), 0));
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        AnimatorController controller = new AnimatorControllerBuilder("swimmer")
            .AddTrigger("attack").AddFloat("speed", 1f)
            .AddLayer("Base", l => l
                .State("Swim", 1.2f, s => s.Loop().Pose(Swim).Event(0.5f, "SwimSound"))
                .State("Attack1", 0.6f, s => s.Pose(Swim))
                .Transition("Swim", "Attack1", t => t.If("attack").Duration(0.2f))
                .Transition("Attack1", "Swim", t => t.ExitTime(1f).Duration(0.2f)))
            .Build();
        for (int i = 0; i < 100; i++)
        {
            var root = new GameObject("Creature" + i);
            // These names must match the ones Swim poses.
            foreach (string bone in new[] { "Tail", "FinL", "FinR", "Jaw" })
            {
                new GameObject(bone).transform.SetParent(root.transform, false);
            }
            root.AddComponent<Receiver>();
            Animator a = root.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            // Speeds run from 0.8 to 1.196, so the rigs drift out of step.
            a.speed = 0.8f + (0.004f * i);
        }
        _host.StepFrames(120);
        _system = _host.FindSystem<AnimationSystem>()!;
    }

    [Benchmark]
    public void Animate100Rigs() => _system.Animate(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    public sealed class Receiver : Behaviour
    {
        public void SwimSound()
        {
        }
    }
}
