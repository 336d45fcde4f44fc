/*
 * Builds a modal consent card with two pages on one canvas and returns the player's answer through
 * a single callback. The constructor creates both pages once and wires their buttons. Open then
 * stores the callback, the saved choices and the age flag for one showing and picks the starting
 * page. The button handlers read those fields when pressed, so the same view serves later showings
 * with other values. Each button or back action either swaps the pages or ends in Finish, which
 * hides the card and hands over a ConsentChoices.
 */
namespace Abyss.Engine;

/// <summary>
/// The consent form over a dimmed game: what advertising does with the player's consent and three choices (consent,
/// do not consent, manage options), and the privacy-options page with a switch per purpose. The back key refuses
/// consent on the first page and goes back (or cancels) on the options page.
/// </summary>
internal sealed class ConsentView : AdView
{
    private readonly GameObject _choicePage;
    private readonly GameObject _optionsPage;
    private readonly Text _body;
    private readonly Text _underAgeNote;
    private readonly Toggle _personalised;
    private readonly Toggle _measure;
    private readonly Text _backLabel;
    /// <summary>
    /// Set by Open and cleared by Finish before it is invoked, so one showing answers at most once.
    /// </summary>
    private Action<ConsentChoices>? _done;
    /// <summary>
    /// The choices given to Open. The options page takes its switches from them, and cancelling
    /// hands them back unchanged.
    /// </summary>
    private ConsentChoices _current;
    /// <summary>
    /// Decides what Back does on the options page: true cancels the form, false returns to the
    /// choice page.
    /// </summary>
    private bool _optionsOnly;
    /// <summary>
    /// Masks personalised advertising wherever an answer can grant it: the Consent button, the
    /// switch's starting state and the Confirm button. A new way to answer needs the same mask.
    /// </summary>
    private bool _underAge;

