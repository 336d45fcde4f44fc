using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

/// <summary>
/// Fills a level group's "Creatures" with its hunt: the placed creatures on points of their path, and, when the
/// level brings more in, the inactive templates, their spawn points and the spawn schedule. Models come from a
/// <see cref="CreatureArt"/>. Each species' model and media are checked once against what the creature behaviour
/// needs; a species that fails is refused (its levels stay without creatures) and every fault is kept in
/// <see cref="Faults"/> for the scene to report at once.
/// </summary>
internal sealed class HuntBuilder
{
    /// <summary>Name of the walkers' path on the seabed.</summary>
    public const string SeabedPointsName = "Seabed Points";

    /// <summary>Name of the holder of a level's spawn templates.</summary>
    public const string SpawnTemplatesName = "Spawn Templates";

    /// <summary>Name of a level's spawn schedule object.</summary>
    public const string ScheduleName = "Spawn Schedule";

    // Metres the jaws close in front of the view: distance to the player is measured to the body, below the eyes.
    private const float BiteMargin = 1f;

    private readonly CreatureArt _art;
    private readonly ContentFaults _faults = new();
    private readonly Dictionary<CreatureSpecies, SoundAndParticals> _media = [];
    private readonly Dictionary<CreatureSpecies, bool> _usable = [];
    private Transform? _effects;
    private EffectPool? _pool;

    public HuntBuilder(CreatureArt art) => _art = art;

    /// <summary>Faults found in the models so far.</summary>
    public ContentFaults Faults => _faults;

    /// <summary>Builds one level's hunt under <paramref name="creatures"/>.</summary>
    public void Build(Transform group, Transform creatures, Transform swimPath, LevelLayout layout)
    {
        int level = layout.Look.Number;
        LevelHunt hunt = LevelHunts.For(level);
        if (!Usable(hunt.Species))
        {
            return;
        }
        SpeciesBehaviour behaviour = CreatureBehaviour.For(hunt.Species);
        AISettings settings = CreatureBehaviour.ForLevel(hunt.Species, level);
        SoundAndParticals media = MediaOf(hunt.Species);
        // The walkers' ground path must clear the largest of them.
        float largest = hunt.Placed.Select(static p => p.Scale).Concat(hunt.Spawns.Select(static s => s.Scale)).Max();
        Transform path = behaviour.AnimalType == AnimalTypes.Walk ? SeabedPath(group, swimPath, layout, hunt.Species, largest) : swimPath;
        var recipe = new CreatureRecipe(hunt.Species, behaviour, settings, media, path);

        Vector3[] starts = StartPoints(path, layout, hunt.Placed.Count);
        for (int i = 0; i < starts.Length; i++)
        {
            if (hunt.Placed[i].InView && InViewOfStart(layout, settings.attackDistance, behaviour.AnimalType) is Vector3 ahead)
            {
                starts[i] = ahead;
            }
        }
        var placed = new GameObject[hunt.Placed.Count];
        for (int i = 0; i < placed.Length; i++)
        {
            HuntPlacement p = hunt.Placed[i];
            GameObject creature = Make(recipe, creatures, $"{hunt.Species} {i + 1}", p.Scale, p.StartsSlow);
            Vector3 at = starts[i];
            creature.transform.position = at;
            // Facing into the arena, so the first leg does not start with a turn on the spot.
            creature.transform.rotation = Transform.LookRotation(new Vector3(-at.X, 0f, -at.Z), Vector3.UnitY);
            creature.SetActive(true);
            placed[i] = creature;
        }
        // The first creature of the level may be pointed out by the spotlight; the schedule gives its first copy one too.
        if (placed.Length > 0)
        {
            AnimalMessage.AddTo(placed[0]);
        }
        if (hunt.Spawns.Count > 0)
        {
            AddSchedule(group, creatures, layout, hunt, recipe, placed);
        }
    }

    /// <summary>
    /// An inactive creature of a species on <paramref name="parent"/>, tuned as in level <paramref name="level"/> and
    /// swimming between the points of <paramref name="path"/>: a template for waves that copy it. Null when the
    /// species' art was refused.
    /// </summary>
    public GameObject? Template(CreatureSpecies species, Transform parent, Transform path, int level)
    {
        if (!Usable(species))
        {
            return null;
        }
        SpeciesBehaviour behaviour = CreatureBehaviour.For(species);
        AISettings settings = CreatureBehaviour.ForLevel(species, level);
        settings = settings with { attackRange = MathF.Max(settings.attackRange, _art.Reach(species) + BiteMargin) };
        var recipe = new CreatureRecipe(species, behaviour, settings, MediaOf(species), path);
        return Make(recipe, parent, $"{species} (wave)", 1f, slow: false);
    }

