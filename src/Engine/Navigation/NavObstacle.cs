namespace Abyss.Engine;

/// <summary>
/// Blocks the walkable grid under its object: a box of <see cref="size"/> (X, Z, turned with the object's yaw) or a
/// circle of <see cref="radius"/>, offset by <see cref="center"/> in the object's axes and scaled with it. Read when
/// the grid is baked; moving it needs a rebake.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Box or circle.</summary>
    public NavFootprintShape shape = NavFootprintShape.Box;

    /// <summary>Offset of the outline's centre in the object's own axes.</summary>
    public Vector3 center;

    /// <summary>Box extent along the object's X and Z.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Circle radius.</summary>
    public float radius = 0.5f;

    /// <summary>The outline on the ground now, in world units.</summary>
    public NavFootprint Footprint()
    {
        Transform t = transform;
        Vector3 c = t.TransformPoint(center);
        Vector3 scale = t.lossyScale;
        if (shape == NavFootprintShape.Circle)
        {
            return NavFootprint.Circle(new Vector2(c.X, c.Z), radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        }
        return NavFootprint.Box(new Vector2(c.X, c.Z), new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Z)), t.eulerAngles.Y);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<NavigationSystem>().AddObstacle(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.FindSystem<NavigationSystem>()?.RemoveObstacle(this);
}
