namespace Abyss.Game.Creatures.Steering;

/// <summary>
/// A level's solids and seabed for its creatures to steer by, handed to the host's <see cref="CreatureSpace"/> while
/// the level is shown. The solids are the level's own colliders (what stops the player and the arrows stops the
/// creatures too), gathered once when the level is built.
/// </summary>
public sealed class SwimObstacles : Behaviour
{
    /// <summary>The solids, in world space.</summary>
    public SwimObstacle[] obstacles = [];

    /// <summary>The seabed's height at a point (world X, Z), or null for none.</summary>
    public Func<float, float, float>? seabed;

    protected override void OnEnable() => CreatureSpace.Current.Use(this, obstacles, seabed);

    protected override void OnDisable() => CreatureSpace.Current.Release(this);

    /// <summary>
    /// The solid colliders under <paramref name="root"/> on the layers of <paramref name="layerMask"/>, active or not,
    /// as obstacles in world space: boxes, balls and capsules as they are shaped and placed now.
    /// </summary>
    public static SwimObstacle[] Collect(Transform root, int layerMask)
    {
        var found = new List<SwimObstacle>();
        foreach (Collider c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.isTrigger || ((1 << c.gameObject.layer) & layerMask) == 0)
            {
                continue;
            }
            Transform t = c.transform;
            Vector3 scale = Vector3.Abs(t.lossyScale);
            Vector3 centre = t.TransformPoint(c.center);
            switch (c)
            {
                case BoxCollider box:
                    found.Add(SwimObstacle.Box(centre, box.size * scale, t.rotation));
                    break;
                case SphereCollider sphere:
                    found.Add(SwimObstacle.Sphere(centre, sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
                    break;
                case CapsuleCollider capsule:
                {
                    Vector3 axis = capsule.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
                    float along = capsule.direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
                    float across = capsule.direction switch
                    {
                        0 => MathF.Max(scale.Y, scale.Z),
                        1 => MathF.Max(scale.X, scale.Z),
                        _ => MathF.Max(scale.X, scale.Y),
                    };
                    float radius = capsule.radius * across;
                    float half = MathF.Max(0f, (capsule.height * along * 0.5f) - radius);
                    Vector3 w = Vector3.Transform(axis, t.rotation) * half;
                    found.Add(SwimObstacle.Capsule(centre - w, centre + w, radius));
                    break;
                }
                default:
                    break;
            }
        }
        return [.. found];
    }
}
