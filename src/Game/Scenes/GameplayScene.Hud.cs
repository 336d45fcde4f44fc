using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

// The in-play interface: oxygen, time, targets, arrows, coins, the crosshair, pause, the touch controls, and the
// messages and overlays the level's events show.
public static partial class GameplayScene
{
    /// <summary>Name of the oxygen meter's fill object (the pulse poses it by this name).</summary>
    public const string OxygenFillName = "OxygenFill";

    // The end messages' bars: above the middle of the screen, narrow enough to pass between the oxygen meter and the
    // coins, so that they sit between the clock and the end panels' cards at any window shape.
    private const float EndMessageY = 233f;
    private const int EndMessageSize = 40;

    // Canvas units above the middle where the end messages' bars end below: an end panel grown by the interface scale
    // keeps its top under them.
    private const float EndMessagesBottom = EndMessageY - ((EndMessageSize + 34f) / 2f) - 8f;
    private const float EndMessageWidth = 460f;

    // Returns the messages' stack, which the end panels keep under.
    private static MessageStack AddHud(Game_Manager game)
    {
        Canvas canvas = PlayCanvas("HUD", sortingOrder: 5);

        // Overlays under everything else of the interface.
        Image pain = UiFactory.CreateImage(canvas, "Pain Overlay", GameSprites.Vignette, new Color(0.75f, 0.02f, 0.02f, 0.85f), Vector2.Zero);
        pain.rectTransform.Stretch();
        pain.raycastTarget = false;
        pain.gameObject.AddComponent<ComfortSwitch>().kind = Comfort.Kind.PainOverlay;
        pain.gameObject.SetActive(false);
        game.painImge = pain.gameObject;

        RectTransform side = Group(canvas, "Side Blur");
        side.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        for (int s = 0; s < 2; s++)
        {
            Sprite shade = SideShade(right: s == 1);
            // Painted with the scene, not in the frame the spotlight first shows it.
            shade.texture.Paint();
            Image band = UiFactory.CreateImage(side, s == 0 ? "Left" : "Right", shade, new Color(0.01f, 0.05f, 0.09f, 0.85f), Vector2.Zero);
            band.raycastTarget = false;
            band.rectTransform.Set(new Vector2(s, 0f), new Vector2(s, 1f), new Vector2(s, 0.5f), Vector2.Zero, new Vector2(300f, 0f));
        }
        Animator sideAnimator = side.gameObject.AddComponent<Animator>();
        sideAnimator.runtimeAnimatorController = HudAnimations.ShowAside("Side Blur", side.gameObject.name, 1f, 0f);
        sideAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        side.gameObject.SetActive(false);
        // The spotlight first shows it in play: its animator is made now, not in that frame.
        side.gameObject.PrepareAhead();
        game.gameplaySideBlure = side.gameObject;

        RectTransform play = Group(canvas, "GamePlay", active: true);
        play.gameObject.AddComponent<CanvasGroup>();
        Animator playAnimator = play.gameObject.AddComponent<Animator>();
        playAnimator.runtimeAnimatorController = HudAnimations.ShowAside("GamePlay", play.gameObject.name, 1f, 0.2f);
        playAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        game.gamePlay = play.gameObject;
        game.gameplayParent = playAnimator;

        RectTransform touch = Group(play, "Touch Controls");
        touch.gameObject.AddComponent<TouchControls>();

        HudLayout bar = play.gameObject.AddComponent<HudLayout>();
        AddOxygen(game, play, bar);
        AddTopBar(game, play, bar);

        Image cross = UiFactory.CreateImage(play, "Crosshair", GameSprites.Crosshair, new Color(1f, 1f, 1f, 0.9f), new Vector2(44f, 44f));
        cross.raycastTarget = false;
        // Square: an icon of its own to the layout, which keeps every message off it.
        cross.preserveAspect = true;
        At(cross, s_centre, Vector2.Zero, new Vector2(44f, 44f));
        // Where the crosshair, its draw and the hit's markers show: the messages keep off it.
        RectTransform aim = UiFactory.CreateRect(play, "Aim Zone", new Vector2(76f, 76f));
        At(aim, s_centre, Vector2.Zero, new Vector2(76f, 76f));

        // End messages stand above the end panels' dimmed backdrop, so that the cause of a failure reads clearly: between
        // the clock and the end panels' cards. The friendly-fish warning goes under them (the last arrow may go into a
        // fish), the kill and the creature messages below the crosshair.
        Canvas messageCanvas = PlayCanvas("Messages", sortingOrder: 25);
        RectTransform messages = Group(messageCanvas, "Messages");
        MessageStack stack = messages.gameObject.AddComponent<MessageStack>();
        var slots = new List<MessageSlot>();
        GameObject Slot(GameObject band, float y, int priority, bool endOfPlay = false)
        {
            MessageSlot slot = band.AddComponent<MessageSlot>();
            (slot.stack, slot.designedY, slot.priority, slot.endOfPlay, slot.fade) = (stack, y, priority, endOfPlay, band.AddComponent<CanvasGroup>());
            slots.Add(slot);
            return band;
        }
        // In reading order; the ends of play matter most, the creature's nearness least (it shows again while it stays).
        game.timetxt = Slot(Message(messages, "Time Up", "OUT OF OXYGEN", UiTheme.Danger, s_centre, EndMessageY, EndMessageSize, EndMessageWidth), EndMessageY, 50, true);
        game.arrowtxt = Slot(Message(messages, "Out Of Arrows", "OUT OF ARROWS", UiTheme.Accent, s_centre, EndMessageY, EndMessageSize, EndMessageWidth), EndMessageY, 50, true);
        game.attacktxt = Slot(Message(messages, "Attacked", "YOU WERE KILLED", UiTheme.Danger, s_centre, EndMessageY, EndMessageSize, EndMessageWidth), EndMessageY, 50, true);
        game.gameovertext = Slot(Message(messages, "Game Over", "GAME OVER", UiTheme.Danger, s_centre, EndMessageY, EndMessageSize, EndMessageWidth), EndMessageY, 50, true);
        // Where a bite's end would be told: a forgiven bite is told there too, and goes by itself.
        game.woundMessage = Slot(Message(messages, "Wound Message", "BITTEN! THE NEXT BITE KILLS", UiTheme.Danger, s_centre, EndMessageY, 32, EndMessageWidth),
            EndMessageY, 40);
        game.friendlyFishMessage = Slot(Message(messages, "Friendly Fish", "DON'T SHOOT THE SMALL FISH", UiTheme.Good, s_centre, 154f, 34), 154f, 30);
        game.hitScoreTxt = Slot(Message(messages, "Hit Score", "TARGET DOWN  +50", UiTheme.Accent, s_centre, -110f, 40), -110f, 20);
        game.animalMessage = Slot(Message(messages, "Animal Message", "A CREATURE IS NEAR", UiTheme.Good, s_centre, -200f, 34), -200f, 10);
        game.woundMessage.AddComponent<DisableGameObject>();
        // The kill message and the friendly-fish warning go away by themselves.
        game.hitScoreTxt.AddComponent<DisableGameObject>();
        game.hitScoreTxt.AddComponent<hitScore>();
        game.friendlyFishMessage.AddComponent<DisableGameObject>();
        stack.slots = [.. slots];
        stack.centre = [aim];
        bar.messages = stack;
        AddAssists(play, messages, stack);
        bar.cue = play.GetComponentInChildren<TargetCue>(includeInactive: true);
        stack.obstacles = [.. bar.leftColumn, .. Pieces(play, "Time", "Coins", "Pause")];
        // The top bar's pieces come and go with play, the wound's mark with a forgiven bite.
        play.gameObject.AddComponent<RearrangeOnToggle>().layouts = [stack];
        game.woundMarker!.AddComponent<RearrangeOnToggle>().layouts = [bar];
        play.gameObject.SetActive(false);
        return stack;
    }

