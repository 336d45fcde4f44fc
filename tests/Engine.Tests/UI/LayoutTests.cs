/*
 * Tests how the interface turns anchors, pivots, sizes and scales into pixels. Table cases compare
 * a RectTransform's screenRect with a formula and then with the rectangle the recorder saw drawn.
 * Further tests cover CanvasScaler's factor for a window, the interface scale that CanvasRegistry
 * multiplies onto it, and when a RoomLayout arranges again. Screen rectangles are in window pixels
 * with y growing downwards, while anchored positions are in canvas units with y growing upwards.
 */
namespace Abyss.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Expected receives the window's width and height and the canvas's scale factor, and returns
    /// pixels. Nested puts the subject under a centred 400×200 parent instead of directly on the
    /// canvas.
    /// </summary>
    public sealed record Case(string Name, Action<RectTransform> Setup, Func<float, float, float, ScreenRect> Expected, bool Nested = false);

    private static readonly Vector2 s_half = new(0.5f, 0.5f);

    /// <summary>
    /// Hands over only names and sizes, plain values that xUnit can list as separate runs; the test
    /// finds the Case again by its name.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (Case c in s_cases)
        {
            data.Add(c.Name, 1280, 720);
            data.Add(c.Name, 2560, 1440);
            data.Add(c.Name, 1920, 720);
        }
        return data;
    }

    /// <summary>
    /// Offsets are multiplied by k, while anchor points follow the window. With insets, a size of
    /// -40 on stretched anchors means 20 off each side. In the centred parent the corner lies 200
    /// left of and 100 above the middle, and the offset (10, -10) brings that to 190 and 90. Under
    /// the doubled parent the offset 10 becomes 20 and the size 40, so the left edge is 20 - 20 = 0
    /// from the middle.
    /// </summary>
    private static readonly Case[] s_cases =
    [
        new("centred fixed size", rt => rt.Set(s_half, s_half, s_half, Vector2.Zero, new(200f, 100f)),
            (w, h, k) => new ScreenRect((w / 2f) - (100f * k), (h / 2f) - (50f * k), 200f * k, 100f * k)),
        new("bottom-left corner with offset", rt => rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f)),
            (w, h, k) => new ScreenRect(10f * k, h - (70f * k), 100f * k, 50f * k)),
        new("stretched with insets", rt => rt.Set(Vector2.Zero, Vector2.One, s_half, Vector2.Zero, new(-40f, -20f)),
            (w, h, k) => new ScreenRect(20f * k, 10f * k, w - (40f * k), h - (20f * k))),
        new("top-right pivot and anchor", rt => rt.Set(Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(50f, 50f)),
            (w, h, k) => new ScreenRect(w - (60f * k), 10f * k, 50f * k, 50f * k)),
        new("bottom strip stretched across", rt => rt.Set(Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 5f), new(0f, 40f)),
            (w, h, k) => new ScreenRect(0f, h - (45f * k), w, 40f * k)),
        new("top-left of a centred parent", rt => rt.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(10f, -10f), new(20f, 20f)),
            (w, h, k) => new ScreenRect((w / 2f) - (190f * k), (h / 2f) - (90f * k), 20f * k, 20f * k), Nested: true),
        new("scaled parent doubles its child", rt => rt.Set(s_half, s_half, s_half, new(10f, 0f), new(20f, 20f)),
            (w, h, k) => new ScreenRect((w / 2f) + (0f * k), (h / 2f) - (20f * k), 40f * k, 40f * k), Nested: true),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_transforms_land_where_their_anchors_pivot_and_size_say(string name, int width, int height)
    {
        // Single throws if two cases share a name, so names must stay unique.
        Case c = s_cases.Single(x => x.Name == name);
        using var ui = new UiFixture(width, height);
        float k = ui.Canvas.scaleFactor;
        Component parent = ui.Canvas;
        if (c.Nested)
        {
            RectTransform p = UiFactory.CreateRect(ui.Canvas, "Parent", new Vector2(400f, 200f));
            // The case's name selects the doubled parent. Renaming it so that it no longer starts
            // with "scaled" would leave the parent at normal size and break its expectation.
            if (name.StartsWith("scaled", StringComparison.Ordinal))
            {
                p.transform.localScale = new Vector3(2f, 2f, 1f);
            }
            parent = p;
        }
        RectTransform rt = UiFactory.CreateRect(parent, "Subject");
        c.Setup(rt);

        ScreenRect expected = c.Expected(width, height, k);
        ScreenRect actual = rt.screenRect;
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);

        // The draw list lays out by the same rules.
        rt.gameObject.AddComponent<Image>();
        // The bare rectangle needs the Image to draw anything, and the frame to get it into the
        // recorder.
        ui.Step();
        Assert.Equal(actual, ui.Recorder.FindByObjectName("Subject")!.Value.Rect);
    }

    /// <summary>
    /// The factor blends the logarithms of width / 1280 and height / 720. For 640×720 at 0.5 the
    /// ratios are 0.5 and 1, giving √0.5 ≈ 0.7071 rather than the plain average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(640, 720, 0.5f, 0.70710677f)]
    public void The_scaler_matches_width_or_height_in_log_space(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        // The canvas measures the window in its own units: 1920 pixels at a factor of 1.5 are 1280
        // units.
        Assert.Equal(width / expected, ui.Canvas.rectTransform.rect.width, 2);
    }

    [Fact]
    public void World_corners_and_rect_report_the_same_layout()
    {
        using var ui = new UiFixture();
        RectTransform rt = UiFactory.CreateRect(ui.Canvas, "R", new Vector2(100f, 60f));
        // With the pivot at the bottom left, that corner sits on the window's centre (640, 360)
        // and the box extends right and up from it.
        rt.pivot = Vector2.Zero;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector3(640f, 360f, 0f), corners[0]);
        // Corner 0 is the bottom left and corner 2 the top right. Being 60 units higher means a
        // smaller y: 360 - 60 = 300.
        Assert.Equal(new Vector3(740f, 300f, 0f), corners[2]);
        // Unlike the corners, rect is relative to the pivot, so it starts at zero.
        Assert.Equal(new UiRect(0f, 0f, 100f, 60f), rt.rect);
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = UiSprites.Star;
        img.SetNativeSize();
        Assert.Equal(new Vector2(64f, 64f), rt.sizeDelta);
    }

    // A canvas whose layouts are made for rooms down to 1000×600 canvas units, fitted at 1 on 1280×720 and at 0.5 on 640×480.
    [Theory]
    [InlineData(1280, 720, 0.9f, 0.9f)]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1280, 720, 1.1f, 1.1f)]
    [InlineData(1280, 720, 1.5f, 1.2f)]
    [InlineData(2560, 1440, 1.5f, 1.2f)]
    [InlineData(1280, 400, 1.5f, 1f)]
    [InlineData(1280, 720, float.NaN, 1f)]
    public void The_interface_scale_multiplies_a_canvas_down_to_the_room_its_layout_is_made_for(int width, int height, float asked, float expected)
    {
        using var ui = new UiFixture(width, height);
        CanvasScaler scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        // This caps enlargement: 720 / 600 = 1.2 is the tighter limit on 1280×720, so 1.5 becomes
        // 1.2 while 1.1 passes. On 1280×400 the result stays at 1 instead of dropping below it,
        // and NaN also gives 1.
        scaler.minimumSize = new Vector2(1000f, 600f);
        ui.Host.GetSystem<CanvasRegistry>().InterfaceScale = asked;
        Assert.Equal(expected, scaler.EffectiveScale(width, height, ui.Host.GetSystem<CanvasRegistry>().InterfaceScale), 4);
        Assert.Equal(scaler.ScaleFactorFor(width, height) * expected, ui.Canvas.scaleFactor, 4);
        // The room is the window over the factor: what the canvas's panels lay themselves out in.
        Assert.Equal(width / ui.Canvas.scaleFactor, ui.Canvas.rectTransform.rect.width, 2);
    }

    [Fact]
    public void A_canvas_that_names_no_room_takes_the_whole_scale_and_one_that_opts_out_ignores_it()
    {
        using var ui = new UiFixture(1280, 720);
        Canvas ad = UiFactory.CreateCanvas("Ad");
        ad.GetComponent<CanvasScaler>()!.followsInterfaceScale = false;
        ui.Host.GetSystem<CanvasRegistry>().InterfaceScale = 1.5f;
        // No minimumSize is set here, so 1.5 is not cut to 1.2 as it is for a canvas that names
        // its room.
        Assert.Equal(1.5f, ui.Canvas.scaleFactor, 4);
        Assert.Equal(1f, ad.scaleFactor, 4);
        ui.Host.GetSystem<CanvasRegistry>().InterfaceScale = 0.9f;
        Assert.Equal(0.9f, ui.Canvas.scaleFactor, 4);
        Assert.Equal(1f, ad.scaleFactor, 4);
    }

    /// <summary>
    /// Records the room of each Arrange call, so the list shows both how often and with what size
    /// it ran.
    /// </summary>
    private sealed class CountingLayout : RoomLayout
    {
        public readonly List<Vector2> rooms = [];

        protected override void Arrange(Vector2 room) => rooms.Add(room);
    }

    [Fact]
    public void A_room_layout_arranges_when_enabled_and_when_the_window_or_the_scale_changes_and_not_otherwise()
    {
        using var ui = new UiFixture(1280, 720);
        RectTransform panel = UiFactory.CreateRect(ui.Canvas, "Panel", new Vector2(400f, 200f));
        CountingLayout layout = panel.gameObject.AddComponent<CountingLayout>();
        ui.Step(3);
        // The room shrinks to 1280 / 1.25 = 1024 by 720 / 1.25 = 576.
        ui.Host.GetSystem<CanvasRegistry>().InterfaceScale = 1.25f;
        ui.Step(2);
        // Full HD at 125 % leaves the same room: nothing to lay out again.
        ui.Host.ScreenWidth = 1920;
        ui.Host.ScreenHeight = 1080;
        ui.Step(2);
        // Enabling again arranges even though the room is the same. No frame runs before the
        // check, so this happens within SetActive itself.
        panel.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        // One entry each for the first enabling, the new scale and the second enabling; the other
        // frames and the larger window add none.
        Assert.Equal([new(1280f, 720f), new(1024f, 576f), new(1024f, 576f)], layout.rooms);
        Assert.Equal(new Vector2(1024f, 576f), layout.Room);
    }
}
