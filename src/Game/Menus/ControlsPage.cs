namespace Abyss.Game.Menus;

/// <summary>
/// The settings' controls page: every rebindable action with its two keys and its gamepad button. Choosing a slot
/// waits for the next key (or gamepad button for the pad slot); the back key stops waiting. A key used by two actions
/// is allowed but both rows say so. Reset puts every binding back. Every change goes to the store at once.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>The texts of one action's row.</summary>
    public sealed class Row
    {
        /// <summary>The action.</summary>
        public required InputAction Action { get; init; }

        /// <summary>The names of its two keys.</summary>
        public required Text?[] Keys { get; init; }

        /// <summary>The name of its gamepad button.</summary>
        public Text? Pad { get; init; }

        /// <summary>Says which other action shares a key, or nothing.</summary>
        public Text? Warning { get; init; }
    }

    /// <summary>What is shown while a slot waits for a key.</summary>
    public const string WaitingText = "PRESS A KEY";

    /// <summary>What is shown while the gamepad slot waits for a button.</summary>
    public const string WaitingPadText = "PRESS A BUTTON";

    /// <summary>The rows, in the bindings' order.</summary>
    [NotCopied]
    public Row[] rows = [];

    /// <summary>Covers the page while a slot waits, so the click that picks a mouse button lands nowhere.</summary>
    public GameObject? waitingCover;

    /// <summary>The inverted-look switch.</summary>
    public Toggle? invertY;

    /// <summary>The touch controls' choice (auto, on, off).</summary>
    public Text? touchModeText;

    private int _row = -1;
    private int _slot;
    private int _startedFrame;

    /// <summary>True while a slot waits for a key.</summary>
    public bool IsListening => _row >= 0;

    private static InputBindings Bindings => Host.Current.Input.Bindings;

    protected override void OnEnable()
    {
        invertY?.SetIsOnWithoutNotify(Bindings.InvertLookY);
        Refresh();
    }

    protected override void OnDisable() => CancelListening();

    /// <summary>Waits for the key of row <paramref name="row"/>'s slot <paramref name="slot"/> (0, 1; −1 the gamepad button).</summary>
    public void Listen(int row, int slot)
    {
        if (row < 0 || row >= rows.Length)
        {
            return;
        }
        Refresh();
        _row = row;
        _slot = slot;
        _startedFrame = Time.frameCount;
        Text? label = slot < 0 ? rows[row].Pad : rows[row].Keys[slot];
        if (label != null)
        {
            label.text = slot < 0 ? WaitingPadText : WaitingText;
        }
        waitingCover?.SetActive(true);
    }

    /// <summary>Stops waiting for a key; false when nothing was waiting.</summary>
    public bool CancelListening()
    {
        if (_row < 0)
        {
            return false;
        }
        _row = -1;
        waitingCover?.SetActive(false);
        Refresh();
        return true;
    }

    /// <summary>Every binding back to the defaults, stored.</summary>
    public void ResetBindings()
    {
        CancelListening();
        Bindings.ResetToDefaults();
        PlayerSettings.SaveBindings(Bindings);
        invertY?.SetIsOnWithoutNotify(false);
        Refresh();
    }

    /// <summary>The inverted-look switch changed.</summary>
    public void SetInvertY(bool on)
    {
        Bindings.InvertLookY = on;
        Prefs.SetInt(PrefKeys.InvertY, on ? 1 : 0);
    }

    /// <summary>Steps the touch controls through auto, on and off.</summary>
    public void NextTouchMode()
    {
        int next = ((int)PlayerSettings.TouchMode + 1) % 3;
        Prefs.SetInt(PrefKeys.TouchControls, next);
        Host.Current.Input.TouchControlsMode = PlayerSettings.TouchMode;
        Refresh();
    }

    /// <summary>Binds <paramref name="key"/> to the waiting slot; false (still waiting) for a key that slot cannot take.</summary>
    public bool Assign(KeyCode key)
    {
        if (_row < 0)
        {
            return false;
        }
        InputAction action = rows[_row].Action;
        bool done = _slot < 0 ? Bindings.SetPad(action, key) : Bindings.SetKey(action, _slot, key);
        if (!done)
        {
            return false;
        }
        PlayerSettings.SaveBindings(Bindings);
        _row = -1;
        waitingCover?.SetActive(false);
        Refresh();
        return true;
    }

    protected override void Update()
    {
        // The key that chose the slot (Enter, a click) is not taken as its new key.
        if (_row < 0 || Time.frameCount <= _startedFrame)
        {
            return;
        }
        for (KeyCode k = KeyCode.None + 1; k <= KeyCode.JoystickButton15; k++)
        {
            if (k != KeyCode.Escape && Input.GetKeyDown(k) && Assign(k))
            {
                return;
            }
        }
    }

    /// <summary>Shows every row's keys and warnings, and the touch choice.</summary>
    public void Refresh()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            Row row = rows[i];
            InputAction a = row.Action;
            for (int s = 0; s < row.Keys.Length && s < InputAction.KeySlots; s++)
            {
                SetText(row.Keys[s], KeyNames.Of(a.Key(s)));
            }
            SetText(row.Pad, KeyNames.Of(a.Pad));
            SetText(row.Warning, Warning(a));
        }
        SetText(touchModeText, PlayerSettings.TouchMode switch
        {
            TouchControlsMode.On => "ON",
            TouchControlsMode.Off => "OFF",
            _ => "AUTO",
        });
    }

    /// <summary>What a row says about keys it shares with other actions; empty when it shares none.</summary>
    public static string Warning(InputAction action)
    {
        for (int s = 0; s < InputAction.KeySlots; s++)
        {
            if (Bindings.ConflictFor(action, action.Key(s)) is { } other)
            {
                return KeyNames.Of(action.Key(s)) + " also " + other.Label.ToUpperInvariant();
            }
        }
        return Bindings.ConflictFor(action, action.Pad) is { } padOther ? KeyNames.Of(action.Pad) + " also " + padOther.Label.ToUpperInvariant() : "";
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null && t.text != value)
        {
            t.text = value;
        }
    }
}
