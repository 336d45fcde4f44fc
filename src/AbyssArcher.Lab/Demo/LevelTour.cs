using System.Diagnostics;
using System.Globalization;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes for frame-time figures of a level in play (--scene tour or tour-ab, with --level N): the real
/// gameplay scene taken straight into play with every creature, the view turning along <see cref="TourPath"/> from the
/// start point. The creatures swim their routines but never strike, so that every run sees the same hunt. "tour" just
/// turns (time it with --bench); "tour-ab" takes one part of the level away at a time, in rounds, and prints one JSON
/// line per part with its frame time beside the whole level's.
/// </summary>
internal static class LevelTour
{
    public static BuildList List(bool withPhases) => new(withPhases ? "tour-ab" : "tour",
        new SceneDefinition("Menu", MenuScene.Build),
        new SceneDefinition("Gameplay", scene =>
        {
            // A player who has answered the consent form: the tour is not held behind it.
            if (!Prefs.HasKey(ConsentState.StatusKey))
            {
                Prefs.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
            }
            GameplayScene.Build(scene);
            new GameObject("Tour Director").AddComponent<TourDirector>().withPhases = withPhases;
        }));
}

/// <summary>Takes the level into play and turns the view; see <see cref="LevelTour"/>.</summary>
internal sealed class TourDirector : Behaviour
{
    public bool withPhases;

    /// <summary>Rounds of the A/B phases; each phase is one sweep in each round.</summary>
    private const int Rounds = 3;

    /// <summary>Frames after a phase change that are not timed (uploads, a first draw of something new).</summary>
    private const int SettleFrames = 20;

    private static readonly string[] s_phases = ["all", "no-seabed", "no-fog", "no-caustics", "no-shafts", "no-surface", "no-creatures", "no-particles", "no-hud", "no-bow"];

    private int _frame;
    private int _tourFrame = -1;
    private Game_Manager? _game;
    private GameObject? _level;
    private Transform? _creatures;
    private MouseLook? _look;

    // Phase timing: the frame time is the interval between two updates, which holds everything a frame does.
    private readonly double[,] _phaseMs = new double[Rounds, s_phases.Length];
    private readonly double[,] _phaseCpu = new double[Rounds, s_phases.Length];
    private readonly long[,] _phaseBytes = new long[Rounds, s_phases.Length];
    private TimeSpan _cpuStart;
    private int _phase;
    private int _round;
    private int _phaseFrame;
    private long _last;
    private long _lastBytes;
    private double _sum;
    private long _bytes;
    private int _timed;
    private bool _done;

