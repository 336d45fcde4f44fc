using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.Steering;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

/// <summary>
/// Fills a level group with the life around its hunt (<see cref="LevelSeaLives"/>), under "Creatures/Sea Life": the
/// roaming schools of reef fish and a resident few by a rock, the walking creatures on the seabed with their points
/// (and, for one that runs away, the open water it makes for), the intro's creature walking its ring in view of the
/// intro camera, and the walkable seabed they stand on. Templates and sounds are made once per scene.
/// </summary>
internal sealed class SeaLifeBuilder
{
    /// <summary>Name of the holder of a level's sea life, under its "Creatures".</summary>
    public const string HolderName = "Sea Life";

    /// <summary>Name of a roaming school.</summary>
    public const string ShoalName = "School";

    /// <summary>Name of the resident fish's spot.</summary>
    public const string ResidentsName = "Resident Fish";

    /// <summary>Name of the walkers' holder.</summary>
    public const string WalkersName = "Walkers";

    /// <summary>Name of the intro creature.</summary>
    public const string IntroCreatureName = "Intro Creature";

    /// <summary>Name of the walkable seabed (the navigation surface and the big rocks' footprints).</summary>
    public const string SeabedWalkName = "Seabed Walk";

    /// <summary>Name of the open water a running-away walker makes for.</summary>
    public const string OpenWaterName = "Open Water";

    /// <summary>Metres a walker's points keep from the player's start: well outside the provocation distance.</summary>
    public const float WalkerStartClearance = 30f;

    private readonly CreatureArt _art;
    private readonly Dictionary<CreatureSpecies, SoundAndParticals> _media = [];
    private Transform? _effects;
    private GameObject? _fishBlood;

    public SeaLifeBuilder(CreatureArt art) => _art = art;

    /// <summary>Builds one level's sea life; <paramref name="walkers"/> false leaves out the seabed's walkers.</summary>
    public void Build(Transform group, Transform creatures, LevelLayout layout, bool walkers = true)
    {
        LevelSeaLife life = LevelSeaLives.For(layout.Look.Number);
        var holder = new GameObject(HolderName);
        holder.transform.SetParent(creatures, false);
        var rng = new RandomSource(layout.Look.Seed + 4242);

        AddSeabedWalk(group, layout);
        for (int i = 0; i < life.Shoals; i++)
        {
            AddShoal(holder.transform, layout, life, i, rng);
        }
        if (life.Residents > 0)
        {
            AddResidents(holder.transform, layout, life, rng);
        }
        if (walkers && life.Walkers.Count > 0)
        {
            AddWalkers(holder.transform, layout, life, rng);
        }
        AddIntroCreature(holder.transform, layout, life.IntroCreature);
        AddShaftGlows(group, layout);
    }

    // ---- Light ----

    /// <summary>Name of the holder of the glows where the light shafts meet the surface.</summary>
    public const string ShaftGlowsName = "Shaft Glows";

    private static readonly Lazy<Mesh> s_glowQuad = new(() =>
    {
        Mesh plane = Meshes.Plane(1f, 1f, 1, 1, "glow quad");
        // Stood up to face along +Z, the way a billboard turned like the camera faces back at it.
        return Meshes.Merge("glow quad", new MeshPart(plane, Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.white));
    });

    private static readonly Lazy<Material> s_glow = new(() =>
    {
        Material m = SeaMaterials.Additive(new Color(1f, 0.95f, 0.8f, 0.16f), "Shaft glow");
        m.mainTexture = ProceduralTextures.SoftDisc(64);
        return m;
    });

    // A soft bright disc where each shaft of light comes through the surface, always turned to the view. Deep water
    // has no surface to see.
    private static void AddShaftGlows(Transform group, LevelLayout layout)
    {
        if (DeepSet.IsDeep(layout.Look))
        {
            return;
        }
        var holder = new GameObject(ShaftGlowsName) { layer = Layers.ReflectedInWater };
        holder.transform.SetParent(group, false);
        float surface = LevelSet.SurfaceHeight(layout.Look) - 0.4f;
        foreach (ShaftPlacement shaft in layout.Shafts)
        {
            var glow = new GameObject("Glow") { layer = Layers.ReflectedInWater };
            glow.transform.SetParent(holder.transform, false);
            glow.transform.position = new Vector3(shaft.Top.X, surface, shaft.Top.Z);
            float size = shaft.Width * 2.4f;
            glow.transform.localScale = new Vector3(size, size, size);
            glow.AddComponent<MeshFilter>().sharedMesh = s_glowQuad.Value;
            glow.AddComponent<MeshRenderer>().sharedMaterial = s_glow.Value;
            glow.AddComponent<BillBoard>();
        }
    }

