/*
 * Checks how ad load requests are answered: their latency, failure codes, expiry and seeded
 * randomness, and how a profile is read by name or from the store. A test builds its own AdHost,
 * makes a request, and steps frames until the callback has filled a captured local, which the
 * assertions then read. Two clocks are involved: latency is measured on the host's unscaled time,
 * which the stepped frames advance, while expiry follows AdHost.Now, which moves when a test sets
 * it.
 */
namespace Abyss.Engine.Tests.Ads;

public class AdLoadTests
{
    /// <summary>
    /// Columns: the profile, whether it fills the request, and the bounds of its latency in
    /// seconds. Never has the same bounds as Always, so a refusal must take as long as a fill and
    /// may not come early.
    /// </summary>
    public static TheoryData<AdsProfile, bool, float, float> Profiles => new()
    {
        { AdsProfile.Always, true, 0.2f, 0.6f },
        { AdsProfile.Never, false, 0.2f, 0.6f },
        { AdsProfile.Slow, true, 4f, 8f },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_load_answers_at_a_frame_start_after_the_profiles_latency(AdsProfile profile, bool fills, float min, float max)
    {
        using var ads = new AdHost(AdProfileSettings.For(profile));
        ads.Step();
        InterstitialAd? loaded = null;
        AdLoadError? failed = null;
        bool answered = false;
        double askedAt = ads.Host.Time.UnscaledTime;
        double answeredAt = 0;
        int frameAtAnswer = -1;
        InterstitialAd.Load("unit/interstitial", new AdRequest(), (ad, error) =>
        {
            answered = true;
            loaded = ad;
            failed = error;
            answeredAt = ads.Host.Time.UnscaledTime;
            frameAtAnswer = ads.Host.FramesRun;
        });
        // Load must not call back from inside itself, even for a profile that refuses.
        Assert.False(answered);

        ads.Until(() => answered, "the load answered");

        // Answers arrive only at a frame start, so one that falls due just after a frame waits up
        // to 1/60 s more. For Always the limit is 0.6 + 0.0167 + 0.0001, about 0.6168 s; the last
        // term absorbs rounding.
        Assert.InRange(answeredAt - askedAt, min, max + (1 / 60f) + 1e-4);
        Assert.Equal(fills, loaded != null);
        Assert.Equal(fills ? null : AdErrorCodes.NoFill, failed?.Code);
        // The message is read only when the load failed, so failed is not null there. Single also
        // requires that one request leaves one entry in the unit list.
        Assert.Equal(fills ? "loaded" : "failed: " + failed!.Message, ads.Ads.Units.Entries.Single().State);
    }

    [Fact]
    public void A_load_without_an_ad_unit_id_fails_as_an_invalid_request()
    {
        using var ads = new AdHost();
        AdLoadError? failed = null;
        // The host runs the Always profile here, so the failure can come only from the empty id.
        // It is reported through the callback rather than thrown by Load.
        RewardedAd.Load("", new AdRequest(), (_, error) => failed = error);
        ads.Until(() => failed != null, "the load failed");
        Assert.Equal(AdErrorCodes.InvalidRequest, failed!.Code);
        Assert.Equal("The ad unit id is empty.", failed.Message);
    }

    /// <summary>
    /// Makes forty requests in a fresh host before running any frame, then returns the outcomes in
    /// the order they were answered. An outcome ends in "ad", in the numeric error code, or in
    /// "empty" when the callback got neither.
    /// </summary>
    private static List<string> FlakySession(int seed)
    {
        using var ads = new AdHost(AdProfileSettings.Flaky, seed);
        var outcomes = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            InterstitialAd.Load("unit/" + i, new AdRequest(), (ad, error) =>
                outcomes.Add($"{i}:{(ad != null ? "ad" : error?.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "empty")}"));
        }
        ads.Until(() => outcomes.Count == 40, "every load answered");
        return outcomes;
    }

