/*
 * Builds a fixed HUD in code and keeps it changing, as a steady load of text and fill updates.
 * Build creates the canvas, attaches a HudTicker to it, then lays out the widgets and hands the
 * ticker those that are to move. From then on the ticker's Update works alone, deriving values
 * from its own frame count and from Time.time and not from any game state. Its strings come from
 * static tables that are filled once and shared by every ticker.
 */
using System.Globalization;

namespace Abyss.AbyssArcher.Lab;

/// <summary>
/// The stress scene's HUD, built like the game's: a status panel of labels and values, a row of item slots, a
/// health bar and corner read-outs. Its numbers change every frame from string tables made up front, so that
/// updating it allocates nothing.
/// </summary>
internal static class StressHud
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: offsets from a top corner
    /// are therefore negative to go down, and those from the right edge negative to go left.
    /// </summary>
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);

    public static void Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("HUD");
        // The ticker is added before its widgets exist; its fields are nullable and filled in
        // below as each one is made.
        HudTicker ticker = canvas.gameObject.AddComponent<HudTicker>();

        Image status = UiFactory.CreatePanel(canvas, "Status", new Vector2(300f, 250f));
        status.rectTransform.Set(s_topLeft, s_topLeft, s_topLeft, new Vector2(20f, -20f), new Vector2(300f, 250f));
        Place(UiFactory.CreateText(status, "Title", "Hunt status", 24, color: UiTheme.Text, style: FontStyle.Bold), 18f, -14f, 260f);
        // The order matters: the first four values are handed to the ticker by position below,
        // while the last two, Catch and Air, get fixed text.
        string[] labels = ["Score", "Depth", "Arrows", "Time", "Catch", "Air"];
        var values = new Text[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Rows are 30 apart, from -56 down to -206 for the sixth. An 18-point line is 25.2
            // high, so the last ends at about -231, inside the 250-high panel.
            float y = -56f - (i * 30f);
            Place(UiFactory.CreateText(status, labels[i], labels[i], 18, color: UiTheme.TextDim), 18f, y, 140f);
            values[i] = Place(UiFactory.CreateText(status, labels[i] + " value", "0", 18, TextAnchor.MiddleRight, UiTheme.Text, FontStyle.Bold), 150f, y, 130f);
        }
        ticker.score = values[0];
        ticker.depth = values[1];
        ticker.arrows = values[2];
        ticker.time = values[3];
        values[4].text = "3 / 12";
        values[5].text = "82%";

        Image bar = UiFactory.CreatePanel(canvas, "Health back", new Vector2(300f, 18f), UiTheme.Well, UiTheme.ControlRadius);
        // The status panel starts at -20 and is 250 high, so it ends at -270; the bar follows 14
        // below it.
        bar.rectTransform.Set(s_topLeft, s_topLeft, s_topLeft, new Vector2(20f, -284f), new Vector2(300f, 18f));
        Image fill = UiFactory.CreateImage(bar, "Health", null, UiTheme.Good, new Vector2(300f, 18f));
        // The filled type is what lets the ticker shorten the bar through fillAmount without
        // resizing it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        ticker.health = fill;

        Place(UiFactory.CreateText(canvas, "Level", "Level 7 · Kelp forest", 22, TextAnchor.UpperRight, UiTheme.Text, FontStyle.Bold), -20f, -20f, 360f, s_topRight);
        Place(UiFactory.CreateText(canvas, "Objective", "Hunt three groupers", 18, TextAnchor.UpperRight, UiTheme.TextDim), -20f, -52f, 360f, s_topRight);
        ticker.frame = Place(UiFactory.CreateText(canvas, "Frame", "0", 18, TextAnchor.UpperRight, UiTheme.TextDim), -20f, -80f, 360f, s_topRight);
        Image coin = UiFactory.CreateImage(canvas, "Coin", UiSprites.Coin, UiTheme.Accent, new Vector2(28f, 28f));
        coin.rectTransform.Set(s_topRight, s_topRight, s_topRight, new Vector2(-140f, -112f), new Vector2(28f, 28f));
        // With its right edge at -20 and a width of 110, this reaches left to -130, leaving 10
        // between it and the coin, whose right edge is at -140.
        ticker.coins = Place(UiFactory.CreateText(canvas, "Coins", "0", 22, TextAnchor.UpperRight, UiTheme.Accent, FontStyle.Bold), -20f, -112f, 110f, s_topRight);

        Image slots = UiFactory.CreatePanel(canvas, "Slots", new Vector2(520f, 76f));
        slots.rectTransform.Set(s_bottom, s_bottom, s_bottom, new Vector2(0f, 20f), new Vector2(520f, 76f));
        Sprite[] icons = [UiSprites.Star, UiSprites.Coin, UiSprites.Ring, UiSprites.ArrowRight, UiSprites.Lock];
        for (int i = 0; i < 5; i++)
        {
            // Slots start at 16, 116, 216, 316 and 416. Each is 88 wide, so the last ends at 504
            // and leaves the same margin of 16 in the 520-wide panel.
            float x = 16f + (i * 100f);
            Image well = UiFactory.CreatePanel(slots, "Slot " + i.ToString(CultureInfo.InvariantCulture), new Vector2(88f, 56f), UiTheme.Well, UiTheme.ControlRadius);
            well.rectTransform.Set(s_topLeft, s_topLeft, s_topLeft, new Vector2(x, -10f), new Vector2(88f, 56f));
            Image icon = UiFactory.CreateImage(well, "Icon", icons[i], UiTheme.Accent, new Vector2(32f, 32f));
            icon.rectTransform.Set(s_topLeft, s_topLeft, s_topLeft, new Vector2(8f, -12f), new Vector2(32f, 32f));
            Place(UiFactory.CreateText(well, "Count", (i + 1).ToString(CultureInfo.InvariantCulture), 20, TextAnchor.MiddleRight, UiTheme.Text, FontStyle.Bold), 40f, -14f, 40f);
        }
        Image crosshair = UiFactory.CreateImage(canvas, "Crosshair", UiSprites.Ring, new Color(1f, 1f, 1f, 0.6f), new Vector2(36f, 36f));
        crosshair.rectTransform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
    }

    /// <summary>
    /// Pins the text by one point, the top left unless another is given, makes its box 1.4 times
    /// the font size high, and returns it so that creation and placing fit in one expression.
    /// </summary>
    private static Text Place(Text t, float x, float y, float width, Vector2? anchor = null)
    {
        Vector2 a = anchor ?? s_topLeft;
        t.rectTransform.Set(a, a, a, new Vector2(x, y), new Vector2(width, t.fontSize * 1.4f));
        return t;
    }

    /// <summary>Changes the HUD's numbers every frame, from tables so that no string is made while running.</summary>
    internal sealed class HudTicker : Behaviour
    {
        private static readonly string[] s_numbers = MakeTable(1000, "");
        private static readonly string[] s_metres = MakeTable(100, " m");
        /// <summary>
        /// One entry per second of an hour.
        /// </summary>
        private static readonly string[] s_clock = MakeClock();

        public Text? score;
        public Text? depth;
        public Text? arrows;
        public Text? time;
        public Text? frame;
        public Text? coins;
        public Image? health;
        private int _frames;

        protected override void Update()
        {
            // Counted before use, so the first update shows 1 as the score and 7 as the frame
            // figure.
            _frames++;
            float t = Time.time;
            Set(score, s_numbers[_frames % s_numbers.Length]);
            Set(frame, s_numbers[(_frames * 7) % s_numbers.Length]);
            // Integer division holds each number for three frames.
            Set(coins, s_numbers[(_frames / 3) % s_numbers.Length]);
            // The sine keeps the depth between 20 and 60, a swing of about 12.6 seconds.
            Set(depth, s_metres[(int)(40f + (20f * MathF.Sin(t * 0.5f))) % s_metres.Length]);
            // Counts down from 12 to 0, one step every 30 frames, then starts again at 12: frame
            // 60 gives 12 - 2 = 10, and frame 390 gives 12.
            Set(arrows, s_numbers[12 - (_frames / 30 % 13)]);
            // Wraps after an hour, from 59:59 to 00:00.
            Set(time, s_clock[(int)t % s_clock.Length]);
            if (health != null)
            {
                // Swings over the full range from 0 to 1, once in about 6.3 seconds.
                health.fillAmount = 0.5f + (0.5f * MathF.Sin(t));
            }
        }

        private static void Set(Text? text, string value)
        {
            // A text that was not assigned is skipped, so a ticker may drive only some of the
            // read-outs.
            if (text != null)
            {
                text.text = value;
            }
        }

        private static string[] MakeTable(int count, string suffix)
        {
            var table = new string[count];
            for (int i = 0; i < count; i++)
            {
                // The index is the number shown: entry 42 with the suffix " m" reads "42 m".
                table[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
            }
            return table;
        }

        private static string[] MakeClock()
        {
            var table = new string[3600];
            for (int i = 0; i < table.Length; i++)
            {
                // Minutes and seconds are padded to two digits: entry 75 is "01:15".
                table[i] = (i / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("00", CultureInfo.InvariantCulture);
            }
            return table;
        }
    }
}
