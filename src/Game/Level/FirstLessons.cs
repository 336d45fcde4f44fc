using Abyss.Game.Menus;
using Abyss.Game.Presentation;

namespace Abyss.Game.Level;

/// <summary>The controls the first levels teach, one bit each in <see cref="PrefKeys.LessonsDone"/>.</summary>
[Flags]
public enum Lesson
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>Turning the view.</summary>
    Look = 1,
    /// <summary>Swimming about, up and down.</summary>
    Swim = 2,
    /// <summary>The aim.</summary>
    Aim = 4,
    /// <summary>Drawing and loosing an arrow.</summary>
    Shoot = 8,
    /// <summary>Nocking the next arrow at once.</summary>
    Reload = 16,
}

/// <summary>
/// The first levels' teaching: in levels 1 and 2 of a player new to the hunt, a short prompt at the bottom of the view
/// teaches each control in turn (look, swim, aim, shoot, reload) with the player's own bindings, named for the device
/// last used (keyboard and mouse, or gamepad); a prompt goes once its control has been used, and a lesson done is
/// stored at once and never taught again. A player counts as new while the store has no completed level, or once the
/// lessons have begun (the key exists); the settings can begin them again. Only in the player's own view of play.
/// </summary>
public sealed class FirstLessons : Behaviour
{
    /// <summary>The highest level number that teaches.</summary>
    public const int LastTeachingLevel = 2;

    /// <summary>Degrees the view must turn to have looked around.</summary>
    public const float LookDegrees = 60f;

    /// <summary>Metres the player must swim.</summary>
    public const float SwimMetres = 4f;

    /// <summary>Seconds the aim must be held fully.</summary>
    public const float AimSeconds = 0.3f;

    /// <summary>Reloads after which the reload prompt is let go, pressed or not (the bow reloads by itself too).</summary>
    public const int ReloadShowings = 3;

    /// <summary>The prompt, centred at the bottom; its canvas group fades it.</summary>
    public CanvasGroup? prompt;

    /// <summary>Up to two keys of the prompt, each a keycap panel with its text.</summary>
    public Image?[] keys = [];

    /// <summary>What each key does.</summary>
    public Text?[] actions = [];

    /// <summary>Seconds of play before the first prompt, and between two.</summary>
    public float pause = 0.8f;

    private static readonly Lesson[] s_order = [Lesson.Look, Lesson.Swim, Lesson.Aim, Lesson.Shoot, Lesson.Reload];

    private bool _teaching;
    private Lesson _done;
    private Lesson _showing;
    private Lesson _shownLesson;
    private InputDevice _shownFor;
    private bool _shownToggle;
    private float _wait;
    private float _alpha;
    private float _looked;
    private float _swum;
    private float _aimed;
    private int _shotsAtStart = -1;
    private int _reloadShowings;
    private bool _reloadWasWanted;
    private Vector3 _lastForward;
    private Vector3 _lastBody;
    private bool _tracking;

    /// <summary>The lesson whose prompt shows, or none.</summary>
    public Lesson Showing => _alpha > 0.01f ? _showing : Lesson.None;

    /// <summary>True when this level teaches.</summary>
    public bool Teaching => _teaching;

    protected override void Start()
    {
        LevelManager? levels = LevelManager.Instance;
        bool early = levels != null && levels.playRow == null && levels.Row.Number <= LastTeachingLevel;
        bool newPlayer = Prefs.HasKey(PrefKeys.LessonsDone) || Prefs.GetInt(PrefKeys.LockLevel) == 0;
        _done = (Lesson)Prefs.GetInt(PrefKeys.LessonsDone);
        _teaching = early && newPlayer && (_done & AllLessons) != AllLessons;
        _wait = pause;
        Apply(0f);
    }

    private static Lesson AllLessons => Lesson.Look | Lesson.Swim | Lesson.Aim | Lesson.Shoot | Lesson.Reload;