    // ---- School fish ----

    private GameObject FishBlood()
    {
        if (_fishBlood == null)
        {
            _fishBlood = CreatureEffects.Blood();
            _fishBlood.transform.SetParent(Effects(), false);
            // A small fish bleeds a small cloud.
            _fishBlood.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        return _fishBlood;
    }

    private Transform Effects() => _effects ??= new GameObject("Sea Life Effects").transform;

    private GameObject MakeFish(ReefFish kind, Transform parent, float speed, float turn) =>
        SchoolFishModels.Create(kind, parent, speed, turn, Sounds.FishSqueak, FishBlood());

    // A school: its drifting centre with a cloud of swim points ahead of it, two templates of its fish (one a little
    // quicker), and the manager that makes the school from them.
    private void AddShoal(Transform holder, LevelLayout layout, LevelSeaLife life, int index, RandomSource rng)
    {
        (Vector3 areaCentre, Vector3 areaHalf) = SchoolArea(layout);
        var shoal = new GameObject($"{ShoalName} {index + 1}");
        shoal.transform.SetParent(holder, false);

        var centre = new GameObject("Drift");
        centre.transform.SetParent(shoal.transform, false);
        // The first school starts in front of the player's start, so the water is alive from the first look.
        Vector3 at = index == 0
            ? layout.Start + new Vector3(rng.Range(-4f, 4f), rng.Range(-1f, 1.5f), -rng.Range(14f, 20f))
            : areaCentre + new Vector3(rng.Range(-areaHalf.X, areaHalf.X), rng.Range(-areaHalf.Y, areaHalf.Y), rng.Range(-areaHalf.Z, areaHalf.Z));
        centre.transform.position = Clamp(at, areaCentre, areaHalf, layout);
        centre.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau));
        ShoalDrift drift = centre.AddComponent<ShoalDrift>();
        drift.areaCentre = areaCentre;
        drift.areaHalfExtents = areaHalf;
        drift.seabedHeight = layout.HeightAt;
        drift.minAboveSeabed = 2.5f;
        drift.seed = layout.Look.Seed + (index * 97);
        const int pointCount = 7;
        var points = new Transform[pointCount];
        for (int p = 0; p < pointCount; p++)
        {
            var point = new GameObject("Swim Point " + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(centre.transform, false);
            // A loose cloud ahead of the centre, wider than it is tall.
            point.transform.localPosition = new Vector3(rng.Range(-2.2f, 2.2f), rng.Range(-0.8f, 0.8f), -rng.Range(1f, 4.5f));
            points[p] = point.transform;
        }

        var templates = new GameObject("Templates");
        templates.transform.SetParent(shoal.transform, false);
        ReefFish kind = life.Kinds[index % life.Kinds.Count];
        float speed = rng.Range(2.1f, 2.6f);
        float turn = rng.Range(2.6f, 3.2f);
        GameObject[] fish = [MakeFish(kind, templates.transform, speed, turn), MakeFish(kind, templates.transform, speed * 1.15f, turn * 1.1f)];

        SingalSmallFishManager maker = shoal.AddComponent<SingalSmallFishManager>();
        maker.Points = points;
        maker.Fishes = fish;
        maker.no_Of_Fishes = life.FishPerShoal;
        maker.copiesParent = shoal.transform;
    }

