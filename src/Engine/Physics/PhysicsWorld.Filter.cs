using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Abyss.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter2 has no sensors: every broad-phase pair passes here first. Pairs on ignored layers and pairs of two
    /// non-dynamic bodies make no contact. A pair with a trigger is tested for overlap here, recorded, and never
    /// reaches the contact solver. Triggers report against anything but two static sides (at least one side must be
    /// a rigid body, kinematic or dynamic), so a kinematic trigger moved into a static collider is reported too.
    /// Steps run on one thread, so the filter needs no locking.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }
            Collider ca = a.Collider;
            Collider cb = b.Collider;
            GameObject ga = ca.gameObject;
            GameObject gb = cb.gameObject;
            if ((owner._layerCollides[ga.layer] & (1u << gb.layer)) == 0)
            {
                return false;
            }
            var sa = (RigidBodyShape)proxyA;
            var sb = (RigidBodyShape)proxyB;
            RigidBody ba = sa.RigidBody;
            RigidBody bb = sb.RigidBody;
            MotionType ma = ba.MotionType;
            MotionType mb = bb.MotionType;
            if (ca.isTrigger || cb.isTrigger)
            {
                if (ma == MotionType.Static && mb == MotionType.Static)
                {
                    return false;
                }
                JQuaternion oa = ba.Orientation;
                JQuaternion ob = bb.Orientation;
                JVector pa = ba.Position;
                JVector pb = bb.Position;
                if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
                {
                    owner.RecordTrigger(ca, cb);
                }
                return false;
            }
            return ma == MotionType.Dynamic || mb == MotionType.Dynamic;
        }
    }
}
