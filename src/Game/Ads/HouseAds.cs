using Abyss.Game.Content;

namespace Abyss.Game.Ads;

/// <summary>
/// The game's house advertisements, which the offline ad networks serve: two hunting levels, a bow of the shop and
/// the classic mode.
/// </summary>
public static class HouseAds
{
    /// <summary>The game's name as advertising shows it.</summary>
    public const string AppName = "Abyss Archer";

    /// <summary>The advertisements, in the order they are served.</summary>
    public static IReadOnlyList<AdCreative> Creatives => s_creatives.Value;

    /// <summary>
    /// Paints the advertisements' pictures on a worker, so that the first scene, which needs them, does not wait
    /// for them on the main thread (a start spends that time opening the window). Asking for them meanwhile waits for
    /// the worker; the pictures are the same either way.
    /// </summary>
    public static void PaintAhead() => _ = Task.Run(static () => s_creatives.Value);

    private static readonly Lazy<AdCreative[]> s_creatives = new(() =>
    [
        new("Level 5 · " + LevelPlaces.Name(5), "A mosasaur circles the sunken brig. Bring every arrow you have.", "Play now", AppName,
            AdArt.Wreck, new Color(0.02f, 0.09f, 0.13f)),
        new("The " + BowModels.Looks[9].Name, "Three prongs and a golden draw for the longest shots. Waiting in the bow shop.", "Visit the shop", AppName,
            AdArt.Bow, new Color(0.02f, 0.04f, 0.1f)),
        new("Classic mode", "The timed fish hunt is back: ten levels, five weapons and an endless sea.", "Play classic", AppName,
            AdArt.Shoal, new Color(0.03f, 0.17f, 0.24f)),
        new("Level 13 · " + LevelPlaces.Name(13), "Dunkleosteus waits where the light gives out.", "Dive in", AppName,
            AdArt.Trench, new Color(0.005f, 0.015f, 0.03f)),
    ]);
}
