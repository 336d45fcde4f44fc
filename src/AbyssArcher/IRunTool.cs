namespace Abyss.AbyssArcher;

/// <summary>
/// Something that rides along a run of the game without being part of it (the developers' program's bot, frame
/// figures, commit journal). The player's run has none. Each member is a step of <see cref="GameRun"/>, listed in the
/// order the run calls them; every one does nothing unless a tool says otherwise.
/// </summary>
public interface IRunTool
{
    /// <summary>
    /// Opens what the tool writes, before the store is touched: null when ready, else the one line saying what is
    /// wrong (the run then stops as for a bad argument). <paramref name="log"/> is the run's log, there until the end.
    /// </summary>
    string? Open(Logger log) => null;

    /// <summary>The store is open; no host exists yet.</summary>
    void StoreOpened(PreferenceStore store)
    {
    }

    /// <summary>The host exists and the player's stored settings are applied; the advertising and the first scene are not started yet.</summary>
    void BeforeFirstScene(Host host)
    {
    }

    /// <summary>The first scene is loaded; no frame has run.</summary>
    void SceneStarted(Host host)
    {
    }

    /// <summary>Just before each frame. Must not allocate.</summary>
    void BeforeFrame()
    {
    }

    /// <summary>Just after each frame. Must not allocate.</summary>
    void AfterFrame()
    {
    }

    /// <summary>The frames are over; the host is still up.</summary>
    void FramesEnded(Host host)
    {
    }

    /// <summary>The host is shut down and the store flushed: writes what the tool has to say; true when something it was asked for failed.</summary>
    bool Report(TextWriter output) => false;
}

/// <summary>Where a run's frames happen: the player's window, or (in the developers' program) no window at all.</summary>
public interface IFrameLoop
{
    /// <summary>
    /// Opens what the frames need before anything else is touched, the store above all: null when ready, else the one
    /// line saying what is missing and how to get it.
    /// </summary>
    string? Open(Logger log);

    /// <summary>
    /// Called first of all: starts on workers what the first scene will show or play but need not wait for (a window's
    /// pictures and music), so that it is made while the window opens. Frames nobody sees or hears start nothing.
    /// </summary>
    void PrepareAhead(LaunchOptions options)
    {
    }

    /// <summary>The host the run's frames step.</summary>
    Host CreateHost(HostOptions options);

    /// <summary>Runs frames to the run's end (the window closed, the game quit, or the loop's own end), telling <paramref name="watch"/> around each; then quits.</summary>
    void Run(Host host, IFrameWatch watch);
}
