/*
 * Mixes rlgl's batching and bindings with two calls imported straight from libGL. Both public
 * methods need a current OpenGL context.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abyss.BareLoop;

/// <summary>The OpenGL calls the reference needs that rlgl does not give: a filtered stretch of a framebuffer, and a depth-only clear.</summary>
internal static partial class Gl
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint Linear = 0x2601;
    private const uint Nearest = 0x2600;

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    public static void Blit(uint from, int sw, int sh, int w, int h, bool linear)
    {
        // Raylib queues draws, so they are flushed while their own framebuffer is still bound;
        // otherwise they would land after the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        // Framebuffer 0 is the window, so the stretch from sw×sh to w×h ends there.
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, sw, sh, 0, 0, w, h, ColorBufferBit, linear ? Linear : Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>
    /// Acts on the bound draw framebuffer, and only while depth writes are enabled.
    /// </summary>
    public static void ClearDepth() => Clear(DepthBufferBit);
}
