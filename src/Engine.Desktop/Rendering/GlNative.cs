using System.Runtime.InteropServices;

namespace Abyss.Engine.Desktop;

/// <summary>The OpenGL calls rlgl lacks: clearing depth alone (for cameras that draw over earlier ones), the renderer's name.</summary>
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
