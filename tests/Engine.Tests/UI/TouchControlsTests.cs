/*
 * Checks that an on-screen touch panel turns pointer presses and drags into the axes and fire
 * button that game code reads. A probe behaviour stores what Input returns in its Update, one
 * entry per frame, and the tests compare the newest entries with what the pointer did. The fixture
 * moves the pointer and runs the frames. What the panel takes from the pointer in one frame
 * reaches the probe in the next, so a check often follows an extra Step.
 */
namespace Abyss.Engine.Tests.UI;

public class TouchControlsTests
{
    private sealed class AxisProbe : Behaviour
    {
        public readonly List<(float H, float V, float X, float Y, bool Fire)> Frames = [];

        protected internal override void Update() => Frames.Add((Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"),
            Input.GetAxisRaw("MouseX"), Input.GetAxisRaw("MouseY"), Input.GetButton("Fire1")));
    }

    private static (TouchControls Panel, AxisProbe Probe) Make(UiFixture ui)
    {
        ui.Host.Input.TouchControlsMode = TouchControlsMode.On;
        // The probe watches the panel alone: the mouse button's own binding to fire is taken off.
        InputBindings bindings = ui.Host.Input.Bindings;
        bindings.SetKey(bindings.Find(InputNames.Fire)!, 0, KeyCode.None);
        RectTransform root = UiFactory.CreateRect(ui.Canvas, "Touch", Vector2.Zero).Stretch();
        var panel = root.gameObject.AddComponent<TouchControls>();
        var probe = new GameObject("Probe").AddComponent<AxisProbe>();
        ui.Step();
        return (panel, probe);
    }

    [Fact]
    public void The_stick_feeds_move_axes_a_frame_later_and_springs_back_on_release()
    {
        using var ui = new UiFixture();
        (TouchControls panel, AxisProbe probe) = Make(ui);
        Vector2 centre = UiFixture.Centre(panel.moveStick!);

        ui.Press(centre + new Vector2(panel.stickRadius, 0f));
        // The press has already run its frame, yet the probe still reads 0: the full push to the
        // right shows up only after the next pointer move.
        Assert.Equal(0f, probe.Frames[^1].H);
        // Three radii is deliberately past the stick's edge, so the later checks also prove
        // clamping: the axis stops at 1, not 3, and the knob at one radius.
        ui.MoveTo(centre + new Vector2(0f, -panel.stickRadius * 3f));
        Assert.Equal((1f, 0f), (probe.Frames[^1].H, probe.Frames[^1].V));
        ui.Step();
        Assert.Equal(0f, probe.Frames[^1].H, 4);
        // The pointer moved towards smaller y and the vertical axis reads +1, so screen y grows
        // downwards while the axis and the knob's anchored y grow upwards.
        Assert.Equal(1f, probe.Frames[^1].V, 4);
        Assert.Equal(new Vector2(0f, panel.stickRadius), panel.stickKnob!.anchoredPosition);

        ui.Release();
        // Release runs one frame itself; this second one lets the zeroed stick reach the probe.
        ui.Step();
        Assert.Equal((0f, 0f), (probe.Frames[^1].H, probe.Frames[^1].V));
        Assert.Equal(Vector2.Zero, panel.stickKnob.anchoredPosition);
    }

    [Fact]
    public void The_look_pad_feeds_drag_deltas_and_exactly_zero_when_untouched()
    {
        using var ui = new UiFixture();
        (TouchControls panel, AxisProbe probe) = Make(ui);
        var start = new Vector2(900f, 200f);

        ui.Press(start);
        ui.MoveTo(start + new Vector2(20f, -10f));
        ui.Step();
        Assert.Equal(20f * panel.lookSensitivity, probe.Frames[^1].X, 4);
        // The y sign flips here as well: a drag of -10 on screen gives +10 times the sensitivity.
        Assert.Equal(10f * panel.lookSensitivity, probe.Frames[^1].Y, 4);
        // The pointer is still held but has not moved, so the delta must drop to exactly 0 rather
        // than repeat the last one.
        ui.Step();
        Assert.Equal((0f, 0f), (probe.Frames[^1].X, probe.Frames[^1].Y));
        ui.Release();
        ui.Step(2);
        Assert.All(probe.Frames.TakeLast(2), f => Assert.True(f.X == 0f && f.Y == 0f));
    }

    [Fact]
    public void The_fire_button_holds_fire_while_pressed_and_a_disabled_panel_feeds_and_draws_nothing()
    {
        using var ui = new UiFixture();
        (TouchControls panel, AxisProbe probe) = Make(ui);
        Vector2 fire = UiFixture.Centre(panel.fireButtonRect!);

        ui.Press(fire);
        ui.Step();
        Assert.True(probe.Frames[^1].Fire);
        Assert.Contains("FIRE", ui.Recorder.TextStrings());

        // The pointer is still down on the button here, so disabling the panel has to let go of
        // fire without a release event.
        panel.enabled = false;
        ui.Step();
        Assert.False(probe.Frames[^1].Fire);
        Assert.DoesNotContain(ui.Recorder.Commands, c => c.Source.transform.IsChildOf(panel.transform));
        ui.Release();
        ui.Drag(new Vector2(900f, 200f), new Vector2(950f, 260f));
        // Drag runs eight frames: the press, six moves and the release. The last six entries
        // therefore cover moves two to six and the release.
        Assert.All(probe.Frames.TakeLast(6), f => Assert.True(f is { X: 0f, Y: 0f, H: 0f, V: 0f, Fire: false }));

        panel.enabled = true;
        ui.Press(fire);
        ui.Step();
        Assert.True(probe.Frames[^1].Fire);
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto, false, false)]
    [InlineData(TouchControlsMode.Auto, true, true)]
    [InlineData(TouchControlsMode.On, false, true)]
    [InlineData(TouchControlsMode.Off, true, false)]
    public void The_panel_shows_and_feeds_only_when_the_host_wants_touch_controls(TouchControlsMode mode, bool touchSeen, bool shown)
    {
        using var ui = new UiFixture();
        RectTransform root = UiFactory.CreateRect(ui.Canvas, "Touch", Vector2.Zero).Stretch();
        var panel = root.gameObject.AddComponent<TouchControls>();
        var probe = new GameObject("Probe").AddComponent<AxisProbe>();
        // The mode is set once the panel exists but before any frame has run. A reported touch
        // changes the outcome in the Auto rows, while On shows the panel without one and Off hides
        // it despite one.
        ui.Host.Input.TouchControlsMode = mode;
        if (touchSeen)
        {
            ui.Host.Input.ReportTouch();
        }
        ui.Step();
        ui.Step();

        Assert.Equal(shown, ui.Recorder.TextStrings().Contains("FIRE"));
        ui.Press(UiFixture.Centre(panel.fireButtonRect!));
        ui.Step();
        // Pressed where the button would be: only a shown panel takes the press.
        Assert.Equal(shown, panel.fireHeld);
    }
}
