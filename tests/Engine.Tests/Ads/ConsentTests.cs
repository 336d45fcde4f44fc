/*
 * Checks the consent flow from the first status to a stored choice. ConsentInfo.Update has to
 * succeed first; LoadAndShowConsentFormIfRequired then either opens the form or answers without
 * it, and closing the form records the choices and sets the status to Obtained. The region comes
 * from the ad networks or from debug settings, and error rates of 1 in the profile force the
 * failures. Update waits for the answer, while ToggleNamed and ButtonNamed find the form's
 * controls by object name.
 */
namespace Abyss.Engine.Tests.Ads;

public class ConsentTests
{
    /// <summary>
    /// Runs one update to its answer and returns its error, or null on success. The separate flag
    /// is needed because null is also the value before any answer.
    /// </summary>
    private static ConsentFormError? Update(AdHost ads, bool underAge = false)
    {
        bool answered = false;
        ConsentFormError? result = null;
        ConsentInfo.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = underAge }, e =>
        {
            answered = true;
            result = e;
        });
        ads.Until(() => answered, "the update answered");
        return result;
    }

    [Theory]
    [InlineData(ConsentRegion.Other, false, ConsentStatus.NotRequired, false)]
    [InlineData(ConsentRegion.Eea, false, ConsentStatus.Required, true)]
    [InlineData(ConsentRegion.Eea, true, ConsentStatus.Obtained, false)]
    public void The_update_finds_the_status_and_the_form_shows_only_when_consent_is_needed(
        ConsentRegion region, bool chosenBefore, ConsentStatus status, bool formShown)
    {
        using var ads = new AdHost();
        ads.Ads.Region = region;
        if (chosenBefore)
        {
            // Written before the status is first read, as if an earlier session had stored it. The
            // status is then Obtained even before the update, and the form stays closed although
            // the region is Eea.
            ads.Host.Store.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
        }
        Assert.Equal(chosenBefore ? ConsentStatus.Obtained : ConsentStatus.Unknown, ConsentInfo.ConsentStatus);

        Assert.Null(Update(ads));
        Assert.Equal(status, ConsentInfo.ConsentStatus);
        Assert.Equal(status != ConsentStatus.Required, ConsentInfo.CanRequestAds());

        bool dismissed = false;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => dismissed = e == null);
        // A fixed half second is stepped instead of waiting for the form, since in two of the
        // three rows it must not open.
        ads.Seconds(0.5f);
        Assert.Equal(formShown, ads.Overlays.Consent.IsOpen);
        // With no form needed, the callback comes without an error straight away; with an open
        // form it waits until the player closes it.
        Assert.Equal(!formShown, dismissed);
    }

    /// <summary>
    /// Obtained means that the player has answered, not that they agreed: the refusing button gives
    /// the same status with both choices false.
    /// </summary>
    [Theory]
    [InlineData("Consent Button", true, true)]
    [InlineData("Do Not Consent Button", false, false)]
    public void The_players_choice_on_the_form_is_obtained_consent_and_is_kept_in_the_store(string button, bool personalised, bool measured)
    {
        using var ads = new AdHost();
        // No region is set, and the host's default one requires consent, so the form will open.
        Update(ads);
        bool dismissed = false;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => dismissed = e == null);
        ads.Until(() => ads.Overlays.Consent.IsOpen, "the form opened");
        Assert.True(Time.frozen);
        Assert.Contains("Your privacy", ads.Recorder.TextStrings());

        ads.Click(ButtonNamed(ads, button));

        Assert.True(dismissed);
        Assert.Equal(ConsentStatus.Obtained, ConsentInfo.ConsentStatus);
        Assert.Equal(new ConsentChoices(personalised, measured), ConsentInfo.Choices);
        // The number is read from the store itself, so a status held only in memory would fail
        // here.
        Assert.Equal((int)ConsentStatus.Obtained, ads.Host.Store.GetInt(ConsentState.StatusKey));
        Assert.True(ads.GameIsFree);
    }

    [Fact]
    public void The_options_page_sets_each_purpose_and_under_age_nothing_is_personalised()
    {
        using var ads = new AdHost();
        Update(ads, underAge: true);
        ConsentForm.LoadAndShowConsentFormIfRequired(_ => { });
        ads.Until(() => ads.Overlays.Consent.IsOpen, "the form opened");
        Assert.Contains("Advertising is never personalised for players under the age of consent.", ads.Recorder.TextStrings());

        ads.Click(ButtonNamed(ads, "Manage Options Button"));
        Assert.True(ads.Overlays.Consent.ShowingOptions);
        Toggle personalised = ToggleNamed(ads, "Personalised Toggle");
        Assert.False(personalised.interactable);
        // Click checks only that the toggle is shown, so the press does reach a toggle that is not
        // interactable. It must change nothing, and the expected choices below keep personalised
        // false.
        ads.Click(personalised);
        // Measuring starts switched off, so one click ends with it granted.
        ads.Click(ToggleNamed(ads, "Measure Toggle"));
        ads.Click(ButtonNamed(ads, "Confirm Button"));

        Assert.Equal(ConsentStatus.Obtained, ConsentInfo.ConsentStatus);
        Assert.Equal(new ConsentChoices(false, true), ConsentInfo.Choices);
    }

    [Fact]
    public void Backing_out_of_the_form_refuses_consent()
    {
        using var ads = new AdHost();
        Update(ads);
        bool dismissed = false;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => dismissed = e == null);
        ads.Until(() => ads.Overlays.Consent.IsOpen, "the form opened");
        // The back key counts as an answer: both purposes are refused, the status becomes
        // Obtained, and the callback gets no error.
        ads.Escape();
        Assert.True(dismissed);
        Assert.Equal(new ConsentChoices(false, false), ConsentInfo.Choices);
        Assert.Equal(ConsentStatus.Obtained, ConsentInfo.ConsentStatus);
    }

    [Fact]
    public void A_failed_update_reports_its_message_and_leaves_the_status_as_it_was()
    {
        using var ads = new AdHost(AdProfileSettings.Always with { ConsentErrorRate = 1f });
        Assert.Equal("The consent service did not answer.", Update(ads)?.Message);
        // A failed update must not pass for an answer, so the status stays Unknown and the form is
        // refused as well, this time with its own message.
        Assert.Equal(ConsentStatus.Unknown, ConsentInfo.ConsentStatus);
        ConsentFormError? formError = null;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => formError = e);
        ads.Step();
        Assert.Equal("The consent information has not been updated.", formError?.Message);
    }

    [Fact]
    public void A_form_that_cannot_load_reports_its_error_and_shows_nothing()
    {
        // Only the form fails in this profile. The update still succeeds and makes the status
        // Required, which remains because no choice was made.
        using var ads = new AdHost(AdProfileSettings.Always with { FormErrorRate = 1f });
        Update(ads);
        ConsentFormError? formError = null;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => formError = e);
        ads.Until(() => formError != null, "the form answered");
        Assert.Equal("The consent form could not be loaded.", formError!.Message);
        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.Equal(ConsentStatus.Required, ConsentInfo.ConsentStatus);
    }

    [Fact]
    public void A_debug_region_is_honoured_only_on_a_listed_test_device()
    {
        using var ads = new AdHost();
        var parameters = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = ConsentDebugGeography.NotEea, TestDeviceHashedIds = ["other-device"] },
        };
        bool done = false;
        ConsentInfo.Update(parameters, _ => done = true);
        ads.Until(() => done, "updated");
        // The debug geography asks for NotEea, but this device is not in the list, so the default
        // region still decides.
        Assert.Equal(ConsentStatus.Required, ConsentInfo.ConsentStatus);

        // The same parameters object is used again, so the second update has to read the list anew
        // to find the added device.
        parameters.ConsentDebugSettings.TestDeviceHashedIds.Add(ads.Ads.DeviceId);
        done = false;
        ConsentInfo.Update(parameters, _ => done = true);
        ads.Until(() => done, "updated again");
        Assert.Equal(ConsentStatus.NotRequired, ConsentInfo.ConsentStatus);
    }

    /// <summary>
    /// Inactive toggles are searched too, so one on a hidden page is found. Single throws when the
    /// name is missing or occurs twice.
    /// </summary>
    private static Toggle ToggleNamed(AdHost ads, string name) =>
        ads.Overlays.Root.GetComponentsInChildren<Toggle>(includeInactive: true).Single(t => t.name == name);

    private static Button ButtonNamed(AdHost ads, string name) =>
        ads.Overlays.Root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);
}
