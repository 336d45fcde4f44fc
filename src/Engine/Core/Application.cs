using System.Diagnostics;

namespace Abyss.Engine;

/// <summary>Opens outside addresses for the game; the desktop's opener by default, a recorder in tests.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an address that has already been checked.</summary>
    void Open(Uri address);
}

/// <summary>Hands an address to the desktop's opener (xdg-open), as its single argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <inheritdoc/>
    public void Open(Uri address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using Process? p = Process.Start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address.AbsoluteUri}: {ex.Message}");
        }
    }
}

/// <summary>Keeps the addresses it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Every address opened, oldest first.</summary>
    public List<string> Opened { get; } = [];

    /// <inheritdoc/>
    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}

/// <summary>The application around the game: quitting, outside addresses, pause and focus, quality.</summary>
public static class Application
{
    private static ApplicationState State => Host.Current.App;

    /// <summary>Asks the host to quit after this frame; quit notifications run and the store is flushed.</summary>
    public static void Quit() => Host.Current.RequestQuit();

    /// <summary>Opens an http, https or market address in the desktop's browser or store; other addresses are refused and logged.</summary>
    public static void OpenURL(string url) => State.OpenUrl(url);

    /// <summary>True while the application is paused (window hidden or an advert over the game).</summary>
    public static bool isPaused => State.IsPaused;

    /// <summary>True while the window has focus.</summary>
    public static bool isFocused => State.IsFocused;

    /// <summary>The quality level, 0 (lowest) to <see cref="QualityNames"/>.Length − 1.</summary>
    public static int qualityLevel
    {
        get => State.QualityLevel;
        set => State.QualityLevel = value;
    }

    /// <summary>Frames per second the window holds to: 0 the display's own rate, −1 as fast as it goes, else that many (at least 10).</summary>
    public static int targetFrameRate
    {
        get => Host.Current.GetSystem<DisplayState>().TargetFrameRate;
        set => Host.Current.GetSystem<DisplayState>().TargetFrameRate = value is 0 or -1 ? value : Math.Max(10, value);
    }

    /// <summary>The names of the quality levels, lowest first.</summary>
    public static IReadOnlyList<string> QualityNames => ApplicationState.QualityLevelNames;

    /// <summary>What the current quality level draws: render scale, particle counts, stand-in distances, fog detail.</summary>
    public static QualityProfile quality => State.Quality;

    /// <summary>The graphics hardware's shader level (e.g. 30, 45, 50); settable for tests.</summary>
    public static int graphicsShaderLevel
    {
        get => State.GraphicsShaderLevel;
        set => State.GraphicsShaderLevel = value;
    }

    /// <summary>Raised when the application pauses (true) or resumes (false).</summary>
    public static event Action<bool> pauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool> focusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    /// <summary>Raised once when the application quits, before the quit notifications of components.</summary>
    public static event Action quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }
}

/// <summary>One host's application state.</summary>
public sealed class ApplicationState
{
    private static readonly string[] s_schemes = ["http", "https", "market"];
    internal static readonly string[] QualityLevelNames = ["Low", "Medium", "High"];

    private readonly Host _host;
    private int _qualityLevel = 2;
    private bool _windowPaused;
    private int _pauseHolds;

    internal ApplicationState(Host host) => _host = host;

    /// <summary>Opens addresses; replaced by tests and the headless host.</summary>
    public IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while focused.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>The quality level; out-of-range values are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QualityLevelNames.Length - 1);
    }

    /// <summary>The shader level of the graphics hardware.</summary>
    public int GraphicsShaderLevel { get; set; } = 50;

    /// <summary>What the current quality level draws.</summary>
    public QualityProfile Quality => QualityProfile.Levels[_qualityLevel];

    internal event Action<bool>? PauseChanged;
    internal event Action<bool>? FocusChanged;
    internal event Action? Quitting;

    internal void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(s_schemes, uri.Scheme) < 0)
        {
            Log.Warning($"Refused to open '{url}': only http, https and market addresses are opened.");
            return;
        }
        UrlOpener.Open(uri);
    }

    /// <summary>
    /// Pauses or resumes the application for the window (hidden or back) and tells every awake component when the
    /// application's pause changes. While something else holds the application paused (<see cref="HoldPause"/>), a
    /// return of the window leaves it paused.
    /// </summary>
    public void SetPaused(bool paused)
    {
        _windowPaused = paused;
        ApplyPause();
    }

    /// <summary>Holds the application paused (a full-screen advertisement in front of the game) until released.</summary>
    internal void HoldPause()
    {
        _pauseHolds++;
        ApplyPause();
    }

    /// <summary>Lets go of one hold; the application resumes when no hold is left and the window is back.</summary>
    internal void ReleasePause()
    {
        if (_pauseHolds > 0)
        {
            _pauseHolds--;
        }
        ApplyPause();
    }

    private void ApplyPause()
    {
        bool paused = _windowPaused || _pauseHolds > 0;
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        _host.World.Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>Changes focus and tells every awake component.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }
        IsFocused = focused;
        if (focused)
        {
            _host.Input.PointerRecentred();
        }
        FocusChanged?.Invoke(focused);
        _host.World.Broadcast(c => c.OnApplicationFocus(focused));
    }

    internal void RaiseQuitting() => Quitting?.Invoke();
}

/// <summary>
/// What one quality level costs and shows. Read by the renderer every frame and by particle systems as they emit, so
/// a change of level takes effect at once.
/// </summary>
/// <param name="RenderScale">The 3D view is drawn at this fraction of the window's size and stretched to it (the interface stays sharp).</param>
/// <param name="ParticleDensity">Fraction of the particles every system emits (at least one of a burst).</param>
/// <param name="DetailBias">Coarser stand-ins take over this many times sooner (see <see cref="Mesh.lowDetail"/>).</param>
/// <param name="FogGradient">Draws the fog's surface-to-depth gradient behind the scene; off, the water behind is flat.</param>
public sealed record QualityProfile(float RenderScale, float ParticleDensity, float DetailBias, bool FogGradient)
{
    /// <summary>Low, medium and high, in the order of the quality levels.</summary>
    public static IReadOnlyList<QualityProfile> Levels { get; } =
    [
        new(0.6f, 0.35f, 2.5f, false),
        new(0.8f, 0.65f, 1.6f, true),
        new(1f, 1f, 1f, true),
    ];
}
