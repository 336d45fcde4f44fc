using Abyss.AbyssArcher.Lab.Bot;
using Abyss.Engine.Desktop;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>A state the monkey could not get out of with Escape or a control on screen, nor did it change by itself.</summary>
internal sealed record TrappedRecord(double At, string Scene, string Screen);

/// <summary>
/// Seeded random input of every kind, through the same input path as the player's: keys tapped and held (with the
/// buttons the desktop binds to them), virtual buttons as a gamepad sends them, the move and look axes, the pointer
/// jumping anywhere or onto a control, clicks, drags and the wheel, the window losing and regaining focus, and the
/// window resized. Every so often it stops and checks the way out: it lets go of everything and waits; then Escape
/// must change the screen, or a control on it must, or the screen must change by itself (a load, a camera) within a
/// few seconds. A screen that does none of these is a trap and is reported.
/// </summary>
internal sealed class Monkey
{
    private const double SettleSeconds = 1.5;
    private const double ProbeStepSeconds = 3;
    private const double ProbeGiveUpSeconds = 12;

    private static readonly KeyCode[] s_keys = BuildKeys();
    private static readonly string[] s_buttons =
        [InputNames.Fire, InputNames.Zoom, InputNames.Reload, InputNames.Up, InputNames.Down, InputNames.Sprint, InputNames.Jump, InputNames.Cancel, InputNames.Submit];

    private readonly Host _host;
    private readonly RandomSource _random;
    private readonly Action<int, int> _resize;
    private readonly List<(KeyCode Key, double Until)> _heldKeys = [];
    private readonly List<(string Button, double Until)> _heldButtons = [];
    private double _lastNow = -1;
    private double _nextProbe;
    private double _focusBackAt = -1;
    private double _dragUntil = -1;
    private Vector2 _dragVelocity;
    private Probe? _probe;

    /// <summary>Makes a monkey for <paramref name="host"/>; <paramref name="resize"/> changes the window's size.</summary>
    public Monkey(Host host, int seed, Action<int, int> resize, double firstProbeAt = 20)
    {
        _host = host;
        _random = new RandomSource(unchecked((seed * 31) + 7));
        _resize = resize;
        _nextProbe = host.Time.UnscaledTime + firstProbeAt;
        Hands.Brain = _ => Think();
        host.Input.AddSource(Hands);
    }

    /// <summary>The monkey's keyboard, mouse and gamepad.</summary>
    public BotHands Hands { get; } = new();

    /// <summary>What the monkey sees.</summary>
    public ScreenView Screen { get; } = new();

    /// <summary>The watchdog over the run.</summary>
    public StuckWatch Watch { get; } = new();

    /// <summary>Game seconds (unscaled) at which the monkey asks the game to quit; null never.</summary>
    public double? Deadline { get; set; }

    /// <summary>Traps found.</summary>
    public List<TrappedRecord> Trapped { get; } = [];

    /// <summary>What the monkey did, by kind.</summary>
    public SortedDictionary<string, int> Done { get; } = new(StringComparer.Ordinal);

    /// <summary>Way-out checks passed, by how the way out was found.</summary>
    public SortedDictionary<string, int> WaysOut { get; } = new(StringComparer.Ordinal);

    /// <summary>Scenes seen, by name.</summary>
    public SortedSet<string> Scenes { get; } = new(StringComparer.Ordinal);

    private void Count(string what) => Done[what] = Done.GetValueOrDefault(what) + 1;

    private void Think()
    {
        double now = _host.Time.UnscaledTime;
        float dt = _lastNow < 0 ? 0f : (float)Math.Clamp(now - _lastNow, 0, 1.0 / 3.0);
        _lastNow = now;
        Screen.Refresh(_host);
        Watch.Observe(_host, Screen, now);
        Scenes.Add(_host.World.ActiveScene.name);
        if (Deadline is double end && now >= end)
        {
            LetGoOfEverything();
            _host.RequestQuit();
            return;
        }
        if (_probe != null)
        {
            RunProbe(now);
            return;
        }
        if (now >= _nextProbe)
        {
            StartProbe(now);
            return;
        }
        ReleaseExpired(now);
        Chaos(now, dt);
    }

