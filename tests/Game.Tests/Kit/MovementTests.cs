/*
 * These tests swim the player through the water with injected axes and buttons and check
 * direction, speed, coasting and limits. Movement and input are off after the kit is built, so a
 * test that wants motion calls StartPlay first. The velocity builds up and fades over several
 * frames, which is why the tests run for a second or more before they compare speeds or positions.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class MovementTests
{
    [Fact]
    public void The_body_does_not_swim_until_play_switches_movement_and_input_on()
    {
        using var kit = new KitFixture();
        kit.Inject.SetAxis("Vertical", 1f);
        kit.Step(60);
        // The axis was held for a full second, so only the disabled components can have kept the
        // body still.
        Assert.Equal(Vector3.Zero, kit.Rig.Body.transform.position);
        Assert.False(kit.Rig.Movement.enabled);
        Assert.False(kit.Rig.Input.enabled);

        kit.StartPlay();
        kit.Step(60);
        Assert.True(kit.Rig.Body.transform.position.Z < -1f);
    }

    // Heading 90 looks along −X; a view tilted up glides the swimmer upward with forward input.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 45f, 0f, 1f, 0f, 0.7071f, -0.7071f)]
    [InlineData(0f, -45f, 0f, -1f, 0f, 0.7071f, 0.7071f)]
    public void Input_moves_relative_to_the_view(float yaw, float pitch, float h, float v, float x, float y, float z)
    {
        using var kit = new KitFixture(new Vector3(0f, 10f, 0f));
        kit.Rig.Rig.transform.rotation = KitMath.YawPitch(yaw, pitch);
        // The rig was turned from outside, so the controller has to take over that rotation and
        // carry on from it.
        kit.Rig.Look.TakeCurrentView();
        kit.StartPlay();
        kit.Inject.SetAxis("Horizontal", h);
        kit.Inject.SetAxis("Vertical", v);

        kit.Step(60);

        Vector3 moved = kit.Rig.Body.transform.position - new Vector3(0f, 10f, 0f);
        Assert.True(moved.Length() > 1f);
        Vector3 dir = Vector3.Normalize(moved);
        // Only the direction is compared. With a pitch of -45 the view points along (0, -0.7071,
        // -0.7071), so backward input of -1 moves along (0, 0.7071, 0.7071).
        Assert.True(Vector3.Distance(new Vector3(x, y, z), dir) < 0.02f, $"moved along {dir}");
    }

    [Fact]
    public void Up_and_down_rise_and_sink_and_the_body_glides_on_after_the_input_stops()
    {
        using var kit = new KitFixture(new Vector3(0f, 10f, 0f));
        kit.StartPlay();
        kit.Inject.HoldButton("Up");
        kit.Step(60);
        Assert.True(kit.Rig.Body.transform.position.Y > 11f);

        kit.Inject.ReleaseButton("Up");
        // One frame lets the release take effect before the coasting distance is measured.
        kit.Step(1);
        float glideFrom = kit.Rig.Body.transform.position.Y;
        kit.Step(20);
        // Water drag slows it, but it coasts rather than stopping dead; neutral buoyancy means no sinking afterwards.
        float coasted = kit.Rig.Body.transform.position.Y - glideFrom;
        Assert.InRange(coasted, 0.2f, 2f);
        // Ten seconds let the glide die out completely; the second after that must then show no
        // drift up or down.
        kit.Step(600);
        float rest = kit.Rig.Body.transform.position.Y;
        kit.Step(60);
        Assert.Equal(rest, kit.Rig.Body.transform.position.Y, 3);
    }

    [Fact]
    public void Sprint_is_faster_and_a_cancel_holds_until_the_button_is_pressed_again()
    {
        using var kit = new KitFixture();
        PlayerMovement m = kit.Rig.Movement;
        kit.StartPlay();
        kit.Inject.SetAxis("Vertical", 1f);
        kit.Step(120);
        // Compared to one decimal, since the velocity only approaches its target speed.
        Assert.Equal(m.swimSpeed, m.velocity.Length(), 1);

        kit.Inject.HoldButton("Sprint");
        kit.Step(120);
        Assert.True(m.IsSprinting);
        Assert.Equal(m.sprintSpeed, m.velocity.Length(), 1);

        m.cancelSprint = true;
        // The button is still held all this time, so the cancel must outlast the frames and not
        // just the moment it is set.
        kit.Step(120);
        Assert.False(m.IsSprinting);
        Assert.Equal(m.swimSpeed, m.velocity.Length(), 1);

        kit.Inject.ReleaseButton("Sprint");
        // The button has to be seen up for a frame, or the next hold would not count as a new
        // press and the cancel would stay.
        kit.Step(1);
        kit.Inject.HoldButton("Sprint");
        kit.Step(120);
        Assert.False(m.cancelSprint);
        Assert.True(m.IsSprinting);
        Assert.Equal(m.sprintSpeed, m.velocity.Length(), 1);
    }

    [Theory]
    [InlineData(0f, 1f, false, false)] // forward, into the box's far wall
    [InlineData(1f, 0f, false, false)] // right
    [InlineData(0f, 0f, true, false)] // straight up
    [InlineData(0f, 0f, false, true)] // straight down onto the sloping seabed
    public void The_swimmer_stays_inside_the_swim_box_and_above_the_seabed(float h, float v, bool up, bool down)
    {
        using var kit = new KitFixture(new Vector3(0f, 0f, 0f));
        PlayerMovement m = kit.Rig.Movement;
        Vector3 centre = new(0f, 0f, 0f);
        Vector3 half = new(6f, 4f, 6f);
        m.SetSwimVolume(centre, half);
        // The bed slopes along x: its height is -3 at x = 0 and -4.2 at x = -6.
        m.seabedHeight = static (x, z) => -3f + (0.2f * x);
        kit.StartPlay();
        kit.Inject.SetAxis("Horizontal", h);
        kit.Inject.SetAxis("Vertical", v);
        if (up)
        {
            kit.Inject.HoldButton("Up");
        }
        if (down)
        {
            kit.Inject.HoldButton("Down");
        }

        for (int i = 0; i < 600; i++)
        {
            kit.Step();
            Vector3 p = kit.Rig.Body.transform.position;
            // Clamping leaves a point unchanged only if it is already inside, so equality means
            // within the box. The box is shrunk by the radius because the position is the
            // swimmer's centre. Checking each frame also catches a brief slip outside.
            Assert.True(Vector3.Clamp(p, centre - half + new Vector3(m.radius), centre + half - new Vector3(m.radius)) == p, $"left the box at {p}");
            // The small allowance covers rounding when the swimmer rests on the bed.
            Assert.True(p.Y >= -3f + (0.2f * p.X) + m.radius - 1e-4f, $"in the seabed at {p}");
        }
        Vector3 end = kit.Rig.Body.transform.position;
        // It did reach the limit it was pushed against.
        float reach = (h != 0f ? end.X : 0f) + (v != 0f ? -end.Z : 0f) + (up ? end.Y : 0f) + (down ? -end.Y : 0f);
        Assert.True(reach > 2.4f, $"stopped early at {end}");
    }

    [Fact]
    public void A_rock_on_the_ground_layer_stops_the_swimmer_at_its_face()
    {
        using var kit = new KitFixture(new Vector3(0f, 0f, 0f));
        var rock = new GameObject("Rock") { layer = Layers.Ground };
        rock.transform.position = new Vector3(0f, 0f, -8f);
        // The centre is 8 units ahead and the radius is 2, so the face is 6 units away.
        rock.AddComponent<SphereCollider>().radius = 2f;
        kit.StartPlay();
        kit.Inject.SetAxis("Vertical", 1f);

        kit.Step(300);

        float gap = Vector3.Distance(kit.Rig.Body.transform.position, rock.transform.position);
        // The swimmer's own radius is added to the rock's: it may stop up to 0.3 short of touching
        // but sink in by no more than 0.01.
        Assert.InRange(gap, 2f + kit.Rig.Movement.radius - 0.01f, 2f + kit.Rig.Movement.radius + 0.3f);
    }
}
