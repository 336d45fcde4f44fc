using Abyss.Game.Kit;

namespace Abyss.Game.Presentation;

/// <summary>
/// The crosshair shows the bow's draw: a ring round it fills as the string comes back, the crosshair closes in, and
/// at a full hand draw four ticks stand out round it (a shape, so it reads without its colour).
/// </summary>
public sealed class CrosshairDraw : Behaviour
{
    /// <summary>The ring, a radial fill.</summary>
    public Image? ring;

    /// <summary>The ticks of a full draw.</summary>
    public GameObject? full;

    /// <summary>The crosshair, closed in by the draw.</summary>
    public RectTransform? crosshair;

    /// <summary>How far the crosshair closes in at full draw: the share of its size taken away.</summary>
    public float closeIn = 0.2f;

    private float _shown = -1f;

    protected override void LateUpdate()
    {
        BowWeapon? bow = BowWeapon.current;
        float draw = bow != null && bow.IsDrawing ? bow.DrawAmount : 0f;
        bool atFull = bow != null && bow.IsDrawingByHand && bow.DrawPower >= 1f;
        if (full != null && full.activeSelf != atFull)
        {
            full.SetActive(atFull);
        }
        if (MathF.Abs(draw - _shown) < 1e-4f)
        {
            return;
        }
        _shown = draw;
        if (ring != null)
        {
            ring.enabled = draw > 0.01f;
            ring.fillAmount = draw;
        }
        if (crosshair != null)
        {
            float k = 1f - (closeIn * draw);
            crosshair.transform.localScale = new Vector3(k, k, 1f);
        }
    }
}
