/*
 * Runs small scenes in a headless host and checks which enter, stay and exit reports the physics
 * step sends for triggers and contacts. PhysicsRecorder components collect the reports in arrival
 * order as text such as "TriggerEnter:Volume", where the name is that of the other object. Each
 * test creates its host first, then builds the scene, steps time and reads what was heard. Heard
 * is not cleared between steps, so later counts include earlier reports.
 */
using static Abyss.Engine.Tests.PhysicsScene;

namespace Abyss.Engine.Tests;

public class TriggerTests
{
    [Fact]
    public void A_body_leaving_a_volume_exits_and_coming_back_enters()
    {
        using var host = new HeadlessHost();
        // Without gravity the fish moves only when the test sets its velocity or position.
        Physics.gravity = Vector3.Zero;
        BoxCollider volume = Box("Volume", Vector3.Zero, new Vector3(4, 4, 4), layer: Layers.SwimVolume, trigger: true);
        PhysicsRecorder inVolume = volume.gameObject.AddComponent<PhysicsRecorder>();
        Rigidbody fish = Ball("Fish", Vector3.Zero);
        PhysicsRecorder onFish = fish.gameObject.AddComponent<PhysicsRecorder>();

        host.StepSeconds(0.1f);
        // Stay reports follow the enter, so only the first entry is compared here.
        Assert.Equal(["TriggerEnter:Volume"], onFish.Heard.Take(1));
        Assert.Contains("TriggerStay:Volume", onFish.Heard);
        Assert.Equal(1, inVolume.Count("TriggerEnter:Fish"));

        // At 20 units a second for half a second the fish travels 10 units, well past the volume's
        // face 2 units from its centre.
        fish.velocity = new Vector3(20, 0, 0);
        host.StepSeconds(0.5f);
        Assert.Equal(1, onFish.Count("TriggerExit:Volume"));
        Assert.Equal(1, inVolume.Count("TriggerExit:Fish"));
        // The exit must be the last entry, so no stay may arrive after it.
        Assert.Equal("TriggerExit:Volume", onFish.Heard[^1]);

        // The velocity has to be cleared before stepping again, or the fish would travel 2 more
        // units in 0.1 s, as far as the volume's face.
        fish.velocity = Vector3.Zero;
        fish.transform.position = Vector3.Zero;
        host.StepSeconds(0.1f);
        // The count is 2 because it still holds the enter from the first visit.
        Assert.Equal(2, onFish.Count("TriggerEnter:Volume"));
        Assert.Equal(2, inVolume.Count("TriggerEnter:Fish"));
    }

