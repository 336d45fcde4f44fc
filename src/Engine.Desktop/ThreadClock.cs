using System.Runtime.InteropServices;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The processor time of the calling thread, for frame figures: the main thread's share of a frame is the part no
/// other thread can take over (the game's update, and a software rasteriser's vertex and triangle work).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time the calling thread has used, or NaN where the clock cannot be read.</summary>
    public static double NowMs()
    {
        if (s_unavailable)
        {
            return double.NaN;
        }
        try
        {
            if (ClockGetTime(ThreadCpuTime, out TimeSpec t) == 0)
            {
                return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        s_unavailable = true;
        return double.NaN;
    }
}
