/*
 * Exercises pointer input on the UI from end to end: a UiFixture moves, presses and drags a
 * simulated pointer, the host steps, and the tests read back listener logs, control values and
 * recorded draw commands. Controls are built first and the fixture is usually stepped once before
 * the first input, so the input meets a UI that has already run a frame. Pointer positions are
 * screen pixels with y downwards, while anchored positions have y upwards; in the default fixture
 * the canvas centre is (640, 360). The tests go from hit order and clicks, through tints and
 * canvas groups, to sliders, scrollbars, toggles and scroll views.
 */
namespace Abyss.Engine.Tests.UI;

public class EventTests
{
    /// <summary>
    /// The button is centred on the canvas centre plus pos. With the default 200 by 80 size and pos
    /// zero it covers x 540 to 740 and y 320 to 400.
    /// </summary>
    private static Button MakeButton(UiFixture ui, string name, Vector2 pos, Vector2? size = null)
    {
        Button b = UiFactory.CreateButton(ui.Canvas, name, name, size ?? new Vector2(200f, 80f));
        b.rectTransform.anchoredPosition = pos;
        return b;
    }

    [Fact]
    public void The_top_most_interactable_takes_the_click_and_nothing_beneath_it()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        Button below = MakeButton(ui, "Below", Vector2.Zero);
        Button above = MakeButton(ui, "Above", new Vector2(50f, 0f));
        below.onClick.AddListener(() => log.Add("below"));
        above.onClick.AddListener(() => log.Add("above"));
        ui.Step();

        // Below spans x 540 to 740 and Above 590 to 790, so 690 lies on both and 560 on Below
        // alone. The first click must reach just the upper button.
        ui.Click(new Vector2(690f, 360f));
        ui.Click(new Vector2(560f, 360f));

        Assert.Equal(["above", "below"], log);
        // The pointer still rests at (560, 360) after the click, over Below.
        Assert.True(ui.Host.GetSystem<UiEventSystem>().PointerOverUi);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_non_interactable_on_top_blocks_only_while_it_is_a_raycast_target(bool raycastTarget, bool belowClicked)
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Button below = MakeButton(ui, "Below", Vector2.Zero);
        below.onClick.AddListener(() => clicks++);
        Button cover = MakeButton(ui, "Cover", Vector2.Zero);
        cover.interactable = false;
        bool coverClicked = false;
        cover.onClick.AddListener(() => coverClicked = true);
        // As a raycast target the cover swallows the click although it cannot react to it;
        // otherwise the hit passes through to the button below. The cover's own listener stays
        // silent either way.
        cover.targetGraphic!.raycastTarget = raycastTarget;
        ui.Step();

        ui.Click(new Vector2(640f, 360f));

