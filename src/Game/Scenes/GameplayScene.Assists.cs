/*
 * Builds the on-screen aids once, while the scene is made, and hands their parts to the components
 * that drive them in play. AddAssists is the entry: AddHud calls it after it has made the
 * crosshair and given the message stack its first centre piece, and afterwards looks up the target
 * cue built here. Each helper follows one pattern: a holder carries the driving component, its
 * pieces start hidden or empty, and references to them go into the component's fields. The helpers
 * for the strength bar, prompt and captions also return rects, which AddAssists registers with the
 * stack so that messages are arranged around them.
 */
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

// The interface's help in play: the draw shown on the crosshair, the hit marker and strength bar, the cue to the
// nearest target, the first levels' prompts, and the captions of the sounds that matter.
public static partial class GameplayScene
{
    /// <summary>Name of the target cue's marker (the pointer and its distance).</summary>
    public const string TargetCueName = "Target Cue";

    /// <summary>Name of the target cue's pointer image; its sprite's name says its direction.</summary>
    public const string TargetCueArrowName = "Target Cue Arrow";

    private static void AddAssists(RectTransform play, RectTransform messages, MessageStack stack)
    {
        // The crosshair is looked up by name among the direct children of play. Without it only
        // the draw ring is left out; the other aids are still built.
        if (play.transform.Find("Crosshair")?.gameObject.GetComponent<RectTransform>() is { } crosshair)
        {
            AddDrawRing(play, crosshair);
        }
        RectTransform strength = AddHitFeedback(play);
        // Appends to the list, since AddHud has already put the aim zone there. Assigning that
        // zone after this call would drop the strength bar from what the messages avoid.
        stack.centre = [.. stack.centre, strength];
        AddTargetCue(play);
        // The prompts and the captions share the messages' canvas, so the bottom of the view scales as one.
        RectTransform prompt = AddLessons(messages);
        RectTransform[] captions = AddCaptions(messages);
        stack.floor = [prompt, .. captions];
        // The messages make way for each as it comes and goes.
        foreach (RectTransform piece in captions.Append(prompt).Append(strength))
        {
            // The component goes on the very object that is switched on and off, or, for the
            // strength zone, on a child that goes with its bar. On a holder that stays active it
            // would see no toggle.
            piece.gameObject.AddComponent<RearrangeOnToggle>().layouts = [stack];
        }
    }

    private static void AddDrawRing(RectTransform play, RectTransform crosshair)
    {
        // The holder stays active and carries CrosshairDraw; only the ring and the full sign under
        // it are hidden. Their 58 and 70 units surround the 44-unit crosshair and stay inside the
        // 76-unit aim zone that messages keep off.
        RectTransform holder = UiFactory.CreateRect(play, "Draw", new Vector2(64f, 64f));
        At(holder, s_centre, Vector2.Zero, new Vector2(64f, 64f));
        Image ring = UiFactory.CreateImage(holder, "Draw Ring", UiSprites.Ring, UiTheme.Accent.WithAlpha(0.9f), new Vector2(58f, 58f));
        At(ring, s_centre, Vector2.Zero, new Vector2(58f, 58f));
        // Filled mode makes fillAmount the share of the circle drawn, so 0.25 shows a quarter of
        // the ring.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        ring.raycastTarget = false;
        ring.enabled = false;
        Image full = UiFactory.CreateImage(holder, "Full Draw", GameSprites.DrawFull, UiTheme.Text, new Vector2(70f, 70f));
        At(full, s_centre, Vector2.Zero, new Vector2(70f, 70f));
        full.raycastTarget = false;
        full.gameObject.SetActive(false);
        CrosshairDraw draw = holder.gameObject.AddComponent<CrosshairDraw>();
        (draw.ring, draw.full, draw.crosshair) = (ring, full.gameObject, crosshair);
    }

