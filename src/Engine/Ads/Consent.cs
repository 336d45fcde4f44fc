namespace Abyss.Engine;

/// <summary>Where the player stands on consent to advertising.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet: the consent information was never updated.</summary>
    Unknown,
    /// <summary>The player's region does not ask for consent.</summary>
    NotRequired,
    /// <summary>Consent is needed and not given yet.</summary>
    Required,
    /// <summary>The player has made a choice on the consent form.</summary>
    Obtained,
}

/// <summary>A region to pretend to be in, honoured only on a test device.</summary>
public enum ConsentDebugGeography
{
    /// <summary>The device's real region.</summary>
    Disabled,
    /// <summary>A region that asks for consent.</summary>
    Eea,
    /// <summary>A region that does not.</summary>
    NotEea,
}

/// <summary>Debug settings of a consent request.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>The region to pretend to be in.</summary>
    public ConsentDebugGeography DebugGeography { get; set; }

    /// <summary>The test devices for which <see cref="DebugGeography"/> is honoured.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = [];
}

/// <summary>The parameters of a consent information update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Treat the player as under the age of consent: advertisements are never personalised.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    /// <summary>Debug settings, or null.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

/// <summary>Why a consent update or form failed.</summary>
public sealed class ConsentFormError(int code, string message)
{
    /// <summary>A number for the kind of failure.</summary>
    public int ErrorCode { get; } = code;

    /// <summary>What went wrong, in words.</summary>
    public string Message { get; } = message;
}

/// <summary>The player's choices on the consent form.</summary>
/// <param name="PersonalisedAds">Advertisements may use a device identifier to fit the player's interests.</param>
/// <param name="MeasureAds">Advertisements may be measured.</param>
public readonly record struct ConsentChoices(bool PersonalisedAds, bool MeasureAds);

/// <summary>The consent information of the current host: its status, and its update from the consent service.</summary>
public static class ConsentInfo
{
    /// <summary>The current status; a choice made in an earlier run is read back from the preference store.</summary>
    public static ConsentStatus ConsentStatus => AdNetworks.Current.Consent.Status;

    /// <summary>True when advertisements may be requested: consent obtained or not required.</summary>
    public static bool CanRequestAds() => AdNetworks.Current.Consent.CanRequestAds;

    /// <summary>The player's choices; both off until consent is obtained.</summary>
    public static ConsentChoices Choices => AdNetworks.Current.Consent.Choices;

    /// <summary>Asks the consent service for the player's situation; <paramref name="onUpdated"/> gets an error or null.</summary>
    public static void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        AdNetworks.Current.Consent.Update(parameters, onUpdated);
    }

    /// <summary>Forgets the stored choice (a developer tool); the next update asks again.</summary>
    public static void Reset() => AdNetworks.Current.Consent.Reset();
}

/// <summary>The consent form and the privacy-options form, drawn over the game.</summary>
public static class ConsentForm
{
    /// <summary>
    /// Shows the consent form when consent is required and not given; <paramref name="onDismissed"/> gets an error or
    /// null once the player has chosen (at once, with null, when no form is needed).
    /// </summary>
    public static void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        AdNetworks.Current.Consent.ShowFormIfRequired(onDismissed);
    }

    /// <summary>Shows the privacy options, where the player can change an earlier choice.</summary>
    public static void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        AdNetworks.Current.Consent.ShowPrivacyOptions(onDismissed);
    }
}

/// <summary>One host's consent state; the player's choice is kept in the preference store between runs.</summary>
public sealed class ConsentState
{
    /// <summary>Key of the stored status (an integer, <see cref="ConsentStatus.Obtained"/> once chosen).</summary>
    public const string StatusKey = "AdsConsentStatus";

    /// <summary>Key of the stored choices (bit 1 personalised advertising, bit 2 measurement).</summary>
    public const string ChoicesKey = "AdsConsentChoices";

    private readonly AdNetworks _networks;
    private ConsentStatus? _status;
    private bool _formOpen;

    internal ConsentState(AdNetworks networks) => _networks = networks;

    /// <summary>See <see cref="ConsentInfo.ConsentStatus"/>.</summary>
    public ConsentStatus Status => _status ??= StoredObtained ? ConsentStatus.Obtained : ConsentStatus.Unknown;

    /// <summary>See <see cref="ConsentInfo.CanRequestAds"/>.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>True once an update answered without an error in this run.</summary>
    public bool Updated { get; private set; }

