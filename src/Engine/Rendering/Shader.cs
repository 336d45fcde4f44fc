namespace Abyss.Engine;

/// <summary>
/// A named surface program of the backend. The backend has one lit program; a shader here chooses its defaults:
/// lighting on or off, the render queue a material gets at queue −1, and its starting blend.
/// </summary>
public sealed class Shader
{
    private static readonly Shader[] s_known =
    [
        new("Standard", 2000, lit: true, blended: false),
        new("Standard (Specular setup)", 2000, lit: true, blended: false),
        new("Unlit/Color", 2000, lit: false, blended: false),
        new("Unlit/Transparent", 3000, lit: false, blended: true),
        new("Particles/Standard Unlit", 3000, lit: false, blended: true),
        new("Legacy Shaders/Transparent/Diffuse", 3000, lit: true, blended: true),
    ];

    private Shader(string name, int renderQueue, bool lit, bool blended)
    {
        this.name = name;
        this.renderQueue = renderQueue;
        Lit = lit;
        Blended = blended;
    }

    /// <summary>The standard lit opaque shader.</summary>
    public static Shader Standard => s_known[0];

    /// <summary>The unlit alpha-blended shader particles and trails use.</summary>
    public static Shader Particles => s_known[4];

    /// <summary>The shader's name.</summary>
    public string name { get; }

    /// <summary>The queue of materials whose own queue is −1: 2000 opaque, 3000 transparent.</summary>
    public int renderQueue { get; }

    /// <summary>True when the directional light and ambient shade the surface; false draws the colour as is (still fogged).</summary>
    public bool Lit { get; }

    /// <summary>True when materials of this shader start alpha-blended (source alpha, one minus source alpha, no depth writes).</summary>
    public bool Blended { get; }

    /// <summary>A shader by name; an unknown name is logged and gives the standard shader.</summary>
    public static Shader Find(string name)
    {
        for (int i = 0; i < s_known.Length; i++)
        {
            if (string.Equals(s_known[i].name, name, StringComparison.Ordinal))
            {
                return s_known[i];
            }
        }
        Log.Warning($"Shader '{name}' is not known; using Standard.");
        return Standard;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
