namespace Abyss.Game.Content;

/// <summary>
/// What deep water adds to a level's set: in a trench, cliff walls along both sides of the cut; in every deep level,
/// bioluminescent dots on the rocks and faint glowing specks adrift, so the dark reads as a place and not as black.
/// </summary>
public static class DeepSet
{
    /// <summary>Seabed depth from which a level counts as deep, in metres.</summary>
    public const float DeepFrom = 30f;

    private static readonly Lazy<Material> s_glow = new(() => new Material(Shader.Find("Unlit/Color"), "Glow dot") { color = new Color(0.45f, 1f, 0.9f) });
    private static readonly Lazy<Material> s_glowViolet = new(() => new Material(Shader.Find("Unlit/Color"), "Glow dot violet") { color = new Color(0.7f, 0.6f, 1f) });
    private static readonly Lazy<Material> s_cliff = new(() => SeaMaterials.Lit(new Color(0.36f, 0.4f, 0.46f), "Cliff rock", 0.15f, caustics: false));
    private static readonly Lazy<Mesh> s_dot = new(() => Meshes.Sphere(0.5f, 6, 4));

    /// <summary>True when the look gets the deep dressing.</summary>
    public static bool IsDeep(LevelLook look) => look.Ground == GroundKind.Trench || look.Depth >= DeepFrom;

    /// <summary>Adds the deep dressing under <paramref name="group"/>; nothing for a shallow level.</summary>
    public static void Build(Transform group, LevelLayout layout)
    {
        LevelLook look = layout.Look;
        if (!IsDeep(look))
        {
            return;
        }
        var rng = new RandomSource(look.Seed + 29);
        if (look.Ground == GroundKind.Trench)
        {
            AddCliffs(group, layout, rng);
        }
        AddGlowDots(group, layout, rng);
        AddGlowSpecks(group, layout);
    }

    // Tall rocks shoulder to shoulder up the trench's sides: in the fog they read as two walls of a canyon.
    private static void AddCliffs(Transform group, LevelLayout layout, RandomSource rng)
    {
        Transform holder = LevelSet.Holder(group, "Cliffs");
        float r = layout.Look.ArenaRadius;
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            for (float z = -r; z <= r; z += rng.Range(7f, 10f))
            {
                float x = side * ((r * 0.3f) + rng.Range(0f, 4f));
                float tall = rng.Range(16f, 30f);
                float wide = rng.Range(9f, 13f);
                var foot = new Vector3(x, layout.HeightAt(x, z) - 2f, z);
                Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau));
                GameObject rock = LevelSet.Solid(holder, "Cliff " + n, SeaMeshes.Rock(n), s_cliff.Value, foot + new Vector3(0f, tall * 0.35f, 0f), q,
                    new Vector3(wide, tall, wide));
                rock.layer = Layers.Ground;
                // The walls stop the player, the arrows and the creatures as the big rocks do.
                rock.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.7f, 0.8f);
                n++;
                // A second, smaller block on the first breaks the wall's top into a ragged rim.
                GameObject cap = LevelSet.Solid(holder, "Cliff " + n, SeaMeshes.Rock(n + 1), s_cliff.Value,
                    foot + new Vector3(side * 2f, tall * 0.8f, rng.Range(-2f, 2f)), q, new Vector3(wide * 0.7f, tall * 0.45f, wide * 0.7f));
                cap.layer = Layers.Ground;
                n++;
            }
        }
    }

    // Sparse glowing dots on rocks and cliff faces, in little clusters as colonies grow.
    private static void AddGlowDots(Transform group, LevelLayout layout, RandomSource rng)
    {
        Transform holder = LevelSet.Holder(group, "Glow Dots");
        IReadOnlyList<RockPlacement> rocks = layout.Rocks;
        int n = 0;
        for (int i = 0; i < rocks.Count; i++)
        {
            RockPlacement rock = rocks[i];
            int cluster = 2 + (i % 5);
            for (int k = 0; k < cluster; k++)
            {
                float a = rng.Range(0f, MathF.Tau);
                float up = rng.Range(0.1f, 0.8f);
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a)));
                Vector3 p = rock.Position + (dir * rock.Radius * new Vector3(rock.Squash.X, rock.Squash.Y, rock.Squash.Z) * 0.95f);
                float s = rng.Range(0.1f, 0.24f);
                LevelSet.Solid(holder, "Glow " + n, s_dot.Value, n % 5 == 0 ? s_glowViolet.Value : s_glow.Value, p, Quaternion.Identity, new Vector3(s, s, s));
                n++;
            }
        }
        // And a scatter on the open floor, where nothing else would catch the eye.
        float r = layout.Look.ArenaRadius;
        for (int i = 0; i < 90; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            float d = r * MathF.Sqrt(rng.Range(0.01f, 0.8f));
            float x = MathF.Cos(a) * d;
            float z = MathF.Sin(a) * d;
            float s = rng.Range(0.08f, 0.18f);
            LevelSet.Solid(holder, "Glow " + n, s_dot.Value, s_glow.Value, new Vector3(x, layout.HeightAt(x, z) + 0.03f, z), Quaternion.Identity, new Vector3(s, s, s));
            n++;
        }
    }

    private static void AddGlowSpecks(Transform group, LevelLayout layout)
    {
        var go = new GameObject("Glowing Specks");
        go.transform.SetParent(group, false);
        go.transform.localPosition = new Vector3(0f, layout.HeightAt(0f, 0f) + 6f, 0f);
        ParticlePresets.GlowingSpecks(go, MathF.Min(layout.Look.ArenaRadius * 0.5f, 28f), SeaMaterials.Particles);
    }
}
