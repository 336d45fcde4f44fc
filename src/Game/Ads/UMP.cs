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
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = _tagForUnderAgeOfConsent,
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = ConsentDebugGeography.Disabled,
                TestDeviceHashedIds = [.. GoogleAdMobController.TestDeviceIds],
            },
        };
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

    /// <summary>Shows the consent form again if one is required, and reports a form error.</summary>
    public void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        Action<string?> complete = Behind(onComplete);
        ConsentForm.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError != null)
            {
                complete(formError.Message);
            }
        });
    }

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
