using Abyss.Game.Creatures.Steering;

namespace Abyss.Game.Content;

/// <summary>
/// Puts a landmark together in its own space (origin on the seabed at the site): parts gathered by material and
/// merged into one mesh each, solids for what stops the player, the arrows and the creatures, and glowing points.
/// The seabed's height round the site is at hand, so that parts can stand on it or sink into it.
/// </summary>
internal sealed class LandmarkBuilder
{
    private readonly LevelLayout _layout;
    private readonly Vector3 _site;
    private readonly List<(Material Material, List<MeshPart> Parts)> _byMaterial = [];
    private readonly List<LandmarkSolid> _solids = [];
    private readonly List<Vector3> _glows = [];

    public LandmarkBuilder(LevelLayout layout, Vector3 site, int seed)
    {
        _layout = layout;
        _site = site;
        Rng = new RandomSource(seed);
    }

    /// <summary>The landmark's own random numbers, so it is the same every time.</summary>
    public RandomSource Rng { get; }

    /// <summary>The seabed's height at a point of the landmark's space, in that space.</summary>
    public float Ground(float x, float z) => _layout.HeightAt(_site.X + x, _site.Z + z) - _site.Y;

    /// <summary>A part: a mesh placed, turned, scaled and tinted.</summary>
    public void Part(Mesh mesh, Material material, Vector3 at, Quaternion rotation, Vector3 scale, Color? tint = null)
    {
        List<MeshPart>? parts = null;
        foreach ((Material m, List<MeshPart> p) in _byMaterial)
        {
            if (ReferenceEquals(m, material))
            {
                parts = p;
            }
        }
        if (parts == null)
        {
            parts = [];
            _byMaterial.Add((material, parts));
        }
        parts.Add(MeshPart.At(mesh, at, rotation, scale, tint ?? Color.white));
    }

    /// <summary>A lumpy rock of <paramref name="size"/> (full size), turned about the vertical by <paramref name="yaw"/>.</summary>
    public void Rock(Material material, Vector3 at, Vector3 size, float yaw, Color? tint = null) =>
        Part(SeaMeshes.Rock(Rng.Range(0, 32)), material, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), size, tint);

    /// <summary>A piece stretched between two points: <paramref name="mesh"/> stands one unit tall along its Y, centred.</summary>
    public void Between(Mesh mesh, Material material, Vector3 a, Vector3 b, float thickness, Color? tint = null)
    {
        Vector3 d = b - a;
        float length = d.Length();
        Part(mesh, material, (a + b) * 0.5f, UpTo(d), new Vector3(thickness, length, thickness), tint);
    }

    /// <summary>A solid box (full size) at a centre, turned.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation) =>
        _solids.Add(new LandmarkSolid(SwimObstacleShape.Box, centre, size, rotation, 0f));

    /// <summary>A solid ball.</summary>
    public void Ball(Vector3 centre, float radius) =>
        _solids.Add(new LandmarkSolid(SwimObstacleShape.Sphere, centre, centre, Quaternion.Identity, radius));

    /// <summary>A solid capsule between two points.</summary>
    public void Column(Vector3 a, Vector3 b, float radius) =>
        _solids.Add(new LandmarkSolid(SwimObstacleShape.Capsule, a, b, Quaternion.Identity, radius));

    /// <summary>A glowing point (a vent's mouth).</summary>
    public void Glow(Vector3 at) => _glows.Add(at);

    /// <summary>The landmark, its parts merged one mesh per material.</summary>
    public LevelLandmark Finish(LandmarkKind kind, Vector3 focus, float viewDistance, float viewHeight, float reach)
    {
        var pieces = new List<LandmarkPiece>(_byMaterial.Count);
        foreach ((Material m, List<MeshPart> p) in _byMaterial)
        {
            pieces.Add(new LandmarkPiece(Meshes.Merge($"{kind} {m.name}", [.. p]), m));
        }
        return new LevelLandmark
        {
            Kind = kind,
            Site = _site,
            Pieces = pieces,
            Solids = [.. _solids],
            Obstacles = [.. _solids.Select(s => s.ToObstacle(_site))],
            Glows = [.. _glows],
            Focus = _site + focus,
            ViewDistance = viewDistance,
            ViewHeight = viewHeight,
            Reach = reach,
        };
    }

    /// <summary>The turn that takes the Y axis along <paramref name="direction"/>.</summary>
    public static Quaternion UpTo(Vector3 direction)
    {
        float len = direction.Length();
        if (len < 1e-6f)
        {
            return Quaternion.Identity;
        }
        Vector3 d = direction / len;
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
