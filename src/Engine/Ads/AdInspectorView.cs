/*
 * Shows the ad networks' current state as plain text on a card above the other ad overlays. The
 * constructor builds the widgets once with empty texts; Refresh reads the networks through the
 * layer and writes the summary and three parallel columns, one row per ad unit. The layer takes a
 * game hold before it calls Open, and Close gives that hold back through DialogClosed, so the two
 * must stay paired. Nothing updates by itself between refreshes.
 */
using System.Globalization;
using System.Text;

namespace Abyss.Engine;

/// <summary>
/// The ad inspector, a developer's overlay: the profile, consent and the two networks' state, and every ad unit the
/// game asked for with what happened to it last. A snapshot taken when it opens; "Refresh" takes a new one.
/// </summary>
internal sealed class AdInspectorView : AdView
{
    /// <summary>
    /// Scroll height reserved per unit row. It only sizes the list's content and does not set the
    /// text's own spacing, so a larger column font needs a larger value here or the last rows fall
    /// out of reach.
    /// </summary>
    private const float LineHeight = 26f;

    private readonly Text _summary;
    private readonly Text _formats;
    private readonly Text _units;
    private readonly Text _states;
    private readonly ScrollRect _list;

    /// <summary>
    /// The layout is fixed: 928 is the card's 1000 less a 36 margin on each side, and the list ends
    /// at 212 + 314 = 526, which leaves 14 above the buttons' top edge at 620 - 80 = 540.
    /// </summary>
    public AdInspectorView(AdOverlayLayer layer) : base(layer, "Ad Inspector", AdOverlayLayer.InspectorOrder)
    {
        Image veil = AdViewKit.Fill(Canvas, "Veil", AdViewKit.Veil);
        Vector2 cardSize = new(1000f, 620f);
        Image card = UiFactory.CreatePanel(veil, "Card", cardSize, AdViewKit.Card).At(AdViewKit.Middle, AdViewKit.Middle, Vector2.Zero, cardSize);
        AdViewKit.Label(card, "Title", "Ad inspector", 34, TextAnchor.MiddleLeft, UiTheme.Text, bold: true)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -24f), new Vector2(600f, 46f));
        _summary = AdViewKit.Label(card, "Summary", "", 19, TextAnchor.UpperLeft, UiTheme.TextDim)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -78f), new Vector2(928f, 128f));
        _summary.lineSpacing = 1.1f;
        _list = UiFactory.CreateScrollView(card, "Units", new Vector2(928f, 314f), 314f)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -212f), new Vector2(928f, 314f));
        _formats = Column(_list.content!, "Formats", 10f, 170f, UiTheme.TextDim);
        _units = Column(_list.content!, "Units", 190f, 360f, UiTheme.Text);
        _states = Column(_list.content!, "States", 560f, 360f, UiTheme.Text);
        Button refresh = UiFactory.CreateButton(card, "Refresh Button", "Refresh", new Vector2(200f, 54f), UiTheme.Secondary, 22)
            .At(AdViewKit.BottomRight, AdViewKit.BottomRight, new Vector2(-250f, 26f), new Vector2(200f, 54f));
        refresh.onClick.AddListener(Refresh);
        Button close = UiFactory.CreateButton(card, "Close Button", "Close", new Vector2(200f, 54f), fontSize: 22)
            .At(AdViewKit.BottomRight, AdViewKit.BottomRight, new Vector2(-36f, 26f), new Vector2(200f, 54f));
        close.onClick.AddListener(Close);
    }

    /// <summary>
    /// Fills the texts before the root is switched on, so stale rows from an earlier opening are
    /// not shown.
    /// </summary>
    public void Open()
    {
        Refresh();
        Root.SetActive(true);
    }

    public void Refresh()
    {
        AdNetworks n = Layer.Networks;
        AdProfileSettings p = n.Profile;
        var s = new StringBuilder();
        // The invariant culture keeps the decimal point the same on every machine; the flaky
        // profile reads as latency 0.1–3 s.
        s.Append(CultureInfo.InvariantCulture, $"Profile: {p.Name.ToString().ToLowerInvariant()}  ·  fill {p.FillRate:P0}  ·  latency {p.MinLatency:0.#}–{p.MaxLatency:0.#} s  ·  seed {n.Host.Seed}\n");
        s.Append(CultureInfo.InvariantCulture, $"Mobile network: {State(n.Mobile.Initialized)}{(n.Mobile.IsTestDevice ? " (test device)" : "")}  ·  consent: {Words(n.Consent.Status)}");
        // The choices are described only once consent is obtained; in other states the status
        // stands alone.
        if (n.Consent.Status == ConsentStatus.Obtained)
        {
            ConsentChoices c = n.Consent.Choices;
            s.Append(c.PersonalisedAds ? ", personalised" : ", not personalised");
        }
        AdRequestConfiguration rc = n.Mobile.Configuration;
        s.Append('\n');
        string child = rc.ChildDirected switch { ChildDirectedTreatment.True => "yes", ChildDirectedTreatment.False => "no", _ => "unspecified" };
        s.Append(CultureInfo.InvariantCulture, $"Requests: child-directed {child}  ·  rating {rc.MaxContentRating}  ·  test devices {rc.TestDeviceIds.Count}");
        s.Append('\n');
        s.Append(CultureInfo.InvariantCulture, $"Video network: {State(n.Video.Initialized)}{(n.Video.TestMode ? " in test mode" : "")}{(n.Video.GameId.Length > 0 ? ", game " + n.Video.GameId : "")}\n");
        s.Append(CultureInfo.InvariantCulture, $"Clock: {n.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        _summary.text = s.ToString();

        IReadOnlyList<AdUnitEntry> units = n.Units.Entries;
        var formats = new StringBuilder();
        var ids = new StringBuilder();
        var states = new StringBuilder();
        if (units.Count == 0)
        {
            ids.Append("No ad unit has been asked for yet.");
        }
        // Each entry adds exactly one line to each of the three builders; that is what keeps a
        // unit's format, id and state on the same row.
        foreach (AdUnitEntry e in units)
        {
            formats.Append(e.Format).Append('\n');
            ids.Append(e.UnitId.Length == 0 ? "(no ad unit id)" : e.UnitId).Append('\n');
            // The count comes from Request alone, so a unit that was only noted shows 0×.
            states.Append(CultureInfo.InvariantCulture, $"{e.State}  ({e.Requests}×, {e.At:HH:mm:ss})\n");
        }
        _formats.text = formats.ToString();
        _units.text = ids.ToString();
        _states.text = states.ToString();
        // Never shorter than the 314 viewport: 11 units need 298 and get 314, while 12 need 324
        // and start to scroll.
        float height = Math.Max(314f, (Math.Max(1, units.Count) * LineHeight) + 12f);
        _list.content!.sizeDelta = new Vector2(0f, height);
    }

    // One column of the unit list; the columns share a font size and line height, so their rows line up.
    private static Text Column(RectTransform content, string name, float left, float width, Color color)
    {
        Text t = AdViewKit.Label(content, name, "", 18, TextAnchor.UpperLeft, color);
        t.rectTransform.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(left, -6f), new Vector2(width, -6f));
        // A long id runs on instead of wrapping, since a wrapped line would push the rows below it
        // out of step with the other columns.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Null and false are separate answers here: null reads as not initialized, false as still
    /// under way.
    /// </summary>
    private static string State(bool? initialized) => initialized switch
    {
        true => "initialized",
        false => "initializing",
        null => "not initialized",
    };

    private static string Words(ConsentStatus status) => status switch
    {
        ConsentStatus.NotRequired => "not required",
        ConsentStatus.Required => "required, not given",
        ConsentStatus.Obtained => "obtained",
        _ => "unknown",
    };

    /// <summary>
    /// Reached from the layer's Tick on Escape; the inspector is asked before the other overlays.
    /// </summary>
    public override void Back() => Close();

    /// <summary>
    /// The check makes a repeated close harmless: a second DialogClosed would release a hold that
    /// belongs to another overlay and could restart game time behind it.
    /// </summary>
    private void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Root.SetActive(false);
        Layer.DialogClosed();
    }
}
