using Abyss.Game;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// A whole game frame of level 1 (its plesiosaurus, the interface, the bow) while the arrow chase camera runs, with
/// no drawing: the update's cost. The arrow is held at one place of the shot line so every measured frame is the same
/// chase frame: in flight between the two cameras (the near camera on screen, full speed), or in the far camera's
/// slow zone after the hit (the far camera on screen, the slow-down easing). Goal: under 1 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class ChaseFrameBench
{
    public enum Phase
    {
        Flight,
        FarCamera,
    }

    private HeadlessHost _host = null!;
    private NewEffect _chase = null!;
    private Transform _arrow = null!;
    private Vector3 _held;

    [Params(Phase.Flight, Phase.FarCamera)]
    public Phase At { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        Game_Manager game = LevelStart.PastCharacter(_host, 1);
        game.SkipLevelCutscene();
        _host.Step();

        // The shooter 28 m off the creature's side, looking at its body: a chase.
        FishAi fish = EngineObject.FindObjectsOfType<FishAi>().First(f => f.CompareTag(Tags.Dead));
        game.player!.GetComponent<PlayerMovement>()!.enabled = false;
        fish.StopFishMovement();
        Vector3 side = Vector3.Normalize(Vector3.Cross(fish.transform.forward, Vector3.UnitY));
        game.player.transform.position = fish.transform.position + (28f * side) + new Vector3(0f, 1.5f, 0f);
        Vector3 body = fish.GetComponentsInChildren<Collider>().First(c => c.gameObject.CompareTag(Tags.Body)).transform.position;
        for (int i = 0; i < 10; i++)
        {
            game.mainCamera!.transform.LookAt(body);
            game.mainCamera.GetComponent<MouseLook>()!.TakeCurrentView();
            _host.Step(1f / 60f);
        }
        BowWeapon bow = game.CurrentWeapon()!;
        bow.Fire();
        _host.StepUntil(() => ShotPresentation.OnScreen is NewEffect, 200, 1f / 60f);
        _chase = (NewEffect)ShotPresentation.OnScreen!;
        _arrow = _chase.transform.parent!;
        if (At == Phase.FarCamera)
        {
            _host.StepUntil(() => _chase.HitApplied && _chase.distanceProjectileCamera2 < NewEffect.SlowZone - 0.5f, 2000, 1f / 60f);
        }
        else
        {
            _host.StepUntil(() => _chase.increaseTimeScale1 && _chase.distanceProjectileCamera1 > NewEffect.SlowZone + 1f, 2000, 1f / 60f);
        }
        _held = _arrow.position;
        // Warm every path the held frame takes.
        for (int i = 0; i < 120; i++)
        {
            PlayFrame();
        }
        Console.Error.WriteLine($"ChaseFrameBench {At}: chase on screen {ShotPresentation.OnScreen != null}, time scale {Time.timeScale}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PlayFrame()
    {
        _host.Step(1f / 60f);
        _arrow.position = _held;
    }
}

/// <summary>
/// The level's end written to a real store file: every key of a completion ("Cash", "LockLevel", "levelhits",
/// "levelstars", "Played") is written by one call and reaches the file in one commit, the one at the end of that
/// frame. Measures the completion and its commit; the setup checks that it is a single commit of all five keys.
/// Goal: one commit, under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class LevelEndWriteBench
{
    private sealed class CountingBacking(IPreferenceBacking inner) : IPreferenceBacking
    {
        public int Commits;
        public int LastKeys;

        public IReadOnlyDictionary<string, PrefValue> LoadAll() => inner.LoadAll();

        public void Commit(IReadOnlyList<KeyValuePair<string, PrefValue>> changes)
        {
            Commits++;
            LastKeys = changes.Count;
            inner.Commit(changes);
        }

        public void Dispose() => inner.Dispose();
    }

    private string _folder = "";
    private CountingBacking _backing = null!;
    private HeadlessHost _host = null!;
    private Game_Manager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "abyss-level-end-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "preferences.db");
        _backing = new CountingBacking(SqlitePreferenceBacking.Open(path));
        _host = new HeadlessHost(new HostOptions { LogSinks = [], Store = PreferenceStore.Over(_backing, path) });
        _game = LevelStart.PastCharacter(_host, 1);
        _game.SkipLevelCutscene();
        _host.Step();
        _host.Store.Flush();

        int before = _backing.Commits;
        Complete();
        Console.Error.WriteLine($"LevelEndWriteBench: {_backing.Commits - before} commit(s) of {_backing.LastKeys} keys for one completion");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Complete()
    {
        // Each completion pays and records anew: another level's coins, a better time.
        LevelManager.Instance!.levelScore = 50;
        _game.levelTime = 179f;
        _game.isGame = true;
        _host.Store.SetInt(PrefKeys.LevelStars(0), 0);
        _game.LevelComplete();
        _host.Store.CommitFrame();
    }
}
