using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The GPU side of <see cref="CausticsTile"/>: one small repeating texture, refreshed from the tile's two layers (the
/// second runs 1.3 times faster, as the finer layer always has) at most <see cref="RefillRate"/> times a second.
/// </summary>
internal sealed class CausticsTexture : IDisposable
{
    /// <summary>Refills a second at most: the pattern drifts slowly enough that 30 pictures look as smooth as 60.</summary>
    public const float RefillRate = 30f;

    private readonly CausticsTile _tile = new(workAheadOnThread: true);
    private readonly byte[] _pixels = new byte[CausticsTile.Size * CausticsTile.Size * 4];
    private Raylib_cs.Texture2D _gpu;
    private float _time = float.NaN;

    // A new host's clock starts at zero: the first frame's picture is worked out while the scene is built.
    public CausticsTexture() => _tile.WorkAheadFor(0f, SecondLayerTime(0f));

    // The finer layer runs 1.3 times faster, from elsewhere in the loop.
    private static float SecondLayerTime(float time) => (time * 1.3f) + 11f;

    /// <summary>The texture for the moment <paramref name="time"/> (seconds), refilled once the picture is a refill's interval old.</summary>
    public unsafe Raylib_cs.Texture2D Get(float time)
    {
        // A clock that went back (a new host) refills at once.
        if (_gpu.Id != 0 && time >= _time && time - _time < 1f / RefillRate)
        {
            return _gpu;
        }
        _time = time;
        _tile.Fill(time, SecondLayerTime(time), _pixels);
        fixed (byte* p = _pixels)
        {
            if (_gpu.Id == 0)
            {
                var img = new Raylib_cs.Image { Data = p, Width = CausticsTile.Size, Height = CausticsTile.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _gpu = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(_gpu, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(_gpu, TextureWrap.Repeat);
            }
            else
            {
                Raylib.UpdateTexture(_gpu, p);
            }
        }
        return _gpu;
    }

    public void Dispose()
    {
        _tile.Dispose();
        if (_gpu.Id != 0)
        {
            Raylib.UnloadTexture(_gpu);
            _gpu = default;
        }
    }
}
