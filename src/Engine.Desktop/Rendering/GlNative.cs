using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The OpenGL calls rlgl lacks: clearing depth alone (for cameras that draw over earlier ones), the renderer's name, a
/// filtered stretch of a framebuffer onto the window.
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool s_failed;

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "GL")
        {
            return IntPtr.Zero;
        }
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(lib, assembly, path, out IntPtr h) ? h : IntPtr.Zero;
    }

    [LibraryImport("GL", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    private const uint RendererName = 0x1F01;
    private const uint MultisampleCap = 0x809D;

    [LibraryImport("GL", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>True when the current context rasterises on the CPU (Mesa's llvmpipe or softpipe).</summary>
    public static bool IsSoftwareRenderer()
    {
        try
        {
            string name = Marshal.PtrToStringAnsi(GlGetString(RendererName)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("GL", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    /// <summary>Rasterises with one sample a pixel even where the framebuffer holds more.</summary>
    public static void DisableMultisample()
    {
        try
        {
            GlDisable(MultisampleCap);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Multisampling could not be turned off: {ex.Message}");
        }
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Linear = 0x2601;
    private static bool s_blitFailed;

    [LibraryImport("GL", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>
    /// Stretches the colour of framebuffer <paramref name="framebuffer"/> (<paramref name="sw"/>×<paramref name="sh"/>)
    /// over the window's (<paramref name="w"/>×<paramref name="h"/>), filtered; false when the call is missing, and
    /// the caller draws it another way. On a software rasteriser this costs far less than a textured quad.
    /// </summary>
    public static bool BlitToWindow(uint framebuffer, int sw, int sh, int w, int h)
    {
        if (s_blitFailed)
        {
            return false;
        }
        try
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            GlBlitFramebuffer(0, 0, sw, sh, 0, 0, w, h, ColorBufferBit, Linear);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_blitFailed = true;
            Log.Warning($"Framebuffer stretching is unavailable; the 3D view is drawn as a picture: {ex.Message}");
            return false;
        }
    }

    public static void ClearDepth()
    {
        if (s_failed)
        {
            return;
        }
        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_failed = true;
            Log.Warning($"Depth-only camera clears are unavailable: {ex.Message}");
        }
    }
}
