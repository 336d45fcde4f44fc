using Abyss.Game.Classic;
using Abyss.Game;
using Abyss.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// One frame of the classic endless game in play with its largest wave on screen (sixty fish swimming their loops,
/// the clock, the score, the kit's player); the goal is under 1 ms and no allocation.
/// </summary>
[MemoryDiagnoser]
public class ClassicFrameBench
{
    private HeadlessHost _host = null!;
    private GameController _game = null!;

    /// <summary>Fish in the water while measured.</summary>
    public const int Fish = 60;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Store.SetInt(PrefKeys.LevelLoad, 0);
        _host.Start(BuildLists.Classic, ClassicBuild.EndlessScene);
        _host.Step();
        _game = GameController.Instance!;
        _game.Skip();
        FishManger waves = FishManger.Instance!;
        while (waves.FishSpawned < Fish)
        {
            waves.GenerateFish();
        }
        _host.StepFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame at 60 fps.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        // The bench runs far longer than a game lasts: keep the clock inside a game's range.
        if (_game.presentLevelTimer < 10f)
        {
            _game.presentLevelTimer = ClassicLevels.EndlessSeconds;
        }
        _host.Step(1f / 60f);
    }
}
