/*
 * Checks how presses, releases, clicks and device changes made between frames show up to game code
 * on the next frame. Most tests build a headless host, directly or through UiFixture, step it
 * once, inject events and step again. EdgeProbe reads the static input facade in its Update and
 * keeps a triple per frame, while the interface tests count clicks in a captured local. Events
 * have to be injected before the step that should see them, and the probe's lists cleared before
 * the part under test.
 */
using Abyss.Engine.Tests.UI;

namespace Abyss.Engine.Tests.InputEdges;

/// <summary>Presses and releases between two frames are each seen once, whichever way they arrive.</summary>
public class InputEdgeTests
{
    /// <summary>
    /// Update appends one entry to both lists, so after a Clear an entry's index is the number of
    /// frames stepped before it.
    /// </summary>
    private sealed class EdgeProbe : Behaviour
    {
        public KeyCode key = KeyCode.Space;
        public string button = InputNames.Fire;
        public readonly List<(bool Down, bool Held, bool Up)> Keys = [];
        public readonly List<(bool Down, bool Held, bool Up)> Buttons = [];

        protected internal override void Update()
        {
            Keys.Add((Abyss.Engine.Input.GetKeyDown(key), Abyss.Engine.Input.GetKey(key), Abyss.Engine.Input.GetKeyUp(key)));
            Buttons.Add((Abyss.Engine.Input.GetButtonDown(button), Abyss.Engine.Input.GetButton(button), Abyss.Engine.Input.GetButtonUp(button)));
        }
    }

    /// <summary>
    /// In "down | up down" the second frame lets go and presses again, so it shows both edges and
    /// ends held: dhu. The key and button columns need the same number of entries, since the frame
    /// count is worked out from the keys column.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        // script (frames split by |), then what keys and buttons show per frame: d down, h held, u up, - nothing
        { "click", "du -", "du -" },
        { "down | up", "dh u -", "dh u -" },
        { "down up down", "dhu h", "dhu h" },
        { "down | up down", "dh dhu", "dh dhu" },
        // A key is one switch; a button is held by every key bound to it until each lets go.
        { "down down | up", "dh u", "dh h" },
        { "up", "-", "-" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Key_and_button_events_between_frames_give_each_edge_once(string script, string keys, string buttons)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<EdgeProbe>();
        // This frame happens before the script; its entries are dropped so that entry 0 belongs to
        // the first scripted frame.
        host.Step();
        probe.Keys.Clear();
        probe.Buttons.Clear();

        foreach (string frame in script.Split('|'))
        {
            foreach (string e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A word acts on the key and the button alike, so one script fills both lists. An
                // unknown word throws, so a mistyped row cannot pass unnoticed.
                switch (e)
                {
                    case "click": host.Inject.Click(KeyCode.Space); host.Inject.ClickButton(InputNames.Fire); break;
                    case "down": host.Inject.KeyDown(KeyCode.Space); host.Inject.ButtonDown(InputNames.Fire); break;
                    case "up": host.Inject.KeyUp(KeyCode.Space); host.Inject.ButtonUp(InputNames.Fire); break;
                    default: throw new ArgumentException(e);
                }
            }
            host.Step();
        }
        // Expected entries beyond the scripted frames are quiet frames, which show that an edge
        // does not repeat. "click" has one frame and expects "du -", so 2 - 1 = 1 more is stepped.
        int extra = keys.Split(' ').Length - script.Split('|').Length;
        host.StepFrames(extra);

        // A frame with nothing set still gives "-", which keeps one word per frame and lets the
        // strings line up by position.
        string Seen(List<(bool Down, bool Held, bool Up)> frames) => string.Join(' ', frames.Select(f =>
            f is (false, false, false) ? "-" : (f.Down ? "d" : "") + (f.Held ? "h" : "") + (f.Up ? "u" : "")));
        Assert.Equal(keys, Seen(probe.Keys));
        Assert.Equal(buttons, Seen(probe.Buttons));
    }

    [Fact]
    public void Sampled_holds_give_edges_by_comparing_frames_and_two_event_keys_on_one_button_hold_it_until_both_are_up()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<EdgeProbe>();
        probe.button = InputNames.Up;
        host.Step();
        probe.Buttons.Clear();

