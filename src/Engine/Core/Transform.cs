namespace Abyss.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, with ordered children.
/// Axes are right-handed with Y up: an object looks along its <see cref="forward"/> (local −Z), its
/// <see cref="right"/> is +X. Angles in the Euler properties are degrees: yaw about Y, pitch about X
/// (positive looks up), roll about Z, applied roll, pitch, yaw.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private int _version;

    internal Transform()
    {
    }

    /// <summary>Rises on every change of this transform's world pose; renderers and physics compare it to skip work.</summary>
    public int Version => _version;

    /// <summary>The parent, or null for a root.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The direct child at an index, in order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>This transform's index among its parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : gameObject._scene?.RootIndex(gameObject) ?? 0;

    /// <summary>Moves this transform to an index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Makes this transform the last of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes this transform the first of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with the name, or null. A name with slashes walks down a path.</summary>
    public Transform? Find(string childName)
    {
        if (childName.Contains('/', StringComparison.Ordinal))
        {
            Transform? t = this;
            foreach (string part in childName.Split('/'))
            {
                t = t?.Find(part);
            }
            return t;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].gameObject.name == childName && !_children[i].IsDestroyed)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>The first descendant with the name, depth first, or null.</summary>
    public Transform? FindDeep(string descendantName)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            Transform c = _children[i];
            if (c.gameObject.name == descendantName)
            {
                return c;
            }
            Transform? found = c.FindDeep(descendantName);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>True when this is the given transform or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Changes the parent. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}.");
        }
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            gameObject._scene?.RemoveRoot(gameObject);
        }
        Scene? scene = newParent?.gameObject.scene ?? gameObject._scene ?? Host.Current.World.ActiveScene;
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject._scene = null;
        }
        else
        {
            gameObject._scene = scene;
            scene.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            SetPoseWorld(worldPos, worldRot, worldScale);
        }
        MarkDirty();
        Host.Current.World.RefreshActivation(gameObject);
    }

    private void SetPoseWorld(Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        if (_parent == null)
        {
            _localPosition = worldPos;
            _localRotation = worldRot;
            _localScale = worldScale;
            return;
        }
        Matrix4x4.Invert(_parent.localToWorldMatrix, out Matrix4x4 inv);
        _localPosition = Vector3.Transform(worldPos, inv);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRot);
        Vector3 ps = _parent.lossyScale;
        _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out Matrix4x4 inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>The scale in the world, ignoring skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The direction the object looks along (local −Z in the world).</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's right (local +X in the world).</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The object's up (local +Y in the world).</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The matrix from local to world space (row vectors: world = local × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Moves by a vector in the object's own axes (default) or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? Vector3.Transform(translation, rotation) : translation;

    /// <summary>Turns by Euler angles in degrees about the object's own axes (default) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = EulerMath.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Turns by an angle in degrees about an axis.</summary>
    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * (MathF.PI / 180f));
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Turns about an axis through a world point, moving the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * (MathF.PI / 180f));
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns so that <see cref="forward"/> points at a world point.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Turns so that <see cref="forward"/> points at a world point, with an up hint.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = LookRotation(dir, worldUp);
    }

    /// <summary>Turns so that <see cref="forward"/> points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>The rotation whose forward is <paramref name="forwardDirection"/> and whose up leans to <paramref name="upHint"/>.</summary>
    public static Quaternion LookRotation(Vector3 forwardDirection, Vector3 upHint)
    {
        if (forwardDirection.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        Vector3 f = Vector3.Normalize(forwardDirection);
        Vector3 r = Vector3.Cross(f, upHint);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up hint: any right will do, pick a stable one.
            r = Vector3.Cross(f, MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(r, f);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>A direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    /// <summary>A direction from world to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Detaches every child to the scene root.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0)
        {
            _children[^1].SetParent(null, true);
        }
    }

    internal void MarkDirty()
    {
        if (_dirty)
        {
            _version++;
            return;
        }
        _dirty = true;
        _version++;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    internal List<Transform> ChildList => _children;

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            gameObject._scene?.RemoveRoot(gameObject);
        }
    }
}

/// <summary>Conversions between quaternions and Euler angles in degrees (yaw Y, pitch X, roll Z).</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees: x pitch, y yaw, z roll.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw(Y) · pitch(X) · roll(Z).
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        return a >= 359.9999f ? 0f : a;
    }
}
