/*
 * Checks how bodies move and how they are tied to transforms and colliders. Each test makes a
 * headless host, sets up bodies with the PhysicsScene builders, lets time pass with Step or
 * StepSeconds, and compares position and velocity with values worked out by hand. Tests of exact
 * formulas run a single frame of 0.02 seconds, which is one fixed step; the others run longer and
 * allow a margin. Forces act in the next step, while setting a transform moves the body itself.
 */
using static Abyss.Engine.Tests.PhysicsScene;

namespace Abyss.Engine.Tests;

public class RigidbodyTests
{
    [Fact]
    public void A_body_thrown_up_with_drag_comes_to_rest_on_a_static_floor()
    {
        using var host = new HeadlessHost();
        Floor();
        // The ball starts in contact with the floor, whose top is at y = 0.
        Rigidbody rb = Ball("Ball", new Vector3(0, 0.5f, 0));
        rb.drag = 3f;
        // An impulse of 5 on the default mass of 1 gives an upward speed of 5.
        rb.AddForce(Vector3.UnitY * 5f, ForceMode.Impulse);

        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            // The ball ends where it began, so the peak is the proof that it was thrown at all.
            highest = MathF.Max(highest, rb.transform.position.Y);
        }
        host.StepSeconds(4f);

        Assert.True(highest > 1f, $"rose only to {highest}");
        Assert.Equal(0.5f, rb.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void Drag_scales_velocity_by_one_over_one_plus_drag_times_the_step()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = Ball("Ball", Vector3.Zero);
        rb.useGravity = false;
        rb.drag = 5f;
        rb.velocity = new Vector3(10, 0, 0);

        host.Step(0.02f);

        // 10 / (1 + 5 × 0.02) = 10 / 1.1, about 9.09.
        Assert.Equal(10f / (1f + (5f * 0.02f)), rb.velocity.X, 3);
    }

    // Mass 2, one fixed step of 0.02 s, no gravity: the velocity each mode gives to a vector of (10, 0, 0).
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = Ball("Ball", Vector3.Zero);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.mass = 2f;
        // Force gives 10 × 0.02 / 2 = 0.1, Acceleration leaves out the mass for 0.2, Impulse
        // leaves out the time for 5, and VelocityChange leaves out both for 10.
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The force is stored until the next step, so the velocity has not changed yet.
        Assert.Equal(0f, rb.velocity.X);