        // Two held frames and one released frame give three entries: down with held, held alone,
        // then up alone.
        host.Inject.HoldButton(InputNames.Up);
        host.StepFrames(2);
        host.Inject.ReleaseButton(InputNames.Up);
        host.Step();
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], probe.Buttons);

        probe.Buttons.Clear();
        // The three polls take the holds on the button from none to one, to two and back to one,
        // then to none. The middle frame must therefore show neither edge.
        host.Input.AddSource(new TwoKeys());
        host.StepFrames(3);
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], probe.Buttons);
    }

    /// <summary>Space and E both swim up: E goes down, Space goes down, E comes up, Space comes up.</summary>
    private sealed class TwoKeys : IInputSource
    {
        /// <summary>
        /// Counts polls and picks the events of each; the script relies on one Poll per stepped
        /// frame.
        /// </summary>
        private int _frame;

        public void Poll(InputState state)
        {
            switch (_frame++)
            {
                case 0: state.PressButton(InputNames.Up); break;
                // The second press comes before the first release, so at least one key holds the
                // button throughout this frame.
                case 1: state.PressButton(InputNames.Up); state.ReleaseButton(InputNames.Up); break;
                case 2: state.ReleaseButton(InputNames.Up); break;
                default: break;
            }
        }
    }

    [Fact]
    public void A_click_inside_one_frame_presses_and_clicks_a_button_once()
    {
        using var ui = new UiFixture();
        Button button = UiFactory.CreateButton(ui.Canvas, "Play", "PLAY", new Vector2(200f, 60f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Step();

        ui.Host.Inject.ClickAt(UiFixture.Centre(button));
        ui.Step();
        Assert.Equal(1, clicks);
        // Quiet frames would show a click that was delivered a second time.
        ui.Step(3);
        Assert.Equal(1, clicks);

        // Two quick clicks before one frame: both reach the button.
        ui.Host.Inject.Click(KeyCode.Mouse0);
        // These clicks carry no position, so they rely on the pointer still resting on the button
        // after ClickAt. The count goes from 1 to 3.
        ui.Host.Inject.Click(KeyCode.Mouse0);
        ui.Step();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_tap_on_the_touch_fire_button_inside_one_frame_fires_once()
    {
        using var ui = new UiFixture();
        RectTransform root = UiFactory.CreateRect(ui.Canvas, "Touch", Vector2.Zero).Stretch();
        var panel = root.gameObject.AddComponent<TouchControls>();
        var probe = new GameObject("Probe").AddComponent<EdgeProbe>();
        ui.Step();
        probe.Buttons.Clear();

        ui.Host.Inject.ClickAt(UiFixture.Centre(panel.fireButtonRect!));
        ui.Step(3);

        // The counts run over all three frames, so the test does not fix which frame shows the
        // edge. Held stays false because the tap is over before a frame can see it, as in the
        // "click" row above.
        Assert.Equal(1, probe.Buttons.Count(b => b.Down));
        Assert.Equal(1, probe.Buttons.Count(b => b.Up));
        Assert.DoesNotContain(probe.Buttons, b => b.Held);
    }

    [Fact]
    public void A_click_on_the_first_frame_of_a_new_scene_reaches_its_button()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        // The Menu scene is built when it loads, so its button adds to the local counter through
        // the captured variable.
        var list = new BuildList("test", new SceneDefinition("Empty", _ => { }), new SceneDefinition("Menu", _ =>
        {
            Canvas canvas = UiFactory.CreateCanvas("Canvas");
            UiFactory.CreateButton(canvas, "Go", "GO", new Vector2(400f, 200f)).onClick.AddListener(() => clicks++);
        }));
        ui.Host.Start(list, 0);
        ui.Step();

        // The scene changes at the end of this frame; the click falls before the new scene's first frame.
        SceneManager.LoadScene(1);
        ui.Step();
        // The point has to lie within the 400 by 200 button that the Menu scene has just made.
        ui.Host.Inject.ClickAt(new Vector2(640f, 360f));
        ui.Step();
        Assert.Equal(1, clicks);
    }
}

/// <summary>The device the player last used, by what it last did.</summary>
public class LastDeviceTests
{
    [Fact]
    public void The_last_device_is_the_one_whose_key_button_stick_or_mouse_moved_last_and_a_held_button_does_not_count_again()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();
        InputState input = host.Input;
        host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);

        // The joystick button stays held through the next step, so the W press there competes with
        // a hold that is still on.
        host.Inject.HoldKey(KeyCode.JoystickButton9);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        host.Inject.KeyDown(KeyCode.W);
        host.Step();
        // The trigger still held is no new use: the key pressed since is the last.
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
        host.Inject.ReleaseKey(KeyCode.JoystickButton9);
        host.Inject.KeyUp(KeyCode.W);
        host.Step();

        // Puts the gamepad back as the last device, so that the mouse movement below has something
        // to change.
        input.UsedGamepad();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.CursorLocked = true;
        // Movement in the first frames after a lock is dropped as the pointer's own jump. Waiting
        // one frame longer than the settling time makes the move count as the player's.
        host.StepFrames(InputState.PointerSettleFrames + 1);
        host.Inject.MoveMouse(new Vector2(5f, 0f));
        host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }
}
