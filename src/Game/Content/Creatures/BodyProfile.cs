namespace Abyss.Game.Content.Creatures;

/// <summary>
/// One cross-section of a body at a point of its length (body space: forward −Z, up +Y, metres).
/// </summary>
/// <param name="Z">Where along the body the section lies; the nose has the smallest Z.</param>
/// <param name="HalfWidth">Half the width, to the flank.</param>
/// <param name="Top">Height of the back above the section's centre.</param>
/// <param name="Bottom">Depth of the belly below the section's centre.</param>
/// <param name="CentreY">Height of the section's centre.</param>
/// <param name="Square">Shape of the section: 2 is an ellipse, larger values square it off (a crocodile's box, an
/// armour plate), smaller ones pinch it toward a diamond.</param>
public readonly record struct Section(float Z, float HalfWidth, float Top, float Bottom, float CentreY = 0f, float Square = 2f);

/// <summary>
/// The shape of a body along its length: sections at a few points with a smooth curve through them. The body's
/// surface is a tube round that curve, cut into pieces for the bones of a rig, so the pieces meet without a step.
/// </summary>
public sealed class BodyProfile
{
    private readonly Section[] _keys;

    /// <summary>Makes a profile from sections in nose-to-tail order.</summary>
    public BodyProfile(params Section[] keys)
    {
        if (keys.Length < 2)
        {
            throw new ArgumentException("A body profile needs at least two sections.", nameof(keys));
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].Z > keys[i - 1].Z))
            {
                throw new ArgumentException($"Body sections must run nose to tail; section {i} at {keys[i].Z} does not lie behind {keys[i - 1].Z}.", nameof(keys));
            }
        }
        _keys = keys;
    }

    /// <summary>Z of the nose.</summary>
    public float Front => _keys[0].Z;

    /// <summary>Z of the tail's end.</summary>
    public float Back => _keys[^1].Z;

    /// <summary>How far along the body a Z lies: 0 at the nose, 1 at the tail's end.</summary>
    public float Along(float z) => Math.Clamp((z - Front) / (Back - Front), 0f, 1f);

    /// <summary>The section at any Z, on a smooth curve through the keys (clamped at the ends).</summary>
    public Section At(float z)
    {
        if (z <= Front)
        {
            return _keys[0] with { Z = z };
        }
        if (z >= Back)
        {
            return _keys[^1] with { Z = z };
        }
        int i = 0;
        while (z > _keys[i + 1].Z)
        {
            i++;
        }
        Section a = _keys[i];
        Section b = _keys[i + 1];
        float h = b.Z - a.Z;
        float t = (z - a.Z) / h;
        return new Section(z,
            MathF.Max(0f, Curve(i, t, h, static s => s.HalfWidth)),
            MathF.Max(0f, Curve(i, t, h, static s => s.Top)),
            MathF.Max(0f, Curve(i, t, h, static s => s.Bottom)),
            Curve(i, t, h, static s => s.CentreY),
            MathF.Max(0.5f, Curve(i, t, h, static s => s.Square)));
    }

    // A cubic through the keys with slopes from the neighbours, so a body swells and narrows without kinks.
    private float Curve(int i, float t, float h, Func<Section, float> value)
    {
        float p0 = value(_keys[i]);
        float p1 = value(_keys[i + 1]);
        float m0 = Slope(i, value) * h;
        float m1 = Slope(i + 1, value) * h;
        float t2 = t * t;
        float t3 = t2 * t;
        return (((2f * t3) - (3f * t2) + 1f) * p0) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * p1) + ((t3 - t2) * m1);
    }

    private float Slope(int i, Func<Section, float> value)
    {
        int lo = Math.Max(0, i - 1);
        int hi = Math.Min(_keys.Length - 1, i + 1);
        // The ends of a body close to a point: no slope there, so the tip does not overshoot below zero.
        if (lo == i || hi == i)
        {
            return 0f;
        }
        return (value(_keys[hi]) - value(_keys[lo])) / (_keys[hi].Z - _keys[lo].Z);
    }

    /// <summary>The surface point of a section at an angle round it (0 = right flank, π/2 = back, −π/2 = belly).</summary>
    public static Vector3 PointOn(in Section s, float angle)
    {
        float c = MathF.Cos(angle);
        float n = MathF.Sin(angle);
        float e = 2f / s.Square;
        float x = s.HalfWidth * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        float y = (n >= 0f ? s.Top : s.Bottom) * MathF.Sign(n) * MathF.Pow(MathF.Abs(n), e);
        return new Vector3(x, s.CentreY + y, s.Z);
    }

    /// <summary>Height of the back (or the belly) at a Z, <paramref name="x"/> across from the middle.</summary>
    public float SurfaceY(float z, float x, bool back = true)
    {
        Section s = At(z);
        float k = s.HalfWidth > 1e-4f ? Math.Clamp(MathF.Abs(x) / s.HalfWidth, 0f, 1f) : 1f;
        // The section's outline solved for its height: |x/w|^p + |y/h|^p = 1.
        float h = MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(k, s.Square)), 1f / s.Square);
        return s.CentreY + (back ? s.Top * h : -s.Bottom * h);
    }

    /// <summary>The surface point at a Z and an angle.</summary>
    public Vector3 Point(float z, float angle) => PointOn(At(z), angle);

    /// <summary>The outward surface normal at a Z and an angle, from the surface's own slopes.</summary>
    public Vector3 Normal(float z, float angle)
    {
        const float dz = 0.004f;
        const float da = 0.01f;
        Vector3 along = Point(z + dz, angle) - Point(z - dz, angle);
        Vector3 round = Point(z, angle + da) - Point(z, angle - da);
        Vector3 n = Vector3.Cross(round, along);
        if (n.LengthSquared() < 1e-14f)
        {
            // A pole (the nose or the tail's tip): the surface faces along the body.
            return z <= (Front + Back) * 0.5f ? -Vector3.UnitZ : Vector3.UnitZ;
        }
        n = Vector3.Normalize(n);
        Section s = At(z);
        Vector3 outward = Point(z, angle) - new Vector3(0f, s.CentreY, z);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }
}
