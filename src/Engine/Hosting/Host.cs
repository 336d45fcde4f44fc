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
    /// True to collect garbage and give memory back after every scene change but the first scene's (the game does;
    /// tests, which change scenes hundreds of times, need not).
    /// </summary>
    public bool CollectOnSceneChange { get; init; }

    /// <summary>A request to quit from outside the frame loop (a signal); the host quits once it is raised.</summary>
    public QuitSignal? QuitSignal { get; init; }
}

/// <summary>
/// One running engine: its world, clock, input, store, log and systems, and the frame loop.
/// The static facades (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="SceneManager"/>, <see cref="Random"/>,
/// <see cref="Log"/>) and the game's per-host singletons (<see cref="HostSingleton{T}"/>, <see cref="PerHost{T}"/>)
/// read the current host, so every test owns its host.
/// </summary>
/// <remarks>
/// A frame runs the phases of <see cref="FramePhase"/> in their order. The host that was made or last ran a frame
/// is current for the code that made or ran it (the logical flow of control, awaits included); another thread or
/// test that made no host of its own sees none, never a host left behind by someone else. Shutting down follows the
/// component lifecycle (see <see cref="Component"/>): quit notifications, then every scene unloaded.
/// </remarks>
public abstract class Host : IDisposable
{
    // Async-local rather than thread-static: a host a test forgot to dispose stays with that test's flow and is
    // never seen by the next test that happens to run on the same pooled thread. The flow holds a small box that the
    // host empties when it is disposed, so a thread that captured the flow (a library's worker) keeps no dead host.
    private static readonly AsyncLocal<CurrentHost?> s_current = new();

    private sealed class CurrentHost(Host host)
    {
        public Host? Host = host;
    }

    private readonly CurrentHost _asCurrent;

    private readonly List<EngineSystem> _systems = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private bool _quitDone;
    private bool _disposed;

    /// <summary>Creates a host and makes it current.</summary>
    protected Host(HostOptions? options = null)
    {
        _asCurrent = new CurrentHost(this);
        options ??= new HostOptions();
        Options = options;
        Logger = new Logger([.. options.LogSinks ?? [new ConsoleLogSink()]]);
        Time = new TimeState();
        Input = new InputState();
        Seed = options.Seed;
        RandomSource = new RandomSource(options.Seed);
        MakeCurrent();
        Store = options.Store ?? PreferenceStore.InMemory();
        App = new ApplicationState(this);
        World = new World(this);
        Scenes = new SceneDirector(this);
        // A store that cannot save says so on screen, whatever scene runs.
        GetSystem<SaveProblemNotice>();
    }

    /// <summary>The current host; throws when this flow of control made or ran none.</summary>
    public static Host Current => s_current.Value?.Host ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>The current host, or null.</summary>
    public static Host? TryGetCurrent() => s_current.Value?.Host;

    /// <summary>Makes this host the one the static facades read, here and in what this flow of control calls next.</summary>
    public void MakeCurrent()
    {
        // Setting an async-local makes a new context; a host that is already current costs nothing per frame.
        if (!ReferenceEquals(s_current.Value, _asCurrent))
        {
            s_current.Value = _asCurrent;
        }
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

    /// <summary>The seed the host started with; services with a generator of their own derive theirs from it.</summary>
    public int Seed { get; }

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

    /// <summary>True once quitting was asked for, by the game or by the options' <see cref="HostOptions.QuitSignal"/>.</summary>
    public bool QuitRequested => _quitRequested || (Options.QuitSignal?.Raised ?? false);

    private bool _quitRequested;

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
    public void RequestQuit() => _quitRequested = true;

    /// <summary>The phase the frame in progress is in; <see cref="FramePhase.EndOfFrame"/> between frames.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.EndOfFrame;

    /// <summary>Runs one whole frame of <paramref name="realSeconds"/> of real time: every <see cref="FramePhase"/> in order.</summary>
    public void RunFrame(float realSeconds)
    {
        MakeCurrent();
        for (FramePhase phase = FramePhase.Input; phase <= FramePhase.EndOfFrame; phase++)
        {
            Phase = phase;
            RunPhase(phase, realSeconds);
        }
        FramesRun++;
    }

    private void RunPhase(FramePhase phase, float realSeconds)
    {
        switch (phase)
        {
            case FramePhase.Input:
                Input.BeginFrame();
                break;
            case FramePhase.Time:
                Time.Advance(realSeconds);
                break;
            case FramePhase.FixedSteps:
                RunFixedSteps();
                break;
            case FramePhase.BeforeUpdate:
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].BeforeUpdate(Time.deltaTime);
                }
                break;
            case FramePhase.Start:
                World.RunStarts();
                break;
            case FramePhase.Update:
                World.RunUpdates();
                break;
            case FramePhase.DelayedCalls:
                World.Scheduler.RunPass();
                break;
            case FramePhase.Animation:
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].Animate(Time.deltaTime);
                }
                break;
            case FramePhase.LateUpdate:
                World.RunLateUpdates();
                break;
            case FramePhase.AfterLateUpdate:
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].AfterLateUpdate(Time.deltaTime);
                }
                break;
            case FramePhase.Draw:
                Renderer?.Render(this);
                break;
            case FramePhase.Destructions:
                World.RunDestructions();
                break;
            case FramePhase.SceneChange:
                Scenes.EndOfFrame();
                break;
            case FramePhase.EndOfFrame:
                for (int i = 0; i < _systems.Count; i++)
                {
                    _systems[i].EndOfFrame();
                }
                Store.CommitFrame();
                break;
        }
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

    /// <summary>Runs the quit notifications once and flushes the store; the objects stay until <see cref="Dispose()"/>.</summary>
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

    /// <summary>
    /// Shuts the host down in the lifecycle's order: the quit notifications (if <see cref="Quit"/> has not run), then
    /// every scene unloaded so that each component gets its <c>OnDisable</c> and <c>OnDestroy</c>, then the store
    /// flushed and released, the systems' native memory freed and the per-host singletons forgotten.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Quit();
        MakeCurrent();
        World.UnloadAll();
        Store.Flush();
        // Systems holding native memory (the physics world) release it with the host.
        foreach (EngineSystem system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }
        Store.Dispose();
        Slots.Clear();
        Dispose(true);
        _asCurrent.Host = null;
        if (ReferenceEquals(s_current.Value, _asCurrent))
        {
            s_current.Value = null;
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a derived host owns.</summary>
    protected virtual void Dispose(bool disposing) { }
}
