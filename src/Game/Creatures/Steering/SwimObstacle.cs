namespace Abyss.Game.Creatures.Steering;

/// <summary>The kinds of solid a creature steers around.</summary>
public enum SwimObstacleShape
{
    /// <summary>A turned box.</summary>
    Box,
    /// <summary>A ball.</summary>
    Sphere,
    /// <summary>A segment with a radius (a column, a trunk, a rib).</summary>
    Capsule,
}

/// <summary>
/// One solid of a level in world space, as creatures see it: a turned box, a ball or a capsule, with a bounding ball
/// for the quick test that rules most of them out. Made once when the level is built; only read afterwards.
/// </summary>
public readonly struct SwimObstacle
{
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;

    private SwimObstacle(SwimObstacleShape shape, Vector3 centre, Vector3 half, Quaternion rotation, Vector3 end, float radius, float bound)
    {
        Shape = shape;
        Centre = centre;
        HalfExtents = half;
        _rotation = rotation;
        _inverse = Quaternion.Conjugate(rotation);
        End = end;
        Radius = radius;
        Bound = bound;
    }

    /// <summary>The shape.</summary>
    public SwimObstacleShape Shape { get; }

    /// <summary>The box's or ball's centre; a capsule's first end.</summary>
    public Vector3 Centre { get; }

    /// <summary>A box's turn.</summary>
    public Quaternion Rotation => _rotation;

    /// <summary>A box's half size along its own axes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>A capsule's second end.</summary>
    public Vector3 End { get; }

    /// <summary>A ball's or capsule's radius.</summary>
    public float Radius { get; }

    /// <summary>Radius of a ball round <see cref="Middle"/> that holds the whole solid.</summary>
    public float Bound { get; }

    /// <summary>The middle of the bounding ball.</summary>
    public Vector3 Middle => Shape == SwimObstacleShape.Capsule ? (Centre + End) * 0.5f : Centre;

    /// <summary>The lowest point of the solid's bounding ball: what stands on the seabed reaches about this low.</summary>
    public float Bottom => Middle.Y - Bound;

    /// <summary>A box of <paramref name="size"/> (full size) at a centre, turned by <paramref name="rotation"/>.</summary>
    public static SwimObstacle Box(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        return new SwimObstacle(SwimObstacleShape.Box, centre, half, Quaternion.Normalize(rotation), centre, 0f, half.Length());
    }

    /// <summary>A ball.</summary>
    public static SwimObstacle Sphere(Vector3 centre, float radius) =>
        new(SwimObstacleShape.Sphere, centre, Vector3.Zero, Quaternion.Identity, centre, MathF.Abs(radius), MathF.Abs(radius));

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> (the rounded ends' centres).</summary>
    public static SwimObstacle Capsule(Vector3 a, Vector3 b, float radius) =>
        new(SwimObstacleShape.Capsule, a, Vector3.Zero, Quaternion.Identity, b, MathF.Abs(radius), (Vector3.Distance(a, b) * 0.5f) + MathF.Abs(radius));

    /// <summary>
    /// Distance from <paramref name="p"/> to the solid's surface, negative inside, with the surface's outward direction
    /// there (away from the solid). Allocation-free.
    /// </summary>
    public float Distance(Vector3 p, out Vector3 outward)
    {
        switch (Shape)
        {
            case SwimObstacleShape.Sphere:
                return Round(p, Centre, Radius, out outward);
            case SwimObstacleShape.Capsule:
            {
                Vector3 ab = End - Centre;
                float len2 = ab.LengthSquared();
                float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - Centre, ab) / len2, 0f, 1f) : 0f;
                return Round(p, Centre + (ab * t), Radius, out outward);
            }
            default:
                return BoxDistance(p, out outward);
        }
    }

    private static float Round(Vector3 p, Vector3 c, float r, out Vector3 outward)
    {
        Vector3 d = p - c;
        float len = d.Length();
        outward = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - r;
    }

    private float BoxDistance(Vector3 p, out Vector3 outward)
    {
        Vector3 local = Vector3.Transform(p - Centre, _inverse);
        Vector3 h = HalfExtents;
        var q = new Vector3(MathF.Abs(local.X) - h.X, MathF.Abs(local.Y) - h.Y, MathF.Abs(local.Z) - h.Z);
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
        {
            Vector3 clamped = Vector3.Clamp(local, -h, h);
            Vector3 away = local - clamped;
            float len = away.Length();
            outward = Vector3.Transform(away / len, _rotation);
            return len;
        }
        // Inside: out through the nearest face.
        Vector3 axis;
        float depth;
        if (q.X >= q.Y && q.X >= q.Z)
        {
            axis = new Vector3(MathF.Sign(local.X) is 0 ? 1f : MathF.Sign(local.X), 0f, 0f);
            depth = q.X;
        }
        else if (q.Y >= q.Z)
        {
            axis = new Vector3(0f, MathF.Sign(local.Y) is 0 ? 1f : MathF.Sign(local.Y), 0f);
            depth = q.Y;
        }
        else
        {
            axis = new Vector3(0f, 0f, MathF.Sign(local.Z) is 0 ? 1f : MathF.Sign(local.Z));
            depth = q.Z;
        }
        outward = Vector3.Transform(axis, _rotation);
        return depth;
    }
}
