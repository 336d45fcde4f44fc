using AISettings = Abyss.Game.Creatures.AISettings;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Scenes;
using FishActions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

/// <summary>
/// The real gameplay scene on a level, brought through the intro and briefing (into play unless asked not to), with
/// the level's own creatures and schedule taken away, so that a test places exactly the creatures it talks about.
/// Frames are 1/64 s so that step durations fall on frame edges.
/// </summary>
internal sealed class CreatureHarness : IDisposable
{
    public const float Dt = 1f / 64f;

    private readonly SceneHarness _scene;

    public CreatureHarness(int level = 1, bool play = true, AdsProfile? ads = null)
    {
        _scene = new SceneHarness(ads);
        Game = _scene.StartLevel(level);
        Game.SkipCharacterCutscene();
        Host.Step(Dt);
        Group = LevelManager.Instance!.Levels[level - 1]!;
        Creatures = Group.transform.Find(GameplayScene.CreaturesName)!;
        for (int i = Creatures.childCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(Creatures.GetChild(i).gameObject);
        }
        if (play)
        {
            Game.SkipLevelCutscene();
        }
        Host.Step(Dt);
    }

    public HeadlessHost Host => _scene.Host;

    public SceneHarness Scene => _scene;

    public Game_Manager Game { get; }

    public GameObject Group { get; }

    public Transform Creatures { get; }

    public Vector3 Player => Game.player!.transform.position;

    /// <summary>A path of the given points (world positions) under the level group.</summary>
    public Transform Path(params Vector3[] points)
    {
        var path = new GameObject("Test path");
        path.transform.SetParent(Group.transform, false);
        foreach (Vector3 p in points)
        {
            var point = new GameObject("Point");
            point.transform.SetParent(path.transform, false);
            point.transform.position = p;
        }
        return path.transform;
    }

    /// <summary>A live creature at <paramref name="at"/> running one table; it starts on the next frame.</summary>
    public FishAi Place(Vector3 at, AI table, AISettings settings, AnimalTypes type = AnimalTypes.Swim, Transform? path = null)
    {
        GameObject go = TestCreatureArt.Build();
        go.tag = Tags.Dead;
        go.transform.SetParent(Creatures, false);
        go.transform.position = at;
        FishAi ai = go.AddComponent<FishAi>();
        ai.ais = [table];
        ai.aiSettings = settings;
        ai.soundAndParticals = TestCreatureArt.Media();
        ai.AnimalType = type;
        ai.attackRunAnimation = FishActions.swimfast_forward;
        ai.PathParent = path ?? Path(at);
        go.SetActive(true);
        return ai;
    }

    /// <summary>Settings that keep a creature where it is: no speed, no turning, never provoked by approach.</summary>
    public static AISettings Still => new() { attackRange = 2f };

    public static AI Table(params ActionInfo[] states) => AI.Create("test", states);

    public void Dispose() => _scene.Dispose();
}
