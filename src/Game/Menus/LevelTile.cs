namespace Abyss.Game.Menus;

/// <summary>
/// The layout of a level button of the map, as <see cref="MenuManager.UnLockingLevels_Mode1"/> reads it: child 0 of
/// the button is its content, child 1 the ad-unlock marker; in the content some parts are found by position and the
/// rest by name.
/// </summary>
public static class LevelTile
{
    /// <summary>Child of the button that holds its content.</summary>
    public const int Content = 0;

    /// <summary>Child of the button that offers the rewarded unlock.</summary>
    public const int AdMarker = 1;

    /// <summary>Child of the content shown for a reachable level not yet completed.</summary>
    public const int OpenFace = 0;

    /// <summary>Child of the content shown for a completed level.</summary>
    public const int PlayedFace = 2;

    /// <summary>Child of the content holding the first earned star; the second and third follow it.</summary>
    public const int FirstStar = 8;

    /// <summary>The locked look's padlock.</summary>
    public const string Lock = "lock";

    /// <summary>The locked look's caption.</summary>
    public const string LockText = "locktxt";

    /// <summary>The unlocked look.</summary>
    public const string Unlock = "unlock";

    /// <summary>The empty star frames, first to third.</summary>
    public static readonly string[] EmptyStars = ["disableStar1", "disableStar2", "disableStar3"];

    /// <summary>The texts tinted white once the level is reachable.</summary>
    public static readonly string[] Captions = ["starsTxt", "levelTxt", "Text", "totalhits"];

    /// <summary>The text that shows the level's hit count.</summary>
    public const string HitCount = "totalhitsCount";
}
