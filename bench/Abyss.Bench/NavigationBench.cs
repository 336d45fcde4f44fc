/*
 * Setup bakes one grid from a repeatable obstacle layout, and each run of CrossTheGrid searches it
 * for the same route from near one corner to near the opposite one.
 */
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>A* with straightening across a 200 × 200 grid strewn with rocks and two long walls.</summary>
[MemoryDiagnoser]
public class NavigationPathBench
{
    private NavGrid _grid = null!;
    /// <summary>
    /// Kept between runs, so the benchmark creates no result list of its own while it is measured.
    /// </summary>
    private readonly List<Vector3> _corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        var rocks = new List<NavFootprint>
        {
            NavFootprint.Box(new Vector2(-20, 0), new Vector2(4, 120)),
            NavFootprint.Box(new Vector2(25, 10), new Vector2(4, 120)),
        };
        // The fixed seed repeats the same 150 obstacles in every run, which keeps timings
        // comparable; adding or reordering Range calls changes the layout.
        var rng = new RandomSource(7);
        for (int i = 0; i < 150; i++)
        {
            var c = new Vector2(rng.Range(-95f, 95f), rng.Range(-95f, 95f));
            rocks.Add(i % 2 == 0 ? NavFootprint.Circle(c, rng.Range(1f, 4f)) : NavFootprint.Box(c, new Vector2(rng.Range(2f, 8f), rng.Range(2f, 8f)), rng.Range(0f, 90f)));
        }
        _grid = NavGrid.Bake(Vector3.Zero, new Vector2(200, 200), 1f, 0.5f, rocks);
    }

    [Benchmark]
    public int CrossTheGrid()
    {
        _grid.FindPath(new Vector3(-98, 0, -98), new Vector3(98, 0, 97), _corners);
        return _corners.Count;
    }
}
