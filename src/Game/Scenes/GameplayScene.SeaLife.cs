using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

// What the sea life needs of the interface: the scope marker round the crosshair, the message of a walker that got
// away, the slow motion that wears off by itself, and the spotlight camera keeping its creature's head in frame.
public static partial class GameplayScene
{
    /// <summary>Name of the scope marker (under the crosshair).</summary>
    public const string ScopeMarkerName = "Scope Marker";

    /// <summary>Name of the slow-motion object (inactive until a moment needs it).</summary>
    public const string TimeEffectName = "Slow Motion";

    /// <summary>A side band of the spotlight's overlay: dark at its screen edge, clear toward the middle.</summary>
    internal static Sprite SideShade(bool right) => UiSprites.Cached(right ? "side_shade_right" : "side_shade_left", () =>
        UiSprites.FromDistance(right ? "side_shade_right" : "side_shade_left", 64, 8, static (_, _) => -10f, (x, _) =>
        {
            float a = Math.Clamp((right ? x : 63f - x) / 63f, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - (2f * a)));
        }));

    private static void AddSeaLifeInterface(Game_Manager game, LevelManager levels, LevelGroupMaker? groups)
    {
        if (game.gamePlay?.transform.Find("Crosshair") is { } crosshair)
        {
            Image ring = UiFactory.CreateImage(crosshair.gameObject.GetComponent<RectTransform>()!, ScopeMarkerName, UiSprites.Ring,
                new Color(1f, 0.32f, 0.22f, 0.95f), new Vector2(78f, 78f));
            ring.raycastTarget = false;
            At(ring, s_centre, Vector2.Zero, new Vector2(78f, 78f));
            ring.gameObject.AddComponent<Sniper_ScopeRange>();
            ring.gameObject.SetActive(false);
            crosshair.gameObject.AddComponent<ScopeAim>().marker = ring.gameObject;
        }

        GameObject? escaped = null;
        if (game.arrowtxt?.transform.parent is { } messages)
        {
            escaped = Message(messages.gameObject.GetComponent<RectTransform>()!, "Escaped", "IT GOT AWAY TO OPEN WATER", UiTheme.Danger, s_centre, EndMessageY, EndMessageSize, EndMessageWidth);
        }
        if (groups != null)
        {
            groups.EscapeMessage = escaped;
        }
        foreach (GameObject? group in levels.Levels)
        {
            if (group != null)
            {
                ShowEscapesWith(group, escaped);
            }
        }

        var slow = new GameObject(TimeEffectName);
        slow.SetActive(false);
        slow.AddComponent<TimeEffect>();

        game.animalCamera?.AddComponent<lookAt>();
        // The overlay comes back whole each time the spotlight shows it.
        game.gameplaySideBlure?.AddComponent<ActiveSelf>();
    }
}
