namespace Abyss.Engine;

/// <summary>Where the player is as far as consent goes: a region whose law asks for consent to advertising, or not.</summary>
public enum ConsentRegion
{
    /// <summary>Consent is required before advertisements may be requested (the EEA and the UK).</summary>
    Eea,
    /// <summary>No consent is required.</summary>
    Other,
}

/// <summary>
/// The advertising stand-ins of one host: the mobile ad network with its consent service and the video ad network.
/// Everything is offline. Loads, consent updates and initializations answer after a latency drawn from the
/// <see cref="Profile"/>, and every answer and ad event reaches the game on the main thread at the start of a frame,
/// before <c>Update</c>. Full-screen advertisements, banners, the consent form and the ad inspector are drawn by the
/// interface toolkit over the game.
/// </summary>
public sealed partial class AdNetworks : EngineSystem
{
    /// <summary>Preference key of the stored profile (an integer: 0 always, 1 never, 2 flaky, 3 slow).</summary>
    public const string StoredProfileKey = "AdsProfile";

    private readonly List<(double Due, Action Call)> _pending = [];
    private AdProfileSettings _profile = AdProfileSettings.Always;
    private RandomSource? _random;
    private AdOverlayLayer? _overlays;
    private bool _dispatching;

    /// <summary>Runs after the interface's pointer events, before every other system and <c>Update</c>.</summary>
    public override int Order => -900;

    /// <summary>The current host's ad networks, made on first use.</summary>
    public static AdNetworks Current => Of(Host.Current);

    /// <summary>A host's ad networks, made on first use.</summary>
    public static AdNetworks Of(Host host) => host.FindSystem<AdNetworks>() ?? host.GetSystem<AdNetworks>();

    /// <summary>How the networks behave; a profile with problems is refused and logged, the old one stays.</summary>
    public AdProfileSettings Profile
    {
        get => _profile;
        set
        {
            IReadOnlyList<string> problems = value.Problems();
            if (problems.Count > 0)
            {
                Log.Error($"Ad profile refused: {string.Join(" ", problems)}");
                return;
            }
            _profile = value;
        }
    }

    /// <summary>How long the parts of an advertisement last on screen.</summary>
    public AdTimings Timings { get; set; } = AdTimings.Default;

    /// <summary>The player's region as the consent service sees it.</summary>
    public ConsentRegion Region { get; set; } = ConsentRegion.Eea;

    /// <summary>This device's id; advertisements for a device listed as a test device are marked as test ads.</summary>
    public string DeviceId { get; set; } = "desktop";

    /// <summary>The game's name, used in the consent form's text.</summary>
    public string AppName { get; set; } = "This game";

    /// <summary>The clock that dates loads and expiries; the wall clock unless a test steps its own.</summary>
    public Func<DateTime> Clock { get; set; } = static () => WallClock.UtcNow;

    /// <summary>The current time on <see cref="Clock"/>, UTC.</summary>
    public DateTime UtcNow => Clock();

    /// <summary>The advertisements served, in turn.</summary>
    public AdCreativeLibrary Creatives { get; } = new();

    /// <summary>What happened to each ad unit, for the ad inspector.</summary>
    public AdUnitLog Units { get; } = new();

    /// <summary>Answers and events waiting for their time.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>True while a full-screen advertisement, the consent form or the ad inspector is open.</summary>
    public bool IsOverlayOpen => _overlays != null && _overlays.OpenCount > 0;

    /// <summary>True while a full-screen advertisement is open.</summary>
    public bool IsFullScreenAdOpen => _overlays != null && _overlays.FullScreenOpen;

    /// <summary>The overlays the networks draw, built on first use.</summary>
    public AdOverlayLayer Overlays => _overlays ??= new AdOverlayLayer(this);

    /// <summary>The overlays if they were ever built, for tests and tools.</summary>
    public AdOverlayLayer? BuiltOverlays => _overlays;

    /// <summary>The networks' own generator, seeded from the host's seed so that a seeded run repeats its ad outcomes.</summary>
    internal RandomSource Random => _random ??= new RandomSource(unchecked((Host.Seed * 7919) + 0x5EED));

    /// <summary>Restarts the networks' generator from a seed (a test that wants one exact sequence).</summary>
    public void Reseed(int seed) => Random.Reseed(seed);

