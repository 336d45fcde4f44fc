using System.Diagnostics;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// A host with a window: opens it, feeds keyboard, mouse and gamepad input, runs frames with the real frame time
/// (or a fixed one), draws them with <see cref="RaylibRenderer"/> and the interface painter, plays sound, and
/// answers the window: closing quits, losing focus pauses, F11 toggles full screen, F12 writes a screenshot. The game's
/// display wishes (<see cref="Screen.fullScreen"/>, <see cref="Application.targetFrameRate"/>) and gamepad rumble are
/// applied between frames.
/// </summary>
/// <remarks>A process has one window: a second host opens after the first is disposed.</remarks>
public sealed class DesktopHost : Host
{
    private readonly UiPainter _ui = new();
    private readonly DesktopInput _input = new();
    private AudioDevice? _audio;
    private bool _everFocused;
    private bool? _windowFocused;
    private bool? _appliedLock;
    private bool? _appliedVisible;
    private bool _closed;
    private bool _appliedFullScreen;
    private int? _appliedFrameRate;
    private int _appliedFps;
    private readonly FramePacer _pacer = new();
    private int? _loggedFps;

    /// <summary>
    /// Opens the window (unless <see cref="TryOpenWindow"/> already did); the host is current on this thread. Throws
    /// <see cref="WindowUnavailableException"/> when no window or OpenGL 3.3 context can be had.
    /// </summary>
    public DesktopHost(HostOptions? options = null, WindowOptions? window = null) : base(options)
    {
        Window = window ?? s_opened ?? new WindowOptions();
        if (s_opened == null && !TryOpenWindow(Window, Logger, out string? problem))
        {
            throw new WindowUnavailableException(problem!);
        }
        RaylibLog.UseHostLog();
        if (s_softwareMultisampleOff)
        {
            Log.Info("Software OpenGL: multisampling off.");
        }
        if (s_noGpuExpected)
        {
            Log.Info("No GPU: software OpenGL draws without multisampling.");
        }
        // Escape is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        DisplayState display = GetSystem<DisplayState>();
        display.TargetFrameRate = Window.TargetFps;
        ApplyFrameRate(display.TargetFrameRate);
        App.GraphicsShaderLevel = ShaderLevel(Rlgl.GetVersion());
        Scene3D = new RaylibRenderer { Ui = _ui };
        Renderer = Scene3D;
        _input.FromEvents = WindowEventHook.TryInstall(out string? hookProblem);
        if (!_input.FromEvents)
        {
            Log.Warning($"Input is read once a frame ({hookProblem}): a click shorter than a frame can be missed.");
        }
        Input.AddSource(_input);
        // Runs before the host collects garbage after the change, so the old scene's meshes can go with it.
        Scenes.SceneLoaded += _ => Scene3D.ReleaseSceneResources();
        App.UrlOpener = new DesktopUrlOpener();
        UpdateScreenSize();
        // The frame cap is told once the game's stored wish has reached the window, at the first frame.
        Log.Info($"Window {ScreenWidth}×{ScreenHeight} open ({Rlgl.GetVersion()}, shader level {App.GraphicsShaderLevel}).");
        _audio = AudioDevice.Open(this);
    }

    // raylib has one window per process; it is opened before the host so that a run that cannot show one stops
    // before anything else (the preference store above all) is touched.
    private static WindowOptions? s_opened;
    private static bool s_noGpuExpected;
    private static bool s_softwareMultisampleOff;

    /// <summary>
    /// Opens the window and its OpenGL 3.3 context; false with one line saying what is missing and how to get it.
    /// Nothing is drawn before both exist. raylib's messages go to <paramref name="logger"/> meanwhile.
    /// </summary>
    public static bool TryOpenWindow(WindowOptions window, Logger? logger, out string? problem)
    {
        problem = null;
        if (s_opened != null)
        {
            return true;
        }
        ConfigFlags flags = 0;
        if (window.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        s_noGpuExpected = window.Multisample && SoftwareGlExpected();
        if (window.Multisample && !s_noGpuExpected)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        // The interface's fonts are rasterised while the window and the first scene are made.
        UiFonts.PrepareInBackground();
        RaylibLog.Install(logger);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IntPtr held = WindowProbe.HoldDisplay();
        try
        {
            if (WindowProbe.Problem(out _) is string reason)
            {
                problem = RaylibLog.Diagnose([$"GLFW: Error: Description: {reason}"]);
                return false;
            }
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(window.Width, window.Height, window.Title);
        }
        finally
        {
            WindowProbe.ReleaseDisplay(held);
        }
        // raylib carries on after a failed start and the first drawing call would then crash the process.
        if (!Raylib.IsWindowReady() || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            problem = RaylibLog.Diagnose(RaylibLog.Opening);
            return false;
        }
        WindowIcon.Apply(window.Icons);
        s_softwareMultisampleOff = (flags & ConfigFlags.Msaa4xHint) != 0 && GlNative.IsSoftwareRenderer();
        if (s_softwareMultisampleOff)
        {
            // On a CPU rasteriser four samples a pixel triple the cost of every frame; one sample halves that.
            GlNative.DisableMultisample();
        }
        s_opened = window;
        return true;
    }

    /// <summary>The options the window opened with.</summary>
    public WindowOptions Window { get; }

    /// <summary>The 3D renderer (the host's renderer unless replaced, e.g. by a timing wrapper).</summary>
    public RaylibRenderer Scene3D { get; }

    /// <summary>
    /// Runs frames until the window closes, the game quits or the frame count is reached, telling <paramref name="watch"/>
    /// around each; then quits.
    /// </summary>
    public void Run(RunSettings settings, IFrameWatch? watch = null)
    {
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        while (!_closed)
        {
            if (Raylib.WindowShouldClose() || QuitRequested)
            {
                break;
            }
            ApplyDisplay();
            TrackFocus();
            ApplyCursor();
            UpdateScreenSize();
            long now = Stopwatch.GetTimestamp();
            float dt = settings.FixedDeltaTime ?? (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            bool lastFrame = settings.Frames is int n && frame == n - 1;
            if (lastFrame && settings.ScreenshotPath != null)
            {
                Scene3D.RequestScreenshot(settings.ScreenshotPath);
            }
            watch?.BeginFrame();
            RunFrame(dt);
            watch?.EndFrame();
            if (frame == 0)
            {
                LogFirstFrame();
            }
            HandleWindowKeys();
            ApplyRumble();
            _audio?.Update(this);
            _pacer.EndFrame(_appliedFps);
            frame++;
            if (settings.Frames is int total && frame >= total)
            {
                break;
            }
        }
        if (settings.ScreenshotPath != null && !Scene3D.ScreenshotAttempted)
        {
            // Quit before the last frame (the game asked): still leave the picture asked for.
            Scene3D.RequestScreenshot(settings.ScreenshotPath);
            Renderer?.Render(this);
        }
        Quit();
    }

    /// <summary>Resizes the window (within its minimum size), as the player dragging its border would.</summary>
    public void ResizeWindow(int width, int height)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        }
    }