    protected override void Update()
    {
        if (!_teaching)
        {
            return;
        }
        Game_Manager? game = Game_Manager.Instance;
        bool inView = PlayView.Shows(game);
        if (inView && game != null)
        {
            if (!Prefs.HasKey(PrefKeys.LessonsDone))
            {
                Prefs.SetInt(PrefKeys.LessonsDone, 0);
            }
            Watch(game);
        }
        else
        {
            _tracking = false;
        }

        Lesson next = inView ? Next(game!) : Lesson.None;
        if (next != _showing && _alpha <= 0.01f)
        {
            _showing = next;
            _wait = pause;
        }
        float dt = Time.unscaledDeltaTime;
        bool show = next != Lesson.None && next == _showing;
        if (show && _wait > 0f)
        {
            _wait -= dt;
            show = false;
        }
        if (show)
        {
            Write(_showing);
        }
        float step = 3f * dt;
        Apply(show ? MathF.Min(1f, _alpha + step) : MathF.Max(0f, _alpha - (2f * step)));
        if ((_done & AllLessons) == AllLessons && _alpha <= 0f)
        {
            _teaching = false;
        }
    }

    // The first lesson not yet done whose moment has come.
    private Lesson Next(Game_Manager game)
    {
        foreach (Lesson l in s_order)
        {
            if ((_done & l) != 0)
            {
                continue;
            }
            if (l != Lesson.Reload)
            {
                return l;
            }
            return ReloadWanted(game) ? l : Lesson.None;
        }
        return Lesson.None;
    }

    private static bool ReloadWanted(Game_Manager game) =>
        game.CurrentWeapon() is { } bow && bow.loadedArrows == 0 && bow.reserveArrows > 0 && !bow.IsReloading;

    private void Watch(Game_Manager game)
    {
        Camera? view = Camera.main;
        if (view == null || game.player == null)
        {
            return;
        }
        Vector3 forward = view.transform.forward;
        Vector3 body = game.player.transform.position;
        if (_tracking)
        {
            float cos = Math.Clamp(Vector3.Dot(forward, _lastForward), -1f, 1f);
            _looked += MathF.Acos(cos) * 180f / MathF.PI;
            if (Input.GetAxis(InputNames.Horizontal) != 0f || Input.GetAxis(InputNames.Vertical) != 0f
                || Input.GetButton(InputNames.Up) || Input.GetButton(InputNames.Down))
            {
                _swum += Vector3.Distance(body, _lastBody);
            }
        }
        _tracking = true;
        _lastForward = forward;
        _lastBody = body;
        Learn(Lesson.Look, _looked >= LookDegrees);
        Learn(Lesson.Swim, _swum >= SwimMetres);

        if (game.aim is { } aim)
        {
            _aimed = aim.Amount >= 0.95f ? _aimed + Time.deltaTime : 0f;
            Learn(Lesson.Aim, _aimed >= AimSeconds);
        }
        if (game.CurrentWeapon() is { } bow)
        {
            if (_shotsAtStart < 0)
            {
                _shotsAtStart = bow.ShotsFired;
            }
            Learn(Lesson.Shoot, bow.ShotsFired > _shotsAtStart);
            bool wanted = ReloadWanted(game);
            if (wanted && !_reloadWasWanted)
            {
                _reloadShowings++;
            }
            _reloadWasWanted = wanted;
            Learn(Lesson.Reload, (wanted && Input.GetButtonDown(InputNames.Reload)) || _reloadShowings > ReloadShowings);
        }
    }

    private void Learn(Lesson lesson, bool done)
    {
        if (!done || (_done & lesson) != 0)
        {
            return;
        }
        _done |= lesson;
        Prefs.SetInt(PrefKeys.LessonsDone, (int)_done);
    }

