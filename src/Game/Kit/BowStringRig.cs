namespace Abyss.Game.Kit;

/// <summary>
/// The held bow's string and nocked arrow: the string runs from each tip to the nock point, which the draw pulls back
/// toward the archer; the nocked arrow rides on the nock and shows only while an arrow is on the string; the drawing
/// hand holds the nock and its arm follows it back. Sits on a bow model under the <see cref="BowWeapon"/>, in the
/// model's local space (bow along Y, string on the +Z side).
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

    /// <summary>The drawing hand, held on the string at the nock; none on a bow that is only shown.</summary>
    public Transform? hand;

    /// <summary>The drawing arm: a unit span along Y from the hand back to <see cref="elbow"/>.</summary>
    public Transform? forearm;

    /// <summary>Where the drawing arm's elbow is, in the bow's space: behind the string, low and to the right.</summary>
    public Vector3 elbow = new(0.35f, -1.1f, 1.3f);

    /// <summary>How thick the drawing arm is.</summary>
    public float armThickness = 0.1f;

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
        // The hand leaves the string to fetch the next arrow while none is on it.
        Show(hand, loaded);
        Show(forearm, loaded);
        if (hand != null)
        {
            hand.localPosition = nock;
        }
        // The elbow goes back with the draw, so the arm pulls rather than the hand sliding along it.
        Span(forearm, nock, elbow + new Vector3(0f, 0f, drawDepth * draw * 0.5f), armThickness);
        if (nocked != null)
        {
            if (nocked.activeSelf != loaded)
            {
                nocked.SetActive(loaded);
            }
            nocked.transform.localPosition = nock;
        }
    }

    private void Span(Transform? part, Vector3 from, Vector3 to) => Span(part, from, to, thickness);

    private static void Show(Transform? part, bool on)
    {
        if (part != null && part.gameObject.activeSelf != on)
        {
            part.gameObject.SetActive(on);
        }
    }

    private static void Span(Transform? part, Vector3 from, Vector3 to, float width)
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
        part.localScale = new Vector3(width, len, width);
    }
}
