namespace Abyss.Engine;

/// <summary>
/// The full-screen card of an interstitial, an app-open advertisement or a banner's landing card: the creative's
/// picture, headline, text and action over an opaque background, the "Ad" mark, and a close button that appears after
/// the format's delay (a countdown stands in its place until then).
/// </summary>
internal sealed class FullScreenAdView : AdView
{
    /// <summary>
    /// Interstitial and AppOpen differ only in which close control appears. Landing also turns the
    /// action button into a way out and makes Close notify the layer.
    /// </summary>
    public enum Mode
    {
        Interstitial,
        AppOpen,
        Landing,
    }

    /// <summary>
    /// Built once and shared, so a tick picks a ready string instead of formatting one;
    /// ShowCloseState compares these strings by reference.
    /// </summary>
    private static readonly string[] s_closeIn = AdViewKit.Countdown("Close in {0}", 30);

    private readonly Image _background;
    private readonly Image _picture;
    private readonly Text _headline;
    private readonly Text _body;
    private readonly Text _advertiser;
    private readonly Text _badge;
    private readonly Button _action;
    private readonly Text _actionLabel;
    private readonly Button _close;
    private readonly Button _continue;
    private readonly Text _countdown;
    /// <summary>
    /// Set by Open and cleared by Close, so each showing reports Closed at most once.
    /// </summary>
    private IPresentedAd? _ad;
    private bool _appOpen;
    /// <summary>
    /// Seconds left until closing is allowed. Zero or less means closable, and the last tick may
    /// leave it slightly negative.
    /// </summary>
    private float _closeIn;
    private string? _shownCountdown;

