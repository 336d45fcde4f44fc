using Abyss.Game.Classic;

namespace Abyss.Game.Menus;

/// <summary>
/// The outside addresses the menu opens: settings handed to <see cref="MenuManager"/> by the scene, never spelled in
/// its handlers.
/// </summary>
/// <param name="StorePage">The game's own store page (rate us).</param>
/// <param name="DeveloperPage">The maker's page in the store (more games).</param>
/// <param name="BundleId">The game's store package id, appended to the share link.</param>
/// <param name="SharePrefix">The share page, ending with the store's details address up to its package parameter.</param>
/// <param name="FeaturedGame">The store page of the maker's featured game.</param>
/// <param name="AppDetails">The store's app-details address; a package id is appended to it.</param>
public sealed record MenuLinks(string StorePage, string DeveloperPage, string BundleId, string SharePrefix, string FeaturedGame, string AppDetails)
{
    /// <summary>The game's own pages; the store and developer pages are the ones every part of the game opens.</summary>
    public static MenuLinks Default { get; } = new(
        StorePage: ClassicLinks.Default.StorePage,
        DeveloperPage: ClassicLinks.Default.DeveloperPage,
        BundleId: "com.abyssarcher.hunt",
        SharePrefix: "https://abyss-archer.example/share?link=https://abyss-archer.example/store/details?id=",
        FeaturedGame: "https://abyss-archer.example/store/details?id=com.abyssarcher.hunt.classic",
        AppDetails: "https://abyss-archer.example/store/details?id=");
}
