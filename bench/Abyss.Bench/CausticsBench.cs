using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// The seabed's caustics picture, made once a frame: at a standing moment (a blend of kept frames and a slice of the
/// next), and as play runs at 60 pictures a second, with the frames ahead worked out in slices or on the tile's
/// own thread (as the game does).
/// </summary>
[MemoryDiagnoser]
public class CausticsBench
{
    private CausticsTile _tile = null!;
    private readonly byte[] _rgba = new byte[CausticsTile.Size * CausticsTile.Size * 4];
    private float _time;

    [Params(false, true)]
    public bool OnThread { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _tile = new CausticsTile(OnThread);
        _tile.Fill(0f, 11f, _rgba);
    }

    [GlobalCleanup]
    public void Cleanup() => _tile.Dispose();

    [Benchmark]
    public void StandingMoment() => _tile.Fill(1f, 12.3f, _rgba);

    [Benchmark]
    public void PlayAt60PicturesASecond()
    {
        _time += 1f / 60f;
        _tile.Fill(_time, (_time * 1.3f) + 11f, _rgba);
    }
}
