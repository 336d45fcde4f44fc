namespace Abyss.Engine;

/// <summary>
/// The interface the ad networks draw over the game: full-screen advertisements, videos, banners, the consent form
/// and the ad inspector. Built on first use under one object that survives scene loads. While a full-screen
/// advertisement, a landing card, the consent form or the inspector is open, game time stands still (the time scale
/// keeps its value), the pointer is free and only the overlay takes clicks; a full-screen advertisement shown with the
/// application pause also pauses the application and its sound. Everything is restored when the last one closes.
/// </summary>
public sealed class AdOverlayLayer
{
    /// <summary>Drawing order of the banners: above the game's interface.</summary>
    public const int BannerOrder = 500;

    /// <summary>Drawing order of full-screen advertisements.</summary>
    public const int FullScreenOrder = 1000;

    /// <summary>Drawing order of the consent form.</summary>
    public const int ConsentOrder = 1100;

    /// <summary>Drawing order of the ad inspector.</summary>
    public const int InspectorOrder = 1200;

    private readonly AdNetworks _networks;
    private GameObject? _root;
    private FullScreenAdView? _card;
    private VideoAdView? _video;
    private BannerLayer? _banners;
    private ConsentView? _consent;
    private AdInspectorView? _inspector;
    private int _modalHolds;
    private int _appHolds;
    private bool _audioWasPaused;
    private bool _cursorWasVisible = true;

    internal AdOverlayLayer(AdNetworks networks) => _networks = networks;

    internal AdNetworks Networks => _networks;

    /// <summary>The object every overlay hangs under.</summary>
    public GameObject Root
    {
        get
        {
            if (_root == null)
            {
                _root = new GameObject("Ad Overlays");
                EngineObject.DontDestroyOnLoad(_root);
            }
            return _root;
        }
    }

    /// <summary>Overlays open now (a full-screen advertisement, a landing card, the consent form, the inspector).</summary>
    public int OpenCount => (IsOpen(_card) ? 1 : 0) + (IsOpen(_video) ? 1 : 0) + (IsOpen(_consent) ? 1 : 0) + (IsOpen(_inspector) ? 1 : 0);

    /// <summary>True while a full-screen advertisement or video is open (a banner's landing card does not count).</summary>
    public bool FullScreenOpen => (IsOpen(_card) && !_card!.IsLanding) || IsOpen(_video);

    /// <summary>Game holds in force: overlays that keep time still and the pointer free.</summary>
    public int ModalHolds => _modalHolds;

    /// <summary>The full-screen card (interstitials, app-open advertisements, landing cards).</summary>
    internal FullScreenAdView Card => _card ??= new FullScreenAdView(this);

    /// <summary>The video player (rewarded advertisements and the video network's videos).</summary>
    internal VideoAdView Video => _video ??= new VideoAdView(this);

    /// <summary>The banners.</summary>
    internal BannerLayer Banners => _banners ??= new BannerLayer(this);

    /// <summary>The consent and privacy-options forms.</summary>
    internal ConsentView Consent => _consent ??= new ConsentView(this);

    /// <summary>The ad inspector.</summary>
    internal AdInspectorView Inspector => _inspector ??= new AdInspectorView(this);

    /// <summary>The open overlay's root object that takes the pointer, top-most first; null when none is open.</summary>
    public GameObject? TopOverlay => TopView()?.Root;

    private static bool IsOpen(AdView? view) => view != null && view.IsOpen;

    /// <summary>Presents a full-screen advertisement; false when another one is in front.</summary>
    internal bool TryPresent(IPresentedAd ad)
    {
        if (FullScreenOpen)
        {
            return false;
        }
        if (IsOpen(_card))
        {
            // A landing card gives way to the advertisement the game asked for.
            _card!.Close();
        }
        switch (ad.Format)
        {
            case AdFormat.Rewarded:
            case AdFormat.RewardedInterstitial:
            case AdFormat.RewardedVideo:
                Video.Open(ad, rewarded: true, _networks.Timings.RewardedVideoLength, 0f);
                break;
            case AdFormat.Video:
                Video.Open(ad, rewarded: false, _networks.Timings.VideoLength, _networks.Timings.VideoSkipDelay);
                break;
            case AdFormat.AppOpen:
                Card.Open(ad, FullScreenAdView.Mode.AppOpen, _networks.Timings.AppOpenCloseDelay);
                break;
            default:
                Card.Open(ad, FullScreenAdView.Mode.Interstitial, _networks.Timings.InterstitialCloseDelay);
                break;
        }
        _networks.NoteOpened(ad.Format);
        ad.Opened();
        return true;
    }

