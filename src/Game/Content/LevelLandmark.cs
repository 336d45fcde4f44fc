using Abyss.Game.Creatures.Steering;

namespace Abyss.Game.Content;

/// <summary>The landmarks, one per hunting level, each of its level's theme.</summary>
public enum LandmarkKind
{
    /// <summary>A natural stone arch over the sand (Sunlit Shallows).</summary>
    StoneArch,
    /// <summary>A great slab of the shelf broken off and tilted onto its rubble (Broken Shelf).</summary>
    BrokenShelf,
    /// <summary>A tower of coral heads (Coral Garden).</summary>
    CoralTower,
    /// <summary>Two rows of giant kelp columns roofed by their fronds (Kelp Cathedral).</summary>
    KelpNave,
    /// <summary>A sunken brig, upright, her mainmast standing (The Drowned Brig).</summary>
    Brig,
    /// <summary>A ring of standing stones round a flat stone (Turtle Lagoon).</summary>
    StandingStones,
    /// <summary>Two tall pinnacles of rock crowned with coral (Twin Reefs).</summary>
    TwinPinnacles,
    /// <summary>A stepped stack of grey ledges (Grey Ledges).</summary>
    Terraces,
    /// <summary>A giant sunken tree, its root plate raised (The Swaying Wood).</summary>
    FallenTree,
    /// <summary>Four wrecks together: upright, on her side, bow up, half buried (Graveyard of Ships).</summary>
    ShipGraveyard,
    /// <summary>A natural bridge of rock across the rift (The Cold Rift).</summary>
    RockBridge,
    /// <summary>Tall slabs of slate standing like fins (Slate Canyon).</summary>
    SlatePillars,
    /// <summary>Vent chimneys with glowing mouths (The Black Trench).</summary>
    VentChimneys,
    /// <summary>A curved wall of reef with a gap in it (Outer Reef).</summary>
    ReefWall,
    /// <summary>The skeleton of a whale on the floor of the abyss (The Abyss).</summary>
    WhaleFall,
}

/// <summary>One mesh of a landmark in the landmark's own space, with its material.</summary>
public readonly record struct LandmarkPiece(Mesh Mesh, Material Material);

/// <summary>A solid of a landmark in the landmark's own space: a box (centre, size, turn), a ball or a capsule (two ends).</summary>
public readonly record struct LandmarkSolid(SwimObstacleShape Shape, Vector3 A, Vector3 B, Quaternion Rotation, float Radius)
{
    /// <summary>The solid as an obstacle, moved by <paramref name="offset"/>.</summary>
    public SwimObstacle ToObstacle(Vector3 offset) => Shape switch
    {
        SwimObstacleShape.Box => SwimObstacle.Box(A + offset, B, Rotation),
        SwimObstacleShape.Sphere => SwimObstacle.Sphere(A + offset, Radius),
        _ => SwimObstacle.Capsule(A + offset, B + offset, Radius),
    };
}

/// <summary>
/// A level's landmark: what it is, where it stands, its meshes and solids (in its own space, the origin on the seabed
/// at <see cref="Site"/>), its solids in world space for the layout to keep clear of, and how the intro frames it.
/// </summary>
public sealed class LevelLandmark
{
    /// <summary>What it is.</summary>
    public required LandmarkKind Kind { get; init; }

    /// <summary>Where its origin stands, in world space (on the seabed).</summary>
    public required Vector3 Site { get; init; }

    /// <summary>Its meshes, one per material.</summary>
    public required IReadOnlyList<LandmarkPiece> Pieces { get; init; }

    /// <summary>Its solids, in its own space.</summary>
    public required IReadOnlyList<LandmarkSolid> Solids { get; init; }

    /// <summary>Its solids in world space.</summary>
    public required IReadOnlyList<SwimObstacle> Obstacles { get; init; }

    /// <summary>Glowing points in its own space (a vent's mouth): an unlit glow and a plume of specks.</summary>
    public required IReadOnlyList<Vector3> Glows { get; init; }

    /// <summary>The point the intro looks at, in world space.</summary>
    public required Vector3 Focus { get; init; }

    /// <summary>How far off the intro's camera stands, in metres.</summary>
    public required float ViewDistance { get; init; }

    /// <summary>How high over the focus the intro's camera stands, in metres.</summary>
    public required float ViewHeight { get; init; }

    /// <summary>The landmark's reach from its site over the ground, in metres: nothing else is set down inside it.</summary>
    public required float Reach { get; init; }
}
