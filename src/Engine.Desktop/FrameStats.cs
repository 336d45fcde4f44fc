using System.Diagnostics;
using System.Globalization;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Frame-time figures for --bench: per frame the whole frame, the draw part and the bytes allocated on the main
/// thread. Arrays are made up front so that measuring allocates nothing.
/// </summary>
public sealed class FrameStats : IFrameWatch
{
    private readonly double[] _frameMs;
    private readonly double[] _drawMs;
    private readonly long[] _alloc;
    private readonly double[] _cpuMs;
    private readonly double[] _mainCpuMs;
    private double _mainCpuStart;
    private int _count;
    private TimeSpan _cpuStart;
    private TimeSpan _pauseStart;
    private int _gcStart;
    private double _pauseMaxMs;
    private double _pauseTotalMs;
    private int _collections;
    private long _frameStart;
    private long _drawStart;
    private long _allocStart;
    private double _drawThisFrame;

    /// <summary>Room for <paramref name="capacity"/> frames; later frames are not kept.</summary>
    public FrameStats(int capacity)
    {
        _frameMs = new double[capacity];
        _drawMs = new double[capacity];
        _alloc = new long[capacity];
        _cpuMs = new double[capacity];
        _mainCpuMs = new double[capacity];
    }

    /// <summary>Frames measured.</summary>
    public int Count => _count;

    /// <summary>Call before a frame.</summary>
    public void BeginFrame()
    {
        _drawThisFrame = 0;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        // The process's processor time, every thread's (the software rasteriser's too): a measure of the work that
        // other programs on the machine disturb far less than the wall clock.
        _cpuStart = Environment.CpuUsage.TotalTime;
        _mainCpuStart = ThreadClock.NowMs();
        _pauseStart = GC.GetTotalPauseDuration();
        _gcStart = GC.CollectionCount(0);
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Call when drawing starts.</summary>
    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Call when drawing ends.</summary>
    public void EndDraw() => _drawThisFrame += Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;

    /// <summary>Call after a frame.</summary>
    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        double cpu = (Environment.CpuUsage.TotalTime - _cpuStart).TotalMilliseconds;
        // A frame rarely holds more than one collection, so its pause time is the longest pause's.
        double pause = (GC.GetTotalPauseDuration() - _pauseStart).TotalMilliseconds;
        _pauseMaxMs = Math.Max(_pauseMaxMs, pause);
        _pauseTotalMs += pause;
        _collections += GC.CollectionCount(0) - _gcStart;
        if (_count < _frameMs.Length)
        {
            _frameMs[_count] = ms;
            _cpuMs[_count] = cpu;
            _mainCpuMs[_count] = ThreadClock.NowMs() - _mainCpuStart;
            _drawMs[_count] = _drawThisFrame;
            _alloc[_count] = bytes;
            _count++;
        }
    }

    /// <summary>The figures as one JSON line; the first frames (loading, first uploads) are left out as warm-up.</summary>
    public string ToJson(string scene, int width, int height, string mode)
    {
        int warm = Math.Min(_count / 10, 30);
        int n = _count - warm;
        if (n <= 0)
        {
            return $"{{\"frames\":{_count}}}";
        }
        double[] sorted = new double[n];
        Array.Copy(_frameMs, warm, sorted, 0, n);
        Array.Sort(sorted);
        double sum = 0, draw = 0, alloc = 0, cpu = 0, mainCpu = 0;
        long allocMax = 0;
        for (int i = warm; i < _count; i++)
        {
            sum += _frameMs[i];
            draw += _drawMs[i];
            alloc += _alloc[i];
            cpu += _cpuMs[i];
            mainCpu += _mainCpuMs[i];
            allocMax = Math.Max(allocMax, _alloc[i]);
        }
        double mean = sum / n;
        double drawMean = draw / n;
        long peak, resident;
        using (var p = Process.GetCurrentProcess())
        {
            peak = p.PeakWorkingSet64;
            resident = p.WorkingSet64;
        }
        // What the managed heap holds, to tell it from native memory (textures, meshes, the rasteriser's own).
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        CultureInfo inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"{{\"mode\":\"{mode}\",\"scene\":\"{scene}\",\"width\":{width},\"height\":{height},\"frames\":{_count},\"warmup_frames\":{warm}," +
            $"\"mean_ms\":{mean:0.###},\"p50_ms\":{Percentile(sorted, 0.5):0.###},\"p99_ms\":{Percentile(sorted, 0.99):0.###},\"max_ms\":{sorted[^1]:0.###}," +
            $"\"fps\":{(mean > 0 ? 1000.0 / mean : 0):0.#},\"update_ms\":{mean - drawMean:0.###},\"draw_ms\":{drawMean:0.###},\"cpu_ms\":{cpu / n:0.###},\"main_thread_cpu_ms\":{(double.IsNaN(mainCpu) ? "null" : (mainCpu / n).ToString("0.###", inv))}," +
            $"\"alloc_bytes_per_frame\":{alloc / n:0.#},\"alloc_bytes_max_frame\":{allocMax},\"peak_working_set_mb\":{peak / (1024.0 * 1024.0):0.#}," +
            $"\"working_set_mb\":{resident / (1024.0 * 1024.0):0.#},\"managed_heap_mb\":{gc.HeapSizeBytes / (1024.0 * 1024.0):0.#},\"managed_committed_mb\":{gc.TotalCommittedBytes / (1024.0 * 1024.0):0.#}," +
            $"\"gc_during_frames\":{_collections},\"gc_pause_max_frame_ms\":{_pauseMaxMs:0.###},\"gc_pause_frames_ms\":{_pauseTotalMs:0.###}," +
            $"\"gc_since_start\":{GC.CollectionCount(0)},\"gc_pause_since_start_ms\":{GC.GetTotalPauseDuration().TotalMilliseconds:0.###}}}");
    }

    private static double Percentile(double[] sorted, double q)
    {
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}

/// <summary>Wraps a renderer to time its drawing for <see cref="FrameStats"/>.</summary>
public sealed class TimedRenderer(IFrameRenderer inner, FrameStats stats) : IFrameRenderer
{
    /// <inheritdoc/>
    public void Render(Host host)
    {
        stats.BeginDraw();
        inner.Render(host);
        stats.EndDraw();
    }
}
