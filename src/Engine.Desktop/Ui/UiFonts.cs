using System.Diagnostics;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The interface's TrueType faces (regular and bold), each loaded as atlases at a few pixel sizes with bilinear
/// filtering, so text is crisp from small captions to large numbers. Found through fontconfig, then common paths;
/// Raylib's built-in font is the logged last resort.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private static readonly int[] s_sizes = [18, 26, 36, 52, 76, 112];
    // Sizes a first screen draws, rasterised ahead on a worker (the largest is made only when drawn).
    private const int PreparedSizes = 5;
    // raylib's own spacing of glyphs in a TrueType atlas.
    private const int GlyphPadding = 4;
    private static readonly Lock s_pathLock = new();
    private static string?[]? s_paths;
    private static readonly Lock s_preparedLock = new();
    // One slot per size and face (regular, bold), each done as soon as its atlas is: the first size is not kept
    // waiting for the others.
    private static TaskCompletionSource<PreparedAtlas?>[]? s_prepared;

    // By face (regular, bold), then size: each face's atlas of a size is made when that face is first drawn or
    // measured at it (a first screen drew bold at some sizes and regular at others, and uploaded both of each).
    private readonly Font[][] _fonts = [new Font[s_sizes.Length], new Font[s_sizes.Length]];
    private readonly bool[][] _loaded = [new bool[s_sizes.Length], new bool[s_sizes.Length]];
    // A face's size that would not load and borrows a smaller one's atlas.
    private readonly bool[][] _shared = [new bool[s_sizes.Length], new bool[s_sizes.Length]];
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = Codepoints();
    private readonly bool _fallback;

    /// <summary>Finds the faces; each face's atlas of a size is made the first time it is drawn or measured at that size.</summary>
    public UiFonts()
    {
        (_regularPath, _boldPath) = FindFaces();
        // The smallest size of both faces proves they load, and is what a size that will not load borrows; an
        // interface with only large numbers pays for nothing else.
        _fallback = _regularPath == null || !LoadFace(0, bold: false);
        if (!_fallback && !LoadFace(0, bold: true))
        {
            Raylib.UnloadFont(_fonts[0][0]);
            _fallback = true;
        }
        if (_fallback)
        {
            Log.Warning("No TrueType font found for the interface; using Raylib's built-in font.");
            Font def = Raylib.GetFontDefault();
            for (int face = 0; face < 2; face++)
            {
                Array.Fill(_fonts[face], def);
                Array.Fill(_loaded[face], true);
            }
        }
    }

    /// <summary>Atlas sizes made so far, of either face (each costs texture memory, most for the large sizes).</summary>
    public int LoadedSizes => Enumerable.Range(0, s_sizes.Length).Count(i => _loaded[0][i] || _loaded[1][i]);

    /// <summary>The atlas that draws a size best: the smallest at least as large, else the largest.</summary>
    public Font Pick(float sizePx, bool bold)
    {
        int i = 0;
        while (i < s_sizes.Length - 1 && s_sizes[i] < sizePx * 0.92f)
        {
            i++;
        }
        int face = bold ? 1 : 0;
        if (!_loaded[face][i] && !LoadFace(i, bold))
        {
            // A size that will not load borrows the face's nearest smaller one, which always exists (size 0 loaded).
            int j = i;
            while (j > 0 && !_loaded[face][j])
            {
                j--;
            }
            _fonts[face][i] = _fonts[face][j];
            _loaded[face][i] = true;
            _shared[face][i] = true;
        }
        return _fonts[face][i];
    }

    /// <summary>
    /// Lets go of every size but the smallest (a scene change: a menu's large title should not hold its atlases
    /// through a level); sizes come back when they are next drawn or measured.
    /// </summary>
    public void ReleaseLargerSizes()
    {
        if (_fallback)
        {
            return;
        }
        for (int face = 0; face < 2; face++)
        {
            for (int i = 1; i < s_sizes.Length; i++)
            {
                if (_loaded[face][i] && !_shared[face][i])
                {
                    Raylib.UnloadFont(_fonts[face][i]);
                }
                _fonts[face][i] = default;
                _loaded[face][i] = false;
                _shared[face][i] = false;
            }
        }
    }

    /// <summary>
    /// Finds the faces and rasterises the atlases of the sizes a first screen draws on a worker, so that the first
    /// frame only uploads them. Called as the window opens; the rasterising is raylib's own and touches no OpenGL.
    /// </summary>
    public static void PrepareInBackground()
    {
        lock (s_preparedLock)
        {
            if (s_prepared != null)
            {
                return;
            }
            s_prepared = new TaskCompletionSource<PreparedAtlas?>[PreparedSizes * 2];
            for (int i = 0; i < s_prepared.Length; i++)
            {
                s_prepared[i] = new TaskCompletionSource<PreparedAtlas?>(TaskCreationOptions.RunContinuationsAsynchronously);
            }
            TaskCompletionSource<PreparedAtlas?>[] slots = s_prepared;
            Task.Run(() => Prepare(slots));
        }
    }

    private bool LoadFace(int i, bool bold)
    {
        Font font = TakePrepared(i, bold) ?? Load(bold ? _boldPath ?? _regularPath! : _regularPath!, s_sizes[i], _codepoints);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return false;
        }
        int face = bold ? 1 : 0;
        _fonts[face][i] = font;
        _loaded[face][i] = true;
        return true;
    }

    // A face's file, read once a process: a size made in the middle of a menu or of play read the megabyte again on
    // the main thread and set off collections in the frames a player sees.
    private static readonly Dictionary<string, byte[]> s_faceData = new(StringComparer.Ordinal);

    private static byte[] FaceData(string path)
    {
        lock (s_faceData)
        {
            if (!s_faceData.TryGetValue(path, out byte[]? data))
            {
                data = File.ReadAllBytes(path);
                s_faceData[path] = data;
            }
            return data;
        }
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = FaceData(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The interface's font {path} could not be read: {ex.Message}");
            return default;
        }
        return Rasterise(path, data, size, codepoints) is PreparedAtlas p ? Upload(p) : default;
    }

    private static Font Upload(PreparedAtlas p)
    {
        var f = new Font
        {
            BaseSize = p.Size,
            GlyphCount = p.Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(p.Atlas),
            Recs = p.Recs,
            Glyphs = p.Glyphs,
        };
        Raylib.UnloadImage(p.Atlas);
        return Finish(f);
    }

    private static Font Finish(Font f)
    {
        if (f.Texture.Id != 0)
        {
            if (f.Texture.Mipmaps <= 1)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            // Each glyph's own picture is only the source of the atlas; drawing and measuring read the atlas.
            for (int g = 0; g < f.GlyphCount; g++)
            {
                Raylib.UnloadImage(f.Glyphs[g].Image);
                f.Glyphs[g].Image = default;
            }
        }
        return f;
    }

    // One face at one size, rasterised: its glyphs, their places and the atlas picture, not yet on the GPU.
    private sealed class PreparedAtlas
    {
        public required string Path;
        public required int Size;
        public required int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    private static void Prepare(TaskCompletionSource<PreparedAtlas?>[] slots)
    {
        int done = 0;
        try
        {
            (string? regular, string? bold) = FindFaces();
            if (regular != null)
            {
                int[] codepoints = Codepoints();
                byte[] regularData = FaceData(regular);
                byte[] boldData = bold == null || bold == regular ? regularData : FaceData(bold);
                for (; done < slots.Length; done++)
                {
                    bool isBold = done % 2 == 1;
                    slots[done].SetResult(Rasterise(isBold ? bold ?? regular : regular, isBold ? boldData : regularData, s_sizes[done / 2], codepoints));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The painter loads these sizes itself, and says so if it cannot.
        }
        for (; done < slots.Length; done++)
        {
            slots[done].SetResult(null);
        }
    }

    // What raylib's own TrueType loading does before its upload: the glyphs at the size, then the packed atlas; and
    // the atlas's smaller levels, which the GPU would otherwise make at upload (on software OpenGL that took 5–17 ms
    // an atlas on the first frame's path, and 40 ms for the first).
    private static PreparedAtlas? Rasterise(string path, byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* recs = null;
            Raylib_cs.Image atlas = WithMipmaps(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0));
            return new PreparedAtlas { Path = path, Size = size, Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
    }

    /// <summary>
    /// The atlas with its whole chain of smaller levels, each the mean of 2×2 texels of the one above taken as a GPU's
    /// filtering takes it (two rounded halvings, across then down), so the levels are the ones the GPU's own
    /// mipmapping made (to the byte on software OpenGL); an atlas in another format is given back for the GPU to do.
    /// </summary>
    internal static Raylib_cs.Image WithMipmaps(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps > 1)
        {
            return atlas;
        }
        const int bpp = 2;
        int levels = 1;
        long total = (long)atlas.Width * atlas.Height * bpp;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * bpp;
        }
        byte* data = (byte*)Raylib.MemAlloc((uint)total);
        long top = (long)atlas.Width * atlas.Height * bpp;
        Buffer.MemoryCopy(atlas.Data, data, total, top);
        byte* src = data;
        byte* dst = data + top;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(y * 2, h - 1);
                int y1 = Math.Min((y * 2) + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1);
                    int x1 = Math.Min((x * 2) + 1, w - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int upper = (src[(((y0 * w) + x0) * bpp) + c] + src[(((y0 * w) + x1) * bpp) + c] + 1) >> 1;
                        int lower = (src[(((y1 * w) + x0) * bpp) + c] + src[(((y1 * w) + x1) * bpp) + c] + 1) >> 1;
                        dst[(((y * nw) + x) * bpp) + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            src = dst;
            dst += (long)nw * nh * bpp;
            w = nw;
            h = nh;
        }
        var chained = new Raylib_cs.Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        Raylib.UnloadImage(atlas);
        return chained;
    }

    // The prepared atlas of a size and face, uploaded now, when it was made from this painter's face; else null.
    private Font? TakePrepared(int i, bool bold)
    {
        TaskCompletionSource<PreparedAtlas?>[]? slots;
        lock (s_preparedLock)
        {
            slots = s_prepared;
        }
        if (slots == null || i >= PreparedSizes)
        {
            return null;
        }
        // Each atlas is taken once: a size made again later (after a scene let it go) is loaded here as before.
        ref TaskCompletionSource<PreparedAtlas?> slot = ref slots[(i * 2) + (bold ? 1 : 0)];
        PreparedAtlas? p = slot.Task.GetAwaiter().GetResult();
        slot = s_taken;
        if (p == null)
        {
            return null;
        }
        string? wanted = bold ? _boldPath ?? _regularPath : _regularPath;
        if (p.Path != wanted || p.Atlas.Data == null)
        {
            Discard(p);
            return null;
        }
        return Upload(p);
    }

    private static readonly TaskCompletionSource<PreparedAtlas?> s_taken = Done();

    private static TaskCompletionSource<PreparedAtlas?> Done()
    {
        var t = new TaskCompletionSource<PreparedAtlas?>();
        t.SetResult(null);
        return t;
    }

    /// <summary>
    /// Called after each painted frame: once a first screen is drawn, the atlases made ahead that it did not take are
    /// let go (a size drawn later is made when it is first drawn, as any size after a scene change is).
    /// </summary>
    public void FirstScreenDrawn()
    {
        if (!_firstScreenDrawn)
        {
            _firstScreenDrawn = true;
            DiscardPrepared();
        }
    }

    private bool _firstScreenDrawn;

    private static void DiscardPrepared()
    {
        TaskCompletionSource<PreparedAtlas?>[]? slots;
        lock (s_preparedLock)
        {
            slots = s_prepared;
        }
        if (slots == null)
        {
            return;
        }
        for (int i = 0; i < slots.Length; i++)
        {
            // One still being made is let go when it is done: the frame does not wait for it.
            _ = slots[i].Task.ContinueWith(static t =>
            {
                if (t.Result is PreparedAtlas p)
                {
                    Discard(p);
                }
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            slots[i] = s_taken;
        }
    }

    private static void Discard(PreparedAtlas p)
    {
        Raylib.UnloadImage(p.Atlas);
        Raylib.UnloadFontData(p.Glyphs, p.Count);
        Raylib.MemFree(p.Recs);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x00D7]);
        return [.. list];
    }

    /// <summary>Regular and bold face paths, found once per process.</summary>
    internal static (string? Regular, string? Bold) FindFaces()
    {
        lock (s_pathLock)
        {
            if (s_paths == null)
            {
                string? regular = FontConfig("DejaVu Sans") ?? FirstExisting(
                    "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                    "/usr/share/fonts/TTF/DejaVuSans.ttf",
                    "/usr/share/fonts/dejavu/DejaVuSans.ttf",
                    "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
                    "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf");
                string? bold = FontConfig("DejaVu Sans:bold") ?? FirstExisting(
                    "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
                    "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
                    "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
                s_paths = [regular, bold ?? regular];
            }
            return (s_paths[0], s_paths[1]);
        }
    }

    private static string? FirstExisting(params string[] paths)
    {
        foreach (string p in paths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    private static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_fallback)
        {
            return;
        }
        for (int face = 0; face < 2; face++)
        {
            for (int i = 0; i < s_sizes.Length; i++)
            {
                if (_loaded[face][i] && !_shared[face][i])
                {
                    Raylib.UnloadFont(_fonts[face][i]);
                }
            }
        }
    }
}

/// <summary>Measures text with the painter's fonts, so wrapping and alignment match what is drawn.</summary>
internal sealed unsafe class RaylibTextMeasurer(UiFonts fonts, Utf8Buffer buffer) : ITextMeasurer
{
    public float Measure(string text, int start, int length, float fontSizePx, bool bold)
    {
        if (length <= 0)
        {
            return 0f;
        }
        Font f = fonts.Pick(fontSizePx, bold);
        fixed (byte* p = buffer.Encode(text, start, length))
        {
            return Raylib.MeasureTextEx(f, (sbyte*)p, fontSizePx, UiPainter.Spacing(fontSizePx)).X;
        }
    }

    public float LineHeight(float fontSizePx) => fontSizePx * 1.17f;
}

/// <summary>A reused, null-terminated UTF-8 copy of a range of a string, for Raylib's text calls.</summary>
internal sealed class Utf8Buffer
{
    private byte[] _bytes = new byte[256];

    public byte[] Encode(string s, int start, int length)
    {
        int need = (length * 3) + 1;
        if (_bytes.Length < need)
        {
            _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        }
        int n = System.Text.Encoding.UTF8.GetBytes(s, start, length, _bytes, 0);
        _bytes[n] = 0;
        return _bytes;
    }
}
