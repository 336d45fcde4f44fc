namespace Abyss.Game.Content;

/// <summary>
/// The diver's lamp: a cone of warm light from just above the view, lit in the levels too dark to hunt by the
/// sunlight that reaches them (<see cref="NeedsLamp"/>) unless the player switched it off in the settings. It
/// decides again whenever another level's water is shown, and reads the switch then.
/// </summary>
public sealed class DiverLamp : Behaviour
{
    /// <summary>Seabed depth from which a level is too dark without the lamp, in metres.</summary>
    public const float LitFrom = 40f;

    /// <summary>How far the lamp reaches, in metres: about as far as the deep water lets anything be seen.</summary>
    public const float Range = 34f;

    /// <summary>The cone's full angle in degrees: a little wider than the view is tall.</summary>
    public const float ConeAngle = 62f;

    /// <summary>The lamp; switched on and off, never destroyed.</summary>
    public Light? lamp;

    [NotCopied] private int _decidedFor = -1;

    /// <summary>True when a level of this look is hunted by the lamp's light.</summary>
    public static bool NeedsLamp(LevelLook look) => look.Depth >= LitFrom;

    /// <summary>True unless the player switched the lamp off (the game's on/off flags: 0 on).</summary>
    public static bool SwitchedOn => Prefs.GetInt(PrefKeys.DiverLamp) == 0;

    /// <summary>Adds the lamp under <paramref name="view"/> (the camera that is the player's eyes), off until a deep level shows.</summary>
    public static DiverLamp AddTo(Transform view)
    {
        var go = new GameObject("Diver's Lamp");
        go.transform.SetParent(view, false);
        // On the brow, tipped a little down: what lies ahead and the seabed in front are lit, as from a head lamp.
        go.transform.localPosition = new Vector3(0.12f, 0.1f, 0f);
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f);
        Light light = go.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Color(1f, 0.94f, 0.82f);
        light.intensity = 1.7f;
        light.range = Range;
        light.spotAngle = ConeAngle;
        // The held bow is at the lamp: lit by it, it would glare.
        light.cullingMask = Layers.Everything & ~(1 << Layers.Gun);
        light.enabled = false;
        DiverLamp diverLamp = go.AddComponent<DiverLamp>();
        diverLamp.lamp = light;
        return diverLamp;
    }

    protected override void OnEnable() => _decidedFor = -1;

    protected override void LateUpdate()
    {
        int version = LevelAtmosphere.ShownVersion;
        if (version == _decidedFor || lamp == null)
        {
            return;
        }
        _decidedFor = version;
        LevelLook? look = LevelAtmosphere.Shown;
        lamp.enabled = look != null && NeedsLamp(look) && SwitchedOn;
    }
}
