using System.Runtime.InteropServices;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. The software rasteriser's shader compiler and the GPU copies of
/// a left scene free megabytes that the C library would otherwise keep for the whole run.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns what can be returned; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (s_unavailable)
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }
}
