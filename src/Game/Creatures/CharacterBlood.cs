namespace Abyss.Game.Creatures;

/// <summary>
/// The wound look: a plain opaque look while the creature lives, and on its death a red, alpha-blended look with the
/// blood effect shown, which then fades out. The owner sets <see cref="isdead"/> when the creature dies.
/// </summary>
/// <remarks>
/// The dead look is applied once; after <see cref="holdSeconds"/> of red the look fades at <see cref="fadePerSecond"/>
/// until it is fully transparent, so the fish is gone from sight by the time it is removed. The materials are made
/// this object's own when it starts: copies of a template share their materials, and one death must not redden them all.
/// </remarks>
public class CharacterBlood : Behaviour
{
    /// <summary>Blend factor "one".</summary>
    public const int BlendOne = 1;

    /// <summary>Blend factor "zero".</summary>
    public const int BlendZero = 0;

    /// <summary>Blend factor "source alpha".</summary>
    public const int BlendSrcAlpha = 5;

    /// <summary>Blend factor "one minus source alpha".</summary>
    public const int BlendOneMinusSrcAlpha = 10;

    /// <summary>The transparent render queue.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The opaque look's colour and specular colour.</summary>
    public static readonly Color OpaqueGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The dead look's colour and specular colour.</summary>
    public static readonly Color WoundRed = new(1f, 0f, 0f, 1f);

    /// <summary>The opaque look's glossiness.</summary>
    public const float OpaqueGlossiness = 0.141f;

    /// <summary>The materials whose look is switched.</summary>
    public Material[] mat = [];

    /// <summary>
    /// The living look's colour: a mid grey by default; white for a creature whose colours are painted into its
    /// mesh (the classic fish), which the grey would halve (a bright yellow reads olive).
    /// </summary>
    public Color opaqueColor = OpaqueGrey;

    /// <summary>The blood effect, hidden at start and shown on death.</summary>
    public GameObject? bloodFX;

    /// <summary>Set by the owner when the creature dies; nothing clears it.</summary>
    public bool isdead;

    /// <summary>Seconds the full red look holds before it starts to fade (scaled time).</summary>
    public float holdSeconds = 1f;

    /// <summary>Opacity lost per second of scaled time once fading.</summary>
    public float fadePerSecond = 0.5f;

    private bool startFade;
    private float _sinceDeath;

    /// <summary>True once the dead look has been applied.</summary>
    public bool StartFade => startFade;

    protected override void Start()
    {
        TakeOwnMaterials();
        isdead = false;
        for (int i = 0; i < mat.Length; i++)
        {
            ApplyOpaqueLook(mat[i], opaqueColor);
        }
        bloodFX?.SetActive(false);
    }

    protected override void Update()
    {
        if (isdead && !startFade)
        {
            for (int i = 0; i < mat.Length; i++)
            {
                ApplyDeadLook(mat[i]);
            }
            bloodFX?.SetActive(true);
            startFade = true;
            _sinceDeath = 0f;
            return;
        }
        if (startFade)
        {
            Fade(Time.deltaTime);
        }
    }

    private void Fade(float dt)
    {
        _sinceDeath += dt;
        if (_sinceDeath <= holdSeconds)
        {
            return;
        }
        float step = fadePerSecond * dt;
        for (int i = 0; i < mat.Length; i++)
        {
            Material m = mat[i];
            Color c = m.GetColor(Material.ColorProperty);
            if (c.a > 0f)
            {
                m.SetColor(Material.ColorProperty, c with { a = MathF.Max(0f, c.a - step) });
            }
        }
    }

    /// <summary>The living look: opaque, of the given colour (a grey shine), untextured.</summary>
    public static void ApplyOpaqueLook(Material m, Color colour)
    {
        m.SetOverrideTag("RenderType", "");
        m.SetInt("_SrcBlend", BlendOne);
        m.SetInt("_DstBlend", BlendZero);
        m.SetInt("_ZWrite", 1);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.renderQueue = -1;
        m.SetColor(Material.ColorProperty, colour);
        m.SetColor("_SpecColor", OpaqueGrey);
        m.SetFloat("_Glossiness", OpaqueGlossiness);
        m.mainTexture = null;
    }

    /// <summary>The wounded look: red and alpha-blended, drawn with the transparent objects.</summary>
    public static void ApplyDeadLook(Material m)
    {
        m.SetInt("_SrcBlend", BlendSrcAlpha);
        m.SetInt("_DstBlend", BlendOneMinusSrcAlpha);
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.renderQueue = TransparentQueue;
        m.SetFloat("_Mode", 2f);
        m.SetColor(Material.ColorProperty, WoundRed);
        m.SetColor("_SpecColor", WoundRed);
    }

    private void TakeOwnMaterials()
    {
        if (mat.Length == 0)
        {
            return;
        }
        var own = new Dictionary<Material, Material>(mat.Length);
        var replaced = new List<Material>(mat.Length);
        foreach (Material? shared in mat)
        {
            // An empty slot of the scene's list switches nothing.
            if (shared == null)
            {
                continue;
            }
            if (!own.TryGetValue(shared, out Material? copy))
            {
                copy = new Material(shared);
                own.Add(shared, copy);
            }
            replaced.Add(copy);
        }
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Material[] current = r.sharedMaterials;
            Material[]? swapped = null;
            for (int j = 0; j < current.Length; j++)
            {
                if (current[j] != null && own.TryGetValue(current[j], out Material? copy))
                {
                    swapped ??= (Material[])current.Clone();
                    swapped[j] = copy;
                }
            }
            if (swapped != null)
            {
                r.materials = swapped;
            }
        }
        // A new array: a copy made from a template may share the template's.
        mat = [.. replaced];
    }
}
