using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>One key, mouse-button or wheel event from the window, in the order the window sent them.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, int Action, float Amount);

/// <summary>What a <see cref="WindowEvent"/> reports.</summary>
internal enum WindowEventKind : byte
{
    /// <summary>A keyboard key; <c>Code</c> is raylib's key, <c>Action</c> 1 press, 0 release, 2 repeat.</summary>
    Key,
    /// <summary>A mouse button; <c>Code</c> 0 left, 1 right, 2 middle.</summary>
    MouseButton,
    /// <summary>Wheel movement; <c>Amount</c> in notches.</summary>
    Wheel,
}

/// <summary>
/// Puts our own key, mouse-button and wheel callbacks in front of raylib's, so every event reaches the game even when
/// a press and its release fall between two frames (raylib keeps only the state after its last poll, so such a
/// click never shows there). raylib's callbacks still run after ours, so its own queries keep working (all but F12's,
/// which raylib would take for its own screenshot into the working folder). Where the
/// window library's functions cannot be found the hook stays off and input falls back to raylib's state.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int Capacity = 512;

    // The window library calls back with nothing but its window, and raylib opens one window per process: the
    // queue of that window is the one place these callbacks can write to.
    private static readonly WindowEvent[] s_queue = new WindowEvent[Capacity];
    private static int s_head;
    private static int s_count;
    private static int s_dropped;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> s_nextKey;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> s_nextScroll;

    /// <summary>True while our callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the callbacks on raylib's open window; false (with the reason) when they cannot be.</summary>
    public static bool TryInstall(out string? problem)
    {
        problem = null;
        if (Installed)
        {
            return true;
        }
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out IntPtr library))
        {
            problem = "raylib's library is not loaded";
            return false;
        }
        string[] names = ["glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "KeyCallback", "MouseButtonCallback", "MouseScrollCallback"];
        NativeSymbols? symbols = NativeSymbols.Load(library, "InitWindow", names, out problem);
        if (symbols == null)
        {
            return false;
        }
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols.Address("glfwSetKeyCallback");
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols.Address("glfwSetMouseButtonCallback");
        var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)symbols.Address("glfwSetScrollCallback");
        IntPtr rayKey = symbols.Address("KeyCallback");
        IntPtr rayButton = symbols.Address("MouseButtonCallback");
        IntPtr rayScroll = symbols.Address("MouseScrollCallback");
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (setKey == null || setButton == null || setScroll == null || rayKey == 0 || rayButton == 0 || rayScroll == 0 || window == 0)
        {
            problem = "the window library's callback functions are not in raylib's symbol table";
            return false;
        }
        IntPtr oldKey = setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        IntPtr oldButton = setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        IntPtr oldScroll = setScroll(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        // What we replaced must be raylib's own callbacks; anything else means the symbols were misread.
        if (oldKey != rayKey || oldButton != rayButton || oldScroll != rayScroll)
        {
            setKey(window, oldKey);
            setButton(window, oldButton);
            setScroll(window, oldScroll);
            problem = "the window's callbacks are not raylib's";
            return false;
        }
        s_nextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)oldKey;
        s_nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)oldButton;
        s_nextScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)oldScroll;
        s_head = s_count = s_dropped = 0;
        Installed = true;
        return true;
    }

    /// <summary>Forgets the hook when the window closes (its callbacks close with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_head = s_count = 0;
    }

    /// <summary>Takes the oldest queued event; false when none is left.</summary>
    public static bool TryTake(out WindowEvent e)
    {
        if (s_count == 0)
        {
            e = default;
            return false;
        }
        e = s_queue[s_head];
        s_head = (s_head + 1) % Capacity;
        s_count--;
        return true;
    }

    /// <summary>Events lost to a full queue since the last call (the game did not run a frame for a long time).</summary>
    public static int TakeDropped()
    {
        int n = s_dropped;
        s_dropped = 0;
        return n;
    }

    /// <summary>Queues an event as the window would (the callbacks, and tests of the translation).</summary>
    internal static void Post(in WindowEvent e)
    {
        if (s_count == Capacity)
        {
            s_dropped++;
            return;
        }
        s_queue[(s_head + s_count) % Capacity] = e;
        s_count++;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        Post(new WindowEvent(WindowEventKind.Key, key, action, 0f));
        // raylib would answer F12 with a screenshot of its own in the working folder; the game takes its own
        // screenshot on F12 (into the pictures folder), so raylib never hears of the key.
        if (key != (int)KeyboardKey.F12)
        {
            s_nextKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        Post(new WindowEvent(WindowEventKind.MouseButton, button, action, 0f));
        s_nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        Post(new WindowEvent(WindowEventKind.Wheel, 0, 0, (float)y));
        s_nextScroll(window, x, y);
    }
}
