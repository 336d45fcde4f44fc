namespace Abyss.Engine;

/// <summary>
/// The seabed's moving light pattern as a small tiling picture, so that a software rasteriser samples it instead of
/// evaluating a dozen sines per pixel. The field is the same folded-sine pattern the shader once computed, with its
/// spatial frequencies rounded to whole turns across the tile and its speeds to whole turns over a loop, so that it
/// wraps both across the seabed and in time. Frames of the loop are worked out when first needed and kept; each
/// frame of play blends the two frames around the current time into the picture the GPU receives.
/// Texels hold the pattern before its final sharpening (a crease that bilinear filtering follows closely); the
/// shader raises it to the sixth power, so thin bright lines survive a coarse tile.
/// </summary>
internal sealed class CausticsTile
{
    /// <summary>Texels along each side of the tile.</summary>
    public const int Size = 256;

    /// <summary>Stored frames in one loop.</summary>
    public const int Frames = 160;

    /// <summary>The tile's side in pattern units (one unit is <c>CausticsScale</c> metres of seabed).</summary>
    public const float Span = 6f * MathF.PI;

    /// <summary>Seconds before the pattern repeats.</summary>
    public const float Period = 28f;

    private const float Base = 2f * MathF.PI / Span;
    private const float TimeBase = 2f * MathF.PI / Period;

    private const int SineSteps = 4096;
    private static readonly float[] s_sine = MakeSine();

    private readonly float[] _column = new float[Size];
    private readonly byte[] _frames = new byte[Frames * Size * Size];
    private readonly bool[] _baked = new bool[Frames];

    /// <summary>Frames worked out so far (each at most once).</summary>
    public int BakedFrames { get; private set; }

    /// <summary>
    /// Writes the RGBA picture (<see cref="Size"/> squared texels) for one moment: red holds the pattern at <paramref name="time"/>, green at
    /// <paramref name="secondTime"/> (the second, finer layer), in seconds; blue is zero and alpha opaque.
    /// </summary>
    public void Fill(float time, float secondTime, byte[] rgba)
    {
        (int a0, int a1, int wa) = Around(time);
        (int b0, int b1, int wb) = Around(secondTime);
        // A short picture takes what fits rather than failing the frame.
        int n = Math.Min(Size * Size, rgba.Length / 4);
        int oa0 = a0 * n, oa1 = a1 * n, ob0 = b0 * n, ob1 = b1 * n;
        byte[] f = _frames;
        for (int i = 0, o = 0; i < n; i++, o += 4)
        {
            rgba[o] = (byte)(((f[oa0 + i] * (256 - wa)) + (f[oa1 + i] * wa) + 128) >> 8);
            rgba[o + 1] = (byte)(((f[ob0 + i] * (256 - wb)) + (f[ob1 + i] * wb) + 128) >> 8);
            rgba[o + 2] = 0;
            rgba[o + 3] = 255;
        }
    }

    /// <summary>The stored value of one texel of one frame, 0 to 255 (the pattern before sharpening).</summary>
    public byte Texel(int frame, int x, int y)
    {
        Bake(frame);
        return _frames[(frame * Size * Size) + (y * Size) + x];
    }

    /// <summary>The unsharpened pattern at a point in cells and a time in seconds, 0 to 1.</summary>
    public static float Field(float px, float py, float t)
    {
        float qx = px, qy = py;
        for (int k = 0; k < 3; k++)
        {
            float nx = qx + (Warp * MathF.Sin((qy * WarpX) + (t * SpeedX) + (k * 2.1f)));
            float ny = qy + (Warp * MathF.Sin((qx * WarpY) - (t * SpeedY) + (k * 1.3f)));
            qx = nx;
            qy = ny;
        }
        return Fold(MathF.Sin(qx * FoldX) + MathF.Sin(qy * FoldY));
    }

    private const float Warp = 0.55f;
    private const float WarpX = 4f * Base;
    private const float WarpY = 4f * Base;
    private const float FoldX = 6f * Base;
    private const float FoldY = 5f * Base;
    private const float SpeedX = 4f * TimeBase;
    private const float SpeedY = 3f * TimeBase;

    private static float Fold(float s) => Math.Clamp(1f - (MathF.Abs(s) * 0.75f), 0f, 1f);

    // A table sine: a frame is 65 536 texels of six sines each, worked out while the game runs.
    private static float Sine(float x)
    {
        float u = x * (SineSteps / (2f * MathF.PI));
        float fl = MathF.Floor(u);
        int i = (int)fl & (SineSteps - 1);
        float a = s_sine[i];
        return a + ((s_sine[i + 1] - a) * (u - fl));
    }

    private static float[] MakeSine()
    {
        var table = new float[SineSteps + 1];
        for (int i = 0; i <= SineSteps; i++)
        {
            table[i] = MathF.Sin(i * 2f * MathF.PI / SineSteps);
        }
        return table;
    }

    private (int From, int To, int Weight) Around(float time)
    {
        float phase = time / Period;
        phase -= MathF.Floor(phase);
        float pos = phase * Frames;
        int from = Math.Clamp((int)pos, 0, Frames - 1);
        int to = (from + 1) % Frames;
        int weight = Math.Clamp((int)((pos - from) * 256f), 0, 256);
        Bake(from);
        Bake(to);
        return (from, to, weight);
    }

    private void Bake(int frame)
    {
        if (_baked[frame])
        {
            return;
        }
        float t = frame * Period / Frames;
        int offset = frame * Size * Size;
        const float step = Span / Size;
        // The first warp step moves each axis by a function of the other alone: one sine per row and per column.
        for (int x = 0; x < Size; x++)
        {
            _column[x] = Warp * Sine(((x + 0.5f) * step * WarpY) - (t * SpeedY));
        }
        float phaseX = t * SpeedX;
        float phaseY = t * SpeedY;
        for (int y = 0; y < Size; y++)
        {
            // Texel centres, which is where bilinear filtering takes each value to sit.
            float py = (y + 0.5f) * step;
            float row = Warp * Sine((py * WarpX) + phaseX);
            for (int x = 0; x < Size; x++)
            {
                float qx = ((x + 0.5f) * step) + row;
                float qy = py + _column[x];
                for (int k = 1; k < 3; k++)
                {
                    float nx = qx + (Warp * Sine((qy * WarpX) + phaseX + (k * 2.1f)));
                    float ny = qy + (Warp * Sine((qx * WarpY) - phaseY + (k * 1.3f)));
                    qx = nx;
                    qy = ny;
                }
                float v = Fold(Sine(qx * FoldX) + Sine(qy * FoldY));
                _frames[offset + (y * Size) + x] = (byte)((v * 255f) + 0.5f);
            }
        }
        _baked[frame] = true;
        BakedFrames++;
    }
}
