namespace Abyss.Game.Ads;

/// <summary>
/// The cross-promotion carousel: one page per promoted app, endless (pages far off one side move round to the other),
/// gliding to the page nearest its centre after a drag or to the page chosen with next, previous or a dot, and
/// marking the current page's dot. The current page is kept under "START" between runs. The full-screen variant
/// fills the screen and shows its close button 2 s after each enable.
/// </summary>
public sealed class ScrolRectSnapLoop : Behaviour
{
    public CrossPromotionDataBase? CrossPromoData;
    public GameObject? AdItem;
    public RectTransform? Panel;
    public RectTransform? IndicatorHolder;
    public GameObject? indicator;
    public RectTransform? centre;
    public int space = 5;
    public bool FullScreenAd;
    public GameObject? CloseBtn;

    /// <summary>Gap between neighbouring indicator dots, in interface units.</summary>
    public float indicatorSpacing = 22f;

    [NotCopied]
    public List<RectTransform> Page = [];
    [NotCopied]
    private readonly List<RectTransform> PageIndicators = [];
    private int startPage = 1;
    private float[] distance = [];
    private float[] distReposition = [];
    private bool isdraging;
    private int _pageDistance;
    private int minButtonNum;
    private int _pageLength;
    private int _pagewidth;
    private int _pageHeight;
    private bool MessageSent;
    private const float LerpSpeed = 1f;
    private bool TargetNearestBtn = true;
    private float loopValue;

    /// <summary>The page glided to.</summary>
    public int CurrentPage => minButtonNum;

    /// <summary>True while the player drags the pages.</summary>
    public bool IsDragging => isdraging;

    /// <summary>The distance beyond which a page moves round to the other side, in interface units.</summary>
    public float LoopDistance => loopValue;

    protected override void OnEnable()
    {
        CloseBtn?.SetActive(false);
        populate();
        StartIn();
        Invoke(nameof(CloseFulScreenAd), 2f);
    }

    /// <summary>Builds the pages and their dots from the app list, once per carousel.</summary>
    public void populate()
    {
        if (Page.Count > 0 || Panel == null)
        {
            return;
        }
        if (FullScreenAd && ShowCrossPromInt.Instance is { } starter)
        {
            // A full-screen page is the whole room of its canvas, whatever the interface scale makes of the window.
            Panel.sizeDelta = starter.Room;
        }
        _pagewidth = (int)Panel.rect.width;
        _pageHeight = (int)Panel.rect.height;
        Log.Info("width" + _pagewidth + ":height" + _pageHeight);
        if (CrossPromoData == null || AdItem == null)
        {
            return;
        }
        int k = 0;
        foreach (AppDetail app in CrossPromoData.AppList)
        {
            if (app.AppPackage == CrossPromoData.currentAppPackageName || (CrossPromoData.ChildApp && !app.ChildApp))
            {
                continue;
            }
            if (indicator != null && IndicatorHolder != null)
            {
                GameObject dot = Instantiate(indicator, IndicatorHolder.transform);
                dot.SetActive(true);
                PageIndicators.Add(dot.GetComponent<RectTransform>()!);
            }
            GameObject page = Instantiate(AdItem, Panel.transform);
            page.name = "Page " + app.AppName;
            page.SetActive(true);
            RectTransform rt = page.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(_pagewidth, _pageHeight);
            rt.anchoredPosition = new Vector2(k * (space + _pagewidth), 0f);
            Page.Add(rt);
            if (page.GetComponent<CrossPromoItem>() is { } item)
            {
                if (item.Appname != null)
                {
                    item.Appname.text = app.AppName;
                }
                item.AppPackage = app.AppPackage;
                if (item.AdImag != null)
                {
                    item.AdImag.sprite = app.AdImag;
                }
                item.DownloadAppbtn?.onClick.AddListener(ClickOnInstalBtn);
            }
            k++;
        }
        // The dots sit in a centred row under the pages.
        for (int i = 0; i < PageIndicators.Count; i++)
        {
            PageIndicators[i].anchoredPosition = new Vector2((i - ((PageIndicators.Count - 1) * 0.5f)) * indicatorSpacing, 0f);
        }
        // A page wraps round once it is more than half the pages' span from the centre, so the row never runs out.
        loopValue = Page.Count * (space + _pagewidth) * 0.5f;
    }

    private void StartIn()
    {
        if (Page.Count == 0 || Panel == null)
        {
            return;
        }
        _pageLength = Page.Count;
        distance = new float[_pageLength];
        distReposition = new float[_pageLength];
        if (_pageLength >= 2)
        {
            _pageDistance = (int)MathF.Abs(Page[1].anchoredPosition.X - Page[0].anchoredPosition.X);
        }
        startPage = Math.Clamp(Prefs.GetInt(PrefKeys.Start), 0, _pageLength - 1);
        minButtonNum = startPage;
        Panel.anchoredPosition = new Vector2(-startPage * (space + _pagewidth), 0f);
    }

    private void CloseFulScreenAd() => CloseBtn?.SetActive(FullScreenAd);

