/*
 * Tests how advertising settings are read from JSON and handed to the ad controllers.
 * AdSettings.Parse throws on text it cannot accept, while AdSettings.Load catches that, logs it
 * and returns the default instance. Load takes no logger, so the tests create a HeadlessHost with
 * a MemoryLogSink first and read the messages from there.
 */
using System.Text.Json;
using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_are_read_whole_and_reach_the_controllers()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        AdSettings shipped = AdSettings.LoadShipped();

        // A missing or unusable file would have been logged, so an empty log shows that the
        // shipped one was found and accepted.
        Assert.Empty(log.Lines);
        // Test is true by default, so false can only have come from the file.
        Assert.False(shipped.Test);
        Assert.NotEqual("", shipped.VideoGameId);
        Assert.All(new[] { shipped.BannerIdMenu, shipped.InterstitialId, shipped.RewardedId, shipped.AppOpenId }, id => Assert.NotEqual("", id));

        Assert.Equal(AdPacingSettings.Default, shipped.Pacing);

        // Comes before the scene starts, because the scene builds the advertising object whose
        // controllers are checked below.
        AdsConfiguration.Start(shipped, AdsProfile.Always);
        Assert.Equal(shipped.Pacing.MinimumGapSeconds, AdNetworks.Current.FrequencyCapSeconds);
        host.Start(AdsHarness.Light, 0);
        host.Step();
        Assert.Equal(shipped.InterstitialId, GoogleAdMobController.Instance!.IntID);
        Assert.Equal(shipped.VideoGameId, ParloAds.Instance!.appId);
        Assert.Equal(shipped.BannerPosition, GoogleAdMobController.Instance.BannerPosition);
    }

    [Fact]
    public void Entries_left_out_keep_their_defaults_and_names_are_read_in_any_case()
    {
        // Covers a name in the wrong case, an enum given by name and an explicit null, which must
        // end up as an empty string.
        AdSettings s = AdSettings.Parse("""{ "interstitialid": "x/int", "BannerPosition": "Top", "VideoAdId": null }""");
        Assert.Equal("x/int", s.InterstitialId);
        Assert.Equal(AdPosition.Top, s.BannerPosition);
        Assert.Equal("", s.VideoAdId);
        Assert.Equal("Rewarded_Android", s.RewardedVideoAdId);
        Assert.True(s.Test);
        Assert.Equal(AdPacingSettings.Default, s.Pacing);

        // A partial Pacing object changes only the entries it names; the others keep their default
        // values.
        AdSettings paced = AdSettings.Parse("""{ "Pacing": { "MinimumGapSeconds": 45, "OnePerAction": false } }""");
        Assert.Equal(AdPacingSettings.Default with { MinimumGapSeconds = 45f, OnePerAction = false }, paced.Pacing);
    }

    /// <summary>
    /// Misspelt names are refused at both levels rather than ignored. The -5 and the bare null are
    /// valid JSON, so those two are turned down for their meaning, not their syntax.
    /// </summary>
    [Theory]
    [InlineData("""{ "IntersitialId": "typo" }""")]
    [InlineData("""{ "BannerPosition": "Sideways" }""")]
    [InlineData("""{ "Test": "yes" }""")]
    [InlineData("""{ "Pacing": { "MinimumGapSeconds": -5 } }""")]
    [InlineData("""{ "Pacing": { "GapSeconds": 5 } }""")]
    [InlineData("not json")]
    [InlineData("null")]
    public void A_settings_file_that_cannot_be_understood_is_reported_and_the_defaults_are_used(string text)
    {
        // ThrowsAny also accepts subclasses, which System.Text.Json throws for malformed text.
        Assert.ThrowsAny<JsonException>(() => AdSettings.Parse(text));
        // The GUID gives each case its own file, so runs cannot collide.
        string path = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        try
        {
            // The same instance, not merely equal values: nothing from a half-read file is mixed
            // in.
            Assert.Same(AdSettings.Default, AdSettings.Load(path));
            Assert.True(log.Contains($"The advertising settings in {path} could not be used", LogLevel.Error));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Without_a_settings_file_the_defaults_are_used_and_said()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        Assert.Same(AdSettings.Default, AdSettings.Load("/nonexistent/ads.json"));
        // A missing file is only a warning, whereas one that cannot be understood is an error.
        Assert.True(log.Contains("No advertising settings at /nonexistent/ads.json", LogLevel.Warning));
    }
}