    private static RectTransform?[] Pieces(Component parent, params string[] names) =>
        [.. names.Select(n => parent.transform.Find(n)?.gameObject.GetComponent<RectTransform>())];

    // On a narrow room the meter slims to what its label and figure need.
    private const float SlimOxygen = 232f;

    private static void AddOxygen(Game_Manager game, Component play, HudLayout bar)
    {
        Image panel = UiFactory.CreatePanel(play, "Oxygen", new Vector2(380f, 84f), new Color(0.035f, 0.075f, 0.12f, 0.66f), 16);
        At(panel, s_topLeft, new Vector2(22f, -20f), new Vector2(380f, 84f));
        bar.slim.Add(panel, s_topLeft, new Vector2(22f, -20f), new Vector2(SlimOxygen, 84f));
        Icon(panel, "Bubble", GameSprites.BubbleIcon, UiTheme.Good, s_topLeft, new Vector2(14f, -10f), 26f);
        Label(panel, "Label", "OXYGEN", 18, s_topLeft, new Vector2(48f, -9f), new Vector2(160f, 28f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        Text pct = Label(panel, "Percentage", "100%", 30, s_topRight, new Vector2(-14f, -4f), new Vector2(120f, 36f), TextAnchor.MiddleRight);
        game.percentageText = pct;

        Image well = UiFactory.CreatePanel(panel, "Meter", new Vector2(352f, 26f), new Color(0f, 0f, 0f, 0.45f), 12);
        At(well, new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(352f, 26f));
        bar.slim.Add(well, new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(SlimOxygen - 28f, 26f));
        well.raycastTarget = false;
        Image fill = UiFactory.CreateImage(well, OxygenFillName, GameSprites.OxygenNormal, UiTheme.Good, Vector2.Zero);
        fill.rectTransform.Stretch(3f, 3f, 3f, 3f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = (int)OriginHorizontal.Left;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        Animator pulse = fill.gameObject.AddComponent<Animator>();
        pulse.runtimeAnimatorController = HudAnimations.OxygenPulse(OxygenFillName);
        pulse.enabled = false;
        game.oxigenFill = fill;
        game.orignalSprite = GameSprites.OxygenNormal;
        game.whiteSprite = GameSprites.OxygenDanger;

        Image danger = Icon(panel, "Danger", GameSprites.DangerIcon, UiTheme.Danger, new Vector2(1f, 0.5f), new Vector2(44f, -6f), 40f);
        // Beside a slim meter stands the clock: the sign goes beside the counters under it.
        bar.slim.Add(danger, new Placement(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(284f, -38f), new Vector2(40f, 40f)));
        danger.gameObject.SetActive(false);
        game.dangerIcon = danger.gameObject;
    }

    private static void AddTopBar(Game_Manager game, Component play, HudLayout bar)
    {
        Image clock = UiFactory.CreatePanel(play, "Time", new Vector2(196f, 64f), new Color(0.035f, 0.075f, 0.12f, 0.66f), 16);
        At(clock, s_top, new Vector2(0f, -20f), new Vector2(196f, 64f));
        Icon(clock, "Clock", GameSprites.ClockIcon, UiTheme.TextDim, new Vector2(0f, 0.5f), new Vector2(16f, 0f), 32f);
        game.displayTime = Label(clock, "Value", LevelClock.Format(LevelRow.LevelTime), 40, new Vector2(1f, 0.5f), new Vector2(-16f, 0f),
            new Vector2(130f, 52f), TextAnchor.MiddleRight);

        game.targetTxt = Chip(play, "Targets", GameSprites.TargetIcon, UiTheme.Danger, s_topLeft, new Vector2(22f, -116f), 132f, "0");
        game.displayBullets = Chip(play, "Arrows", GameSprites.ArrowIcon, UiTheme.Accent, s_topLeft, new Vector2(164f, -116f), 132f, "0");
        // After a forgiven bite, for the rest of the level: the word and the sign, not the colour alone.
        Text wounded = Chip(play, "Wounded", GameSprites.DangerIcon, UiTheme.Danger, s_topLeft, new Vector2(22f, -178f), 190f, "WOUNDED");
        wounded.fontSize = 24;
        wounded.color = UiTheme.Danger;
        game.woundMarker = wounded.transform.parent!.gameObject;
        game.woundMarker.SetActive(false);
        game.scorTxt = Chip(play, "Coins", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_topRight, new Vector2(-104f, -24f), 170f, "0");
        bar.coins = game.scorTxt.transform.parent!.gameObject.GetComponent<RectTransform>();
        bar.coinsBeside = Placement.Of(bar.coins!);
        bar.coinsUnderPause = Placement.At(s_topRight, new Vector2(-22f, -96f), new Vector2(170f, 52f));
        bar.leftColumn = Pieces(play, "Oxygen", "Targets", "Arrows", "Wounded", "Oxygen/Danger");

        game.pauseButton = IconButton(play, "Pause", GameSprites.PauseIcon, s_topRight, new Vector2(-22f, -20f), 64f, game.LevelPause).gameObject;
    }
}
