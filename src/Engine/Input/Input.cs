namespace Abyss.Engine;

/// <summary>The current host's input: virtual axes and buttons, keys and the pointer.</summary>
public static class Input
{
    private static InputState State => Host.Current.Input;

    /// <summary>A virtual axis ("Horizontal", "Vertical", "MouseX", "MouseY").</summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <summary>A virtual axis without smoothing; the same as <see cref="GetAxis"/> here.</summary>
    public static float GetAxisRaw(string axisName) => State.GetAxis(axisName);

    /// <summary>True while a virtual button is held.</summary>
    public static bool GetButton(string buttonName) => State.GetButton(buttonName);

    /// <summary>True on the frame a virtual button went down.</summary>
    public static bool GetButtonDown(string buttonName) => State.GetButtonDown(buttonName);

    /// <summary>True on the frame a virtual button came up.</summary>
    public static bool GetButtonUp(string buttonName) => State.GetButtonUp(buttonName);

    /// <summary>True while a key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True on the frame a key went down. Escape is the back key.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>True on the frame a key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>True while a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetKey(KeyCode.Mouse0 + button);

    /// <summary>True on the frame a mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetKeyDown(KeyCode.Mouse0 + button);

    /// <summary>True on the frame a mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 mousePosition => State.PointerPosition;

    /// <summary>Wheel movement this frame.</summary>
    public static float mouseScrollDelta => State.ScrollDelta;
}