    public ConsentView(AdOverlayLayer layer) : base(layer, "Consent Form", AdOverlayLayer.ConsentOrder)
    {
        Image veil = AdViewKit.Fill(Canvas, "Veil", AdViewKit.Veil);
        Vector2 cardSize = new(800f, 430f);
        Image card = UiFactory.CreatePanel(veil, "Card", cardSize, AdViewKit.Card).At(AdViewKit.Middle, AdViewKit.Middle, Vector2.Zero, cardSize);
        Image edge = UiFactory.CreateImage(card, "Edge", UiSprites.RoundedOutline(UiTheme.PanelRadius, 2f), UiTheme.PanelEdge);
        edge.type = ImageType.Sliced;
        edge.rectTransform.Stretch();
        edge.raycastTarget = false;

        RectTransform choice = UiFactory.CreateRect(card, "Choice Page", Vector2.Zero).Stretch();
        _choicePage = choice.gameObject;
        AdViewKit.Label(choice, "Title", "Your privacy", 36, TextAnchor.MiddleCenter, UiTheme.Text, bold: true)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -30f), new Vector2(720f, 48f));
        _body = AdViewKit.Label(choice, "Body", "", 21, TextAnchor.UpperLeft, UiTheme.TextDim)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -96f), new Vector2(700f, 220f));
        _body.lineSpacing = 1.15f;
        _underAgeNote = AdViewKit.Label(choice, "Under Age Note", "Advertising is never personalised for players under the age of consent.",
            18, TextAnchor.MiddleLeft, UiTheme.Accent).At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -262f), new Vector2(700f, 30f));
        Button manage = UiFactory.CreateButton(choice, "Manage Options Button", "Manage options", new Vector2(230f, 58f), UiTheme.Secondary, 22)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(-250f, 34f), new Vector2(230f, 58f));
        manage.onClick.AddListener(ShowOptions);
        Button refuse = UiFactory.CreateButton(choice, "Do Not Consent Button", "Do not consent", new Vector2(230f, 58f), UiTheme.Secondary, 22)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(0f, 34f), new Vector2(230f, 58f));
        refuse.onClick.AddListener(() => Finish(new ConsentChoices(false, false)));
        Button consent = UiFactory.CreateButton(choice, "Consent Button", "Consent", new Vector2(230f, 58f), fontSize: 24)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(250f, 34f), new Vector2(230f, 58f));
        // Under age, full consent still grants measurement only: with _underAge true this yields
        // (false, true), otherwise (true, true).
        consent.onClick.AddListener(() => Finish(new ConsentChoices(!_underAge, true)));

        RectTransform options = UiFactory.CreateRect(card, "Options Page", Vector2.Zero).Stretch();
        _optionsPage = options.gameObject;
        AdViewKit.Label(options, "Title", "Privacy options", 36, TextAnchor.MiddleCenter, UiTheme.Text, bold: true)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -30f), new Vector2(720f, 48f));
        AdViewKit.Label(options, "Text", "Choose what our advertising partners may do. Your choice is kept on this device and you can change it here at any time.",
            20, TextAnchor.UpperLeft, UiTheme.TextDim).At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -90f), new Vector2(700f, 60f));
        _personalised = UiFactory.CreateToggle(options, "Personalised Toggle", "Personalised advertising", new Vector2(640f, 40f), false, 24)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -160f), new Vector2(640f, 40f));
        AdViewKit.Label(options, "Personalised Text", "Ads that fit your interests, chosen with an identifier of this device.", 17, TextAnchor.MiddleLeft, UiTheme.TextDim)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(26f, -202f), new Vector2(590f, 26f));
        _measure = UiFactory.CreateToggle(options, "Measure Toggle", "Measure ad performance", new Vector2(640f, 40f), false, 24)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(0f, -240f), new Vector2(640f, 40f));
        AdViewKit.Label(options, "Measure Text", "Counts how often ads are seen and clicked; nothing about you is kept.", 17, TextAnchor.MiddleLeft, UiTheme.TextDim)
            .At(AdViewKit.Top, AdViewKit.Top, new Vector2(26f, -282f), new Vector2(590f, 26f));
        Button back = UiFactory.CreateButton(options, "Back Button", "Back", new Vector2(230f, 58f), UiTheme.Secondary, 22)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(-140f, 34f), new Vector2(230f, 58f));
        // Kept because Open renames this button for each showing; includeInactive finds the label
        // even under an inactive object.
        _backLabel = back.GetComponentInChildren<Text>(includeInactive: true)!;
        back.onClick.AddListener(Back);
        Button confirm = UiFactory.CreateButton(options, "Confirm Button", "Confirm choices", new Vector2(230f, 58f), fontSize: 22)
            .At(AdViewKit.Bottom, AdViewKit.Bottom, new Vector2(140f, 34f), new Vector2(230f, 58f));
        // Reads the switches at the press, so nothing the player toggles counts until this button
        // is used. The age mask is applied again here, independently of the switch being disabled:
        // isOn true with _underAge true still gives false.
        confirm.onClick.AddListener(() => Finish(new ConsentChoices(_personalised.isOn && !_underAge, _measure.isOn)));
    }

    /// <summary>True while the options page shows.</summary>
    public bool ShowingOptions => _optionsPage.activeSelf;

    public void Open(bool optionsOnly, ConsentChoices current, bool underAge, Action<ConsentChoices> done)
    {
        // The fields are stored before a page is chosen because ShowOptions reads _current and
        // _underAge.
        _done = done;
        _current = current;
        _optionsOnly = optionsOnly;
        _underAge = underAge;
        _body.text = Layer.Networks.AppName + " is free to play thanks to advertising. With your consent, our advertising partners may use an identifier "
            + "of this device to show ads that fit your interests and to measure how ads perform. Without it you still see ads, only less "
            + "fitting ones. You can change your choice at any time in the privacy options.";
        _underAgeNote.gameObject.SetActive(underAge);
        // The label has to match the branch Back takes for the same flag.
        _backLabel.text = optionsOnly ? "Cancel" : "Back";
        if (optionsOnly)
        {
            ShowOptions();
        }
        else
        {
            _choicePage.SetActive(true);
            _optionsPage.SetActive(false);
        }
        Root.SetActive(true);
    }

    /// <summary>
    /// Resets both switches from _current on each entry, so unconfirmed edits are dropped. With
    /// saved choices (false, true), a player who turns personalisation on, goes back and opens the
    /// options again finds it off and measurement on.
    /// </summary>
    private void ShowOptions()
    {
        // Setting without notify changes the switch without raising its value-changed event, as
        // this is not a player's action.
        _personalised.SetIsOnWithoutNotify(_current.PersonalisedAds && !_underAge);
        _personalised.interactable = !_underAge;
        _measure.SetIsOnWithoutNotify(_current.MeasureAds);
        _choicePage.SetActive(false);
        _optionsPage.SetActive(true);
    }

    /// <summary>
    /// Also the handler of the options page's own button. Only the move from options to the choice
    /// page leaves the form open; the other two branches finish it with an answer.
    /// </summary>
    public override void Back()
    {
        if (!ShowingOptions)
        {
            // Backing out of the form is the smallest choice: no consent.
            Finish(new ConsentChoices(false, false));
        }
        else if (_optionsOnly)
        {
            // Cancelling still runs the callback, with the choices that were passed in, so the
            // caller is not left waiting.
            Finish(_current);
        }
        else
        {
            _optionsPage.SetActive(false);
            _choicePage.SetActive(true);
        }
    }

    /// <summary>
    /// The single exit of the form. Once it is closed, a further press or back action returns here
    /// without a second answer.
    /// </summary>
    private void Finish(ConsentChoices choices)
    {
        if (!IsOpen)
        {
            return;
        }
        Root.SetActive(false);
        // The callback is moved to a local and the field cleared before the call, so a callback
        // that opens the form again keeps the new _done it has just stored.
        Action<ConsentChoices>? done = _done;
        _done = null;
        done?.Invoke(choices);
    }
}
