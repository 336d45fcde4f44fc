/*
 * Builds the overlay canvases of a classic game scene in code and hands the resulting objects to
 * the components that use them. AddPanels makes the pause, time-up, level-cleared and rate cards,
 * switches them off and stores them on the GameController, then adds the results strip and the
 * loading cover. AddCutScene is called separately and leaves its panel switched on, so the scene
 * opens with it. Canvases stack by sorting order: cut scene 15, panels 20, results 21, loading
 * 100. ShowWhileAny ties the results strip to the two end dialogs by checking their state each
 * frame.
 */
using System.Globalization;
using Abyss.Game.Classic;
using Abyss.Game.Content;
using Abyss.Game.Menus;
using Abyss.Game.Level;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The classic game's panels: the opening cut scene, pause, time up, level cleared, the rate prompt, the results
// strip under the end dialogs and the loading screen.
public static partial class ClassicGameScene
{
    /// <summary>Seconds the opening cut scene runs before play starts by itself.</summary>
    public const float CutSceneSeconds = 6f;

    /// <summary>
    /// Pairs of these sit at x -130 and 130: 260 between the centres less the width of 240 leaves a
    /// gap of 20.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(240f, 60f);

    private static void AddPanels(GameController game, ScoreCount score, GameObject gcObject)
    {
        Canvas canvas = PanelCanvas("Classic Panels", sortingOrder: 20);
        // The time-up dialog's buttons call this component, while the pause and level-cleared
        // buttons call the GameController; both hold the same pause panel.
        Scenemanager plain = gcObject.AddComponent<Scenemanager>();

        (GameObject pause, Image pauseCard) = Modal(canvas, "PausePanel", new Vector2(480f, 470f));
        Label(pauseCard, "Title", "PAUSED", 44, s_top, new Vector2(0f, -30f), new Vector2(400f, 56f));
        ActionButton(pauseCard, "Resume Button", "RESUME", s_top, new Vector2(0f, -112f), s_buttonSize, game.Resume);
        ActionButton(pauseCard, "Restart Button", "RESTART", s_top, new Vector2(0f, -184f), s_buttonSize, game.restart, primary: false);
        ActionButton(pauseCard, "Menu Button", "CLASSIC MENU", s_top, new Vector2(0f, -256f), s_buttonSize, game.Menu, primary: false);
        Label(pauseCard, "Sensitivity Label", "LOOK SENSITIVITY", 18, s_top, new Vector2(0f, -330f), new Vector2(360f, 26f), color: UiTheme.TextDim);
        // The handle gets the stored sensitivity at creation, before the listener is added, so
        // setting the first value does not count as a change by the player.
        Slider slider = UiFactory.CreateSlider(pauseCard, "Sensitivity Slider", new Vector2(360f, 34f), 0.1f, 10f, FloatSettings.Sensitivity.Read(0f));
        At(slider, s_top, new Vector2(0f, -372f), new Vector2(360f, 34f));
        // The event's value is dropped because the handler takes no argument; the controller gets
        // the slider itself on the next line.
        slider.onValueChanged.AddListener(_ => game.Sensitivit_PausedPanel());
        game.sensitivityslider = slider;
        pause.SetActive(false);
        game.PausePanel = pause;
        plain.pausemenu = pause;

        (GameObject over, Image overCard) = Modal(canvas, "Game_overDialodge", new Vector2(560f, 420f));
        Label(overCard, "Title", "TIME'S UP", 48, s_top, new Vector2(0f, -30f), new Vector2(480f, 60f), color: UiTheme.Danger);
        // Chosen once, while building, so game.isEndless has to be set before AddPanels runs.
        Label(overCard, "Caption", game.isEndless ? "COINS EARNED" : "THE FISH GOT AWAY", 20, s_top, new Vector2(0f, -100f), new Vector2(480f, 28f), color: UiTheme.TextDim);
        Text overEarned = Label(overCard, "Earned", "+0", 40, s_top, new Vector2(0f, -146f), new Vector2(300f, 50f), color: UiTheme.Accent);
        ActionButton(overCard, "Restart Button", "PLAY AGAIN", new Vector2(0.5f, 0f), new Vector2(-130f, 36f), s_buttonSize, plain.restart);
        ActionButton(overCard, "Menu Button", "CLASSIC MENU", new Vector2(0.5f, 0f), new Vector2(130f, 36f), s_buttonSize, plain.mainmenu, primary: false);
        over.SetActive(false);
        game.Game_overDialodge = over;

        (GameObject clear, Image clearCard) = Modal(canvas, "Level_ClearedDialodge", new Vector2(620f, 420f));
        Label(clearCard, "Title", "LEVEL CLEARED", 48, s_top, new Vector2(0f, -30f), new Vector2(560f, 60f), color: UiTheme.Good);
        Label(clearCard, "Caption", "COINS EARNED", 20, s_top, new Vector2(0f, -100f), new Vector2(480f, 28f), color: UiTheme.TextDim);
        Text clearEarned = Label(clearCard, "Earned", "+0", 40, s_top, new Vector2(0f, -146f), new Vector2(300f, 50f), color: UiTheme.Accent);
        Vector2 small = new(180f, 60f);
        ActionButton(clearCard, "Next Button", "NEXT LEVEL", new Vector2(0.5f, 0f), new Vector2(-196f, 36f), small, game.next);
        ActionButton(clearCard, "Restart Button", "REPLAY", new Vector2(0.5f, 0f), new Vector2(0f, 36f), small, game.restart, primary: false);
        ActionButton(clearCard, "Menu Button", "MENU", new Vector2(0.5f, 0f), new Vector2(196f, 36f), small, game.Menu, primary: false);
        clear.SetActive(false);
        game.Level_ClearedDialodge = clear;
        // One array holds the coin figures of both end dialogs, time-up first and level-cleared
        // second.
        game.earnedTexts = [overEarned, clearEarned];

        (GameObject rate, Image rateCard) = Modal(canvas, "Rateus_Panel", new Vector2(560f, 320f));
        Label(rateCard, "Title", "ENJOYING THE CLASSIC MODE?", 30, s_top, new Vector2(0f, -40f), new Vector2(520f, 44f));
        Label(rateCard, "Caption", "A rating in the store helps us a lot.", 20, s_top, new Vector2(0f, -100f), new Vector2(480f, 30f), color: UiTheme.TextDim,
            style: FontStyle.Normal);
        ActionButton(rateCard, "Rate Button", "RATE", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), s_buttonSize, game.RateUs);
        ActionButton(rateCard, "Not Now Button", "NOT NOW", new Vector2(0.5f, 0f), new Vector2(130f, 40f), s_buttonSize, game.NOtNow, primary: false);
        rate.SetActive(false);
        game.Rateus_Panel = rate;

