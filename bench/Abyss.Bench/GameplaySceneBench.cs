using Abyss.Game;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>Building the gameplay scene; the goal is under 150 ms.</summary>
[MemoryDiagnoser]
public class GameplaySceneBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Store.SetInt(PrefKeys.LevelLoad, 3);
        _host.Start(BuildLists.Hunting, BuildLists.MenuScene);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Replaces the scene with a fresh gameplay scene (the previous one is unloaded first).</summary>
    [Benchmark]
    public void BuildScene() => _host.Scenes.LoadNow(BuildLists.GameplayScene);
}

/// <summary>One frame of a level in play; the goal is under 1 ms and no allocation.</summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Store.SetInt(PrefKeys.LevelLoad, 3);
        _host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        _host.Step();
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        _game = game;
        _host.StepFrames(120);
    }

    private Game_Manager _game = null!;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of level 3 in play: clock, texts, kelp, particles, camera, the player idle.</summary>
    [Benchmark]
    public void PlayFrame() => LevelStart.StepInPlay(_host, _game);
}
