namespace Abyss.Game.Ads;

/// <summary>
/// Builds the advertising object of a scene: the facade, the mobile ads controller with its consent component, the
/// video network controller, the loading canvas and the native panel with its house advertisement, set from the
/// advertising settings. Every scene the game can start in calls <see cref="Build"/> first thing; the first object
/// survives scene loads and those of later scenes remove themselves when they wake. Builds nothing while advertising
/// is switched off (<see cref="AdsConfiguration"/>).
/// </summary>
public static class AdsBootstrap
{
    /// <summary>Drawing order of the loading canvas: under the advertisement it covers for.</summary>
    public const int LoadingCanvasOrder = 900;

    /// <summary>Drawing order of the native panel: above the game's interface, under the banners.</summary>
    public const int NativeCanvasOrder = 450;

    /// <summary>Builds the advertising object into the scene being built; null when advertising is off.</summary>
    public static GameObject? Build()
    {
        if (!AdsConfiguration.IsEnabled)
        {
            return null;
        }
        AdSettings s = AdsConfiguration.Settings;
        var root = new GameObject("Ads");
        root.AddComponent<AdManager>();
        GoogleAdMobController mobile = root.AddComponent<GoogleAdMobController>();
        UMP consent = root.AddComponent<UMP>();
        ParloAds video = root.AddComponent<ParloAds>();

        consent._tagForUnderAgeOfConsent = s.TagForUnderAgeOfConsent;
        mobile._consentController = consent;
        mobile.BannerID_Menu = s.BannerIdMenu;
        mobile.BannerID_GamePlay = s.BannerIdGamePlay;
        mobile.IntID = s.InterstitialId;
        mobile.IntID_P = s.InterstitialIdSecond;
        mobile.RewardedID = s.RewardedId;
        mobile.OpenAppID = s.AppOpenId;
        mobile.NativeAdanceID = s.NativeAdvancedId;
        mobile.BannerPosition = s.BannerPosition;
        mobile._ChildTreatment = s.ChildDirected ? ChildDirectedTreatment.True : ChildDirectedTreatment.False;
        mobile._adContentRating = s.MaxContentRating;
        mobile.test = s.Test;
        mobile.LoadingAdCanvas = BuildLoadingCanvas(root.transform);
        BuildNativePanel(root.transform, mobile);

        video.debug = s.VideoDebug;
        video.testMode = s.VideoTestMode;
        video.appId = s.VideoGameId;
        video.videoAdId = s.VideoAdId;
        video.rewardedVideoAdId = s.RewardedVideoAdId;
        return root;
    }

    private static GameObject BuildLoadingCanvas(Transform parent)
    {
        Canvas canvas = UiFactory.CreateCanvas("Loading Ad Canvas", LoadingCanvasOrder);
        canvas.transform.SetParent(parent, false);
        Image veil = UiFactory.CreateImage(canvas, "Veil", null, new Color(0.01f, 0.03f, 0.06f, 0.92f));
        veil.rectTransform.Stretch();
        UiFactory.CreateText(canvas, "Text", "Loading advertisement…", 28, TextAnchor.MiddleCenter, UiTheme.TextDim, size: new Vector2(600f, 40f));
        // Off until an advertisement is shown; a duplicate object of a later scene must never flash it.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static void BuildNativePanel(Transform parent, GoogleAdMobController mobile)
    {
        Canvas canvas = UiFactory.CreateCanvas("Native Ad Canvas", NativeCanvasOrder);
        canvas.transform.SetParent(parent, false);
        var size = new Vector2(340f, 330f);
        Image card = UiFactory.CreatePanel(canvas, "Native Ad Panel", size);
        card.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), size);
        Text sponsored = UiFactory.CreateText(card, "Sponsored", "Sponsored", 16, TextAnchor.MiddleLeft, UiTheme.TextDim, size: new Vector2(200f, 24f));
        sponsored.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(200f, 24f));
        Button close = UiFactory.CreateButton(card, "Close Button", "×", new Vector2(34f, 34f), UiTheme.Secondary, 24);
        close.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(34f, 34f));
        close.onClick.AddListener(mobile.HideNativeAdvance);

        RectTransform house = UiFactory.CreateRect(card, "House Ad", Vector2.Zero).Stretch(14f, 14f, 14f, 44f);
        AdCreative ad = HouseAds.Creatives[2];
        Image picture = UiFactory.CreateImage(house, "Picture", ad.Picture, Color.white);
        picture.preserveAspect = true;
        picture.rectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 156f));
        picture.raycastTarget = false;
        Text headline = UiFactory.CreateText(house, "Headline", ad.Headline, 22, TextAnchor.MiddleLeft, UiTheme.Text, FontStyle.Bold);
        headline.rectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -164f), new Vector2(0f, 30f));
        Text body = UiFactory.CreateText(house, "Body", ad.Body, 16, TextAnchor.UpperLeft, UiTheme.TextDim);
        body.rectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -198f), new Vector2(0f, 60f));

        RectTransform native = UiFactory.CreateRect(card, "Native Ad", Vector2.Zero).Stretch(14f, 14f, 14f, 44f);
        native.gameObject.SetActive(false);

        mobile.HouseAd = house.gameObject;
        mobile.NativeAd = native.gameObject;
        mobile.NativeAdCanvas = canvas.gameObject;
        canvas.gameObject.SetActive(false);
    }
}
