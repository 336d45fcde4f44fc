using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Abyss.Engine;

public sealed partial class Rigidbody
{
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3 _deltaV;
    private Vector3 _deltaW;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;
    private float _dampedDt = -1f;
    private float _dampedDrag = -1f;
    private float _dampedAngularDrag = -1f;

    /// <summary>Adds a force (or impulse, or velocity change, by <paramref name="mode"/>) at the centre of mass; it
    /// acts in the next fixed step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                _deltaV += force / _mass;
                break;
            default:
                _deltaV += force;
                break;
        }
    }

    /// <summary>Adds a force given by components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about world axes (newton-metres for <see cref="ForceMode.Force"/>); it acts in the next
    /// fixed step. Frozen rotation axes and kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Impulse:
                // Turned into a change of angular velocity through the inertia at step time.
                _torque += torque / MathF.Max(StepLength(), 1e-6f);
                break;
            case ForceMode.Acceleration:
                _deltaW += torque * StepLength();
                break;
            default:
                _deltaW += torque;
                break;
        }
    }

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPosition - position, force), mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next step, pushing dynamic bodies on the way;
    /// a dynamic body is placed there at the start of the step.</summary>
    public void MovePosition(Vector3 worldPosition)
    {
        _movePosition = worldPosition;
        _hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to a world rotation over the next step; a dynamic body is turned at once at
    /// the start of the step.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        _moveRotation = Quaternion.Normalize(worldRotation);
        _hasMoveRotation = true;
    }

    private static float StepLength() => Host.Current.Time.fixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void ClearPending()
    {
        _force = _torque = _deltaV = _deltaW = Vector3.Zero;
    }

    /// <summary>Before a step: drag, pending forces and kinematic moves become velocities.</summary>
    internal void PrepareStep(RigidBody b, float dt)
    {
        if (_isKinematic)
        {
            ClearPending();
            PrepareKinematicMove(b, dt);
            return;
        }
        if (_hasMovePosition || _hasMoveRotation)
        {
            if (_hasMovePosition)
            {
                transform.position = _movePosition;
                b.Position = _movePosition;
            }
            if (_hasMoveRotation)
            {
                transform.rotation = _moveRotation;
                b.Orientation = _moveRotation;
            }
            _hasMovePosition = _hasMoveRotation = false;
            _body!.SyncedVersion = transform.Version;
        }
        if (dt != _dampedDt || _drag != _dampedDrag || _angularDrag != _dampedAngularDrag)
        {
            _dampedDt = dt;
            _dampedDrag = _drag;
            _dampedAngularDrag = _angularDrag;
            b.Damping = (DampingFactor(_drag, dt), DampingFactor(_angularDrag, dt));
        }
        if (_force != Vector3.Zero || _deltaV != Vector3.Zero)
        {
            JVector v = b.Velocity;
            b.Velocity = (Vector3)v + (_force * (dt / _mass)) + _deltaV;
        }
        if (_torque != Vector3.Zero || _deltaW != Vector3.Zero)
        {
            JVector t = (JVector)(_torque * dt);
            JSymmetricMatrix invInertia = b.Data.InverseInertiaWorld;
            Vector3 dw = JVector.Transform(t, invInertia);
            JVector w = b.AngularVelocity;
            b.AngularVelocity = (Vector3)w + dw + _deltaW;
        }
        ClearPending();
    }

    // v *= 1 / (1 + drag · dt) each step, as Jitter2's "lose this fraction" factor.
    private static float DampingFactor(float drag, float dt) => Math.Clamp(drag * dt / (1f + (drag * dt)), 0f, 1f);

    private void PrepareKinematicMove(RigidBody b, float dt)
    {
        if (_hasMovePosition)
        {
            b.Velocity = (_movePosition - (Vector3)b.Position) / dt;
        }
        if (_hasMoveRotation)
        {
            Quaternion current = b.Orientation;
            Quaternion delta = Quaternion.Normalize(_moveRotation * Quaternion.Conjugate(current));
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
            b.AngularVelocity = s < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
        }
    }

    /// <summary>After a step: a kinematic move lands exactly on its target. True when the transform must follow.</summary>
    internal bool FinishKinematicMove(RigidBody b)
    {
        if (!_hasMovePosition && !_hasMoveRotation)
        {
            return false;
        }
        if (_hasMovePosition)
        {
            b.Position = _movePosition;
            b.Velocity = JVector.Zero;
        }
        if (_hasMoveRotation)
        {
            b.Orientation = _moveRotation;
            b.AngularVelocity = JVector.Zero;
        }
        _hasMovePosition = _hasMoveRotation = false;
        return true;
    }
}
