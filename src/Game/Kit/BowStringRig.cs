namespace Abyss.Game.Kit;

/// <summary>
/// The held bow's string and nocked arrow: the string runs from each tip to the nock point, which the draw pulls back
/// toward the archer; the nocked arrow rides on the nock and shows only while an arrow is on the string. Sits on a bow
/// model under the <see cref="BowWeapon"/>, in the model's local space (bow along Y, string on the +Z side).
/// </summary>
public sealed class BowStringRig : Behaviour
{
    /// <summary>Upper tip, where the string is tied.</summary>
    public Vector3 topTip;

    /// <summary>Lower tip.</summary>
    public Vector3 bottomTip;

    /// <summary>Height of the nock point on the string.</summary>
    public float nockHeight = 0.04f;

    /// <summary>How far a full draw pulls the nock back, toward +Z.</summary>
    public float drawDepth = 0.45f;

    /// <summary>String thickness.</summary>
    public float thickness = 0.005f;

    /// <summary>The upper half of the string: a unit box along Y.</summary>
    public Transform? upper;

    /// <summary>The lower half of the string.</summary>
    public Transform? lower;

    /// <summary>The arrow on the string: its nock at its origin, pointing along −Z.</summary>
    public GameObject? nocked;

    /// <summary>The arrow look (0 to 4) of <see cref="nocked"/>: the loosed arrow flies with it.</summary>
    public int look;

    [NotCopied] private BowWeapon? _bow;

    // Only the chosen bow model is shown, so the one that wakes tells the bow which arrow it shoots.
    protected override void OnEnable()
    {
        _bow = GetComponentInParent<BowWeapon>(true);
        if (_bow != null)
        {
            _bow.arrowLook = look;
        }
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        float draw = _bow != null ? _bow.DrawAmount : 0f;
        bool loaded = _bow == null || _bow.ArrowOnString;
        var nock = new Vector3(0f, nockHeight, MathF.Max(topTip.Z, bottomTip.Z) + (drawDepth * draw));
        Span(upper, topTip, nock);
        Span(lower, bottomTip, nock);
        if (nocked != null)
        {
            if (nocked.activeSelf != loaded)
            {
                nocked.SetActive(loaded);
            }
            nocked.transform.localPosition = nock;
        }
    }

    private void Span(Transform? part, Vector3 from, Vector3 to)
    {
        if (part == null)
        {
            return;
        }
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f)
        {
            return;
        }
        part.localPosition = (from + to) * 0.5f;
        part.localRotation = KitMath.RotateYTo(d / len);
        part.localScale = new Vector3(thickness, len, thickness);
    }
}
