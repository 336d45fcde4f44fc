using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Abyss.Game.Ads;

/// <summary>
/// The advertising settings, read once at start: the mobile network's ad unit ids, banner position, request tags,
/// test switch and test device, and the video network's game id, placements and switches. The defaults are the
/// controllers' own (every unit id empty, test ads on, the default placements); the shipped values come from
/// <c>ads.json</c> beside the executable, whose every entry is optional.
/// </summary>
public sealed partial record AdSettings
{
    /// <summary>The file name the game looks for beside the executable.</summary>
    public const string FileName = "ads.json";

    /// <summary>Ad unit of the menu banner.</summary>
    public string BannerIdMenu { get; init; } = "";

    /// <summary>Ad unit of the gameplay banner.</summary>
    public string BannerIdGamePlay { get; init; } = "";

    /// <summary>Ad unit of the first interstitial slot.</summary>
    public string InterstitialId { get; init; } = "";

    /// <summary>Ad unit of the second interstitial slot.</summary>
    public string InterstitialIdSecond { get; init; } = "";

    /// <summary>Ad unit of the rewarded slot.</summary>
    public string RewardedId { get; init; } = "";

    /// <summary>Ad unit of the app-open slot.</summary>
    public string AppOpenId { get; init; } = "";

    /// <summary>Ad unit of a native advertisement (kept; none is requested).</summary>
    public string NativeAdvancedId { get; init; } = "";

    /// <summary>Where every banner sits.</summary>
    public AdPosition BannerPosition { get; init; } = AdPosition.Bottom;

    /// <summary>Ads are treated as directed to children.</summary>
    public bool ChildDirected { get; init; } = true;

    /// <summary>The most mature content an advertisement may have.</summary>
    public MaxAdContentRating MaxContentRating { get; init; } = MaxAdContentRating.G;

    /// <summary>Replace every ad unit id by the network's test unit of its format.</summary>
    public bool Test { get; init; } = true;

    /// <summary>A device that only receives test advertisements (besides "SIMULATOR"); empty for none.</summary>
    public string TestDeviceId { get; init; } = "";

    /// <summary>Treat the player as under the age of consent in every consent request.</summary>
    public bool TagForUnderAgeOfConsent { get; init; } = true;

    /// <summary>The game's id on the video network.</summary>
    public string VideoGameId { get; init; } = "";

    /// <summary>Start the video network in test mode.</summary>
    public bool VideoTestMode { get; init; }

    /// <summary>Write the video network controller's log texts.</summary>
    public bool VideoDebug { get; init; }

    /// <summary>Placement of the interstitial video.</summary>
    public string VideoAdId { get; init; } = "Interstitial_Android";

    /// <summary>Placement of the rewarded video.</summary>
    public string RewardedVideoAdId { get; init; } = "Rewarded_Android";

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
        };
    }
}
