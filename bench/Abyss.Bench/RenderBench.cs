using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>
/// The CPU side of a camera's frame in the stress layout: culling, picking coarser stand-ins by size on screen and
/// sorting a thousand mesh renderers into instanced runs. The window's own cost is measured by --bench.
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private readonly DrawList _draws = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var camGo = new GameObject("Main Camera");
        _camera = camGo.AddComponent<Camera>();
        _camera.farClipPlane = 200f;
        camGo.transform.position = new Vector3(0f, 9f, 24f);
        camGo.transform.LookAt(new Vector3(0f, 0f, -6f));
        Mesh sphere = Meshes.Sphere(0.5f, 12, 8);
        sphere.lowDetail = Meshes.Sphere(0.5f, 6, 4);
        Mesh[] meshes = [sphere, Meshes.Box(Vector3.One), Meshes.Capsule(0.3f, 1.2f, 12, 3)];
        Material[] mats = [new Material(Color.white, "A"), new Material(Color.black, "B"), new Material(Color.clear, "C")];
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("Thing");
            go.transform.position = new Vector3(((i % 40) - 20) * 1.1f, 0.5f, (-(i / 40) * 1.3f) + 8f);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i / 7 % mats.Length];
        }
        _host.StepFrames(2);
        _draws.Build(_host, _camera, 16f / 9f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildStressDrawList()
    {
        _draws.Build(_host, _camera, 16f / 9f);
        return _draws.Opaque.Count;
    }
}