    // Returns the strength bar, which shows above the crosshair for a while after a hit.
    private static RectTransform AddHitFeedback(RectTransform play)
    {
        RectTransform holder = UiFactory.CreateRect(play, "Hit Feedback", new Vector2(200f, 160f));
        At(holder, s_centre, Vector2.Zero, new Vector2(200f, 160f));
        HitFeedback feedback = holder.gameObject.AddComponent<HitFeedback>();
        feedback.hitMarker = Marker(holder, "Hit Marker", GameSprites.HitMarker, 60f);
        feedback.killMarker = Marker(holder, "Kill Marker", GameSprites.KillMarker, 72f);

        Image bar = UiFactory.CreatePanel(holder, "Strength", new Vector2(132f, 14f), new Color(0f, 0f, 0f, 0.55f), 7);
        // Above the crosshair: the kill message stands below it.
        At(bar, s_centre, new Vector2(0f, 52f), new Vector2(132f, 14f));
        bar.raycastTarget = false;
        Image fill = UiFactory.CreateImage(bar, "Strength Fill", GameSprites.OxygenDanger, UiTheme.Danger, Vector2.Zero);
        // Stretching replaces the zero size given above: an inset of 2 on each side leaves 128 by
        // 10 inside the 132 by 14 bar.
        fill.rectTransform.Stretch(2f, 2f, 2f, 2f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        Text label = Label(bar, "Strength Text", "", 16, s_centre, new Vector2(0f, 20f), new Vector2(180f, 22f));
        label.raycastTarget = false;
        bar.gameObject.SetActive(false);
        (feedback.bar, feedback.barFill, feedback.label) = (bar.gameObject, fill, label);
        // The bar and its label above it, as the messages keep clear of them.
        RectTransform zone = UiFactory.CreateRect(bar, "Strength Zone", new Vector2(180f, 42f));
        At(zone, s_bottom, Vector2.Zero, new Vector2(180f, 42f));
        return zone;
    }

    /// <summary>
    /// Returns the marker already hidden, centred on its parent, so the hit and kill markers share
    /// one spot and HitFeedback holds them as plain objects to switch.
    /// </summary>
    private static GameObject Marker(Component parent, string name, Sprite sprite, float size)
    {
        Image img = UiFactory.CreateImage(parent, name, sprite, UiTheme.Text, new Vector2(size, size));
        At(img, s_centre, Vector2.Zero, new Vector2(size, size));
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    private static void AddTargetCue(RectTransform play)
    {
        RectTransform area = Group(play, "Target Cue Area");
        TargetCue cue = area.gameObject.AddComponent<TargetCue>();
        RectTransform marker = UiFactory.CreateRect(area, TargetCueName, new Vector2(96f, 96f));
        // Anchored to the area's lower left corner with a centred pivot, so the marker's position
        // is its middle measured from that corner.
        marker.Set(Vector2.Zero, Vector2.Zero, s_centre, Vector2.Zero, new Vector2(96f, 96f));
        CanvasGroup fade = marker.gameObject.AddComponent<CanvasGroup>();
        fade.blocksRaycasts = false;
        Image disc = UiFactory.CreateImage(marker, "Disc", UiSprites.Circle, new Color(0.02f, 0.06f, 0.1f, 0.55f), new Vector2(62f, 62f));
        At(disc, s_centre, Vector2.Zero, new Vector2(62f, 62f));
        disc.raycastTarget = false;
        Image arrow = UiFactory.CreateImage(marker, TargetCueArrowName, GameSprites.CueArrow(0), UiTheme.Accent, new Vector2(50f, 50f));
        At(arrow, s_centre, Vector2.Zero, new Vector2(50f, 50f));
        arrow.raycastTarget = false;
        Text metres = Label(marker, "Distance", "", 16, s_centre, new Vector2(0f, -42f), new Vector2(90f, 22f));
        metres.raycastTarget = false;
        marker.gameObject.SetActive(false);
        (cue.marker, cue.arrow, cue.distance, cue.fade) = (marker, arrow, metres, fade);
        // Sprites 0 to 7 in CueArrow's own numbering; the index in this array is the number passed
        // to it, so the order must be kept.
        cue.pointers = [.. Enumerable.Range(0, 8).Select(GameSprites.CueArrow)];
    }

    // Returns the prompt's line, shown while a lesson is due.
    private static RectTransform AddLessons(RectTransform messages)
    {
        RectTransform holder = UiFactory.CreateRect(messages, "First Lessons", new Vector2(900f, 36f));
        At(holder, s_bottom, new Vector2(0f, 14f), new Vector2(900f, 36f));
        // Grows upward from its foot: 14 to 50 above the bottom edge, just under the captions,
        // which start at 56.
        holder.pivot = new Vector2(0.5f, 0f);
        FirstLessons lessons = holder.gameObject.AddComponent<FirstLessons>();
        // The line is a child of its own so that it can be hidden while the holder with
        // FirstLessons stays active. It is also the rect returned, as its toggling is what
        // rearranges the messages.
        RectTransform line = UiFactory.CreateRect(holder, "Prompt", new Vector2(900f, 36f));
        line.Stretch();
        CanvasGroup fade = line.gameObject.AddComponent<CanvasGroup>();
        fade.blocksRaycasts = false;
        // Key i and action i form a pair and must keep the same index. Both pairs are built at the
        // middle of the line with starting widths; no final places are set here.
        var keys = new Image?[2];
        var actions = new Text?[2];
        for (int i = 0; i < 2; i++)
        {
            Image cap = UiFactory.CreatePanel(line, "Key " + (i + 1), new Vector2(60f, 34f), new Color(0.93f, 0.95f, 0.97f, 0.94f), 8);
            At(cap, s_centre, Vector2.Zero, new Vector2(60f, 34f));
            cap.raycastTarget = false;
            Text keyText = Label(cap, "Text", "", FirstLessons.KeyFont, s_centre, Vector2.Zero, new Vector2(400f, 30f), color: UiTheme.TextOnAccent, outline: 0f);
            // Ties the text to its cap, so that it follows the cap's width instead of the 400
            // units given above.
            keyText.rectTransform.Stretch();
            keys[i] = cap;
            Text words = Label(line, "Action " + (i + 1), "", FirstLessons.ActionFont, s_centre, Vector2.Zero, new Vector2(100f, 30f));
            words.outlineWidth = 2f;
            actions[i] = words;
        }
        line.gameObject.SetActive(false);
        (lessons.prompt, lessons.keys, lessons.actions) = (fade, keys, actions);
        return line;
    }

    // Returns the captions' bands.
    private static RectTransform[] AddCaptions(RectTransform messages)
    {
        RectTransform holder = UiFactory.CreateRect(messages, "Captions", new Vector2(420f, 64f));
        // The height of 64 holds two bands of 30 with a step of 34: the first spans 0 to 30, the
        // second 34 to 64.
        holder.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 64f));
        CaptionLines captions = holder.gameObject.AddComponent<CaptionLines>();
        var lines = new Text?[2];
        var bands = new RectTransform[2];
        for (int i = 0; i < lines.Length; i++)
        {
            Image band = UiFactory.CreatePanel(holder, "Caption " + (i + 1), new Vector2(420f, 30f), new Color(0f, 0f, 0f, 0.62f), 8);
            band.rectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, i * 34f), new Vector2(420f, 30f));
            band.raycastTarget = false;
            Text t = Label(band, "Text", "", 18, s_centre, Vector2.Zero, new Vector2(400f, 26f));
            t.rectTransform.Stretch(12f, 2f, 10f, 2f);
            t.raycastTarget = false;
            // Each band is hidden by itself, never the holder, so one caption can show alone and
            // the messages move only for the bands in view.
            band.gameObject.SetActive(false);
            // The text and its band share an index; 0 is the lower one.
            lines[i] = t;
            bands[i] = band.rectTransform;
        }
        captions.lines = lines;
        return bands;
    }
}
