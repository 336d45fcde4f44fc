namespace Abyss.Engine;

/// <summary>One request for an advertisement. Keywords are passed to the network; an empty request is the usual one.</summary>
public sealed class AdRequest
{
    /// <summary>Words that describe the game's content to the network.</summary>
    public List<string> Keywords { get; } = [];
}

/// <summary>Why an ad operation failed: a code and a message for the log.</summary>
public class AdError(int code, string message)
{
    /// <summary>A number for the kind of failure.</summary>
    public int Code { get; } = code;

    /// <summary>What went wrong, in words.</summary>
    public string Message { get; } = message;

    /// <summary>The message.</summary>
    public string GetMessage() => Message;

    /// <inheritdoc/>
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>Why a load failed.</summary>
public sealed class AdLoadError(int code, string message) : AdError(code, message);

/// <summary>The codes of <see cref="AdError"/>.</summary>
public static class AdErrorCodes
{
    /// <summary>Something inside the network failed.</summary>
    public const int Internal = 0;
    /// <summary>The request was malformed (an empty ad unit id).</summary>
    public const int InvalidRequest = 1;
    /// <summary>The network did not answer.</summary>
    public const int Network = 2;
    /// <summary>The network had no advertisement for the request.</summary>
    public const int NoFill = 3;
    /// <summary>The advertisement was shown already.</summary>
    public const int AlreadyShown = 4;
    /// <summary>The advertisement is past its lifetime.</summary>
    public const int Expired = 5;
    /// <summary>Another full-screen advertisement is in front.</summary>
    public const int AnotherAdShowing = 6;
    /// <summary>The advertisement was destroyed.</summary>
    public const int Destroyed = 7;
    /// <summary>The network is not initialized.</summary>
    public const int NotInitialized = 8;
    /// <summary>The publisher's frequency cap leaves no room for another advertisement yet.</summary>
    public const int FrequencyCapped = 9;
}

/// <summary>What an impression earned: a value in millionths of the currency unit.</summary>
/// <param name="CurrencyCode">ISO 4217 code, e.g. "USD".</param>
/// <param name="Value">Millionths of one unit of the currency.</param>
/// <param name="Precision">How the value was known.</param>
public sealed record AdValue(string CurrencyCode, long Value, AdValuePrecision Precision);

/// <summary>How exact an <see cref="AdValue"/> is.</summary>
public enum AdValuePrecision
{
    /// <summary>Unknown.</summary>
    Unknown,
    /// <summary>An estimate.</summary>
    Estimated,
    /// <summary>The price the publisher set.</summary>
    PublisherProvided,
    /// <summary>Exactly what was paid.</summary>
    Precise,
}

/// <summary>What a rewarded advertisement grants when watched to the end.</summary>
/// <param name="Type">The reward's name as the ad unit declares it.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdReward(string Type, double Amount);

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Top left corner.</summary>
    TopLeft,
    /// <summary>Top right corner.</summary>
    TopRight,
    /// <summary>Bottom left corner.</summary>
    BottomLeft,
    /// <summary>Bottom right corner.</summary>
    BottomRight,
    /// <summary>The middle of the screen.</summary>
    Center,
}

/// <summary>The size of a banner in interface units (1280×720 reference).</summary>
public sealed record AdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>The standard banner, 320×50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>The medium rectangle, 300×250.</summary>
    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>An adaptive banner as wide as the screen (in interface units), its height chosen from the width.</summary>
    public static AdSize AdaptiveFullWidth(int width)
    {
        int w = Math.Max(320, width);
        return new AdSize(w, Math.Clamp(w / 16, 50, 90), FullWidth: true);
    }
}

/// <summary>Whether ads must be treated as directed to children.</summary>
public enum ChildDirectedTreatment
{
    /// <summary>Not said.</summary>
    Unspecified,
    /// <summary>Not directed to children.</summary>
    False,
    /// <summary>Directed to children.</summary>
    True,
}

/// <summary>The most mature content an advertisement may have.</summary>
public enum MaxAdContentRating
{
    /// <summary>Everyone.</summary>
    G,
    /// <summary>Parental guidance.</summary>
    PG,
    /// <summary>Teens.</summary>
    T,
    /// <summary>Mature audiences.</summary>
    MA,
}

/// <summary>Settings that go with every request: child treatment, content rating and the devices that get test ads.</summary>
public sealed record AdRequestConfiguration
{
    /// <summary>Child-directed treatment.</summary>
    public ChildDirectedTreatment ChildDirected { get; init; }

    /// <summary>Maximum content rating.</summary>
    public MaxAdContentRating MaxContentRating { get; init; } = MaxAdContentRating.G;

    /// <summary>Devices that only ever receive test advertisements.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

/// <summary>Whether one adapter of the network is ready.</summary>
public enum AdapterState
{
    /// <summary>Not ready.</summary>
    NotReady,
    /// <summary>Ready.</summary>
    Ready,
}

/// <summary>One adapter's initialization.</summary>
/// <param name="State">Ready or not.</param>
/// <param name="Description">Why, in words.</param>
public sealed record AdapterStatus(AdapterState State, string Description);

/// <summary>The outcome of initializing the mobile network: every adapter by its class name.</summary>
public sealed class AdInitStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
{
    /// <summary>Each adapter's status by class name.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; } = adapters;
}

/// <summary>The formats the mobile network serves.</summary>
public enum AdFormat
{
    /// <summary>A banner in a screen band.</summary>
    Banner,
    /// <summary>A full-screen advertisement with a close button.</summary>
    Interstitial,
    /// <summary>A video that grants a reward when watched to the end.</summary>
    Rewarded,
    /// <summary>A full-screen rewarded advertisement shown at a natural break.</summary>
    RewardedInterstitial,
    /// <summary>A full-screen advertisement on return to the game.</summary>
    AppOpen,
    /// <summary>The video network's interstitial video.</summary>
    Video,
    /// <summary>The video network's rewarded video.</summary>
    RewardedVideo,
}

/// <summary>The ad unit ids the stand-in treats as test units: their advertisements are marked as test ads.</summary>
public static class TestAdUnits
{
    /// <summary>Test banner unit.</summary>
    public const string Banner = "test-unit/banner";
    /// <summary>Test interstitial unit.</summary>
    public const string Interstitial = "test-unit/interstitial";
    /// <summary>Test rewarded unit.</summary>
    public const string Rewarded = "test-unit/rewarded";
    /// <summary>Test rewarded interstitial unit.</summary>
    public const string RewardedInterstitial = "test-unit/rewarded-interstitial";
    /// <summary>Test app-open unit.</summary>
    public const string AppOpen = "test-unit/app-open";
    /// <summary>Test native unit.</summary>
    public const string NativeAdvanced = "test-unit/native";

    /// <summary>True for one of the test units.</summary>
    public static bool IsTestUnit(string? unitId) => unitId != null && unitId.StartsWith("test-unit/", StringComparison.Ordinal);
}
