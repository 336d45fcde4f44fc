namespace Abyss.Engine;

/// <summary>The outline of an obstacle on the ground plane.</summary>
public enum NavFootprintShape
{
    /// <summary>A rectangle turned about the vertical axis.</summary>
    Box,
    /// <summary>A circle.</summary>
    Circle,
}

/// <summary>
/// An obstacle's outline on the ground (world X and Z) that blocks grid cells when baked: a turned rectangle or a
/// circle. Cells whose centre lies within the outline grown by the agent radius are blocked.
/// </summary>
public readonly record struct NavFootprint(NavFootprintShape Shape, Vector2 Center, Vector2 HalfSize, float Radius, float YawRadians)
{
    /// <summary>A rectangle of <paramref name="size"/> (X, Z) centred at a ground point, turned by <paramref name="yawDegrees"/>.</summary>
    public static NavFootprint Box(Vector2 center, Vector2 size, float yawDegrees = 0f) =>
        new(NavFootprintShape.Box, center, size * 0.5f, 0f, yawDegrees * (MathF.PI / 180f));

    /// <summary>A circle of a radius centred at a ground point.</summary>
    public static NavFootprint Circle(Vector2 center, float radius) => new(NavFootprintShape.Circle, center, Vector2.Zero, radius, 0f);

    /// <summary>Whether a ground point lies within the outline grown by <paramref name="grow"/>.</summary>
    public bool Contains(Vector2 point, float grow)
    {
        Vector2 d = point - Center;
        if (Shape == NavFootprintShape.Circle)
        {
            float r = Radius + grow;
            return d.LengthSquared() <= r * r;
        }
        // Into the box's own axes; yaw turns X toward −Z as the transform's Y rotation does.
        float c = MathF.Cos(YawRadians);
        float s = MathF.Sin(YawRadians);
        var local = new Vector2((c * d.X) - (s * d.Y), (s * d.X) + (c * d.Y));
        float ox = MathF.Max(MathF.Abs(local.X) - HalfSize.X, 0f);
        float oz = MathF.Max(MathF.Abs(local.Y) - HalfSize.Y, 0f);
        return (ox * ox) + (oz * oz) <= grow * grow;
    }

    /// <summary>Half the extent of the grown outline along X and Z, for the cells worth testing.</summary>
    internal Vector2 Reach(float grow)
    {
        if (Shape == NavFootprintShape.Circle)
        {
            return new Vector2(Radius + grow);
        }
        float c = MathF.Abs(MathF.Cos(YawRadians));
        float s = MathF.Abs(MathF.Sin(YawRadians));
        return new Vector2((c * HalfSize.X) + (s * HalfSize.Y) + grow, (s * HalfSize.X) + (c * HalfSize.Y) + grow);
    }
}
