namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The outline of a fin, flipper or fluke lobe: from a root on the body out along a span direction, with a chord
/// (front edge to back edge) that narrows to the tip, the tip swept back along the chord direction, and edges that
/// may bow (a concave trailing edge makes a shark's dorsal fin or a crescent tail). Gives the matching leading and
/// trailing points that <see cref="PartBuilder.Fin"/> joins into a plate.
/// </summary>
public readonly record struct FinShape(
    Vector3 Root,
    Vector3 SpanDirection,
    Vector3 ChordDirection,
    float Span,
    float RootChord,
    float TipChord,
    float Sweep,
    float LeadBow = 0f,
    float TrailBow = 0f,
    float RoundTip = 0f)
{
    /// <summary>The leading and trailing edges at <paramref name="stations"/> points from root to tip.</summary>
    public (Vector3[] Leading, Vector3[] Trailing) Edges(int stations)
    {
        stations = Math.Max(2, stations);
        Vector3 span = Vector3.Normalize(SpanDirection);
        Vector3 chord = Vector3.Normalize(ChordDirection - (Vector3.Dot(ChordDirection, span) * span));
        var lead = new Vector3[stations];
        var trail = new Vector3[stations];
        for (int i = 0; i < stations; i++)
        {
            float s = (float)i / (stations - 1);
            // Stations crowd toward the tip, where the outline turns fastest.
            s = MathF.Sin(s * MathF.PI * 0.5f);
            float c = RootChord + ((TipChord - RootChord) * s);
            if (RoundTip > 0f)
            {
                c *= MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(s, 2f + (6f * (1f - RoundTip)))));
                c = MathF.Max(c, TipChord * 0.5f);
            }
            float bow = MathF.Sin(MathF.PI * s);
            Vector3 onSpan = Root + (span * Span * s);
            Vector3 l = onSpan + (chord * ((Sweep * s) - (LeadBow * bow)));
            lead[i] = l;
            trail[i] = l + (chord * (c + (TrailBow * bow)));
        }
        return (lead, trail);
    }

    /// <summary>The normal of the fin's plane.</summary>
    public Vector3 Side => Vector3.Normalize(Vector3.Cross(SpanDirection, ChordDirection));

    /// <summary>Adds the fin to a part.</summary>
    public void AddTo(PartBuilder part, int stations, float thickness, Color root, Color tip)
    {
        (Vector3[] lead, Vector3[] trail) = Edges(stations);
        part.Fin(lead, trail, Side, thickness, root, tip);
    }

    /// <summary>The same fin on the other side of the body (X mirrored).</summary>
    public FinShape Mirrored() => this with
    {
        Root = Root with { X = -Root.X },
        SpanDirection = SpanDirection with { X = -SpanDirection.X },
        ChordDirection = ChordDirection with { X = -ChordDirection.X },
    };
}
