/*
 * Setup opens one store in memory and one over a file in a temporary folder of its own. The two
 * write benchmarks touch only the memory store, and CommitTwentyKeys only the file; the counter _n
 * supplies fresh values to both kinds.
 */
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>The preference store's two costs: a write in memory (goal: under 1 µs) and one frame's commit of 20 changed keys to a real file (goal: under 1 ms).</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private const int KeysPerFrame = 20;

    private static readonly string[] s_keys = [.. Enumerable.Range(0, KeysPerFrame).Select(i => $"level{i}_best")];

    private string _folder = "";
    private PreferenceStore _memory = null!;
    private PreferenceStore _file = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "abyss-store-bench-" + Guid.NewGuid().ToString("N"));
        _memory = PreferenceStore.InMemory();
        _file = PreferenceStore.OpenFile(Path.Combine(_folder, "preferences.db"));
        for (int i = 0; i < 500; i++)
        {
            _file.SetInt($"filler{i}", i);
        }
        // Writes the 500 filler keys out now, so the first measured commit does not carry them.
        _file.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed before the folder goes, since an open file can block the deletion.
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SetInt, new value, in memory")]
    public void WriteChanged() => _memory.SetInt("coins", ++_n);

    [Benchmark(Description = "SetFloat, same value, in memory")]
    public void WriteSame() => _memory.SetFloat("volume", 0.5f);

    [Benchmark(Description = "commit 20 changed keys to the file")]
    public void CommitTwentyKeys()
    {
        // A new n moves every value on from the last call, so there is something to commit: n = 10
        // gives key 0 the value 10 and key 1 the value 6, then n = 11 gives 11 and 6.5.
        int n = ++_n;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if ((i & 1) == 0)
            {
                _file.SetInt(s_keys[i], n + i);
            }
            else
            {
                _file.SetFloat(s_keys[i], n * 0.5f + i);
            }
        }
        _file.CommitFrame();
    }
}
