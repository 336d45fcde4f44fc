using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The bestiary: a stone stand in open water on the far side of the reef, where each species turns in the view of its
// own camera, and the panel with the species' page and figures, the arrows beside the creature and the dots under it.
public static partial class MenuScene
{
    /// <summary>Metres from the reef's middle to the bestiary's stand, opposite the bow shop.</summary>
    private const float BestiaryStageZ = 16f;

    /// <summary>Interface units between the window's left edge and the bestiary's card.</summary>
    private const float CardMargin = 40f;

    /// <summary>
    /// The stand with its camera, inactive: the panel's camera switch shows the whole stage with the panel, so the
    /// circling menu camera never meets a creature on a plinth.
    /// </summary>
    private static (GameObject Stage, Transform Turntable, Transform Plinth) AddBestiaryStage(LevelLayout layout)
    {
        var stage = new GameObject("Bestiary Stage");
        float floor = layout.HeightAt(0f, BestiaryStageZ) + 6f;
        stage.transform.position = new Vector3(0f, floor, BestiaryStageZ);

        // The plinth's top is placed just under each creature's belly when the creature is shown.
        var plinth = new GameObject("Plinth");
        plinth.transform.SetParent(stage.transform, false);
        Material stone = SeaMaterials.Lit(new Color(0.32f, 0.36f, 0.38f), "Bestiary Plinth", 0.15f, caustics: true);
        LevelSet.Solid(plinth.transform, "Top", Meshes.Cylinder(0.55f, 0.3f, 32), stone, new Vector3(0f, -0.15f, 0f), Quaternion.Identity, Vector3.One);
        LevelSet.Solid(plinth.transform, "Foot", Meshes.Cylinder(0.72f, 0.18f, 32), stone, new Vector3(0f, -0.39f, 0f), Quaternion.Identity, Vector3.One);

        var table = new GameObject("Turntable");
        table.transform.SetParent(stage.transform, false);
        table.AddComponent<Turntable>();

        // From the reef's middle outward, away from the bow shop's stage on the other side.
        var cameraObject = new GameObject("Bestiary Camera");
        cameraObject.transform.SetParent(stage.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0.9f, -5.6f);
        // Looking a little down at the stand, and turned to the left so the creature stands right of the card.
        cameraObject.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (14f * MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -9f * MathF.PI / 180f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.farClipPlane = 160f;
        camera.depth = 1f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<SidewaysView>().fieldOfView = camera.fieldOfView;
        stage.SetActive(false);
        return (stage, table.transform, plinth.transform);
    }

    private static BestiaryPanel AddBestiaryPanel(MenuManager menu, Canvas canvas, LevelLayout layout, Camera[] covered, MenuHeader header)
    {
        (GameObject stage, Transform turntable, Transform plinth) = AddBestiaryStage(layout);
        RectTransform root = Group(canvas, "Bestiary Panel", active: false);
        PanelCamera own = root.gameObject.AddComponent<PanelCamera>();
        own.panelCamera = stage;
        own.covered = covered;
        menu.bestiaryPanel = root.gameObject;
        // Inactive until first shown, so its wake comes with everything wired.
        BestiaryPanel panel = root.gameObject.AddComponent<BestiaryPanel>();
        panel.turntable = turntable;
        panel.plinth = plinth;
        panel.pages = [.. BestiaryPages.All];
        panel.habitats = [.. CreatureModels.All.Select(s => BestiaryPages.Habitat(s, EndlessSpecies.Contains(s)))];
        panel.silhouette = SeaMaterials.Lit(new Color(0.015f, 0.03f, 0.045f), "Bestiary Silhouette", 0f, caustics: false);

        // Compact: wider, with the four figures two to a row, so the card fits a shorter room.
        SideCardLayout fit = root.gameObject.AddComponent<SideCardLayout>();
        (fit.header, fit.bandLift) = (header, 4f);
        TwoWayArrangement compact = fit.compact;
        // Held to the left edge, so a narrower window keeps the card whole and the stand beside it.
        Image card = Card(root, "Bestiary Card", new Vector2(440f, 480f));
        At(card, s_left, new Vector2(CardMargin, -24f), new Vector2(440f, 480f));
        compact.Add(card, s_left, Vector2.Zero, new Vector2(520f, 380f));
        Label(card, "Caption", "BESTIARY", 18, s_top, new Vector2(0f, -16f), new Vector2(400f, 26f), color: UiTheme.Accent);
        BestiaryPage first = BestiaryPages.All[0];
        compact.Add(card.transform.Find("Caption")!.gameObject.GetComponent<RectTransform>()!, s_top, new Vector2(0f, -12f), new Vector2(400f, 26f));
        panel.nameText = Label(card, "Species Name", first.Name, 34, s_top, new Vector2(0f, -40f), new Vector2(400f, 46f));
        compact.Add(panel.nameText, s_top, new Vector2(0f, -36f), new Vector2(400f, 46f));
        panel.nameText.resizeTextForBestFit = true;
        panel.nameText.resizeTextMaxSize = 34;
        panel.nameText.resizeTextMinSize = 20;
        panel.habitatText = Label(card, "Habitat", panel.habitats[0], 14, s_top, new Vector2(0f, -88f), new Vector2(400f, 20f), color: UiTheme.Good,
            style: FontStyle.Normal, outline: 0f);
        compact.Add(panel.habitatText, s_top, new Vector2(0f, -84f), new Vector2(472f, 20f));
        panel.flavourText = Label(card, "Flavour", first.Flavour, 17, s_top, new Vector2(0f, -114f), new Vector2(384f, 64f), TextAnchor.UpperCenter,
            UiTheme.TextDim, FontStyle.Normal, 0f);
        compact.Add(panel.flavourText, s_top, new Vector2(0f, -108f), new Vector2(472f, 64f));

        (string Caption, string Name)[] figures = [("KILLS", "Kills"), ("HEAD SHOTS", "Head Shots"), ("LONGEST SHOT", "Longest Shot"), ("BEST TIME", "Best Time")];
        var values = new Text[figures.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            float y = -182f - (i * 44f);
            Image row = UiFactory.CreatePanel(card, figures[i].Name + " Row", new Vector2(384f, 38f), UiTheme.Well, UiTheme.ControlRadius);
            At(row, s_top, new Vector2(0f, y), new Vector2(384f, 38f));
            compact.Add(row, new Placement(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(24f + ((i % 2) * 242f), -180f - ((i / 2) * 44f)),
                new Vector2(230f, 38f)));
            row.raycastTarget = false;
            Label(row, "Label", figures[i].Caption, 17, s_left, new Vector2(16f, 0f), new Vector2(200f, 30f), TextAnchor.MiddleLeft, UiTheme.TextDim)
                .rectTransform.pivot = new Vector2(0f, 0.5f);
            values[i] = Label(row, "Value", BestiaryFigures.None, 24, s_right, new Vector2(-16f, 0f), new Vector2(160f, 32f), TextAnchor.MiddleRight);
            values[i].rectTransform.pivot = new Vector2(1f, 0.5f);
        }
        panel.killsText = values[0];
        panel.headShotsText = values[1];
        panel.longestShotText = values[2];
        panel.bestTimeText = values[3];

        Image unseen = UiFactory.CreatePanel(card, "Not Yet Hunted", new Vector2(384f, 36f), new Color(0.02f, 0.05f, 0.09f, 0.85f), UiTheme.ControlRadius);
        At(unseen, s_top, new Vector2(0f, -364f), new Vector2(384f, 36f));
        compact.Add(unseen, s_top, new Vector2(0f, -272f), new Vector2(384f, 36f));
        unseen.raycastTarget = false;
        Label(unseen, "Text", BestiaryPanel.NotYetHunted, 18, s_centre, Vector2.Zero, new Vector2(360f, 28f), color: UiTheme.Accent);
        panel.notYetHunted = unseen.gameObject;

        Button back = ActionButton(card, "Back Button", "BACK", s_bottom, new Vector2(0f, 16f), new Vector2(200f, 44f), menu.CloseBestiary, primary: false);

        // The arrows flank the creature, which the camera shows right of the card.
        Button previous = IconButton(root, "Previous Button", UiSprites.ArrowLeft, s_left, new Vector2(CardMargin + 440f + 20f, -30f), 72f, panel.Previous);
        Button next = IconButton(root, "Next Button", UiSprites.ArrowRight, s_right, new Vector2(-52f, -30f), 72f, panel.Next);
        next.selectFirst = true;
        // Left and right page through the species; only up and down move between these three.
        foreach (Button b in new[] { previous, next, back })
        {
            b.navigationMode = NavigationMode.Vertical;
        }

        // Under the creature, on a band of its own: a dot per species, lit for those hunted, and the count.
        int count = CreatureModels.All.Count;
        Image band = UiFactory.CreatePanel(root, "Species Band", new Vector2(260f, 56f), new Color(0.02f, 0.05f, 0.09f, 0.72f), 16);
        At(band, s_bottom, new Vector2(248f, BannerReserve + 4f), new Vector2(260f, 56f)).rectTransform.pivot = new Vector2(0.5f, 0f);
        band.raycastTarget = false;
        panel.dots = new Image?[count];
        for (int i = 0; i < count; i++)
        {
            Image dot = UiFactory.CreateImage(band, "Dot " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiSprites.Circle,
                Color.white, new Vector2(12f, 12f));
            dot.raycastTarget = false;
            At(dot, s_top, new Vector2((i - ((count - 1) * 0.5f)) * 24f, -14f), new Vector2(12f, 12f));
            panel.dots[i] = dot;
        }
        panel.huntedCountText = Label(band, "Hunted Count", "", 14, s_bottom, new Vector2(0f, 7f), new Vector2(240f, 20f), color: UiTheme.TextDim,
            style: FontStyle.Normal, outline: 0f);
        (fit.card, fit.previous, fit.next, fit.band) = (card.rectTransform, previous.rectTransform, next.rectTransform, band.rectTransform);
        fit.sideways = stage.GetComponentInChildren<SidewaysView>(includeInactive: true);
        return panel;
    }
}
