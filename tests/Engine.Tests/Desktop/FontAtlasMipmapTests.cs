using Abyss.Engine.Desktop;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Abyss.Engine.Tests.Desktop;

public unsafe class FontAtlasMipmapTests
{
    // width, height, the sizes of the chain's levels
    public static TheoryData<int, int, int[]> Chains => new()
    {
        { 4, 2, [4, 2, 2, 1, 1, 1] },
        { 3, 3, [3, 3, 1, 1] },
        { 1, 1, [1, 1] },
        { 8, 1, [8, 1, 4, 1, 2, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_runs_down_to_one_texel_halving_each_side(int width, int height, int[] sizes)
    {
        RlImage chained = UiFonts.WithMipmaps(Atlas(width, height, (x, y) => (byte)((x * 40) + (y * 7))));
        try
        {
            Assert.Equal(sizes.Length / 2, chained.Mipmaps);
            Assert.Equal((width, height), (chained.Width, chained.Height));
        }
        finally
        {
            Raylib.UnloadImage(chained);
        }
    }

    [Fact]
    public void A_level_texel_is_two_rounded_halvings_of_four_across_then_down_and_the_top_level_is_kept()
    {
        // The first block, 1, 0 over 0, 0: across (1+0) rounds up to 1, (0+0) to 0, down (1+0) to 1, where a plain mean of four
        // rounds to 0. The GPU's own filtering halves this way, so the levels match what it made.
        byte[] texels = [1, 0, 200, 100, 0, 0, 50, 51];
        RlImage chained = UiFonts.WithMipmaps(Atlas(4, 2, (x, y) => texels[(y * 4) + x]));
        try
        {
            byte* d = (byte*)chained.Data;
            Assert.Equal(texels, Enumerable.Range(0, 8).Select(i => d[i * 2]));
            byte* level1 = d + (4 * 2 * 2);
            Assert.Equal(new byte[] { 1, 101 }, new[] { level1[0], level1[2] });
            // Both channels alike: the coverage channel too.
            Assert.Equal(new byte[] { 1, 101 }, new[] { level1[1], level1[3] });
            byte* level2 = level1 + (2 * 1 * 2);
            Assert.Equal(51, level2[0]);
        }
        finally
        {
            Raylib.UnloadImage(chained);
        }
    }

    [Fact]
    public void An_atlas_in_another_format_is_left_for_the_gpu()
    {
        RlImage rgba = Raylib.GenImageColor(4, 4, RlColor.White);
        RlImage same = UiFonts.WithMipmaps(rgba);
        Assert.Equal(1, same.Mipmaps);
        Assert.True(same.Data == rgba.Data);
        Raylib.UnloadImage(same);
    }

    // A gray-and-alpha picture whose two channels both hold the value.
    private static RlImage Atlas(int width, int height, Func<int, int, byte> value)
    {
        byte* data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                data[((y * width) + x) * 2] = value(x, y);
                data[(((y * width) + x) * 2) + 1] = value(x, y);
            }
        }
        return new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