        Assert.Equal(belowClicked ? 1 : 0, clicks);
        Assert.False(coverClicked);
    }

    [Fact]
    public void Click_listeners_run_in_the_order_added_and_can_be_removed()
    {
        using var ui = new UiFixture();
        var log = new List<int>();
        Button b = MakeButton(ui, "B", Vector2.Zero);
        // Kept in a variable because RemoveListener has to be given the delegate that was added; a
        // second lambda with the same body would be a different delegate.
        Action second = () => log.Add(2);
        b.onClick.AddListener(() => log.Add(1));
        b.onClick.AddListener(second);
        // Logs before it throws, so the 4 that follows in the log proves that a failing listener
        // neither stops the later ones nor breaks the click.
        b.onClick.AddListener(() => { log.Add(3); throw new InvalidOperationException("listener fault"); });
        b.onClick.AddListener(() => log.Add(4));
        ui.Step();

        ui.Click(new Vector2(640f, 360f));
        b.onClick.RemoveListener(second);
        ui.Click(new Vector2(640f, 360f));

        // The first click gives 1, 2, 3, 4. The second, with the listener for 2 removed, gives 1,
        // 3, 4 in the same relative order.
        Assert.Equal([1, 2, 3, 4, 1, 3, 4], log);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        MakeButton(ui, "B", Vector2.Zero).onClick.AddListener(() => clicks++);
        ui.Step();

        // Press on the button and release off it, then the reverse below: half a click at either
        // end must not count.
        ui.Press(new Vector2(640f, 360f));
        ui.MoveTo(new Vector2(100f, 100f));
        ui.Release();
        Assert.Equal(0, clicks);

        ui.Press(new Vector2(100f, 100f));
        ui.MoveTo(new Vector2(640f, 360f));
        ui.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_tints_its_graphic_on_hover_and_press_and_when_disabled()
    {
        using var ui = new UiFixture();
        Button b = MakeButton(ui, "B", Vector2.Zero);
        // With no fade the tint reaches its target within the step that changes the state, so it
        // can be compared exactly. The colours are changed by assigning a modified copy.
        b.colors = b.colors with { fadeDuration = 0f };
        Graphic g = b.targetGraphic!;
        ui.MoveTo(new Vector2(10f, 10f), 2);
        Assert.Equal(b.colors.normalColor, g.tint);

        ui.MoveTo(new Vector2(640f, 360f));
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(b.colors.highlightedColor, g.tint);

        ui.Press(new Vector2(640f, 360f));
        Assert.Equal(b.colors.pressedColor, g.tint);
        UiDrawCommand drawn = ui.Recorder.FindBySource(g)!.Value;
        // The drawn colour is the graphic's own colour multiplied by the tint, so the tint never
        // overwrites the colour that was set.
        Assert.Equal((g.color * b.colors.pressedColor).r, drawn.Color.r, 4);

        ui.Release();
        // The pointer is still over the button, so this also shows that disabled wins over
        // highlighted.
        b.interactable = false;
        ui.Step();
        Assert.Equal(b.colors.disabledColor, g.tint);
    }

    [Fact]
    public void A_tint_fades_over_its_duration_in_unscaled_time()
    {
        using var ui = new UiFixture();
        Button b = MakeButton(ui, "B", Vector2.Zero);
        b.colors = b.colors with { fadeDuration = 0.1f, highlightedColor = new Color(0.5f, 0.5f, 0.5f) };
        ui.Step(2);
        // Stopped game time, as in a pause menu, must not freeze the fade.
        ui.Host.Time.timeScale = 0f;
        // The pointer is injected directly and the host stepped by hand, so the fade sees exactly
        // the two 0.05 second frames below.
        ui.Host.Inject.Pointer = new Vector2(640f, 360f);
        ui.Host.Step(0.05f);
        // Halfway through the 0.1 second fade red has gone half of the way from 1 to 0.5, which is
        // 0.75; the second frame completes it.
        Assert.Equal(0.75f, b.targetGraphic!.tint.r, 2);
        ui.Host.Step(0.05f);
        Assert.Equal(0.5f, b.targetGraphic!.tint.r, 3);
    }

    [Fact]
    public void A_canvas_group_makes_its_branch_non_interactable_or_click_through()
    {
        using var ui = new UiFixture();
        int below = 0, inGroup = 0;
        MakeButton(ui, "Below", Vector2.Zero).onClick.AddListener(() => below++);
        // Created after Below and larger than it, so the group's branch lies on top at the click
        // point.
        RectTransform groupRoot = UiFactory.CreateRect(ui.Canvas, "Group", new Vector2(400f, 400f));
        var group = groupRoot.gameObject.AddComponent<CanvasGroup>();
        Button b = UiFactory.CreateButton(groupRoot, "InGroup", "x", new Vector2(200f, 80f));
        b.onClick.AddListener(() => inGroup++);
        ui.Step();

        // A non-interactable group still catches the hit, so neither button is clicked. Once
        // blocksRaycasts is off as well, the same click passes through to Below.
        group.interactable = false;
        ui.Click(new Vector2(640f, 360f));
        Assert.Equal((0, 0), (below, inGroup));

        group.blocksRaycasts = false;
        ui.Click(new Vector2(640f, 360f));
        Assert.Equal((1, 0), (below, inGroup));
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        // Top is created first but has the higher order, so creation order alone would give the
        // opposite result.
        Canvas top = UiFactory.CreateCanvas("Top", sortingOrder: 5);
        Canvas bottom = UiFactory.CreateCanvas("Bottom", sortingOrder: -1);
        var log = new List<string>();
        UiFactory.CreateButton(top, "T", "t", new Vector2(100f, 100f)).onClick.AddListener(() => log.Add("top"));
        UiFactory.CreateButton(bottom, "B", "b", new Vector2(100f, 100f)).onClick.AddListener(() => log.Add("bottom"));
        ui.Step();

        ui.Click(new Vector2(640f, 360f));
        // Drops Top beneath Bottom, whose order is -1, so the next click at the same point changes
        // hands.
        top.sortingOrder = -5;
        ui.Click(new Vector2(640f, 360f));

        Assert.Equal(["top", "bottom"], log);
        // After the swap the other canvas is drawn last, on top.
        Assert.Equal("B", ui.Recorder.Commands[^1].Source.transform.parent!.name);
    }

    [Fact]
    public void Sliders_follow_presses_and_drags_on_the_track_and_round_to_whole_numbers()
    {
        using var ui = new UiFixture();
        Slider s = UiFactory.CreateSlider(ui.Canvas, "S", new Vector2(420f, 40f), 0f, 10f, 0f);
        s.wholeNumbers = true;
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        ui.Step();
        // The handle slides over the track inset by half its height on each side: 400 units from x = 440.
        ui.Press(new Vector2(440f + 130f, 360f));
        // 130 of 400 units is 0.325 of the track, or 3.25 on the range 0 to 10, which rounds to 3.
        Assert.Equal(3f, s.value);
        // Ends 50 units past the end of the track, so the value has to stop at the maximum of 10.
        ui.Drag(new Vector2(440f + 130f, 360f), new Vector2(440f + 400f + 50f, 360f));

        Assert.Equal(10f, s.value);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        // The fill and the handle are placed by their anchors, which carry the normalized value: 1
        // at the maximum.
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
        Assert.Equal(1f, s.handleRect!.anchorMin.X);

        // Setting the value from code rounds too: 4.4 becomes 4, and 4 of 10 is 0.4.
        s.value = 4.4f;
        Assert.Equal(4f, s.value);
        Assert.Equal(0.4f, s.normalizedValue, 4);
        s.SetValueWithoutNotify(7f);
        // The last notified value is still 4, since the silent set to 7 told no listener.
        Assert.Equal(4f, values[^1]);
    }

    [Fact]
    public void A_scrollbar_drags_its_handle_within_the_free_length()
    {
        using var ui = new UiFixture();
        Scrollbar bar = UiFactory.CreateScrollbar(ui.Canvas, "Bar", new Vector2(404f, 24f), SliderDirection.LeftToRight);
        // The handle takes half of the 400 unit track, which leaves 200 units of free length for
        // it to move over.
        bar.size = 0.5f;
        ui.Step();
        // Track is 400 wide (2 inset each side) from x = 440; the handle's centre moves from 540 to 740.
        ui.Press(new Vector2(740f, 360f));
        ui.Release();
        Assert.Equal(1f, bar.value, 3);
        ui.Drag(new Vector2(740f, 360f), new Vector2(640f, 360f));
        // The centre at 640 is 100 of the 200 free units along, so the value is 0.5. The handle's
        // left edge is then at 0.5 times the free half of the track, or 0.25.
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(0.25f, bar.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_show_their_mark_and_keep_one_on_in_a_group()
    {
        using var ui = new UiFixture();
        Toggle a = UiFactory.CreateToggle(ui.Canvas, "A", "a", new Vector2(200f, 40f), isOn: true);
        Toggle b = UiFactory.CreateToggle(ui.Canvas, "B", "b", new Vector2(200f, 40f), isOn: false);
        b.rectTransform.anchoredPosition = new Vector2(0f, -100f);
        var changes = new List<(string, bool)>();
        a.onValueChanged.AddListener(v => changes.Add(("a", v)));
        b.onValueChanged.AddListener(v => changes.Add(("b", v)));
        ui.Step();

        ui.Click(new Vector2(640f, 360f));
        Assert.False(a.isOn);
        // The mark of a toggle that is off gets no draw command at all.
        Assert.Null(ui.Recorder.FindBySource(a.graphic!));
        ui.Click(new Vector2(640f, 360f));
        Assert.NotNull(ui.Recorder.FindBySource(a.graphic!));

        // The group is joined while a is on and b is off, so it starts in a valid state and
        // joining adds no entry to the changes.
        var group = ui.Canvas.gameObject.AddComponent<ToggleGroup>();
        a.group = group;
        b.group = group;
        // B sits 100 units below the centre, at y 460. Turning it on also turns a off, and a's
        // change is reported first.
        ui.Click(new Vector2(640f, 460f));
        Assert.Equal((false, true), (a.isOn, b.isOn));
        // Clicking the toggle that is already on must not leave the group with none on, and it
        // reports no change.
        ui.Click(new Vector2(640f, 460f));
        Assert.True(b.isOn);
        Assert.Equal([("a", false), ("a", true), ("a", false), ("b", true)], changes);
    }

    /// <summary>
    /// Sits on the same object as the ScrollRect, to show that the scroll view handling a drag does
    /// not keep it from the other handlers there.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = [];

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    private static ScrollRect MakeList(UiFixture ui, out Button first)
    {
        ScrollRect list = UiFactory.CreateScrollView(ui.Canvas, "List", new Vector2(300f, 212f), 1000f);
        first = UiFactory.CreateButton(list.content!, "Item0", "item", new Vector2(0f, 80f));
        // Anchored across the top of the content with its pivot on the top edge, so the item is as
        // wide as the content and 80 high, and moves with it.
        first.rectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 80f));
        return list;
    }

    [Fact]
    public void Dragging_a_scroll_view_tells_other_behaviours_and_cancels_the_press_of_an_item()
    {
        using var ui = new UiFixture();
        ScrollRect list = MakeList(ui, out Button first);
        var probe = list.gameObject.AddComponent<DragProbe>();
        int clicks = 0;
        first.onClick.AddListener(() => clicks++);
        ui.Step();
        Vector2 onItem = UiFixture.Centre(first);

        // Starts on the item and is released far from where it began. Once this counts as a drag,
        // the item's press is dropped and no click follows.
        ui.Drag(onItem, onItem + new Vector2(0f, -300f));
        Assert.Equal(["begin", "end"], probe.Log);
        Assert.Equal(0, clicks);
        // Stops any coasting and returns to the top, so the item is back in view and still when it
        // is clicked for real.
        list.StopMovement();
        list.verticalNormalizedPosition = 1f;
        ui.Step();
        ui.Click(UiFixture.Centre(first));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void A_scroll_view_keeps_its_content_within_the_viewport(MovementType movement)
    {
        using var ui = new UiFixture();
        ScrollRect list = MakeList(ui, out _);
        list.movementType = movement;
        // Without inertia a release adds no coasting, so the positions below come from the drag
        // and the spring alone.
        list.inertia = false;
        ui.Step();
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        Vector2 c = UiFixture.Centre(list);

        // Dragging down at the top pulls past the edge: clamped stays, elastic stretches and springs back.
        ui.Drag(c, c + new Vector2(0f, 150f), release: false);
        // Read while the pointer is still held, because an elastic list starts to return once it
        // is released.
        float stretched = list.content!.anchoredPosition.Y;
        ui.Release();
        if (movement == MovementType.Clamped)
        {
            Assert.Equal(0f, stretched, 2);
        }
        else
        {
            // Pulling down gives a negative offset. The 150 unit pull must show, but with
            // resistance: no more than 100 units of it.
            Assert.InRange(stretched, -100f, -1f);
        }
        ui.Step(60);
        Assert.Equal(0f, list.content.anchoredPosition.Y, 1);

        // Dragging far up ends at the bottom, normalized position 0, and the scroll bar follows.
        ui.Drag(c, c + new Vector2(0f, -2000f), steps: 20);
        ui.Step(60);
        Assert.Equal(0f, list.verticalNormalizedPosition, 2);
        Assert.Equal(0f, list.verticalScrollbar!.value, 2);
        // 200 units of the 1000 unit content are visible; the rest of the 212 unit height is
        // outside the viewport.
        Assert.Equal(200f / 1000f, list.verticalScrollbar.size, 2);

        list.verticalNormalizedPosition = 0.5f;
        // The scroll range is 1000 minus 200, so 800 units, and normalized 0.5 lies halfway at
        // 400.
        Assert.Equal(400f, list.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flicked_scroll_view_coasts_and_slows_down()
    {
        using var ui = new UiFixture();
        ScrollRect list = MakeList(ui, out _);
        // Clamped movement has no spring, so movement after the release can come only from
        // inertia.
        list.movementType = MovementType.Clamped;
        ui.Step();
        Vector2 c = UiFixture.Centre(list);
        ui.Drag(c, c + new Vector2(0f, -90f), steps: 3);
        float released = list.content!.anchoredPosition.Y;
        // Taken straight after the release, before coasting has slowed it; a positive value moves
        // the content up.
        float v0 = list.velocity.Y;
        ui.Step(10);
        Assert.True(v0 > 0f);
        Assert.True(list.content.anchoredPosition.Y > released);
        Assert.True(list.velocity.Y < v0);
    }
}