    protected override void Update()
    {
        if (Page.Count == 0 || Panel == null || centre == null || distance.Length != Page.Count)
        {
            return;
        }
        float perUnit = UnitsPerPixel();
        float centreX = centre.position.X;
        for (int i = 0; i < Page.Count; i++)
        {
            float d = (centreX - Page[i].position.X) * perUnit;
            distReposition[i] = d;
            distance[i] = MathF.Abs(d);
            if (d > loopValue)
            {
                Page[i].anchoredPosition += new Vector2(_pageLength * _pageDistance, 0f);
            }
            else if (d < -loopValue)
            {
                Page[i].anchoredPosition -= new Vector2(_pageLength * _pageDistance, 0f);
            }
        }
        if (TargetNearestBtn)
        {
            float min = float.MaxValue;
            for (int i = 0; i < distance.Length; i++)
            {
                // The highest index wins a tie.
                if (distance[i] <= min)
                {
                    min = distance[i];
                    minButtonNum = i;
                }
            }
        }
        if (!isdraging)
        {
            LerpTobtn(-Page[minButtonNum].anchoredPosition.X);
        }
        SetPageSelection(minButtonNum);
        Prefs.SetInt(PrefKeys.Start, minButtonNum);
    }

    private void LerpTobtn(float target)
    {
        float x = Panel!.anchoredPosition.X;
        float t = Math.Clamp(Time.unscaledDeltaTime * LerpSpeed, 0f, 1f);
        float next = x + ((target - x) * t);
        if (MathF.Abs(next - target) < 5f)
        {
            next = target;
        }
        if (MathF.Abs(MathF.Abs(next) - MathF.Abs(target)) < 1f && !MessageSent)
        {
            MessageSent = true;
            SetPageSelection(minButtonNum);
        }
        Panel.anchoredPosition = new Vector2(next, Panel.anchoredPosition.Y);
    }

    private void SetPageSelection(int k)
    {
        if (CrossPromoData == null)
        {
            return;
        }
        for (int i = 0; i < PageIndicators.Count; i++)
        {
            if (PageIndicators[i].gameObject.GetComponent<Image>() is not { } image)
            {
                continue;
            }
            Sprite? wanted = i == k ? CrossPromoData.Selected : CrossPromoData.Unselected;
            if (!ReferenceEquals(image.sprite, wanted))
            {
                image.sprite = wanted;
                image.SetNativeSize();
            }
        }
    }

    /// <summary>
    /// Gives the pages a new size (the interface laid out for another room): the row is spaced again and the current
    /// page stays in the middle. Pages not made yet take the panel's new size when they are.
    /// </summary>
    public void Resize(Vector2 pageSize)
    {
        if (Panel == null)
        {
            return;
        }
        Panel.sizeDelta = pageSize;
        if (Page.Count == 0)
        {
            return;
        }
        _pagewidth = (int)pageSize.X;
        _pageHeight = (int)pageSize.Y;
        for (int i = 0; i < Page.Count; i++)
        {
            Page[i].sizeDelta = new Vector2(_pagewidth, _pageHeight);
        }
        // The pages keep their order round the loop from the current one.
        float step = space + _pagewidth;
        float current = Page[minButtonNum].anchoredPosition.X;
        float oldStep = _pageDistance > 0 ? _pageDistance : step;
        for (int i = 0; i < Page.Count; i++)
        {
            float k = MathF.Round((Page[i].anchoredPosition.X - current) / oldStep);
            Page[i].anchoredPosition = new Vector2((MathF.Round(current / oldStep) + k) * step, 0f);
        }
        _pageDistance = (int)step;
        loopValue = Page.Count * step * 0.5f;
        Panel.anchoredPosition = new Vector2(-Page[minButtonNum].anchoredPosition.X, Panel.anchoredPosition.Y);
    }

    /// <summary>Moves on to the next page, the first after the last.</summary>
    public void Next() => GotoBtn(_pageLength == 0 ? 0 : (minButtonNum + 1) % _pageLength);

    /// <summary>Moves back to the previous page, the last before the first.</summary>
    public void Pre() => GotoBtn(_pageLength == 0 ? 0 : (minButtonNum - 1 + _pageLength) % _pageLength);

    /// <summary>Moves to page <paramref name="btnIdx"/>.</summary>
    public void GotoBtn(int btnIdx)
    {
        if (btnIdx < 0 || btnIdx >= _pageLength)
        {
            return;
        }
        minButtonNum = btnIdx;
        TargetNearestBtn = false;
        MessageSent = false;
    }

    /// <summary>Every page's button: the same as <see cref="Next"/>.</summary>
    public void ClickOnInstalBtn() => Next();

    /// <summary>The player started dragging the pages.</summary>
    public void BeginDrag()
    {
        TargetNearestBtn = true;
        MessageSent = false;
        isdraging = true;
    }

    /// <summary>The player let go of the pages.</summary>
    public void EndDrag() => isdraging = false;

    // Interface units per window pixel along x: positions are measured in pixels, the pages are laid out in units.
    private float UnitsPerPixel()
    {
        float px = Panel!.screenRect.Width;
        return px > 0f && Panel.rect.width > 0f ? Panel.rect.width / px : 1f;
    }
}
