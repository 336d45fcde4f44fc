namespace Abyss.Game.Content;

/// <summary>
/// The five arrow variants: the look of the flying arrow and the matching quiver shown beside the held bow. Variant i
/// has the same shaft, head and fletching colours in both.
/// </summary>
public static class ArrowModels
{
    /// <summary>Number of arrow variants.</summary>
    public const int Count = 5;

    /// <summary>Colours of a variant: shaft, head, fletching.</summary>
    public readonly record struct Palette(Color Shaft, Color Head, Color Fletch);

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The five palettes: wood and white, crimson, teal, violet, gold.</summary>
    public static IReadOnlyList<Palette> Palettes { get; } =
    [
        new(C("#B88A55"), C("#9AA3AA"), C("#F2EFE6")),
        new(C("#3A2A24"), C("#C7CDD2"), C("#E0403A")),
        new(C("#2E4650"), C("#D9E2E6"), C("#36D1C4")),
        new(C("#2B2438"), C("#B9A8D8"), C("#9A5BE0")),
        new(C("#4A3A1A"), C("#F0C850"), C("#FFD65A")),
    ];

    private static readonly Lazy<Mesh>[] s_arrows = [.. Enumerable.Range(0, Count).Select(i => new Lazy<Mesh>(() => BuildArrow(Palettes[i], "arrow look " + i)))];
    private static readonly Lazy<Mesh>[] s_quivers = [.. Enumerable.Range(0, Count).Select(i => new Lazy<Mesh>(() => BuildQuiver(Palettes[i], i)))];

    /// <summary>An arrow of variant <paramref name="variant"/>, 0.8 m long, point toward −Z from the origin.</summary>
    public static Mesh ArrowMesh(int variant) => s_arrows[variant].Value;

    /// <summary>A quiver of variant <paramref name="variant"/> holding a few arrows, about 0.5 m tall, along +Y.</summary>
    public static Mesh QuiverMesh(int variant) => s_quivers[variant].Value;

    /// <summary>An arrow look object for the kit's arrow (any layer; the kit sets its own).</summary>
    public static GameObject CreateArrowLook(int variant)
    {
        var go = new GameObject("Arrow Look " + variant);
        go.AddComponent<MeshFilter>().sharedMesh = ArrowMesh(variant);
        go.AddComponent<MeshRenderer>().sharedMaterial = BowModels.Material;
        return go;
    }

    /// <summary>An inactive quiver look object on the Gun layer.</summary>
    public static GameObject CreateQuiver(int variant, Transform parent)
    {
        var go = new GameObject("Quiver " + variant) { layer = Layers.Gun };
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = QuiverMesh(variant);
        go.AddComponent<MeshRenderer>().sharedMaterial = BowModels.Material;
        go.SetActive(false);
        return go;
    }

    private static void AddArrow(List<MeshPart> parts, Palette p, Matrix4x4 at)
    {
        Mesh box = Meshes.Box(Vector3.One);
        Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        parts.Add(Placed(Meshes.Cylinder(0.006f, 0.72f, 6), new Vector3(0f, 0f, -0.36f), alongZ, Vector3.One, p.Shaft, at));
        // A broadhead: a flattened cone, pointing forward (−Z).
        parts.Add(Placed(Meshes.Cone(0.018f, 0.07f, 4), new Vector3(0f, 0f, -0.72f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(1f, 1f, 0.35f), p.Head, at));
        for (int k = 0; k < 3; k++)
        {
            Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.Tau / 3f);
            Vector3 off = Vector3.Transform(new Vector3(0f, 0.012f, -0.06f), roll);
            parts.Add(Placed(box, off, roll, new Vector3(0.002f, 0.022f, 0.09f), p.Fletch, at));
        }
        parts.Add(Placed(box, new Vector3(0f, 0f, -0.005f), Quaternion.Identity, new Vector3(0.01f, 0.01f, 0.012f), p.Fletch, at));
    }

    private static Mesh BuildArrow(Palette p, string name)
    {
        var parts = new List<MeshPart>();
        AddArrow(parts, p, Matrix4x4.Identity);
        return Meshes.Merge(name, [.. parts]);
    }

    private static Mesh BuildQuiver(Palette p, int variant)
    {
        var parts = new List<MeshPart>();
        Color leather = Color.Lerp(p.Shaft, new Color(0.35f, 0.22f, 0.14f), 0.6f);
        parts.Add(MeshPart.At(Meshes.Frustum(0.05f, 0.065f, 0.5f, 14), new Vector3(0f, 0.25f, 0f), Quaternion.Identity, Vector3.One, leather));
        parts.Add(MeshPart.At(Meshes.Cylinder(0.069f, 0.03f, 14), new Vector3(0f, 0.49f, 0f), Quaternion.Identity, Vector3.One, p.Fletch));
        parts.Add(MeshPart.At(Meshes.Cylinder(0.053f, 0.03f, 14), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, Vector3.One, p.Fletch));
        // Arrows stand in the quiver nock up, fanned a little.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var foot = new Vector3(MathF.Cos(a) * 0.03f, 0.78f, MathF.Sin(a) * 0.03f);
            // The arrow mesh points along −Z from its nock: turned to point down into the quiver, then fanned.
            Quaternion down = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f * (i - 2)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            Matrix4x4 at = Matrix4x4.CreateFromQuaternion(down) * Matrix4x4.CreateTranslation(foot);
            AddArrow(parts, p, at);
        }
        // A strap across, in the variant's colour.
        parts.Add(MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 0.3f, 0.062f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), new Vector3(0.03f, 0.2f, 0.006f), p.Fletch));
        return Meshes.Merge("quiver " + variant, [.. parts]);
    }

    private static MeshPart Placed(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, Matrix4x4 at) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * at, color);
}