        // Comes after both end dialogs, because the strip watches those two objects.
        AddResults(score, over, clear);
        game.loadingBG = LoadingScreen("Loading Screen", sortingOrder: 100);
    }

    /// <summary>
    /// One strip serves both end dialogs, so ScoreCount has a single pair of texts to fill
    /// whichever way the game ends.
    /// </summary>
    private static void AddResults(ScoreCount score, GameObject over, GameObject clear)
    {
        // One step above the panels' canvas, so the strip is drawn over the dialogs and not behind
        // them.
        Canvas canvas = PanelCanvas("Classic Results", sortingOrder: 21);
        Image strip = UiFactory.CreatePanel(canvas, "Results", new Vector2(460f, 56f), UiTheme.Well, 14);
        At(strip, s_centre, new Vector2(0f, -26f), new Vector2(460f, 56f));
        // The strip lies on a higher canvas than the dialogs' buttons, so it must not catch
        // clicks.
        strip.raycastTarget = false;
        Vector2 left = new(0f, 0.5f);
        Label(strip, "Score Label", "SCORE", 18, left, new Vector2(24f, 0f), new Vector2(100f, 30f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        score.Score = Label(strip, "Score", "0", 30, left, new Vector2(120f, 0f), new Vector2(100f, 40f), TextAnchor.MiddleLeft);
        Label(strip, "Total Label", "TOTAL", 18, left, new Vector2(250f, 0f), new Vector2(100f, 30f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        score.totalscore = Label(strip, "Total", "0", 30, left, new Vector2(340f, 0f), new Vector2(110f, 40f), TextAnchor.MiddleLeft);
        // The watcher sits on the canvas, not on the strip: an inactive object gets no LateUpdate,
        // so a strip that switched itself off could not come back.
        ShowWhileAny show = canvas.gameObject.AddComponent<ShowWhileAny>();
        show.target = strip.gameObject;
        show.watched = [over, clear];
        // Off from the start, so the strip does not flash up before the first LateUpdate.
        strip.gameObject.SetActive(false);
    }

    /// <summary>A dark screen with a bar that follows the scene load (<see cref="ClassicLoading"/>); inactive.</summary>
    internal static GameObject LoadingScreen(string name, int sortingOrder)
    {
        Canvas canvas = PanelCanvas(name, sortingOrder);
        // The zero size does not matter, since the stretch on the next line takes the size from
        // the canvas.
        Image screen = UiFactory.CreateImage(canvas, "Loading", UiSprites.White, new Color(0.02f, 0.1f, 0.14f, 1f), Vector2.Zero);
        screen.rectTransform.Stretch();
        Label(screen, "Title", "CLASSIC MODE", 52, s_centre, new Vector2(0f, 80f), new Vector2(700f, 64f));
        Label(screen, "Caption", "Filling the reef...", 22, s_centre, new Vector2(0f, 26f), new Vector2(420f, 30f), color: UiTheme.TextDim, style: FontStyle.Normal);
        Image well = UiFactory.CreatePanel(screen, "Track", new Vector2(520f, 22f), UiTheme.Well, 11);
        At(well, s_centre, new Vector2(0f, -30f), new Vector2(520f, 22f));
        Image fill = UiFactory.CreateImage(well, "Fill", UiSprites.White, UiTheme.Accent, Vector2.Zero);
        // The inset of 2 on each side leaves a rim of the track visible around the bar.
        fill.rectTransform.Stretch(2f, 2f, 2f, 2f);
        // fillAmount only takes effect on a filled image; with the horizontal method 0.25 shows a
        // quarter of the bar's width.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The component sits on the screen it belongs to, so it is inactive together with it and
        // first runs when a caller shows the screen.
        screen.gameObject.AddComponent<ClassicLoading>().fill = fill;
        screen.gameObject.SetActive(false);
        // This is the image under the canvas, not the canvas; the canvas itself stays active and
        // empty to the eye.
        return screen.gameObject;
    }

    /// <summary>
    /// A null level means endless play. The controller's isEndless and both timers must be set
    /// before this call.
    /// </summary>
    private static void AddCutScene(GameController game, ClassicLevel? level, ClassicArenas.Parts arena)
    {
        Canvas canvas = PanelCanvas("Classic Cut Scene", sortingOrder: 15);
        RectTransform panel = Group(canvas, "CutScenePanel", active: false);
        Image band = UiFactory.CreatePanel(panel, "Band", new Vector2(760f, 150f), new Color(0.02f, 0.07f, 0.1f, 0.7f), 20);
        At(band, s_top, new Vector2(0f, -40f), new Vector2(760f, 150f));
        band.raycastTarget = false;
        // The time comes from the controller's own rule and its two timers, so a changed timer
        // also changes the announced text.
        float seconds = GameController.StartingTime(level == null, game.PlayedLevel, game.gameTimer, game.presentLevelTimer);
        string time = LevelClock.Format(seconds);
        string title = level == null ? "ENDLESS" : "LEVEL " + level.Number.ToString(CultureInfo.InvariantCulture);
        // Level 8 shows only goal and time; level 9 and later add the note about two arrows. This
        // is text alone and does not set how many hits a fish takes.
        string line = level == null
            ? "Shoot as many fish as you can in " + time
            : "Shoot " + level.Goal.ToString(CultureInfo.InvariantCulture) + " fish in " + time + (level.Number >= 9 ? "  ·  each fish takes two arrows" : "");
        Label(band, "Title", title, 54, s_top, new Vector2(0f, -18f), new Vector2(700f, 64f), color: UiTheme.Accent);
        Label(band, "Goal", line, 24, s_top, new Vector2(0f, -92f), new Vector2(720f, 34f));
        ActionButton(panel, "Skip Button", "START", new Vector2(1f, 0f), new Vector2(-140f, 50f), new Vector2(220f, 64f), game.Skip);

        var view = new GameObject("Cut Scene Camera");
        VirtualCamera vcam = view.AddComponent<VirtualCamera>();
        vcam.Priority = 20;
        vcam.fieldOfView = 55f;
        MenuOrbit orbit = view.AddComponent<MenuOrbit>();
        // The ground is sampled at (0, -6) and raised by 4, so the orbit's centre keeps above
        // uneven ground: a height of 1 gives 5, plus the waypoints' own position.
        orbit.centre = arena.WayPoints.transform.position + new Vector3(0f, arena.Layout.HeightAt(0f, -6f) + 4f, -8f);
        orbit.radius = 26f;
        orbit.height = 6f;
        orbit.speed = 0.12f;
        view.SetActive(false);

        // The panel was created inactive, so the component does not wake until its length and
        // camera are set; SetActive(true) then starts it with both in place.
        ClassicCutScene cut = panel.gameObject.AddComponent<ClassicCutScene>();
        cut.seconds = CutSceneSeconds;
        cut.viewCamera = view;
        panel.gameObject.SetActive(true);
        game.CutScenePanel = panel.gameObject;
    }
}

/// <summary>Shows its target while any of the watched objects is shown (or, <see cref="hides"/>, only while none is).</summary>
public sealed class ShowWhileAny : Behaviour
{
    /// <summary>The object shown and hidden.</summary>
    public GameObject? target;

    /// <summary>The objects watched.</summary>
    public GameObject?[] watched = [];

    /// <summary>True hides the target while any watched object is shown, for a caption that another one replaces.</summary>
    public bool hides;

    /// <summary>
    /// LateUpdate follows the frame's Update calls, so a dialog opened in Update brings the target
    /// along in the same frame. Put this component on an object other than the target.
    /// </summary>
    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }
        bool any = false;
        for (int i = 0; i < watched.Length && !any; i++)
        {
            // activeInHierarchy also counts a dialog as hidden when only its parent is off. Null
            // entries count as hidden.
            any = watched[i] != null && watched[i]!.activeInHierarchy;
        }
        // With hides false, one shown object shows the target; with hides true, it hides it. An
        // empty list counts as none shown, so the target is then visible only if hides is true.
        bool show = any != hides;
        // SetActive is called only on a change, so a steady state costs just the comparison.
        if (target.activeSelf != show)
        {
            target.SetActive(show);
        }
    }
}