    protected override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        long bytesNow = GC.GetAllocatedBytesForCurrentThread();
        _frame++;
        _game ??= Game_Manager.Instance;
        if (_game == null || _done)
        {
            return;
        }
        if (_frame == 2)
        {
            _game.SkipCharacterCutscene();
            return;
        }
        if (_frame == 3)
        {
            _game.SkipLevelCutscene();
            if (_game.player?.GetComponent<PlayerMovement>() is { } movement)
            {
                // The tour holds the body at the start point.
                movement.enabled = false;
            }
            _look = _game.mainCamera?.GetComponent<MouseLook>();
            _level = GameObject.Find("Level " + LevelTable.Current().Number.ToString(CultureInfo.InvariantCulture));
            _creatures = _level?.transform.Find(GameplayScene.CreaturesName);
            _tourFrame = 0;
            return;
        }
        if (_tourFrame < 0)
        {
            return;
        }
        if (_tourFrame % 30 == 0)
        {
            // Creatures the schedule brings in later are calmed as they come.
            Calm();
        }
        if (withPhases)
        {
            TimePhase(now, bytesNow);
        }
        _last = now;
        _lastBytes = bytesNow;
    }

    protected override void LateUpdate()
    {
        if (_tourFrame < 0 || _done)
        {
            return;
        }
        Transform? rig = _look != null ? _look.transform : _game?.mainCamera?.transform;
        if (rig != null)
        {
            rig.rotation = TourPath.View(_tourFrame);
        }
        _tourFrame++;
    }

    private void Calm()
    {
        if (_creatures == null)
        {
            return;
        }
        for (int i = 0; i < _creatures.childCount; i++)
        {
            if (_creatures.GetChild(i).GetComponent<FishAi>() is { } fish && fish.aiSettings.attackDistance != 0f)
            {
                fish.aiSettings = fish.aiSettings with { attackDistance = 0f };
            }
        }
    }

    private void TimePhase(long now, long bytesNow)
    {
        if (_phaseFrame == 0)
        {
            Apply(s_phases[_phase], on: false);
            // The timed frames of every phase see the same views: the sweep's, from its first frame.
            _tourFrame = TourPath.SweepFrames - SettleFrames;
        }
        else if (_phaseFrame == SettleFrames)
        {
            _cpuStart = Environment.CpuUsage.TotalTime;
        }
        else if (_phaseFrame > SettleFrames)
        {
            _sum += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _bytes += bytesNow - _lastBytes;
            _timed++;
        }
        _phaseFrame++;
        if (_phaseFrame <= SettleFrames + TourPath.SweepFrames)
        {
            return;
        }
        _phaseMs[_round, _phase] = _sum / Math.Max(1, _timed);
        _phaseCpu[_round, _phase] = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds / Math.Max(1, _timed);
        _phaseBytes[_round, _phase] = _bytes / Math.Max(1, _timed);
        Apply(s_phases[_phase], on: true);
        _sum = 0;
        _bytes = 0;
        _timed = 0;
        _phaseFrame = 0;
        if (++_phase < s_phases.Length)
        {
            return;
        }
        _phase = 0;
        if (++_round < Rounds)
        {
            return;
        }
        Report();
        _done = true;
        Application.Quit();
    }

    // Each phase takes one part of the level away: its renderers, its effect or its setting.
    private void Apply(string phase, bool on)
    {
        switch (phase)
        {
            case "no-seabed":
                _level?.transform.Find("Seabed")?.gameObject.SetActive(on);
                break;
            case "no-fog":
                RenderSettings.fog = on;
                break;
            case "no-caustics":
                RenderSettings.caustics = on;
                break;
            case "no-shafts":
                _level?.transform.Find("Light Shafts")?.gameObject.SetActive(on);
                break;
            case "no-surface":
                _level?.transform.Find("Water Surface")?.gameObject.SetActive(on);
                break;
            case "no-creatures":
                if (_creatures != null)
                {
                    foreach (Renderer r in _creatures.GetComponentsInChildren<Renderer>())
                    {
                        r.enabled = on;
                    }
                }
                break;
            case "no-particles":
                if (_level != null)
                {
                    foreach (ParticleSystem p in _level.GetComponentsInChildren<ParticleSystem>())
                    {
                        p.enabled = on;
                    }
                }
                break;
            case "no-hud":
                if (GameObject.Find("HUD")?.GetComponent<Canvas>() is { } hud)
                {
                    hud.enabled = on;
                }
                break;
            case "no-bow":
                if (_game?.weaponCamera?.GetComponent<Camera>() is { } gun)
                {
                    gun.enabled = on;
                }
                break;
            default:
                break;
        }
    }

    private void Report()
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        double all = Median(_phaseMs, 0);
        double allCpu = Median(_phaseCpu, 0);
        for (int p = 0; p < s_phases.Length; p++)
        {
            double ms = Median(_phaseMs, p);
            double cpu = Median(_phaseCpu, p);
            Console.Out.WriteLine(string.Create(inv,
                $"{{\"tour\":{LevelTable.Current().Number},\"phase\":\"{s_phases[p]}\",\"width\":{Screen.width},\"height\":{Screen.height},\"rounds\":{Rounds},\"frame_ms\":{ms:0.###},\"of_all\":{(all > 0 ? ms / all : 0):0.###}," +
                $"\"cpu_ms\":{cpu:0.###},\"cpu_of_all\":{(allCpu > 0 ? cpu / allCpu : 0):0.###},\"alloc_bytes_per_frame\":{_phaseBytes[Rounds - 1, p]}}}"));
        }
    }

    private static double Median(double[,] values, int phase)
    {
        var v = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            v[r] = values[r, phase];
        }
        Array.Sort(v);
        return v[Rounds / 2];
    }
}
