using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// A render target with a colour texture and no depth buffer, for pictures drawn in 2D or copied (the interface's kept
/// picture, the window's last frame): raylib's own targets carry a depth buffer of the same size, which a software
/// rasteriser keeps in memory like any texture (3.7 MB at 1280×720).
/// </summary>
internal static class ColorTarget
{
    /// <summary>An RGBA target of the size; its id is 0 when the driver refused it. <see cref="Raylib.UnloadRenderTexture"/> lets it go.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return default;
        }
        Rlgl.EnableFramebuffer(target.Id);
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        uint texture = Rlgl.LoadTexture(null, width, height, format, 1);
        target.Texture = new Raylib_cs.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete || texture == 0)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }
}
