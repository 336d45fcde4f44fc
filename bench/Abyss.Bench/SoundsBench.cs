using Abyss.Game.Content;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// Synthesising the long loops and a short effect from their recipes: the time and, as much, the garbage, which sets
/// off collections wherever the making runs (the menu's music is made on a worker as the menu opens).
/// </summary>
[MemoryDiagnoser]
public class SoundsBench
{
    [Params(SoundId.MenuMusic, SoundId.HuntMusic, SoundId.AmbientWater, SoundId.BowDraw)]
    public SoundId Sound { get; set; }

    [Benchmark]
    public AudioClip Build() => Sounds.Build(Sound);
}
