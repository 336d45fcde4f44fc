using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Abyss.Game.Ads;

/// <summary>
/// The advertising settings, read once at start: the mobile network's ad unit ids, banner position, request tags,
/// test switch and test device, and the video network's game id, placements and switches. The defaults are the
/// controllers' own (every unit id empty, test ads on, the default placements), written once as the constructor's,
/// which the file's reader also takes for an entry left out; the shipped values come from <c>ads.json</c> beside the
/// executable, whose every entry is optional.
/// </summary>
/// <param name="BannerIdMenu">Ad unit of the menu banner.</param>
/// <param name="BannerIdGamePlay">Ad unit of the gameplay banner.</param>
/// <param name="InterstitialId">Ad unit of the first interstitial slot.</param>
/// <param name="InterstitialIdSecond">Ad unit of the second interstitial slot.</param>
/// <param name="RewardedId">Ad unit of the rewarded slot.</param>
/// <param name="AppOpenId">Ad unit of the app-open slot.</param>
/// <param name="NativeAdvancedId">Ad unit of a native advertisement (kept; none is requested).</param>
/// <param name="BannerPosition">Where every banner sits.</param>
/// <param name="ChildDirected">Ads are treated as directed to children.</param>
/// <param name="MaxContentRating">The most mature content an advertisement may have.</param>
/// <param name="Test">Replace every ad unit id by the network's test unit of its format.</param>
/// <param name="TestDeviceId">A device that only receives test advertisements (besides "SIMULATOR"); empty for none.</param>
/// <param name="TagForUnderAgeOfConsent">Treat the player as under the age of consent in every consent request.</param>
/// <param name="VideoGameId">The game's id on the video network.</param>
/// <param name="VideoTestMode">Start the video network in test mode.</param>
/// <param name="VideoDebug">Write the video network controller's log texts.</param>
/// <param name="VideoAdId">Placement of the interstitial video.</param>
/// <param name="RewardedVideoAdId">Placement of the rewarded video.</param>
public sealed partial record AdSettings(
    string BannerIdMenu = "",
    string BannerIdGamePlay = "",
    string InterstitialId = "",
    string InterstitialIdSecond = "",
    string RewardedId = "",
    string AppOpenId = "",
    string NativeAdvancedId = "",
    AdPosition BannerPosition = AdPosition.Bottom,
    bool ChildDirected = true,
    MaxAdContentRating MaxContentRating = MaxAdContentRating.G,
    bool Test = true,
    string TestDeviceId = "",
    bool TagForUnderAgeOfConsent = true,
    string VideoGameId = "",
    bool VideoTestMode = false,
    bool VideoDebug = false,
    string VideoAdId = "Interstitial_Android",
    string RewardedVideoAdId = "Rewarded_Android")
{
    /// <summary>The file name the game looks for beside the executable.</summary>
    public const string FileName = "ads.json";

    /// <summary>How often full-screen advertisements may show (the frequency cap and the game's moments around it).</summary>
    public AdPacingSettings Pacing { get; init; } = AdPacingSettings.Default;

    /// <summary>The controllers' own defaults.</summary>
    public static AdSettings Default { get; } = new();

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters =
        {
            new JsonStringEnumConverter<AdPosition>(namingPolicy: null, allowIntegerValues: false),
            new JsonStringEnumConverter<MaxAdContentRating>(namingPolicy: null, allowIntegerValues: false),
        },
        TypeInfoResolver = SettingsJson.Default,
    };

    [JsonSerializable(typeof(AdSettings))]
    private sealed partial class SettingsJson : JsonSerializerContext;

    /// <summary>The settings the executable ships with: <see cref="FileName"/> in its folder.</summary>
    public static AdSettings LoadShipped() => Load(Path.Combine(AppContext.BaseDirectory, FileName));

    /// <summary>
    /// Reads settings from a file. A missing file gives the defaults; a file that cannot be read or understood is
    /// logged with the reason and gives the defaults, so the game always starts.
    /// </summary>
    public static AdSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No advertising settings at {path}; the defaults are used (test ads, no video network).");
            return Default;
        }
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The advertising settings in {path} could not be used ({ex.Message}); the defaults are used.");
            return Default;
        }
    }

    /// <summary>Reads settings from JSON text; unknown entries and malformed values are refused with a <see cref="JsonException"/>.</summary>
    public static AdSettings Parse(string json)
    {
        AdSettings? read = JsonSerializer.Deserialize(json, (JsonTypeInfo<AdSettings>)s_json.GetTypeInfo(typeof(AdSettings)));
        if (read == null)
        {
            throw new JsonException("The settings are empty (null).");
        }
        AdPacingSettings pacing = read.Pacing ?? AdPacingSettings.Default;
        IReadOnlyList<string> problems = pacing.Problems();
        if (problems.Count > 0)
        {
            throw new JsonException(string.Join(" ", problems));
        }
        // A null string in the file means "not set", like an absent entry.
        return read with
        {
            BannerIdMenu = read.BannerIdMenu ?? "",
            BannerIdGamePlay = read.BannerIdGamePlay ?? "",
            InterstitialId = read.InterstitialId ?? "",
            InterstitialIdSecond = read.InterstitialIdSecond ?? "",
            RewardedId = read.RewardedId ?? "",
            AppOpenId = read.AppOpenId ?? "",
            NativeAdvancedId = read.NativeAdvancedId ?? "",
            TestDeviceId = read.TestDeviceId ?? "",
            VideoGameId = read.VideoGameId ?? "",
            VideoAdId = read.VideoAdId ?? "",
            RewardedVideoAdId = read.RewardedVideoAdId ?? "",
            Pacing = pacing,
        };
    }
}