    [Fact]
    public void Trigger_reports_reach_the_body_object_of_a_child_collider()
    {
        using var host = new HeadlessHost();
        Physics.gravity = Vector3.Zero;
        Box("Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var root = new GameObject("Creature");
        PhysicsRecorder onRoot = root.AddComponent<PhysicsRecorder>();
        // The Rigidbody sits on the root while the only collider sits on the child, so the report
        // has to reach two different objects.
        root.AddComponent<Rigidbody>();
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<BoxCollider>();
        PhysicsRecorder onChild = body.AddComponent<PhysicsRecorder>();

        host.Step(0.02f);

        // Comparing the whole list also proves that one step gives a single enter, with no stay
        // yet and no second copy on either object.
        Assert.Equal(["TriggerEnter:Volume"], onChild.Heard);
        Assert.Equal(["TriggerEnter:Volume"], onRoot.Heard);
    }

    [Fact]
    public void A_collider_disabled_inside_a_volume_reports_exit()
    {
        using var host = new HeadlessHost();
        Physics.gravity = Vector3.Zero;
        BoxCollider volume = Box("Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        PhysicsRecorder inVolume = volume.gameObject.AddComponent<PhysicsRecorder>();
        Rigidbody fish = Ball("Fish", Vector3.Zero);
        PhysicsRecorder onFish = fish.gameObject.AddComponent<PhysicsRecorder>();
        host.Step(0.02f);

        // Only the collider goes away. The fish and its Rigidbody stay at the centre of the
        // volume, so the exit cannot come from movement.
        fish.GetComponent<SphereCollider>()!.enabled = false;
        host.Step(0.02f);
        host.Step(0.02f);

        // After two steps the full lists show that the exit came exactly once and that no stay was
        // reported in between.
        Assert.Equal(["TriggerEnter:Volume", "TriggerExit:Volume"], onFish.Heard);
        Assert.Equal(["TriggerEnter:Fish", "TriggerExit:Fish"], inVolume.Heard);
    }

    [Fact]
    public void Triggers_make_no_contacts()
    {
        using var host = new HeadlessHost();
        // The net fills heights -1 to 0 across the ball's path, so a contact with it would stop
        // the ball near 0.5.
        Box("Net", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), trigger: true);
        Floor().transform.position = new Vector3(0, -10.5f, 0);
        Rigidbody ball = Ball("Ball", new Vector3(0, 3, 0));

        host.StepSeconds(2f);

        // The floor is 1 thick and centred at -10.5, so its top is at -10 and a ball of radius 0.5
        // rests at -9.5.
        Assert.Equal(-9.5f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void A_kinematic_trigger_moved_into_a_static_collider_enters_but_two_static_colliders_never_do()
    {
        using var host = new HeadlessHost();
        BoxCollider rock = Box("Rock", new Vector3(10, 0, 0), Vector3.One);
        PhysicsRecorder onRock = rock.gameObject.AddComponent<PhysicsRecorder>();
        // This volume overlaps the rock from the start, but neither has a Rigidbody, so the pair
        // must stay silent.
        BoxCollider staticVolume = Box("StaticVolume", new Vector3(10, 0, 0), new Vector3(3, 3, 3), trigger: true);
        var mover = new GameObject("Mover");
        mover.AddComponent<SphereCollider>().isTrigger = true;
        // The kinematic Rigidbody is what sets the mover apart from the static volume. It starts
        // 10 units from the rock, so nothing is heard at first.
        mover.AddComponent<Rigidbody>().isKinematic = true;
        host.StepSeconds(0.1f);
        Assert.Empty(onRock.Heard);

        mover.transform.position = new Vector3(10, 0, 0);
        host.StepSeconds(0.1f);

        Assert.Equal("TriggerEnter:Mover", onRock.Heard[0]);
        Assert.DoesNotContain(onRock.Heard, h => h.Contains(staticVolume.name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_layer_matrix_ignores_a_pair_for_contacts_and_triggers()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(Layers.Arrow, Layers.Ground);
        // The pair was set as Arrow, Ground and is read back as Ground, Arrow, so the matrix must
        // not depend on the order.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Arrow));
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Creature));
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: Layers.Ground);
        // The volume lies under the ground, at heights -3.5 to -2.5, where only a body that passes
        // through the ground can reach it.
        BoxCollider volume = Box("Volume", new Vector3(0, -3, 0), new Vector3(10, 1, 10), layer: Layers.Ground, trigger: true);
        PhysicsRecorder inVolume = volume.gameObject.AddComponent<PhysicsRecorder>();
        Rigidbody arrow = Ball("Arrow", new Vector3(0, 2, 0));
        // The layer changes after the body exists, so the filter has to follow the object's
        // current layer.
        arrow.gameObject.layer = Layers.Arrow;
        // The stone is the control. It falls on the same ground 3 units to the side and must come
        // to rest at 0.5.
        Rigidbody stone = Ball("Stone", new Vector3(3, 2, 0));

        host.StepSeconds(1.5f);

        Assert.True(arrow.transform.position.Y < -5f, $"arrow at {arrow.transform.position}");
        Assert.Equal(0.5f, stone.transform.position.Y, 1);
        // The arrow ended below -5 and so crossed the volume, which makes the empty list proof
        // that triggers are filtered too.
        Assert.Empty(inVolume.Heard);

        Physics.IgnoreLayerCollision(Layers.Arrow, Layers.Ground, false);
        Assert.False(Physics.GetIgnoreLayerCollision(Layers.Arrow, Layers.Ground));
    }

    [Fact]
    public void Contacts_report_enter_stay_and_exit_to_both_objects_with_normals_toward_each()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Floor();
        PhysicsRecorder onFloor = floor.gameObject.AddComponent<PhysicsRecorder>();
        Rigidbody ball = Ball("Ball", new Vector3(0, 2, 0));
        PhysicsRecorder onBall = ball.gameObject.AddComponent<PhysicsRecorder>();

        host.StepSeconds(1.5f);

        // Exactly one enter means that the resting ball does not lose and regain its contact.
        Assert.Equal(1, onBall.Count("CollisionEnter:Floor"));
        Assert.Equal(1, onFloor.Count("CollisionEnter:Ball"));
        Assert.Contains("CollisionStay:Floor", onBall.Heard);
        Assert.Equal(Vector3.UnitY, onBall.LastEnterNormal, new Vector3Comparer(0.05f));
        Assert.Equal(-Vector3.UnitY, onFloor.LastEnterNormal, new Vector3Comparer(0.05f));
        // The velocity is that of the other object relative to the listener. The ball drops 1.5
        // units and lands at about 5 units a second downward, so it sees the floor coming up at
        // about +5.
        Assert.True(onBall.LastEnterRelativeVelocity.Y > 3f, $"floor seen from ball at {onBall.LastEnterRelativeVelocity}");
        Assert.Equal(-onBall.LastEnterRelativeVelocity, onFloor.LastEnterRelativeVelocity);

        // Lifting the ball to 5 breaks the contact, and two steps of 0.02 s are too short for it
        // to land again.
        ball.transform.position = new Vector3(0, 5, 0);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(1, onBall.Count("CollisionExit:Floor"));
        Assert.Equal(1, onFloor.Count("CollisionExit:Ball"));
    }
}
