namespace Abyss.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Clear colour and depth to the background colour.</summary>
    SolidColor,
    /// <summary>Clear depth only, drawing over cameras drawn before (the weapon camera).</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// Draws the layers in its culling mask from its transform. Cameras draw in <see cref="depth"/> order; the main
/// camera is the enabled one tagged "MainCamera".
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> s_none = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float nearClipPlane = 0.1f;

    /// <summary>Farthest drawn distance.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Drawing order: lower first.</summary>
    public float depth;

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int cullingMask = Layers.Everything;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Clear colour.</summary>
    public Color backgroundColor = new(0.02f, 0.12f, 0.2f);

    /// <summary>
    /// The most times a second (real time) the view is drawn anew; 0 draws it every frame. A backdrop that moves
    /// slowly behind panels can be drawn less often: where the backend keeps the 3D view's picture (a view drawn
    /// below the window's size), the frames between show the kept one. Honoured only while every enabled camera
    /// allows it.
    /// </summary>
    public float redrawRate;

    /// <summary>
    /// The largest fraction (0.25 to 1) of the window's size this camera's view is drawn at, before the graphics
    /// setting's own scale lowers it further. A blurred backdrop behind panels needs fewer pixels than a level in play.
    /// Where several cameras draw, the largest of theirs counts.
    /// </summary>
    public float renderScale = 1f;

    /// <summary>
    /// Where a world point falls in this camera's view of the current host's window: x from 0 at the left edge to 1
    /// at the right, y from 0 at the bottom to 1 at the top, z the distance in front of the camera along its forward
    /// axis (negative behind it, where x and y still tell the side the point lies on). Inside the view when x and y lie in
    /// 0..1 and z is positive.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Host host = Host.Current;
        float aspect = host.ScreenHeight > 0 ? host.ScreenWidth / (float)host.ScreenHeight : 16f / 9f;
        Transform t = transform;
        Quaternion q = t.rotation;
        Vector3 d = world - t.position;
        float z = Vector3.Dot(d, Vector3.Transform(-Vector3.UnitZ, q));
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, q));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, q));
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float depthForScale = MathF.Abs(z) > 1e-5f ? MathF.Abs(z) : 1e-5f;
        return new Vector3(0.5f + (x / (2f * depthForScale * tan * aspect)), 0.5f + (y / (2f * depthForScale * tan)), z);
    }

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> all = Registry(Host.Current);
            for (int i = 0; i < all.Count; i++)
            {
                Camera c = all[i];
                if (c.isActiveAndEnabled && c.CompareTag(Tags.MainCamera))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Every enabled camera, for the renderer; sorted by <see cref="depth"/>.</summary>
    public static void GetEnabledCameras(Host host, List<Camera> into)
    {
        into.Clear();
        List<Camera> all = Registry(host);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].isActiveAndEnabled)
            {
                into.Add(all[i]);
            }
        }
        into.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    /// <summary>
    /// The cameras whose pictures can show, in drawing order: the enabled ones from the last that clears colour on.
    /// Such a camera paints every pixel of the window, so whatever the cameras before it drew is lost (a cut-away
    /// camera over the player's view draws the world once, not twice).
    /// </summary>
    public static void GetDrawnCameras(Host host, List<Camera> into)
    {
        GetEnabledCameras(host, into);
        for (int i = into.Count - 1; i > 0; i--)
        {
            if (into[i].clearFlags == CameraClearFlags.SolidColor)
            {
                into.RemoveRange(0, i);
                return;
            }
        }
    }

    private static List<Camera> Registry(Host host) => host.FindSystem<CameraRegistry>()?.Cameras ?? s_none;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<CameraRegistry>().Cameras.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.GetSystem<CameraRegistry>().Cameras.Remove(this);
}

/// <summary>The enabled cameras of one host.</summary>
public sealed class CameraRegistry : EngineSystem
{
    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = [];
}