    private void AddSchedule(Transform group, Transform creatures, LevelLayout layout, LevelHunt hunt, CreatureRecipe recipe, GameObject[] placed)
    {
        var templates = new GameObject(SpawnTemplatesName);
        templates.transform.SetParent(creatures, false);
        var scheduleObject = new GameObject(ScheduleName);
        scheduleObject.transform.SetParent(creatures, false);
        LevelLogic schedule = scheduleObject.AddComponent<LevelLogic>();
        var entries = new Fish[hunt.Spawns.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            HuntSpawn s = hunt.Spawns[i];
            // Inactive, so it neither lives nor counts as a live creature; the schedule's copies do.
            GameObject template = Make(recipe, templates.transform, $"{hunt.Species} (spawn {i + 1})", s.Scale, slow: false);
            Transform point = SpawnPoint(group, layout, i, entries.Length, recipe.Species, s.Scale);
            entries[i] = new Fish
            {
                fish = template,
                InstantiatePoint = point,
                points = recipe.Path,
                type = s.Type,
                time = s.Type == Fish.Type.Timed ? s.Seconds : 0f,
                Delay = s.Type == Fish.Type.Timed ? 0f : s.Seconds,
                fishGameobject = s.Type == Fish.Type.FishDied ? placed[s.AfterPlaced] : null,
            };
        }
        schedule.fish = entries;
    }

    private sealed record CreatureRecipe(CreatureSpecies Species, SpeciesBehaviour Behaviour, AISettings Settings, SoundAndParticals Media, Transform Path);

    private GameObject Make(CreatureRecipe recipe, Transform parent, string name, float scale, bool slow)
    {
        GameObject creature = _art.Build(recipe.Species);
        creature.SetActive(false);
        creature.name = name;
        creature.tag = Tags.Dead;
        creature.transform.SetParent(parent, false);
        creature.transform.localScale = new Vector3(scale, scale, scale);

        FishAi ai = creature.AddComponent<FishAi>();
        ai.ais = [.. recipe.Behaviour.Tables];
        // A bigger creature reaches farther: it strikes from where its jaws close just in front of the view.
        ai.aiSettings = recipe.Settings with { attackRange = MathF.Max(recipe.Settings.attackRange, (_art.Reach(recipe.Species) * scale) + BiteMargin) };
        ai.soundAndParticals = recipe.Media;
        ai.PathParent = recipe.Path;
        ai.AnimalType = recipe.Behaviour.AnimalType;
        ai.species = recipe.Species;
        ai.attackRunAnimation = recipe.Behaviour.AttackRun;
        ai.restRoationSpeed = slow;
        ai.restWalkSpeed = slow;
        creature.AddComponent<CreatureCalls>();
        creature.AddComponent<TargetMark>();
        // Woken by the death: the body sinks and comes to rest on the seabed.
        ForceToAcessibleVolume confinement = creature.AddComponent<ForceToAcessibleVolume>();
        SwimConfinement.Configure(confinement);
        confinement.enabled = false;
        return creature;
    }

    // One model and the media of a species are checked the first time the species is needed.
    private bool Usable(CreatureSpecies species)
    {
        if (_usable.TryGetValue(species, out bool usable))
        {
            return usable;
        }
        int before = _faults.All.Count;
        GameObject probe = _art.Build(species);
        CreatureTemplateCheck.Check(probe, $"Model of {species}", _faults);
        EngineObject.DestroyImmediate(probe);
        MediaOf(species).Check($"Media of {species}", _faults);
        usable = _faults.All.Count == before;
        _usable[species] = usable;
        return usable;
    }

    private SoundAndParticals MediaOf(CreatureSpecies species)
    {
        if (_media.TryGetValue(species, out SoundAndParticals? media))
        {
            return media;
        }
        media = _art.Media(species);
        if (_effects == null)
        {
            _effects = new GameObject("Creature Effects").transform;
            _pool = _effects.gameObject.AddComponent<EffectPool>();
        }
        foreach (GameObject? effect in new[] { media.waterSplash, media.bloodEffect })
        {
            if (effect != null)
            {
                effect.transform.SetParent(_effects, false);
                _pool!.templates.Add(effect);
            }
        }
        _media[species] = media;
        return media;
    }

