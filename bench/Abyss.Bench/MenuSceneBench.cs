using Abyss.Game;
using Abyss.Game.Ads;
using Abyss.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>Building the menu scene; the goal is under 150 ms.</summary>
[MemoryDiagnoser]
public class MenuSceneBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        _host.Store.SetInt(PrefKeys.LockLevel, 6);
        _host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Replaces the scene with a fresh menu scene (the previous one is unloaded first).</summary>
    [Benchmark]
    public void BuildScene() => _host.Scenes.LoadNow(BuildLists.MenuScene);
}

/// <summary>One frame of the main menu; the goal is under 0.5 ms of update and no allocation.</summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.ScreenWidth = 1280;
        _host.ScreenHeight = 720;
        _host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        _host.Store.SetInt(PrefKeys.LockLevel, 6);
        _host.Start(BuildLists.Hunting, BuildLists.MenuScene);
        // Past the full-screen promotion's moment, closed as a player closes it: the main menu in steady state, the
        // reef circling, the carousel gliding and the house advertisements turning.
        _host.StepSeconds(6f);
        ShowCrossPromInt.Instance?.Close();
        _host.StepSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the main menu with the pointer resting over it.</summary>
    [Benchmark]
    public void MenuFrame() => _host.Step(1f / 60f);
}
