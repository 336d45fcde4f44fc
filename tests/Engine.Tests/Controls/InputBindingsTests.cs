/*
 * Checks how key, gamepad and look bindings turn raw input into named buttons and axes, and which
 * rebinds are accepted. Tests of the resulting input step a headless host and read what a Probe
 * behaviour sampled in its Update. Tests of the slot rules use a bare InputBindings with no host.
 */
namespace Abyss.Engine.Tests.Controls;

public class InputBindingsTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// One entry per Update, so the last one belongs to the frame just stepped.
        /// </summary>
        public readonly List<(bool Fire, float Vertical, float LookY)> Frames = [];

        protected internal override void Update() =>
            Frames.Add((Input.GetButton(InputNames.Fire), Input.GetAxis(InputNames.Vertical), Input.GetAxis(InputNames.MouseY)));
    }

    /// <summary>
    /// Steps once so the probe is already running before a key is injected. The caller owns the
    /// host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Make()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// A held key gives the full axis value in its first frame, with no ramp. F drives neither
    /// value by default, which leaves it free for the rebinding test.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Mouse0, true, 0f)]
    [InlineData(KeyCode.W, false, 1f)]
    [InlineData(KeyCode.UpArrow, false, 1f)]
    [InlineData(KeyCode.S, false, -1f)]
    [InlineData(KeyCode.F, false, 0f)]
    public void Default_bindings_turn_held_keys_into_buttons_and_axes(KeyCode key, bool fire, float vertical)
    {
        (HeadlessHost host, Probe probe) = Make();
        using (host)
        {
            host.Inject.HoldKey(key);
            host.Step();
            Assert.Equal((fire, vertical), (probe.Frames[^1].Fire, probe.Frames[^1].Vertical));
        }
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        (HeadlessHost host, Probe probe) = Make();
        using (host)
        {
            InputBindings b = host.Input.Bindings;
            InputAction fire = b.Find(InputNames.Fire)!;
            Assert.True(b.SetKey(fire, 0, KeyCode.F));
            // The old key is tried alone and released before F goes down, so the later Fire can
            // only come from F.
            host.Inject.HoldKey(KeyCode.Mouse0);
            host.Step();
            Assert.False(probe.Frames[^1].Fire);
            host.Inject.ReleaseKey(KeyCode.Mouse0);
            host.Inject.HoldKey(KeyCode.F);
            host.Step();
            Assert.True(probe.Frames[^1].Fire);
            Assert.True(host.Input.GetButtonDown(InputNames.Fire));

            // The reset changes the existing action object, so the reference fetched earlier shows
            // Mouse0 again.
            b.ResetToDefaults();
            Assert.Equal(KeyCode.Mouse0, fire.Key(0));
        }
    }

    /// <summary>
    /// The refusals cover a gamepad button, Escape, a slot past the last one, and an action that is
    /// not rebindable. KeyCode.None is accepted and empties the slot.
    /// </summary>
    [Theory]
    [InlineData(InputNames.Fire, 0, KeyCode.JoystickButton3, false)]
    [InlineData(InputNames.Fire, 0, KeyCode.Escape, false)]
    [InlineData(InputNames.Fire, 2, KeyCode.F, false)]
    [InlineData(InputNames.Cancel, 0, KeyCode.F, false)]
    [InlineData(InputNames.Reload, 1, KeyCode.None, true)]
    public void Only_a_keyboard_or_mouse_key_goes_in_a_key_slot_of_a_rebindable_action(string id, int slot, KeyCode key, bool accepted)
    {
        var b = new InputBindings();
        InputAction action = b.Find(id)!;
        // The old key is read only for a slot that exists; a refused rebind must leave it in
        // place.
        KeyCode before = slot < InputAction.KeySlots ? action.Key(slot) : KeyCode.None;
        Assert.Equal(accepted, b.SetKey(action, slot, key));
        if (!accepted && slot < InputAction.KeySlots)
        {
            Assert.Equal(before, action.Key(slot));
        }
    }

    [Fact]
    public void The_gamepad_slot_takes_only_gamepad_buttons_and_a_shared_key_is_reported()
    {
        var b = new InputBindings();
        InputAction reload = b.Find(InputNames.Reload)!;
        Assert.False(b.SetPad(reload, KeyCode.R));
        Assert.True(b.SetPad(reload, KeyCode.JoystickButton3));
        Assert.Equal(KeyCode.JoystickButton3, reload.Pad);

        InputAction fire = b.Find(InputNames.Fire)!;
        Assert.Null(b.ConflictFor(fire, KeyCode.F));
        // SetKey lets two actions share a key. Fire now holds R itself, yet the conflict named is
        // Reload, because the action being asked about is left out of the search.
        b.SetKey(fire, 1, KeyCode.R);
        Assert.Same(reload, b.ConflictFor(fire, KeyCode.R));
        // Space swims up and jumps, but jumping is not the player's to rebind, so it is no conflict.
        Assert.Null(b.ConflictFor(b.Find(InputNames.Up)!, KeyCode.Space));
    }

    [Fact]
    public void Inverted_look_turns_the_vertical_look_over()
    {
        (HeadlessHost host, Probe probe) = Make();
        using (host)
        {
            // The same movement is injected before both frames, so only the sign may differ: 2,
            // then -2.
            host.Inject.AxisOnce(InputNames.MouseY, 2f);
            host.Step();
            host.Input.Bindings.InvertLookY = true;
            host.Inject.AxisOnce(InputNames.MouseY, 2f);
            host.Step();
            Assert.Equal((2f, -2f), (probe.Frames[^2].LookY, probe.Frames[^1].LookY));
        }
    }
}
