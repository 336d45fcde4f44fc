using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Abyss.Engine.Desktop;

/// <summary>One size of the window's icon: <see cref="Size"/>×<see cref="Size"/> pixels of 8-bit RGBA, top row first.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba)
{
    /// <summary>The picture encoded as a PNG file's bytes.</summary>
    public unsafe byte[] ToPng()
    {
        if (Rgba.Length != Size * Size * 4)
        {
            throw new ArgumentException($"A {Size}×{Size} icon needs {Size * Size * 4} bytes, not {Rgba.Length}.");
        }
        fixed (byte* data = Rgba)
        fixed (byte* type = ".png"u8)
        {
            int length = 0;
            byte* png = Raylib.ExportImageToMemory(Image(data), (sbyte*)type, &length);
            if (png == null || length <= 0)
            {
                throw new InvalidOperationException($"The {Size}×{Size} icon could not be encoded.");
            }
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    /// <summary>Gives the open window these icons; the window system picks the size it shows.</summary>
    internal static unsafe void Apply(IReadOnlyList<WindowIcon> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }
        var handles = new GCHandle[icons.Count];
        var images = new RlImage[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = GCHandle.Alloc(icons[i].Rgba, GCHandleType.Pinned);
                images[i] = icons[i].Image((byte*)handles[i].AddrOfPinnedObject());
            }
            // The window library copies the pixels before it returns.
            fixed (RlImage* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (GCHandle h in handles)
            {
                if (h.IsAllocated)
                {
                    h.Free();
                }
            }
        }
    }

    private unsafe RlImage Image(byte* data) => new()
    {
        Data = data,
        Width = Size,
        Height = Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
