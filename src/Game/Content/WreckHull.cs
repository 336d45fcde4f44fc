namespace Abyss.Game.Content;

/// <summary>
/// A sunken ship made of parts: a hull of planks over ribs, a broken deck, a snapped mast with its yard, a rudder and
/// scattered crates, half buried and listing. Built into a wreck level.
/// </summary>
public static class WreckHull
{
    private static readonly Lazy<Mesh> s_hull = new(BuildHull);
    private static readonly Lazy<Mesh> s_fittings = new(BuildFittings);

    /// <summary>The hull's planking and ribs as one mesh, bow toward −Z, about 24 m long.</summary>
    public static Mesh Hull => s_hull.Value;

    /// <summary>Mast, yard, rudder and crates as one mesh.</summary>
    public static Mesh Fittings => s_fittings.Value;

    /// <summary>Lays the wreck into a level group, off the arena's centre and clear of the start.</summary>
    public static void Build(Transform group, LevelLayout layout)
    {
        float r = layout.Look.ArenaRadius;
        float x = -r * 0.28f;
        float z = -r * 0.3f;
        var position = new Vector3(x, layout.HeightAt(x, z) - 0.8f, z);
        // Listing to one side and nose down into the sand.
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.28f)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.06f);
        var wreck = new GameObject("Wreck");
        wreck.transform.SetParent(group, false);
        wreck.transform.localPosition = position;
        wreck.transform.localRotation = q;
        wreck.layer = Layers.Ground;
        GameObject hull = LevelSet.Solid(wreck.transform, "Hull", Hull, SeaMaterials.WreckWood, Vector3.Zero, Quaternion.Identity, Vector3.One);
        hull.layer = Layers.Ground;
        var box = hull.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.6f, 0f);
        box.size = new Vector3(7f, 3.4f, 23f);
        GameObject fittings = LevelSet.Solid(wreck.transform, "Fittings", Fittings, SeaMaterials.WreckMetal, Vector3.Zero, Quaternion.Identity, Vector3.One);
        fittings.layer = Layers.Ground;
    }

    private static Mesh BuildHull()
    {
        var parts = new List<MeshPart>();
        var plank = Meshes.Box(Vector3.One, "plank");
        var wood = new Color(1f, 1f, 1f);
        var darkWood = new Color(0.72f, 0.68f, 0.62f);
        const float length = 22f;
        const int strakes = 7;
        // Strakes: long planks following a rounded section, narrowing toward bow and stern by a taper along Z.
        for (int s = 0; s < strakes; s++)
        {
            float a = -1.35f + (s * (1.35f / (strakes - 1)));
            for (int side = -1; side <= 1; side += 2)
            {
                float px = side * 3.2f * MathF.Cos(a);
                float py = 2.4f + (2.4f * MathF.Sin(a));
                Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (a + (MathF.PI / 2f)));
                // A gap in the port side: the hole that sank her.
                if (side < 0 && s is 2 or 3)
                {
                    parts.Add(MeshPart.At(plank, new Vector3(px, py, -6f), tilt, new Vector3(0.18f, 0.75f, length * 0.45f), s % 2 == 0 ? wood : darkWood));
                    parts.Add(MeshPart.At(plank, new Vector3(px, py, 8.5f), tilt, new Vector3(0.18f, 0.75f, length * 0.22f), s % 2 == 0 ? wood : darkWood));
                    continue;
                }
                parts.Add(MeshPart.At(plank, new Vector3(px, py, 0f), tilt, new Vector3(0.18f, 0.75f, length), s % 2 == 0 ? wood : darkWood));
            }
        }
        // Keel and the bow and stern posts.
        parts.Add(MeshPart.At(plank, new Vector3(0f, 0.05f, 0f), Quaternion.Identity, new Vector3(0.5f, 0.5f, length + 1.5f), darkWood));
        parts.Add(MeshPart.At(plank, new Vector3(0f, 2.6f, -(length / 2f) - 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), new Vector3(0.45f, 5.4f, 0.5f), darkWood));
        parts.Add(MeshPart.At(plank, new Vector3(0f, 2.5f, (length / 2f) + 0.5f), Quaternion.Identity, new Vector3(6.2f, 4.6f, 0.3f), wood));
        // Ribs standing above the broken planking.
        for (int i = 0; i < 9; i++)
        {
            float z = -9f + (i * 2.2f);
            for (int side = -1; side <= 1; side += 2)
            {
                parts.Add(MeshPart.At(plank, new Vector3(side * 3.3f, 3.3f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f), new Vector3(0.22f, 3.8f, 0.28f), darkWood));
            }
        }
        // What is left of the deck: a few beams and boards.
        for (int i = 0; i < 6; i++)
        {
            float z = -7f + (i * 2.9f);
            parts.Add(MeshPart.At(plank, new Vector3(0f, 4.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 0.04f : -0.06f)), new Vector3(6.4f, 0.2f, 0.35f), darkWood));
        }
        parts.Add(MeshPart.At(plank, new Vector3(0.8f, 4.6f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f), new Vector3(4.5f, 0.12f, 6f), wood));
        return Meshes.Merge("wreck hull", [.. parts]);
    }

    private static Mesh BuildFittings()
    {
        var parts = new List<MeshPart>();
        var metal = Color.white;
        var wood = new Color(0.8f, 0.7f, 0.6f);
        Mesh pole = Meshes.Cylinder(0.25f, 1f, 10);
        // The mast snapped a third of the way up; the top lies across the sand beside the hull.
        parts.Add(MeshPart.At(pole, new Vector3(0f, 7f, -2f), Quaternion.Identity, new Vector3(1f, 6f, 1f), wood));
        parts.Add(MeshPart.At(pole, new Vector3(7.5f, 0.6f, -4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f), new Vector3(0.9f, 11f, 0.9f), wood));
        parts.Add(MeshPart.At(pole, new Vector3(0f, 9.2f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (MathF.PI / 2f) - 0.2f), new Vector3(0.6f, 7f, 0.6f), wood));
        // Rudder and its iron fittings.
        parts.Add(MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 1.6f, 12.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), new Vector3(0.3f, 3f, 1.6f), wood));
        for (int i = 0; i < 3; i++)
        {
            parts.Add(MeshPart.At(Meshes.Box(Vector3.One), new Vector3(0f, 0.8f + i, 11.7f), Quaternion.Identity, new Vector3(0.5f, 0.12f, 0.6f), metal));
        }
        // Cannon and crates spilled near the hole.
        Mesh barrel = Meshes.Cylinder(0.28f, 1f, 12);
        for (int i = 0; i < 3; i++)
        {
            parts.Add(MeshPart.At(barrel, new Vector3(-5f - (i * 1.2f), 0.3f, -4f + (i * 2.6f)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.6f), new Vector3(1f, 2.2f, 1f), metal));
        }
        Mesh crate = Meshes.Box(Vector3.One);
        for (int i = 0; i < 4; i++)
        {
            parts.Add(MeshPart.At(crate, new Vector3(-4.2f - (i * 0.9f), 0.4f + (i == 3 ? 0.8f : 0f), 3f + (i * 1.1f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f), new Vector3(1.1f, 0.9f, 1.1f), wood));
        }
        return Meshes.Merge("wreck fittings", [.. parts]);
    }
}
