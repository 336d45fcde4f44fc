/*
 * Feeds made-up window events to the desktop input source and checks what a behaviour sees through
 * the Input class. Events are posted to WindowEventHook, a step of the headless host turns them
 * into that frame's state, and the nested Probe writes the state down as a line of text. Posting
 * between two steps is what places events in the same frame.
 */
using Abyss.Engine.Desktop;

namespace Abyss.Engine.Tests.Desktop;

/// <summary>The window's events become key, mouse-button and virtual-button edges, however many fall in one frame.</summary>
public class DesktopInputTests
{
    private const int Press = 1, Release = 0, Repeat = 2;
    private const int RaylibSpace = 32, RaylibE = 69;

    private sealed class Probe : Behaviour
    {
        public readonly List<string> Frames = [];

        /// <summary>
        /// Makes one line per frame for four inputs; the order of the calls has to match the
        /// expected strings in the test.
        /// </summary>
        protected internal override void Update() => Frames.Add(string.Join(',',
            Seen("Mouse0", Abyss.Engine.Input.GetMouseButtonDown(0), Abyss.Engine.Input.GetMouseButton(0), Abyss.Engine.Input.GetMouseButtonUp(0)),
            Seen("Fire", Abyss.Engine.Input.GetButtonDown(InputNames.Fire), Abyss.Engine.Input.GetButton(InputNames.Fire), Abyss.Engine.Input.GetButtonUp(InputNames.Fire)),
            Seen("Space", Abyss.Engine.Input.GetKeyDown(KeyCode.Space), Abyss.Engine.Input.GetKey(KeyCode.Space), Abyss.Engine.Input.GetKeyUp(KeyCode.Space)),
            Seen("Up", Abyss.Engine.Input.GetButtonDown(InputNames.Up), Abyss.Engine.Input.GetButton(InputNames.Up), Abyss.Engine.Input.GetButtonUp(InputNames.Up))));

        /// <summary>
        /// Letters stand for down, held and up. A press and release within one frame gives
        /// "Mouse0:du", and an idle input gives "Mouse0:".
        /// </summary>
        private static string Seen(string name, bool down, bool held, bool up) =>
            name + ":" + (down ? "d" : "") + (held ? "h" : "") + (up ? "u" : "");
    }

    [Fact]
    public void Presses_and_releases_that_the_window_sent_between_two_frames_all_reach_the_frame()
    {
        using var host = new HeadlessHost();
        // The source has to be added before the events are posted and the host stepped, as it is
        // what brings them into the host's input.
        host.Input.AddSource(new DesktopInput { FromEvents = true });
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // An idle frame before any event; its line is dropped by Skip(1) below.
        host.Step();

        // A touchpad tap: press and release of the left button before the frame; a key held with repeats.
        WindowEventHook.Post(new WindowEvent(WindowEventKind.MouseButton, 0, Press, 0f));
        // Already released when the frame reads it, so the button shows both edges but is not
        // held.
        WindowEventHook.Post(new WindowEvent(WindowEventKind.MouseButton, 0, Release, 0f));
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Key, RaylibSpace, Press, 0f));
        // A repeat must not count as a second press: the frame shows one down edge and a held key.
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Key, RaylibSpace, Repeat, 0f));
        host.Step();
        // E also swims up: letting go of Space leaves Up held.
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Key, RaylibE, Press, 0f));
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Key, RaylibSpace, Release, 0f));
        // Up changes from one key to the other without an edge of its own, giving "Up:h" while
        // Space gives "u".
        host.Step();
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Key, RaylibE, Release, 0f));
        host.Step();

        Assert.Equal(
        [
            "Mouse0:du,Fire:du,Space:dh,Up:dh",
            "Mouse0:,Fire:,Space:u,Up:h",
            "Mouse0:,Fire:,Space:,Up:u",
        ], probe.Frames.Skip(1));
    }

    [Fact]
    public void Wheel_notches_between_two_frames_add_up()
    {
        using var host = new HeadlessHost();
        host.Input.AddSource(new DesktopInput { FromEvents = true });
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Wheel, 0, 0, 1f));
        WindowEventHook.Post(new WindowEvent(WindowEventKind.Wheel, 0, 0, 1f));
        host.Step();
        // The two notches of 1 must sum to 2; keeping the last event alone would give 1.
        Assert.Equal(2f, host.Input.ScrollDelta);
    }
}
