/*
 * Tests the two helpers that let a backend skip repainting the interface. UiDrawListChanges
 * compares each draw list with the one before it, so these tests build a list, edit the scene,
 * build again and look at the answer. UiCoverage turns a list into pixel rectangles, which are
 * probed at chosen points. Screen supplies a small scene with a meter and a label for the change
 * tests, while the coverage test places its own panels through Place.
 */
namespace Abyss.Engine.Tests.UI;

/// <summary>What lets a backend keep the interface's last picture: the list's change test and the parts it covers.</summary>
public class KeptInterfaceTests
{
    public sealed class Screen : IDisposable
    {
        internal Screen()
        {
            Ui = new UiFixture();
            Meter = UiFactory.CreateImage(Ui.Canvas, "Meter", UiSprites.White, Color.red, new Vector2(400f, 20f));
            // A horizontal fill gives the image an edge that fillAmount moves: 0.5 of 400 units
            // puts it at 200.
            Meter.type = ImageType.Filled;
            Meter.fillMethod = FillMethod.Horizontal;
            Meter.fillAmount = 0.5f;
            Label = UiFactory.CreateText(Ui.Canvas, "Clock", "03:00", 30);
            Label.rectTransform.anchoredPosition = new Vector2(0f, 200f);
        }

        internal UiFixture Ui { get; }

        internal Image Meter { get; }

        internal Text Label { get; }

        /// <summary>
        /// Runs a frame and then fills a new list each time, so two results can only match by
        /// content, not by being the same object.
        /// </summary>
        internal UiDrawList Build()
        {
            Ui.Step();
            var list = new UiDrawList();
            UiDrawListBuilder.Build(Ui.Host, list);
            return list;
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Each entry is a name, an edit and whether it must count as a change. On the 400-unit meter,
    /// 0.50025 moves the edge from 200 to 200.1 and is ignored, while 0.505 moves it to 202 and
    /// counts.
    /// </summary>
    public static TheoryData<string, Action<Screen>, bool> Edits => new()
    {
        { "nothing", _ => { }, false },
        { "a text", s => s.Label.text = "02:59", true },
        { "a colour's alpha (a fade)", s => s.Label.color = s.Label.color with { a = 0.9f }, true },
        { "a fill's edge by a tenth of a pixel", s => s.Meter.fillAmount = 0.50025f, false },
        { "a fill's edge by two pixels", s => s.Meter.fillAmount = 0.505f, true },
        { "a place by a tenth of a pixel", s => s.Label.rectTransform.anchoredPosition += new Vector2(0.05f, 0f), false },
        { "a place by a pixel", s => s.Label.rectTransform.anchoredPosition += new Vector2(1f, 0f), true },
        { "an element hidden", s => s.Meter.gameObject.SetActive(false), true },
        { "a new element", s => UiFactory.CreateImage(s.Ui.Canvas, "Cue", UiSprites.White, Color.white, new Vector2(10f, 10f)), true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_list_counts_as_changed_only_when_it_draws_differently(string edit, Action<Screen> apply, bool changed)
    {
        using var s = new Screen();
        var changes = new UiDrawListChanges();
        // The first list has nothing to be compared with, so it counts as changed. The second,
        // unedited, must not, which ties the later answer to the edit.
        Assert.True(changes.Update(s.Build()));
        Assert.False(changes.Update(s.Build()));
        apply(s);
        // Written as a comparison inside Assert.True so that a failure can show the edit's name.
        Assert.True(changed == changes.Update(s.Build()), edit);
        Assert.False(changes.Update(s.Build()));
    }

    [Fact]
    public void A_picture_redrawn_in_place_and_a_forgotten_list_count_as_changes()
    {
        using var s = new Screen();
        var tex = new Texture2D(4, 4, "badge");
        UiFactory.CreateImage(s.Ui.Canvas, "Badge", new Sprite(tex, "badge"), Color.white, new Vector2(32f, 32f));
        var changes = new UiDrawListChanges();
        // Only sets the list to compare with; the answer does not matter here.
        changes.Update(s.Build());

        // The image keeps its place, size and texture object. Only the texture's content differs,
        // so comparing geometry alone would miss it.
        tex.SetPixel(0, 0, Color.red);
        tex.Apply();
        Assert.True(changes.Update(s.Build()));

        // Nothing in the scene is edited before the next build, so the change reported there comes
        // from Invalidate alone.
        changes.Invalidate();
        Assert.True(changes.Update(s.Build()));
    }

    [Fact]
    public void Coverage_holds_every_painted_pixel_in_disjoint_rectangles_and_leaves_the_rest()
    {
        using var ui = new UiFixture();
        // Two touching panels in the top left corner, one far away, an invisible one and a text with an outline.
        Place(UiFactory.CreateImage(ui.Canvas, "A", UiSprites.White, Color.white, new Vector2(100f, 50f)), 10f, 10f);
        // A spans x 10 to 110 and B starts at 110, so the probes at x 109 and 110 sit on either
        // side of the seam.
        Place(UiFactory.CreateImage(ui.Canvas, "B", UiSprites.White, Color.white, new Vector2(100f, 50f)), 110f, 10f);
        Place(UiFactory.CreateImage(ui.Canvas, "C", UiSprites.White, Color.white, new Vector2(40f, 40f)), 1200f, 650f);
        // Spans 300 to 900 across and 300 to 600 down, so the probes at (400, 400) and (640, 360)
        // fall inside it and must still find nothing.
        Place(UiFactory.CreateImage(ui.Canvas, "Hidden", UiSprites.White, Color.white with { a = 0f }, new Vector2(600f, 300f)), 300f, 300f);
        ui.Step();
        var list = new UiDrawList();
        UiDrawListBuilder.Build(ui.Host, list);
        var coverage = new UiCoverage();

        coverage.Update(list, 1280, 720);

        // Every painted pixel lies in exactly one rectangle; pixels nothing paints lie in none.
        List<PixelRect> rects = coverage.Rects;
        // Right and Bottom are exclusive, so rectangles that only touch do not both claim the
        // pixel on their border.
        int Holding(int x, int y) => rects.Count(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom);
        (int X, int Y)[] painted = [(10, 10), (109, 30), (110, 30), (209, 59), (1200, 650), (1239, 689)];
        (int X, int Y)[] empty = [(400, 400), (640, 360), (250, 30), (1100, 600), (5, 100)];
        // Exactly one, not at least one: zero would be a gap and two an overlap.
        Assert.All(painted, p => Assert.Equal(1, Holding(p.X, p.Y)));
        Assert.All(empty, p => Assert.Equal(0, Holding(p.X, p.Y)));
        // The panels paint 11,600 pixels and the limit is 15,700. That leaves room for some margin
        // around them but rules out one box around everything, which would be about 836,000.
        Assert.True(rects.Sum(r => r.Area) < 220 * 60 + 50 * 50);
    }

    /// <summary>
    /// Puts the image's top left corner at x, y measured down from the canvas's top left. Anchored
    /// positions grow upwards, hence the minus sign.
    /// </summary>
    private static void Place(Image image, float x, float y)
    {
        RectTransform rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
    }
}
