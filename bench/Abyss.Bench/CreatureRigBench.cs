using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// One animation pass over sixty hunted creatures, ten of each species, in a mix of states (cruising, turning,
/// hovering, striking, blending between them): the cost of a creature's rig and animation update is the pass over 60.
/// </summary>
[MemoryDiagnoser]
public class CreatureRigBench
{
    public const int PerSpecies = 10;

    private HeadlessHost _host = null!;
    private AnimationSystem _system = null!;
    private Animator[] _animators = [];
    private int _frame;

    private static readonly string[] s_cues = ["swimslow_forward", "swim_left", "idle", "attack", "swimfast_forward", "swim_up", "action1", "hit", "swim_right", "action2"];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Start(new BuildList("bench", new SceneDefinition("creatures", static _ => { })));
        var animators = new List<Animator>();
        foreach (CreatureSpecies species in CreatureModels.All)
        {
            GameObject template = CreatureModels.Build(species);
            for (int i = 0; i < PerSpecies; i++)
            {
                GameObject c = EngineObject.Instantiate(template, new Vector3(i * 8f, 0f, (int)species * 10f), Quaternion.Identity);
                c.AddComponent<Receiver>();
                c.SetActive(true);
                animators.Add(c.GetComponent<Animator>()!);
            }
        }
        _animators = [.. animators];
        _host.StepFrames(30);
        for (int i = 0; i < _animators.Length; i++)
        {
            _animators[i].SetTrigger(s_cues[i % s_cues.Length]);
        }
        _host.StepFrames(10);
        _system = _host.FindSystem<AnimationSystem>()!;
    }

    [Benchmark(OperationsPerInvoke = PerSpecies * 6)]
    public void AnimateOneCreature()
    {
        // Every so often a creature takes a new cue, so blends keep happening as they do in play.
        _frame++;
        if (_frame % 20 == 0)
        {
            Animator a = _animators[_frame / 20 % _animators.Length];
            a.SetTrigger(s_cues[_frame % s_cues.Length]);
        }
        _system.Animate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Takes the creatures' animation events as the hunted creature would, doing nothing with them.</summary>
    public sealed class Receiver : Behaviour
    {
        public void RotateCamera()
        {
        }

        public void AttackAnimation()
        {
        }

        public void lastMove()
        {
        }

        public void WaterSplashInstantiate()
        {
        }

        public void SpeedDuringAttack()
        {
        }

        public void SwimSound()
        {
        }
    }
}
