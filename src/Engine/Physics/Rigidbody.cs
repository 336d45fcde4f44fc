using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Abyss.Engine;

/// <summary>
/// Puts an object under the simulation: gravity, forces, contacts. Colliders on the object and its descendants (up to
/// the next rigid body) move with it. The physics writes the transform after each fixed step; a change of the
/// transform by game code moves the body there (a teleport). Kinematic bodies are moved only by game code.
/// Values set before the body is simulated (or while its object is inactive) are kept and applied when it joins.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    internal PhysicsBody? _body;

    /// <summary>Mass in kilograms; must be positive (others are refused and logged). 1 by default.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Error($"Rigidbody on '{name}': mass {value} refused; it must be above 0.");
                return;
            }
            _mass = value;
            _body?.World.RefreshMass(_body);
        }
    }

    /// <summary>Linear drag per second: each step scales velocity by 1 / (1 + drag · dt). 0 by default.</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, as <see cref="drag"/> for turning. 0.05 by default.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether <see cref="Physics.gravity"/> pulls the body. True by default.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null)
            {
                _body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts, pushes dynamic bodies and follows its transform,
    /// <see cref="MovePosition"/> and <see cref="MoveRotation"/>. Switching back to dynamic starts it at rest.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (_body != null)
            {
                _body.World.SyncTransforms();
                RigidBody b = _body.Body;
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                ClearPending();
                _body.World.RefreshMass(_body);
            }
        }
    }

    /// <summary>The world axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body != null)
            {
                _body.Body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>Freezes (or frees) turning about all three axes.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in world units per second. Forces added this step show after the step. Setting it on a
    /// kinematic body does nothing.</summary>
    public Vector3 velocity
    {
        get => _body != null ? _body.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_body != null && !_isKinematic)
            {
                _body.Body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => _body != null ? _body.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body != null && !_isKinematic)
            {
                _body.Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => _body != null ? _body.Body.Position : transform.position;
        set
        {
            transform.position = value;
            _body?.World.SyncTransforms();
        }
    }

    /// <summary>The body's world rotation; setting it teleports body and transform.</summary>
    public Quaternion rotation
    {
        get => _body != null ? _body.Body.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            _body?.World.SyncTransforms();
        }
    }

    /// <summary>True while the simulation lets the body sleep.</summary>
    public bool IsSleeping() => _body != null && !_body.Body.IsActive;

    /// <summary>Puts the body to sleep at the start of the next step; a touch or a force wakes it.</summary>
    public void Sleep() => _body?.Body.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => _body?.Body.SetActivationState(true);

    /// <summary>Joins the simulation.</summary>
    protected internal override void OnEnable() => Host.Current.GetSystem<PhysicsWorld>().AddRigidbody(this);

    /// <summary>Leaves the simulation; its colliders fall back to the next body up or become static.</summary>
    protected internal override void OnDisable() => _body?.World.RemoveRigidbody(this);

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }
        return m;
    }

    /// <summary>Settings kept while not simulated, handed to a new Jitter2 body.</summary>
    internal void ApplyTo(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = AllowedMotion(_constraints);
        if (!_isKinematic)
        {
            b.Velocity = _velocity;
            b.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the last velocities when the body leaves the simulation.</summary>
    internal void KeepState(RigidBody b)
    {
        _velocity = b.Velocity;
        _angularVelocity = b.AngularVelocity;
    }
}
