using Abyss.Game.Content;
using Abyss.Game.Level;

namespace Abyss.Game.Scenes;

// The intro cut scene: the level's intro view with cinema bars, the level's number and place, and a skip button.
public static partial class GameplayScene
{
    /// <summary>Name of the cut scene's end marker (the child carrying <see cref="CutSceneEvent"/>).</summary>
    public const string IntroEndName = "Intro End";

    private static void AddIntro(Game_Manager game, LevelManager levels)
    {
        Canvas canvas = PlayCanvas("Intro", sortingOrder: 15);
        RectTransform root = Group(canvas, "Cut Scene");
        for (int i = 0; i < 2; i++)
        {
            Image bar = UiFactory.CreateImage(root, i == 0 ? "Top Bar" : "Bottom Bar", UiSprites.White, new Color(0f, 0.01f, 0.02f, 0.92f), Vector2.Zero);
            bar.raycastTarget = false;
            bar.rectTransform.Set(new Vector2(0f, i == 0 ? 1f : 0f), new Vector2(1f, i == 0 ? 1f : 0f), new Vector2(0.5f, i == 0 ? 1f : 0f), Vector2.Zero, new Vector2(0f, 78f));
        }
        bool endless = levels.playRow != null;
        int n = endless ? EndlessLookLevel : LevelTable.Current().Number;
        string caption = endless ? "ENDLESS HUNT" : "LEVEL " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both lines sit in the bottom bar (78 high): the number above, the place's name under it.
        Label(root, "Level", caption, 22, new Vector2(0f, 0f),
            new Vector2(40f, 44f), new Vector2(300f, 28f), TextAnchor.MiddleLeft, UiTheme.Accent);
        Label(root, "Place", LevelPlaces.Name(n), 30, new Vector2(0f, 0f), new Vector2(40f, 6f), new Vector2(600f, 40f),
            TextAnchor.MiddleLeft);

        Button skip = UiFactory.CreateButton(root, "Skip Button", "SKIP", new Vector2(150f, 50f), UiTheme.Secondary, 22);
        At(skip, s_bottomRight, new Vector2(-36f, 14f), new Vector2(150f, 50f));
        skip.onClick.AddListener(game.SkipCharacterCutscene);
        Image chevrons = Icon(skip, "Icon", GameSprites.Skip, UiTheme.Text, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), 22f);
        chevrons.rectTransform.pivot = new Vector2(1f, 0.5f);

        var end = new GameObject(IntroEndName);
        end.SetActive(false);
        end.transform.SetParent(root.transform, false);
        end.AddComponent<CutSceneEvent>();

        IntroCutScene intro = root.gameObject.AddComponent<IntroCutScene>();
        intro.levels = levels;
        intro.endMarker = end;
        intro.seconds = IntroSeconds;
        game.cutSceneObject = root.gameObject;
    }
}
