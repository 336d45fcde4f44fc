/*
 * Checks that the garbage collector can reclaim a scene's objects once the scene is replaced or
 * its host is disposed. BuildScene fills a scene and leaves weak references in a list;
 * StartBusyScene runs it in a host for some frames. The test then drops the scene, calls Collect,
 * and expects the references to be dead. No strong reference to a scene object may stay in the
 * test method, or the result says nothing about the engine.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Abyss.Engine.Tests.Core;

public class SceneReleaseTests
{
    // Busy from the moment it wakes: a repeating call and a coroutine keep it in the scheduler.
    private sealed class Busy : Behaviour
    {
        public readonly byte[] Payload = new byte[256 * 1024];

        protected internal override void Awake()
        {
            // Still pending whenever the scene goes, since a repeating call has no last run.
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
            StartCoroutine(Forever());
        }

        private void Tick()
        {
        }

        private static IEnumerator Forever()
        {
            // Has no exit, so the coroutine is unfinished when the scene is dropped and the engine
            // itself has to let go of it.
            while (true)
            {
                yield return null;
            }
        }
    }

    // A scene with an object of every kind the engine's systems keep lists of; the weak references say what is left.
    private static void BuildScene(List<WeakReference> made)
    {
        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.AddComponent<CameraBrain>();
        new GameObject("Sun").AddComponent<Light>();

        var solid = new GameObject("Crate");
        solid.AddComponent<MeshFilter>().sharedMesh = Meshes.Box(Vector3.One);
        solid.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "crate");
        solid.AddComponent<BoxCollider>();
        solid.AddComponent<Rigidbody>();
        var trigger = new GameObject("Volume").AddComponent<SphereCollider>();
        trigger.isTrigger = true;

        var fx = new GameObject("Effects");
        fx.AddComponent<ParticleSystem>().material = new Material(Shader.Particles, "bubbles");
        fx.AddComponent<TrailRenderer>();
        AudioSource source = fx.AddComponent<AudioSource>();
        source.clip = AudioClip.Create("hum", new float[4410], 1, 44100);
        source.loop = true;
        source.playOnAwake = true;

        var ground = new GameObject("Ground");
        ground.AddComponent<NavSurface>().size = new Vector2(10f, 10f);
        new GameObject("Walker").AddComponent<NavMeshAgent>();
        new GameObject("Close-up").AddComponent<VirtualCamera>().Priority = 5;

        Canvas canvas = UiFactory.CreateCanvas("Interface");
        UiFactory.CreateButton(canvas, "Button", "PLAY", new Vector2(200f, 60f));

        Busy busy = new GameObject("Busy").AddComponent<Busy>();
        // A weak reference does not keep its target alive; storing the objects themselves here
        // would make the test fail by its own doing.
        made.Add(new WeakReference(busy));
        made.Add(new WeakReference(canvas));
        made.Add(new WeakReference(solid));
    }

    /// <summary>
    /// Kept as a separate stack frame so that its locals, such as the build list and its delegates,
    /// are gone before the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (HeadlessHost Host, List<WeakReference> Made) StartBusyScene(int frames)
    {
        var made = new List<WeakReference>();
        var list = new BuildList("release",
            new SceneDefinition("busy", _ => BuildScene(made)),
            new SceneDefinition("empty", static _ => new GameObject("nothing")));
        var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.Start(list);
        host.StepFrames(frames);
        return (host, made);
    }

    private static void Collect()
    {
        // The first pass queues finalizers of unreachable objects, the wait lets them run, and the
        // second pass reclaims what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_scene_is_released_when_replaced_or_when_its_host_is_disposed_whether_or_not_a_frame_ran(int frames, bool dispose)
    {
        (HeadlessHost host, List<WeakReference> made) = StartBusyScene(frames);
        if (dispose)
        {
            host.Dispose();
        }
        else
        {
            // Index 1 is the "empty" scene, whose single object is not tracked.
            host.Scenes.LoadNow(1);
        }

        Collect();

        Assert.All(made, w => Assert.False(w.IsAlive, $"{w.Target} is still held after its scene went"));
        // Keeps the host reachable past the assertion, so the objects must have been released by
        // the host rather than collected along with it.
        GC.KeepAlive(host);
        // In the dispose cases this is a second call, so Dispose has to tolerate being repeated.
        host.Dispose();
    }
}