    /// <summary>True with the given chance.</summary>
    internal bool Roll(float chance) => chance >= 1f || (chance > 0f && Random.NextFloat() < chance);

    /// <summary>A latency drawn from the profile, in real seconds.</summary>
    internal float Latency() => Random.Range(_profile.MinLatency, _profile.MaxLatency);

    /// <summary>Runs <paramref name="call"/> at the first frame start at least <paramref name="seconds"/> of real time from now.</summary>
    internal void After(float seconds, Action call) => _pending.Add((Host.Time.UnscaledTime + Math.Max(0f, seconds), call));

    /// <summary>Runs <paramref name="call"/> at the next frame start.</summary>
    internal void Post(Action call) => _pending.Add((double.NegativeInfinity, call));

    /// <summary>
    /// Delivers an answer or event: at once when already at a frame start (or when <paramref name="postToMainThread"/>
    /// is off), otherwise at the next frame start, never inside the game's own call.
    /// </summary>
    internal void Deliver(Action call, bool postToMainThread = true)
    {
        if (_dispatching || !postToMainThread)
        {
            Run(call);
        }
        else
        {
            Post(call);
        }
    }

    /// <inheritdoc/>
    protected internal override void BeforeUpdate(float deltaTime)
    {
        _dispatching = true;
        try
        {
            RunDue();
            // An advertisement plays to the player in front of it: with the window in the background nothing counts
            // down, and no video runs on to its reward.
            _overlays?.Tick(Host.App.IsFocused ? Host.Time.unscaledDeltaTime : 0f, Host.Input);
        }
        finally
        {
            _dispatching = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void AfterLateUpdate(float deltaTime) => _overlays?.KeepCursorFree();

    private void RunDue()
    {
        int count = _pending.Count;
        if (count == 0)
        {
            return;
        }
        double now = Host.Time.UnscaledTime;
        int kept = 0;
        // Answers queued while these run wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            (double due, Action call) = _pending[i];
            if (due <= now)
            {
                Run(call);
            }
            else
            {
                _pending[kept++] = _pending[i];
            }
        }
        int added = _pending.Count - count;
        for (int i = 0; i < added; i++)
        {
            _pending[kept++] = _pending[count + i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"An advertising callback failed: {ex}");
        }
    }

    /// <summary>The profile stored under <see cref="StoredProfileKey"/>, or null when none (or an unknown one) is stored.</summary>
    public static AdsProfile? StoredProfile(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(StoredProfileKey))
        {
            return null;
        }
        int value = store.GetInt(StoredProfileKey, -1);
        if (!Enum.IsDefined((AdsProfile)value))
        {
            Log.Warning($"The stored ad profile {value} is unknown (0 always, 1 never, 2 flaky, 3 slow); ads behave as always.");
            return null;
        }
        return (AdsProfile)value;
    }
}

/// <summary>One ad unit's latest state, for the ad inspector.</summary>
/// <param name="Format">The unit's format.</param>
/// <param name="UnitId">The ad unit or placement id.</param>
public sealed record AdUnitEntry(AdFormat Format, string UnitId)
{
    /// <summary>What happened last, in words ("loaded", "no fill", "shown").</summary>
    public string State { get; internal set; } = "requested";

    /// <summary>When it happened, UTC.</summary>
    public DateTime At { get; internal set; }

    /// <summary>Requests made for the unit.</summary>
    public int Requests { get; internal set; }
}

/// <summary>Every ad unit the game asked for, with what happened to it last.</summary>
public sealed class AdUnitLog
{
    private readonly List<AdUnitEntry> _entries = [];

    /// <summary>The units, in the order first asked for.</summary>
    public IReadOnlyList<AdUnitEntry> Entries => _entries;

    internal void Request(AdFormat format, string unitId, DateTime at)
    {
        AdUnitEntry e = Find(format, unitId);
        e.Requests++;
        e.State = "requested";
        e.At = at;
    }

    internal void Note(AdFormat format, string unitId, string state, DateTime at)
    {
        AdUnitEntry e = Find(format, unitId);
        e.State = state;
        e.At = at;
    }

    private AdUnitEntry Find(AdFormat format, string unitId)
    {
        foreach (AdUnitEntry e in _entries)
        {
            if (e.Format == format && e.UnitId == unitId)
            {
                return e;
            }
        }
        var made = new AdUnitEntry(format, unitId);
        _entries.Add(made);
        return made;
    }
}
