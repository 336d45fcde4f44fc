namespace Abyss.Game.Ads;

/// <summary>
/// Whether this run shows advertisements, and with which settings. The executable switches them on at start
/// (<see cref="Start"/>); a host that never does (most tests, tools) builds no advertising objects, and the game's calls
/// into advertising then do nothing.
/// </summary>
public static class AdsConfiguration
{
    private sealed class State
    {
        public bool Enabled;
        public AdSettings Settings = AdSettings.Default;
    }

    /// <summary>True once advertising was switched on for the current host.</summary>
    public static bool IsEnabled => PerHost<State>.Value.Enabled;

    /// <summary>The current host's settings (the defaults until switched on).</summary>
    public static AdSettings Settings => PerHost<State>.Value.Settings;

    /// <summary>
    /// Switches advertising on for the current host: the settings, the networks' behaviour and the house
    /// advertisements they serve. Call before the first scene is built.
    /// </summary>
    public static void Start(AdSettings settings, AdsProfile profile)
    {
        ArgumentNullException.ThrowIfNull(settings);
        State state = PerHost<State>.Value;
        state.Enabled = true;
        state.Settings = settings;
        AdNetworks networks = AdNetworks.Current;
        networks.Profile = AdProfileSettings.For(profile);
        networks.AppName = HouseAds.AppName;
        networks.Creatives.Use(HouseAds.Creatives);
        // The publisher's frequency cap, which both networks honour; the game's own moments are AdPacer's.
        networks.FrequencyCapSeconds = settings.Pacing.MinimumGapSeconds;
        networks.RewardDescription = AdLinks.DescribeReward;
        networks.AppLinkScheme = HouseAds.LinkScheme;
        networks.AppLinkOpened -= AdLinks.OpenAppLink;
        networks.AppLinkOpened += AdLinks.OpenAppLink;
    }
}
