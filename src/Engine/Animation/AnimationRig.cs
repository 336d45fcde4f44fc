namespace Abyss.Engine;

/// <summary>
/// The bones an animator poses: transforms under its object found by name the first time a pose asks for them and
/// kept, with the local pose they had then as their rest pose. Bones that no pose writes in a frame go back to rest.
/// </summary>
public sealed class AnimationRig
{
    private readonly Transform _root;
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly List<Transform> _bones = [];
    private Vector3[] _restPositions = new Vector3[8];
    private Quaternion[] _restRotations = new Quaternion[8];

    internal AnimationRig(Transform root) => _root = root;

    /// <summary>Number of bones bound so far.</summary>
    public int BoneCount => _bones.Count;

    /// <summary>The bone transform at an index.</summary>
    public Transform GetBone(int index) => _bones[index];

    /// <summary>Index of the named bone under the animated object (the object itself when it bears the name), or −1
    /// when there is none. Looked up once per name; a missing bone is reported once.</summary>
    public int BoneIndex(string name)
    {
        if (_byName.TryGetValue(name, out int index))
        {
            return index;
        }
        Transform? t = _root.gameObject.name == name ? _root : _root.FindDeep(name);
        if (t == null)
        {
            Log.Warning($"Animated object '{_root.gameObject.name}' has no bone '{name}'; poses of it are ignored.");
            _byName[name] = -1;
            return -1;
        }
        index = _bones.Count;
        _bones.Add(t);
        if (index >= _restPositions.Length)
        {
            Array.Resize(ref _restPositions, _restPositions.Length * 2);
            Array.Resize(ref _restRotations, _restRotations.Length * 2);
        }
        _restPositions[index] = t.localPosition;
        _restRotations[index] = t.localRotation;
        _byName[name] = index;
        return index;
    }

    /// <summary>The bone's local position when it was bound.</summary>
    public Vector3 RestPosition(int index) => _restPositions[index];

    /// <summary>The bone's local rotation when it was bound.</summary>
    public Quaternion RestRotation(int index) => _restRotations[index];

    /// <summary>Writes a pose to the bones: written bones take it, the others their rest pose.</summary>
    internal void Apply(AnimationPose pose)
    {
        pose.EnsureSize();
        for (int i = 0; i < _bones.Count; i++)
        {
            Transform t = _bones[i];
            if (t.IsDestroyed)
            {
                continue;
            }
            bool written = pose.Written[i];
            Vector3 p = written ? pose.Positions[i] : _restPositions[i];
            Quaternion q = written ? pose.Rotations[i] : _restRotations[i];
            if (t.localPosition != p)
            {
                t.localPosition = p;
            }
            if (t.localRotation != q)
            {
                t.localRotation = q;
            }
        }
    }
}

/// <summary>
/// A pose being written: local positions and rotations per bone of an <see cref="AnimationRig"/>. State poses write
/// into it; the animator blends poses through transitions, layers and cross-fades and applies the result.
/// </summary>
public sealed class AnimationPose
{
    internal Vector3[] Positions = new Vector3[8];
    internal Quaternion[] Rotations = new Quaternion[8];
    internal bool[] Written = new bool[8];

    internal AnimationPose(AnimationRig rig) => Rig = rig;

    /// <summary>The rig posed.</summary>
    public AnimationRig Rig { get; }

    /// <summary>Index of a bone by name (−1 when missing); cache it in hot poses to skip the name lookup.</summary>
    public int Bone(string name)
    {
        int i = Rig.BoneIndex(name);
        EnsureSize();
        return i;
    }

    /// <summary>Sets a bone's local rotation.</summary>
    public void SetLocalRotation(int bone, Quaternion rotation)
    {
        if (bone < 0)
        {
            return;
        }
        Touch(bone);
        Rotations[bone] = rotation;
    }

    /// <summary>Sets a bone's local position.</summary>
    public void SetLocalPosition(int bone, Vector3 position)
    {
        if (bone < 0)
        {
            return;
        }
        Touch(bone);
        Positions[bone] = position;
    }

