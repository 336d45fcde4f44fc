namespace Abyss.Engine;

/// <summary>
/// How a surface looks: a shader and its named properties (floats, integers, colours, textures), keywords, a render
/// queue and tags. The backend reads "_Color", "_SpecColor", "_Glossiness", "_Mode", "_SrcBlend", "_DstBlend",
/// "_ZWrite", "_Cutoff", the keywords "_ALPHABLEND_ON", "_ALPHATEST_ON", "_ALPHAPREMULTIPLY_ON", "_CAUSTICS" and the
/// queue (−1 takes the shader's; 3000 is the transparent queue). Materials are assets: shared by every renderer
/// that holds them until copied.
/// </summary>
public sealed partial class Material
{
    /// <summary>The main colour property.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";
    /// <summary>The keyword that turns on the seabed's caustics on this surface.</summary>
    public const string CausticsKeyword = "_CAUSTICS";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _renderQueue = -1;
    private int _version;
    private int _stateVersion = -1;
    private MaterialRenderState _state;
    private static int s_nextId;

    /// <summary>A number unique to this material in the process, for grouping draws.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>A material of a shader, with the shader's starting values.</summary>
    public Material(Shader shader, string name = "material")
    {
        _shader = shader;
        this.name = name;
        _colors[ColorProperty] = Color.white;
        _colors["_SpecColor"] = new Color(0.2f, 0.2f, 0.2f);
        _floats["_Glossiness"] = 0.5f;
        _floats["_Mode"] = 0f;
        _floats["_Cutoff"] = 0.5f;
        if (shader.Blended)
        {
            _floats["_SrcBlend"] = (float)BlendFactor.SrcAlpha;
            _floats["_DstBlend"] = (float)BlendFactor.OneMinusSrcAlpha;
            _floats["_ZWrite"] = 0f;
            _floats["_Mode"] = 2f;
            _keywords.Add("_ALPHABLEND_ON");
        }
        else
        {
            _floats["_SrcBlend"] = (float)BlendFactor.One;
            _floats["_DstBlend"] = (float)BlendFactor.Zero;
            _floats["_ZWrite"] = 1f;
        }
    }

    /// <summary>A standard lit material of one colour.</summary>
    public Material(Color color, string name = "material") : this(Shader.Standard, name) => _colors[ColorProperty] = color;

    /// <summary>A copy of another material: same shader, properties, keywords, queue and tags.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        foreach (KeyValuePair<string, float> kv in source._floats)
        {
            _floats[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Color> kv in source._colors)
        {
            _colors[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Texture2D?> kv in source._textures)
        {
            _textures[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, string> kv in source._tags)
        {
            _tags[kv.Key] = kv.Value;
        }
        _keywords.UnionWith(source._keywords);
        _renderQueue = source._renderQueue;
    }

    /// <summary>The material's name, for logs and tests.</summary>
    public string name { get; set; }

    /// <summary>The shader; changing it keeps the properties.</summary>
    public Shader shader
    {
        get => _shader;
        set
        {
            _shader = value ?? Shader.Standard;
            _version++;
        }
    }

    /// <summary>Rises on every change.</summary>
    public int Version => _version;

    /// <summary>The render queue: −1 takes the shader's; 2000 geometry, 2450 alpha test, 3000 transparent.</summary>
    public int renderQueue
    {
        get => _renderQueue == -1 ? _shader.renderQueue : _renderQueue;
        set
        {
            _renderQueue = value;
            _version++;
        }
    }

    /// <summary>The queue as set, −1 when the shader's queue is used.</summary>
    public int RawRenderQueue => _renderQueue;

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex"), or null.</summary>
    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>How the backend draws the material now; recomputed only after a change.</summary>
    public MaterialRenderState RenderState
    {
        get
        {
            if (_stateVersion != _version)
            {
                _state = ComputeState();
                _stateVersion = _version;
            }
            return _state;
        }
    }

    private MaterialRenderState ComputeState() => new(
        Queue: renderQueue,
        SrcBlend: ToFactor(GetFloat("_SrcBlend"), BlendFactor.One),
        DstBlend: ToFactor(GetFloat("_DstBlend"), BlendFactor.Zero),
        ZWrite: GetFloat("_ZWrite") >= 0.5f,
        AlphaBlend: _keywords.Contains("_ALPHABLEND_ON"),
        AlphaTest: _keywords.Contains("_ALPHATEST_ON"),
        AlphaPremultiply: _keywords.Contains("_ALPHAPREMULTIPLY_ON"),
        // The fade mode fades highlights with the surface; the transparent mode keeps them (glass).
        FadeSpecular: (int)MathF.Round(GetFloat("_Mode")) == 2,
        Cutoff: GetFloat("_Cutoff"),
        Caustics: _keywords.Contains(CausticsKeyword),
        Lit: _shader.Lit,
        Highlight: _shader.Lit && MaxChannel(GetColor("_SpecColor")) * MaterialRenderState.HighlightScale(GetFloat("_Glossiness")) >= MaterialRenderState.MatteBelow);

    private static float MaxChannel(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));

    private static BlendFactor ToFactor(float value, BlendFactor fallback)
    {
        int i = (int)MathF.Round(value);
        return i is >= 0 and <= 10 ? (BlendFactor)i : fallback;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{name} ({_shader.name})";
}
