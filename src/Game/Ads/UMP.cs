namespace Abyss.Game.Ads;

/// <summary>
/// Gathers the player's consent before the mobile network may serve advertisements: refreshes the consent
/// information, shows the consent form when consent is needed and not given, and reports the outcome.
/// </summary>
public sealed class UMP : Behaviour
{
    /// <summary>Sent with every consent request: the player is to be treated as under the age of consent.</summary>
    public bool _tagForUnderAgeOfConsent = true;

    /// <summary>The consent status is obtained or not required: advertisements may be requested.</summary>
    public bool CanRequestAds => ConsentInfo.CanRequestAds();

    /// <summary>Refreshes the consent information, shows the form when needed, and reports an error message or null.</summary>
    public void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        ConsentRequestParameters parameters = Parameters();
        Action<string?> complete = Behind(onComplete);
        ConsentInfo.Update(parameters, updateError =>
        {
            if (updateError != null)
            {
                complete(updateError.Message);
                return;
            }
            Log.Info("Consent information updated.");
            if (CanRequestAds)
            {
                complete(null);
                return;
            }
            ConsentForm.LoadAndShowConsentFormIfRequired(formError => complete(formError?.Message));
        });
    }

    /// <summary>
    /// Shows the privacy options, where the player changes an earlier choice (or makes one, after a consent that could
    /// not be gathered), and reports a form error or null once the player has chosen.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        Action<string?> complete = Behind(onComplete);
        void Show() => ConsentForm.ShowPrivacyOptionsForm(formError => complete(formError?.Message));
        if (AdNetworks.Current.Consent.Updated)
        {
            Show();
            return;
        }
        // The options need the player's consent information of this run; a start that could not get it asks again.
        ConsentInfo.Update(Parameters(), updateError =>
        {
            if (updateError != null)
            {
                complete(updateError.Message);
                return;
            }
            Show();
        });
    }

    private ConsentRequestParameters Parameters() => new()
    {
        TagForUnderAgeOfConsent = _tagForUnderAgeOfConsent,
        ConsentDebugSettings = new ConsentDebugSettings
        {
            DebugGeography = ConsentDebugGeography.Disabled,
            TestDeviceHashedIds = [.. GoogleAdMobController.TestDeviceIds],
        },
    };

    // The caller's completion first, then the error pop-up's hook, on every outcome.
    private Action<string?> Behind(Action<string?>? onComplete) => message =>
    {
        onComplete?.Invoke(message);
        UpdateErrorPopup(message);
    };

    // Hooks for a privacy-settings button and an error pop-up; this game has neither, so they change nothing.
    private void UpdatePrivacyButton()
    {
    }

    private void UpdateErrorPopup(string? message)
    {
    }
}
