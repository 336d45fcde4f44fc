namespace Abyss.Game.Content;

/// <summary>
/// The water of one level: fog colour and density, the brighter tint toward the surface, ambient light and the
/// sun's colour and strength. Applied when the level's group is shown, so the place and its water come together.
/// </summary>
public sealed class LevelAtmosphere : Behaviour
{
    /// <summary>The level's look.</summary>
    public LevelLook? look;

    protected override void OnEnable() => Apply();

    /// <summary>The thickest the water gets, per metre.</summary>
    public const float MaxFogDensity = 0.045f;

    /// <summary>Sets the render settings, the sun and the cameras' clear colour from the look.</summary>
    public void Apply()
    {
        if (look == null)
        {
            return;
        }
        Apply(look);
    }

    /// <summary>The look whose water the current host shows, or null before any.</summary>
    public static LevelLook? Shown => PerHost<ShownWater>.Value.look;

    /// <summary>Counts the waters applied on the current host, so a reader can tell when it changed.</summary>
    public static int ShownVersion => PerHost<ShownWater>.Value.version;

    /// <summary>Sets the water of <paramref name="l"/> on the current host.</summary>
    public static void Apply(LevelLook l)
    {
        ShownWater shown = PerHost<ShownWater>.Value;
        shown.look = l;
        shown.version++;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = FogDensityOf(l);
        RenderSettings.fogColor = DeepTint(l);
        Host.Current.GetSystem<RenderSettingsState>().FogSurfaceColor = SurfaceTint(l);
        // Deep water keeps a floor of cold ambient light, so the trench reads as a place and not as black.
        Color a = Color.Lerp(l.Fog, Color.white, 0.15f) * 0.5f;
        float deep = Math.Clamp((l.Depth - 20f) / 40f, 0f, 1f);
        RenderSettings.ambientLight = new Color(a.r + 0.05f + (deep * 0.05f), a.g + 0.08f + (deep * 0.1f), a.b + 0.1f + (deep * 0.13f), 1f);
        RenderSettings.caustics = true;
        RenderSettings.causticsStrength = Math.Clamp(0.4f - (l.Depth * 0.005f), 0.1f, 0.35f);

        Light? sun = Host.Current.GetSystem<RenderRegistry>().MainLight();
        if (sun != null)
        {
            sun.color = l.Light;
            sun.intensity = l.LightIntensity * 0.8f;
        }
        foreach (Camera c in Host.Current.GetSystem<CameraRegistry>().Cameras)
        {
            c.backgroundColor = DeepTint(l);
        }
    }

    /// <summary>
    /// The level's fog density per metre: the look's density of clear water made thicker by haze and the dark of depth,
    /// capped so that the deepest water still shows the cliffs a stone's throw away.
    /// </summary>
    public static float FogDensityOf(LevelLook l) => MathF.Min(l.FogDensity * (2.1f + (l.Depth * 0.012f)), MaxFogDensity);

    /// <summary>The colour far away and below: the fog darkened with depth.</summary>
    public static Color DeepTint(LevelLook l)
    {
        float k = Math.Clamp(1.05f - (l.Depth * 0.008f), 0.55f, 1f);
        return new Color(l.Fog.r * k * 0.8f, l.Fog.g * k * 0.85f, l.Fog.b * k, 1f);
    }

    /// <summary>The colour looking up toward the light.</summary>
    public static Color SurfaceTint(LevelLook l) => Color.Lerp(l.Fog, new Color(0.75f, 0.95f, 1f), Math.Clamp(0.55f - (l.Depth * 0.005f), 0.2f, 0.5f));

    private sealed class ShownWater
    {
        public LevelLook? look;
        public int version;
    }
}