    // How long a player waits for the window's first picture: the figure start-up work is judged by.
    private static void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {ms:0} ms after the process started."));
    }

    // Read from the frame's own input, which keeps a tap shorter than a frame (raylib's state would not).
    private void HandleWindowKeys()
    {
        if (Input.GetKeyDown(KeyCode.F11))
        {
            DisplayState display = GetSystem<DisplayState>();
            display.FullScreen = !display.FullScreen;
        }
        if (Input.GetKeyDown(KeyCode.F12))
        {
            Scene3D.RequestScreenshot(Screenshots.NextPath());
        }
    }

    // The game's display wishes (the settings, or F11) reach the window here, once each time they change.
    private void ApplyDisplay()
    {
        DisplayState display = GetSystem<DisplayState>();
        if (display.FullScreen != _appliedFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _appliedFullScreen = display.FullScreen;
        }
        if (display.TargetFrameRate != _appliedFrameRate)
        {
            ApplyFrameRate(display.TargetFrameRate);
        }
        if (_appliedFps != _loggedFps)
        {
            _loggedFps = _appliedFps;
            Log.Info(FrameCapLine(_appliedFps));
        }
    }

    /// <summary>The log's line for the frame cap that applies: frames per second, or none (0).</summary>
    public static string FrameCapLine(int fps) => fps > 0 ? $"Frame cap {fps} fps." : "No frame cap.";

    private void ApplyFrameRate(int wanted)
    {
        int fps = wanted;
        if (fps == 0)
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            fps = rate > 0 ? rate : 60;
        }
        fps = Math.Max(0, fps);
        // The host waits out each frame itself (FramePacer); raylib's own wait would count wrong after an unchanged frame.
        Raylib.SetTargetFPS(0);
        _appliedFrameRate = wanted;
        _appliedFps = fps;
    }

    private void ApplyRumble()
    {
        (float strength, float seconds) = Input.TakeRumble();
        if (strength > 0f && Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, strength, strength, seconds);
        }
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // A window that never had focus (a virtual display without a window manager) does not pause.
        if (focused)
        {
            _everFocused = true;
        }
        // Only the window's own changes count: a focus loss played by a tool (the monkey) lasts until it gives focus back.
        if (!_everFocused || focused == _windowFocused)
        {
            return;
        }
        _windowFocused = focused;
        if (focused == App.IsFocused)
        {
            return;
        }
        App.SetFocused(focused);
        App.SetPaused(!focused);
        if (focused)
        {
            _appliedLock = null;
        }
    }

    private void ApplyCursor()
    {
        bool locked = Input.CursorLocked;
        bool visible = GetSystem<CursorState>().Visible;
        if (_appliedLock != locked)
        {
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            _appliedLock = locked;
            _appliedVisible = null;
        }
        if (!locked && _appliedVisible != visible)
        {
            if (visible)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
            _appliedVisible = visible;
        }
    }

    private void UpdateScreenSize()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>
    /// True where OpenGL will surely rasterise on the CPU: Linux without a DRI device, or software forced by Mesa's
    /// variables. Multisampling is then never asked for, as it cannot be taken back once the window is open.
    /// </summary>
    internal static bool SoftwareGlExpected()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0")
        {
            return true;
        }
        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe")
        {
            return true;
        }
        return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
    }

    internal static int ShaderLevel(GlVersion v) => v switch
    {
        GlVersion.OpenGl11 => 20,
        GlVersion.OpenGl21 => 25,
        GlVersion.OpenGl33 => 40,
        GlVersion.OpenGl43 => 45,
        GlVersion.OpenGlEs20 => 30,
        _ => 30,
    };

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _audio?.Dispose();
        _audio = null;
        Scene3D?.Dispose();
        _ui.Dispose();
        if (s_opened != null)
        {
            WindowEventHook.Uninstall();
            Raylib.CloseWindow();
            s_opened = null;
        }
    }
}

/// <summary>No window or OpenGL 3.3 context could be had; the message says what is missing and how to get it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
