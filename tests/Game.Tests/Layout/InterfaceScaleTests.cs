/*
 * Runs the real menu and hunting level headlessly and checks what is drawn, and where, as the
 * interface scale changes. The menu tests open the accessibility page through one helper, then
 * change the scale by key, by drag or straight in the store. A value written straight to the store
 * while the menu is up takes effect only after PlayerSettings.ApplyInterfaceScale and some frames.
 * The last test fills the level's screen with messages at the largest scale and looks at which of
 * them wait.
 */
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Menus;

namespace Abyss.Game.Tests.Layout;

/// <summary>
/// The interface scale as the player meets it: changed on the accessibility page it applies at once, with the slider
/// still selected, in view and under the pointer; a window that cannot hold the asked size says so; the messages of
/// play take turns when the room cannot hold them all; and going back to 100 % brings every panel back as built.
/// </summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// Size and scale are set before Start, so the menu comes up under them. Page 3 is the
    /// accessibility page, and the caller disposes of the harness.
    /// </summary>
    private static MenuHarness Accessibility(int width, int height, int scale)
    {
        var m = new MenuHarness().Returning();
        (m.Host.ScreenWidth, m.Host.ScreenHeight) = (width, height);
        m.Store.SetInt(PrefKeys.InterfaceScale, scale);
        m.Start();
        m.Menu.Settings();
        m.Menu.settingsPages!.Show(3);
        m.Step(2);
        return m;
    }

    /// <summary>
    /// Searched for anew at each use; Single makes a missing or second slider an error.
    /// </summary>
    private static Slider ScaleSlider => MenuHarness.All<Slider>().Single(s => s.name == "Interface Scale Slider");

    private static Canvas MenuCanvas => MenuHarness.All<Canvas>().Single(c => c.name == "Menu");

    /// <summary>
    /// The text must match a draw command whole and be drawn exactly once, or Single throws.
    /// </summary>
    private static float FontOf(MenuHarness m, string text) => m.Recorder.DrawList.Commands.ToArray().Single(c => c.Text == text).FontSize;

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout does not count as leaving the
    /// outer rectangle.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    [Fact]
    public void Each_step_of_the_slider_grows_the_settings_at_once_and_the_slider_stays_selected_in_view()
    {
        using MenuHarness m = Accessibility(1280, 720, 100);
        float caption = FontOf(m, "INTERFACE SCALE");
        m.Host.GetSystem<UiEventSystem>().SetSelected(ScaleSlider);
        m.Step();
        var window = new ScreenRect(0f, 0f, 1280f, 720f);
        // One key press is one step, so the first value expected is 105; the start has to change
        // along with InterfaceScaleStep.
        for (int percent = 105; percent <= Assists.MaxInterfaceScale; percent += Assists.InterfaceScaleStep)
        {
            m.Key(KeyCode.RightArrow);
            Assert.Equal(percent, m.Store.GetInt(PrefKeys.InterfaceScale));
            Assert.Equal(percent / 100f, MenuCanvas.scaleFactor, 3);
            Assert.Same(ScaleSlider, m.Selected);
            ScreenRect slider = ScaleSlider.rectTransform.screenRect;
            ScrollRect view = ScaleSlider.GetComponentInParent<ScrollRect>()!;
            Assert.True(Inside(slider, window) && Inside(slider, view.rectTransform.screenRect), $"the slider at {percent} % is out of view: {slider}");
        }
        // The loop ended at the largest scale, 150 %, so the caption measured at 100 % must now be
        // half as large again.
        Assert.Equal(1.5f * caption, FontOf(m, "INTERFACE SCALE"), 2);
        Assert.Contains("150%", m.Texts);
    }

    [Fact]
    public void A_held_slider_keeps_its_handle_under_the_pointer_as_the_interface_grows_and_the_card_settles_when_let_go()
    {
        using MenuHarness m = Accessibility(1280, 720, 100);
        RectTransform handle = ScaleSlider.handleRect!;
        Vector2 pointer = handle.screenRect.Center;
        // The pointer rests on the handle for a frame before the button goes down, so the press
        // starts on the handle.
        m.Host.Inject.Pointer = pointer;
        m.Step();
        m.Host.Inject.HoldKey(KeyCode.Mouse0);
        m.Step();
        for (int i = 0; i < 8; i++)
        {
            // Eight moves of 24 pixels drag 192 in all. Growth shifts the slider under a still
            // pointer, so the handle is checked after each move to be no further off than its own
            // width and height.
            pointer += new Vector2(24f, 0f);
            m.Host.Inject.Pointer = pointer;
            m.Step(2);
            ScreenRect h = handle.screenRect;
            Assert.True(MathF.Abs(h.Center.X - pointer.X) <= h.Width && MathF.Abs(h.Center.Y - pointer.Y) <= h.Height,
                $"the handle at {h} left the pointer at {pointer} ({m.Store.GetInt(PrefKeys.InterfaceScale)} %)");
        }
        int grown = m.Store.GetInt(PrefKeys.InterfaceScale);
        // Proves that the drag really changed the scale, without which the checks in the loop
        // would say nothing about growth.
        Assert.True(grown > 110, $"dragged to {grown} %");
        m.Host.Inject.ReleaseKey(KeyCode.Mouse0);
        m.Step(2);
        ScreenRect card = m.Menu.settingPanel!.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.True(Inside(card, new ScreenRect(0f, 0f, 1280f, 720f)), $"the card stays off the window's edge at {card}");
        // The card may move under the pointer as it settles, but that must not be taken for more
        // dragging.
        Assert.Equal(grown, m.Store.GetInt(PrefKeys.InterfaceScale));
    }

    // 32:9 leaves the hunt too little height at 150 %, a tall portrait window too little width.
    [Theory]
    [InlineData(1280, 720, 150, 150)]
    [InlineData(2560, 1080, 150, 150)]
    [InlineData(3840, 1080, 150, 127)]
    [InlineData(900, 1600, 150, 100)]
    [InlineData(3840, 1080, 100, 100)]
    public void The_accessibility_page_says_when_the_window_holds_the_scale_lower(int width, int height, int asked, int shown)
    {
        using MenuHarness m = Accessibility(width, height, asked);
        // Rounded before the cast, since a product a hair under 127 would otherwise be cut to 126.
        Assert.Equal(shown, (int)MathF.Round(InterfaceRooms.Effective(width, height, asked / 100f) * 100f));
        string note = MenuHarness.All<InterfaceScaleNote>().Single().text!.text;
        Assert.Equal(shown < asked ? InterfaceScaleNote.Limited + shown + "%." : InterfaceScaleNote.Plain, note);
        Assert.Contains(note, m.Texts);
    }

    // Every rectangle drawn, as far as it shows, by what draws it (the house advertisements take turns at random, so which
    // one shows is left out).
    private static string[] Drawn(MenuHarness m) =>
        [.. m.Recorder.DrawList.Commands.ToArray().Where(c => c.Color.a > 0f).Select(c => (c, Seen: c.Clipped ? c.Rect.Intersect(c.Clip) : c.Rect))
            .Where(d => d.Seen.Width > 0f && d.Seen.Height > 0f).Select(d => $"{(d.c.Source.name.StartsWith("House Ad ", StringComparison.Ordinal) ? "House Ad" : d.c.Source.name)} {d.Seen} {d.c.FontSize}")];

    public static TheoryData<string> Panels => ["main menu", "settings", "level map", "bow shop", "bestiary"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void Back_at_100_percent_a_panel_stands_exactly_as_built(string panel)
    {
        using MenuHarness m = new MenuHarness().Returning();
        m.Start();
        // A panel added to Panels needs its own arm: the default opens nothing and leaves the main
        // menu showing.
        Action open = panel switch
        {
            "settings" => m.Menu.Settings,
            "level map" => m.Menu.SelectLevel,
            "bow shop" => m.Menu.GunSelection,
            "bestiary" => m.Menu.OpenBestiary,
            _ => () => { },
        };
        open();
        // The baseline is compared exactly, so it is taken only after the panel has had two
        // seconds' worth of frames to come to rest.
        m.Step(120);
        string[] built = Drawn(m);
        // Goes above and below the built size and must end on 100, the scale the baseline was
        // taken at.
        foreach (int scale in new[] { 150, 125, 90, 100 })
        {
            m.Store.SetInt(PrefKeys.InterfaceScale, scale);
            PlayerSettings.ApplyInterfaceScale();
            m.Step(2);
        }
        // Compares order as well as content: the same pieces, drawn in the same sequence, at the
        // same places and font sizes.
        Assert.Equal(built, Drawn(m));
    }

    [Fact]
    public void A_message_of_play_the_room_cannot_take_waits_unseen_and_shows_when_the_ones_before_it_go()
    {
        using var host = new HeadlessHost(new HostOptions());
        var recorder = new UiRecorder();
        (host.Renderer, host.ScreenWidth, host.ScreenHeight) = (recorder, 1280, 720);
        // PlayerSettings.Apply is static and is given no host, so this one is made current first.
        host.MakeCurrent();
        host.Store.SetInt(PrefKeys.InterfaceScale, Assists.MaxInterfaceScale);
        host.Store.SetInt(PrefKeys.LevelLoad, 1);
        host.Store.SetInt(PrefKeys.LessonsDone, 31);
        PlayerSettings.Apply();
        host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        host.StepFrames(2, 1f / 60f);
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        host.StepFrames(10, 1f / 60f);

        // The order matters: the first two are switched off later, and slots[2..] then stands for
        // the two that remain.
        GameObject[] messages = [game.arrowtxt!, game.friendlyFishMessage!, game.hitScoreTxt!, game.animalMessage!];
        foreach (GameObject message in messages)
        {
            message.SetActive(true);
        }
        host.StepFrames(2, 1f / 60f);
        MessageSlot[] slots = [.. messages.Select(g => g.GetComponent<MessageSlot>()!)];
        // Without at least one waiting message the two checks that follow would pass on nothing.
        Assert.Contains(slots, s => s.Waiting);
        // Each message on show must rank at least as high as each one waiting; equal priorities
        // are allowed.
        Assert.All(slots.Where(s => s.Waiting), w => Assert.All(slots.Where(s => !s.Waiting), s => Assert.True(s.priority >= w.priority)));
        Assert.DoesNotContain(recorder.TextStrings(), t => slots.Any(s => s.Waiting && s.GetComponentInChildren<Text>()!.text == t));

        // The end of play's message and the friendly fish's go: the others come out of waiting, clear of each other.
        game.arrowtxt!.SetActive(false);
        game.friendlyFishMessage!.SetActive(false);
        host.StepFrames(2, 1f / 60f);
        Assert.All(slots[2..], s => Assert.False(s.Waiting));
        Assert.Contains("A CREATURE IS NEAR", recorder.TextStrings());
        ScreenRect kill = game.hitScoreTxt!.GetComponent<RectTransform>()!.screenRect;
        ScreenRect near = game.animalMessage!.GetComponent<RectTransform>()!.screenRect;
        // Touching edges pass, as their shared height is zero.
        Assert.True(kill.Intersect(near).Height <= 0f, $"{kill} overlaps {near}");
    }
}
