/*
 * Builds the widgets of a full-screen video ad once and reuses them for each ad passed to Open.
 * Open resets the state and draws the first frame; Tick then advances the played time, and
 * ShowFrame derives the whole picture from that time alone. At full length ReachEnd asks the ad
 * for its reward, if it is a rewarded one, and shows the end card. The skip buttons, the end
 * card's buttons and Back finish in Close, which hides the view, tells the ad whether it was
 * watched to the end and follows a link held back until then.
 */
namespace Abyss.Engine;

/// <summary>
/// The video player of rewarded advertisements and of the video network: the creative's picture slowly moving with
/// bubbles rising through it, its caption and action, and a progress bar. A rewarded video grants its reward only
/// when it reaches the end; it can be skipped at any time after a confirmation, and then grants nothing. An
/// interstitial video can be skipped once its skip delay has passed. At the end an end card waits for the player.
/// </summary>
internal sealed class VideoAdView : AdView
{
    private const int BubbleCount = 10;

    /// <summary>
    /// The countdown texts sit in arrays shared by the instances, so ShowFrame can look one up each
    /// tick and compare it by reference instead of formatting a new string.
    /// </summary>
    private static readonly string[] s_rewardIn = AdViewKit.Countdown("Reward in {0} s", 120);
    private static readonly string[] s_skipIn = AdViewKit.Countdown("Skip in {0}", 60);

    private readonly RectTransform _picture;
    private readonly Image _pictureImage;
    private readonly Image _background;
    private readonly RectTransform[] _bubbles = new RectTransform[BubbleCount];
    private readonly GameObject _caption;
    private readonly Text _headline;
    private readonly Text _body;
    private readonly Text _badge;
    private readonly Text _advertiser;
    private readonly Text _actionLabel;
    private readonly Image _progress;
    private readonly Text _status;
    private readonly Button _skip;
    private readonly GameObject _confirm;
    private readonly Button _keepWatching;
    private readonly Button _skipVideo;
    private readonly GameObject _endCard;
    private readonly GameObject _rewardMark;
    private readonly Text _endTitle;
    private readonly Text _endText;
    private readonly Button _endAction;
    private readonly Text _endActionLabel;
    private readonly Button _continue;
    private readonly Button _close;
    /// <summary>
    /// Set by Open and cleared by Close; while it is null, presses on the action buttons are
    /// ignored.
    /// </summary>
    private IPresentedAd? _ad;
    private bool _rewarded;
    private float _length;
    /// <summary>
    /// Seconds before the skip button appears; zero for a rewarded video, which relies on the
    /// confirmation instead.
    /// </summary>
    private float _skipDelay;
    private float _elapsed;
    /// <summary>
    /// The string last written to the status label; null forces the next ShowFrame to write it.
    /// </summary>
    private string? _shownStatus;
    /// <summary>
    /// A link into the game that was pressed while the view was open; Close follows it however the
    /// view is closed, a skip included.
    /// </summary>
    private string? _linkAfterClose;

