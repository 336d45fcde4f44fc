namespace Abyss.Game.Content;

/// <summary>
/// The player's body as others see it (the arrow chase camera shows it): a diver in a dark wetsuit with an orange
/// air tank, a mask and long fins, lying level as a swimmer does, head toward −Z, about 1.8 m long.
/// </summary>
public static class DiverModel
{
    private static readonly Lazy<Mesh> s_mesh = new(Build);

    /// <summary>The diver's merged mesh.</summary>
    public static Mesh Mesh => s_mesh.Value;

    /// <summary>An inactive diver object.</summary>
    public static GameObject Create(Transform? parent, string name = "Character")
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        go.AddComponent<MeshFilter>().sharedMesh = Mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = BowModels.Material;
        go.SetActive(false);
        return go;
    }

    private static Mesh Build()
    {
        var suit = Color.FromHex("#1C262E");
        var trim = Color.FromHex("#2F8FA8");
        var tank = Color.FromHex("#E8782E");
        var skin = Color.FromHex("#C99A7A");
        var glass = Color.FromHex("#9FD8E8");
        Quaternion level = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var parts = new List<MeshPart>
        {
            // Torso and hips, lying along Z.
            MeshPart.At(Meshes.Capsule(0.19f, 0.75f, 14, 5), new Vector3(0f, 0f, -0.1f), level, new Vector3(1.1f, 1f, 0.8f), suit),
            MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 0.14f, -0.15f), Quaternion.Identity, new Vector3(0.05f, 0.02f, 0.5f), trim),
            // Head with mask and regulator.
            MeshPart.At(Meshes.Sphere(0.12f, 14, 10), new Vector3(0f, 0.06f, -0.6f), Quaternion.Identity, Vector3.One, suit),
            MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 0.04f, -0.7f), Quaternion.Identity, new Vector3(0.16f, 0.07f, 0.04f), glass),
            MeshPart.At(Meshes.Sphere(0.03f, 8, 6), new Vector3(0f, -0.04f, -0.71f), Quaternion.Identity, Vector3.One, skin),
            // The tank on the back with its valve.
            MeshPart.At(Meshes.Capsule(0.09f, 0.6f, 12, 4), new Vector3(0f, 0.24f, -0.12f), level, Vector3.One, tank),
            MeshPart.At(Meshes.Cylinder(0.025f, 0.08f, 8), new Vector3(0f, 0.24f, -0.46f), level, Vector3.One, Color.FromHex("#B8BEC4")),
        };
        for (int side = -1; side <= 1; side += 2)
        {
            // Arms forward along the body's sides.
            parts.Add(MeshPart.At(Meshes.Capsule(0.05f, 0.55f, 8, 3), new Vector3(side * 0.24f, -0.02f, -0.3f), level * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.1f), Vector3.One, suit));
            parts.Add(MeshPart.At(Meshes.Sphere(0.045f, 8, 6), new Vector3(side * 0.25f, -0.03f, -0.58f), Quaternion.Identity, Vector3.One, skin));
            // Legs and long fins.
            parts.Add(MeshPart.At(Meshes.Capsule(0.07f, 0.75f, 8, 3), new Vector3(side * 0.1f, -0.02f, 0.55f), level, Vector3.One, suit));
            parts.Add(MeshPart.At(Meshes.Box(Vector3.One), new Vector3(side * 0.1f, -0.04f, 1.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f), new Vector3(0.16f, 0.015f, 0.36f), trim));
        }
        return Meshes.Merge("diver", [.. parts]);
    }
}
