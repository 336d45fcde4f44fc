namespace Abyss.Game.Content;

/// <summary>The ground a level is built on.</summary>
public enum GroundKind
{
    /// <summary>Rippled pale sand with scattered stones.</summary>
    Sand,
    /// <summary>Dark broken rock shelves.</summary>
    Rock,
    /// <summary>Coral heads in warm shallow water.</summary>
    Reef,
    /// <summary>Sand around the hull of a sunken ship.</summary>
    Wreck,
    /// <summary>Tall kelp stands over a sandy floor.</summary>
    KelpForest,
    /// <summary>A deep cut between cliffs, dim and cold.</summary>
    Trench,
}

/// <summary>How one level's place looks: its ground, depth, water and light, and how densely it is dressed.</summary>
/// <param name="Number">The level number.</param>
/// <param name="Ground">The kind of ground.</param>
/// <param name="Depth">Seabed depth in metres below the surface; deeper water is darker and bluer.</param>
/// <param name="Fog">The water's distance colour.</param>
/// <param name="Light">The sunlight's colour.</param>
/// <param name="LightIntensity">Sunlight strength, 0 to 1.5.</param>
/// <param name="FogDensity">How quickly the water swallows distance (per metre).</param>
/// <param name="Rocks">Rocks to scatter.</param>
/// <param name="Kelp">Kelp stalks to plant.</param>
/// <param name="Shafts">Light shafts from the surface.</param>
/// <param name="Seed">Seed of the level's dressing, so a level always looks the same.</param>
/// <param name="ArenaRadius">Radius of the swimmable arena in metres.</param>
public sealed record LevelLook(int Number, GroundKind Ground, float Depth, Color Fog, Color Light, float LightIntensity,
    float FogDensity, int Rocks, int Kelp, int Shafts, int Seed, float ArenaRadius);

/// <summary>The fifteen level looks, from sunny shallows to the dark trench.</summary>
public static class LevelLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The looks, level 1 first.</summary>
    public static IReadOnlyList<LevelLook> All { get; } = Validate(
    [
        new(1, GroundKind.Sand, 12f, C("#2A8C9E"), C("#FFF1C9"), 1.25f, 0.018f, 14, 10, 7, 101, 60f),
        new(2, GroundKind.Rock, 22f, C("#1F6F8A"), C("#FFE7B8"), 1.1f, 0.022f, 34, 6, 5, 202, 65f),
        new(3, GroundKind.Reef, 10f, C("#2C9FA8"), C("#FFF6D8"), 1.35f, 0.016f, 20, 4, 8, 303, 60f),
        new(4, GroundKind.KelpForest, 16f, C("#237F86"), C("#F4F0C0"), 1.1f, 0.02f, 12, 60, 6, 404, 65f),
        new(5, GroundKind.Wreck, 26f, C("#1B5F7D"), C("#FFE2AE"), 1.0f, 0.024f, 18, 8, 4, 505, 70f),
        new(6, GroundKind.Sand, 8f, C("#3A9C8C"), C("#FFF0B0"), 1.4f, 0.017f, 10, 24, 9, 606, 60f),
        new(7, GroundKind.Reef, 14f, C("#248E9B"), C("#FFF3CF"), 1.25f, 0.018f, 24, 8, 7, 707, 70f),
        new(8, GroundKind.Rock, 30f, C("#17506F"), C("#E8E0C0"), 0.95f, 0.026f, 40, 4, 4, 808, 70f),
        new(9, GroundKind.KelpForest, 20f, C("#1E6E78"), C("#EDE8B8"), 1.0f, 0.022f, 14, 80, 5, 909, 75f),
        new(10, GroundKind.Wreck, 34f, C("#134766"), C("#DCD6BC"), 0.9f, 0.028f, 22, 6, 3, 1010, 75f),
        new(11, GroundKind.Trench, 48f, C("#0E3452"), C("#C9D4E0"), 0.75f, 0.032f, 44, 0, 4, 1111, 70f),
        new(12, GroundKind.Rock, 40f, C("#103C5C"), C("#D0D6D8"), 0.8f, 0.03f, 50, 2, 4, 1212, 80f),
        new(13, GroundKind.Trench, 56f, C("#0B2A45"), C("#B8C8DC"), 0.7f, 0.035f, 48, 0, 4, 1313, 75f),
        new(14, GroundKind.Reef, 18f, C("#207F92"), C("#FFEBC4"), 1.15f, 0.02f, 28, 10, 6, 1414, 80f),
        new(15, GroundKind.Trench, 64f, C("#08223B"), C("#A8BCD8"), 0.65f, 0.038f, 56, 0, 3, 1515, 85f),
    ]);

    private static LevelLook[] Validate(LevelLook[] looks)
    {
        for (int i = 0; i < looks.Length; i++)
        {
            LevelLook l = looks[i];
            if (l.Number != i + 1 || l.Depth <= 0f || l.FogDensity <= 0f || l.ArenaRadius < 30f || l.Rocks < 0 || l.Kelp < 0)
            {
                throw new InvalidOperationException($"Level look {i + 1} is inconsistent: {l}.");
            }
        }
        return looks;
    }
}
