using Abyss.Game.Creatures;
using Abyss.Game.Level;
using Abyss.Game.Content;
using Abyss.Game.Creatures.Steering;

namespace Abyss.Game.Scenes;

// The fifteen level groups: each a place with its start point, intro view, set, swim volume and creature paths.
public static partial class GameplayScene
{
    /// <summary>Name of the object holding a level's path points.</summary>
    public const string PathPointsName = "PathPoints";

    /// <summary>Name of the parent of a level's creatures and spawn schedule.</summary>
    public const string CreaturesName = "Creatures";

    /// <summary>Name of a level's intro camera object.</summary>
    public const string IntroCameraName = "Intro Camera";

    /// <summary>Name of a level's swim volume.</summary>
    public const string SwimVolumeName = "Swim Volume";

    /// <summary>
    /// Builds a scene's level groups: the played level's with the scene, any other the first time the scene asks for
    /// it. A scene plays one level (the next level and a retry load the scene again), and building all fifteen held
    /// their rocks, creatures and schools for the whole level and left most of them behind as garbage at every load.
    /// </summary>
    private sealed class LevelGroupMaker(Transform parent, CreatureArt? art)
    {
        private readonly HuntBuilder? _hunts = art != null ? new HuntBuilder(art) : null;
        private readonly SeaLifeBuilder? _life = art != null ? new SeaLifeBuilder(art) : null;
        private int _faultsLogged;

        /// <summary>The message a walker shows when it gets away, for the groups made from now on.</summary>
        public GameObject? EscapeMessage { get; set; }

        public GameObject Make(int index)
        {
            GameObject group = BuildLevelGroup(parent, Layouts[index], _hunts, _life);
            ShowEscapesWith(group, EscapeMessage);
            if (_hunts != null && _hunts.Faults.All.Count > _faultsLogged)
            {
                // Content is code: this is for the developer; the player gets the level without the refused creatures.
                Log.Error($"Creature content refused ({_hunts.Faults.All.Count - _faultsLogged} faults):\n  " + string.Join("\n  ", _hunts.Faults.All.Skip(_faultsLogged)));
                _faultsLogged = _hunts.Faults.All.Count;
            }
            return group;
        }
    }

    private static void ShowEscapesWith(GameObject group, GameObject? message)
    {
        foreach (Dino_AI walker in group.GetComponentsInChildren<Dino_AI>(includeInactive: true))
        {
            walker.escapeMessage = message;
        }
    }

    private static GameObject BuildLevelGroup(Transform parent, LevelLayout layout, HuntBuilder? hunts, SeaLifeBuilder? life, bool walkers = true)
    {
        int n = layout.Look.Number;
        var group = new GameObject("Level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Inactive before anything is added, so nothing in it wakes until the level is chosen.
        group.SetActive(false);
        group.transform.SetParent(parent, false);

        // Child 0: where the player starts.
        var start = new GameObject("Start Point");
        start.transform.SetParent(group.transform, false);
        start.transform.localPosition = layout.Start;
        start.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw * MathF.PI / 180f);

        AddIntroCamera(group.transform, layout);
        LevelSet.Build(group.transform, layout);
        // What stops the player and the arrows (rocks, wrecks, the landmark, cliffs) the creatures steer around.
        SwimObstacles solids = group.AddComponent<SwimObstacles>();
        solids.obstacles = SwimObstacles.Collect(group.transform, 1 << Layers.Ground);
        solids.seabed = layout.HeightAt;

        var volume = new GameObject(SwimVolumeName) { layer = Layers.SwimVolume };
        volume.transform.SetParent(group.transform, false);
        (Vector3 centre, Vector3 half) = layout.SwimVolume;
        volume.transform.localPosition = centre;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = half * 2f;
        // Down to the seabed and no further, so that a sinking body comes to rest on it.
        SwimSpace.Shape(volume, layout);

        var path = new GameObject(PathPointsName);
        path.transform.SetParent(group.transform, false);
        for (int i = 0; i < layout.PathPoints.Count; i++)
        {
            var point = new GameObject("Point " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(path.transform, false);
            point.transform.localPosition = layout.PathPoints[i];
        }

        var creatures = new GameObject(CreaturesName);
        creatures.transform.SetParent(group.transform, false);
        hunts?.Build(group.transform, creatures.transform, path.transform, layout);
        life?.Build(group.transform, creatures.transform, layout, walkers);

        var probe = new GameObject("Reflection Probe") { layer = Layers.ReflectionProbes };
        probe.transform.SetParent(group.transform, false);
        probe.transform.localPosition = new Vector3(0f, LevelSet.SurfaceHeight(layout.Look) * 0.5f, 0f);
        return group;
    }

    private static void AddIntroCamera(Transform group, LevelLayout layout)
    {
        // The view frames the level's landmark.
        var focus = new GameObject("Intro Focus");
        focus.transform.SetParent(group, false);
        focus.transform.localPosition = layout.IntroFocus;

        // Shallow levels would put the intro's high pose above the surface; keep it under water.
        float ceiling = LevelSet.SurfaceHeight(layout.Look) - 1.5f;
        Vector3 from = layout.IntroCameraFrom with { Y = MathF.Min(layout.IntroCameraFrom.Y, ceiling) };
        Vector3 to = layout.IntroCameraTo with { Y = MathF.Min(layout.IntroCameraTo.Y, ceiling - 1f) };
        var cam = new GameObject(IntroCameraName);
        cam.transform.SetParent(group, false);
        cam.transform.localPosition = from;
        VirtualCamera v = cam.AddComponent<VirtualCamera>();
        v.Priority = 20;
        v.LookAt = focus.transform;
        v.fieldOfView = 55f;
        IntroCameraMove move = cam.AddComponent<IntroCameraMove>();
        move.from = from;
        move.to = to;
        move.seconds = IntroSeconds + 4f;
    }
}
