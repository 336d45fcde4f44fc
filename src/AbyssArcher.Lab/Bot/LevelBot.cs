using System.Globalization;
using Abyss.Game.Level;

namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>
/// The level-playing bot. At the start of every frame it reads the screen the last frame left (texts, reachable
/// controls, whether the pointer is held for looking), notes what happened to the level it plays, and acts through
/// its <see cref="BotHands"/> like a player: in play it hunts with the mouse look and the fire button; on a panel,
/// an advertisement or the consent form it presses what <see cref="PanelChoices"/> says, after a short reaction; on a
/// screen it does not know it presses a way on, or Escape. It never calls the game. With the same seed and frame
/// times a run is the same run.
/// </summary>
internal sealed partial class LevelBot
{
    private const float PlayPointerX = 0.5f;
    private const float PlayPointerY = 0.5f;

    private static readonly string[] s_numbers = [.. Enumerable.Range(0, 31).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private readonly Host _host;
    private readonly RandomSource _random;
    private readonly ScreenView _screen = new();
    private readonly Hunter _hunter;
    private readonly StuckWatch _watch = new();
    private readonly List<LevelRecord> _records = [];
    private double _lastNow;
    private int _frame;

    // The plan for the screen shown: which screen it is for, what to press, from when.
    private string? _planFor;
    private string? _planLabel;
    private double _planAt;
    private double _planSince;
    private int _presses;
    private Vector2? _clickAt;
    private double _lastFallback;
    private BotTask _task;
    private int _listChosen;
    private readonly List<string> _choices = [];
    private bool _startedInHunting;
    private ScreenChoice[] _taskChoices = [];

    /// <summary>Makes a bot for <paramref name="host"/> and puts its hands on the host's input.</summary>
    public LevelBot(Host host, int seed)
    {
        _host = host;
        _random = new RandomSource(unchecked(seed * 7919 + 17));
        _hunter = new Hunter(_random);
        Hands.Brain = _ => Think();
        _watch.Stuck += OnStuck;
        host.Input.AddSource(Hands);
        AdNetworks.Of(host).FullScreenOpened += format =>
        {
            if (AdNetworks.IsCapped(format))
            {
                AdFigures.Open(Now, format.ToString());
                _shotPending = true;
            }
        };
    }

    /// <summary>How fair the advertising of the run was, as the bot met it.</summary>
    public AdFigures AdFigures { get; } = new();

    /// <summary>
    /// Presses F12 a moment after each full-screen advertisement the player did not ask for opens, so a run in the
    /// window leaves a picture of each (the window's screenshot key).
    /// </summary>
    public bool ShootAds { get; set; }

    /// <summary>The bot's keyboard and mouse.</summary>
    public BotHands Hands { get; } = new();

    /// <summary>What the bot sees.</summary>
    public ScreenView Screen => _screen;

    /// <summary>The watchdog over the run.</summary>
    public StuckWatch Watch => _watch;

    /// <summary>What the bot is there to do; playing levels unless told otherwise.</summary>
    public BotTask Task
    {
        get => _task;
        set
        {
            _task = value;
            _taskChoices = PanelChoices.For(value);
        }
    }

    /// <summary>Logs every screen the bot meets and what it means to press there.</summary>
    public bool Trace { get; set; }

    /// <summary>Levels to play before the bot asks the game to quit; null plays on.</summary>
    public int? LevelsToPlay { get; set; }

    /// <summary>The hunting level to choose next in a menu.</summary>
    public int NextLevel { get; set; } = 1;

    /// <summary>Whether the classic menu's mode choice is the endless game.</summary>
    public bool ClassicEndless { get; set; }

    /// <summary>Levels finished, oldest first.</summary>
    public IReadOnlyList<LevelRecord> Records => _records;

    /// <summary>The level being played, or null.</summary>
    public LevelRecord? Playing => _level?.Record;

    /// <summary>Raised when a level's record is finished.</summary>
    public event Action<LevelRecord>? LevelEnded;

    /// <summary>True once the levels asked for are played.</summary>
    public bool Finished => LevelsToPlay is int n && _records.Count >= n;

    /// <summary>Every record of the run, with the unfinished one last when it saw play.</summary>
    public IEnumerable<LevelRecord> AllRecords()
    {
        foreach (LevelRecord r in _records)
        {
            yield return r;
        }
        if (_level is { } l && (l.Record.ArrowsUsed > 0 || l.Record.Seconds > 0))
        {
            yield return l.Record;
        }
    }

    /// <summary>Seconds of unscaled game time since the host started.</summary>
    private double Now => _host.Time.UnscaledTime;

    private void Think()
    {
        double now = Now;
        float dt = (float)Math.Clamp(now - _lastNow, 0, 1.0 / 3.0);
        _lastNow = now;
        _frame++;
        _screen.Refresh(_host);
        ObserveScene(now);
        ObserveLevel(now);
        _watch.Observe(_host, _screen, now);
        if (Finished)
        {
            Hands.LetGo();
            _host.RequestQuit();
            return;
        }
        Act(now, dt);
    }

    private void Act(double now, float dt)
    {
        if (_clickAt is Vector2 at)
        {
            // The pointer went there last frame (the control shows its hover); now the click.
            Hands.Pointer = at;
            Hands.Tap(KeyCode.Mouse0);
            _clickAt = null;
            return;
        }
        bool overlay = AdNetworks.Of(_host).IsOverlayOpen;
        if (!overlay && _host.Input.CursorLocked)
        {
            _planFor = null;
            // A captured pointer sits in the middle of the view.
            Hands.Pointer = new Vector2(_screen.Size.X * PlayPointerX, _screen.Size.Y * PlayPointerY);
            Play(now, dt);
            return;
        }
        _hunter.Stop(Hands);
        ChooseOnScreen(now);
    }

    private void Play(double now, float dt)
    {
        if (_level is { } l)
        {
            l.PlaySeconds += dt;
            if (l.PauseAt is double pauseAt && l.PlaySeconds >= pauseAt)
            {
                l.PauseAt = null;
                _hunter.Stop(Hands);
                Hands.Tap(KeyCode.Escape);
                return;
            }
        }
        _hunter.Play(Hands, dt, _frame, _screen);
    }

    private void ChooseOnScreen(double now)
    {
        ScreenChoice? choice = Match(PanelChoices.Over) ?? Match(_taskChoices) ?? Match(PanelChoices.All);
        string? key = choice?.Shows;
        if (!string.Equals(key, _planFor, StringComparison.Ordinal))
        {
            _planFor = key;
            _planLabel = choice == null ? null : Decide(choice, reachableOnly: false);
            _planSince = now;
            _presses = 0;
            _planAt = now + _random.Range(0.25f, 0.9f);
            if (Trace)
            {
                Log.Info($"Autoplay at {now:0.0}: '{key}' -> '{_planLabel}': {StuckWatch.Describe(_host, _screen)}");
            }
        }
        if (now < _planAt)
        {
            return;
        }
        if (choice == null)
        {
            Fallback(now);
            return;
        }
        if (string.IsNullOrEmpty(_planLabel))
        {
            // A wait: the screen changes by itself (a countdown, an intro). If it lasts, think again, then try a way on.
            if (now - _planSince > 20)
            {
                _planLabel = Decide(choice, reachableOnly: true);
                _planSince = now;
            }
            else if (_watch.Unchanged(now) > 10)
            {
                Fallback(now);
            }
            return;
        }
        if (choice.Pick != null)
        {
            // A screen worked through step by step (a map, a list): the next step is read off the screen each time.
            string? step = choice.Pick(this);
            if (step != null && step.StartsWith('~') && _screen.PointOn(step[1..], _random.Range(0.05f, 0.95f)) is Vector2 onSlider)
            {
                Click(onSlider);
                _planAt = now + 0.7;
            }
            else if (step != null && _screen.Find(step) is ScreenButton next)
            {
                Click(next.ClickPoint);
                _planAt = now + 0.7;
            }
            else if (_watch.Unchanged(now) > 10)
            {
                Fallback(now);
            }
            return;
        }
        if (_planLabel.StartsWith('~') && _screen.PointOn(_planLabel[1..], _random.Range(0.05f, 0.95f)) is Vector2 on)
        {
            Click(on);
            _planLabel = Decide(choice, reachableOnly: true);
            _planAt = now + 1;
            return;
        }
        if (_screen.Find(_planLabel) is ScreenButton b)
        {
            if (_presses >= 2)
            {
                // Pressed twice and the screen still asks: try another of its controls.
                _planLabel = Decide(choice, reachableOnly: true, except: _planLabel);
                _planSince = now;
                _presses = 0;
                return;
            }
            Click(b.ClickPoint);
            _presses++;
            // The same screen still there in a while: the press did nothing yet (no video ready); press again.
            _planAt = now + 2.5;
            return;
        }
        if (now - _planSince > 8)
        {
            _planLabel = Decide(choice, reachableOnly: true);
            _planSince = now;
        }
    }

    private bool Reachable(string label) =>
        label.StartsWith('~') ? _screen.PointOn(label[1..], 0.5f) != null : _screen.Find(label) != null;

    private ScreenChoice? Match(ScreenChoice[] choices)
    {
        foreach (ScreenChoice c in choices)
        {
            if (c.Matches(_screen))
            {
                return c;
            }
        }
        return null;
    }

    private string? Decide(ScreenChoice choice, bool reachableOnly, string? except = null)
    {
        if (choice.Pick != null)
        {
            return choice.Pick(this);
        }
        // Waiting is a choice only the first time; the second thought presses what is there.
        Option[] open = [.. choice.Options.Where(o => o.Label.Length == 0 ? !reachableOnly
            : o.Label != except && ((o.Later && !reachableOnly) || Reachable(o.Label)))];
        return open.Length == 0 ? null : PanelChoices.Pick(open, _random);
    }

    // A screen the bot does not know: after a while a way on, then the back key.
    private void Fallback(double now)
    {
        double still = _watch.Unchanged(now);
        if (still < 8 || now - _lastFallback < 4)
        {
            return;
        }
        _lastFallback = now;
        foreach (string label in PanelChoices.WaysOn)
        {
            if (_screen.Find(label) is ScreenButton b)
            {
                Click(b.ClickPoint);
                return;
            }
        }
        Hands.Tap(KeyCode.Escape);
    }

    private void Click(Vector2 at)
    {
        Hands.Pointer = at;
        _clickAt = at;
    }

    /// <summary>The label of the level button to press in the hunting menu: the planned level, or the highest one open below it.</summary>
    internal string? LevelButtonLabel() => HighestReachable(NextLevel);

    /// <summary>
    /// The next step on the level map: the planned level's tile when it can be pressed; else, on the list page, the
    /// highest open level up to it and then its play button; else the list page's tab.
    /// </summary>
    internal string? MapLabel()
    {
        int wanted = Math.Clamp(NextLevel, 1, LevelTable.Count);
        string? tile = HighestReachable(wanted);
        if (tile == s_numbers[wanted])
        {
            return tile;
        }
        if (_screen.Find("PLAY SELECTED") != null)
        {
            for (int n = wanted; n >= 1; n--)
            {
                if (_screen.FindStartingWith(s_numbers[n] + "   ") is ScreenButton entry)
                {
                    if (_listChosen == n)
                    {
                        return "PLAY SELECTED";
                    }
                    _listChosen = n;
                    return entry.Label;
                }
            }
        }
        _listChosen = 0;
        return _screen.Find("LIST") != null ? "LIST" : tile;
    }

    /// <summary>
    /// A change on the settings page: a switch, a slider, a quality or display choice, or another page (the controls
    /// page is left alone: it rebinds the keys the bot plays with); now and then back out.
    /// </summary>
    internal string? SettingsStep()
    {
        float r = _random.NextFloat();
        if (r < 0.04f)
        {
            return "BACK";
        }
        if (r < 0.14f)
        {
            return _random.NextFloat() < 0.5f ? "GAME" : "DISPLAY";
        }
        _choices.Clear();
        foreach (ScreenButton b in _screen.Buttons)
        {
            if (b.Name.EndsWith(" Switch", StringComparison.Ordinal) || b.Name.EndsWith(" Graphics", StringComparison.Ordinal)
                || b.Name is "Window Mode" or "Frame Cap" or "Shot Cameras")
            {
                _choices.Add(b.Name);
            }
        }
        foreach (string slider in _screen.Sliders)
        {
            _choices.Add("~" + slider);
        }
        return _choices.Count == 0 ? "GAME" : _choices[_random.Range(0, _choices.Count)];
    }

    /// <summary>The classic main menu's choice: play, or back to the hunting menu when the run began there.</summary>
    internal string ClassicMenuLabel() => _startedInHunting && _random.NextFloat() < 0.6f ? "HUNTING MENU" : "PLAY";

    /// <summary>The classic menu's mode button.</summary>
    internal string ClassicModeLabel() => ClassicEndless ? "ENDLESS" : "CAREER";

    /// <summary>The classic career level to press.</summary>
    internal string? ClassicLevelLabel() => HighestReachable(Math.Min(NextLevel, 10));

    private string? HighestReachable(int wanted)
    {
        for (int n = Math.Clamp(wanted, 1, s_numbers.Length - 1); n >= 1; n--)
        {
            if (_screen.Find(s_numbers[n]) != null)
            {
                return s_numbers[n];
            }
        }
        return null;
    }

    private void OnStuck(StuckRecord found)
    {
        Log.Warning($"Autoplay: stuck ({found.Kind}) in {found.Scene}: {found.Screen}");
        (_level?.Record.Stuck ?? _strayStuck).Add(found);
    }
}
