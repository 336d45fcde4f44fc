using System.Diagnostics;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// What a long run costs, measured around each frame: bytes the game allocated on the main thread (the drill's own
/// thinking left out), collections and their pauses, and the process's working set at chosen moments. Frames in the
/// first seconds after a scene load build that scene and are counted apart from the steady ones.
/// </summary>
internal sealed class RunMeter
{
    /// <summary>Seconds after a scene load that count as its building.</summary>
    public const double SettleSeconds = 3;

    private readonly Process _process = Process.GetCurrentProcess();
    private readonly List<double> _workingSets = [];
    private long _allocStart;
    private long _pauseStart;
    private readonly int[] _gcStart = new int[3];
    private Scene? _scene;
    private double _sceneLoadedAt = double.NegativeInfinity;

    /// <summary>Frames measured.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes the game allocated over every frame.</summary>
    public long Bytes { get; private set; }

    /// <summary>Steady frames (not building a scene).</summary>
    public long SteadyFrames { get; private set; }

    /// <summary>Bytes allocated in steady frames.</summary>
    public long SteadyBytes { get; private set; }

    /// <summary>Steady frames that allocated anything.</summary>
    public long SteadyFramesAllocating { get; private set; }

    /// <summary>The most a steady frame allocated.</summary>
    public long SteadyMaxBytes { get; private set; }

    /// <summary>Collections during measured frames, by generation 0, 1, 2.</summary>
    public int[] Collections { get; } = new int[3];

    /// <summary>Collections that fell in steady frames.</summary>
    public int SteadyCollections { get; private set; }

    /// <summary>Collections in frames that changed the scene (the deliberate one behind the loading, and any other).</summary>
    public int SceneChangeCollections { get; private set; }

    /// <summary>The longest pause of a frame that changed the scene, in milliseconds.</summary>
    public double MaxSceneChangePauseMs { get; private set; }

    /// <summary>Collections in frames a player sees: every frame but those that changed the scene.</summary>
    public int SeenCollections { get; private set; }

    /// <summary>The longest pause in a frame a player sees, in milliseconds.</summary>
    public double MaxSeenPauseMs { get; private set; }

    /// <summary>Steady frames that allocated more than <see cref="LargeFrameBytes"/>.</summary>
    public long SteadyLargeFrames { get; private set; }

    /// <summary>What a steady frame may allocate before it counts as large.</summary>
    public const long LargeFrameBytes = 1024;

    /// <summary>Milliseconds of collection pauses in measured frames.</summary>
    public double PauseMs { get; private set; }

    /// <summary>The longest pause of collections within one frame, in milliseconds.</summary>
    public double MaxFramePauseMs { get; private set; }

    /// <summary>The longest pause within a steady frame, in milliseconds.</summary>
    public double MaxSteadyPauseMs { get; private set; }

    /// <summary>Working-set samples in MB, oldest first.</summary>
    public IReadOnlyList<double> WorkingSets => _workingSets;

    /// <summary>The process's peak working set in MB.</summary>
    public double PeakWorkingSetMb
    {
        get
        {
            _process.Refresh();
            return _process.PeakWorkingSet64 / 1048576.0;
        }
    }

    /// <summary>Call right before a frame; <paramref name="drillBytes"/> is what the drill has allocated so far.</summary>
    public void BeginFrame(long drillBytes)
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread() - drillBytes;
        _pauseStart = GC.GetTotalPauseDuration().Ticks;
        for (int g = 0; g < 3; g++)
        {
            _gcStart[g] = GC.CollectionCount(g);
        }
    }

    /// <summary>Call right after a frame.</summary>
    public void EndFrame(Host host, long drillBytes)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - drillBytes - _allocStart;
        double pauseMs = TimeSpan.FromTicks(GC.GetTotalPauseDuration().Ticks - _pauseStart).TotalMilliseconds;
        // Every collection counts in generation 0, a generation 1 one in 1 as well, a full one in all three.
        int all = GC.CollectionCount(0) - _gcStart[0];
        int older = GC.CollectionCount(1) - _gcStart[1];
        int full = GC.CollectionCount(2) - _gcStart[2];
        int collections = all;
        double now = host.Time.UnscaledTime;
        Scene scene = host.World.ActiveScene;
        bool loaded = !ReferenceEquals(scene, _scene);
        if (loaded)
        {
            _scene = scene;
            _sceneLoadedAt = now;
        }
        bool steady = !loaded && now - _sceneLoadedAt > SettleSeconds;
        Frames++;
        Bytes += bytes;
        PauseMs += pauseMs;
        MaxFramePauseMs = Math.Max(MaxFramePauseMs, pauseMs);
        Collections[0] += all - older;
        Collections[1] += older - full;
        Collections[2] += full;
        if (loaded)
        {
            SceneChangeCollections += collections;
            MaxSceneChangePauseMs = Math.Max(MaxSceneChangePauseMs, pauseMs);
        }
        else
        {
            SeenCollections += collections;
            MaxSeenPauseMs = Math.Max(MaxSeenPauseMs, pauseMs);
        }
        if (steady)
        {
            SteadyFrames++;
            SteadyBytes += bytes;
            if (bytes > 0)
            {
                SteadyFramesAllocating++;
            }
            SteadyMaxBytes = Math.Max(SteadyMaxBytes, bytes);
            if (bytes > LargeFrameBytes)
            {
                SteadyLargeFrames++;
            }
            SteadyCollections += collections;
            MaxSteadyPauseMs = Math.Max(MaxSteadyPauseMs, pauseMs);
        }
    }

    /// <summary>
    /// Writes where the collections fell: at scene changes (behind the loading) and in the frames a player sees, with
    /// each side's longest pause, and the steady frames that allocated more than a kilobyte.
    /// </summary>
    public void WriteWhereCollected(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteNumber("gc_at_scene_changes", SceneChangeCollections);
        w.WriteNumber("gc_pause_max_scene_change_ms", Math.Round(MaxSceneChangePauseMs, 2));
        w.WriteNumber("gc_in_seen_frames", SeenCollections);
        w.WriteNumber("gc_pause_max_seen_frame_ms", Math.Round(MaxSeenPauseMs, 2));
        w.WriteNumber("steady_frames_over_1kb", SteadyLargeFrames);
    }

    /// <summary>Notes the working set now.</summary>
    public double SampleWorkingSet()
    {
        _process.Refresh();
        double mb = _process.WorkingSet64 / 1048576.0;
        _workingSets.Add(mb);
        return mb;
    }

    /// <summary>Megabytes the working set grew per 100 samples after the first, by least squares; 0 with fewer than 3.</summary>
    public double WorkingSetSlopePer100()
    {
        int n = _workingSets.Count - 1;
        if (n < 3)
        {
            return 0;
        }
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i, y = _workingSets[i + 1];
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        double d = (n * sxx) - (sx * sx);
        return d == 0 ? 0 : ((n * sxy) - (sx * sy)) / d * 100;
    }
}