    // The prompt's words with the bindings of the device last used; rebuilt only when the lesson or the device changes.
    private void Write(Lesson lesson)
    {
        InputDevice device = Host.Current.Input.LastDevice;
        bool toggle = Assists.AimToggles;
        if (lesson == _shownLesson && device == _shownFor && toggle == _shownToggle)
        {
            return;
        }
        _shownLesson = lesson;
        _shownFor = device;
        _shownToggle = toggle;
        bool pad = device == InputDevice.Gamepad;
        InputBindings b = Host.Current.Input.Bindings;
        (string Key, string Action)[] parts = lesson switch
        {
            Lesson.Look => [(pad ? "R-STICK" : "MOUSE", "LOOK AROUND")],
            Lesson.Swim => [(pad ? "L-STICK" : MoveKeys(b), "SWIM"), (Keys(b, InputNames.Up, pad) + " / " + Keys(b, InputNames.Down, pad), "UP AND DOWN")],
            Lesson.Aim => [(Keys(b, InputNames.Zoom, pad), toggle ? "PRESS TO AIM, AGAIN TO STOP" : "HOLD TO AIM")],
            Lesson.Shoot => [(Keys(b, InputNames.Fire, pad), "HOLD TO DRAW THE BOW, LET GO TO SHOOT")],
            _ => [(Keys(b, InputNames.Reload, pad), "RELOAD NOW")],
        };
        Lay(parts);
    }


    private static string MoveKeys(InputBindings b) =>
        Key(b, "Vertical+") + " " + Key(b, "Horizontal-") + " " + Key(b, "Vertical-") + " " + Key(b, "Horizontal+");

    private static string Key(InputBindings b, string id) => b.Find(id) is { } a ? KeyNames.Of(a.Key(0)) : "—";

    private static string Keys(InputBindings b, string id, bool pad) =>
        b.Find(id) is not { } a ? "—" : KeyNames.Of(pad ? a.Pad : a.Key(0) != KeyCode.None ? a.Key(0) : a.Key(1));

    // The keycaps and their words side by side, the whole centred.
    private void Lay((string Key, string Action)[] parts)
    {
        ITextMeasurer measure = Host.Current.GetSystem<CanvasRegistry>().TextMeasurer;
        const float gap = 10f;
        const float between = 34f;
        var widths = new (float Key, float Action)[parts.Length];
        float total = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            float keyWidth = MathF.Max(44f, measure.Measure(parts[i].Key, 0, parts[i].Key.Length, KeyFont, true) + 24f);
            float actionWidth = measure.Measure(parts[i].Action, 0, parts[i].Action.Length, ActionFont, true) + 8f;
            widths[i] = (keyWidth, actionWidth);
            total += keyWidth + gap + actionWidth + (i > 0 ? between : 0f);
        }
        float x = -total / 2f;
        for (int i = 0; i < keys.Length; i++)
        {
            bool on = i < parts.Length;
            if (keys[i] is { } key)
            {
                key.gameObject.SetActive(on);
            }
            if (i < actions.Length && actions[i] is { } words)
            {
                words.gameObject.SetActive(on);
            }
            if (!on || keys[i] is not { } cap || i >= actions.Length || actions[i] is not { } act)
            {
                continue;
            }
            if (i > 0)
            {
                x += between;
            }
            cap.rectTransform.anchoredPosition = new Vector2(x + (widths[i].Key / 2f), 0f);
            cap.rectTransform.sizeDelta = new Vector2(widths[i].Key, cap.rectTransform.sizeDelta.Y);
            if (cap.GetComponentInChildren<Text>(includeInactive: true) is { } capText)
            {
                capText.text = parts[i].Key;
            }
            x += widths[i].Key + gap;
            act.rectTransform.anchoredPosition = new Vector2(x + (widths[i].Action / 2f), 0f);
            act.rectTransform.sizeDelta = new Vector2(widths[i].Action, act.rectTransform.sizeDelta.Y);
            act.text = parts[i].Action;
            x += widths[i].Action;
        }
    }

    /// <summary>The keycaps' font size, in canvas units.</summary>
    public const int KeyFont = 18;

    /// <summary>The words' font size, in canvas units.</summary>
    public const int ActionFont = 20;

    private void Apply(float alpha)
    {
        _alpha = alpha;
        if (prompt != null)
        {
            prompt.alpha = alpha;
            if (prompt.gameObject.activeSelf != alpha > 0.001f)
            {
                prompt.gameObject.SetActive(alpha > 0.001f);
            }
        }
    }
}
