using System.Globalization;

namespace Abyss.Game.Presentation;

/// <summary>
/// What an arrow's hit shows at the crosshair: a marker for a moment (strokes on the diagonals; inside a ring for a
/// kill) and, for a few seconds, the creature's strength left as a small bar with its percentage and the part struck
/// ("HEAD", "BODY", "KILLED"), so it reads without its colour. A hit that lands while the interface is hidden (a shot
/// camera) shows once the view comes back. Times are real time: the slow motion does not hold them.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    /// <summary>The marker of a hit that did not kill.</summary>
    public GameObject? hitMarker;

    /// <summary>The marker of a kill.</summary>
    public GameObject? killMarker;

    /// <summary>The bar, its fill and its words.</summary>
    public GameObject? bar;

    /// <summary>The bar's fill: the strength left.</summary>
    public Image? barFill;

    /// <summary>The part struck and the strength in words.</summary>
    public Text? label;

    /// <summary>Seconds the marker shows.</summary>
    public float markerSeconds = 0.45f;

    /// <summary>Seconds the strength bar shows.</summary>
    public float barSeconds = 3f;

    private static readonly string[] s_percent = [.. Enumerable.Range(0, 101).Select(static p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    private int _seen;
    private float _markerLeft;
    private float _barLeft;

    protected override void Start() => _seen = ShotFeedback.Last.Number;

    protected override void Update()
    {
        ArrowHit hit = ShotFeedback.Last;
        if (hit.Number != _seen)
        {
            _seen = hit.Number;
            Show(hit);
        }
        float dt = Time.unscaledDeltaTime;
        _markerLeft = MathF.Max(0f, _markerLeft - dt);
        _barLeft = MathF.Max(0f, _barLeft - dt);
        if (_markerLeft <= 0f)
        {
            SetActive(hitMarker, false);
            SetActive(killMarker, false);
        }
        SetActive(bar, _barLeft > 0f);
    }

    private void Show(ArrowHit hit)
    {
        _markerLeft = markerSeconds;
        _barLeft = barSeconds;
        SetActive(hitMarker, !hit.Killed);
        SetActive(killMarker, hit.Killed);
        if (barFill != null)
        {
            barFill.fillAmount = hit.Strength;
        }
        if (label != null)
        {
            int percent = Math.Clamp((int)MathF.Round(hit.Strength * 100f), 0, 100);
            label.text = hit.Killed ? "KILLED" : (hit.InHead ? "HEAD  " : "BODY  ") + s_percent[percent];
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on)
        {
            go.SetActive(on);
        }
    }
}
