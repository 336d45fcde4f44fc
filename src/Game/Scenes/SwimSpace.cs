using Abyss.Game.Content;

namespace Abyss.Game.Scenes;

/// <summary>
/// Shapes a level's swim volume to the water above the seabed, for the bodies the swim space holds
/// (<see cref="Creatures.ForceToAcessibleVolume"/>): the volume's own box becomes the open water above the highest
/// ground, and columns of trigger boxes under it reach down to the seabed, each standing on the highest ground under
/// it. Neighbouring columns of nearly the same floor are merged, so a level needs a few hundred at most.
/// </summary>
internal static class SwimSpace
{
    /// <summary>Edge of a column, metres.</summary>
    public const float Cell = 7f;

    /// <summary>How far above the highest ground under it a column's floor lies: a body comes to rest about there.</summary>
    public const float FloorLift = 0.45f;

    /// <summary>Columns whose floors differ by less than this are one column.</summary>
    public const float MergeTolerance = 0.35f;

    /// <summary>Name of a column.</summary>
    public const string ColumnName = "Swim Column";

    /// <summary>Turns the volume's box into the open water above the ground and adds the columns below it; returns how many.</summary>
    public static int Shape(GameObject volume, LevelLayout layout)
    {
        (Vector3 centre, Vector3 half) = layout.SwimVolume;
        float top = centre.Y + half.Y;
        Vector3 lo = centre - half;
        int nx = Math.Max(1, (int)MathF.Ceiling(half.X * 2f / Cell));
        int nz = Math.Max(1, (int)MathF.Ceiling(half.Z * 2f / Cell));
        float cx = half.X * 2f / nx;
        float cz = half.Z * 2f / nz;
        var floors = new float[nx, nz];
        float highest = float.MinValue;
        for (int i = 0; i < nx; i++)
        {
            for (int k = 0; k < nz; k++)
            {
                floors[i, k] = MathF.Min(top - 1f, HighestGround(layout, lo.X + (i * cx), lo.Z + (k * cz), cx, cz) + FloorLift);
                highest = MathF.Max(highest, floors[i, k]);
            }
        }
        // The open water above everything: the volume's own box, its floor at the highest column floor.
        float slabBottom = MathF.Min(highest, top - 1f);
        BoxCollider box = volume.GetComponent<BoxCollider>() ?? volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(half.X * 2f, top - slabBottom, half.Z * 2f);
        box.center = volume.transform.InverseTransformPoint(new Vector3(centre.X, (top + slabBottom) * 0.5f, centre.Z)) ;

        int made = 0;
        for (int k = 0; k < nz; k++)
        {
            int i = 0;
            while (i < nx)
            {
                if (floors[i, k] >= slabBottom - 0.05f)
                {
                    i++;
                    continue;
                }
                // A run of neighbours along X with nearly the same floor, standing on the highest of them.
                int end = i + 1;
                float floor = floors[i, k];
                float least = floor;
                while (end < nx && floors[end, k] < slabBottom - 0.05f && MathF.Abs(floors[end, k] - least) < MergeTolerance
                       && MathF.Abs(floors[end, k] - floor) < MergeTolerance)
                {
                    floor = MathF.Max(floor, floors[end, k]);
                    least = MathF.Min(least, floors[end, k]);
                    end++;
                }
                // Up into the open water a little, so a body passes from a column into it without a gap.
                float ceiling = slabBottom + 0.5f;
                var column = new GameObject(ColumnName) { layer = Layers.SwimVolume };
                column.transform.SetParent(volume.transform, false);
                column.transform.position = new Vector3(lo.X + ((i + end) * 0.5f * cx), (floor + ceiling) * 0.5f, lo.Z + ((k + 0.5f) * cz));
                BoxCollider c = column.AddComponent<BoxCollider>();
                c.isTrigger = true;
                // Columns overlap their neighbours a little for the same reason.
                c.size = new Vector3(((end - i) * cx) + 0.2f, ceiling - floor, cz + 0.2f);
                made++;
                i = end;
            }
        }
        return made;
    }

    // The highest seabed in a cell, sampled on a small grid (the relief is gentle over a few metres).
    private static float HighestGround(LevelLayout layout, float x0, float z0, float w, float d)
    {
        float best = float.MinValue;
        for (int a = 0; a <= 3; a++)
        {
            for (int b = 0; b <= 3; b++)
            {
                best = MathF.Max(best, layout.HeightAt(x0 + (a * w / 3f), z0 + (b * d / 3f)));
            }
        }
        return best;
    }
}
