/*
 * Builds the menu in code: a backdrop of one real level seen by an orbiting camera, and over it a
 * canvas with the title, the coin balance and a button for each level. Build makes the backdrop
 * first, then the canvas, and puts a MenuLevelList on that canvas. The level buttons share this
 * one list, so its rule of one load at a time covers them together. Nothing is returned; the
 * objects live on in the scene.
 */
using System.Globalization;
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Scenes;

/// <summary>
/// The menu scene (build index 0), a simple stand-in until the real menu: a title, the coin balance and a grid of
/// the fifteen levels over a slowly turning view of the reef. A level button writes "LevelLoad" and loads the
/// gameplay scene behind the loading bar.
/// </summary>
public static class MenuScene
{
    /// <summary>The level shown behind the menu.</summary>
    public const int BackdropLevel = 3;

    /// <summary>Builds the menu into an empty scene.</summary>
    public static void Build(Scene scene)
    {
        AdsBootstrap.Build();
        // Layouts is zero-based with level 1 first, so level 3 is read from index 2.
        LevelLayout layout = GameplayScene.Layouts[BackdropLevel - 1];
        AddBackdrop(layout);

        Canvas canvas = UiFactory.CreateCanvas("Menu", sortingOrder: 10);
        canvas.gameObject.AddComponent<BannerWhileEnabled>().banner = BannerWhileEnabled.Kind.Menu;
        var list = canvas.gameObject.AddComponent<MenuLevelList>();
        list.loadingBar = GameplayScene.CreateLoadingBar(activateAtOnce: false);
        // Play shows the bar with SetActive(true); with playOnAwake on, this source would sound at
        // that moment.
        list.loadingBar.AddComponent<AudioSource>().playOnAwake = false;

        Text title = UiFactory.CreateText(canvas, "Title", "ABYSS ARCHER", 72, TextAnchor.MiddleCenter, UiTheme.Text, FontStyle.Bold, new Vector2(900f, 90f));
        title.outlineWidth = 3f;
        title.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 90f));
        // A dark band under the subtitle: the bright water behind it would swallow the accent colour.
        Image band = UiFactory.CreatePanel(canvas, "Subtitle Band", new Vector2(340f, 40f), new Color(0.02f, 0.06f, 0.1f, 0.72f), 20);
        band.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -123f), new Vector2(340f, 40f));
        // The band is decoration only, so it must not catch the pointer.
        band.raycastTarget = false;
        Text sub = UiFactory.CreateText(canvas, "Subtitle", "CHOOSE YOUR HUNT", 22, TextAnchor.MiddleCenter, UiTheme.Accent, FontStyle.Bold, new Vector2(600f, 30f));
        sub.outlineWidth = 1.5f;
        sub.outlineColor = new Color(0f, 0f, 0f, 0.75f);
        // Both boxes share one centre line: the band covers 123 to 163 below the top edge, the
        // text 128 to 158, so each is centred on 143. Move them together.
        sub.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(600f, 30f));

        Image coins = UiFactory.CreatePanel(canvas, "Coins", new Vector2(200f, 56f), new Color(0.035f, 0.075f, 0.12f, 0.7f), 16);
        coins.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 56f));
        Image coin = UiFactory.CreateImage(coins, "Icon", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), new Vector2(34f, 34f));
        coin.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(34f, 34f));
        // The balance is read once, while the scene is built; a later change of the stored cash
        // shows only if something writes the list's coinText. The invariant culture keeps the
        // digits the same under every system language.
        Text balance = UiFactory.CreateText(coins, "Value", Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture), 32,
            TextAnchor.MiddleLeft, UiTheme.Text, FontStyle.Bold);
        // The icon ends 46 units from the left (12 + 34), so an inset of 56 leaves a gap of 10
        // before the number.
        balance.rectTransform.Stretch(56f, 0f, 12f, 0f);
        list.coinText = balance;

        Image card = UiFactory.CreatePanel(canvas, "Level Grid", new Vector2(820f, 420f));
        card.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(820f, 420f));
        for (int i = 0; i < LevelTable.Count; i++)
        {
            // Declared inside the loop so that each click handler captures its own number;
            // capturing i would hand every button the loop's final value.
            int number = i + 1;
            int col = i % 5;
            int row = i / 5;
            bool first = row == 0 && col == 0;
            Button b = UiFactory.CreateButton(card, "Level " + number.ToString(CultureInfo.InvariantCulture), number.ToString(CultureInfo.InvariantCulture),
                new Vector2(140f, 112f), first ? UiTheme.Accent : UiTheme.Secondary, 44);
            // Columns step by 154 (140 wide, 14 apart) and rows by 128 (112 high, 16 apart), with
            // column 2 on the centre line. Level 8 has i = 7, so column 2, row 1, at (0, -154).
            // Three rows end at 26 + 256 + 112 = 394 of the card's 420; a fourth would run past
            // its edge.
            b.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
                new Vector2((col - 2) * 154f, -26f - (row * 128f)), new Vector2(140f, 112f));
            // Fetched before the caption is added, while the number is the text the button was
            // created with.
            Text label = b.GetComponentInChildren<Text>()!;
            label.rectTransform.Stretch(6f, 26f, 6f, 4f);
            // On the warm accent tile the dim caption would vanish: it takes the tile's dark label colour there.
            Text place = UiFactory.CreateText(b, "Place", LevelPlaces.Name(number), 13, TextAnchor.MiddleCenter, first ? label.color : UiTheme.TextDim);
            // Anchored across the tile's full width, so the -8 is a difference: 140 - 8 = 132
            // units wide.
            place.rectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(-8f, 22f));
            b.onClick.AddListener(() => list.Play(number));
        }

        Button classic = UiFactory.CreateButton(canvas, "Classic Button", "CLASSIC MODE", new Vector2(240f, 56f), UiTheme.Secondary, 24);
        classic.rectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 56f));
        classic.onClick.AddListener(ModeSwitch.OpenClassic);
    }

    private static void AddBackdrop(LevelLayout layout)
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, -0.35f)), Vector3.UnitZ);

        var camera = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 400f;
        camera.AddComponent<AudioListener>();
        MenuOrbit orbit = camera.AddComponent<MenuOrbit>();
        // The centre follows the ground at the arena's middle and the radius scales with the
        // arena, so another BackdropLevel needs no new numbers: an arena radius of 60 gives an
        // orbit of 27.
        orbit.centre = new Vector3(0f, layout.HeightAt(0f, 0f) + 2f, 0f);
        orbit.radius = layout.Look.ArenaRadius * 0.45f;
        orbit.height = 7f;

        var music = new GameObject("Music");
        AudioSource source = music.AddComponent<AudioSource>();
        source.clip = Sounds.MenuMusic;
        source.loop = true;
        source.volume = 0.5f;

        var set = new GameObject("Backdrop");
        LevelSet.Build(set.transform, layout);
    }
}
