namespace Abyss.Engine;

/// <summary>Why the video network failed to initialize.</summary>
public enum VideoAdInitError
{
    /// <summary>Something inside the network failed.</summary>
    Internal,
    /// <summary>The game id was empty.</summary>
    InvalidArgument,
}

/// <summary>Why a placement failed to load.</summary>
public enum VideoAdLoadError
{
    /// <summary>The network is not initialized.</summary>
    NotInitialized,
    /// <summary>Something inside the network failed.</summary>
    Internal,
    /// <summary>The placement id was empty.</summary>
    InvalidArgument,
    /// <summary>No video for the placement now.</summary>
    NoFill,
    /// <summary>The network did not answer in time.</summary>
    Timeout,
}

/// <summary>Why a placement could not be shown.</summary>
public enum VideoAdShowError
{
    /// <summary>The network is not initialized.</summary>
    NotInitialized,
    /// <summary>The placement has no loaded video (never loaded, already played or expired).</summary>
    NotReady,
    /// <summary>The video could not be played.</summary>
    VideoPlayerError,
    /// <summary>The placement id was empty.</summary>
    InvalidArgument,
    /// <summary>Another video or full-screen advertisement is showing.</summary>
    AlreadyShowing,
    /// <summary>The publisher's frequency cap leaves no room for another advertisement yet.</summary>
    FrequencyCapped,
}

/// <summary>How a shown video ended.</summary>
public enum VideoAdCompletion
{
    /// <summary>The player skipped it.</summary>
    Skipped,
    /// <summary>It was watched to the end.</summary>
    Completed,
    /// <summary>It ended in a state the network could not tell.</summary>
    Unknown,
}

/// <summary>Hears the video network's initialization.</summary>
public interface IVideoAdInitListener
{
    /// <summary>The network is ready.</summary>
    void OnInitializationComplete();

    /// <summary>The network could not start; it stays unusable for the run.</summary>
    void OnInitializationFailed(VideoAdInitError error, string message);
}

/// <summary>Hears a placement's load.</summary>
public interface IVideoAdLoadListener
{
    /// <summary>The placement has a video.</summary>
    void OnPlacementLoaded(string placementId);

    /// <summary>The placement has no video.</summary>
    void OnPlacementFailedToLoad(string placementId, VideoAdLoadError error, string message);
}

/// <summary>Hears a placement's show.</summary>
public interface IVideoAdShowListener
{
    /// <summary>The video could not be shown.</summary>
    void OnShowFailure(string placementId, VideoAdShowError error, string message);

    /// <summary>The video started.</summary>
    void OnShowStart(string placementId);

    /// <summary>The player pressed the video's action.</summary>
    void OnShowClick(string placementId);

    /// <summary>The video closed, watched to the end, skipped or in an unknown state.</summary>
    void OnShowComplete(string placementId, VideoAdCompletion completion);
}

/// <summary>
/// The video ad network of the current host: initialize with a game id, then load and show placements by id. A
/// placement whose id contains "rewarded" (any case) plays as a rewarded video that cannot be fast-forwarded but can
/// be skipped (and then grants nothing); any other plays as an interstitial video that may be skipped after a few
/// seconds. Every listener call arrives at a frame start on the main thread. While a video shows, the application is
/// paused.
/// </summary>
public static class VideoAdNetwork
{
    /// <summary>True once initialization completed.</summary>
    public static bool isInitialized => AdNetworks.Current.Video.Initialized == true;

    /// <summary>Starts the network with the game's id on the network; test mode marks every video as a test ad.</summary>
    public static void Initialize(string? gameId, bool testMode, IVideoAdInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdNetworks.Current.Video.Initialize(gameId ?? "", testMode, listener);
    }

    /// <summary>Loads a video for a placement.</summary>
    public static void Load(string? placementId, IVideoAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdNetworks.Current.Video.Load(placementId ?? "", listener);
    }

