namespace Abyss.Engine;

/// <summary>Kinds of light; the backend shades with the brightest directional light and the brightest spot light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun through the water).</summary>
    Directional,
    /// <summary>A light from a point (kept as data; not shaded yet).</summary>
    Point,
    /// <summary>A cone from the light's position along its forward axis, out to <see cref="Light.range"/> (a lamp).</summary>
    Spot,
}

/// <summary>A light. Directional and spot lights shine along their transform's forward axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The kind of light.</summary>
    public LightType type = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color color = Color.white;

    /// <summary>Brightness multiplier, 1 for ordinary daylight.</summary>
    public float intensity = 1f;

    /// <summary>Reach in metres for point and spot lights; a spot light fades to nothing there.</summary>
    public float range = 10f;

    /// <summary>A spot light's full cone angle in degrees; its edge softens over the outer fifth.</summary>
    public float spotAngle = 40f;

    /// <summary>The layers a spot light lights: a camera that draws none of them draws without it (a held weapon's
    /// camera, say, whose model would glare in a lamp at the eye).</summary>
    public int cullingMask = Layers.Everything;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 Direction => transform.forward;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<RenderRegistry>().Lights.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.GetSystem<RenderRegistry>().Lights.Remove(this);
}

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at <c>fogStartDistance</c> to full at <c>fogEndDistance</c>.</summary>
    Linear = 1,
    /// <summary>1 − e^(−density·d).</summary>
    Exponential = 2,
    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared = 3,
}

/// <summary>One host's scene-wide look: ambient light, fog, caustics and the scale the 3D view is drawn at. Read by the backend every frame.</summary>
public sealed class RenderSettingsState : EngineSystem
{
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.2f, 0.3f, 0.35f);

    /// <summary>True when fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>The fog's colour (cameras usually clear to it).</summary>
    public Color FogColor { get; set; } = new(0.02f, 0.2f, 0.28f);

    /// <summary>The fog's colour looking up toward the surface; null derives a brighter tint of <see cref="FogColor"/>.</summary>
    public Color? FogSurfaceColor { get; set; }

    /// <summary>How fog grows with distance.</summary>
    public FogMode FogMode { get; set; } = FogMode.Exponential;

    /// <summary>Density for the exponential modes, per metre.</summary>
    public float FogDensity { get; set; } = 0.03f;

    /// <summary>Linear fog start in metres.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Linear fog end in metres.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>True when surfaces with the caustics keyword show moving light patterns.</summary>
    public bool Caustics { get; set; } = true;

    /// <summary>Brightness of the caustics, 0 to about 1.</summary>
    public float CausticsStrength { get; set; } = 0.5f;

    /// <summary>The lowest <see cref="Brightness"/>.</summary>
    public const float MinBrightness = 0.5f;

    /// <summary>The highest <see cref="Brightness"/>.</summary>
    public const float MaxBrightness = 2f;

    private float _brightness = 1f;

    /// <summary>
    /// The player's brightness: a factor on every light of the lit surfaces and on the fog's colours, so the water and
    /// what is in it brighten together (unlit surfaces and the interface keep their own colours). 1 draws the scene as
    /// it is set; clamped to <see cref="MinBrightness"/>..<see cref="MaxBrightness"/>.
    /// </summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) ? Math.Clamp(value, MinBrightness, MaxBrightness) : 1f;
    }

    /// <summary>Size of one caustic cell in metres.</summary>
    public float CausticsScale { get; set; } = 3f;

    /// <summary>The lowest <see cref="RenderScale"/>.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>The pixels a software rasteriser draws the 3D view with by default: 960×540.</summary>
    public const int DefaultSoftwarePixelBudget = 960 * 540;

    private float _renderScale = 1f;

    /// <summary>
    /// The fraction of the window's width and height the 3D view is drawn at, <see cref="MinRenderScale"/> to 1; the
    /// picture is stretched over the window and the interface is drawn after it at the window's own size, so text
    /// stays sharp. 1 draws at full size; a lower graphics level asks for less.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>
    /// Where the 3D view is shaded on the processor (software OpenGL), the most pixels it is drawn with: a larger
    /// window draws its view at a lower scale still, so that a frame costs about the same at any window size. 0 or
    /// less sets no limit.
    /// </summary>
    public int SoftwarePixelBudget { get; set; } = DefaultSoftwarePixelBudget;

    /// <summary>
    /// True when <see cref="RenderScale"/> was asked for outright (the command line): the graphics level then does not
    /// lower it.
    /// </summary>
    public bool RenderScaleFixed { get; set; }

    /// <summary>
    /// The scale the 3D view is drawn at in a window of <paramref name="width"/>×<paramref name="height"/> pixels:
    /// <see cref="RenderScale"/> or the graphics level's <paramref name="qualityScale"/>, whichever is lower (unless
    /// <see cref="RenderScaleFixed"/>), lowered on a software rasteriser to keep within <see cref="SoftwarePixelBudget"/>.
    /// Read by the backend every frame.
    /// </summary>
    public float EffectiveRenderScale(int width, int height, bool softwareRasteriser, float qualityScale = 1f)
    {
        float scale = RenderScaleFixed || float.IsNaN(qualityScale) ? _renderScale : MathF.Min(_renderScale, qualityScale);
        long pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        if (softwareRasteriser && SoftwarePixelBudget > 0 && pixels > SoftwarePixelBudget)
        {
            scale = MathF.Min(scale, MathF.Sqrt(SoftwarePixelBudget / (float)pixels));
        }
        return Math.Clamp(scale, MinRenderScale, 1f);
    }
}

/// <summary>The current host's scene-wide look.</summary>
public static class RenderSettings
{
    private static RenderSettingsState State => Host.Current.GetSystem<RenderSettingsState>();

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color ambientLight { get => State.AmbientLight; set => State.AmbientLight = value; }

    /// <summary>True when fog is drawn.</summary>
    public static bool fog { get => State.Fog; set => State.Fog = value; }

    /// <summary>The fog's colour.</summary>
    public static Color fogColor { get => State.FogColor; set => State.FogColor = value; }

    /// <summary>How fog grows with distance.</summary>
    public static FogMode fogMode { get => State.FogMode; set => State.FogMode = value; }

    /// <summary>Density for the exponential modes, per metre.</summary>
    public static float fogDensity { get => State.FogDensity; set => State.FogDensity = value; }

    /// <summary>Linear fog start in metres.</summary>
    public static float fogStartDistance { get => State.FogStartDistance; set => State.FogStartDistance = value; }

    /// <summary>Linear fog end in metres.</summary>
    public static float fogEndDistance { get => State.FogEndDistance; set => State.FogEndDistance = value; }

    /// <summary>True when caustics are drawn.</summary>
    public static bool caustics { get => State.Caustics; set => State.Caustics = value; }

    /// <summary>Brightness of the caustics.</summary>
    public static float causticsStrength { get => State.CausticsStrength; set => State.CausticsStrength = value; }

    /// <summary>The player's brightness over the lit scene and the fog (see <see cref="RenderSettingsState.Brightness"/>).</summary>
    public static float brightness { get => State.Brightness; set => State.Brightness = value; }

    /// <summary>The fraction of the window's size the 3D view is drawn at (see <see cref="RenderSettingsState.RenderScale"/>).</summary>
    public static float renderScale { get => State.RenderScale; set => State.RenderScale = value; }
}
