using Abyss.Game.Menus;

namespace Abyss.Game.Ads;

/// <summary>One page of the cross-promotion carousel: the app's name, its picture and the button that opens its store page.</summary>
public sealed class CrossPromoItem : Behaviour
{
    public Text? Appname;
    public string AppPackage = "";
    public Image? AdImag;
    public Button? DownloadAppbtn;

    /// <summary>The store's app-details address; the page's package is appended to it.</summary>
    public string storeDetails = MenuLinks.Default.AppDetails;

    protected override void Start() => DownloadAppbtn?.onClick.AddListener(DownLoadNow);

    /// <summary>Opens the store page of the page's app.</summary>
    public void DownLoadNow() => Application.OpenURL(storeDetails + AppPackage);
}