    // A few fish that keep to a rock or a coral head: a fixed cloud of points, and more fish made than come, so that
    // each visit brings a different few.
    private void AddResidents(Transform holder, LevelLayout layout, LevelSeaLife life, RandomSource rng)
    {
        var spot = new GameObject(ResidentsName);
        spot.transform.SetParent(holder, false);
        Vector3 home = ResidentHome(layout, rng);
        spot.transform.position = home;

        var swim = new GameObject("Swim Points");
        swim.transform.SetParent(spot.transform, false);
        for (int p = 0; p < 6; p++)
        {
            float a = p * MathF.Tau / 6f;
            var point = new GameObject("Swim Point " + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(swim.transform, false);
            point.transform.localPosition = new Vector3(MathF.Cos(a) * 3f, rng.Range(-0.6f, 0.9f), MathF.Sin(a) * 3f);
        }
        var starts = new List<Transform>(life.Residents);
        for (int p = 0; p < life.Residents; p++)
        {
            var start = new GameObject("Start " + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.transform.SetParent(spot.transform, false);
            start.transform.localPosition = new Vector3(rng.Range(-2.5f, 2.5f), rng.Range(-0.5f, 0.8f), rng.Range(-2.5f, 2.5f));
            starts.Add(start.transform);
        }
        var fish = new List<GameObject>(life.ResidentPool);
        for (int f = 0; f < life.ResidentPool; f++)
        {
            ReefFish kind = life.Kinds[(f + 1) % life.Kinds.Count];
            GameObject one = MakeFish(kind, spot.transform, rng.Range(1.2f, 1.6f), rng.Range(2.8f, 3.4f));
            one.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0f, MathF.Tau));
            one.GetComponent<SmallFishAI>()!.pointParent = swim.transform;
            fish.Add(one);
        }
        SmallFishManager manager = spot.AddComponent<SmallFishManager>();
        manager.pointsParents = starts;
        manager.Fishs = fish;
        manager.no_Fish = life.Residents;
    }

    // By the biggest rock that is clear of the player's start, a little above it.
    private static Vector3 ResidentHome(LevelLayout layout, RandomSource rng)
    {
        foreach (RockPlacement r in layout.Rocks)
        {
            Vector2 flat = new(r.Position.X, r.Position.Z);
            if (flat.Length() < layout.Look.ArenaRadius * 0.6f && Vector2.Distance(flat, new Vector2(layout.Start.X, layout.Start.Z)) > 12f)
            {
                Vector3 side = Vector3.Normalize(new Vector3(-r.Position.X, 0f, -r.Position.Z) + new Vector3(0.01f, 0f, 0f));
                Vector3 p = r.Position + (side * (r.Radius * 1.6f + 2.5f));
                p.Y = layout.HeightAt(p.X, p.Z) + 3f;
                return p;
            }
        }
        float a = rng.Range(0f, MathF.Tau);
        var q = new Vector3(MathF.Cos(a) * layout.Look.ArenaRadius * 0.3f, 0f, MathF.Sin(a) * layout.Look.ArenaRadius * 0.3f);
        q.Y = layout.HeightAt(q.X, q.Z) + 3f;
        return q;
    }

    // The water the schools wander: inside the swim volume, clear of the surface; trenches keep them in the cut.
    private static (Vector3 Centre, Vector3 Half) SchoolArea(LevelLayout layout)
    {
        float r = layout.Look.ArenaRadius;
        float floor = layout.HeightAt(0f, 0f) + 2.5f;
        float top = LevelSet.SurfaceHeight(layout.Look) - 1.5f;
        float ceiling = MathF.Min(top, floor + MathF.Max(4f, MathF.Min(layout.Look.Depth * 0.6f, 14f)));
        float wide = layout.Look.Ground == GroundKind.Trench ? r * 0.3f : r * 0.55f;
        return (new Vector3(0f, (floor + ceiling) * 0.5f, 0f), new Vector3(wide, MathF.Max(1f, (ceiling - floor) * 0.5f), r * 0.55f));
    }

    private static Vector3 Clamp(Vector3 p, Vector3 centre, Vector3 half, LevelLayout layout)
    {
        p = Vector3.Clamp(p, centre - half, centre + half);
        p.Y = MathF.Max(p.Y, layout.HeightAt(p.X, p.Z) + 2.5f);
        return p;
    }

    // ---- The walkable seabed ----

