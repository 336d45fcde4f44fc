/*
 * Builds the settings panel row by row and connects each control to the component that handles its
 * setting. AddSettings is the way in: it makes the card, the scrolling view, four pages and their
 * tabs, and calls one method per page, which places its rows with the small helpers at the end of
 * the class. The game page sends several of its changes to MenuManager.SettingsPanel as a number,
 * while VolumeControl, DesktopSettings, ControlsPage and AssistSettings take the others and are
 * given references to their controls. Rows are placed from the page's top left corner, so y is
 * negative and falls down the page.
 */
using Abyss.Game.Menus;
using Abyss.Game.Presentation;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The settings panel: the game page (sound, music and vibration switches, graphics, volumes, sensitivity, auto-fire,
// difficulty), the controls page (remapping, inverted look, touch controls), the display page (field of view, window,
// frame cap, brightness, the diver's lamp, comfort, the shot cameras) and the accessibility page (target cue, captions,
// interface size, aim, lessons).
public static partial class MenuScene
{
    private static (PanelPages Pages, ControlsPage Controls) AddSettings(MenuManager menu, VolumeControl volume, Canvas canvas, MenuHeader header)
    {
        (GameObject panel, Image card) = Modal(canvas, "Setting Panel", new Vector2(1060f, 520f), dim: 0.6f);
        // Nearly opaque: the main menu stays active underneath and would show through the rows.
        card.color = UiTheme.Panel.WithAlpha(0.97f);
        At(card, s_centre, new Vector2(0f, -8f), new Vector2(1060f, 520f));
        // Switched off before anything is added to it, so the rows below are all built in an
        // inactive panel. Searches for their labels have to include inactive objects.
        panel.SetActive(false);
        menu.settingPanel = panel;
        // Has to exist before the pages, because AddControlsPage records the narrow place of each
        // cell in its narrowControls.
        SettingsLayout layout = panel.AddComponent<SettingsLayout>();
        Label(card, "Title", "SETTINGS", 30, s_topLeft, new Vector2(30f, -16f), new Vector2(300f, 40f), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 1f);

        // The pages lie in a view over the whole card, which scrolls their rows when a smaller room takes less of them.
        (ScrollRect scroll, RectTransform content, Scrollbar bar) = RowsView(card, "Pages View", "Rows", card);
        RectTransform viewport = scroll.rectTransform;
        RectTransform game = Group(content, "Game Page");
        RectTransform controls = Group(content, "Controls Page", active: false);
        RectTransform display = Group(content, "Display Page", active: false);
        RectTransform access = Group(content, "Accessibility Page", active: false);
        PanelPages pages = card.gameObject.AddComponent<PanelPages>();
        // The order has to match the tab labels below, since tab i shows page i. The game page is
        // the one that starts active.
        pages.pages = [game.gameObject, controls.gameObject, display.gameObject, access.gameObject];
        (pages.tabs, pages.tabMarks) = Tabs(card, ["GAME", "CONTROLS", "DISPLAY", "ACCESSIBILITY"], pages, new Vector2(-30f, -18f));
        menu.settingsPages = pages;

        // One component on the card serves both the game page and the display page, so it is made
        // here and passed to each.
        DesktopSettings desktop = card.gameObject.AddComponent<DesktopSettings>();
        AddGamePage(menu, volume, desktop, game);
        ControlsPage page = AddControlsPage(controls, card, layout.narrowControls);
        // The card is passed along with the page because the cover shown while a key is awaited
        // must lie over the card, not just over the scrolled rows.
        pages.controls = page;
        AddDisplayPage(desktop, display);
        Slider scale = AddAccessibilityPage(access);

        // Code 3 is the way back. The button is a child of the card and not of the rows, so it
        // stays in place while a page scrolls.
        Button back = ActionButton(card, "Back Button", "BACK", s_bottom, new Vector2(0f, 12f), new Vector2(200f, 44f), () => menu.SettingsPanel(3), primary: false);
        back.selectFirst = true;
        (layout.card, layout.viewport, layout.content, layout.scroll, layout.scrollbar) = (card.rectTransform, viewport, content, scroll, bar);
        (layout.pages, layout.controlsPage, layout.back, layout.pin, layout.header) = ([game, controls, display, access], controls, back.rectTransform, scale, header);
        // A missing tab stays in the array as null, so an index means the same page here as in
        // pages.tabs.
        layout.tabs = [.. pages.tabs.Select(t => t?.rectTransform)];
        // The text is looked up by name, so the name has to stay the same as that of the label
        // made in AddControlsPage. If it differs, the layout gets null and no error is raised.
        layout.hint = page.waitingCover?.transform.Find("Hint")?.gameObject.GetComponent<RectTransform>();
        // A page shown is laid out again: its rows decide where the view ends.
        foreach (RectTransform p in layout.pages.OfType<RectTransform>())
        {
            p.gameObject.AddComponent<RearrangeOnToggle>().layouts = [layout];
        }
        return (pages, page);
    }

    /// <summary>
    /// Fills two columns, at x 40 and 560. The codes sent to SettingsPanel are 1 for sound, 2 for
    /// music, 4 for vibration, 5 to 7 for the graphics levels and 8 for the sensitivity; they have
    /// to agree with the cases of that method.
    /// </summary>
    private static void AddGamePage(MenuManager menu, VolumeControl volume, DesktopSettings desktop, RectTransform page)
    {
        const float left = 40f;
        // The menu keeps the "ON" mark and not the button, because the setting is shown by whether
        // the mark is active. The three switches are 54 apart, 44 for the button and 10 between.
        menu.soundOn = Switch(page, "Sound", "SOUND", left, -74f, () => menu.SettingsPanel(1));
        menu.musicOn = Switch(page, "Music", "MUSIC", left, -128f, () => menu.SettingsPanel(2));
        menu.vibrationOn = Switch(page, "Vibration", "VIBRATION", left, -182f, () => menu.SettingsPanel(4));
        Caption(page, "Graphics Label", "GRAPHICS", left, -236f);
        GameObject[] marks = new GameObject[3];
        string[] levels = ["LOW", "MEDIUM", "HIGH"];
        for (int i = 0; i < 3; i++)
        {
            // A copy for the handler, made anew in each pass: LOW sends 5, MEDIUM 6 and HIGH 7.
            // The marks are filled in this order and handed to the menu by index below, so a new
            // order of levels has to change in all these places.
            int code = 5 + i;
            Button b = ActionButton(page, levels[i] + " Graphics", levels[i], s_topLeft, new Vector2(left + (i * 148f), -264f), new Vector2(138f, 44f),
                () => menu.SettingsPanel(code), primary: false, fontSize: 18);
            b.rectTransform.pivot = new Vector2(0f, 1f);
            Image mark = UiFactory.CreatePanel(b, "Chosen", new Vector2(110f, 4f), UiTheme.Accent, 2);
            At(mark, s_bottom, new Vector2(0f, 4f), new Vector2(110f, 4f));
            mark.raycastTarget = false;
            // Each mark starts off, so no level looks chosen until other code turns its mark on.
            mark.gameObject.SetActive(false);
            marks[i] = mark.gameObject;
        }
        (menu.lowgraphics, menu.mediumGraphics, menu.highGraphics) = (marks[0], marks[1], marks[2]);
        Label(page, "Graphics Note", "Lower levels draw a smaller view and fewer particles.", 14, s_topLeft,
            new Vector2(left, -316f), new Vector2(450f, 20f), TextAnchor.MiddleLeft, UiTheme.TextDim, FontStyle.Normal, 0f).rectTransform.pivot = new Vector2(0f, 1f);
        Toggle autoFire = ToggleRow(page, "Auto Fire", "AUTO-FIRE WHEN AIMED AT A CREATURE", left, -352f, false);
        // The new value is dropped because AutofireFunction takes no argument; VolumeControl is
        // given the toggle itself on the next line.
        autoFire.onValueChanged.AddListener(_ => volume.AutofireFunction());
        volume.autoFireCheck = autoFire;

        const float right = 560f;
        Slider master = SliderRow(page, "Master Volume", "MASTER VOLUME", right, -74f, 0f, 1f, 1f, out Image masterGauge);
        // The slider got its start value when it was made, before this listener was added, so
        // building the page does not count as a change by the player. The other sliders and
        // toggles are connected in the same order.
        master.onValueChanged.AddListener(desktop.SetMasterVolume);
        (desktop.masterVolume, desktop.masterGauge) = (master, masterGauge);
        volume.slider = SliderRow(page, "Music Volume", "MUSIC VOLUME", right, -140f, 0f, 1f, 1f, out Image musicGauge);
        volume.Music_image = musicGauge;
        Slider effects = SliderRow(page, "Effects Volume", "EFFECTS VOLUME", right, -206f, 0f, 1f, 1f, out Image effectsGauge);
        effects.onValueChanged.AddListener(desktop.SetEffectsVolume);
        (desktop.effectsVolume, desktop.effectsGauge) = (effects, effectsGauge);
        // The range begins at 0.1, so the slider cannot be set to zero.
        Slider sensitivity = SliderRow(page, "Sensitivity", "LOOK SENSITIVITY", right, -272f, 0.1f, 10f, VolumeControl.DefaultSensitivity, out Image sensitivityGauge);
        // Code 8 only says that the slider has moved. The value does not travel with it, which is
        // why the menu is also given the slider below.
        sensitivity.onValueChanged.AddListener(_ => menu.SettingsPanel(8));
        volume.sensitivity = sensitivity;
        volume.Sensitivity_image = sensitivityGauge;
        menu.sensitivitySlider = sensitivity;

        Caption(page, "Difficulty Label", "DIFFICULTY", right, -356f);
        Button difficulty = ActionButton(page, "Difficulty", "NORMAL", s_topLeft, new Vector2(right + 200f, -348f), new Vector2(220f, 44f), desktop.NextDifficulty,
            primary: false, fontSize: 18);
        difficulty.rectTransform.pivot = new Vector2(0f, 1f);
        // The label is handed over with the click action, so the component that steps the
        // difficulty can also write its name on the button.
        desktop.difficultyText = difficulty.GetComponentInChildren<Text>(includeInactive: true);
        Label(page, "Difficulty Note", "Oxygen, how near creatures let you come and how fast they charge.", 14, s_topLeft,
            new Vector2(right, -398f), new Vector2(450f, 20f), TextAnchor.MiddleLeft, UiTheme.TextDim, FontStyle.Normal, 0f).rectTransform.pivot = new Vector2(0f, 1f);

        // The consent choice can be changed at any time; without advertising there is nothing to choose.
        Button privacy = ActionButton(page, "Privacy", "PRIVACY", s_topLeft, new Vector2(left, -404f), new Vector2(220f, 44f),
            menu.PrivacyOptions, primary: false, fontSize: 18);
        privacy.rectTransform.pivot = new Vector2(0f, 1f);
        // Read once, while the page is built; a later change of this property does not show or
        // hide the button from here.
        privacy.gameObject.SetActive(Ads.AdLinks.PrivacyOptionsAvailable);
    }

    /// <summary>
    /// Builds one table row for each rebindable action, then the line of controls under the table
    /// and the waiting cover. Cells get their wide place at once, and their place on a narrow card
    /// is stored in the arrangement beside it, so a new cell needs both.
    /// </summary>
    private static ControlsPage AddControlsPage(RectTransform page, Component card, TwoWayArrangement narrow)
    {
        ControlsPage controls = page.gameObject.AddComponent<ControlsPage>();
        // Left edges of the action, the two key slots, the gamepad and the warning. A key button
        // is 168 wide, so the first ends at 458 and leaves 12 before the next. In the narrow set a
        // button is 140 wide and ends at 342, 8 before the next.
        float[] columns = [40f, 290f, 470f, 650f, 820f];
        // A narrow card takes the table in narrower columns.
        float[] slim = [24f, 202f, 350f, 498f, 646f];
        // Four headings for five columns: the warnings stand without one. The loop goes by this
        // array, so it leaves the fifth column alone.
        string[] heads = ["ACTION", "KEY", "SECOND KEY", "GAMEPAD"];
        for (int h = 0; h < heads.Length; h++)
        {
            Narrow(narrow, Caption(page, heads[h] + " Head", heads[h], columns[h], -68f), slim[h], 140f);
        }
        // Filtered before the rows are numbered, so a row number is an index into this array and
        // into rows, not into Bindings.Actions.
        InputAction[] actions = [.. Host.Current.Input.Bindings.Actions.Where(static a => a.Rebindable)];
        var rows = new ControlsPage.Row[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // Row and slot are copied in each pass because the handlers run after the loops have
            // ended, when i and s would both be one past the last index.
            int row = i;
            // A row takes 31 units, 28 for its buttons and 3 between. Row 0 is at −96 and row 9 at
            // −375.
            float y = -96f - (i * 31f);
            Text label = Label(page, actions[i].Label + " Label", actions[i].Label.ToUpperInvariant(), 17, s_topLeft, new Vector2(columns[0], y), new Vector2(240f, 28f),
                TextAnchor.MiddleLeft);
            label.rectTransform.pivot = new Vector2(0f, 1f);
            Narrow(narrow, label, slim[0], 176f);
            var keys = new Text?[InputAction.KeySlots];
            // Slot s goes into column 1 + s. The columns have room for two key slots; a third
            // would land on the gamepad's column.
            for (int s = 0; s < InputAction.KeySlots; s++)
            {
                int slot = s;
                keys[s] = BindingButton(page, actions[i].Label + " Key " + s, columns[1 + s], y, () => controls.Listen(row, slot));
                // BindingButton returns the label, but it is the button that has to move, so the
                // step to the parent is needed.
                Narrow(narrow, keys[s]!.transform.parent!.gameObject.GetComponent<RectTransform>()!, slim[1 + s], 140f);
            }
            // Slot −1 means the gamepad binding, as the numbers from 0 up are taken by the keys.
            Text pad = BindingButton(page, actions[i].Label + " Pad", columns[3], y, () => controls.Listen(row, -1));
            Narrow(narrow, pad.transform.parent!.gameObject.GetComponent<RectTransform>()!, slim[3], 140f);
            Text warning = Label(page, actions[i].Label + " Warning", "", 13, s_topLeft, new Vector2(columns[4], y), new Vector2(200f, 30f),
                TextAnchor.MiddleLeft, UiTheme.Danger, FontStyle.Bold, 0f);
            warning.rectTransform.pivot = new Vector2(0f, 1f);
            Narrow(narrow, warning, slim[4], 150f);
            rows[i] = new ControlsPage.Row { Action = actions[i], Keys = keys, Pad = pad, Warning = warning };
        }
        controls.rows = rows;

        // The line under the table follows the number of actions. With ten it is −96 − 310 − 12 =
        // −418, which is 15 below the end of the last row's buttons at −403.
        float bottom = -96f - (actions.Length * 31f) - 12f;
        Toggle invert = ToggleRow(page, "Invert Look", "INVERT LOOK UP AND DOWN", columns[0], bottom, false);
        invert.onValueChanged.AddListener(controls.SetInvertY);
        Narrow(narrow, invert, slim[0], 440f);
        controls.invertY = invert;
        Text touchLabel = Caption(page, "Touch Label", "TOUCH CONTROLS", 560f, bottom - 6f);
        // Added directly and not through Narrow, because the touch label and the two buttons after
        // it also move down. A narrow card has no room for them beside the inverted look switch,
        // so they form a second line, with the buttons from 220 to 350 and from 370 to 500.
        narrow.Add(touchLabel, Placement.Of(touchLabel.rectTransform) with { Position = new Vector2(slim[0], bottom - 58f) });
        Button touch = ActionButton(page, "Touch Controls", "AUTO", s_topLeft, new Vector2(740f, bottom), new Vector2(130f, 40f), controls.NextTouchMode,
            primary: false, fontSize: 17);
        touch.rectTransform.pivot = new Vector2(0f, 1f);
        narrow.Add(touch, Placement.Of(touch.rectTransform) with { Position = new Vector2(220f, bottom - 52f) });
        controls.touchModeText = touch.GetComponentInChildren<Text>(includeInactive: true);
        Button reset = ActionButton(page, "Reset Controls", "RESET", s_topLeft, new Vector2(890f, bottom), new Vector2(130f, 40f), controls.ResetBindings,
            primary: false, fontSize: 17);
        reset.rectTransform.pivot = new Vector2(0f, 1f);
        narrow.Add(reset, Placement.Of(reset.rectTransform) with { Position = new Vector2(370f, bottom - 52f) });

        // While a slot waits for a key, this cover takes the pointer over the whole card so the click that picks a mouse
        // button lands nowhere.
        Image cover = UiFactory.CreateImage(card, "Waiting Cover", UiSprites.White, new Color(0f, 0f, 0f, 0.01f), Vector2.Zero);
        cover.rectTransform.Stretch();
        // Beside the back button, in the one free place below the page's last row of controls.
        Label(cover, "Hint", "PRESS THE KEY OR BUTTON TO USE\nESCAPE KEEPS THE OLD ONE", 16, Vector2.Zero, new Vector2(columns[0], 6f), new Vector2(380f, 44f),
            TextAnchor.MiddleLeft, UiTheme.Accent);
        // Has to start hidden, or it would keep the pointer from the controls under it. The
        // controls page gets the object so it can show it while a slot waits.
        cover.gameObject.SetActive(false);
        controls.waitingCover = cover.gameObject;
        return controls;
    }

    // A cell of the controls' table in a narrow column: its column's left edge and width.
    private static void Narrow(TwoWayArrangement narrow, Component cell, float x, float width)
    {
        // Starts from the place the cell has now and changes only x and width, so y and height
        // carry over. Call it once the cell is in its wide place; a later move would not reach the
        // stored copy.
        Placement p = Placement.Of(cell.gameObject.GetComponent<RectTransform>()!);
        narrow.Add(cell, p with { Position = p.Position with { X = x }, Size = p.Size with { X = width } });
    }

    /// <summary>
    /// Uses the slider rows without a gauge and puts a number at x + 390 instead. Both number texts
    /// start empty and go to DesktopSettings together with their sliders.
    /// </summary>
    private static void AddDisplayPage(DesktopSettings desktop, RectTransform page)
    {
        const float left = 40f;
        Slider fov = SliderRow(page, "Field Of View", "FIELD OF VIEW", left, -80f, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView,
            PlayerSettings.DefaultFieldOfView);
        // Set before the listener is added, so a rounding of the start value cannot be taken for a
        // change by the player.
        fov.wholeNumbers = true;
        fov.onValueChanged.AddListener(desktop.SetFieldOfView);
        desktop.fieldOfView = fov;
        desktop.fieldOfViewText = Label(page, "Field Of View Value", "", 20, s_topLeft, new Vector2(left + 390f, -106f), new Vector2(70f, 30f), TextAnchor.MiddleLeft);
        desktop.fieldOfViewText.rectTransform.pivot = new Vector2(0f, 1f);

        Caption(page, "Window Label", "WINDOW", left, -168f);
        // The button's top is 8 above its caption's, which brings the 24-unit caption close to the
        // middle of the 44-unit button. The other captioned buttons follow the same offset.
        Button window = ActionButton(page, "Window Mode", "WINDOW", s_topLeft, new Vector2(left + 200f, -160f), new Vector2(220f, 44f), desktop.NextWindowMode,
            primary: false, fontSize: 18);
        window.rectTransform.pivot = new Vector2(0f, 1f);
        desktop.windowModeText = window.GetComponentInChildren<Text>(includeInactive: true);
        Caption(page, "Frame Cap Label", "FRAME CAP", left, -228f);
        Button cap = ActionButton(page, "Frame Cap", "DISPLAY RATE", s_topLeft, new Vector2(left + 200f, -220f), new Vector2(220f, 44f), desktop.NextFrameCap,
            primary: false, fontSize: 18);
        cap.rectTransform.pivot = new Vector2(0f, 1f);
        desktop.frameCapText = cap.GetComponentInChildren<Text>(includeInactive: true);
        Label(page, "Window Note", "F11 also switches full screen.", 14, s_topLeft, new Vector2(left, -276f), new Vector2(420f, 20f), TextAnchor.MiddleLeft,
            UiTheme.TextDim, FontStyle.Normal, 0f).rectTransform.pivot = new Vector2(0f, 1f);

        Slider brightness = SliderRow(page, "Brightness", "BRIGHTNESS", left, -312f, PlayerSettings.MinBrightness, PlayerSettings.MaxBrightness, 1f);
        brightness.onValueChanged.AddListener(desktop.SetBrightness);
        desktop.brightness = brightness;
        desktop.brightnessText = Label(page, "Brightness Value", "", 20, s_topLeft, new Vector2(left + 390f, -338f), new Vector2(80f, 30f), TextAnchor.MiddleLeft);
        desktop.brightnessText.rectTransform.pivot = new Vector2(0f, 1f);
        desktop.diverLamp = ToggleRow(page, "Diver's Lamp", "DIVER'S LAMP IN THE DEEP LEVELS", left, -388f, true);
        // This setter belongs to the type and not to the component on the card, so it works from
        // the new value alone.
        desktop.diverLamp.onValueChanged.AddListener(DesktopSettings.SetDiverLamp);

        const float right = 560f;
        Caption(page, "Comfort Label", "COMFORT", right, -72f);
        desktop.cameraShake = ToggleRow(page, "Camera Shake", "CAMERA SHAKE", right, -104f, true);
        // The three comfort switches share one setter and differ only in the key they pass.
        // Pairing a row with another row's key would compile and change the wrong setting.
        desktop.cameraShake.onValueChanged.AddListener(on => DesktopSettings.SetComfort(PrefKeys.CameraShake, on));
        desktop.slowMotionFlashes = ToggleRow(page, "Slow Motion Flashes", "SLOW-MOTION FLASHES", right, -150f, true);
        desktop.slowMotionFlashes.onValueChanged.AddListener(on => DesktopSettings.SetComfort(PrefKeys.SlowMotionFlashes, on));
        desktop.painOverlay = ToggleRow(page, "Pain Overlay", "RED PAIN OVERLAY", right, -196f, true);
        desktop.painOverlay.onValueChanged.AddListener(on => DesktopSettings.SetComfort(PrefKeys.PainOverlay, on));

        Caption(page, "Shot Cameras Label", "SHOT CAMERAS", right, -256f);
        Button cameras = ActionButton(page, "Shot Cameras", "EVERY SHOT", s_topLeft, new Vector2(right + 200f, -248f), new Vector2(220f, 44f),
            desktop.NextShotCameraMode, primary: false, fontSize: 18);
        cameras.rectTransform.pivot = new Vector2(0f, 1f);
        desktop.shotCamerasText = cameras.GetComponentInChildren<Text>(includeInactive: true);
        desktop.shotCameraSkip = ToggleRow(page, "Shot Camera Skip", "A CLICK OR SPACE SKIPS A SHOT CAMERA", right, -306f, false);
        desktop.shotCameraSkip.onValueChanged.AddListener(DesktopSettings.SetShotCameraSkip);
        desktop.shotCameraEscapeSkips = ToggleRow(page, "Shot Camera Escape", "ESCAPE SKIPS IT (ELSE PAUSES)", right, -352f, false);
        desktop.shotCameraEscapeSkips.onValueChanged.AddListener(DesktopSettings.SetShotCameraEscapeSkips);
    }

    // Returns the interface scale's slider.
    private static Slider AddAccessibilityPage(RectTransform page)
    {
        // Put on the page itself because its controls all lie on this page, while DesktopSettings
        // is shared by two.
        AssistSettings assists = page.gameObject.AddComponent<AssistSettings>();
        const float left = 40f;
        Caption(page, "Target Cue Label", "TARGET CUE", left, -80f);
        // The button is made without text and its label is kept by AssistSettings, so the current
        // choice has to be written from there.
        assists.targetCueText = CycleButton(page, "Target Cue", left + 170f, -72f, 300f, assists.NextTargetCue);
        Note(page, "Target Cue Note", "A marker points the way to the nearest target and fades once it is in sight.", left, -124f);
        Caption(page, "Aim Label", "AIM BUTTON", left, -176f);
        assists.aimModeText = CycleButton(page, "Aim Mode", left + 170f, -168f, 300f, assists.NextAimMode);
        assists.captions = ToggleRow(page, "Captions", "CAPTIONS OF THE SOUNDS OF THE HUNT", left, -236f, false);
        assists.captions.onValueChanged.AddListener(AssistSettings.SetCaptions);
        Note(page, "Captions Note", "Short lines such as [Shark charging] at the bottom of the view.", left, -274f);

        const float right = 560f;
        // The slider counts steps and not the scale itself, as its limits are divided by
        // InterfaceScaleStep. If the step were 5, a limit of 100 would be position 20.
        // SetInterfaceScale gets that position, so it has to be multiplied by the step to give the
        // scale.
        Slider scale = SliderRow(page, "Interface Scale", "INTERFACE SCALE", right, -74f,
            Assists.MinInterfaceScale / Assists.InterfaceScaleStep, Assists.MaxInterfaceScale / Assists.InterfaceScaleStep,
            Assists.DefaultInterfaceScale / Assists.InterfaceScaleStep);
        // Makes one notch exactly one step, so no scale between two steps can be picked.
        scale.wholeNumbers = true;
        scale.onValueChanged.AddListener(assists.SetInterfaceScale);
        assists.interfaceScale = scale;
        assists.interfaceScaleText = Label(page, "Interface Scale Value", "", 20, s_topLeft, new Vector2(right + 390f, -100f), new Vector2(70f, 30f),
            TextAnchor.MiddleLeft);
        assists.interfaceScaleText.rectTransform.pivot = new Vector2(0f, 1f);
        Text note = Note(page, "Interface Scale Note", InterfaceScaleNote.Plain, right, -140f);
        // The component sits on the note's own object and is told which text to work with; the row
        // starts with the plain wording.
        note.gameObject.AddComponent<InterfaceScaleNote>().text = note;
        Caption(page, "Lessons Label", "TEACHING PROMPTS", right, -196f);
        assists.lessonsText = CycleButton(page, "Teach Again", right + 200f, -188f, 220f, assists.TeachAgain);
        Note(page, "Lessons Note", "Levels 1 and 2 teach the controls again.", right, -240f);
        return scale;
    }

    // A button that steps through a setting's choices and shows the current one; returns its label.
    private static Text CycleButton(Component page, string name, float x, float y, float width, Action next)
    {
        // The action takes no argument, so the receiver has to know the present choice to find the
        // next one.
        Button b = ActionButton(page, name, "", s_topLeft, new Vector2(x, y), new Vector2(width, 44f), next, primary: false, fontSize: 17);
        b.rectTransform.pivot = new Vector2(0f, 1f);
        return b.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    private static Text Note(Component page, string name, string text, float x, float y)
    {
        // The box holds a single line. In the right column it runs from 560 to 1020, inside the
        // card's 1060.
        Text t = Label(page, name, text, 14, s_topLeft, new Vector2(x, y), new Vector2(460f, 20f), TextAnchor.MiddleLeft, UiTheme.TextDim, FontStyle.Normal, 0f);
        t.rectTransform.pivot = new Vector2(0f, 1f);
        return t;
    }

    // A row with a label and a button whose "ON" mark shows when the switch is on; "OFF" shows in its place otherwise
    // (hidden under the mark, it would show through it).
    private static GameObject Switch(Component page, string name, string label, float x, float y, Action toggle)
    {
        Caption(page, name + " Label", label, x, y - 8f);
        // The click passes no new value, so the code behind the action has to work out the new
        // state and show or hide the returned mark itself.
        Button b = ActionButton(page, name + " Switch", "", s_topLeft, new Vector2(x + 300f, y), new Vector2(140f, 44f), toggle, primary: false);
        b.rectTransform.pivot = new Vector2(0f, 1f);
        Text off = Label(b, "Off", "OFF", 20, s_centre, Vector2.Zero, new Vector2(130f, 36f), color: UiTheme.TextDim);
        Image on = UiFactory.CreatePanel(b, "On", Vector2.Zero, UiTheme.Good.WithAlpha(0.9f), UiTheme.ControlRadius);
        on.rectTransform.Stretch(3f, 3f, 3f, 3f);
        // The mark covers nearly the whole button, so it is taken out of the pointer's hits and
        // the button under it gets them in both states.
        on.raycastTarget = false;
        Label(on, "Text", "ON", 20, s_centre, Vector2.Zero, new Vector2(130f, 36f), color: UiTheme.TextOnAccent, outline: 0f);
        // With hides set, the component works the other way round: "OFF" is hidden while the "ON"
        // mark is active. Callers therefore switch one object and the other follows.
        ShowWhileAny swap = b.gameObject.AddComponent<ShowWhileAny>();
        (swap.target, swap.watched, swap.hides) = (off.gameObject, [on.gameObject], true);
        return on.gameObject;
    }

    private static Toggle ToggleRow(Component page, string name, string label, float x, float y, bool on)
    {
        Toggle t = UiFactory.CreateToggle(page, name, label, new Vector2(440f, 32f), on, 17);
        // Anchors and pivot are all the top left corner, so x and y give the row's own corner. The
        // sliders are placed in the same way.
        t.rectTransform.Set(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(440f, 32f));
        return t;
    }

    // A captioned slider.
    private static Slider SliderRow(Component page, string name, string label, float x, float y, float min, float max, float value)
    {
        Caption(page, name + " Label", label, x, y);
        Slider s = UiFactory.CreateSlider(page, name + " Slider", new Vector2(380f, 30f), min, max, value);
        // The caption is 24 high and the slider starts 28 below the caption's top. The whole row
        // is 58 high, so rows set 66 apart leave 8 free.
        s.rectTransform.Set(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(x, y - 28f), new Vector2(380f, 30f));
        return s;
    }

    // A captioned slider with a level gauge at its end; the gauge is returned for the volume control.
    private static Slider SliderRow(Component page, string name, string label, float x, float y, float min, float max, float value, out Image gauge)
    {
        Slider s = SliderRow(page, name, label, x, y, min, max, value);
        gauge = UiFactory.CreateImage(page, name + " Gauge", UiSprites.Ring, UiTheme.Accent, new Vector2(26f, 26f));
        // A filled ring is drawn as an arc that grows with its fill amount. The amount is not set
        // here, so the component that receives the gauge has to keep it in step with the slider.
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.raycastTarget = false;
        gauge.rectTransform.Set(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(x + 400f, y - 30f), new Vector2(26f, 26f));
        // The faint full ring shows the whole range when the arc is short. As a child of the gauge
        // it moves with it when the row is laid out again.
        Image back = UiFactory.CreateImage(gauge, "Back", UiSprites.Ring, new Color(1f, 1f, 1f, 0.25f), new Vector2(26f, 26f));
        back.raycastTarget = false;
        back.rectTransform.Stretch();
        return s;
    }

    private static Text BindingButton(Component page, string name, float x, float y, Action listen)
    {
        // At 28 high the button fits the table's 31-unit rows. The controls page reaches the
        // button through the parent of the returned label, so the label has to stay its direct
        // child.
        Button b = ActionButton(page, name, "", s_topLeft, new Vector2(x, y), new Vector2(168f, 28f), listen, primary: false, fontSize: 14);
        b.rectTransform.pivot = new Vector2(0f, 1f);
        return b.GetComponentInChildren<Text>(includeInactive: true)!;
    }

    private static Text Caption(Component page, string name, string text, float x, float y)
    {
        Text t = Label(page, name, text, 16, s_topLeft, new Vector2(x, y), new Vector2(300f, 24f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        // Moves the pivot to the top left corner, so a caption and the control beside it can be
        // placed from the same x and y.
        t.rectTransform.pivot = new Vector2(0f, 1f);
        return t;
    }
}
