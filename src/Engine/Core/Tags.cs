namespace Abyss.Engine;

/// <summary>The tags the game knows. A tag not in the list is refused, as a typo should be.</summary>
public static class Tags
{
    /// <summary>The default tag.</summary>
    public const string Untagged = "Untagged";
    /// <summary>The player's body.</summary>
    public const string Player = "Player";
    /// <summary>The camera the brain places; the enabled one with this tag is the main camera.</summary>
    public const string MainCamera = "MainCamera";
    /// <summary>Carried by every live hunted creature (sic: the game's own meaning).</summary>
    public const string Dead = "Dead";
    /// <summary>A creature's head collider.</summary>
    public const string Head = "Head";
    /// <summary>A creature's body collider.</summary>
    public const string Body = "Body";
    /// <summary>A school fish.</summary>
    public const string SmallFish = "SmallFish";
    /// <summary>The classic mode's waypoint holder.</summary>
    public const string WayPoints = "wayPoints";
    /// <summary>The game controller object.</summary>
    public const string GameController = "GameController";
    /// <summary>Objects that respawn or are pooled.</summary>
    public const string Respawn = "Respawn";
    /// <summary>Objects kept out of builds.</summary>
    public const string EditorOnly = "EditorOnly";

    private static readonly HashSet<string> s_known =
        [Untagged, Player, MainCamera, Dead, Head, Body, SmallFish, WayPoints, GameController, Respawn, EditorOnly];

    /// <summary>True for a tag in the list.</summary>
    public static bool IsKnown(string tag) => s_known.Contains(tag);

    /// <summary>Adds a tag to the list (content may declare its own).</summary>
    public static void Register(string tag) => s_known.Add(tag);
}
