namespace Abyss.Engine;

/// <summary>
/// A banner of the mobile network at a screen position. A full-width position (top or bottom) takes the whole band
/// of the screen at that edge; the corners and the centre hold just the banner. It is shown once loaded unless hidden,
/// and a click opens its landing card (an overlay that leaves the application running).
/// </summary>
public sealed class BannerAd : IPresentedAd
{
    private readonly AdNetworks _networks;
    private int _loadGeneration;

    /// <summary>Makes a banner view for the current host; nothing shows until it has loaded.</summary>
    public BannerAd(string? adUnitId, AdSize size, AdPosition position)
    {
        _networks = AdNetworks.Current;
        AdUnitId = adUnitId ?? "";
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
    }

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The banner's size in interface units.</summary>
    public AdSize Size { get; }

    /// <summary>Where it sits.</summary>
    public AdPosition Position { get; }

    /// <summary>True once a load succeeded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True unless hidden; a shown banner appears once loaded.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is drawn: loaded, visible and not destroyed.</summary>
    public bool IsOnScreen => IsLoaded && IsVisible && !IsDestroyed;

    /// <summary>What it shows once loaded.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>True for a test advertisement.</summary>
    public bool IsTestAd { get; private set; }

    /// <summary>A load succeeded.</summary>
    public event Action? OnLoaded;

    /// <summary>A load failed.</summary>
    public event Action<AdLoadError>? OnLoadFailed;

    /// <summary>The landing card opened after a click.</summary>
    public event Action? OnFullScreenOpened;

    /// <summary>The landing card closed.</summary>
    public event Action? OnFullScreenClosed;

    /// <summary>The banner earned a value.</summary>
    public event Action<AdValue>? OnPaid;

    /// <summary>The banner was seen.</summary>
    public event Action? OnImpression;

    /// <summary>The player clicked it.</summary>
    public event Action? OnClicked;

    /// <summary>Requests its advertisement; a later load replaces the earlier one.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }
        int generation = ++_loadGeneration;
        _networks.Units.Request(AdFormat.Banner, AdUnitId, _networks.UtcNow);
        _networks.NoteRequest();
        MobileAdState.LoadOutcome outcome = _networks.Mobile.DrawLoad(AdUnitId);
        _networks.After(outcome.Latency, () =>
        {
            if (IsDestroyed || generation != _loadGeneration)
            {
                return;
            }
            bool test = _networks.Mobile.NoteLoad(AdFormat.Banner, AdUnitId, outcome.Error, outcome.Fills);
            if (!outcome.Fills)
            {
                var error = outcome.Error ?? new AdLoadError(AdErrorCodes.NoFill, "No advertisement to show for this request.");
                Raise(() => OnLoadFailed?.Invoke(error));
                return;
            }
            IsLoaded = true;
            IsTestAd = test;
            Creative = _networks.Creatives.Next();
            _networks.Overlays.Banners.Refresh(this);
            Raise(() => OnLoaded?.Invoke());
            if (IsVisible)
            {
                Impression();
            }
        });
    }

    /// <summary>Shows it (once loaded).</summary>
    public void Show()
    {
        if (IsDestroyed || IsVisible)
        {
            return;
        }
        IsVisible = true;
        _networks.Overlays.Banners.Refresh(this);
        if (IsLoaded)
        {
            Impression();
        }
    }

    /// <summary>Hides it; it keeps its advertisement.</summary>
    public void Hide()
    {
        if (IsDestroyed || !IsVisible)
        {
            return;
        }
        IsVisible = false;
        _networks.BuiltOverlays?.Banners.Refresh(this);
    }

    /// <summary>Removes it for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        _networks.BuiltOverlays?.Banners.Remove(this);
    }

    private void Impression()
    {
        var value = new AdValue("USD", 200, AdValuePrecision.Estimated);
        Raise(() =>
        {
            OnImpression?.Invoke();
            OnPaid?.Invoke(value);
        });
    }

    private void Raise(Action raise) => _networks.Deliver(raise, _networks.Mobile.PostEvents);

    /// <summary>The player clicked the banner: its landing card opens over the game.</summary>
    internal void Click()
    {
        Raise(() => OnClicked?.Invoke());
        _networks.Overlays.OpenLanding(this);
    }

    AdCreative IPresentedAd.Creative => Creative ?? _networks.Creatives.Next();

    AdFormat IPresentedAd.Format => AdFormat.Banner;

    void IPresentedAd.Opened() => Raise(() => OnFullScreenOpened?.Invoke());

    // The landing card is the click's destination: it has no action of its own and grants nothing.
    void IPresentedAd.Clicked()
    {
    }

    bool IPresentedAd.Earned() => false;

    void IPresentedAd.Closed(bool watchedToEnd) => Raise(() => OnFullScreenClosed?.Invoke());
}