    private float Chance(float perSecond, float dt) => dt * perSecond;

    private void Chaos(double now, float dt)
    {
        Vector2 size = Screen.Size;
        // The pointer: drags glide, otherwise it jumps now and then, often onto a control.
        Vector2 pointer = Hands.Pointer ?? size * 0.5f;
        if (now < _dragUntil)
        {
            pointer += _dragVelocity * dt;
        }
        else if (_dragUntil >= 0)
        {
            _dragUntil = -1;
            Hands.Hold(KeyCode.Mouse0, false);
        }
        else if (_random.NextFloat() < Chance(3f, dt))
        {
            pointer = PointerTarget(size);
        }
        Hands.Pointer = Vector2.Clamp(pointer, Vector2.Zero, size - Vector2.One);

        if (_dragUntil < 0 && _random.NextFloat() < Chance(2.5f, dt))
        {
            Hands.Tap(KeyCode.Mouse0);
            Count("click");
        }
        if (_dragUntil < 0 && _random.NextFloat() < Chance(0.3f, dt))
        {
            Hands.Hold(KeyCode.Mouse0, true);
            _dragUntil = now + _random.Range(0.1f, 1.5f);
            _dragVelocity = new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f)) * _random.Range(100f, 1500f);
            Count("drag");
        }
        if (_random.NextFloat() < Chance(0.3f, dt))
        {
            Hands.Tap(_random.NextFloat() < 0.5f ? KeyCode.Mouse1 : KeyCode.Mouse2);
            Count("other-click");
        }
        if (_random.NextFloat() < Chance(0.3f, dt))
        {
            Hands.Scroll(_random.Range(-3f, 3f));
            Count("wheel");
        }
        if (_random.NextFloat() < Chance(2f, dt))
        {
            KeyCode key = _random.NextFloat() < 0.25f ? KeyCode.Escape : s_keys[_random.Range(0, s_keys.Length)];
            if (!Hands.IsHeld(key))
            {
                Hands.Tap(key);
                Count("key");
            }
        }
        if (_random.NextFloat() < Chance(0.8f, dt))
        {
            KeyCode key = s_keys[_random.Range(0, s_keys.Length)];
            if (!Hands.IsHeld(key))
            {
                Hands.Hold(key, true);
                _heldKeys.Add((key, now + _random.Range(0.05f, 2f)));
                Count("key-hold");
            }
        }
        if (_random.NextFloat() < Chance(0.8f, dt))
        {
            string button = s_buttons[_random.Range(0, s_buttons.Length)];
            Hands.Button(button, true);
            _heldButtons.Add((button, now + _random.Range(0f, 1f)));
            Count("pad-button");
        }
        if (_random.NextFloat() < Chance(1f, dt))
        {
            Hands.Move = _random.NextFloat() < 0.3f ? Vector2.Zero : new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
            Count("move");
        }
        if (_random.NextFloat() < Chance(10f, dt))
        {
            Hands.Look(_random.Range(-8f, 8f), _random.Range(-4f, 4f));
        }
        Focus(now, dt);
        if (_random.NextFloat() < Chance(0.04f, dt))
        {
            int w = _random.Range(320, 1921);
            int h = _random.Range(240, 1081);
            _resize(w, h);
            Count("resize");
        }
    }

    // Focus goes now and then, and comes back a little later, as when the player switches windows.
    private void Focus(double now, float dt)
    {
        ApplicationState app = _host.App;
        if (_focusBackAt >= 0)
        {
            if (now >= _focusBackAt)
            {
                _focusBackAt = -1;
                app.SetFocused(true);
                app.SetPaused(false);
            }
            return;
        }
        if (_random.NextFloat() < Chance(0.06f, dt))
        {
            app.SetFocused(false);
            app.SetPaused(true);
            _focusBackAt = now + _random.Range(0.2f, 5f);
            Count("focus-loss");
        }
    }

    // Half the time onto a control, so the monkey goes deep into the flows; never aimed at a quit button (a stray
    // click may still hit one), or most of a long run would be spent starting the game again.
    private Vector2 PointerTarget(Vector2 size)
    {
        IReadOnlyList<ScreenButton> buttons = Screen.Buttons;
        if (buttons.Count > 0 && _random.NextFloat() < 0.5f)
        {
            ScreenButton b = buttons[_random.Range(0, buttons.Count)];
            if (!b.Label.StartsWith("QUIT", StringComparison.Ordinal))
            {
                return b.ClickPoint;
            }
        }
        return new Vector2(_random.Range(0f, size.X - 1f), _random.Range(0f, size.Y - 1f));
    }

    private void ReleaseExpired(double now)
    {
        for (int i = _heldKeys.Count - 1; i >= 0; i--)
        {
            if (now >= _heldKeys[i].Until)
            {
                Hands.Hold(_heldKeys[i].Key, false);
                _heldKeys.RemoveAt(i);
            }
        }
        for (int i = _heldButtons.Count - 1; i >= 0; i--)
        {
            if (now >= _heldButtons[i].Until)
            {
                Hands.Button(_heldButtons[i].Button, false);
                _heldButtons.RemoveAt(i);
            }
        }
    }

    private void LetGoOfEverything()
    {
        foreach ((string button, double _) in _heldButtons)
        {
            Hands.Button(button, false);
        }
        _heldButtons.Clear();
        _heldKeys.Clear();
        _dragUntil = -1;
        Hands.LetGo();
        if (_focusBackAt >= 0)
        {
            _focusBackAt = -1;
            _host.App.SetFocused(true);
            _host.App.SetPaused(false);
        }
    }

    private sealed class Probe(double startedAt)
    {
        public double StartedAt { get; } = startedAt;
        public int Step;
        public double StepAt = startedAt + SettleSeconds;
        public int Signature;
    }

    private void StartProbe(double now)
    {
        LetGoOfEverything();
        _probe = new Probe(now);
        Count("way-out-check");
    }

    private void RunProbe(double now)
    {
        Probe p = _probe!;
        int sig = StuckWatch.ControlsSignature(_host, Screen);
        if (p.Step > 0 && sig != p.Signature)
        {
            EndProbe(now, p.Step == 1 ? "escape" : p.Step == 2 ? "control" : "by-itself");
            return;
        }
        if (now < p.StepAt)
        {
            return;
        }
        switch (p.Step)
        {
            case 0:
                p.Signature = sig;
                Hands.Tap(KeyCode.Escape);
                p.Step = 1;
                p.StepAt = now + ProbeStepSeconds;
                break;
            case 1:
                IReadOnlyList<ScreenButton> buttons = Screen.Buttons;
                p.Step = 2;
                if (buttons.Count > 0)
                {
                    Hands.ClickAt(buttons[_random.Range(0, buttons.Count)].ClickPoint);
                    p.StepAt = now + ProbeStepSeconds;
                }
                break;
            case 2:
                p.Step = 3;
                p.StepAt = p.StartedAt + ProbeGiveUpSeconds;
                break;
            default:
                Trapped.Add(new TrappedRecord(now, StuckWatch.SceneName(_host), StuckWatch.Describe(_host, Screen)));
                Log.Warning($"Monkey: no way out at {now:0.0} s in {StuckWatch.SceneName(_host)}: {StuckWatch.Describe(_host, Screen)}");
                EndProbe(now, null);
                break;
        }
    }

    private void EndProbe(double now, string? how)
    {
        if (how != null)
        {
            WaysOut[how] = WaysOut.GetValueOrDefault(how) + 1;
        }
        _probe = null;
        _nextProbe = now + _random.Range(15f, 40f);
    }

    // Every key the window reads but F12, which writes a screenshot into the player's pictures.
    private static KeyCode[] BuildKeys() => [.. DesktopKeys.Keys.Where(k => k != KeyCode.F12)];
}