    // Walkers keep to the seabed: the swimmers' points brought down to the ground under them, where it is clear.
    private Transform SeabedPath(Transform group, Transform swimPath, LevelLayout layout, CreatureSpecies species, float scale)
    {
        var path = new GameObject(SeabedPointsName);
        path.transform.SetParent(group, false);
        float clearance = _art.BellyClearance(species) * scale;
        int made = 0;
        for (int i = 0; i < swimPath.childCount; i++)
        {
            Vector3 p = swimPath.GetChild(i).position;
            var ground = new Vector3(p.X, layout.HeightAt(p.X, p.Z) + clearance, p.Z);
            if (!layout.IsClear(ground, 1.5f))
            {
                continue;
            }
            var point = new GameObject("Point " + made.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(path.transform, false);
            point.transform.position = ground;
            made++;
        }
        if (made < 3)
        {
            _faults.Add($"Level {layout.Look.Number}", $"has only {made} clear seabed points for its walkers");
        }
        return path.transform;
    }

    // The points farthest from the player's start, so no creature is on top of the player when play begins.
    private static Vector3[] StartPoints(Transform path, LevelLayout layout, int count)
    {
        var points = new List<Vector3>(path.childCount);
        for (int i = 0; i < path.childCount; i++)
        {
            points.Add(path.GetChild(i).position);
        }
        points.Sort((a, b) => Vector3.DistanceSquared(b, layout.Start).CompareTo(Vector3.DistanceSquared(a, layout.Start)));
        var starts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // More creatures than points share the far ones, a little apart.
            Vector3 p = points.Count > 0 ? points[i % points.Count] : Vector3.Zero;
            int round = points.Count > 0 ? i / points.Count : i;
            starts[i] = p + new Vector3(3f * round, 0f, -2f * round);
        }
        return starts;
    }

    // Straight ahead of the player's start, beyond the provoking distance with room to spare and well inside what the
    // water lets the eye see, at a swimmer's height (a walker's on the ground); null when rocks fill every such place.
    internal static Vector3? InViewOfStart(LevelLayout layout, float provokes, AnimalTypes type)
    {
        float sight = TargetSight.SightDistance(LevelAtmosphere.FogDensityOf(layout.Look));
        float near = provokes + 8f;
        float far = MathF.Max(near, sight * 0.75f);
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw * MathF.PI / 180f));
        foreach (float share in s_aheadShares)
        {
            float d = near + ((far - near) * share);
            foreach (float side in s_aheadSides)
            {
                Vector3 p = layout.Start + (forward * d) + (Vector3.Cross(forward, Vector3.UnitY) * (side * d));
                float ground = layout.HeightAt(p.X, p.Z);
                p.Y = type == AnimalTypes.Walk ? ground + 1f : MathF.Max(ground + 4f, layout.Start.Y);
                if (layout.IsClear(p, 3f))
                {
                    return p;
                }
            }
        }
        return null;
    }

    private static readonly float[] s_aheadShares = [0.5f, 0.3f, 0.7f, 0.1f, 0.9f];
    private static readonly float[] s_aheadSides = [0f, 0.15f, -0.15f, 0.3f, -0.3f];

    // Spawns come out of the gloom on the far side of the arena, spread along an arc, inside the swim volume.
    private Transform SpawnPoint(Transform group, LevelLayout layout, int index, int count, CreatureSpecies species, float scale)
    {
        float radius = layout.Look.ArenaRadius * 0.62f;
        float angle = -MathF.PI / 2f + ((index - ((count - 1) / 2f)) * 0.5f);
        float x = MathF.Cos(angle) * radius;
        float z = MathF.Sin(angle) * radius;
        float ground = layout.HeightAt(x, z) + (_art.BellyClearance(species) * scale);
        bool walker = CreatureBehaviour.For(species).AnimalType == AnimalTypes.Walk;
        (Vector3 centre, Vector3 half) = layout.SwimVolume;
        float top = centre.Y + half.Y - 2f;
        float y = walker ? ground : MathF.Min(MathF.Max(ground + 1f, layout.HeightAt(x, z) + 5f), top);
        var point = new GameObject("Spawn Point " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        point.transform.SetParent(group, false);
        point.transform.position = new Vector3(x, y, z);
        point.transform.rotation = Transform.LookRotation(new Vector3(-x, 0f, -z), Vector3.UnitY);
        return point.transform;
    }
}
