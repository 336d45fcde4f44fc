namespace Abyss.Engine;

/// <summary>Settings a host starts with.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the host's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The preference store; an in-memory store when null.</summary>
    public PreferenceStore? Store { get; init; }

    /// <summary>Log sinks; standard error when none are given.</summary>
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }

    /// <summary>
    /// True to collect garbage and give memory back after every scene change (the game does; tests, which change
    /// scenes hundreds of times, need not).
    /// </summary>
    public bool CollectOnSceneChange { get; init; }
}

/// <summary>
/// One running engine: its world, clock, input, store, log and systems, and the frame loop.
/// The static facades (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="SceneManager"/>, <see cref="Random"/>,
/// <see cref="Log"/>) read the current host, so every test owns its host.
/// </summary>
/// <remarks>
/// Order inside one frame: input is polled and time advances (capped at 1/3 s); fixed steps while scaled time owes
/// one (<c>FixedUpdate</c>, the physics step and its callbacks); <c>Start</c> for new components, then <c>Update</c>;
/// due delayed calls and coroutines; animators; <c>LateUpdate</c> and the camera brain; drawing; end of frame:
/// destructions, a pending scene change, and the store's commit.
/// </remarks>
public abstract class Host : IDisposable
{
    [ThreadStatic]
    private static Host? s_threadCurrent;
    private static volatile Host? s_last;

    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private bool _quitDone;
    private bool _disposed;

    /// <summary>Creates a host and makes it current on this thread.</summary>
    protected Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        Logger = new Logger([.. options.LogSinks ?? [new ConsoleLogSink()]]);
        Time = new TimeState();
        Input = new InputState();
        RandomSource = new RandomSource(options.Seed);
        MakeCurrent();
        Store = options.Store ?? PreferenceStore.InMemory();
        App = new ApplicationState(this);
        World = new World(this);
        Scenes = new SceneDirector(this);
        // A store that cannot save says so on screen, whatever scene runs.
        GetSystem<SaveProblemNotice>();
    }

    /// <summary>The host of this thread (or the last one created, for threads that made none).</summary>
    public static Host Current => s_threadCurrent ?? s_last ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>The current host, or null.</summary>
    public static Host? TryGetCurrent() => s_threadCurrent ?? s_last;

    /// <summary>Makes this host the one the static facades read on this thread.</summary>
    public void MakeCurrent()
    {
        s_threadCurrent = this;
        s_last = this;
    }

    /// <summary>The options the host was made with.</summary>
    public HostOptions Options { get; }

    /// <summary>The log.</summary>
    public Logger Logger { get; }

    /// <summary>The clock.</summary>
    public TimeState Time { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The seeded random generator.</summary>
    public RandomSource RandomSource { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Store { get; }

    /// <summary>Application services.</summary>
    public ApplicationState App { get; }

    /// <summary>The objects.</summary>
    public World World { get; }

    /// <summary>Scene loading.</summary>
    public SceneDirector Scenes { get; }

    /// <summary>The game's singletons and per-run statics of this host.</summary>
    public HostSlots Slots { get; } = new();

    /// <summary>Window width in pixels; the desktop backend keeps it current.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Draws each frame; null draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The systems in their order.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>True once quitting was asked for.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The host's system of a type, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        return _systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : CreateSystem<T>();
    }

    // Runs once per system type; the lookup above is what every frame pays.
    private T CreateSystem<T>() where T : EngineSystem, new()
    {
        var created = new T { Host = this };
        _systemsByType[typeof(T)] = created;
        int at = 0;
        while (at < _systems.Count && _systems[at].Order <= created.Order)
        {
            at++;
        }
        _systems.Insert(at, created);
        return created;
    }

    /// <summary>The host's system of a type, or null when none was made.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out EngineSystem? s) ? (T)s : null;

    /// <summary>Asks to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one whole frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        MakeCurrent();
        Input.BeginFrame();
        Time.Advance(realSeconds);

        RunFixedSteps();

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeUpdate(Time.deltaTime);
        }
        World.RunStarts();
        World.RunUpdates();
        World.Scheduler.RunPass();

        float dt = Time.deltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Animate(dt);
        }
        World.RunLateUpdates();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterLateUpdate(dt);
        }

        Renderer?.Render(this);

        World.RunDestructions();
        Scenes.EndOfFrame();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndOfFrame();
        }
        Store.CommitFrame();
        FramesRun++;
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        while (Time.FixedAccumulator >= step)
        {
            Time.FixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                World.RunFixedUpdates();
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].FixedStep(step);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    /// <summary>Runs the quit notifications once and flushes the store.</summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }
        _quitDone = true;
        MakeCurrent();
        App.RaiseQuitting();
        World.Broadcast(static c => c.OnApplicationQuit());
        Store.Flush();
    }

    /// <summary>Quits (if not done) and releases the store.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Quit();
        // Systems holding native memory (the physics world) release it with the host.
        foreach (EngineSystem system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }
        Store.Dispose();
        Slots.Clear();
        Dispose(true);
        if (ReferenceEquals(s_threadCurrent, this))
        {
            s_threadCurrent = null;
        }
        if (ReferenceEquals(s_last, this))
        {
            s_last = null;
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a derived host owns.</summary>
    protected virtual void Dispose(bool disposing) { }
}
