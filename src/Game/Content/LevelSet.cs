namespace Abyss.Game.Content;

/// <summary>
/// Dresses a level group with its place: seabed, surface, rocks, kelp, coral or a wreck, light shafts, drifting
/// specks and bubbles, and the water's fog and light (applied whenever the group is shown).
/// </summary>
public static class LevelSet
{
    /// <summary>Adds the set of a level under <paramref name="group"/>.</summary>
    public static void Build(Transform group, LevelLayout layout)
    {
        LevelLook look = layout.Look;
        var atmosphere = group.gameObject.AddComponent<LevelAtmosphere>();
        atmosphere.look = look;

        GameObject seabed = Solid(group, "Seabed", null, SeaMaterials.Ground, Vector3.Zero, Quaternion.Identity, Vector3.One);
        seabed.layer = Layers.Ground;
        seabed.AddComponent<SeabedShape>().layout = layout;

        // Seen from below the surface is a bright rippling ceiling; it belongs to what the water reflects.
        float surfaceY = SurfaceHeight(look);
        float size = SeabedMesh.Size(look);
        // From deep water the surface is lost in the dark; drawn, it would show as a hard band across the fog.
        if (!DeepSet.IsDeep(look))
        {
            GameObject surface = Solid(group, "Water Surface", SeaMeshes.Surface, SeaMaterials.Surface, new Vector3(0f, surfaceY, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(size, 1f, size));
            surface.layer = Layers.ReflectedInWater;
        }

        AddRocks(group, layout);
        AddKelp(group, layout);
        if (look.Ground == GroundKind.Reef)
        {
            AddCoral(group, layout);
        }
        if (layout.Landmark != null)
        {
            Landmarks.Build(group, layout.Landmark);
        }
        else if (look.Ground == GroundKind.Wreck)
        {
            WreckHull.Build(group, layout);
        }
        DeepSet.Build(group, layout);
        AddShafts(group, layout, surfaceY);
        AddDrift(group, layout, surfaceY);
    }

    /// <summary>World height of the water's surface: the seabed's base sits at −2.</summary>
    public static float SurfaceHeight(LevelLook look) => look.Depth - 2f;

    private static void AddRocks(Transform group, LevelLayout layout)
    {
        var holder = Holder(group, "Rocks");
        Material mat = layout.Look.Ground is GroundKind.Trench ? SeaMaterials.DarkRock : SeaMaterials.Rock;
        IReadOnlyList<RockPlacement> rocks = layout.Rocks;
        for (int i = 0; i < rocks.Count; i++)
        {
            RockPlacement r = rocks[i];
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Yaw * MathF.PI / 180f);
            float d = r.Radius * 2f;
            GameObject rock = Solid(holder, "Rock " + i, SeaMeshes.Rock(i), mat, r.Position, q, new Vector3(d * r.Squash.X, d * r.Squash.Y, d * r.Squash.Z));
            rock.layer = Layers.Ground;
            if (r.Radius > 1.5f)
            {
                // Only the big rocks stop arrows and swimmers; pebbles would only cost physics time.
                var box = rock.AddComponent<BoxCollider>();
                box.size = new Vector3(0.8f, 0.7f, 0.8f);
            }
        }
    }

