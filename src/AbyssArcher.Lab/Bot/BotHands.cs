namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>
/// The bot's keyboard and mouse: an input source polled after the real devices, feeding what a player's hands would
/// (keys, which the input's bindings turn into virtual buttons, mouse-look deltas, a stick's move axes and the pointer
/// with its clicks). <see cref="Brain"/> decides first, at the start of every frame, from what the last frame left on screen.
/// </summary>
internal sealed class BotHands : IInputSource
{
    private readonly List<(KeyCode Key, bool Down)> _events = new(16);
    private readonly bool[] _held = new bool[(int)Enum.GetValues<KeyCode>().Max() + 1];
    private readonly List<(string Button, bool Down)> _buttonEvents = new(8);
    private float _scroll;
    private float _lookX;
    private float _lookY;

    /// <summary>Called at the start of every frame, before the hands feed the frame's input.</summary>
    public Action<InputState>? Brain { get; set; }

    /// <summary>Bytes the brain allocated so far, so that a measurement of the game's frames can leave them out.</summary>
    public long BrainBytes { get; private set; }

    /// <summary>Where the pointer is; null leaves it where the real mouse put it.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>The move axes held: strafe and forward, −1 to 1.</summary>
    public Vector2 Move { get; set; }

    /// <summary>Turns the view by mouse-look units this frame (right and up positive, whatever the player's inverted look).</summary>
    public void Look(float x, float y)
    {
        _lookX += x;
        _lookY += y;
    }

    /// <summary>Presses or lets go of a virtual button by itself, as a gamepad's button does.</summary>
    public void Button(string name, bool down) => _buttonEvents.Add((name, down));

    /// <summary>Turns the mouse wheel this frame.</summary>
    public void Scroll(float amount) => _scroll += amount;

    /// <summary>Presses and lets go of a key (with its buttons) within one frame, as a quick tap does.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> and clicks the left button there.</summary>
    public void ClickAt(Vector2 at)
    {
        Pointer = at;
        Tap(KeyCode.Mouse0);
    }

    /// <summary>Holds or lets go of a key; nothing is sent when it already is so.</summary>
    public void Hold(KeyCode key, bool down)
    {
        if (_held[(int)key] != down)
        {
            if (down)
            {
                Press(key);
            }
            else
            {
                Release(key);
            }
        }
    }

    /// <summary>True while the bot holds the key.</summary>
    public bool IsHeld(KeyCode key) => _held[(int)key];

    /// <summary>Lets go of every key and stops moving and turning.</summary>
    public void LetGo()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (_held[i])
            {
                Release((KeyCode)i);
            }
        }
        Move = Vector2.Zero;
        _lookX = _lookY = 0f;
    }

    private void Press(KeyCode key)
    {
        _events.Add((key, true));
        _held[(int)key] = true;
    }

    private void Release(KeyCode key)
    {
        _events.Add((key, false));
        _held[(int)key] = false;
    }

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        if (Brain != null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Brain(state);
            BrainBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (Pointer is Vector2 p)
        {
            state.PointerPosition = p;
        }
        if (Move.X != 0f)
        {
            state.AddAxis(InputNames.Horizontal, Move.X);
        }
        if (Move.Y != 0f)
        {
            state.AddAxis(InputNames.Vertical, Move.Y);
        }
        if (_lookX != 0f || _lookY != 0f)
        {
            // The mouse turns the view only while it is captured for looking. A player who turned inverted look on
            // pushes the mouse down to look up: the bindings turn the axis round after the sources, so the hands do too.
            if (state.CursorLocked)
            {
                state.AddAxis(InputNames.MouseX, _lookX);
                state.AddAxis(InputNames.MouseY, state.Bindings.InvertLookY ? -_lookY : _lookY);
            }
            _lookX = _lookY = 0f;
        }
        for (int i = 0; i < _events.Count; i++)
        {
            (KeyCode key, bool down) = _events[i];
            Send(state, key, down);
        }
        _events.Clear();
        for (int i = 0; i < _buttonEvents.Count; i++)
        {
            (string button, bool down) = _buttonEvents[i];
            if (down)
            {
                state.PressButton(button);
            }
            else
            {
                state.ReleaseButton(button);
            }
        }
        _buttonEvents.Clear();
        if (_scroll != 0f)
        {
            state.ScrollDelta += _scroll;
            _scroll = 0f;
        }
    }

    // A key's press or release; the input's bindings turn it into the buttons and move axes bound to it.
    private static void Send(InputState state, KeyCode key, bool down)
    {
        if (down)
        {
            state.PressKey(key);
        }
        else
        {
            state.ReleaseKey(key);
        }
    }
}
