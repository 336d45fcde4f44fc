using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// One frame of a level in play with its sea life (schools of more than sixty fish, the walkers, the swim space), and
/// the same level with its school fish taken away, the player holding still, no spotlight. The goal: under 1 ms of
/// update with the fish, and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SeaLifeFrameBench
{
    private HeadlessHost _host = null!;
    private Game_Manager _game = null!;

    [Params(3, 9)]
    public int Level { get; set; }

    [Params(true, false)]
    public bool Fish { get; set; }

    /// <summary>School fish swimming in the level when the bench ran.</summary>
    public int FishCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _game = LevelStart.PastCharacter(_host, Level);
        _game.SkipLevelCutscene();
        _host.Step();
        if (_game.player?.GetComponent<PlayerMovement>() is { } movement)
        {
            movement.enabled = false;
        }
        foreach (FishAi f in EngineObject.FindObjectsOfType<FishAi>())
        {
            f.aiSettings = f.aiSettings with { attackDistance = 0f };
        }
        foreach (AnimalMessage spot in EngineObject.FindObjectsOfType<AnimalMessage>(includeInactive: true))
        {
            EngineObject.Destroy(spot);
        }
        if (!Fish)
        {
            foreach (SmallFishAI fish in EngineObject.FindObjectsOfType<SmallFishAI>(includeInactive: true))
            {
                EngineObject.Destroy(fish.gameObject);
            }
        }
        _host.StepFrames(240, 1f / 60f);
        FishCount = EngineObject.FindObjectsOfType<SmallFishAI>().Count;
        if (Fish && FishCount < 60)
        {
            throw new InvalidOperationException($"Level {Level} swims with {FishCount} school fish; the bench wants sixty at least.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PlayFrame()
    {
        // The bench runs far longer than a level lasts: keep the clock inside a level's range.
        if (_game.levelTime < 10f)
        {
            _game.levelTime = LevelRow.LevelTime;
        }
        _host.Step(1f / 60f);
    }
}
