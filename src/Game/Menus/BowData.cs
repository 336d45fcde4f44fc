namespace Abyss.Game.Menus;

/// <summary>The shop's bow records, one per bow model and in the models' order: entry k describes bow k.</summary>
public sealed class BowData : Behaviour
{
    /// <summary>The records.</summary>
    public data[] data = [];
}

#pragma warning disable IDE1006, CS8981 // the game's own name for a bow record
/// <summary>One bow as the shop presents it: its name, its price and four stats given as fractions (1 = 100 %).</summary>
/// <param name="name">Display name.</param>
/// <param name="buyPrice">Price in coins; 0 for the bow every player owns.</param>
/// <param name="power">Power.</param>
/// <param name="stability">Stability.</param>
/// <param name="zoom">Zoom.</param>
/// <param name="recoil">Recoil.</param>
public sealed record data(string name, int buyPrice, float power, float stability, float zoom, float recoil);
#pragma warning restore IDE1006, CS8981
