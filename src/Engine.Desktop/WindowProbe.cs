using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Asks the window library that raylib links in, before raylib opens its window, whether a window with an OpenGL 3.3
/// core context can be made. raylib carries on after a failed start and crashes the process in its first OpenGL
/// call, so the question has to be asked first. Where the library's functions cannot be found (a stripped build,
/// another system) the probe answers "unknown" and the window opens as before. A probe that succeeds leaves the
/// library started: raylib's own start then finds it, and the OpenGL driver, loaded (loading them again cost as much
/// as the probe itself, 60–70 ms on software OpenGL).
/// </summary>
internal static unsafe class WindowProbe
{
    private const int Visible = 0x00020004;
    private const int ContextVersionMajor = 0x00022002;
    private const int ContextVersionMinor = 0x00022003;
    private const int OpenGlProfile = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;

    /// <summary>Null when a window can be made (or nobody can tell); else the window library's own reason.</summary>
    public static string? Problem(out bool known)
    {
        known = false;
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out IntPtr library))
        {
            return null;
        }
        string[] names = ["glfwInit", "glfwTerminate", "glfwWindowHint", "glfwDefaultWindowHints", "glfwCreateWindow", "glfwDestroyWindow", "glfwGetError"];
        NativeSymbols? symbols = NativeSymbols.Load(library, "InitWindow", names, out _);
        if (symbols == null || names.Any(n => symbols.Address(n) == 0))
        {
            return null;
        }
        var init = (delegate* unmanaged[Cdecl]<int>)symbols.Address("glfwInit");
        var terminate = (delegate* unmanaged[Cdecl]<void>)symbols.Address("glfwTerminate");
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)symbols.Address("glfwWindowHint");
        var defaultHints = (delegate* unmanaged[Cdecl]<void>)symbols.Address("glfwDefaultWindowHints");
        var create = (delegate* unmanaged[Cdecl]<int, int, byte*, IntPtr, IntPtr, IntPtr>)symbols.Address("glfwCreateWindow");
        var destroy = (delegate* unmanaged[Cdecl]<IntPtr, void>)symbols.Address("glfwDestroyWindow");
        var getError = (delegate* unmanaged[Cdecl]<byte**, int>)symbols.Address("glfwGetError");
        known = true;

        if (init() == 0)
        {
            return LastError(getError) ?? "the window system could not be reached";
        }
        bool ok = true;
        try
        {
            // The hints raylib itself asks with for its OpenGL 3.3 build.
            defaultHints();
            hint(Visible, 0);
            hint(ContextVersionMajor, 3);
            hint(ContextVersionMinor, 3);
            hint(OpenGlProfile, OpenGlCoreProfile);
            IntPtr window;
            fixed (byte* title = "probe\0"u8)
            {
                window = create(1, 1, title, IntPtr.Zero, IntPtr.Zero);
            }
            if (window == IntPtr.Zero)
            {
                ok = false;
                return LastError(getError) ?? "no window with an OpenGL 3.3 context could be made";
            }
            destroy(window);
            return null;
        }
        finally
        {
            defaultHints();
            if (!ok)
            {
                terminate();
            }
        }
    }

    /// <summary>
    /// Opens a connection of our own to the X display, held until raylib's window is open: an X server resets when
    /// its last client leaves, and raylib connecting during that reset (right after the probe left) fails and
    /// crashes. Zero where there is no X display or no X library.
    /// </summary>
    public static IntPtr HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open))
        {
            return IntPtr.Zero;
        }
        return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
    }

    /// <summary>Closes what <see cref="HoldDisplay"/> opened.</summary>
    public static void ReleaseDisplay(IntPtr display)
    {
        if (display != IntPtr.Zero && NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
        }
    }

    private static string? LastError(delegate* unmanaged[Cdecl]<byte**, int> getError)
    {
        byte* description = null;
        int code = getError(&description);
        return code == 0 || description == null ? null : Marshal.PtrToStringUTF8((IntPtr)description);
    }
}