    /// <summary>True when the last update tagged the player as under the age of consent.</summary>
    public bool UnderAgeOfConsent { get; private set; }

    /// <summary>See <see cref="ConsentInfo.Choices"/>.</summary>
    public ConsentChoices Choices
    {
        get
        {
            if (Status != ConsentStatus.Obtained)
            {
                return default;
            }
            int bits = _networks.Host.Store.GetInt(ChoicesKey);
            return new ConsentChoices((bits & 1) != 0, (bits & 2) != 0);
        }
    }

    private bool StoredObtained => _networks.Host.Store.GetInt(StatusKey) == (int)ConsentStatus.Obtained;

    internal void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        bool fails = _networks.Roll(_networks.Profile.ConsentErrorRate);
        _networks.After(_networks.Latency(), () =>
        {
            if (fails)
            {
                onUpdated(new ConsentFormError(2, "The consent service did not answer."));
                return;
            }
            UnderAgeOfConsent = parameters.TagForUnderAgeOfConsent;
            bool asked = RegionFor(parameters) == ConsentRegion.Eea;
            _status = StoredObtained ? ConsentStatus.Obtained : asked ? ConsentStatus.Required : ConsentStatus.NotRequired;
            Updated = true;
            onUpdated(null);
        });
    }

    private ConsentRegion RegionFor(ConsentRequestParameters parameters)
    {
        ConsentDebugSettings? debug = parameters.ConsentDebugSettings;
        if (debug == null || debug.DebugGeography == ConsentDebugGeography.Disabled || !debug.TestDeviceHashedIds.Contains(_networks.DeviceId))
        {
            return _networks.Region;
        }
        return debug.DebugGeography == ConsentDebugGeography.Eea ? ConsentRegion.Eea : ConsentRegion.Other;
    }

    internal void ShowFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        if (!Updated)
        {
            _networks.Post(() => onDismissed(new ConsentFormError(3, "The consent information has not been updated.")));
            return;
        }
        if (Status != ConsentStatus.Required)
        {
            _networks.Post(() => onDismissed(null));
            return;
        }
        OpenForm(privacyOptionsOnly: false, onDismissed);
    }

    internal void ShowPrivacyOptions(Action<ConsentFormError?> onDismissed)
    {
        if (!Updated)
        {
            _networks.Post(() => onDismissed(new ConsentFormError(3, "The consent information has not been updated.")));
            return;
        }
        OpenForm(privacyOptionsOnly: true, onDismissed);
    }

    private void OpenForm(bool privacyOptionsOnly, Action<ConsentFormError?> onDismissed)
    {
        if (_formOpen)
        {
            _networks.Post(() => onDismissed(new ConsentFormError(4, "The consent form is already showing.")));
            return;
        }
        bool fails = _networks.Roll(_networks.Profile.FormErrorRate);
        _formOpen = true;
        _networks.After(_networks.Timings.FormLoadDelay, () =>
        {
            if (fails)
            {
                _formOpen = false;
                onDismissed(new ConsentFormError(5, "The consent form could not be loaded."));
                return;
            }
            _networks.Overlays.OpenConsent(privacyOptionsOnly, Choices, UnderAgeOfConsent, choices =>
            {
                Record(choices);
                _formOpen = false;
                _networks.Post(() => onDismissed(null));
            });
        });
    }

    private void Record(ConsentChoices choices)
    {
        // Under the age of consent nothing is ever personalised, whatever the form said.
        bool personalised = choices.PersonalisedAds && !UnderAgeOfConsent;
        PreferenceStore store = _networks.Host.Store;
        store.SetInt(StatusKey, (int)ConsentStatus.Obtained);
        store.SetInt(ChoicesKey, (personalised ? 1 : 0) | (choices.MeasureAds ? 2 : 0));
        _status = ConsentStatus.Obtained;
    }

    internal void Reset()
    {
        PreferenceStore store = _networks.Host.Store;
        store.SetInt(StatusKey, (int)ConsentStatus.Unknown);
        store.SetInt(ChoicesKey, 0);
        _status = ConsentStatus.Unknown;
        Updated = false;
    }
}

public sealed partial class AdNetworks
{
    private ConsentState? _consent;

    /// <summary>The consent state.</summary>
    public ConsentState Consent => _consent ??= new ConsentState(this);
}