    /// <summary>Opens a banner's landing card after a click, unless something bigger is in front.</summary>
    internal void OpenLanding(BannerAd banner)
    {
        if (OpenCount > 0)
        {
            return;
        }
        HoldGame(pauseApp: false);
        Card.Open(banner, FullScreenAdView.Mode.Landing, 0f);
        ((IPresentedAd)banner).Opened();
    }

    /// <summary>Opens the consent form (or only its privacy options); <paramref name="done"/> gets the player's choices.</summary>
    internal void OpenConsent(bool privacyOptionsOnly, ConsentChoices current, bool underAge, Action<ConsentChoices> done)
    {
        HoldGame(pauseApp: false);
        Consent.Open(privacyOptionsOnly, current, underAge, choices =>
        {
            ReleaseGame(pauseApp: false);
            done(choices);
        });
    }

    /// <summary>Opens the ad inspector (or refreshes it when open).</summary>
    internal void OpenInspector()
    {
        if (Inspector.IsOpen)
        {
            Inspector.Refresh();
            return;
        }
        HoldGame(pauseApp: false);
        Inspector.Open();
    }

    /// <summary>A landing card or the inspector closed.</summary>
    internal void DialogClosed() => ReleaseGame(pauseApp: false);

    /// <summary>Holds the game behind an overlay: time still, pointer free, and with <paramref name="pauseApp"/> the application and its sound paused.</summary>
    internal void HoldGame(bool pauseApp)
    {
        Host host = _networks.Host;
        if (_modalHolds++ == 0)
        {
            _cursorWasVisible = host.GetSystem<CursorState>().Visible;
            host.Time.Frozen = true;
        }
        if (pauseApp)
        {
            if (_appHolds++ == 0)
            {
                AudioMixer mixer = AudioMixer.Of(host);
                _audioWasPaused = mixer.Paused;
                mixer.Paused = true;
            }
            host.App.HoldPause();
        }
        KeepCursorFree();
    }

    /// <summary>Lets go of one hold; the last one gives time, sound and the pointer back as they were.</summary>
    internal void ReleaseGame(bool pauseApp)
    {
        Host host = _networks.Host;
        if (pauseApp && _appHolds > 0)
        {
            if (--_appHolds == 0)
            {
                AudioMixer.Of(host).Paused = _audioWasPaused;
            }
            host.App.ReleasePause();
        }
        if (_modalHolds > 0 && --_modalHolds == 0)
        {
            host.Time.Frozen = false;
            host.GetSystem<CursorState>().Visible = _cursorWasVisible;
        }
    }

    /// <summary>Keeps the pointer free and drawn while an overlay is open (the game may try to take it for looking).</summary>
    internal void KeepCursorFree()
    {
        if (_modalHolds == 0)
        {
            return;
        }
        Host host = _networks.Host;
        host.Input.CursorLocked = false;
        host.GetSystem<CursorState>().Visible = true;
    }

    /// <summary>Runs the open overlays for one frame; the back key goes to the top-most.</summary>
    internal void Tick(float unscaledDeltaTime, InputState input)
    {
        _card?.TickIfOpen(unscaledDeltaTime);
        _video?.TickIfOpen(unscaledDeltaTime);
        // The back key belongs to the overlay in front, whether or not it closes it yet: the panel under it never
        // reads the same press.
        if (input.GetKeyDown(KeyCode.Escape) && TopView() is { } top)
        {
            top.Back();
            input.ConsumeKeyDown(KeyCode.Escape);
        }
    }

    private AdView? TopView() =>
        IsOpen(_inspector) ? _inspector : IsOpen(_consent) ? _consent : IsOpen(_video) ? _video : IsOpen(_card) ? _card : null;
}
