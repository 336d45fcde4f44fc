namespace Abyss.Engine;

/// <summary>
/// The seabed's moving light pattern as a small tiling picture, so that a software rasteriser samples it instead of
/// evaluating a dozen sines per pixel. The field is the same folded-sine pattern the shader once computed, with its
/// spatial frequencies rounded to whole turns across the tile and its speeds to whole turns over a loop, so that it
/// wraps both across the seabed and in time. Only a few frames are kept (the whole loop would hold 10 MB): each
/// picture blends the two frames around its moment, and the frame each layer reaches next is worked out ahead, so
/// it is ready when play gets there — on a thread of the tile's own in the game, a slice per picture otherwise.
/// Texels hold the pattern before its final sharpening (a crease that bilinear filtering follows closely); the
/// shader raises it to the sixth power, so thin bright lines survive a coarse tile.
/// </summary>
internal sealed class CausticsTile : IDisposable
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

    /// <summary>Frames kept at once: the two of each layer's moment and what play reaches next.</summary>
    public const int KeptFrames = 8;

    private const int FrameTexels = Size * Size;

    private readonly float[] _column = new float[Size];
    // The whole loop would hold 10 MB; a small set of recent frames holds 0.5 MB.
    private readonly byte[] _kept = new byte[KeptFrames * FrameTexels];
    private readonly int[] _keptFrame = [-1, -1, -1, -1, -1, -1, -1, -1];
    private readonly long[] _keptUse = new long[KeptFrames];
    private long _uses;
    // The frame being worked out ahead: by the worker when there is one, else a slice per picture.
    private int _aheadFrame = -1;
    private int _aheadSlot;
    private int _aheadRows;
    private readonly Thread? _worker;
    private readonly float[] _workerColumn = new float[Size];
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _workerDone = new(false);
    private volatile bool _stopping;
    // The frames the first picture needs, worked out by the worker into the first slots before anything is drawn.
    private int[]? _priming;
    private readonly ManualResetEventSlim _primed = new(false);

    /// <summary>
    /// A tile; with <paramref name="workAheadOnThread"/> the frames ahead are worked out on a thread of the tile's
    /// own, so a picture costs only its blend. The frames are the same either way.
    /// </summary>
    public CausticsTile(bool workAheadOnThread = false)
    {
        if (workAheadOnThread)
        {
            _worker = new Thread(WorkerLoop) { IsBackground = true, Name = "Caustics frames", Priority = ThreadPriority.BelowNormal };
            _worker.Start();
        }
    }

    /// <summary>
    /// Has the tile's thread work out now the frames a first picture at <paramref name="time"/> and
    /// <paramref name="secondTime"/> blends, so that picture finds them made (12 ms on the first frame's path
    /// otherwise). Nothing without a thread, or once a picture has been made.
    /// </summary>
    public void WorkAheadFor(float time, float secondTime)
    {
        if (_worker == null || _priming != null || _uses > 0)
        {
            return;
        }
        var frames = new List<int>(4);
        foreach (float t in (ReadOnlySpan<float>)[time, secondTime])
        {
            (int from, int to, _) = FramesAt(t);
            foreach (int f in (ReadOnlySpan<int>)[from, to])
            {
                if (!frames.Contains(f))
                {
                    frames.Add(f);
                }
            }
        }
        _priming = [.. frames];
        _wake.Release();
    }

    /// <summary>Rows of the next frame worked out with each picture: enough to keep ahead of both layers at 60 pictures a second.</summary>
    public const int RowsAhead = 64;

    /// <summary>Frames worked out so far (a frame let go and needed again counts again).</summary>
    public int BakedFrames { get; private set; }

    /// <summary>
    /// Writes the RGBA picture (<see cref="Size"/> squared texels) for one moment: red holds the pattern at <paramref name="time"/>, green at
    /// <paramref name="secondTime"/> (the second, finer layer), in seconds; blue is zero and alpha opaque.
    /// </summary>
    public void Fill(float time, float secondTime, byte[] rgba)
    {
        TakePrimed();
        (int oa0, int oa1, int wa, int nextA) = Around(time);
        (int ob0, int ob1, int wb, int nextB) = Around(secondTime);
        // A short picture takes what fits rather than failing the frame.
        int n = Math.Min(FrameTexels, rgba.Length / 4);
        byte[] f = _kept;
        for (int i = 0, o = 0; i < n; i++, o += 4)
        {
            rgba[o] = (byte)(((f[oa0 + i] * (256 - wa)) + (f[oa1 + i] * wa) + 128) >> 8);
            rgba[o + 1] = (byte)(((f[ob0 + i] * (256 - wb)) + (f[ob1 + i] * wb) + 128) >> 8);
            rgba[o + 2] = 0;
            rgba[o + 3] = 255;
        }
        WorkAhead(nextA, nextB);
    }

    /// <summary>The stored value of one texel of one frame, 0 to 255 (the pattern before sharpening).</summary>
    public byte Texel(int frame, int x, int y)
    {
        TakePrimed();
        return _kept[Kept(frame) + (y * Size) + x];
    }

    // The frames worked out ahead of the first picture are kept from here on (waiting for the worker if need be).
    private void TakePrimed()
    {
        if (_priming is not int[] frames)
        {
            return;
        }
        _primed.Wait();
        _priming = null;
        for (int i = 0; i < frames.Length; i++)
        {
            _keptFrame[i] = frames[i];
            _keptUse[i] = ++_uses;
            BakedFrames++;
        }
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

    /// <summary>The offsets of the two kept frames around a moment, the second one's weight out of 256, and the frame after.</summary>
    private (int From, int To, int Weight, int Next) Around(float time)
    {
        (int from, int to, int weight) = FramesAt(time);
        return (Kept(from), Kept(to), weight, (to + 1) % Frames);
    }

    /// <summary>The two frames around a moment and the second one's weight out of 256.</summary>
    private static (int From, int To, int Weight) FramesAt(float time)
    {
        float phase = time / Period;
        phase -= MathF.Floor(phase);
        float pos = phase * Frames;
        int from = Math.Clamp((int)pos, 0, Frames - 1);
        int to = (from + 1) % Frames;
        return (from, to, Math.Clamp((int)((pos - from) * 256f), 0, 256));
    }

    private int Find(int frame)
    {
        for (int i = 0; i < KeptFrames; i++)
        {
            if (_keptFrame[i] == frame)
            {
                return i;
            }
        }
        return -1;
    }

    private int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < KeptFrames; i++)
        {
            if (_keptUse[i] < _keptUse[oldest])
            {
                oldest = i;
            }
        }
        return oldest;
    }

    /// <summary>Works out a slice of the next frame either layer needs and does not have yet.</summary>
    private void WorkAhead(int nextA, int nextB)
    {
        if (_aheadFrame >= 0 && _worker != null)
        {
            if (!_workerDone.IsSet)
            {
                return;
            }
            _workerDone.Reset();
            FinishAhead();
        }
        if (_aheadFrame < 0)
        {
            int next = Find(nextA) < 0 ? nextA : Find(nextB) < 0 ? nextB : -1;
            if (next < 0)
            {
                return;
            }
            _aheadFrame = next;
            _aheadSlot = Oldest();
            _aheadRows = 0;
            // The slot holds nothing usable until the frame is whole.
            _keptFrame[_aheadSlot] = -1;
            _keptUse[_aheadSlot] = long.MaxValue;
            if (_worker != null)
            {
                _wake.Release();
                return;
            }
        }
        if (_worker != null)
        {
            return;
        }
        int end = Math.Min(Size, _aheadRows + RowsAhead);
        BakeRows(_aheadFrame, _aheadSlot * FrameTexels, _aheadRows, end, _column);
        _aheadRows = end;
        if (end == Size)
        {
            FinishAhead();
        }
    }

    private void FinishAhead()
    {
        _keptFrame[_aheadSlot] = _aheadFrame;
        _keptUse[_aheadSlot] = ++_uses;
        _aheadFrame = -1;
        BakedFrames++;
    }

    /// <summary>The offset of a frame among the kept ones, worked out in place of the least recently used when missing.</summary>
    private int Kept(int frame)
    {
        int slot = Find(frame);
        if (slot >= 0)
        {
            _keptUse[slot] = ++_uses;
            return slot * FrameTexels;
        }
        if (_aheadFrame == frame)
        {
            // Play got there before the work ahead did (a slow frame, a jump in time): it is finished now.
            if (_worker != null)
            {
                _workerDone.Wait();
                _workerDone.Reset();
            }
            else
            {
                BakeRows(frame, _aheadSlot * FrameTexels, _aheadRows, Size, _column);
            }
            slot = _aheadSlot;
            FinishAhead();
            return slot * FrameTexels;
        }
        if (_aheadFrame >= 0 && _worker != null)
        {
            // The worker's slot must not change under it; its frame is kept as soon as it is done.
            _workerDone.Wait();
            _workerDone.Reset();
            FinishAhead();
        }
        slot = Oldest();
        BakeRows(frame, slot * FrameTexels, 0, Size, _column);
        _keptFrame[slot] = frame;
        _keptUse[slot] = ++_uses;
        BakedFrames++;
        return slot * FrameTexels;
    }

    private void WorkerLoop()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping)
            {
                return;
            }
            if (_priming is int[] frames && !_primed.IsSet)
            {
                for (int i = 0; i < frames.Length; i++)
                {
                    BakeRows(frames[i], i * FrameTexels, 0, Size, _workerColumn);
                }
                _primed.Set();
                continue;
            }
            BakeRows(_aheadFrame, _aheadSlot * FrameTexels, 0, Size, _workerColumn);
            _workerDone.Set();
        }
    }

    /// <summary>Stops the worker, if any.</summary>
    public void Dispose()
    {
        if (_worker != null && !_stopping)
        {
            _stopping = true;
            _wake.Release();
            _worker.Join();
        }
        _wake.Dispose();
        _workerDone.Dispose();
        _primed.Dispose();
    }

    private void BakeRows(int frame, int offset, int fromRow, int toRow, float[] column)
    {
        float t = frame * Period / Frames;
        const float step = Span / Size;
        // The first warp step moves each axis by a function of the other alone: one sine per row and per column.
        for (int x = 0; x < Size; x++)
        {
            column[x] = Warp * Sine(((x + 0.5f) * step * WarpY) - (t * SpeedY));
        }
        float phaseX = t * SpeedX;
        float phaseY = t * SpeedY;
        for (int y = fromRow; y < toRow; y++)
        {
            // Texel centres, which is where bilinear filtering takes each value to sit.
            float py = (y + 0.5f) * step;
            float row = Warp * Sine((py * WarpX) + phaseX);
            for (int x = 0; x < Size; x++)
            {
                float qx = ((x + 0.5f) * step) + row;
                float qy = py + column[x];
                for (int k = 1; k < 3; k++)
                {
                    float nx = qx + (Warp * Sine((qy * WarpX) + phaseX + (k * 2.1f)));
                    float ny = qy + (Warp * Sine((qx * WarpY) - phaseY + (k * 1.3f)));
                    qx = nx;
                    qy = ny;
                }
                float v = Fold(Sine(qx * FoldX) + Sine(qy * FoldY));
                _kept[offset + (y * Size) + x] = (byte)((v * 255f) + 0.5f);
            }
        }
    }
}
