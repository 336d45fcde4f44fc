using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Sends raylib's own messages (and the window library's, which it passes on) to the engine's log instead of
/// standard output, and keeps the ones written while the window opens so a failure can say what went wrong.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int LevelInfo = 3;
    private const int LevelWarning = 4;

    // raylib calls back with no context and logs for its one window; the lines of the current opening go here.
    private static readonly List<string> s_opening = [];
    private static Logger? s_logger;
    private static bool s_installed;

    /// <summary>Starts routing raylib's messages to <paramref name="logger"/> (the current host's log when null).</summary>
    public static void Install(Logger? logger)
    {
        s_logger = logger;
        s_opening.Clear();
        if (!s_installed)
        {
            Raylib.SetTraceLogCallback(&OnTrace);
            s_installed = true;
        }
    }

    /// <summary>Routes later messages to the current host's log.</summary>
    public static void UseHostLog() => s_logger = null;

    /// <summary>The messages raylib wrote since <see cref="Install"/>.</summary>
    public static IReadOnlyList<string> Opening => s_opening;

    /// <summary>
    /// One line for a window that did not open: what is missing, read from the window library's own words, and how
    /// to get it.
    /// </summary>
    public static string Diagnose(IReadOnlyList<string> lines)
    {
        string said = lines.LastOrDefault(l => l.Contains("GLFW: Error", StringComparison.Ordinal))
            ?? lines.LastOrDefault(l => l.Contains("GLFW", StringComparison.Ordinal))
            ?? lines.LastOrDefault() ?? "no reason given";
        int at = said.IndexOf("Description:", StringComparison.Ordinal);
        string reason = (at >= 0 ? said[(at + "Description:".Length)..] : said).Trim();
        string hint =
            reason.Contains("open display", StringComparison.OrdinalIgnoreCase)
                ? "no X display could be opened: check DISPLAY, or run under xvfb-run"
            : reason.Contains("GLX extension", StringComparison.OrdinalIgnoreCase)
                ? "the X server has no OpenGL (GLX): start it with GLX, or install Mesa (libgl1-mesa-dri)"
            : reason.Contains("context", StringComparison.OrdinalIgnoreCase) || reason.Contains("version", StringComparison.OrdinalIgnoreCase) || reason.Contains("FBConfig", StringComparison.OrdinalIgnoreCase)
                ? "the OpenGL driver cannot give an OpenGL 3.3 context: install Mesa or a current graphics driver (and unset MESA_GL_VERSION_OVERRIDE)"
            : "the window or its OpenGL 3.3 context could not be made: check the display and the graphics driver";
        return $"could not open the game window ({reason}); {hint}.";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* buffer = stackalloc byte[1024];
            int n = OperatingSystem.IsWindows() ? VsnprintfWindows(buffer, 1024, format, args) : VsnprintfUnix(buffer, 1024, format, args);
            string text = n > 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, 1023)) : Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            s_opening.Add(text);
            if (s_opening.Count > 64)
            {
                s_opening.RemoveAt(0);
            }
            LogLevel ours = level <= LevelInfo ? LogLevel.Info : level == LevelWarning ? LogLevel.Warning : LogLevel.Error;
            Logger? logger = s_logger ?? Host.TryGetCurrent()?.Logger;
            if (logger != null)
            {
                logger.Write(ours, $"raylib: {text}");
            }
            else
            {
                Log.Warning($"raylib: {text}");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A message that cannot be formatted must not unwind into native code.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int VsnprintfUnix(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int VsnprintfWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
