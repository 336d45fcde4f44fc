using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// One frame of the busiest hunt (level 15 once its timed spawn has come: six creatures at once) in play, against the
/// same level with its creatures taken away. Goals: the creatures' share under 1 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class HuntFrameBench
{
    private HeadlessHost _host = null!;
    private Game_Manager _game = null!;

    [Params(true, false)]
    public bool Creatures { get; set; }

    /// <summary>Live creatures in the measured frames.</summary>
    public int LiveCreatures { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _game = LevelStart.PastCharacter(_host, 15);
        GameObject group = LevelManager.Instance!.Levels[14]!;
        Transform creatures = group.transform.Find(GameplayScene.CreaturesName)!;
        if (!Creatures)
        {
            for (int i = creatures.childCount - 1; i >= 0; i--)
            {
                EngineObject.DestroyImmediate(creatures.GetChild(i).gameObject);
            }
        }
        _game.SkipLevelCutscene();
        // Out of every creature's reach: the frames measure their routine, not a bite that would end the level.
        _game.player!.GetComponent<Abyss.Game.Kit.PlayerMovement>()!.enabled = false;
        _game.player.transform.position += new Vector3(0f, 400f, 0f);
        _host.StepSeconds(22f);
        LiveCreatures = GameObject.FindGameObjectsWithTag(Tags.Dead).Length;
        Console.Error.WriteLine($"HuntFrameBench: {LiveCreatures} live creatures");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PlayFrame() => LevelStart.StepInPlay(_host, _game);
}

/// <summary>
/// A creature's own work per frame: the animation pass (state machine, events, the pose on the rig) and the behaviour's
/// update, over 60 creatures, ten of each species, swimming their routines. Goal: the rig and animation under 5 µs a
/// creature.
/// </summary>
[MemoryDiagnoser]
public class CreatureUpdateBench
{
    private const int PerSpecies = 10;
    private HeadlessHost _host = null!;
    private AnimationSystem _animation = null!;
    private FishAi[] _creatures = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Start(new BuildList("creatures", new SceneDefinition("Creatures", static _ => { })));
        CreatureArt art = GameplayScene.CreatureArtOfSpecies;
        var path = new GameObject("Path");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            new GameObject("Point").transform.SetParent(path.transform, false);
            path.transform.GetChild(i).position = new Vector3(30f * MathF.Cos(a), 5f, 30f * MathF.Sin(a));
        }
        var list = new List<FishAi>();
        foreach (CreatureSpecies species in Enum.GetValues<CreatureSpecies>())
        {
            Abyss.Game.Content.SpeciesBehaviour behaviour = Abyss.Game.Content.CreatureBehaviour.For(species);
            SoundAndParticals media = art.Media(species);
            for (int i = 0; i < PerSpecies; i++)
            {
                GameObject go = art.Build(species);
                go.tag = Tags.Dead;
                go.transform.position = new Vector3(i * 6f, 5f, (int)species * 10f);
                FishAi ai = go.AddComponent<FishAi>();
                ai.ais = [.. behaviour.Tables];
                ai.aiSettings = behaviour.Settings;
                ai.soundAndParticals = media;
                ai.PathParent = path.transform;
                ai.AnimalType = behaviour.AnimalType;
                go.SetActive(true);
                list.Add(ai);
            }
        }
        _creatures = [.. list];
        _host.StepFrames(600);
        _animation = _host.FindSystem<AnimationSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The animation pass over every creature; divide by 60 for one.</summary>
    [Benchmark]
    public void Animate60Creatures() => _animation.Animate(1f / 60f);

    /// <summary>A whole frame of the 60 creatures: behaviours, delayed calls, animation, transforms.</summary>
    [Benchmark]
    public void Frame60Creatures() => _host.Step(1f / 60f);

    /// <summary>The number of creatures, for the per-creature figures.</summary>
    public int Count => _creatures.Length;
}

/// <summary>
/// The creatures' steering on its own: level 15's solids (rocks, cliffs, the landmark) and its creatures' bodies, each
/// creature asking where to turn on the way across the arena and where it may be after its move, as it does every frame.
/// Goal: a few microseconds for all of them, no allocation.
/// </summary>
[MemoryDiagnoser]
public class CreatureSteeringBench
{
    private HeadlessHost _host = null!;
    private Abyss.Game.Creatures.Steering.CreatureSpace _space = null!;
    private Abyss.Game.Creatures.Steering.SteeringBody[] _bodies = [];
    private Vector3[] _goals = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        LevelStart.PastCharacter(_host, 15);
        _space = Abyss.Game.Creatures.Steering.CreatureSpace.Current;
        var bodies = new List<Abyss.Game.Creatures.Steering.SteeringBody>();
        foreach (FishAi f in EngineObject.FindObjectsOfType<FishAi>())
        {
            if (f.Body is { } body)
            {
                bodies.Add(body);
            }
        }
        _bodies = [.. bodies];
        // Each heads through the middle of the arena, where the landmark stands, to the far side.
        _goals = [.. _bodies.Select(b => -b.Transform.position with { Y = b.Transform.position.Y })];
        Console.Error.WriteLine($"CreatureSteeringBench: {_space.Obstacles.Length} solids, {_space.BodyCount} bodies, {_bodies.Length} asking");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every creature's question of a frame: where to turn, and where it may be.</summary>
    [Benchmark]
    public Vector3 SteerAll()
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < _bodies.Length; i++)
        {
            Transform t = _bodies[i].Transform;
            Vector3 p = t.position;
            sum += _space.SteerTarget(p, t.forward, _goals[i], 6f, _bodies[i], level: false);
            sum += _space.Resolve(p, _bodies[i], _bodies[i].Clearance);
        }
        return sum;
    }
}
