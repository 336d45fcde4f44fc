/*
 * Checks that a box collider prepared while its object is inactive behaves as usual once switched
 * on, and that switching it on then allocates less. Held makes an inactive box and calls
 * PrepareAhead, and Plain makes the same box without that call. The tests move or activate these
 * boxes in a scene with a floor, then look at ray hits, resting height or allocations.
 */
using Abyss.Tests.Shared;

namespace Abyss.Engine.Tests;

public class PreparedColliderTests
{
    private const float Dt = 1f / 60f;

    // A creature waiting to arrive: a box held inactive where it was made, prepared there.
    private static GameObject Held(Vector3 madeAt)
    {
        var held = new GameObject("Held");
        // Switched off before the collider is added, so the collider does not join play at the
        // place where it was made.
        held.SetActive(false);
        held.transform.position = madeAt;
        held.AddComponent<BoxCollider>().size = Vector3.One;
        held.PrepareAhead();
        return held;
    }

    [Fact]
    public void A_prepared_collider_is_struck_where_it_arrives_and_nowhere_before()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        GameObject held = Held(new Vector3(0f, 5f, 0f));
        host.Step(Dt);
        // Its body waits without a shape: the ray through where it was made strikes the floor.
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit before));
        Assert.Equal("Floor", before.collider.name);

        held.transform.position = new Vector3(8f, 3f, 0f);
        held.SetActive(true);
        host.Step(Dt);

        Assert.True(Physics.Raycast(new Vector3(8f, 20f, 0f), -Vector3.UnitY, out RaycastHit at));
        Assert.Same(held, at.collider.gameObject);
        // The unit box centred at height 3 has its top at 3.5, and the ray starts at 20: 20 - 3.5
        // = 16.5.
        Assert.Equal(16.5f, at.distance, 3);
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit old));
        Assert.Equal("Floor", old.collider.name);
    }

    [Fact]
    public void A_prepared_collider_that_arrives_under_a_rigidbody_moves_with_it()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        GameObject held = Held(new Vector3(0f, 5f, 0f));
        // Added after PrepareAhead, so the collider was prepared without a rigidbody and has to
        // attach to this one on arrival.
        Rigidbody rb = held.AddComponent<Rigidbody>();

        held.SetActive(true);
        host.StepFrames(60, Dt);

        Assert.Same(rb, held.GetComponent<BoxCollider>()!.attachedRigidbody);
        // A unit box lying on a surface at height 0 has its centre at 0.5; the range allows 0.2
        // either way after 60 steps.
        Assert.InRange(held.transform.position.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void Switching_a_prepared_collider_on_makes_no_body_in_play()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        // Warm: the first of each path is not what an arrival costs.
        Held(Vector3.Zero).SetActive(true);
        Plain(Vector3.Zero).SetActive(true);
        // An object can be switched on for the first time just once, so each measured run takes a
        // fresh one. Three in each queue allow at most three runs, as a further Dequeue would
        // throw.
        var prepared = new Queue<GameObject>();
        var plain = new Queue<GameObject>();
        for (int i = 1; i <= 3; i++)
        {
            prepared.Enqueue(Held(new Vector3(3f * i, 2f, 0f)));
            plain.Enqueue(Plain(new Vector3(3f * i, 2f, 5f)));
        }

        long withBody = Allocation.Fewest(() => plain.Dequeue().SetActive(true));
        long ahead = Allocation.Fewest(() => prepared.Dequeue().SetActive(true));

        // The shape is still made as the collider joins; the body was made ahead.
        Assert.InRange(ahead, 0, 400);
        Assert.True(withBody >= ahead + 500, $"{withBody} against {ahead}");
    }

    private static GameObject Plain(Vector3 at)
    {
        var go = new GameObject("Plain");
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        return go;
    }
}
