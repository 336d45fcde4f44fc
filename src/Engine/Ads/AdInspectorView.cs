using System.Globalization;
using System.Text;

namespace Abyss.Engine;

/// <summary>
/// The ad inspector, a developer's overlay: the profile, consent and the two networks' state, and every ad unit the
/// game asked for with what happened to it last. A snapshot taken when it opens; "Refresh" takes a new one.
/// </summary>
internal sealed class AdInspectorView : AdView
{
    private const float LineHeight = 26f;

    private readonly Text _summary;
    private readonly Text _units;
    private readonly ScrollRect _list;

    public AdInspectorView(AdOverlayLayer layer) : base(layer, "Ad Inspector", AdOverlayLayer.InspectorOrder)
    {
        Image veil = AdViewKit.Fill(Canvas, "Veil", AdViewKit.Veil);
        Vector2 cardSize = new(1000f, 620f);
        Image card = UiFactory.CreatePanel(veil, "Card", cardSize, AdViewKit.Card).At(AdViewKit.Middle, AdViewKit.Middle, Vector2.Zero, cardSize);
        AdViewKit.Label(card, "Title", "Ad inspector", 34, TextAnchor.MiddleLeft, UiTheme.Text, bold: true)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -24f), new Vector2(600f, 46f));
        _summary = AdViewKit.Label(card, "Summary", "", 19, TextAnchor.UpperLeft, UiTheme.TextDim)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -80f), new Vector2(928f, 110f));
        _summary.lineSpacing = 1.1f;
        _list = UiFactory.CreateScrollView(card, "Units", new Vector2(928f, 330f), 330f)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(36f, -196f), new Vector2(928f, 330f));
        _units = AdViewKit.Label(_list.content!, "Lines", "", 18, TextAnchor.UpperLeft, UiTheme.Text);
        _units.rectTransform.Stretch(10f, 0f, 10f, 6f);
        _units.horizontalOverflow = HorizontalWrapMode.Overflow;
        Button refresh = UiFactory.CreateButton(card, "Refresh Button", "Refresh", new Vector2(200f, 54f), UiTheme.Secondary, 22)
            .At(AdViewKit.BottomRight, AdViewKit.BottomRight, new Vector2(-250f, 26f), new Vector2(200f, 54f));
        refresh.onClick.AddListener(Refresh);
        Button close = UiFactory.CreateButton(card, "Close Button", "Close", new Vector2(200f, 54f), fontSize: 22)
            .At(AdViewKit.BottomRight, AdViewKit.BottomRight, new Vector2(-36f, 26f), new Vector2(200f, 54f));
        close.onClick.AddListener(Close);
    }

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
        s.Append(CultureInfo.InvariantCulture, $"Profile: {p.Name.ToString().ToLowerInvariant()}  ·  fill {p.FillRate:P0}  ·  latency {p.MinLatency:0.#}–{p.MaxLatency:0.#} s  ·  seed {n.Host.Seed}\n");
        s.Append(CultureInfo.InvariantCulture, $"Mobile network: {State(n.Mobile.Initialized)}{(n.Mobile.IsTestDevice ? " (test device)" : "")}  ·  consent: {Words(n.Consent.Status)}");
        if (n.Consent.Status == ConsentStatus.Obtained)
        {
            ConsentChoices c = n.Consent.Choices;
            s.Append(c.PersonalisedAds ? ", personalised" : ", not personalised");
        }
        s.Append('\n');
        s.Append(CultureInfo.InvariantCulture, $"Video network: {State(n.Video.Initialized)}{(n.Video.TestMode ? " in test mode" : "")}{(n.Video.GameId.Length > 0 ? ", game " + n.Video.GameId : "")}\n");
        s.Append(CultureInfo.InvariantCulture, $"Clock: {n.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        _summary.text = s.ToString();

        s.Clear();
        IReadOnlyList<AdUnitEntry> units = n.Units.Entries;
        if (units.Count == 0)
        {
            s.Append("No ad unit has been asked for yet.");
        }
        foreach (AdUnitEntry e in units)
        {
            string id = e.UnitId.Length == 0 ? "(no ad unit id)" : e.UnitId;
            s.Append(CultureInfo.InvariantCulture, $"{e.Format,-22} {id,-34} {e.State}  ({e.Requests}×, {e.At:HH:mm:ss})\n");
        }
        _units.text = s.ToString();
        float height = Math.Max(330f, (Math.Max(1, units.Count) * LineHeight) + 12f);
        _list.content!.sizeDelta = new Vector2(0f, height);
    }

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

    public override void Back() => Close();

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
