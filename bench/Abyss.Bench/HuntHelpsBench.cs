using Abyss.Game;
using Abyss.Game.Creatures;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// One frame of level 15 in play, its interface laid out as the window lays it out, with the interface's helps at work
/// or switched off: the target cue always on and pointing to a target out of sight (every live target projected and
/// looked for each frame), captions on, the aim held and the bow held at full draw. Goals:
/// the helps' share a small part of the 1 ms update, no allocation.
/// </summary>
[MemoryDiagnoser]
public class HuntHelpsFrameBench
{
    private HeadlessHost _host = null!;
    private Game_Manager _game = null!;

    [Params(true, false)]
    public bool Helps { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        _host.Renderer = new UiRecorder();
        _host.Store.SetInt(PrefKeys.TargetCue, (int)(Helps ? TargetCueMode.Always : TargetCueMode.Off));
        _host.Store.SetInt(PrefKeys.Captions, Helps ? 1 : 0);
        _game = LevelStart.PastCharacter(_host, 15);
        _game.SkipLevelCutscene();
        // Out of every creature's reach, so no bite ends the level in the middle of the measure.
        _game.player!.GetComponent<PlayerMovement>()!.enabled = false;
        _game.player.transform.position += new Vector3(0f, 60f, 0f);
        if (Helps)
        {
            _host.Inject.HoldButton(InputNames.Zoom);
            _host.Inject.HoldButton(InputNames.Fire);
        }
        _host.StepSeconds(3f);
        Console.Error.WriteLine($"HuntHelpsFrameBench: helps {Helps}, {TargetMark.All.Count} marked targets, cue shown {EngineObject.FindObjectOfType<TargetCue>()?.Alpha > 0f}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PlayFrame() => LevelStart.StepInPlay(_host, _game);
}