    /// <summary>
    /// Creates the widgets with empty texts and wires the buttons. What depends on the ad,
    /// including which parts are visible, is left to Open, ShowFrame and ReachEnd, so a new widget
    /// with ad content needs setting in Open too.
    /// </summary>
    public VideoAdView(AdOverlayLayer layer) : base(layer, "Video Ad", AdOverlayLayer.FullScreenOrder)
    {
        _background = AdViewKit.Fill(Canvas, "Background", new Color(0.005f, 0.012f, 0.025f));
        RectTransform screen = UiFactory.CreateRect(Canvas, "Screen", Vector2.Zero).Stretch();
        screen.gameObject.AddComponent<RectMask2D>();
        _pictureImage = UiFactory.CreateImage(screen, "Picture", null, Color.white, new Vector2(1440f, 720f));
        _pictureImage.raycastTarget = false;
        _picture = _pictureImage.rectTransform;
        for (int i = 0; i < BubbleCount; i++)
        {
            // Varies the size by index without a random source: bubble 0 is 10 units wide, bubble
            // 1 is 17, bubble 3 is 12, and the largest, bubble 8, is 28.
            float size = 10f + ((i * 7) % 19);
            Image bubble = UiFactory.CreateImage(screen, "Bubble " + i, UiSprites.SoftCircle, new Color(0.85f, 0.95f, 1f, 0.32f), new Vector2(size, size));
            bubble.raycastTarget = false;
            _bubbles[i] = bubble.rectTransform;
        }

        RectTransform caption = UiFactory.CreateRect(Canvas, "Caption", Vector2.Zero).Stretch();
        _caption = caption.gameObject;
        Image shade = UiFactory.CreateImage(caption, "Caption Shade", null, new Color(0f, 0.01f, 0.02f, 0.62f));
        // The anchors span the bottom edge from left to right, so a width of 0 means the full
        // width of the parent; only the height of 176 is fixed.
        shade.rectTransform.Set(AdViewKit.BottomLeft, BottomRightCorner, AdViewKit.Bottom, Vector2.Zero, new Vector2(0f, 176f));
        shade.raycastTarget = false;
        _headline = AdViewKit.Label(caption, "Headline", "", 34, TextAnchor.MiddleLeft, UiTheme.Text, bold: true)
            .At(AdViewKit.BottomLeft, AdViewKit.BottomLeft, new Vector2(40f, 96f), new Vector2(860f, 46f));
        _body = AdViewKit.Label(caption, "Body", "", 20, TextAnchor.UpperLeft, UiTheme.TextDim)
            .At(AdViewKit.BottomLeft, AdViewKit.BottomLeft, new Vector2(40f, 32f), new Vector2(860f, 60f));
        Button action = UiFactory.CreateButton(caption, "Action Button", "", new Vector2(260f, 56f), fontSize: 24)
            .At(AdViewKit.BottomRight, AdViewKit.BottomRight, new Vector2(-40f, 52f), new Vector2(260f, 56f));
        // The button is created with an empty label; the label is fetched here so that Open can
        // write the ad's call to action into it.
        _actionLabel = action.GetComponentInChildren<Text>(includeInactive: true)!;
        action.onClick.AddListener(CaptionActionPressed);

        Image track = UiFactory.CreateImage(Canvas, "Progress Track", UiSprites.White, new Color(1f, 1f, 1f, 0.16f));
        track.rectTransform.Set(AdViewKit.BottomLeft, BottomRightCorner, AdViewKit.Bottom, Vector2.Zero, new Vector2(0f, 8f));
        track.raycastTarget = false;
        _progress = UiFactory.CreateImage(track, "Progress", UiSprites.White, UiTheme.Accent);
        _progress.rectTransform.Stretch();
        // The bar is stretched over the whole track and cut by fillAmount, so progress needs no
        // resizing.
        _progress.type = ImageType.Filled;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.raycastTarget = false;

        _badge = AdViewKit.Badge(Canvas, new Vector2(24f, -24f));
        _advertiser = AdViewKit.Label(Canvas, "Advertiser", "", 18, TextAnchor.MiddleLeft, UiTheme.Text)
            .At(AdViewKit.TopLeft, AdViewKit.TopLeft, new Vector2(132f, -24f), new Vector2(520f, 30f));
        _advertiser.outlineWidth = 1.5f;
        // The skip countdown, the skip button and the end card's close button share one place; a rewarded video's
        // reward countdown stands beside its skip button, which is there from the start.
        _status = AdViewKit.Pill(Canvas, "Status", AdViewKit.TopRight, AdViewKit.ClosePlace, new Vector2(StatusWidth, AdViewKit.ClosePlaceHeight));
        _skip = UiFactory.CreateButton(Canvas, "Skip Button", "Skip", new Vector2(SkipWidth, AdViewKit.ClosePlaceHeight), UiTheme.Secondary, 22)
            .At(AdViewKit.TopRight, AdViewKit.TopRight, AdViewKit.ClosePlace, new Vector2(SkipWidth, AdViewKit.ClosePlaceHeight));
        _skip.onClick.AddListener(SkipPressed);

        Image veil = AdViewKit.Fill(Canvas, "Confirm", AdViewKit.Veil);
        _confirm = veil.gameObject;
        Image box = UiFactory.CreatePanel(veil, "Box", new Vector2(620f, 250f), AdViewKit.Card).At(AdViewKit.Middle, AdViewKit.Middle, Vector2.Zero, new Vector2(620f, 250f));
        AdViewKit.Label(box, "Title", "Skip this video?", 32, TextAnchor.MiddleCenter, UiTheme.Text, bold: true)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -34f), new Vector2(560f, 44f));
        AdViewKit.Label(box, "Text", "You will not get the reward.", 22, TextAnchor.MiddleCenter, UiTheme.TextDim)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -88f), new Vector2(560f, 34f));
        _keepWatching = UiFactory.CreateButton(box, "Keep Watching Button", "Keep watching", new Vector2(250f, 58f), fontSize: 24)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(-140f, 32f), new Vector2(250f, 58f));
        _keepWatching.onClick.AddListener(KeepWatching);
        _skipVideo = UiFactory.CreateButton(box, "Skip Video Button", "Skip video", new Vector2(250f, 58f), UiTheme.Secondary, 24)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(140f, 32f), new Vector2(250f, 58f));
        // Closes straight away with false, which is what the ad hears as not watched to the end.
        _skipVideo.onClick.AddListener(() => Close(watchedToEnd: false));

        Image end = AdViewKit.Fill(Canvas, "End Card", AdViewKit.Veil);
        _endCard = end.gameObject;
        Image mark = UiFactory.CreateImage(end, "Reward Mark", UiSprites.Circle, UiTheme.Accent).At(AdViewKit.Middle, AdViewKit.Middle, new Vector2(0f, 150f), new Vector2(110f, 110f));
        mark.raycastTarget = false;
        Image check = UiFactory.CreateImage(mark, "Check", UiSprites.Check, UiTheme.TextOnAccent);
        check.rectTransform.Stretch(18f, 18f, 18f, 18f);
        check.raycastTarget = false;
        _rewardMark = mark.gameObject;
        _endTitle = AdViewKit.Label(end, "Title", "", 50, TextAnchor.MiddleCenter, UiTheme.Text, bold: true)
            .At(AdViewKit.Middle, AdViewKit.Middle, new Vector2(0f, 46f), new Vector2(1100f, 64f));
        _endText = AdViewKit.Label(end, "Text", "", 24, TextAnchor.UpperCenter, UiTheme.TextDim)
            .At(AdViewKit.Middle, AdViewKit.Middle, new Vector2(0f, -26f), new Vector2(960f, 64f));
        _endAction = UiFactory.CreateButton(end, "End Action Button", "", new Vector2(300f, 62f), UiTheme.Secondary, 24)
            .At(AdViewKit.Middle, AdViewKit.Middle, new Vector2(-165f, -130f), new Vector2(300f, 62f));
        _endActionLabel = _endAction.GetComponentInChildren<Text>(includeInactive: true)!;
        _endAction.onClick.AddListener(EndActionPressed);
        _continue = UiFactory.CreateButton(end, "Continue Button", "Continue", new Vector2(300f, 62f), fontSize: 26)
            .At(AdViewKit.Middle, AdViewKit.Middle, new Vector2(165f, -130f), new Vector2(300f, 62f));
        // Continue and the close button do the same thing: the end card only appears after the
        // full length, so both report true.
        _continue.onClick.AddListener(() => Close(watchedToEnd: true));
        _close = AdViewKit.PlacedCloseButton(end);
        _close.onClick.AddListener(() => Close(watchedToEnd: true));
    }

    private const float StatusWidth = 190f;
    /// <summary>
    /// Open also uses this width to move the reward countdown aside, by 120 + 12 = 132 units, so
    /// the two stay apart if it changes.
    /// </summary>
    private const float SkipWidth = 120f;

    private static Vector2 BottomRightCorner => new(1f, 0f);

    /// <summary>True once the video reached its end (the end card is up).</summary>
    public bool Ended { get; private set; }

    /// <summary>True while the skip confirmation is up (the video holds still).</summary>
    public bool Confirming => _confirm.activeSelf;

    /// <summary>Seconds of the video played.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The skip button (visible while it may be used).</summary>
    public Button SkipButton => _skip;

    /// <summary>The confirmation's skip button.</summary>
    public Button SkipVideoButton => _skipVideo;

    /// <summary>The confirmation's keep-watching button.</summary>
    public Button KeepWatchingButton => _keepWatching;

    /// <summary>The end card's continue button.</summary>
    public Button ContinueButton => _continue;

    /// <summary>
    /// Prepares the view for one ad. Each field and widget that an earlier ad may have changed is
    /// set again here, because the same instance is reused.
    /// </summary>
    public void Open(IPresentedAd ad, bool rewarded, float length, float skipDelay)
    {
        _ad = ad;
        _rewarded = rewarded;
        // ShowFrame divides by the length, so a zero or negative one is raised to half a second.
        _length = Math.Max(0.5f, length);
        // A rewarded video ignores the delay it is given; for an interstitial a negative delay
        // counts as none.
        _skipDelay = rewarded ? 0f : Math.Max(0f, skipDelay);
        _elapsed = 0f;
        _shownStatus = null;
        _linkAfterClose = null;
        Ended = false;
        AdCreative c = ad.Creative;
        _background.color = c.Background;
        AdViewKit.ShowPicture(_pictureImage, c);
        _headline.text = c.Headline;
        _body.text = c.Body;
        _advertiser.text = c.Advertiser;
        _actionLabel.text = c.CallToAction;
        _badge.text = ad.IsTestAd ? "Test ad" : "Ad";
        // A confirmed skip hides only Root and leaves the confirmation switched on. Without this
        // reset Confirming would still be true for the next ad and Tick would never advance it.
        _confirm.SetActive(false);
        _endCard.SetActive(false);
        _caption.SetActive(true);
        // The label's parent is the pill itself, so that is what moves: left of the skip button
        // for a rewarded video, where both show together, or onto the button's place for an
        // interstitial, where they take turns.
        _status.transform.parent!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = rewarded
            ? AdViewKit.ClosePlace - new Vector2(SkipWidth + 12f, 0f)
            : AdViewKit.ClosePlace;
        // Drawn before Root is activated, so the previous ad's last frame, progress and buttons
        // are not shown first.
        ShowFrame();
        Root.SetActive(true);
    }

    protected override void Tick(float unscaledDeltaTime)
    {
        // Time stands still on the end card and during the confirmation. This also keeps ShowFrame
        // from switching the skip button back on after ReachEnd has hidden it.
        if (Ended || Confirming)
        {
            return;
        }
        // Clamped so the last frame lands exactly on the length: the bar fills completely and the
        // countdown does not go below zero, even after a long frame.
        _elapsed = MathF.Min(_length, _elapsed + unscaledDeltaTime);
        ShowFrame();
        if (_elapsed >= _length)
        {
            ReachEnd();
        }
    }

    /// <summary>
    /// Draws the frame for the current played time. It keeps no motion state of its own, so holding
    /// _elapsed freezes everything and resuming continues without a jump.
    /// </summary>
    private void ShowFrame()
    {
        // Runs from 0 to 1. Halfway through a 30 second video it is 0.5, giving a zoom of 1.05 and
        // a drift of 20 units to the left.
        float t = _elapsed / _length;
        _progress.fillAmount = t;
        // A slow push-in with a drift, so the still picture reads as footage.
        float zoom = 1f + (0.1f * t);
        _picture.transform.localScale = new Vector3(zoom, zoom, 1f);
        _picture.anchoredPosition = new Vector2(-40f * t, 12f * MathF.Sin(_elapsed * 0.6f));
        for (int i = 0; i < BubbleCount; i++)
        {
            // Speeds lie between 40 and 76 units a second, fixed per index, so the bubbles do not
            // rise in step.
            float speed = 40f + (i * 9 % 37);
            // Columns are 127 units apart starting at -600, and each bubble sways up to 14 units
            // around its own with a different rate and phase.
            float x = -600f + (i * 127f % 1200f) + (14f * MathF.Sin((_elapsed * (0.8f + (i * 0.13f))) + i));
            // The remainder wraps a bubble from 410 back to -410. Bubble 1 starts at 83 - 410 =
            // -327, rises 49 units a second and wraps after about 15 seconds.
            float y = ((_elapsed * speed) + (i * 83f)) % 820f - 410f;
            _bubbles[i].anchoredPosition = new Vector2(x, y);
        }
        float left = _length - _elapsed;
        // With a delay of 5 an interstitial shows the countdown until 5 seconds have played, then
        // the button. If the delay exceeds the length, the button never appears and the end card
        // comes first.
        bool skippable = _rewarded || _elapsed >= _skipDelay;
        _skip.gameObject.SetActive(skippable);
        bool showStatus = _rewarded || !skippable;
        _status.transform.parent!.gameObject.SetActive(showStatus);
        if (showStatus)
        {
            string text = _rewarded ? AdViewKit.CountdownText(s_rewardIn, left) : AdViewKit.CountdownText(s_skipIn, _skipDelay - _elapsed);
            // The label is only assigned when the text changes, not on each tick. Two equal but
            // distinct strings would merely cause one needless assignment.
            if (!ReferenceEquals(text, _shownStatus))
            {
                _status.text = text;
                _shownStatus = text;
            }
        }
    }

    /// <summary>
    /// Runs once per showing, from Tick after the final ShowFrame, and so overrides the button and
    /// status visibility that frame has just set.
    /// </summary>
    private void ReachEnd()
    {
        Ended = true;
        _skip.gameObject.SetActive(false);
        _status.transform.parent!.gameObject.SetActive(false);
        AdCreative c = _ad!.Creative;
        // The reward reaches the game first, so the card that says it was earned names what the game gave.
        bool earned = _rewarded && _ad.Earned();
        _rewardMark.SetActive(earned);
        _endTitle.text = earned ? "Reward earned" : _rewarded ? "Video ended" : c.Headline;
        _endText.text = earned ? Layer.Networks.DescribeReward()
            : _rewarded ? "The network could not confirm the reward." : c.Body;
        _endActionLabel.text = c.CallToAction;
        // The end card has its own action; the video's caption gives way to it.
        _caption.SetActive(false);
        _endCard.SetActive(true);
    }

    /// <summary>
    /// For a rewarded video this only raises the confirmation, which pauses Tick; the video ends
    /// only if the skip is confirmed there.
    /// </summary>
    private void SkipPressed()
    {
        if (_rewarded)
        {
            _confirm.SetActive(true);
        }
        else
        {
            Close(watchedToEnd: false);
        }
    }

    private void KeepWatching() => _confirm.SetActive(false);

    private void CaptionActionPressed() => ActionPressed(endCard: false);

    private void EndActionPressed() => ActionPressed(endCard: true);

    // A web link opens beside the video. A link into the game waits for the video to close: pressed on the end card
    // it closes it, during the video it waits for its end.
    private void ActionPressed(bool endCard)
    {
        // Close clears the ad, so a press arriving after it reports no click and follows no link.
        if (_ad == null)
        {
            return;
        }
        // Reported on each press and before the link is examined, so a click counts whichever way
        // the link is handled.
        _ad.Clicked();
        string? link = _ad.Creative.Link;
        if (!Layer.Networks.IsAppLink(link))
        {
            Layer.Networks.Follow(link);
            return;
        }
        _linkAfterClose = link;
        if (endCard)
        {
            Close(watchedToEnd: true);
        }
    }

    /// <summary>
    /// The order of the cases matters: the end card closes as watched, an open confirmation is
    /// dismissed in favour of the video, and otherwise Back acts as the skip button. Before an
    /// interstitial's delay has passed it does nothing.
    /// </summary>
    public override void Back()
    {
        if (Ended)
        {
            Close(watchedToEnd: true);
        }
        else if (Confirming)
        {
            KeepWatching();
        }
        else if (_rewarded || _elapsed >= _skipDelay)
        {
            SkipPressed();
        }
    }

    /// <summary>
    /// The single way out of the view. The guard makes a second call harmless, so the ad is told of
    /// its closing once per showing.
    /// </summary>
    private void Close(bool watchedToEnd)
    {
        if (!IsOpen)
        {
            return;
        }
        Root.SetActive(false);
        // The ad is taken out of the field before it is notified, so if its Closed handler opens
        // this view again, the new ad is not cleared afterwards.
        IPresentedAd? ad = _ad;
        _ad = null;
        ad?.Closed(watchedToEnd);
        string? link = _linkAfterClose;
        _linkAfterClose = null;
        // Runs after the ad has been told, with the view already hidden; the link is null when no
        // link into the game was pressed.
        Layer.Networks.Follow(link);
    }
}
