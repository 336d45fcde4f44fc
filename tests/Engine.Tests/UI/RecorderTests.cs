/*
 * Checks what the UI sends to the renderer, read back through the fixture's recorder after a step.
 * The tests set up graphics, step, and look up draw commands by text or source to compare
 * rectangles, colours, fills, lines and clipping. Several rely on a graphic that shows nothing
 * having no command at all, so an empty or missing result is itself the check. The commands
 * describe the last step, so a change to a graphic is visible only after stepping again.
 */
namespace Abyss.Engine.Tests.UI;

public class RecorderTests
{
    [Fact]
    public void Texts_and_filled_images_are_read_back_with_their_rects_colours_and_fills()
    {
        // Twice the default size in both directions gives a scale factor of 2, which is why the
        // expected values below are doubled.
        using var ui = new UiFixture(2560, 1440);
        Text t = UiFactory.CreateText(ui.Canvas, "Coins", "1250", 30, TextAnchor.MiddleCenter, Color.yellow, FontStyle.Bold, new Vector2(200f, 50f));
        Image meter = UiFactory.CreateImage(ui.Canvas, "Meter", UiSprites.White, Color.red, new Vector2(100f, 20f));
        meter.type = ImageType.Filled;
        meter.fillMethod = FillMethod.Radial360;
        meter.fillAmount = 0.37f;
        ui.Step();

        UiDrawCommand text = ui.Recorder.FindText("1250")!.Value;
        Assert.Equal(60f, text.FontSize);
        Assert.Equal(Color.yellow, text.Color);
        Assert.True(text.Bold);
        // 200 by 50 units become 400 by 100 pixels around the centre (1280, 720), so the left edge
        // is at 1080 and the top at 670.
        Assert.Equal(new ScreenRect(1080f, 670f, 400f, 100f), text.Rect);
        UiDrawCommand img = ui.Recorder.FindBySource(meter)!.Value;
        Assert.Equal(("white", 0.37f, FillMethod.Radial360), (img.SpriteName, img.FillAmount, img.FillMethod));

        meter.fillAmount = 0f;
        t.text = "1300";
        ui.Step();
        // An image filled to zero is left out of the draw list rather than drawn with an empty
        // shape.
        Assert.Null(ui.Recorder.FindBySource(meter));
        Assert.Equal(["1300"], ui.Recorder.TextStrings());
    }

    [Fact]
    public void Hidden_objects_disabled_graphics_and_transparent_groups_draw_nothing()
    {
        using var ui = new UiFixture();
        Image panel = UiFactory.CreatePanel(ui.Canvas, "Panel", new Vector2(300f, 300f));
        UiFactory.CreateText(panel, "Inside", "inside");
        ui.Step();
        Assert.Equal(["inside"], ui.Recorder.TextStrings());

        panel.gameObject.SetActive(false);
        ui.Step();
        Assert.Empty(ui.Recorder.Commands);

        panel.gameObject.SetActive(true);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        ui.Step();
        // The group's alpha multiplies the panel's own, so a panel that is already translucent
        // gets fainter.
        Assert.Equal(UiTheme.Panel.a * 0.5f, ui.Recorder.FindBySource(panel)!.Value.Color.a, 4);
        group.alpha = 0f;
        ui.Step();
        // At zero alpha the commands vanish, for the panel and for the text inside it.
        Assert.Empty(ui.Recorder.Commands);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_inside_its_rect_and_alignment_places_the_lines()
    {
        using var ui = new UiFixture();
        Text t = UiFactory.CreateText(ui.Canvas, "Brief", "Sharks are a group of elasmobranch fish with five to seven gill slits",
            20, TextAnchor.LowerRight, size: new Vector2(220f, 200f));
        ui.Step();
        UiDrawCommand cmd = ui.Recorder.FindBySource(t)!.Value;
        IReadOnlyList<string> lines = ui.Recorder.LinesOf(cmd);

        Assert.True(lines.Count > 2);
        // Joining the lines with single spaces gives back the whole text, so breaks fall only at
        // spaces and no word is lost or split.
        Assert.Equal(t.text, string.Join(" ", lines));
        for (int i = 0; i < cmd.LineCount; i++)
        {
            UiTextLine l = ui.Recorder.DrawList.Lines[cmd.FirstLine + i];
            Assert.True(l.Width <= cmd.Rect.Width + 0.01f);
            // Right alignment: whatever its width, each line ends at the rectangle's right edge.
            Assert.Equal(cmd.Rect.Right, l.X + l.Width, 2);
        }
        UiTextLine last = ui.Recorder.DrawList.Lines[cmd.FirstLine + cmd.LineCount - 1];
        // Lower alignment, with some room for line spacing: the top of the last line must lie
        // between 20 and 32 pixels above the bottom edge, so the 20 pixel text stays inside and
        // close to it.
        Assert.True(last.Y + 20f <= cmd.Rect.Bottom + 0.01f && last.Y + 26f > cmd.Rect.Bottom - 6f);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_between_its_limits()
    {
        using var ui = new UiFixture();
        Text t = UiFactory.CreateText(ui.Canvas, "Fit", "03:00", 12, size: new Vector2(200f, 60f));
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 120;
        ui.Step();
        float size = ui.Recorder.FindBySource(t)!.Value.FontSize;
        var m = HeadlessTextMeasurer.Instance;

        // The size found must fit in both directions at scale 1, and one pixel more must fail in
        // at least one, which together make it the largest. The second check needs the answer to
        // lie below the upper limit of 120, as it does in a 60 high box.
        Assert.True(m.Measure("03:00", 0, 5, size, false) <= 200f && m.LineHeight(size) <= 60f);
        Assert.True(m.Measure("03:00", 0, 5, size + 1f, false) > 200f || m.LineHeight(size + 1f) > 60f);
    }

    [Fact]
    public void Masked_content_is_clipped_to_its_viewport_for_drawing_and_hits()
    {
        using var ui = new UiFixture();
        ScrollRect list = UiFactory.CreateScrollView(ui.Canvas, "List", new Vector2(300f, 212f), 1000f);
        Button far = UiFactory.CreateButton(list.content!, "Far", "far", new Vector2(200f, 60f));
        // Placed 600 units below the top of the content, while the viewport shows about 200, so
        // the button lies wholly outside it.
        far.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(200f, 60f));
        ui.Step();
        UiDrawCommand cmd = ui.Recorder.FindBySource(far.targetGraphic!)!.Value;
        // Scrolled-out content still gets a command; it carries the clip rectangle, and the
        // renderer is expected to cut by it.
        Assert.True(cmd.Clipped);
        Assert.False(cmd.Clip.Contains(cmd.Rect.Center));
        // Hit testing has to respect the same clip, or a button that cannot be seen could still be
        // clicked.
        Assert.NotSame(far.targetGraphic, ui.Host.GetSystem<UiEventSystem>().Targets.RaycastTop(cmd.Rect.Center));
    }
}
