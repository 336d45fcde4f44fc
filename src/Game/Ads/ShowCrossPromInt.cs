using Abyss.Game.Menus;

namespace Abyss.Game.Ads;

/// <summary>
/// Shows the full-screen cross-promotion at most once a run, from 5 s after the game starts. It survives scene loads; a
/// second starter that comes with a later scene removes itself. The promotion waits for the hunting menu's main panel
/// with nothing over it (never over a level, the first-run gift, the consent form, the shop or a dialog) and for the
/// advertising pacing, which counts it as a full-screen advertisement.
/// </summary>
public sealed class ShowCrossPromInt : Behaviour
{
    /// <summary>Seconds from the start to the promotion.</summary>
    public const float Delay = 5f;

    /// <summary>The live starter.</summary>
    public static ShowCrossPromInt? Instance => HostSingleton<ShowCrossPromInt>.Instance;

    /// <summary>The least width and height, in canvas units, the full-screen card is laid out in.</summary>
    public static readonly Vector2 MinimumLayout = new(800f, 600f);

    public CanvasScaler? _canasScale;
    public Vector2 _cScale;
    public GameObject? FullSizeAd;

    private bool _due;

    protected override void Awake()
    {
        if (!HostSingleton<ShowCrossPromInt>.ClaimAcrossLoads(this))
        {
            return;
        }
        // The card is laid out in window pixels, but never on less than 800×600 of them: a smaller window shows the
        // same card scaled down rather than its parts piled on each other.
        float grow = MathF.Max(1f, MathF.Max(MinimumLayout.X / MathF.Max(1f, Screen.width), MinimumLayout.Y / MathF.Max(1f, Screen.height)));
        _cScale = new Vector2(Screen.width * grow, Screen.height * grow);
        if (_canasScale != null)
        {
            _canasScale.referenceResolution = _cScale;
        }
        ShowCrossPromInterstitial();
    }

    protected override void OnDestroy() => HostSingleton<ShowCrossPromInt>.Release(this);

    /// <summary>The full-screen card's room: its canvas's rectangle in canvas units.</summary>
    public Vector2 Room => _canasScale?.gameObject.GetComponent<Canvas>() is { } canvas ? canvas.rectTransform.rect.size : _cScale;

    /// <summary>Shows the full-screen cross-promotion 5 s from now.</summary>
    public void ShowCrossPromInterstitial() => Invoke(nameof(showad), Delay);

    /// <summary>Closes the full-screen cross-promotion (its close button).</summary>
    public void Close() => FullSizeAd?.SetActive(false);

    private void showad()
    {
        _due = true;
    }

    protected override void Update()
    {
        // Only over the hunting menu's main panel: never over a level in play, another panel or the classic mode's menu.
        if (!_due || MenuManager.Instance is not { } menu || !menu.ShowsMainMenuAlone || !AdPacer.Allows())
        {
            return;
        }
        _due = false;
        FullSizeAd?.SetActive(true);
        AdPacer.Showing(PacedKind.CrossPromotion);
    }

    /// <summary>True while the promotion is on screen.</summary>
    public bool IsShowing => FullSizeAd != null && FullSizeAd.activeInHierarchy;
}