    [Fact]
    public void Flaky_outcomes_and_their_order_repeat_with_the_same_seed()
    {
        List<string> first = FlakySession(7);
        Assert.Equal(first, FlakySession(7));
        // Without a differing seed the test would also pass if the outcomes ignored the seed
        // altogether.
        Assert.NotEqual(first, FlakySession(8));
        // The profile's failures all happen somewhere in forty requests.
        Assert.Contains(first, o => o.EndsWith(":ad", StringComparison.Ordinal));
        Assert.Contains(first, o => o.EndsWith(":3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The lifetime is an exclusive limit: one second before it the ad can be shown, and at exactly
    /// zero seconds it has already expired.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_loaded_advertisement_can_be_shown_until_exactly_its_lifetime(int secondsFromLifetime, bool showable)
    {
        using var ads = new AdHost();
        InterstitialAd ad = ads.LoadInterstitial();
        AdError? failed = null;
        ad.OnFullScreenFailed += e => failed = e;

        ads.Now = ad.LoadedAt + AdProfileSettings.Always.Lifetime + TimeSpan.FromSeconds(secondsFromLifetime);
        Assert.Equal(showable, ad.CanShowAd());
        // Show is called for the expired ad too, because the refusal is reported through
        // OnFullScreenFailed and not by an exception.
        ad.Show();
        ads.Step(2);

        Assert.Equal(showable, ads.Ads.IsFullScreenAdOpen);
        Assert.Equal(showable ? null : "The ad has expired.", failed?.Message);
    }

    [Fact]
    public void An_app_open_advertisement_lives_four_hours_on_the_always_profile()
    {
        using var ads = new AdHost();
        AppOpenAd? ad = null;
        AppOpenAd.Load("unit/app-open", new AdRequest(), (a, _) => ad = a);
        ads.Until(() => ad != null, "the app-open ad loaded");
        Assert.Equal(TimeSpan.FromHours(4), ad!.ExpiresAt - ad.LoadedAt);
    }

    [Fact]
    public void A_profile_with_impossible_values_is_refused_and_the_old_one_stays()
    {
        using var ads = new AdHost(AdProfileSettings.Never);
        // Breaks two rules at once: 1.5 is no chance, and the minimum latency of 3 s exceeds the
        // maximum of 1 s. Both messages must be logged, so checking may not stop at the first
        // fault.
        ads.Ads.Profile = AdProfileSettings.Always with { FillRate = 1.5f, MinLatency = 3f, MaxLatency = 1f };
        Assert.Same(AdProfileSettings.Never, ads.Ads.Profile);
        Assert.True(ads.Log.Contains("FillRate must be a chance from 0 to 1", LogLevel.Error));
        Assert.True(ads.Log.Contains("Latency must run", LogLevel.Error));
    }

    /// <summary>
    /// "2" is the number under which Flaky is stored, yet it must be refused as a name. On failure
    /// the out value is Always.
    /// </summary>
    [Theory]
    [InlineData("always", true, AdsProfile.Always)]
    [InlineData("FLAKY", true, AdsProfile.Flaky)]
    [InlineData("2", false, AdsProfile.Always)]
    [InlineData("sometimes", false, AdsProfile.Always)]
    public void Profile_names_are_read_in_any_case_and_numbers_are_not_names(string text, bool known, AdsProfile expected)
    {
        Assert.Equal(known, AdProfileSettings.TryParse(text, out AdsProfile name));
        Assert.Equal(expected, name);
    }

    /// <summary>
    /// Null stands for a store with nothing in it, which gives null without a warning; 9 matches no
    /// profile, so it gives null and logs one.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(2, AdsProfile.Flaky)]
    [InlineData(9, null)]
    public void The_stored_profile_is_read_back_and_an_unknown_one_is_ignored(int? stored, AdsProfile? expected)
    {
        using var ads = new AdHost();
        if (stored is int value)
        {
            ads.Host.Store.SetInt(AdNetworks.StoredProfileKey, value);
        }
        Assert.Equal(expected, AdNetworks.StoredProfile(ads.Host.Store));
        Assert.Equal(stored == 9, ads.Log.Contains("The stored ad profile 9 is unknown", LogLevel.Warning));
    }
}