    private static void AddKelp(Transform group, LevelLayout layout)
    {
        IReadOnlyList<KelpPlacement> kelp = layout.Kelp;
        if (kelp.Count == 0)
        {
            return;
        }
        var holder = Holder(group, "Kelp");
        var sway = holder.gameObject.AddComponent<KelpSway>();
        for (int i = 0; i < kelp.Count; i++)
        {
            KelpPlacement k = kelp[i];
            Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k.Phase * 3f);
            float girth = 0.6f + (k.Height * 0.12f);
            Solid(holder, "Kelp " + i, SeaMeshes.Kelp, SeaMaterials.Kelp, k.Foot - new Vector3(0f, 0.1f, 0f), q, new Vector3(girth * 3f, k.Height, girth * 3f));
        }
        sway.Collect(kelp);
    }

    private static void AddCoral(Transform group, LevelLayout layout)
    {
        var holder = Holder(group, "Coral");
        var rng = new RandomSource(layout.Look.Seed + 7);
        float radius = layout.Look.ArenaRadius;
        for (int i = 0; i < 70; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            float dist = radius * MathF.Sqrt(rng.Range(0.02f, 0.85f));
            float x = MathF.Cos(a) * dist;
            float z = MathF.Sin(a) * dist;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(layout.Start.X, layout.Start.Z)) < 4f)
            {
                continue;
            }
            var p = new Vector3(x, layout.HeightAt(x, z) - 0.1f, z);
            if (layout.InLandmark(p, 0.5f))
            {
                continue;
            }
            int kind = i % 3;
            Mesh mesh = kind == 0 ? SeaMeshes.BrainCoral : kind == 1 ? SeaMeshes.BranchCoral : SeaMeshes.FanCoral;
            float s = kind == 0 ? rng.Range(0.8f, 2.4f) : rng.Range(0.7f, 1.8f);
            Vector3 scale = kind == 0 ? new Vector3(s, s * 0.6f, s) : new Vector3(s, s, s);
            Solid(holder, "Coral " + i, mesh, SeaMaterials.Coral(i * 7 % 4), p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau)), scale);
        }
    }

    private static void AddShafts(Transform group, LevelLayout layout, float surfaceY)
    {
        var holder = Holder(group, "Light Shafts");
        holder.gameObject.layer = Layers.ReflectedInWater;
        IReadOnlyList<ShaftPlacement> shafts = layout.Shafts;
        float floor = layout.HeightAt(0f, 0f);
        for (int i = 0; i < shafts.Count; i++)
        {
            ShaftPlacement s = shafts[i];
            float length = surfaceY - floor + 2f;
            // The shaft mesh stands on its wide, faded end: hang it so its narrow end meets the surface.
            Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s.Tilt * MathF.PI / 180f);
            var top = new Vector3(s.Top.X, surfaceY, s.Top.Z);
            Vector3 foot = top - Vector3.Transform(new Vector3(0f, length, 0f), tilt);
            GameObject shaft = Solid(holder, "Shaft " + i, SeaMeshes.Shaft, SeaMaterials.Shaft, foot, tilt, new Vector3(s.Width * 2.4f, length, s.Width * 2.4f));
            shaft.layer = Layers.ReflectedInWater;
        }
    }

    private static void AddDrift(Transform group, LevelLayout layout, float surfaceY)
    {
        LevelLook look = layout.Look;
        var drift = new GameObject("Drifting Specks");
        drift.transform.SetParent(group, false);
        drift.transform.localPosition = new Vector3(0f, (surfaceY + layout.HeightAt(0f, 0f)) * 0.5f, 0f);
        ParticlePresets.DriftingSpecks(drift, MathF.Min(look.ArenaRadius * 0.5f, 30f), SeaMaterials.Particles);

        // Bubbles rise from a few vents in the seabed.
        var rng = new RandomSource(look.Seed + 13);
        for (int i = 0; i < 3; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            float d = look.ArenaRadius * rng.Range(0.2f, 0.6f);
            float x = MathF.Cos(a) * d;
            float z = MathF.Sin(a) * d;
            var vent = new GameObject("Bubbles " + i);
            vent.transform.SetParent(group, false);
            vent.transform.localPosition = new Vector3(x, layout.HeightAt(x, z), z);
            ParticlePresets.Bubbles(vent, 0.3f, 8f, 90, SeaMaterials.Particles);
        }
    }

    /// <summary>An empty child that holds a kind of dressing.</summary>
    public static Transform Holder(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>A child with a mesh and a material (a root object when <paramref name="parent"/> is null).</summary>
    public static GameObject Solid(Transform? parent, string name, Mesh? mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
