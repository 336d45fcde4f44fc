namespace Abyss.Engine;

/// <summary>Loads scenes of the current host's build list.</summary>
public static class SceneManager
{
    private static SceneDirector Director => Host.Current.Scenes;

    /// <summary>The scene new objects land in.</summary>
    public static Scene GetActiveScene() => Host.Current.World.ActiveScene;

    /// <summary>Number of scenes in the current build list.</summary>
    public static int sceneCountInBuildSettings => Director.BuildList?.Scenes.Count ?? 0;

    /// <summary>Replaces the active scene with the one at a build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Director.RequestLoad(buildIndex);

    /// <summary>Replaces the active scene with the named one at the end of this frame.</summary>
    public static void LoadScene(string sceneName) => Director.RequestLoad(Director.IndexOf(sceneName));

    /// <summary>Starts loading a scene over the next frames; see <see cref="AsyncOperation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Director.RequestLoadAsync(buildIndex);

    /// <summary>Starts loading a named scene over the next frames.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName) => Director.RequestLoadAsync(Director.IndexOf(sceneName));

    /// <summary>Switches to another build list; its scene 0 loads at the end of this frame.</summary>
    public static void UseBuildList(BuildList list) => Director.SwitchBuildList(list);

    /// <summary>
    /// Called while a scene is built: its build left much to collect (sounds made for it), so the host collects
    /// before its first frame even when it is the host's first scene, which is otherwise not held up by a collection.
    /// </summary>
    public static void CollectAfterBuilding() => Director.CollectAfterBuilding();

    /// <summary>The current build list's name.</summary>
    public static string buildListName => Director.BuildList?.Name ?? "";

    /// <summary>Raised after a scene was built and woken.</summary>
    public static event Action<Scene> sceneLoaded
    {
        add => Director.SceneLoaded += value;
        remove => Director.SceneLoaded -= value;
    }
}

/// <summary>One host's scene loading: the build list, pending loads and the swap at the end of a frame.</summary>
public sealed class SceneDirector
{
    private readonly Host _host;
    private int? _pendingIndex;
    private AsyncOperation? _pendingAsync;
    private BuildList? _pendingList;

    private bool _collectAfterBuilding;

    internal SceneDirector(Host host) => _host = host;

    internal void CollectAfterBuilding() => _collectAfterBuilding = true;

    /// <summary>The build list scenes are loaded from.</summary>
    public BuildList? BuildList { get; private set; }

    /// <summary>Raised after a scene was built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Sets the build list without loading anything, before the first scene.</summary>
    public void SetBuildList(BuildList list) => BuildList = list;

    /// <summary>True while a load waits for the end of a frame.</summary>
    public bool HasPendingLoad => _pendingIndex.HasValue || _pendingAsync != null || _pendingList != null;

    internal int IndexOf(string name) => BuildList?.IndexOf(name) ?? -1;

    private bool Valid(int index)
    {
        if (BuildList == null || index < 0 || index >= BuildList.Scenes.Count)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded: it is not in the build list '{BuildList?.Name}'.");
            return false;
        }
        return true;
    }

    internal void RequestLoad(int index)
    {
        if (Valid(index))
        {
            _pendingIndex = index;
        }
    }

    internal AsyncOperation RequestLoadAsync(int index)
    {
        var op = new AsyncOperation(index);
        if (!Valid(index))
        {
            // Nothing will load; the operation reports done so that waiting code moves on.
            op.Complete();
            return op;
        }
        _pendingAsync = op;
        return op;
    }

    internal void SwitchBuildList(BuildList list)
    {
        _pendingList = list;
    }

    /// <summary>Loads a scene at once, outside a frame: for hosts starting up and for tests.</summary>
    public void LoadNow(int index)
    {
        if (Valid(index))
        {
            Swap(index);
        }
    }

    /// <summary>End of frame: advances an asynchronous load and performs a due scene change.</summary>
    internal void EndOfFrame()
    {
        if (_pendingList != null)
        {
            BuildList = _pendingList;
            _pendingList = null;
            _pendingAsync = null;
            _pendingIndex = null;
            Swap(0);
            return;
        }
        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            _pendingAsync = null;
            Swap(index);
            return;
        }
        if (_pendingAsync is AsyncOperation op)
        {
            // Preparing takes a couple of frames, as a real load would; the scene is built on activation.
            op.progress = MathF.Min(0.9f, op.progress + 0.45f);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                _pendingAsync = null;
                Swap(op.BuildIndex);
                op.Complete();
            }
        }
    }

    private void Swap(int index)
    {
        World world = _host.World;
        // The host's first scene replaces none: a collection then would only hold up the first frame, unless its
        // build says it left much behind.
        bool replacing = world.ActiveScene.buildIndex >= 0;
        _collectAfterBuilding = false;
        world.UnloadScene(world.ActiveScene);
        SceneDefinition def = BuildList!.Scenes[index];
        var scene = new Scene(def.Name, index);
        world.ActiveScene = scene;
        using (world.DeferAwake())
        {
            try
            {
                def.Build(scene);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Building scene '{def.Name}' failed: {ex}");
            }
        }
        SceneLoaded?.Invoke(scene);
        if (_host.Options.CollectOnSceneChange && (replacing || _collectAfterBuilding))
        {
            // No frame is drawn between the old scene and the new one, so nobody sees this pause: the old scene and
            // the leftovers of building the new one go now, and the memory they held is given back.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
