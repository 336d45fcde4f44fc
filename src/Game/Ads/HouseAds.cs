using System.Globalization;
using Abyss.Game.Content;
using Abyss.Game.Level;

namespace Abyss.Game.Ads;

/// <summary>Where a house advertisement's action takes the player in the game.</summary>
public enum HouseAdPlace
{
    /// <summary>The level map, at a level (or the furthest one reachable when that one is not yet).</summary>
    Map,
    /// <summary>The bow shop.</summary>
    Shop,
    /// <summary>The classic fish-shooting mode.</summary>
    Classic,
}

/// <summary>A place in the game a house advertisement leads to; <see cref="Level"/> is the map's level number (1 to 15), else 0.</summary>
public readonly record struct HouseAdDestination(HouseAdPlace Place, int Level);

/// <summary>
/// The game's house advertisements, which the offline ad networks serve: two hunting levels, a bow of the shop and
/// the classic mode. Their actions are links into the game (<see cref="LinkScheme"/>), which the menu follows.
/// </summary>
public static class HouseAds
{
    /// <summary>The game's name as advertising shows it.</summary>
    public const string AppName = "Abyss Archer";

    /// <summary>The scheme of the links into the game that the house advertisements' actions follow.</summary>
    public const string LinkScheme = "abyss-archer";

    /// <summary>The advertisements, in the order they are served.</summary>
    public static IReadOnlyList<AdCreative> Creatives => s_creatives.Value;

    /// <summary>
    /// Paints the advertisements' pictures on a worker, so that the main menu, which shows them, does not paint them
    /// on the main thread (a start spends that time opening the window). Drawing one meanwhile waits for the worker;
    /// the pictures are the same either way.
    /// </summary>
    public static void PaintAhead() => _ = Task.Run(static () =>
    {
        foreach (AdCreative ad in s_creatives.Value)
        {
            ad.Picture?.texture.Paint();
        }
    });

    private static readonly Lazy<AdCreative[]> s_creatives = new(() =>
    [
        new("Level 5 · " + LevelPlaces.Name(5), "A mosasaur circles the sunken brig. Bring every arrow you have.", "Play now", AppName,
            AdArt.Wreck, new Color(0.02f, 0.09f, 0.13f), MapLink(5)),
        new("The " + BowModels.Looks[9].Name, "Three prongs and a golden draw for the longest shots. Waiting in the bow shop.", "Visit the shop", AppName,
            AdArt.Bow, new Color(0.02f, 0.04f, 0.1f), LinkScheme + "://shop"),
        new("Classic mode", "The timed fish hunt is back: ten levels, five weapons and an endless sea.", "Play classic", AppName,
            AdArt.Shoal, new Color(0.03f, 0.17f, 0.24f), LinkScheme + "://classic"),
        new("Level 13 · " + LevelPlaces.Name(13), "Dunkleosteus waits where the light gives out.", "Dive in", AppName,
            AdArt.Trench, new Color(0.005f, 0.015f, 0.03f), MapLink(13)),
    ]);

    /// <summary>The link to the level map at level <paramref name="level"/>.</summary>
    public static string MapLink(int level) => LinkScheme + "://map?level=" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The place a link into the game names, or null for a link this game does not know (logged by the caller).</summary>
    public static HouseAdDestination? Destination(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || !string.Equals(uri.Scheme, LinkScheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        switch (uri.Host.ToLowerInvariant())
        {
            case "shop":
                return new HouseAdDestination(HouseAdPlace.Shop, 0);
            case "classic":
                return new HouseAdDestination(HouseAdPlace.Classic, 0);
            case "map":
                const string key = "level=";
                string query = uri.Query.TrimStart('?');
                int level = 1;
                foreach (string part in query.Split('&'))
                {
                    if (part.StartsWith(key, StringComparison.Ordinal)
                        && int.TryParse(part.AsSpan(key.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    {
                        level = n;
                    }
                }
                return new HouseAdDestination(HouseAdPlace.Map, Math.Clamp(level, 1, LevelTable.Count));
            default:
                return null;
        }
    }
}
