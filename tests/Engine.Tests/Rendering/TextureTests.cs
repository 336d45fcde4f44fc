namespace Abyss.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void A_texture_painted_on_demand_is_painted_once_when_its_pixels_are_first_read_and_not_before()
    {
        int paints = 0;
        var tex = new Texture2D(8, 4, "stripes", t =>
        {
            Interlocked.Increment(ref paints);
            // Painted from several threads at once, as the game's larger pictures are.
            Parallel.For(0, t.height, y =>
            {
                for (int x = 0; x < t.width; x++)
                {
                    t.SetPixel(x, y, x % 2 == 0 ? Color.white : Color.black);
                }
            });
            // The painter may read what it has painted.
            Assert.Equal(Color.white, t.GetPixel(0, 0));
            t.Apply();
        });

        Assert.False(tex.IsPainted);
        Assert.Equal(0, paints);

        // Readers on several threads at once all see the finished picture.
        byte[][] seen = new byte[6][];
        Parallel.For(0, seen.Length, i => seen[i] = tex.Pixels.ToArray());

        Assert.Equal(1, paints);
        Assert.True(tex.IsPainted);
        Assert.Equal(1, tex.Version);
        Assert.All(seen, p => Assert.Equal(seen[0], p));
        Assert.Equal(Color.black, tex.GetPixel(3, 2));
        Assert.Equal(255, seen[0][0]);
        Assert.Equal(0, seen[0][4]);
    }

    [Fact]
    public void A_texture_made_at_once_is_painted_and_transparent()
    {
        var tex = new Texture2D(2, 2);

        Assert.True(tex.IsPainted);
        Assert.All(tex.Pixels.ToArray(), b => Assert.Equal(0, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 3, "empty", null));
    }
}
