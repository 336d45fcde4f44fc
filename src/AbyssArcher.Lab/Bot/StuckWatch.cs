using System.Text;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>
/// Watches a run for the states a player could not get out of, from what the screen shows and the clock: nothing
/// changing for <see cref="NoProgressSeconds"/> of game time; no control to press while the pointer is free; the time
/// scale left at 0 or 0.0001 with no panel over the game (or anywhere in a menu); the pointer held for looking while a
/// panel stands over the middle of the screen. Each is reported once per episode.
/// </summary>
internal sealed class StuckWatch
{
    /// <summary>Seconds without any change on screen that count as stuck.</summary>
    public const double NoProgressSeconds = 30;

    /// <summary>Seconds with nothing to press and a free pointer that count as stuck.</summary>
    public const double NoWayOutSeconds = 12;

    /// <summary>Seconds of a frozen time scale outside a panel that count as stuck.</summary>
    public const double FrozenSeconds = 2;

    /// <summary>Seconds of a held pointer under a panel that count as stuck.</summary>
    public const double CapturedSeconds = 1;

    private readonly List<StuckRecord> _found = [];
    private int _signature;
    private double _lastChange;
    private double _noWayOutSince = -1;
    private double _frozenSince = -1;
    private double _capturedSince = -1;
    private bool _noWayOutReported;
    private bool _frozenReported;
    private bool _capturedReported;

    /// <summary>Every stuck state found so far.</summary>
    public IReadOnlyList<StuckRecord> Found => _found;

    /// <summary>Raised with each new finding.</summary>
    public event Action<StuckRecord>? Stuck;

    /// <summary>Seconds since the screen last changed.</summary>
    public double Unchanged(double now) => now - _lastChange;

    /// <summary>Looks at one frame; <paramref name="now"/> is unscaled game time in seconds.</summary>
    public void Observe(Host host, ScreenView screen, double now)
    {
        Scene scene = host.World.ActiveScene;
        int sig = Signature(host, screen, scene);
        if (sig != _signature)
        {
            _signature = sig;
            _lastChange = now;
        }
        else if (now - _lastChange >= NoProgressSeconds)
        {
            Report("no-progress", host, screen, now);
            _lastChange = now;
        }

        bool locked = host.Input.CursorLocked;
        Check(screen.Buttons.Count == 0 && !locked, ref _noWayOutSince, ref _noWayOutReported, NoWayOutSeconds, "no-way-out", host, screen, now);

        Vector2 centre = screen.Size * 0.5f;
        bool overCentre = screen.PanelAt(centre);
        bool panelOverGame = overCentre && screen.Buttons.Count > 0;
        float scale = host.Time.timeScale;
        bool frozen = scale <= 0.0001f && (!panelOverGame || scene.buildIndex == 0);
        Check(frozen, ref _frozenSince, ref _frozenReported, FrozenSeconds, "time-scale", host, screen, now);

        Check(locked && overCentre, ref _capturedSince, ref _capturedReported, CapturedSeconds, "cursor-captured", host, screen, now);
    }

    private void Check(bool condition, ref double since, ref bool reported, double limit, string kind, Host host, ScreenView screen, double now)
    {
        if (!condition)
        {
            since = -1;
            reported = false;
            return;
        }
        if (since < 0)
        {
            since = now;
        }
        if (!reported && now - since >= limit)
        {
            reported = true;
            Report(kind, host, screen, now);
        }
    }

    private void Report(string kind, Host host, ScreenView screen, double now)
    {
        var record = new StuckRecord(kind, now, SceneName(host), Describe(host, screen));
        _found.Add(record);
        Stuck?.Invoke(record);
    }

    /// <summary>The active scene's name and index.</summary>
    public static string SceneName(Host host)
    {
        Scene s = host.World.ActiveScene;
        return $"{s.name} ({s.buildIndex})";
    }

    /// <summary>The screen in a line: a few texts, the controls in brackets, the time scale and the pointer's capture.</summary>
    public static string Describe(Host host, ScreenView screen)
    {
        var b = new StringBuilder();
        int texts = 0;
        foreach (UiDrawCommand c in screen.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Text && !string.IsNullOrWhiteSpace(c.Text) && c.Color.a >= 0.05f && texts < 10)
            {
                b.Append(texts++ == 0 ? "" : " | ").Append(c.Text.Replace('\n', ' '));
            }
        }
        b.Append(" [");
        for (int i = 0; i < screen.Buttons.Count; i++)
        {
            b.Append(i == 0 ? "" : ", ").Append(screen.Buttons[i].ToString());
        }
        b.Append("] scale ").Append(host.Time.timeScale.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture));
        b.Append(host.Input.CursorLocked ? " locked" : " free");
        return b.ToString();
    }

    /// <summary>
    /// The ways on a screen offers: the scene, the controls the pointer can reach, what lies over the middle of the
    /// screen, whether the pointer is held.
    /// </summary>
    public static int ControlsSignature(Host host, ScreenView screen)
    {
        var h = new HashCode();
        h.Add(host.World.ActiveScene.GetHashCode());
        h.Add(host.Input.CursorLocked);
        h.Add(screen.DrawList.RaycastTop(screen.Size * 0.5f)?.GetHashCode() ?? 0);
        for (int i = 0; i < screen.Buttons.Count; i++)
        {
            h.Add(screen.Buttons[i].Control.GetHashCode());
        }
        return h.ToHashCode();
    }

    /// <summary>What a player would see change: the scene, every text shown, the controls offered, whether the pointer is held.</summary>
    public static int Signature(Host host, ScreenView screen) => Signature(host, screen, host.World.ActiveScene);

    private static int Signature(Host host, ScreenView screen, Scene scene)
    {
        var h = new HashCode();
        h.Add(scene.GetHashCode());
        h.Add(host.Input.CursorLocked);
        IReadOnlyList<UiDrawCommand> commands = screen.DrawList.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Kind == UiDrawKind.Text && c.Color.a >= 0.05f)
            {
                h.Add(c.Text);
            }
        }
        for (int i = 0; i < screen.Buttons.Count; i++)
        {
            h.Add(screen.Buttons[i].Control.GetHashCode());
        }
        return h.ToHashCode();
    }
}
