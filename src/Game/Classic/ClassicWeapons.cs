using System.Globalization;

namespace Abyss.Game.Classic;

/// <summary>
/// One weapon of the classic mode: its name, its price in coins, the bow model it is shown and held as, and what it
/// changes in play: the zoomed field of view, the arrow's speed and how far a shot can strike a fish.
/// </summary>
/// <param name="Name">Shown on the weapon selection.</param>
/// <param name="Price">Coins to buy it once; 0 for the weapon every player owns.</param>
/// <param name="BowModel">Index of its model among the bow models.</param>
/// <param name="ZoomFieldOfView">Field of view in degrees while zoomed (the normal view is 60).</param>
/// <param name="ArrowSpeed">Arrow speed in metres per second.</param>
/// <param name="Range">Metres within which a shot can strike a fish.</param>
public sealed record ClassicWeapon(string Name, int Price, int BowModel, float ZoomFieldOfView, float ArrowSpeed, float Range)
{
    /// <summary>The zoom stat's text, e.g. "2.0x".</summary>
    public string AimingText => (60f / ZoomFieldOfView).ToString("0.0", CultureInfo.InvariantCulture) + "x";

    /// <summary>The arrow speed stat's text, e.g. "55 m/s".</summary>
    public string DamageText => ArrowSpeed.ToString("0", CultureInfo.InvariantCulture) + " m/s";

    /// <summary>The range stat's text, e.g. "80 m".</summary>
    public string RangeText => Range.ToString("0", CultureInfo.InvariantCulture) + " m";

    /// <summary>The price as the menu shows and reads it.</summary>
    public string PriceText => Price.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The five classic weapons, in the order the weapon selection browses them.</summary>
public static class ClassicWeapons
{
    /// <summary>Number of weapons.</summary>
    public const int Count = 5;

    /// <summary>The weapons, weapon 0 first (owned by every player).</summary>
    public static IReadOnlyList<ClassicWeapon> All { get; } = Validate(
    [
        new("Reef Bow", 0, 0, 40f, 45f, 60f),
        new("Coral Longbow", 250, 2, 34f, 55f, 75f),
        new("Tide Recurve", 1500, 4, 28f, 65f, 90f),
        new("Storm Compound", 3000, 6, 24f, 78f, 110f),
        new("Leviathan", 6000, 9, 18f, 92f, 140f),
    ]);

    /// <summary>The weapon at an index, or weapon 0 for an index outside the list (an old or damaged store).</summary>
    public static ClassicWeapon At(int index) => index >= 0 && index < Count ? All[index] : All[0];

    private static ClassicWeapon[] Validate(ClassicWeapon[] weapons)
    {
        if (weapons.Length != Count || weapons[0].Price != 0)
        {
            throw new InvalidOperationException("The classic mode has five weapons and the first is free.");
        }
        foreach (ClassicWeapon w in weapons)
        {
            if (w.Price < 0 || w.ZoomFieldOfView is <= 5f or >= 60f || w.ArrowSpeed <= 0f || w.Range <= 0f || string.IsNullOrWhiteSpace(w.Name))
            {
                throw new InvalidOperationException($"Classic weapon {w.Name} is inconsistent: {w}.");
            }
        }
        return weapons;
    }
}
