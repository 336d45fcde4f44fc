/*
 * Checks the caustics tile against the function it is baked from, and checks that its pictures
 * blend, loop and stay the same however the frames are worked out. Field gives the pattern at a
 * point and moment, Texel reads a baked frame, and Fill writes a four-byte-per-pixel picture for
 * two moments at once. The second class runs two tiles side by side, one with work ahead on a
 * thread, and compares their pictures byte for byte.
 */
namespace Abyss.Engine.Tests.Rendering;

public class CausticsTileTests
{
    private const int N = CausticsTile.Size;

    [Fact]
    public void Baked_texels_follow_the_field_they_were_made_from()
    {
        using var tile = new CausticsTile();
        const float step = CausticsTile.Span / N;
        int frame = 37;
        float t = frame * CausticsTile.Period / CausticsTile.Frames;
        (int X, int Y)[] texels = [(0, 0), (N - 1, 0), (17, 201), (N / 2, N - 1), (90, 90)];
        foreach ((int x, int y) in texels)
        {
            // Half a texel is added to sample at the centre, so texel 0 stands for 0.5 * step. The
            // field is scaled to 0-255, and four levels either way are allowed.
            float expected = CausticsTile.Field((x + 0.5f) * step, (y + 0.5f) * step, t) * 255f;
            Assert.InRange(tile.Texel(frame, x, y), expected - 4f, expected + 4f);
        }
    }

    [Fact]
    public void The_pattern_wraps_across_the_tile_and_over_its_loop()
    {
        (float X, float Y)[] points = [(0.3f, 1.7f), (5.1f, 9.9f), (13f, 2.2f)];
        foreach ((float x, float y) in points)
        {
            float v = CausticsTile.Field(x, y, 3.1f);
            Assert.Equal(v, CausticsTile.Field(x + CausticsTile.Span, y, 3.1f), 3);
            Assert.Equal(v, CausticsTile.Field(x, y + CausticsTile.Span, 3.1f), 3);
            Assert.Equal(v, CausticsTile.Field(x, y, 3.1f + CausticsTile.Period), 3);
        }
        // No seam: the step across the tile's edge is no larger than steps inside it.
        using var tile = new CausticsTile();
        // Compares neighbours along every third row. The edge step is between column N - 1 and
        // column 0, which meet when the tile repeats sideways.
        int worstInside = 0, worstEdge = 0;
        for (int y = 0; y < N; y += 3)
        {
            for (int x = 1; x < N; x++)
            {
                worstInside = Math.Max(worstInside, Math.Abs(tile.Texel(0, x, y) - tile.Texel(0, x - 1, y)));
            }
            worstEdge = Math.Max(worstEdge, Math.Abs(tile.Texel(0, 0, y) - tile.Texel(0, N - 1, y)));
        }
        Assert.True(worstEdge <= worstInside, $"edge step {worstEdge} beyond the largest inside step {worstInside}");
    }

    [Fact]
    public void A_picture_blends_the_frames_around_its_moment_and_moves_with_time()
    {
        using var tile = new CausticsTile();
        var at = new byte[N * N * 4];
        var later = new byte[N * N * 4];
        float frameTime = CausticsTile.Period / CausticsTile.Frames;
        tile.Fill(5 * frameTime, 9 * frameTime, at);
        // Pixel (10, 20) starts at byte (20 * N + 10) * 4. Its first byte comes from the first
        // moment and the next from the second; both moments fall exactly on a frame, so no
        // blending alters them.
        Assert.Equal(tile.Texel(5, 10, 20), at[((20 * N) + 10) * 4]);
        Assert.Equal(tile.Texel(9, 10, 20), at[(((20 * N) + 10) * 4) + 1]);
        Assert.Equal(255, at[3]);

        // Halfway between two frames sits between their values; a whole loop later is the same picture.
        tile.Fill(5.5f * frameTime, 9 * frameTime, later);
        int a = tile.Texel(5, 10, 20), b = tile.Texel(6, 10, 20);
        Assert.InRange(later[((20 * N) + 10) * 4], Math.Min(a, b), Math.Max(a, b));
        // One moment is shifted a loop forward and the other a loop back, so wrapping is tried in
        // both directions.
        tile.Fill((5 * frameTime) + CausticsTile.Period, (9 * frameTime) - CausticsTile.Period, later);
        Assert.Equal(at, later);
        // The moments so far lie at frames 5, 5.5 and 9, whose neighbours are 5, 6, 9 and 10. This
        // has to be checked before the next Fill, which asks for frame 8.
        Assert.True(tile.BakedFrames <= 5, "only the frames around the moments asked for are worked out");

        // The second moment is unchanged, so the difference must come from the first.
        tile.Fill(8 * frameTime, 9 * frameTime, later);
        Assert.NotEqual(at, later);
    }
}

public class CausticsWorkAheadTests
{
    // The frames worked out before the first picture (for its moment, or for a moment that never came) change nothing.
    [Theory]
    [InlineData(null, null)]
    [InlineData(0f, 11f)]
    [InlineData(20f, 3f)]
    public void Pictures_are_the_same_whether_frames_ahead_are_worked_out_on_a_thread_or_in_slices(float? primedAt, float? primedSecond)
    {
        using var sliced = new CausticsTile();
        using var threaded = new CausticsTile(workAheadOnThread: true);
        // With null values the threaded tile starts unprimed. The values 0 and 11 are exactly the
        // two moments of the first picture below, where t is 0.
        if (primedAt is float t0 && primedSecond is float t1)
        {
            threaded.WorkAheadFor(t0, t1);
        }
        var a = new byte[CausticsTile.Size * CausticsTile.Size * 4];
        var b = new byte[a.Length];
        // Ten seconds of play at 60 pictures a second, then a jump back in time.
        for (int i = 0; i <= 600; i += 7)
        {
            float t = i / 60f;
            sliced.Fill(t, (t * 1.3f) + 11f, a);
            threaded.Fill(t, (t * 1.3f) + 11f, b);
            Assert.Equal(a, b);
        }
        // The moments fall from about 9.9 and 23.9 to 1 and 3, so frames prepared for going
        // forward do not fit.
        sliced.Fill(1f, 3f, a);
        threaded.Fill(1f, 3f, b);
        Assert.Equal(a, b);
    }
}