    public FullScreenAdView(AdOverlayLayer layer) : base(layer, "Full-screen Ad", AdOverlayLayer.FullScreenOrder)
    {
        _background = AdViewKit.Fill(Canvas, "Background", Color.black);
        // A soft glow behind the picture, so the card is not a flat wall of colour.
        Image glow = UiFactory.CreateImage(Canvas, "Glow", UiSprites.SoftCircle, new Color(0.45f, 0.75f, 0.9f, 0.16f))
            .At(AdViewKit.Top, AdViewKit.Middle, new Vector2(0f, -250f), new Vector2(1500f, 760f));
        glow.raycastTarget = false;

        Image frame = UiFactory.CreatePanel(Canvas, "Picture Frame", new Vector2(784f, 392f), new Color(1f, 1f, 1f, 0.08f), 20)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -76f), new Vector2(784f, 392f));
        frame.raycastTarget = false;
        _picture = UiFactory.CreateImage(frame, "Picture", null, Color.white);
        _picture.rectTransform.Stretch(6f, 6f, 6f, 6f);
        _picture.preserveAspect = true;
        _picture.raycastTarget = false;

        _headline = AdViewKit.Label(Canvas, "Headline", "", 44, TextAnchor.MiddleCenter, UiTheme.Text, bold: true)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -482f), new Vector2(1100f, 56f));
        _headline.outlineWidth = 2f;
        _body = AdViewKit.Label(Canvas, "Body", "", 22, TextAnchor.UpperCenter, UiTheme.TextDim)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -542f), new Vector2(960f, 60f));
        _action = UiFactory.CreateButton(Canvas, "Action Button", "", new Vector2(320f, 62f), fontSize: 26)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -614f), new Vector2(320f, 62f));
        _actionLabel = _action.GetComponentInChildren<Text>(includeInactive: true)!;
        _action.onClick.AddListener(ActionPressed);

        _badge = AdViewKit.Badge(Canvas, new Vector2(24f, -24f));
        _advertiser = AdViewKit.Label(Canvas, "Advertiser", "", 18, TextAnchor.MiddleLeft, UiTheme.TextDim)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(132f, -24f), new Vector2(520f, 30f));

        // The countdown, then the close button, in one place.
        _close = AdViewKit.PlacedCloseButton(Canvas);
        _close.onClick.AddListener(Close);
        _continue = UiFactory.CreateButton(Canvas, "Continue Button", "Continue to game  \u2192", new Vector2(280f, AdViewKit.ClosePlaceHeight), UiTheme.Secondary, 22)
            .At(AdViewKit.TopRight, AdViewKit.TopRight, AdViewKit.ClosePlace, new Vector2(280f, AdViewKit.ClosePlaceHeight));
        _continue.onClick.AddListener(Close);
        _countdown = AdViewKit.Pill(Canvas, "Countdown", AdViewKit.TopRight, AdViewKit.ClosePlace, new Vector2(170f, AdViewKit.ClosePlaceHeight));
    }

    /// <summary>True while it shows a banner's landing card.</summary>
    public bool IsLanding { get; private set; }

    /// <summary>True once the close button is there.</summary>
    public bool CanClose => _closeIn <= 0f;

    /// <summary>The close button (the round cross, or "Continue to game" on an app-open advertisement).</summary>
    public Button CloseControl => _continue.gameObject.activeSelf ? _continue : _close;

    /// <summary>The advertisement's action button.</summary>
    public Button ActionButton => _action;

    /// <summary>
    /// The caller chooses the delay; zero or a negative value makes the card closable at once, with
    /// no countdown. This view reports Clicked and Closed to the ad, but does not call Opened.
    /// </summary>
    public void Open(IPresentedAd ad, Mode mode, float closeDelay)
    {
        _ad = ad;
        IsLanding = mode == Mode.Landing;
        AdCreative c = ad.Creative;
        _background.color = c.Background;
        AdViewKit.ShowPicture(_picture, c);
        _headline.text = c.Headline;
        _body.text = c.Body;
        _advertiser.text = c.Advertiser;
        _badge.text = ad.IsTestAd ? "Test ad" : "Ad";
        _actionLabel.text = IsLanding ? "Back to game" : c.CallToAction;
        _closeIn = Math.Max(0f, closeDelay);
        // Forgets the last text, so the first countdown of this showing is written even if it is
        // the same string.
        _shownCountdown = null;
        _appOpen = mode == Mode.AppOpen;
        ShowCloseState();
        Root.SetActive(true);
    }

    /// <summary>
    /// Uses unscaled time because game time stands still behind an advertisement. With 0.01 s left
    /// and a 0.016 s frame the rest becomes -0.006, and the close control appears in that same
    /// tick.
    /// </summary>
    protected override void Tick(float unscaledDeltaTime)
    {
        if (_closeIn <= 0f)
        {
            return;
        }
        _closeIn -= unscaledDeltaTime;
        ShowCloseState();
    }

    /// <summary>
    /// Keeps exactly one of cross, continue button and countdown active. It relies on _closeIn and
    /// _appOpen, so Open sets both before calling it.
    /// </summary>
    private void ShowCloseState()
    {
        bool can = _closeIn <= 0f;
        _close.gameObject.SetActive(can && !_appOpen);
        _continue.gameObject.SetActive(can && _appOpen);
        // The parent is switched, not the label, so the pill around the text disappears with it.
        _countdown.transform.parent!.gameObject.SetActive(!can);
        if (!can)
        {
            string text = AdViewKit.CountdownText(s_closeIn, _closeIn);
            // Assigns the label only when the table entry changes, not on each frame.
            if (!ReferenceEquals(text, _shownCountdown))
            {
                _countdown.text = text;
                _shownCountdown = text;
            }
        }
    }

    private void ActionPressed()
    {
        if (IsLanding || _ad == null)
        {
            Close();
            return;
        }
        IPresentedAd ad = _ad;
        ad.Clicked();
        string? link = ad.Creative.Link;
        // A link into the game is the player's way back to it: the card gives way first.
        if (Layer.Networks.IsAppLink(link))
        {
            Close();
        }
        Layer.Networks.Follow(link);
    }

    /// <summary>
    /// Ignored while the countdown runs, so the back key cannot skip the delay.
    /// </summary>
    public override void Back()
    {
        if (CanClose)
        {
            Close();
        }
    }

    /// <summary>
    /// Does not check the delay itself: Back tests CanClose, and the two close buttons stay hidden
    /// until it has passed. A repeated call returns early.
    /// </summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Root.SetActive(false);
        // The ad and the landing flag are copied and reset before anything outside is called, so a
        // showing opened from those calls is not wiped afterwards.
        IPresentedAd? ad = _ad;
        _ad = null;
        bool landing = IsLanding;
        IsLanding = false;
        if (landing)
        {
            Layer.DialogClosed();
        }
        // Comes after the layer has been told about a landing card. The flag is always false here
        // because this card plays nothing to the end and never reports Earned.
        ad?.Closed(watchedToEnd: false);
    }
}
