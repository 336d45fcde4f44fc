/*
 * Builds the demo's interface on one canvas: full-screen touch controls and a panel with a button,
 * slider, scrollbar, toggle, scroll list and two filled gauges. AddInterface stacks the widgets
 * downwards with a running offset y, which Place and Row turn into positions measured from the
 * panel's top-left corner. The button and the slider refresh their texts through listeners, while
 * the gauges are handed to FillAnimator at the end, which drives them every frame.
 */
namespace Abyss.AbyssArcher.Lab.Demo;

internal static partial class DemoScene
{
    private static readonly string[] s_creatures =
    [
        "Plesiosaurus", "Mosasaurus", "Great white shark", "Sea turtle", "Saltwater crocodile", "Dunkleosteus",
        "Hammerhead", "Manta ray", "Giant squid", "Barracuda", "Moray eel", "Sunfish",
    ];

    private static partial void AddInterface(Scene scene)
    {
        Canvas canvas = UiFactory.CreateCanvas("DemoCanvas", sortingOrder: 10);

        RectTransform touchRoot = UiFactory.CreateRect(canvas, "TouchControls", Vector2.Zero).Stretch();
        touchRoot.gameObject.AddComponent<TouchControls>();

        // Anchor and pivot are both the middle of the right edge, so the panel's right side sits
        // 236 units in from the canvas edge and its left side at 236 + 440 = 676.
        Image panel = UiFactory.CreatePanel(canvas, "WidgetPanel", new Vector2(440f, 620f));
        // Left of the fire button, so the touch controls stay reachable.
        panel.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-236f, 0f), new Vector2(440f, 620f));
        Image edge = UiFactory.CreateImage(panel, "Edge", UiSprites.RoundedOutline(UiTheme.PanelRadius, 1.5f), UiTheme.PanelEdge, Vector2.Zero);
        edge.type = ImageType.Sliced;
        // The outline covers the whole panel but is only decoration, so it must not take pointer
        // hits.
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();

        // y is the top of the next widget and falls as the panel fills: -26 for the title, -64 for
        // the subtitle, -94 for the button, down to -548 for the oxygen bar. Each block subtracts
        // its height and a gap, so an inserted widget must do the same, and the 620-unit panel has
        // only 24 units left below the ring.
        float y = -26f;
        Text title = UiFactory.CreateText(panel, "Title", "Abyss Interface", 30, TextAnchor.UpperLeft, UiTheme.Text, FontStyle.Bold);
        Row(title.rectTransform, ref y, 38f);
        Text subtitle = UiFactory.CreateText(panel, "Subtitle", "Every widget, drawn by the engine", 16, TextAnchor.UpperLeft, UiTheme.TextDim);
        Row(subtitle.rectTransform, ref y, 30f);

        Button button = UiFactory.CreateButton(panel, "ClickButton", "Release arrow", new Vector2(190f, 48f), fontSize: 20);
        Place(button.rectTransform, 24f, y, 190f, 48f);
        Text clicks = UiFactory.CreateText(panel, "ClickCount", "Shots: 0", 24, TextAnchor.MiddleRight, UiTheme.Text, FontStyle.Bold);
        Place(clicks.rectTransform, 230f, y, 186f, 48f);
        // The listener captures this local, so the count lives as long as the listener. It is
        // raised before it is printed, so the first click shows 1.
        int count = 0;
        button.onClick.AddListener(() => clicks.text = "Shots: " + (++count).ToString(System.Globalization.CultureInfo.InvariantCulture));
        y -= 64f;

        Text depthLabel = UiFactory.CreateText(panel, "DepthLabel", "Depth", 18, TextAnchor.MiddleLeft, UiTheme.TextDim);
        Place(depthLabel.rectTransform, 24f, y, 200f, 24f);
        Text depthValue = UiFactory.CreateText(panel, "DepthValue", "40 m", 18, TextAnchor.MiddleRight, UiTheme.Text, FontStyle.Bold);
        Place(depthValue.rectTransform, 216f, y, 200f, 24f);
        y -= 26f;
        // The start value of 40 has to match the "40 m" text above, because the listener is added
        // later and runs only on a change.
        Slider slider = UiFactory.CreateSlider(panel, "DepthSlider", new Vector2(392f, 30f), 0f, 100f, 40f);
        slider.wholeNumbers = true;
        Place(slider.rectTransform, 24f, y, 392f, 30f);
        slider.onValueChanged.AddListener(v => depthValue.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m");
        y -= 44f;

        Text volumeLabel = UiFactory.CreateText(panel, "VolumeLabel", "Music volume", 18, TextAnchor.MiddleLeft, UiTheme.TextDim);
        Place(volumeLabel.rectTransform, 24f, y, 200f, 24f);
        y -= 26f;
        Scrollbar bar = UiFactory.CreateScrollbar(panel, "VolumeScrollbar", new Vector2(392f, 18f), SliderDirection.LeftToRight);
        bar.size = 0.25f;
        bar.SetValueWithoutNotify(0.7f);
        Place(bar.rectTransform, 24f, y, 392f, 18f);
        y -= 34f;

        Toggle toggle = UiFactory.CreateToggle(panel, "SonarToggle", "Sonar pings", new Vector2(240f, 30f), isOn: true, fontSize: 20);
        Place(toggle.rectTransform, 24f, y, 240f, 30f);
        y -= 44f;

        // The content is 12 × 40 = 480 units tall in a window of 170. The 40 is also the row pitch
        // in the loop, so the two must change together.
        ScrollRect list = UiFactory.CreateScrollView(panel, "CreatureList", new Vector2(392f, 170f), s_creatures.Length * 40f);
        Place(list.rectTransform, 24f, y, 392f, 170f);
        list.movementType = MovementType.Elastic;
        for (int i = 0; i < s_creatures.Length; i++)
        {
            Image row = UiFactory.CreatePanel(list.content!, "Item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero,
                new Color(1f, 1f, 1f, i % 2 == 0 ? 0.06f : 0.02f), UiTheme.ControlRadius - 4);
            // Anchored across the content's top edge, so a width of 0 means full width. Row i
            // starts 40·i down and is 36 tall, which leaves a gap of 4: row 2 covers 80 to 116.
            row.rectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * 40f), new Vector2(0f, 36f));
            Image icon = UiFactory.CreateImage(row, "Icon", i % 3 == 0 ? UiSprites.Star : UiSprites.Coin, UiTheme.Accent, new Vector2(20f, 20f));
            icon.raycastTarget = false;
            icon.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(20f, 20f));
            Text name = UiFactory.CreateText(row, "Name", s_creatures[i], 18, TextAnchor.MiddleLeft, UiTheme.Text);
            // The icon ends at 10 + 20 = 30, so an inset of 40 leaves 10 units before the name.
            name.rectTransform.Stretch(40f, 0f, 8f, 0f);
        }
        y -= 186f;

        Text oxygenLabel = UiFactory.CreateText(panel, "OxygenLabel", "Oxygen", 18, TextAnchor.MiddleLeft, UiTheme.TextDim);
        Place(oxygenLabel.rectTransform, 24f, y, 120f, 24f);
        Text oxygenValue = UiFactory.CreateText(panel, "OxygenValue", "100%", 26, TextAnchor.MiddleRight, UiTheme.Text, FontStyle.Bold);
        Place(oxygenValue.rectTransform, 176f, y - 4f, 120f, 30f);
        y -= 30f;
        Image oxygenBack = UiFactory.CreatePanel(panel, "OxygenBack", Vector2.Zero, UiTheme.Well, 8);
        Place(oxygenBack.rectTransform, 24f, y, 272f, 22f);
        Image oxygen = UiFactory.CreateImage(oxygenBack, "OxygenFill", UiSprites.White, UiTheme.Good, Vector2.Zero);
        oxygen.type = ImageType.Filled;
        oxygen.fillMethod = FillMethod.Horizontal;
        oxygen.rectTransform.Stretch(3f, 3f, 3f, 3f);

        Image ringBack = UiFactory.CreateImage(panel, "ReloadBack", UiSprites.Ring, new Color(1f, 1f, 1f, 0.14f), Vector2.Zero);
        // y already stands at the bar, so 40 is added back: the ring spans -508 to -596, just
        // under the list's end at -502, and starts at 328, clear of the bar that ends at 296.
        Place(ringBack.rectTransform, 328f, y + 40f, 88f, 88f);
        Image ring = UiFactory.CreateImage(ringBack, "ReloadRing", UiSprites.Ring, UiTheme.Accent, Vector2.Zero);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = (int)Origin360.Top;
        ring.rectTransform.Stretch();
        Text ringValue = UiFactory.CreateText(ringBack, "ReloadValue", "0", 26, TextAnchor.MiddleCenter, UiTheme.Text, FontStyle.Bold);
        ringValue.rectTransform.Stretch();

        // The gauges are created above so that their references can be assigned here; Update skips
        // a gauge whose image is null.
        var animator = panel.gameObject.AddComponent<FillAnimator>();
        animator.bar = oxygen;
        animator.barText = oxygenValue;
        animator.ring = ring;
        animator.ringText = ringValue;
    }

    /// <summary>Places a child at (left, top) inside the panel, in canvas units from the panel's top-left corner.</summary>
    private static void Place(RectTransform rt, float left, float top, float width, float height) =>
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(left, top), new Vector2(width, height));

    private static void Row(RectTransform rt, ref float y, float height)
    {
        Place(rt, 24f, y, 392f, height);
        y -= height;
    }

    /// <summary>Breathes the oxygen bar and sweeps the reload ring, so both fills are seen moving.</summary>
    private sealed class FillAnimator : Behaviour
    {
        /// <summary>
        /// The 101 percent texts and the ten digits are made once, so Update picks a string instead
        /// of formatting one each frame.
        /// </summary>
        private static readonly string[] s_percent = Enumerable.Range(0, 101).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();
        private static readonly string[] s_digits = Enumerable.Range(0, 10).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        public Image? bar;
        public Text? barText;
        public Image? ring;
        public Text? ringText;

        protected override void Update()
        {
            float t = (float)Time.unscaledTime;
            if (bar != null)
            {
                // The cosine moves the fill between 0.10 and 1.00 and back in about 10.5 seconds
                // (2π / 0.6).
                bar.fillAmount = 0.55f + (0.45f * MathF.Cos(t * 0.6f));
                // The rounded percent picks both text and colour: a cosine of -0.6 gives a fill of
                // 0.28, so "28%" in the danger colour. The clamp below keeps the index inside the
                // table.
                int pct = (int)MathF.Round(bar.fillAmount * 100f);
                bar.color = pct < 30 ? UiTheme.Danger : UiTheme.Good;
                if (barText != null)
                {
                    barText.text = s_percent[Math.Clamp(pct, 0, 100)];
                    barText.color = pct < 30 ? UiTheme.Danger : UiTheme.Text;
                }
            }
            if (ring != null)
            {
                // Only the fraction of the phase is kept, so the ring fills in about 2.9 seconds
                // and starts again. At t = 1 the fill is 0.35 and the digit is 3; at t = 3 the
                // phase is 1.05, the fill 0.05 and the digit 0.
                float phase = t * 0.35f;
                ring.fillAmount = phase - MathF.Floor(phase);
                if (ringText != null)
                {
                    ringText.text = s_digits[Math.Clamp((int)(ring.fillAmount * 10f), 0, 9)];
                }
            }
        }
    }
}
