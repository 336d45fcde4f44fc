namespace Abyss.Game.Kit;

/// <summary>
/// Builds the arrow object with the parts the shot rules and the shot cameras rely on:
/// child 0 "Looks" with the five looks as its children 0 to 4 (inactive); "NewEffect" (inactive, where the chase camera
/// rig goes); "line1" and "line2" (inactive trails); "ArrowCamera", a disabled camera with a disabled audio listener
/// and its child 0 "BackOff". The hit camera component is added to "ArrowCamera" by the shot presentation.
/// </summary>
public static partial class ArrowBuilder
{
    /// <summary>Scale of the looks holder: thicker across, a little longer, than the nocked arrow on the held bow.</summary>
    public static readonly Vector3 FlightLookScale = new(2.6f, 2.6f, 1.25f);

    /// <summary>Builds an inactive arrow under <paramref name="parent"/>. <paramref name="look"/> makes look i (0 to 4)
    /// as an object; without it each look is an empty object (the scene's content fills them).</summary>
    public static Arrow Build(Transform? parent, Func<int, GameObject>? look = null, string name = "Arrow")
    {
        var root = new GameObject(name) { layer = Layers.Arrow };
        root.SetActive(false);
        if (parent != null)
        {
            root.transform.SetParent(parent, false);
        }
        var looks = Child(root, ArrowParts.Looks);
        // A thin shaft vanishes a few metres out; in flight the arrow is drawn stouter so the eye can follow it.
        looks.transform.localScale = FlightLookScale;
        for (int i = 0; i < ArrowParts.LookCount; i++)
        {
            GameObject l = look?.Invoke(i) ?? new GameObject($"Look{i}");
            l.transform.SetParent(looks.transform, false);
            SetLayer(l, Layers.Arrow);
            l.SetActive(false);
        }
        Child(root, ArrowParts.NewEffect).SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            GameObject line = Child(root, i == 0 ? ArrowParts.Line1 : ArrowParts.Line2);
            // Two thin trails a little apart read as a wake of bubbles behind the shaft.
            line.transform.localPosition = new Vector3(i == 0 ? -0.03f : 0.03f, 0f, 0.4f);
            TrailRenderer trail = line.AddComponent<TrailRenderer>();
            trail.time = 0.35f;
            trail.startWidth = 0.05f;
            trail.endWidth = 0f;
            trail.startColor = new Color(0.85f, 0.95f, 1f, 0.6f);
            trail.endColor = new Color(0.85f, 0.95f, 1f, 0f);
            line.SetActive(false);
        }
        GameObject cam = Child(root, ArrowParts.Camera);
        cam.transform.localPosition = new Vector3(0f, 0.12f, 0.5f);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.05f;
        camera.enabled = false;
        AddListener(cam);
        GameObject backOff = Child(cam, ArrowParts.BackOff);
        backOff.transform.localPosition = new Vector3(0f, 0.6f, 2.5f);
        return root.AddComponent<Arrow>();
    }

    /// <summary>True while the arrow still has its looks holder and its riding camera.</summary>
    public static bool HasParts(GameObject arrow) =>
        arrow.transform.childCount > 0
        && arrow.transform.GetChild(0).name == ArrowParts.Looks
        && arrow.transform.Find(ArrowParts.Camera) is { } cam
        && cam.gameObject.GetComponent<Camera>() != null;

    /// <summary>Puts the parts back as built: looks, effect and trails inactive, the camera's behaviours off.</summary>
    public static void ResetParts(GameObject arrow)
    {
        Transform t = arrow.transform;
        Transform looks = t.GetChild(0);
        for (int i = 0; i < looks.childCount; i++)
        {
            looks.GetChild(i).gameObject.SetActive(false);
        }
        t.Find(ArrowParts.NewEffect)?.gameObject.SetActive(false);
        ResetTrail(t.Find(ArrowParts.Line1));
        ResetTrail(t.Find(ArrowParts.Line2));
        Transform? cam = t.Find(ArrowParts.Camera);
        if (cam != null)
        {
            foreach (Behaviour b in cam.gameObject.GetComponents<Behaviour>())
            {
                b.enabled = false;
            }
        }
    }

    /// <summary>Shows look <paramref name="index"/> (0 to 4) and hides the others; any other index shows none.</summary>
    public static void ShowLook(GameObject arrow, int index)
    {
        Transform looks = arrow.transform.GetChild(0);
        for (int i = 0; i < looks.childCount; i++)
        {
            looks.GetChild(i).gameObject.SetActive(i == index);
        }
    }

    private static void ResetTrail(Transform? line)
    {
        if (line == null)
        {
            return;
        }
        line.gameObject.GetComponent<TrailRenderer>()?.Clear();
        line.gameObject.SetActive(false);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            SetLayer(go.transform.GetChild(i).gameObject, layer);
        }
    }

    // In the sound part of this class.
    private static partial void AddListener(GameObject cameraObject);
}