    /// <summary>Shows a placement's loaded video over the game.</summary>
    public static void Show(string? placementId, IVideoAdShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AdNetworks.Current.Video.Show(placementId ?? "", listener);
    }

    /// <summary>True while the placement holds a loaded video that may still be shown (not played, not past its lifetime).</summary>
    public static bool IsReady(string? placementId) => AdNetworks.Current.Video.IsReady(placementId ?? "");

    /// <summary>True when the placement plays as a rewarded video.</summary>
    public static bool IsRewardedPlacement(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);
}

/// <summary>The video network's state in one host: its initialization and its placements.</summary>
public sealed class VideoAdState
{
    private readonly AdNetworks _networks;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);

    internal VideoAdState(AdNetworks networks) => _networks = networks;

    /// <summary>Null before and after a failed initialization, false while it runs, true once complete.</summary>
    public bool? Initialized { get; private set; }

    /// <summary>The game id the network was started with.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>True when started in test mode.</summary>
    public bool TestMode { get; private set; }

    /// <summary>True when the placement holds a video that may be shown now.</summary>
    public bool IsReady(string placementId) =>
        _placements.TryGetValue(placementId, out Placement? p) && p.Creative != null && _networks.UtcNow < p.ExpiresAt;

    private sealed class Placement
    {
        public AdCreative? Creative;
        public DateTime ExpiresAt;
    }

    internal void Initialize(string gameId, bool testMode, IVideoAdInitListener listener)
    {
        if (Initialized == true)
        {
            _networks.Post(listener.OnInitializationComplete);
            return;
        }
        if (Initialized == false)
        {
            return;
        }
        Initialized = false;
        GameId = gameId;
        TestMode = testMode;
        bool fails = _networks.Roll(_networks.Profile.InitFailureRate);
        _networks.After(_networks.Latency(), () =>
        {
            if (gameId.Length == 0)
            {
                Initialized = null;
                listener.OnInitializationFailed(VideoAdInitError.InvalidArgument, "The game id is empty.");
            }
            else if (fails)
            {
                Initialized = null;
                listener.OnInitializationFailed(VideoAdInitError.Internal, "The network could not be started.");
            }
            else
            {
                Initialized = true;
                listener.OnInitializationComplete();
            }
        });
    }

    internal void Load(string placementId, IVideoAdLoadListener listener)
    {
        AdFormat format = FormatOf(placementId);
        _networks.Units.Request(format, placementId, _networks.UtcNow);
        _networks.NoteRequest();
        if (Initialized != true)
        {
            Answer(format, placementId, () => listener.OnPlacementFailedToLoad(placementId, VideoAdLoadError.NotInitialized, "The network is not initialized."),
                "failed: not initialized", 0f);
            return;
        }
        if (placementId.Length == 0)
        {
            Answer(format, placementId, () => listener.OnPlacementFailedToLoad(placementId, VideoAdLoadError.InvalidArgument, "The placement id is empty."),
                "failed: no placement id", 0f);
            return;
        }
        AdProfileSettings p = _networks.Profile;
        float wait = _networks.Latency();
        if (_networks.Roll(p.LoadErrorRate))
        {
            Answer(format, placementId, () => listener.OnPlacementFailedToLoad(placementId, VideoAdLoadError.Timeout, "The network did not answer in time."),
                "failed: timeout", wait);
            return;
        }
        if (!_networks.Roll(p.FillRate))
        {
            Answer(format, placementId, () => listener.OnPlacementFailedToLoad(placementId, VideoAdLoadError.NoFill, "No video for this placement now."),
                "failed: no fill", wait);
            return;
        }
        _networks.After(wait, () =>
        {
            if (!_placements.TryGetValue(placementId, out Placement? placement))
            {
                placement = new Placement();
                _placements[placementId] = placement;
            }
            placement.Creative = _networks.Creatives.Next();
            placement.ExpiresAt = _networks.UtcNow + p.Lifetime;
            _networks.Units.Note(format, placementId, "loaded", _networks.UtcNow);
            listener.OnPlacementLoaded(placementId);
        });
    }

    private void Answer(AdFormat format, string placementId, Action answer, string state, float wait) =>
        _networks.After(wait, () =>
        {
            _networks.Units.Note(format, placementId, state, _networks.UtcNow);
            answer();
        });

    internal void Show(string placementId, IVideoAdShowListener listener)
    {
        (VideoAdShowError Error, string Message)? refused =
            Initialized != true ? (VideoAdShowError.NotInitialized, "The network is not initialized.")
            : placementId.Length == 0 ? (VideoAdShowError.InvalidArgument, "The placement id is empty.")
            : !IsReady(placementId) ? (VideoAdShowError.NotReady, $"Placement '{placementId}' is not ready to be shown.")
            : _networks.IsFullScreenAdOpen ? (VideoAdShowError.AlreadyShowing, "Another advertisement is showing.")
            : !_networks.CapAllows(FormatOf(placementId)) ? (VideoAdShowError.FrequencyCapped, "The frequency cap allows no advertisement yet.")
            : _networks.Roll(_networks.Profile.ShowErrorRate) ? (VideoAdShowError.VideoPlayerError, "The video could not be played.")
            : null;
        if (refused is { } r)
        {
            _networks.Post(() => listener.OnShowFailure(placementId, r.Error, r.Message));
            return;
        }
        Placement placement = _placements[placementId];
        var session = new VideoSession(_networks, FormatOf(placementId), placementId, placement.Creative!, TestMode, listener);
        // The video is the player's now: the placement needs a new load before it can play again.
        placement.Creative = null;
        _networks.Post(() =>
        {
            if (!_networks.Overlays.TryPresent(session))
            {
                listener.OnShowFailure(placementId, VideoAdShowError.AlreadyShowing, "Another advertisement is showing.");
            }
        });
    }

    private static AdFormat FormatOf(string placementId) =>
        VideoAdNetwork.IsRewardedPlacement(placementId) ? AdFormat.RewardedVideo : AdFormat.Video;

    /// <summary>One showing of a placement's video.</summary>
    private sealed class VideoSession(AdNetworks networks, AdFormat format, string placementId, AdCreative creative, bool testMode,
        IVideoAdShowListener listener) : IPresentedAd
    {
        public AdCreative Creative => creative;

        public bool IsTestAd => testMode;

        public AdFormat Format => format;

        public void Opened()
        {
            networks.Overlays.HoldGame(pauseApp: true);
            networks.Units.Note(format, placementId, "showing", networks.UtcNow);
            networks.Deliver(() => listener.OnShowStart(placementId));
        }

        public void Clicked() => networks.Deliver(() => listener.OnShowClick(placementId));

        private bool _completed;

        // A rewarded video's show completes when it reaches its end, so the game holds its reward in the frame the
        // end card says so; the card's close then only gives the game back.
        public bool Earned()
        {
            VideoAdCompletion completion = networks.Roll(networks.Profile.UnknownCompletionRate) ? VideoAdCompletion.Unknown : VideoAdCompletion.Completed;
            Complete(completion);
            return completion == VideoAdCompletion.Completed;
        }

        public void Closed(bool watchedToEnd)
        {
            if (!_completed)
            {
                Complete(!watchedToEnd ? VideoAdCompletion.Skipped
                    : networks.Roll(networks.Profile.UnknownCompletionRate) ? VideoAdCompletion.Unknown
                    : VideoAdCompletion.Completed);
            }
            networks.Post(() => networks.Overlays.ReleaseGame(pauseApp: true));
        }

        private void Complete(VideoAdCompletion completion)
        {
            _completed = true;
            networks.Units.Note(format, placementId, "closed: " + completion.ToString().ToLowerInvariant(), networks.UtcNow);
            networks.Deliver(() => listener.OnShowComplete(placementId, completion));
        }
    }
}

public sealed partial class AdNetworks
{
    private VideoAdState? _video;

    /// <summary>The video network's state.</summary>
    public VideoAdState Video => _video ??= new VideoAdState(this);
}
