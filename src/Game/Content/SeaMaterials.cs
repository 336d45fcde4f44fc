namespace Abyss.Game.Content;

/// <summary>
/// The sea's shared materials. Opaque ground materials carry caustics; the light shafts and the surface are added
/// or blended onto what lies behind them. Shared so that repeats batch.
/// </summary>
public static class SeaMaterials
{
    private static readonly Lazy<Material> s_ground = new(() =>
    {
        Material m = Lit(Color.white, "Seabed", 0.12f, caustics: true);
        // After the other opaque geometry: most of what stands in the view stands on the seabed, so its hidden
        // pixels then fail the depth test before they are shaded (textured, caustics) instead of being painted over.
        m.renderQueue = GroundQueue;
        return m;
    });
    private static readonly Lazy<Material> s_rock = new(() => Lit(new Color(0.42f, 0.4f, 0.38f), "Rock", 0.18f, caustics: true));
    private static readonly Lazy<Material> s_darkRock = new(() => Lit(new Color(0.34f, 0.37f, 0.42f), "Dark rock", 0.22f, caustics: true));
    private static readonly Lazy<Material> s_kelp = new(() => Lit(new Color(0.36f, 0.5f, 0.18f), "Kelp", 0.3f, caustics: false));
    private static readonly Lazy<Material> s_wreckWood = new(() => Lit(new Color(0.3f, 0.24f, 0.18f), "Wreck wood", 0.1f, caustics: true));
    private static readonly Lazy<Material> s_wreckMetal = new(() => Lit(new Color(0.36f, 0.3f, 0.26f), "Rusted metal", 0.35f, caustics: true));
    private static readonly Lazy<Material> s_bone = new(() => Lit(new Color(0.86f, 0.83f, 0.74f), "Bone", 0.25f, caustics: false));
    private static readonly Lazy<Material> s_slate = new(() => Lit(new Color(0.3f, 0.34f, 0.4f), "Slate", 0.3f, caustics: true));
    private static readonly Lazy<Material> s_kelpTrunk = new(() => Lit(new Color(0.42f, 0.38f, 0.16f), "Kelp trunk", 0.25f, caustics: true));
    private static readonly Lazy<Material> s_oldWood = new(() => Lit(new Color(0.42f, 0.34f, 0.24f), "Old wood", 0.12f, caustics: true));
    private static readonly Lazy<Material> s_ventRock = new(() => Lit(new Color(0.2f, 0.19f, 0.2f), "Vent rock", 0.3f, caustics: false));
    private static readonly Lazy<Material> s_shaft = new(() =>
    {
        Material m = Additive(new Color(1f, 0.95f, 0.78f, 0.16f), "Light shaft");
        m.mainTexture = ShaftTexture();
        return m;
    });
    private static readonly Lazy<Material> s_surface = new(() => Additive(new Color(0.55f, 0.85f, 0.9f, 0.1f), "Water surface"));
    private static readonly Lazy<Material> s_particles = new(() => new Material(Shader.Particles, "Sea particles"));
    private static readonly Lazy<Material>[] s_coral =
    [
        new(() => Lit(new Color(0.95f, 0.48f, 0.42f), "Coral pink", 0.3f, caustics: true)),
        new(() => Lit(new Color(0.95f, 0.72f, 0.32f), "Coral ochre", 0.3f, caustics: true)),
        new(() => Lit(new Color(0.62f, 0.42f, 0.78f), "Coral violet", 0.3f, caustics: true)),
        new(() => Lit(new Color(0.45f, 0.78f, 0.62f), "Coral green", 0.3f, caustics: true)),
    ];

    /// <summary>The seabed's queue: just after the default opaque one (2000), still far from the transparent ones.</summary>
    public const int GroundQueue = 2001;

    /// <summary>The seabed: white, so the ground's vertex colours show.</summary>
    public static Material Ground => s_ground.Value;

    /// <summary>Weathered grey-brown rock.</summary>
    public static Material Rock => s_rock.Value;

    /// <summary>Cold dark rock of the deep levels.</summary>
    public static Material DarkRock => s_darkRock.Value;

    /// <summary>Kelp (vertex colours tint stem and blades).</summary>
    public static Material Kelp => s_kelp.Value;

    /// <summary>The wreck's planking.</summary>
    public static Material WreckWood => s_wreckWood.Value;

    /// <summary>The wreck's rusted fittings.</summary>
    public static Material WreckMetal => s_wreckMetal.Value;

    /// <summary>Old bone, pale against the dark (the whale fall).</summary>
    public static Material Bone => s_bone.Value;

    /// <summary>Blue-grey slate.</summary>
    public static Material Slate => s_slate.Value;

    /// <summary>The stems of giant kelp.</summary>
    public static Material KelpTrunk => s_kelpTrunk.Value;

    /// <summary>Waterlogged timber of a sunken tree.</summary>
    public static Material OldWood => s_oldWood.Value;

    /// <summary>The sooty rock of a vent chimney.</summary>
    public static Material VentRock => s_ventRock.Value;

    /// <summary>Warm additive light shafts.</summary>
    public static Material Shaft => s_shaft.Value;

    /// <summary>The bright underside of the surface.</summary>
    public static Material Surface => s_surface.Value;

    /// <summary>Drifting specks and bubbles.</summary>
    public static Material Particles => s_particles.Value;

    /// <summary>Coral colour <paramref name="index"/> (wrapped).</summary>
    public static Material Coral(int index) => s_coral[((index % s_coral.Length) + s_coral.Length) % s_coral.Length].Value;

    /// <summary>The shaft's fade: clear at both sides of a plane, brightest just below the surface, gone before the
    /// floor. Texture v (row / height) runs as the shaft mesh's: 0 at the bottom, 1 at the top.</summary>
    public static Texture2D ShaftTexture()
    {
        const int w = 32;
        const int h = 64;
        var t = new Texture2D(w, h, "light shaft fade");
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            // Eases in over the top tenth so the shaft has no edge where it meets the surface.
            float top = Smooth(Math.Clamp((1f - v) / 0.12f, 0f, 1f));
            float along = top * MathF.Pow(v, 1.1f);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                float across = MathF.Pow(MathF.Sin(u * MathF.PI), 1.4f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, across * along));
            }
        }
        t.Apply();
        return t;
    }

    private static float Smooth(float x) => x * x * (3f - (2f * x));

    /// <summary>A lit opaque material.</summary>
    public static Material Lit(Color color, string name, float gloss, bool caustics)
    {
        var m = new Material(color, name);
        m.SetFloat("_Glossiness", gloss);
        m.SetColor("_SpecColor", new Color(gloss, gloss, gloss * 0.9f));
        if (caustics)
        {
            m.EnableKeyword(Material.CausticsKeyword);
        }
        return m;
    }

    /// <summary>An unlit material added onto what is behind it (source alpha, one).</summary>
    public static Material Additive(Color color, string name)
    {
        var m = new Material(Shader.Find("Unlit/Transparent"), name) { color = color };
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 1);
        m.SetInt("_ZWrite", 0);
        return m;
    }
}
