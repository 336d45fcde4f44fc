using Abyss.Game.Content;

namespace Abyss.Game.Menus;

/// <summary>
/// The shop's bows in the models' order: their records (name, price, four stats) and the names of their objects,
/// which are also the keys that mark a bow as bought. Constants of the game, checked once when first read.
/// </summary>
public static class BowCatalog
{
    // Prices climb so that the second bow is within reach after the first two or three hunts (50 coins a kill).
    private static readonly (int Price, float Power, float Stability, float Zoom, float Recoil)[] s_rows =
    [
        (0, 0.35f, 0.4f, 0.25f, 0.6f),
        (150, 0.45f, 0.45f, 0.3f, 0.55f),
        (400, 0.5f, 0.55f, 0.35f, 0.5f),
        (700, 0.55f, 0.6f, 0.45f, 0.45f),
        (1000, 0.65f, 0.7f, 0.55f, 0.35f),
        (1400, 0.7f, 0.65f, 0.6f, 0.35f),
        (1800, 0.75f, 0.75f, 0.65f, 0.3f),
        (2300, 0.85f, 0.8f, 0.75f, 0.25f),
        (2800, 0.9f, 0.85f, 0.8f, 0.2f),
        (3500, 1f, 0.9f, 0.9f, 0.15f),
    ];

    private static readonly Lazy<data[]> s_records = new(Build);

    /// <summary>The records, bow 0 first.</summary>
    public static IReadOnlyList<data> Records => s_records.Value;

    /// <summary>Number of bows in the shop.</summary>
    public static int Count => s_rows.Length;

    /// <summary>The name of bow <paramref name="index"/>'s object in the shop, which is also its ownership key.</summary>
    public static string ObjectName(int index) => BowModels.Looks[index].Name.Replace(" ", "", StringComparison.Ordinal);

    private static data[] Build()
    {
        if (s_rows.Length != BowModels.Count)
        {
            throw new InvalidOperationException($"The shop has {s_rows.Length} bow records for {BowModels.Count} bow models.");
        }
        var records = new data[s_rows.Length];
        for (int i = 0; i < s_rows.Length; i++)
        {
            var r = s_rows[i];
            bool fractions = r.Power is >= 0f and <= 1f && r.Stability is >= 0f and <= 1f && r.Zoom is >= 0f and <= 1f && r.Recoil is >= 0f and <= 1f;
            if (!fractions || (i == 0 ? r.Price != 0 : r.Price <= s_rows[i - 1].Price))
            {
                throw new InvalidOperationException($"Bow record {i} is inconsistent: {r}.");
            }
            records[i] = new data(BowModels.Looks[i].Name, r.Price, r.Power, r.Stability, r.Zoom, r.Recoil);
        }
        return records;
    }
}