    /// <summary>Turns a bone from its rest rotation by <paramref name="delta"/> (in the bone's local axes).</summary>
    public void Rotate(int bone, Quaternion delta) => SetLocalRotation(bone, bone < 0 ? delta : Rig.RestRotation(bone) * delta);

    /// <summary>Moves a bone from its rest position by <paramref name="offset"/> (in the parent's axes).</summary>
    public void Offset(int bone, Vector3 offset) => SetLocalPosition(bone, bone < 0 ? offset : Rig.RestPosition(bone) + offset);

    /// <summary>Sets a named bone's local rotation.</summary>
    public void SetLocalRotation(string bone, Quaternion rotation) => SetLocalRotation(Bone(bone), rotation);

    /// <summary>Sets a named bone's local position.</summary>
    public void SetLocalPosition(string bone, Vector3 position) => SetLocalPosition(Bone(bone), position);

    /// <summary>Turns a named bone from its rest rotation.</summary>
    public void Rotate(string bone, Quaternion delta) => Rotate(Bone(bone), delta);

    /// <summary>Moves a named bone from its rest position.</summary>
    public void Offset(string bone, Vector3 offset) => Offset(Bone(bone), offset);

    private void Touch(int bone)
    {
        EnsureSize();
        if (!Written[bone])
        {
            Written[bone] = true;
            Positions[bone] = Rig.RestPosition(bone);
            Rotations[bone] = Rig.RestRotation(bone);
        }
    }

    internal void EnsureSize()
    {
        int n = Rig.BoneCount;
        if (n > Written.Length)
        {
            int size = Math.Max(n, Written.Length * 2);
            Array.Resize(ref Positions, size);
            Array.Resize(ref Rotations, size);
            Array.Resize(ref Written, size);
        }
    }

    internal void Clear()
    {
        EnsureSize();
        Array.Clear(Written, 0, Rig.BoneCount);
    }

    internal Vector3 PositionOrRest(int i) => Written[i] ? Positions[i] : Rig.RestPosition(i);

    internal Quaternion RotationOrRest(int i) => Written[i] ? Rotations[i] : Rig.RestRotation(i);

    /// <summary>this = a blended toward b by weight (0 = a, 1 = b), over the bones either wrote.</summary>
    internal void SetBlend(AnimationPose a, AnimationPose b, float weight)
    {
        Clear();
        a.EnsureSize();
        b.EnsureSize();
        int n = Rig.BoneCount;
        for (int i = 0; i < n; i++)
        {
            if (!a.Written[i] && !b.Written[i])
            {
                continue;
            }
            Written[i] = true;
            Positions[i] = Vector3.Lerp(a.PositionOrRest(i), b.PositionOrRest(i), weight);
            Rotations[i] = Quaternion.Slerp(a.RotationOrRest(i), b.RotationOrRest(i), weight);
        }
    }

    /// <summary>Blends the bones another pose wrote into this one by weight (an override layer).</summary>
    internal void Overlay(AnimationPose other, float weight)
    {
        EnsureSize();
        other.EnsureSize();
        int n = Rig.BoneCount;
        for (int i = 0; i < n; i++)
        {
            if (!other.Written[i])
            {
                continue;
            }
            Vector3 p = PositionOrRest(i);
            Quaternion q = RotationOrRest(i);
            Written[i] = true;
            Positions[i] = Vector3.Lerp(p, other.Positions[i], weight);
            Rotations[i] = Quaternion.Slerp(q, other.Rotations[i], weight);
        }
    }

    /// <summary>this = this blended toward another pose by weight, over the bones either wrote (a cross-fade).</summary>
    internal void Mix(AnimationPose other, float weight)
    {
        EnsureSize();
        other.EnsureSize();
        int n = Rig.BoneCount;
        for (int i = 0; i < n; i++)
        {
            if (!Written[i] && !other.Written[i])
            {
                continue;
            }
            Vector3 p = PositionOrRest(i);
            Quaternion q = RotationOrRest(i);
            Written[i] = true;
            Positions[i] = Vector3.Lerp(p, other.PositionOrRest(i), weight);
            Rotations[i] = Quaternion.Slerp(q, other.RotationOrRest(i), weight);
        }
    }
}
