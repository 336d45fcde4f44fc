using Abyss.Game.Classic;

namespace Abyss.Game.Content;

/// <summary>
/// The classic mode's arenas: shallow, sunlit water, brighter than any hunting level, one per career level and one
/// for the endless game. Each holds the player's stand, the waypoint holder with its four loops in front of it, and
/// the two spawn points at the sides.
/// </summary>
public static class ClassicArenas
{
    /// <summary>How far in front of the arena's centre the player stands, in metres (toward +Z, looking at −Z).</summary>
    public const float StandDistance = 16f;

    /// <summary>The player's eye-level height above the seabed at the stand.</summary>
    public const float StandHeight = 4f;

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The career arenas, level 1 first, then the endless arena.</summary>
    public static IReadOnlyList<LevelLook> Looks { get; } =
    [
        new(1, GroundKind.Reef, 6f, C("#3FC2CF"), C("#FFF6DA"), 1.5f, 0.012f, 8, 4, 9, 2101, 45f),
        new(2, GroundKind.Sand, 7f, C("#45C6C0"), C("#FFF3CC"), 1.5f, 0.012f, 10, 10, 9, 2202, 45f),
        new(3, GroundKind.KelpForest, 8f, C("#38B6B0"), C("#F8F4CC"), 1.45f, 0.013f, 8, 28, 8, 2303, 45f),
        new(4, GroundKind.Reef, 7f, C("#43BFD8"), C("#FFF0D0"), 1.5f, 0.012f, 10, 2, 9, 2404, 45f),
        new(5, GroundKind.Wreck, 9f, C("#34AFC4"), C("#FFEBC0"), 1.4f, 0.013f, 8, 6, 8, 2505, 45f),
        new(6, GroundKind.Sand, 6f, C("#52CDBA"), C("#FFF4C0"), 1.55f, 0.011f, 6, 16, 10, 2606, 45f),
        new(7, GroundKind.Rock, 9f, C("#36AACB"), C("#FFEFD2"), 1.4f, 0.013f, 14, 4, 8, 2707, 45f),
        new(8, GroundKind.Reef, 8f, C("#3BB8E0"), C("#FFF2DC"), 1.45f, 0.012f, 12, 4, 9, 2808, 45f),
        new(9, GroundKind.KelpForest, 9f, C("#33A9A6"), C("#F4F0C4"), 1.4f, 0.014f, 8, 36, 8, 2909, 45f),
        new(10, GroundKind.Wreck, 10f, C("#2FA1BF"), C("#FFE8C0"), 1.35f, 0.014f, 10, 8, 8, 3010, 45f),
        new(11, GroundKind.Reef, 6f, C("#48C9D6"), C("#FFF8E0"), 1.55f, 0.011f, 10, 6, 10, 3111, 45f),
    ];

    /// <summary>The look of the endless arena.</summary>
    public static LevelLook Endless => Looks[ClassicLevels.Count];

    /// <summary>The look of career level <paramref name="number"/> (1 to 10).</summary>
    public static LevelLook Career(int number) => Looks[Math.Clamp(number, 1, ClassicLevels.Count) - 1];

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed class Parts
    {
        /// <summary>The arena group; child 0 is the player's stand.</summary>
        public required GameObject Arena { get; init; }

        /// <summary>The stand, looking at the arena's centre.</summary>
        public required Transform Stand { get; init; }

        /// <summary>The waypoint holder (tag "wayPoints").</summary>
        public required WayPoints WayPoints { get; init; }

        /// <summary>The two spawn points.</summary>
        public required Transform[] SpawnPoints { get; init; }

        /// <summary>The layout the arena was dressed from.</summary>
        public required LevelLayout Layout { get; init; }
    }

    /// <summary>Builds an arena of a look: its set, its water, the stand, the loops and the spawn points.</summary>
    public static Parts Build(LevelLook look)
    {
        LevelLayout layout = LevelLayout.For(look);
        var arena = new GameObject("Classic Arena " + look.Number);
        float floor = layout.HeightAt(0f, StandDistance);
        var stand = new GameObject("Stand");
        stand.transform.SetParent(arena.transform, false);
        stand.transform.localPosition = new Vector3(0f, floor + StandHeight, StandDistance);
        // The player looks along −Z, over the loops, slightly down at the water in front.
        stand.transform.localRotation = Quaternion.Identity;
        LevelSet.Build(arena.transform, layout);

        float centre = layout.HeightAt(0f, -6f);
        var holder = new GameObject("WayPoints") { tag = Tags.WayPoints };
        holder.transform.SetParent(arena.transform, false);
        WayPoints loops = holder.AddComponent<WayPoints>();
        // Four loops at different depths and distances, all in view from the stand.
        loops.waypoint1 = Loop(holder.transform, "Loop 1", new Vector3(0f, centre + 4f, -4f), 13f, 7f);
        loops.waypoint2 = Loop(holder.transform, "Loop 2", new Vector3(-7f, centre + 7f, -12f), 10f, 6f);
        loops.waypoint3 = Loop(holder.transform, "Loop 3", new Vector3(7f, centre + 2.5f, -10f), 9f, 7f);
        loops.waypoint4 = Loop(holder.transform, "Loop 4", new Vector3(0f, centre + 9f, -18f), 16f, 6f);

        Transform[] spawns =
        [
            Point(arena.transform, "Spawn Left", new Vector3(-30f, centre + 5f, -8f), 90f),
            Point(arena.transform, "Spawn Right", new Vector3(30f, centre + 5f, -8f), -90f),
        ];
        return new Parts { Arena = arena, Stand = stand.transform, WayPoints = loops, SpawnPoints = spawns, Layout = layout };
    }

    private static GameObject?[] Loop(Transform parent, string name, Vector3 centre, float halfWidth, float halfDepth)
    {
        var loop = new GameObject(name);
        loop.transform.SetParent(parent, false);
        Vector3[] corners =
        [
            centre + new Vector3(-halfWidth, 0f, 0f),
            centre + new Vector3(0f, 1.2f, -halfDepth),
            centre + new Vector3(halfWidth, 0f, 0f),
            centre + new Vector3(0f, -1.2f, halfDepth),
        ];
        var points = new GameObject?[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            points[i] = Point(loop.transform, "Point " + i, corners[i], 0f).gameObject;
        }
        return points;
    }

    private static Transform Point(Transform parent, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return go.transform;
    }
}
