/*
 * Checks how mouse movement turns the player: the body takes the yaw alone, while the rig takes
 * yaw and pitch. The tests build a fresh player, step once so the look controller starts, inject
 * axis values for a single frame and read the resulting angles. The sensitivity is a static field
 * and the in-play state a static hook, so tests set what they need themselves instead of relying
 * on what an earlier one left.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class LookTests
{
    [Theory]
    [InlineData(null, 3.5f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 3.5f)]
    [InlineData(float.PositiveInfinity, 3.5f)]
    [InlineData(-4f, 3.5f)]
    [InlineData(5000f, 3.5f)]
    public void The_look_controller_reads_its_sensitivity_when_it_starts(float? stored, float expected)
    {
        using var kit = new KitFixture();
        if (stored is float s)
        {
            // Stored before the first step, because the controller reads the value when it starts.
            Prefs.SetFloat("Sensitivity", s);
        }
        // A value that no case expects: if the controller failed to write the static field, the 9
        // would still be there and the check below would fail.
        MouseLook.sensitivity = 9f;

        kit.Step();

        Assert.Equal(expected, kit.Rig.Look.lookSensitivity);
        Assert.Equal(expected, MouseLook.sensitivity);
        // A damaged value never reaches the view: the first mouse move once blanked it with a NaN rotation.
        kit.Inject.AxisOnce("MouseX", 10f);
        kit.Inject.AxisOnce("MouseY", 2f);
        kit.Step();
        Quaternion turned = kit.Rig.Rig.transform.rotation;
        Assert.True(float.IsFinite(turned.X) && float.IsFinite(turned.Y) && float.IsFinite(turned.Z) && float.IsFinite(turned.W), $"{turned}");
        // The range test is negated as a whole so that NaN counts as damaged: both comparisons are
        // false for it, and "v < 0 || v > 10" would let it through. An absent value is not damaged
        // and must log nothing.
        bool damaged = stored is float v && !(v >= 0f && v <= 10f);
        // Exactly one warning after two steps: a damaged value is reported once, not on each
        // frame.
        Assert.Equal(damaged ? 1 : 0, kit.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"Sensitivity\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_look_delta_of_zero_keeps_the_view_still_and_deltas_turn_body_and_rig()
    {
        using var kit = new KitFixture();
        Transform rig = kit.Rig.Rig.transform;
        Transform body = kit.Rig.Body.transform;
        kit.Step();
        Quaternion before = rig.rotation;
        kit.Inject.SetAxis("MouseX", 0f);
        kit.Inject.SetAxis("MouseY", 0f);
        kit.Step(30);
        Assert.Equal(before, rig.rotation);

        // Sensitivity 3.5: ten units right turn 35 degrees to the right; two up tilt 7 degrees up.
        kit.Inject.AxisOnce("MouseX", 10f);
        kit.Inject.AxisOnce("MouseY", 2f);
        kit.Step();
        // A turn to the right is a negative yaw here, so 10 × 3.5 reads as −35; the sign of X
        // below confirms the direction independently.
        Assert.Equal(-35f, KitMath.YawOf(body.forward), 2);
        Assert.True(body.forward.X > 0f, "turned left instead of right");
        Assert.Equal(0f, body.forward.Y, 4);
        Assert.Equal(7f, KitMath.PitchOf(rig.forward), 2);
        Assert.Equal(KitMath.YawOf(body.forward), KitMath.YawOf(rig.forward), 2);
    }

    [Fact]
    public void The_tilt_stops_at_80_degrees_and_a_disabled_controller_does_not_look()
    {
        using var kit = new KitFixture();
        kit.Step();
        kit.Inject.AxisOnce("MouseY", 100f);
        kit.Step();
        Assert.Equal(80f, kit.Rig.Look.Pitch, 3);
        kit.Inject.AxisOnce("MouseY", -100f);
        kit.Step();
        // From 80 the move asks for −350 and stops at −80. Had the first move's full 350 been kept
        // behind the limit, this one would end at 0 instead.
        Assert.Equal(-80f, kit.Rig.Look.Pitch, 3);

        kit.Rig.Look.enabled = false;
        Quaternion held = kit.Rig.Rig.transform.rotation;
        kit.Inject.AxisOnce("MouseX", 20f);
        kit.Step();
        Assert.Equal(held, kit.Rig.Rig.transform.rotation);
    }

    [Fact]
    public void Re_enabled_after_something_turned_the_view_it_carries_on_from_there()
    {
        using var kit = new KitFixture();
        kit.Step();
        kit.Rig.Look.enabled = false;
        // A creature's attack turns the rig toward it while the controller is off.
        kit.Rig.Rig.transform.rotation = KitMath.YawPitch(120f, -20f);
        kit.Rig.Look.enabled = true;
        kit.Step();

        // Only the rig was turned, so the controller must take its angles from there and bring the
        // body round too; resuming from its own old angles would snap the view back to 0.
        Assert.Equal(120f, kit.Rig.Look.Yaw, 2);
        Assert.Equal(-20f, kit.Rig.Look.Pitch, 2);
        Assert.Equal(120f, KitMath.YawOf(kit.Rig.Body.transform.forward), 2);
    }

    [Fact]
    public void The_pointer_is_held_while_looking_in_play_and_freed_when_disabled_or_out_of_play()
    {
        using var kit = new KitFixture();
        bool playing = false;
        KitLevelLink.inPlay = () => playing;
        kit.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        playing = true;
        kit.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        kit.Rig.Look.enabled = false;
        // Checked without a step in between: disabling must free the pointer at once, while taking
        // it again below needs a frame.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        kit.Rig.Look.enabled = true;
        kit.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        // Paused: no look, pointer free for the panel.
        playing = false;
        Quaternion held = kit.Rig.Rig.transform.rotation;
        kit.Inject.AxisOnce("MouseX", 20f);
        kit.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.Equal(held, kit.Rig.Rig.transform.rotation);
    }
}