        host.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4);

        // A force lasts one step only.
        host.Step(0.02f);
        Assert.Equal(expected, rb.velocity.X, 4);
    }

    [Fact]
    public void Frozen_rotation_stays_frozen_under_torque_while_a_free_body_turns()
    {
        using var host = new HeadlessHost();
        Rigidbody frozen = Ball("Frozen", new Vector3(-3, 0, 0));
        Rigidbody free = Ball("Free", new Vector3(3, 0, 0));
        // A tilted start shows that freezing keeps the rotation the body has and does not set it
        // upright.
        Quaternion start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        foreach (Rigidbody rb in new[] { frozen, free })
        {
            rb.useGravity = false;
            rb.transform.rotation = start;
        }
        frozen.freezeRotation = true;
        // The flag and the constraints are two views of one setting.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, frozen.constraints);

        for (int i = 0; i < 30; i++)
        {
            // The torque is given anew before each step, and the free body gets the same, which
            // shows that it is strong enough to turn a ball.
            frozen.AddTorque(new Vector3(0, 30, 5));
            free.AddTorque(new Vector3(0, 30, 5));
            host.Step(0.02f);
        }

        // The dot product is 1 for equal rotations and falls as they part: above 0.99999 means
        // within about half a degree, below 0.99 means more than 16 degrees.
        Assert.True(Quaternion.Dot(start, frozen.transform.rotation) > 0.99999f);
        Assert.Equal(Vector3.Zero, frozen.angularVelocity);
        Assert.True(Quaternion.Dot(start, free.transform.rotation) < 0.99f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_falls_once_switched_to_dynamic()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = Ball("Fish", new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.isKinematic = true;
        host.StepSeconds(0.5f);
        // Compared exactly, as a kinematic body must not drift at all.
        Assert.Equal(10f, rb.transform.position.Y);

        // Moved by its controller, as a swimming creature is.
        rb.transform.position = new Vector3(1, 8, 0);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1, 8, 0), rb.transform.position);

        rb.isKinematic = false;
        rb.useGravity = true;
        host.StepSeconds(0.5f);
        // Half a second of gravity is a fall of about 0.5 × 9.81 × 0.25 = 1.2 from y = 8, which
        // ends just below 7.
        Assert.True(rb.transform.position.Y < 7f, $"at {rb.transform.position}");
        Assert.Equal(1f, rb.transform.position.X, 3);
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_the_body()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = Ball("Ball", new Vector3(0, 10, 0));
        // The body is already falling when it is moved, so the simulation has a position of its
        // own that the transform must override.
        host.StepSeconds(0.2f);

        rb.transform.position = new Vector3(50, 50, 0);
        host.Step(0.02f);

        Assert.Equal(50f, rb.transform.position.X, 3);
        // One step of falling is allowed for, so the height may be slightly under 50.
        Assert.InRange(rb.transform.position.Y, 49f, 50f);
    }

    [Fact]
    public void Time_scale_zero_runs_no_steps()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = Ball("Ball", new Vector3(0, 10, 0));
        Time.timeScale = 0f;

        host.StepSeconds(1f);

        Assert.Equal(10f, rb.transform.position.Y);
        // Gravity is on, so a single step would have left a velocity.
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void A_body_added_to_an_object_with_colliders_takes_them_along()
    {
        using var host = new HeadlessHost();
        Floor();
        var creature = new GameObject("Creature");
        creature.transform.position = new Vector3(0, 5, 0);
        var head = new GameObject("Head");
        head.transform.SetParent(creature.transform, false);
        head.transform.localPosition = new Vector3(0, 0, -2);
        var headCollider = head.AddComponent<SphereCollider>();
        // Without a body the colliders do not fall, so the creature stays at y = 5.
        host.StepSeconds(0.5f);
        Assert.Null(headCollider.attachedRigidbody);
        Assert.Equal(5f, creature.transform.position.Y);

        Rigidbody rb = creature.AddComponent<Rigidbody>();
        // Keeps the head straight at z = -2, where the rays below look for it.
        rb.freezeRotation = true;
        // The collider of the child belongs to the new body at once, before a frame has run.
        Assert.Same(rb, headCollider.attachedRigidbody);
        host.StepSeconds(3f);

        // Resting on its head: the creature's origin is 0.5 above the floor.
        Assert.Equal(0.5f, creature.transform.position.Y, 1);
        Assert.True(Physics.Raycast(new Vector3(0, 10, -2), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(headCollider, hit.collider);
        // With a body, the hit's transform is the body's, while the collider is still the one on
        // the head.
        Assert.Same(creature.transform, hit.transform);

        // Removes the component and leaves the object, so after the frame the head is a collider
        // without a body and hits name its own transform.
        EngineObject.Destroy(rb);
        host.Step();
        Assert.Null(headCollider.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 10, -2), -Vector3.UnitY, out hit));
        Assert.Same(head.transform, hit.transform);
    }

    [Fact]
    public void Gravity_is_settable()
    {
        using var host = new HeadlessHost();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Physics.gravity = new Vector3(0, 5f, 0);
        Rigidbody rb = Ball("Ball", Vector3.Zero);

        host.StepSeconds(1f);

        // An upward pull of 5 for one second lifts the ball about 0.5 × 5 = 2.5.
        Assert.True(rb.transform.position.Y > 2f);
    }

    [Fact]
    public void Bad_values_are_refused_and_logged()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        Rigidbody rb = Ball("Ball", Vector3.Zero);
        rb.mass = 0f;
        var capsule = rb.gameObject.AddComponent<CapsuleCollider>();
        capsule.direction = 3;

        // A refused value leaves the old one in place, here the defaults; a direction has to be 0,
        // 1 or 2.
        Assert.Equal(1f, rb.mass);
        Assert.Equal(1, capsule.direction);
        Assert.True(log.Contains("mass 0 refused", LogLevel.Error));
        Assert.True(log.Contains("direction 3 refused", LogLevel.Error));
    }

    [Fact]
    public void The_jitter_world_goes_when_the_scene_is_emptied_or_the_host_ends()
    {
        // Held without using, because Dispose is itself under test and the system is read after
        // it.
        var host = new HeadlessHost();
        PhysicsWorld physics = host.GetSystem<PhysicsWorld>();
        BoxCollider box = Box("Box", Vector3.Zero, Vector3.One);
        // The first collider starts the simulation at once; no frame is needed.
        Assert.True(physics.IsSimulating);
        EngineObject.Destroy(box.gameObject);
        host.Step();
        // The box was the last collider, so the world ends with the frame that removes it, and the
        // next box starts one again.
        Assert.False(physics.IsSimulating);

        Box("Again", Vector3.Zero, Vector3.One);
        Assert.True(physics.IsSimulating);
        host.Dispose();
        Assert.False(physics.IsSimulating);
    }
}
