using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>The cost of one engine frame with many behaviours; the goal is under 50 µs and no allocation.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private sealed class Idle : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    private HeadlessHost _host = null!;

    [Params(2000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { LogSinks = [] });
        for (int i = 0; i < Behaviours; i++)
        {
            new GameObject("idle").AddComponent<Idle>();
        }
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
