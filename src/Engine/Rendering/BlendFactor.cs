namespace Abyss.Engine;

/// <summary>Blend factors by the numbers materials store in "_SrcBlend" and "_DstBlend".</summary>
public enum BlendFactor
{
    /// <summary>0.</summary>
    Zero = 0,
    /// <summary>1.</summary>
    One = 1,
    /// <summary>The destination colour.</summary>
    DstColor = 2,
    /// <summary>The source colour.</summary>
    SrcColor = 3,
    /// <summary>One minus the destination colour.</summary>
    OneMinusDstColor = 4,
    /// <summary>The source alpha.</summary>
    SrcAlpha = 5,
    /// <summary>One minus the source colour.</summary>
    OneMinusSrcColor = 6,
    /// <summary>The destination alpha.</summary>
    DstAlpha = 7,
    /// <summary>One minus the destination alpha.</summary>
    OneMinusDstAlpha = 8,
    /// <summary>The source alpha, saturated.</summary>
    SrcAlphaSaturate = 9,
    /// <summary>One minus the source alpha.</summary>
    OneMinusSrcAlpha = 10,
}

/// <summary>
/// How the backend draws a material, worked out from its properties, keywords and queue. Recomputed only when
/// the material changes.
/// </summary>
public readonly record struct MaterialRenderState(
    int Queue,
    BlendFactor SrcBlend,
    BlendFactor DstBlend,
    bool ZWrite,
    bool AlphaBlend,
    bool AlphaTest,
    bool AlphaPremultiply,
    bool FadeSpecular,
    float Cutoff,
    bool Caustics,
    bool Lit,
    bool Highlight = true)
{
    /// <summary>
    /// The brightest a highlight may peak (its specular colour's strongest channel times <see cref="HighlightScale"/>)
    /// and still count as matte: below it the highlight is left out, which spares a software rasteriser the
    /// per-pixel lighting such a faint sheen would cost.
    /// </summary>
    public const float MatteBelow = 0.05f;

    /// <summary>How strongly a gloss (0–1) shows its highlight, 0.2 to 1.</summary>
    public static float HighlightScale(float gloss) => (Math.Clamp(gloss, 0f, 1f) * 0.8f) + 0.2f;

    /// <summary>The highlight's sharpness (its power) for a gloss (0–1), 2 to 2048.</summary>
    public static float Shininess(float gloss) => MathF.Pow(2f, (Math.Clamp(gloss, 0f, 1f) * 10f) + 1f);

    /// <summary>Queues from this one up are transparent: drawn after the opaque ones, back to front.</summary>
    public const int TransparentQueueStart = 2501;

    /// <summary>True when drawn in the transparent pass.</summary>
    public bool Transparent => Queue >= TransparentQueueStart;

    /// <summary>True when the blend leaves the destination untouched by alpha (One, Zero).</summary>
    public bool Opaque => SrcBlend == BlendFactor.One && DstBlend == BlendFactor.Zero;
}