    private static void AddSeabedWalk(Transform group, LevelLayout layout)
    {
        var walk = new GameObject(SeabedWalkName);
        walk.transform.SetParent(group, false);
        (Vector3 _, Vector3 half) = layout.SwimVolume;
        NavSurface surface = walk.AddComponent<NavSurface>();
        surface.size = new Vector2(half.X * 2f, half.Z * 2f);
        surface.cellSize = 1f;
        surface.agentRadius = 1f;
        surface.heightFunction = layout.HeightAt;
        // Every solid that stands on the seabed (rocks, wrecks, the landmark, cliffs) is walked round.
        SwimObstacle[] solids = group.GetComponent<SwimObstacles>()?.obstacles ?? [];
        foreach (SwimObstacle s in solids)
        {
            switch (s.Shape)
            {
                case SwimObstacleShape.Box:
                    if (s.Bottom <= layout.HeightAt(s.Centre.X, s.Centre.Z) + WalkerHeadroom)
                    {
                        NavObstacle box = Footprint(walk.transform, s.Centre);
                        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(s.Rotation));
                        box.shape = NavFootprintShape.Box;
                        box.size = new Vector2(2f * s.HalfExtents.X, 2f * s.HalfExtents.Z);
                    }
                    break;
                case SwimObstacleShape.Sphere:
                    CircleIfLow(walk.transform, layout, s.Centre, s.Radius);
                    break;
                default:
                {
                    // A trunk or a rib lying over the ground blocks the strip under its low stretches only.
                    float length = Vector3.Distance(s.Centre, s.End);
                    int steps = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(s.Radius, 0.5f)));
                    for (int i = 0; i <= steps; i++)
                    {
                        CircleIfLow(walk.transform, layout, Vector3.Lerp(s.Centre, s.End, i / (float)steps), s.Radius);
                    }
                    break;
                }
            }
        }
    }

    private static NavObstacle Footprint(Transform parent, Vector3 at)
    {
        var footprint = new GameObject("Footprint");
        footprint.transform.SetParent(parent, false);
        footprint.transform.position = at;
        return footprint.AddComponent<NavObstacle>();
    }

    private static void CircleIfLow(Transform parent, LevelLayout layout, Vector3 centre, float radius)
    {
        if (centre.Y - radius > layout.HeightAt(centre.X, centre.Z) + WalkerHeadroom)
        {
            return;
        }
        NavObstacle circle = Footprint(parent, centre);
        circle.shape = NavFootprintShape.Circle;
        circle.radius = radius;
    }

    /// <summary>Metres over the seabed below which a solid's lowest point blocks the walkers' ground.</summary>
    public const float WalkerHeadroom = 2f;

    // The turn about the vertical of a rotation: where it takes the forward axis, seen from above.
    private static float YawOf(Quaternion q)
    {
        Vector3 f = Vector3.Transform(-Vector3.UnitZ, q);
        return MathF.Atan2(-f.X, -f.Z);
    }

    // ---- Walkers ----

    private SoundAndParticals MediaOf(CreatureSpecies species)
    {
        if (!_media.TryGetValue(species, out SoundAndParticals? media))
        {
            media = _art.Media(species);
            media.waterSplash?.transform.SetParent(Effects(), false);
            media.bloodEffect?.transform.SetParent(Effects(), false);
            _media[species] = media;
        }
        return media;
    }

    private void AddWalkers(Transform holder, LevelLayout layout, LevelSeaLife life, RandomSource rng)
    {
        var walkers = new GameObject(WalkersName);
        walkers.transform.SetParent(holder, false);
        for (int i = 0; i < life.Walkers.Count; i++)
        {
            WalkerPlacement w = life.Walkers[i];
            float clearance = _art.BellyClearance(w.Species) * w.Scale;
            Transform[] points = WalkerPoints(walkers.transform, layout, i, clearance, rng);
            GameObject creature = _art.Build(w.Species);
            creature.name = $"{w.Species} walker {i + 1}";
            creature.transform.SetParent(walkers.transform, false);
            creature.transform.localScale = new Vector3(w.Scale, w.Scale, w.Scale);
            Vector3 start = points[i % points.Length].position;
            creature.transform.position = start;
            creature.transform.rotation = Transform.LookRotation(new Vector3(-start.X, 0f, -start.Z), Vector3.UnitY);
            creature.GetComponent<Animator>()!.runtimeAnimatorController = WalkerController.Biting(w.Species);

            NavMeshAgent agent = creature.AddComponent<NavMeshAgent>();
            agent.baseOffset = clearance;
            agent.angularSpeed = w.Species == CreatureSpecies.SeaTurtle ? 90f : 140f;
            agent.acceleration = 6f;

            SoundAndParticals media = MediaOf(w.Species);
            Dino_AI ai = creature.AddComponent<Dino_AI>();
            ai.species = w.Species;
            ai.Points = points;
            ai.ActionInfos = [.. WalkerRoutines.For(w.Species)];
            ai.hitAudio = media.deathSound;
            ai.attakSound = media.attackHitSound;
            ai.soundAndParticals = media;
            ai.isRunAway = w.RunsAway;
            if (w.RunsAway)
            {
                ai.Destination = OpenWater(walkers.transform, layout, points, clearance);
            }
            creature.SetActive(true);
        }
    }

    // Points on the far side of the arena from the player's start, on clear seabed.
    private static Transform[] WalkerPoints(Transform parent, LevelLayout layout, int walker, float clearance, RandomSource rng)
    {
        var path = new GameObject($"Walker Points {walker + 1}");
        path.transform.SetParent(parent, false);
        float r = layout.Look.ArenaRadius;
        var made = new List<Transform>();
        for (int attempt = 0; attempt < 200 && made.Count < 6; attempt++)
        {
            // The arc opposite the start (which lies toward +Z), each walker a little apart from the others.
            float angle = MathF.PI + ((walker - 0.5f) * 0.6f) + rng.Range(-0.9f, 0.9f);
            float dist = r * rng.Range(0.2f, 0.55f);
            var p = new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist);
            if (layout.Look.Ground == GroundKind.Trench)
            {
                p.X *= 0.45f;
            }
            p.Y = layout.HeightAt(p.X, p.Z) + clearance;
            if (!layout.IsClear(p, 2f) || Vector3.Distance(p, layout.Start) < WalkerStartClearance)
            {
                continue;
            }
            var point = new GameObject("Point " + made.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(path.transform, false);
            point.transform.position = p;
            made.Add(point.transform);
        }
        if (made.Count == 0)
        {
            var fallback = new GameObject("Point 0");
            fallback.transform.SetParent(path.transform, false);
            fallback.transform.position = new Vector3(0f, layout.HeightAt(0f, -r * 0.3f) + clearance, -r * 0.3f);
            made.Add(fallback.transform);
        }
        return [.. made];
    }

    // The edge of the arena beyond the walker's points: once it is there it is gone for good.
    private static GameObject OpenWater(Transform parent, LevelLayout layout, Transform[] points, float clearance)
    {
        Vector3 mid = Vector3.Zero;
        foreach (Transform p in points)
        {
            mid += p.position;
        }
        mid /= points.Length;
        Vector3 flat = new(mid.X, 0f, mid.Z);
        Vector3 outward = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        float r = layout.Look.ArenaRadius * 0.76f;
        var goal = new GameObject(OpenWaterName);
        goal.transform.SetParent(parent, false);
        Vector3 at = outward * r;
        if (layout.Look.Ground == GroundKind.Trench)
        {
            at.X *= 0.45f;
        }
        at.Y = layout.HeightAt(at.X, at.Z) + clearance;
        goal.transform.position = at;
        return goal;
    }

    // ---- The intro creature ----

    private void AddIntroCreature(Transform holder, LevelLayout layout, CreatureSpecies species)
    {
        float clearance = _art.BellyClearance(species);
        // A ring in the intro camera's view, clear of the landmark.
        Vector3 ringCentre = layout.IntroCreatureSpot with { Y = 0f };
        var ring = new GameObject("Intro Ring");
        ring.transform.SetParent(holder, false);
        const int count = 5;
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var p = new Vector3(ringCentre.X + (MathF.Cos(a) * LevelLayout.IntroRingRadius), 0f, ringCentre.Z + (MathF.Sin(a) * LevelLayout.IntroRingRadius));
            p.Y = layout.HeightAt(p.X, p.Z) + clearance;
            var point = new GameObject("Ring Point " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(ring.transform, false);
            point.transform.position = p;
            points[i] = point.transform;
        }

        GameObject creature = _art.Build(species);
        creature.name = IntroCreatureName;
        creature.transform.SetParent(holder, false);
        creature.transform.position = points[0].position;
        Vector3 toCamera = layout.IntroCameraTo - points[0].position;
        creature.transform.rotation = Transform.LookRotation(new Vector3(toCamera.X, 0f, toCamera.Z), Vector3.UnitY);
        creature.GetComponent<Animator>()!.runtimeAnimatorController = WalkerController.Voiced(species);
        // Scenery of the intro, not a creature of the hunt: arrows pass through it, and it goes when play starts.
        foreach (CapsuleCollider hit in creature.GetComponentsInChildren<CapsuleCollider>(includeInactive: true))
        {
            EngineObject.DestroyImmediate(hit.gameObject);
        }
        NavMeshAgent agent = creature.AddComponent<NavMeshAgent>();
        agent.baseOffset = clearance;
        agent.angularSpeed = 100f;
        Startup intro = creature.AddComponent<Startup>();
        intro.Points = points;
        (ActionInfo opening, ActionInfo[] states) = WalkerRoutines.Intro(species);
        intro.firstTimeActions = opening;
        intro.actionInfos = states;
        intro.RandomSounds = [CreatureSounds.Get(species, CreatureSound.AttackHit), CreatureSounds.Get(species, CreatureSound.Death)];
        creature.AddComponent<IntroOnly>();
        creature.SetActive(true);
    }
}
