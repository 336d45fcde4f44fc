using System.Globalization;

namespace Abyss.Game.Ads;

// The three banners, the native panel and the ad inspector.
public partial class GoogleAdMobController
{
    private const string PaidFormat = "{0} (currency: {1}, value: {2}";

    private void RequestBannerAd_GamePlay()
    {
        if (bannerView != null || !MayRequest("Banner ad"))
        {
            return;
        }
        bannerView = NewBanner(BannerID_GamePlay, AdSize.Banner);
        HideBanner_GamePlay();
    }

    private void Request_AdaptiveBannerAd_Menu()
    {
        if (Adaptive_BannerView != null || !MayRequest("Banner ad"))
        {
            return;
        }
        Adaptive_BannerView = NewBanner(BannerID_Menu, AdSize.AdaptiveFullWidth(AdaptiveWidth()));
    }

    private void Request_RectBanner()
    {
        if (Rect_BannerView != null || !MayRequest("Banner ad"))
        {
            return;
        }
        Rect_BannerView = NewBanner(bannerID_Rect, AdSize.MediumRectangle);
        Rect_BannerView.Hide();
    }

    private BannerAd NewBanner(string unitId, AdSize size)
    {
        var view = new BannerAd(unitId, size, BannerPosition);
        view.OnLoaded += () =>
        {
            PrintStatus("Banner ad loaded.");
            RaiseLoaded();
        };
        view.OnLoadFailed += error =>
        {
            PrintStatus("Banner ad failed to load with error: " + error.GetMessage());
            RaiseFailedToLoad();
        };
        view.OnFullScreenOpened += () =>
        {
            PrintStatus("Banner ad opening.");
            RaiseOpening();
        };
        view.OnFullScreenClosed += () =>
        {
            PrintStatus("Banner ad closed.");
            RaiseClosed();
        };
        view.OnPaid += value => PrintStatus(Paid("Banner ad received a paid event.", value));
        view.LoadAd(new AdRequest());
        return view;
    }

    // The screen's width in interface units of the 1280×720 reference the overlays are drawn in.
    private static int AdaptiveWidth()
    {
        float scale = MathF.Pow(Screen.width / 1280f, 0.5f) * MathF.Pow(Screen.height / 720f, 0.5f);
        return (int)(Screen.width / Math.Max(0.01f, scale));
    }

    private static string Paid(string text, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, PaidFormat, text, value.CurrencyCode, value.Value);

    /// <summary>Shows the gameplay banner; the first call before it exists only makes it (hidden).</summary>
    public void ShowBanner_GamePlay()
    {
        showingGamePlayBanner = true;
        if (bannerView != null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBannerAd_GamePlay();
        }
    }

    /// <summary>Hides the gameplay banner.</summary>
    public void HideBanner_GamePlay()
    {
        showingGamePlayBanner = false;
        bannerView?.Hide();
    }

    /// <summary>Shows the menu banner, making it when it does not exist yet.</summary>
    public void Show_AdaptiveBanner_Menu()
    {
        showingMenuBanner = true;
        if (Adaptive_BannerView != null)
        {
            Adaptive_BannerView.Show();
        }
        else
        {
            Request_AdaptiveBannerAd_Menu();
        }
    }

    /// <summary>Hides the menu banner.</summary>
    public void Hide_AdaptiveBanner_Menu()
    {
        showingMenuBanner = false;
        Adaptive_BannerView?.Hide();
    }

    /// <summary>Shows the medium rectangle; the first call only makes it (hidden).</summary>
    public void ShowBanner_Rect()
    {
        if (Rect_BannerView != null)
        {
            Rect_BannerView.Show();
        }
        else
        {
            Request_RectBanner();
        }
    }

    /// <summary>Hides the medium rectangle.</summary>
    public void HideBanner_Rect() => Rect_BannerView?.Hide();

    private void DestroyBannerAd() => bannerView?.Destroy();

    private void DestroyRectBanner() => Rect_BannerView?.Destroy();

    /// <summary>Opens the native panel: the house advertisement, as no native advertisement is ever loaded.</summary>
    public void ShowNativeAdvance()
    {
        NativeAdCanvas?.SetActive(true);
        NativeAd?.SetActive(nativeAdLoaded);
        HouseAd?.SetActive(!nativeAdLoaded);
    }

    /// <summary>Closes the native panel.</summary>
    public void HideNativeAdvance() => NativeAdCanvas?.SetActive(false);

    /// <summary>Opens the network's ad inspector over the game.</summary>
    public void OpenAdInspector()
    {
        PrintStatus("Opening Ad inspector.");
        MobileAdNetwork.OpenAdInspector(error =>
        {
            if (error != null)
            {
                PrintStatus("Ad inspector failed to open with error: " + error);
            }
            else
            {
                PrintStatus("Ad inspector opened successfully.");
            }
        });
    }
}
