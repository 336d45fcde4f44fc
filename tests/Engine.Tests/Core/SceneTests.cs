/*
 * Exercises scene loading through a headless host: plain and asynchronous loads, objects that
 * survive a load, changing the build list, and the order of wake and start. A test starts a host
 * on a build list, asks the static SceneManager for a load, then steps frames, because a requested
 * load takes effect while frames run and not inside the call. The assertions before and after a
 * step pin down that timing.
 */
namespace Abyss.Engine.Tests.Core;

public class SceneTests
{
    private static readonly List<string> s_built = [];

    /// <summary>
    /// A scene's build index is its position here: "first" is 0 and "second" is 1. The second one
    /// carries a Probe for the wake and start test.
    /// </summary>
    private static BuildList TwoScenes() => new("test",
        new SceneDefinition("first", s => { s_built.Add("first"); _ = new GameObject("in-first"); }),
        new SceneDefinition("second", s => { s_built.Add("second"); _ = new GameObject("in-second").AddComponent<Probe>(); }));

    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        host.Start(TwoScenes());
        GameObject first = GameObject.Find("in-first")!;
        var loaded = new List<int>();
        // Subscribed after Start, so the load of scene 0 is not in the list and the expected
        // content is just 1.
        SceneManager.sceneLoaded += s => loaded.Add(s.buildIndex);

        SceneManager.LoadScene(1);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex); // not before the frame ends
        host.Step();

        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        // The variable still refers to the old object; the engine's own equality makes a destroyed
        // object compare equal to null.
        Assert.True(first == null);
        Assert.NotNull(GameObject.Find("in-second"));
        Assert.Equal([1], loaded);
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Start(TwoScenes());
        AsyncOperation op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;

        // Twenty frames is well beyond the five within which an unheld load must finish, so it is
        // the flag that holds this one back.
        host.StepFrames(20);
        Assert.Equal(0.9f, op.progress, 5);
        Assert.False(op.isDone);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void An_async_load_left_alone_completes_within_a_few_frames()
    {
        using var host = new HeadlessHost();
        host.Start(TwoScenes());
        AsyncOperation op = SceneManager.LoadSceneAsync("second");
        Assert.True(host.StepUntil(() => op.isDone, maxFrames: 5));
        Assert.Equal("second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_through_loads_and_are_still_found()
    {
        using var host = new HeadlessHost();
        host.Start(TwoScenes());
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        child.transform.SetParent(keeper.transform);
        // The child is marked, yet the assertions are on its parent: the mark has to carry the
        // whole hierarchy, not just the object passed in.
        EngineObject.DontDestroyOnLoad(child);

        SceneManager.LoadScene(1);
        host.Step();
        // Going to 1 and back to 0 means the keeper outlives two replacements, including a fresh
        // load of the scene it was made in.
        SceneManager.LoadScene(0);
        host.Step();

        Assert.True(keeper != null);
        Assert.Same(keeper, GameObject.Find("keeper"));
        // Survivors sit in a scene that is not in the build list, reported as index -1.
        Assert.Equal(-1, keeper.scene.buildIndex);
    }

    [Fact]
    public void Switching_build_list_loads_its_first_scene_and_a_bad_index_is_refused()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        host.Start(TwoScenes());
        var other = new BuildList("other", new SceneDefinition("a", _ => { }), new SceneDefinition("b", _ => { }), new SceneDefinition("c", _ => { }));

        SceneManager.UseBuildList(other);
        host.Step();
        Assert.Equal("other", SceneManager.buildListName);
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        Assert.Equal("a", SceneManager.GetActiveScene().name);

        // The list has three scenes, so valid indexes are 0 to 2; 7 is above the range and -1
        // below it. Neither may disturb the active scene.
        SceneManager.LoadScene(7);
        AsyncOperation op = SceneManager.LoadSceneAsync(-1);
        host.Step();
        Assert.Equal("a", SceneManager.GetActiveScene().name);
        // A refused load still returns an operation, and it reports done so that code waiting on
        // it does not wait for ever.
        Assert.True(op.isDone); // nothing to wait for
        Assert.True(sink.Contains("build index 7", LogLevel.Error));
    }

    [Fact]
    public void A_new_scene_wakes_when_built_and_starts_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Start(TwoScenes());
        SceneManager.LoadScene(1);
        host.Step();
        Probe probe = GameObject.Find("in-second")!.GetComponent<Probe>()!;
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);
        // The expected journal has no FixedUpdate, so the frame is kept to 5 ms; a longer one
        // could reach a fixed step and add an entry.
        host.Step(0.005f);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], probe.Journal);
    }
}
