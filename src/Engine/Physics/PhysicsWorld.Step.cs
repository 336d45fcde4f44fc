using Jitter2.Dynamics;

namespace Abyss.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: sync, one Jitter2 step of <paramref name="fixedDeltaTime"/> scaled seconds, write-back,
    /// then the trigger and contact callbacks of the step.</summary>
    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (_world == null)
        {
            return;
        }
        SyncTransforms();
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            PhysicsBody entry = _rigidbodies[i];
            entry.Rigidbody!.PrepareStep(entry.Body, fixedDeltaTime);
            entry.PreStepVelocity = entry.Body.Velocity;
        }
        _world.Gravity = Gravity;
        _triggerNow.Clear();
        // On one thread: a host's world is small, and a multithreaded step would start Jitter2's pool of spinning
        // workers (twelve threads on this machine, 10 ms at a first scene's start) for no gain.
        _world.Step(fixedDeltaTime, false);
        WriteBack();
        CollectContacts();
        BuildEvents();
        Dispatch();
        ReleaseIfEmpty();
    }

    /// <summary>Brings the simulation up to date with the transforms: static and kinematic colliders follow theirs,
    /// bodies moved by game code are teleported, colliders moved, scaled or reparented under a body are rebuilt.
    /// Runs before every step and every query.</summary>
    public void SyncTransforms()
    {
        if (_world == null)
        {
            return;
        }
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            PhysicsBody entry = _rigidbodies[i];
            Transform t = entry.Frame;
            if (t.Version != entry.SyncedVersion)
            {
                entry.Body.Position = t.position;
                entry.Body.Orientation = t.rotation;
                entry.SyncedVersion = t.Version;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Transform t = c.transform;
            int v = t.Version;
            if (v != c._seenVersion)
            {
                c._seenVersion = v;
                SyncCollider(c, t);
            }
        }
    }

    private void SyncCollider(Collider c, Transform t)
    {
        PhysicsBody owner = c._body!;
        if (owner.Rigidbody == null || !ReferenceEquals(t, owner.Frame))
        {
            // Moved under (or out from under) a rigid body by a change of parent.
            PhysicsBody? found = FindOwner(c);
            if (found != (owner.Rigidbody != null ? owner : null))
            {
                Detach(c);
                Attach(c, found);
                return;
            }
        }
        if (owner.StaticCollider == c)
        {
            // The turn goes straight into the body's data, so that the move that follows updates the broad phase once
            // for the whole pose: a static collider that follows a moving object (a swimming fish) pays one tree
            // update a frame instead of two.
            owner.Body.Data.Orientation = t.rotation;
            owner.Body.Position = t.position;
            owner.SyncedVersion = c._seenVersion;
        }
        LocalPose(t, owner.Frame, out Vector3 p, out Quaternion q, out Vector3 s);
        if (p != c._builtPosition || q != c._builtRotation || s != c._builtScale)
        {
            RebuildShape(c);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            PhysicsBody entry = _rigidbodies[i];
            Rigidbody rb = entry.Rigidbody!;
            RigidBody b = entry.Body;
            if (rb.isKinematic && !rb.FinishKinematicMove(b))
            {
                continue;
            }
            Transform t = entry.Frame;
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            if (p != t.position || q != t.rotation)
            {
                t.SetPositionAndRotation(p, q);
            }
            entry.SyncedVersion = t.Version;
        }
    }
}
