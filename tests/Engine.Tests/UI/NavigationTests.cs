/*
 * Checks keyboard navigation of the UI: which control is selected, how arrows and Tab move the
 * selection, and what activates it. Most tests build the same four buttons with Grid, send key
 * presses through Tap, and compare the selection held by the UiEventSystem with the expected
 * button. The others cover a dialog that confines the selection, a slider that takes some of the
 * arrows for itself, and a locked cursor that switches navigation off.
 */
namespace Abyss.Engine.Tests.UI;

public class NavigationTests
{
    // Three buttons in a row and one under the middle, each counting its clicks.
    private static (UiFixture Ui, Button[] Buttons, int[] Clicks) Grid()
    {
        var ui = new UiFixture();
        var clicks = new int[4];
        // Offsets from the canvas centre with y upwards, so the first three form the upper row and
        // the last lies under the middle one.
        Vector2[] at = [new(-300f, 100f), new(0f, 100f), new(300f, 100f), new(0f, -100f)];
        var buttons = new Button[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            // A fresh copy for each pass. The lambda would otherwise capture the loop variable,
            // which is 4 by the time a click runs and outside the array.
            int n = i;
            buttons[i] = UiFactory.CreateButton(ui.Canvas, "B" + i, "B" + i, new Vector2(200f, 60f));
            buttons[i].rectTransform.anchoredPosition = at[i];
            buttons[i].onClick.AddListener(() => clicks[n]++);
        }
        ui.Step();
        // The fixture is handed over undisposed, so the caller has to dispose it; the tests do so
        // with a using block.
        return (ui, buttons, clicks);
    }

    // A press and a frame without it, so the next press is a new one.
    private static void Tap(UiFixture ui, KeyCode key)
    {
        ui.Host.Inject.TapKey(key);
        ui.Step(2);
    }

    private static Selectable? Selected(UiFixture ui) => ui.Host.FindSystem<UiEventSystem>()!.currentSelected;

    [Fact]
    public void The_first_key_shows_the_selection_the_arrows_move_it_and_enter_clicks()
    {
        (UiFixture ui, Button[] b, int[] clicks) = Grid();
        using (ui)
        {
            Assert.Null(Selected(ui));
            // The first press only reveals the selection on the first button; it does not also
            // move one to the right.
            Tap(ui, KeyCode.RightArrow);
            Assert.Same(b[0], Selected(ui));
            Tap(ui, KeyCode.RightArrow);
            Assert.Same(b[1], Selected(ui));
            Tap(ui, KeyCode.DownArrow);
            Assert.Same(b[3], Selected(ui));
            // Nothing lies further down, so the selection stays where it is instead of wrapping as
            // Tab does.
            Tap(ui, KeyCode.DownArrow);
            Assert.Same(b[3], Selected(ui));
            Tap(ui, KeyCode.Return);
            Tap(ui, KeyCode.Space);
            // Return and Space each clicked the selected button once.
            Assert.Equal([0, 0, 0, 2], clicks);
            Assert.Equal(SelectionState.Selected, b[3].currentSelectionState);
        }
    }

    [Fact]
    public void Tab_steps_in_reading_order_and_wraps()
    {
        (UiFixture ui, Button[] b, _) = Grid();
        using (ui)
        {
            Tap(ui, KeyCode.Tab);
            var seen = new List<Selectable?>();
            for (int i = 0; i < 5; i++)
            {
                // Recorded before the next Tab, so the first entry is the button that the opening
                // Tab selected and the fifth shows the wrap.
                seen.Add(Selected(ui));
                Tap(ui, KeyCode.Tab);
            }
            Assert.Equal([b[0], b[1], b[2], b[3], b[0]], seen);
        }
    }

    [Fact]
    public void A_dialog_keeps_the_selection_inside_and_closing_it_returns_to_the_opener()
    {
        (UiFixture ui, Button[] b, _) = Grid();
        using (ui)
        {
            Tap(ui, KeyCode.Tab);
            Tap(ui, KeyCode.Tab);
            Assert.Same(b[1], Selected(ui));
            // Created last and stretched over the canvas, the backdrop covers the four buttons,
            // which is what shuts them out of navigation while it is shown.
            Image backdrop = UiFactory.CreateImage(ui.Canvas, "Backdrop", null, new Color(0f, 0f, 0f, 0.5f), Vector2.Zero);
            backdrop.rectTransform.Stretch();
            Button ok = UiFactory.CreateButton(backdrop, "Ok", "OK", new Vector2(200f, 60f));
            ok.selectFirst = true;
            ui.Step(2);
            Assert.Same(ok, Selected(ui));
            // Ok is the only control in the dialog, so neither an arrow nor Tab may leave it,
            // although the covered buttons are still active.
            Tap(ui, KeyCode.LeftArrow);
            Tap(ui, KeyCode.Tab);
            Assert.Same(ok, Selected(ui));
            backdrop.gameObject.SetActive(false);
            ui.Step(2);
            // The selection goes back to the button that had it before the dialog opened, not to
            // the first one.
            Assert.Same(b[1], Selected(ui));
        }
    }

    [Fact]
    public void A_slider_takes_pushes_along_its_track_and_the_mouse_hides_the_selection()
    {
        using var ui = new UiFixture();
        Slider s = UiFactory.CreateSlider(ui.Canvas, "S", new Vector2(300f, 30f), 0f, 10f, 5f);
        Button below = UiFactory.CreateButton(ui.Canvas, "Below", "Below", new Vector2(200f, 60f));
        below.rectTransform.anchoredPosition = new Vector2(0f, -120f);
        ui.Step();
        Tap(ui, KeyCode.Tab);
        Assert.Same(s, Selected(ui));
        Tap(ui, KeyCode.RightArrow);
        // One push moves the slider by 1 on its range of 10, from 5 to 6. With whole numbers on,
        // two pushes back give 4.
        Assert.Equal(6f, s.value, 3);
        s.wholeNumbers = true;
        Tap(ui, KeyCode.LeftArrow);
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal(4f, s.value);
        // Down runs across the horizontal track, so the slider leaves it to navigation and the
        // selection moves on.
        Tap(ui, KeyCode.DownArrow);
        Assert.Same(below, Selected(ui));
        ui.MoveTo(new Vector2(10f, 10f));
        Assert.Null(Selected(ui));
    }

    [Fact]
    public void Nothing_is_navigated_while_the_pointer_is_held_for_mouse_look()
    {
        (UiFixture ui, _, int[] clicks) = Grid();
        using (ui)
        {
            // Set before the first key, so Tab has to leave the selection empty and Return finds
            // nothing to click.
            ui.Host.Input.CursorLocked = true;
            Tap(ui, KeyCode.Tab);
            Tap(ui, KeyCode.Return);
            Assert.Null(Selected(ui));
            Assert.Equal([0, 0, 0, 0], clicks);
        }
    }
}
