namespace Abyss.Game.Ads;

/// <summary>The house advertisements: one of them, chosen at random, shows every 2 s while this is enabled.</summary>
public sealed class LocalAdManager : Behaviour
{
    /// <summary>Seconds each advertisement shows.</summary>
    public const float Every = 2f;

    public GameObject?[] ads = [];

    protected override void OnEnable() => InvokeRepeating(nameof(ChangeAd), 0f, Every);

    protected override void OnDisable()
    {
        HideAll();
        CancelInvoke(nameof(ChangeAd));
    }

    private void ChangeAd()
    {
        HideAll();
        if (ads.Length > 0)
        {
            ads[Random.Range(0, ads.Length)]?.SetActive(true);
        }
    }

    private void HideAll()
    {
        foreach (GameObject? ad in ads)
        {
            ad?.SetActive(false);
        }
    }
}

/// <summary>A house advertisement's button: opens the address the scene gives it.</summary>
public sealed class LocalAd : Behaviour
{
    /// <summary>Opens <paramref name="url"/> in the desktop's browser or store.</summary>
    public void OpenUrl(string url) => Application.OpenURL(url);
}

/// <summary>
/// Tells listeners when the player takes the scroll view on its object: starts and stops dragging it, or turns the
/// wheel over it.
/// </summary>
public sealed class DragRelay : Behaviour, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The drag began.</summary>
    public ButtonClickedEvent onBeginDrag = new();

    /// <summary>The drag ended.</summary>
    public ButtonClickedEvent onEndDrag = new();

    /// <summary>The wheel turned over the view.</summary>
    public ButtonClickedEvent onScroll = new();

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke();

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke();

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData) => onScroll.Invoke();
}
