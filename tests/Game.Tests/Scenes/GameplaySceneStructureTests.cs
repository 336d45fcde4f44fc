/*
 * Loads the gameplay scene headless and checks what stands there before play begins: object
 * references, layers, which panels show, the parts of each level group and the player's position.
 * Each test makes its own SceneHarness, whose StartLevel stores the level number, starts the scene
 * and runs one frame; the results are then read from Game_Manager and LevelManager. Level numbers
 * start at 1, but Levels, LevelTable.Rows and GameplayScene.Layouts are indexed from 0, so level 2
 * is group 1.
 */
using System.Reflection;
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

public class GameplaySceneStructureTests
{
    // Set while the level runs, not by the scene: the active group comes with the briefing, the load with leaving; a
    // row of its own only in the endless hunt. The level groups are the scene's one level and groups made when asked
    // for (the test of the fifteen groups below).
    private static readonly HashSet<string> s_runtimeFields =
        [nameof(Game_Manager.levelObject), nameof(Game_Manager.operation), nameof(LevelManager.playRow), nameof(LevelManager.Levels)];

    [Fact]
    public void Every_scene_reference_of_the_level_controller_and_the_catalogue_points_at_a_real_object()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(1);
        LevelManager levels = LevelManager.Instance!;

        var missing = new List<string>();
        foreach ((object owner, FieldInfo f) in Fields(game).Concat(Fields(levels)))
        {
            // Matched by name alone, on either owner. Levels has to be skipped because only the
            // played level's group exists yet, and its empty slots would be reported as holes.
            if (s_runtimeFields.Contains(f.Name))
            {
                continue;
            }
            object? value = f.GetValue(owner);
            // The value is typed as object, so a plain null test sees only the reference. The cast
            // brings in EngineObject's own ==, so a reference that is set but compares equal to
            // null is reported too.
            if (value is null || (value is EngineObject eo && eo == null))
            {
                missing.Add($"{owner.GetType().Name}.{f.Name}");
            }
            else if (value is Array a && (a.Length == 0 || a.Cast<object?>().Any(static e => e is null)))
            {
                missing.Add($"{owner.GetType().Name}.{f.Name} (empty or holes)");
            }
        }
        Assert.Empty(missing);
        Assert.Equal(BowModels.Count, game.bows.Length);
        Assert.Equal(ArrowModels.Count, game.arrows.Length);
        Assert.All(game.bows, static b => Assert.Equal(Layers.Gun, b!.layer));
        // 1 << layer is that layer's bit: layer 3 would give 8. The mask must hold neither the
        // player's bit nor the gun's, while the next line requires the ground's.
        Assert.Equal(0, game.invisibleBodyLayerMask & ((1 << Layers.PlayerLayer) | (1 << Layers.Gun)));
        Assert.NotEqual(0, game.invisibleBodyLayerMask & (1 << Layers.Ground));
    }

    [Fact]
    public void The_panels_and_overlays_start_as_the_level_controller_expects()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(1);

        GameObject?[] hidden =
        [
            game.gamePlay, game.levelPausePanel, game.levelClearPanel, game.levelFailpanel, game.rateusPanel, game.objectivePanel,
            game.rewardedAdPanel, game.loadingBar, game.levelFailSound, game.dangerIcon, game.timetxt, game.arrowtxt, game.attacktxt,
            game.gameovertext, game.hitScoreTxt, game.painImge, game.character, game.gameplaySideBlure, game.animalCamera,
        ];
        // activeSelf is the object's own flag, so an entry hidden only by an inactive parent still
        // fails. The cutscene object below is tested with activeInHierarchy, so its parents must
        // be active as well.
        Assert.All(hidden, static o => Assert.False(o!.activeSelf, o.name + " should start hidden"));
        Assert.True(game.cutSceneObject!.activeInHierarchy);
        Assert.Equal(1f, game.oxigenFill!.fillAmount);
        Assert.Same(game.orignalSprite, game.oxigenFill.sprite);
        Animator pulse = game.oxigenFill.GetComponent<Animator>()!;
        Assert.False(pulse.enabled);
        Assert.Contains(pulse.runtimeAnimatorController!.layers[0].states, static s => s.name == "Pulse");
        Assert.NotNull(game.loadingBar!.GetComponent<LoadingScript>());
        Assert.True(game.levelFailSound!.GetComponent<AudioSource>()!.playOnAwake);
    }

    [Fact]
    public void Fifteen_level_groups_each_with_a_start_an_intro_view_a_swim_volume_and_paths()
    {
        using var harness = new SceneHarness();
        harness.StartLevel(2);
        LevelManager levels = LevelManager.Instance!;
        // This is the manager's own array, not a snapshot: Group fills its slots in the loop
        // below, so the check of which groups exist must run before that loop.
        GameObject?[] groups = levels.Levels;

        Assert.Equal(LevelTable.Count, groups.Length);
        // The scene builds the level it plays; any other group is made the first time it is asked for.
        Assert.Equal([1], Enumerable.Range(0, groups.Length).Where(i => groups[i] != null));
        for (int i = 0; i < groups.Length; i++)
        {
            GameObject g = levels.Group(LevelTable.Rows[i])!;
            Assert.Same(g, groups[i]);
            LevelLayout layout = GameplayScene.Layouts[i];
            // Only the level being played shows (its intro is running).
            Assert.Equal(i == 1, g.activeSelf);
            // The start point is found by position, not by name, so it must stay the group's first
            // child; the player test below relies on the same order.
            Transform start = g.transform.GetChild(0);
            Assert.Equal(layout.Start, start.position);

            // Exactly one camera makes the lookup on the next line unambiguous. Inactive objects
            // are included because all groups but the played one are switched off.
            Assert.Single(g.GetComponentsInChildren<VirtualCamera>(includeInactive: true));
            VirtualCamera intro = g.GetComponentInChildren<VirtualCamera>(includeInactive: true)!;
            Assert.NotNull(intro.LookAt);
            Assert.True(intro.transform.position.Y < LevelSet.SurfaceHeight(layout.Look), $"level {i + 1}'s intro view is above the water");

            BoxCollider volume = g.transform.Find(GameplayScene.SwimVolumeName)!.gameObject.GetComponent<BoxCollider>()!;
            Assert.True(volume.isTrigger);
            Assert.Equal(Layers.SwimVolume, volume.gameObject.layer);
            Assert.True(g.transform.Find(GameplayScene.PathPointsName)!.childCount >= 4, $"level {i + 1} has too few path points");
            Assert.NotNull(g.transform.Find(GameplayScene.CreaturesName));
            // The seabeds of levels not shown hold no mesh (memory): the played one has its tiles.
            Transform seabed = g.transform.Find("Seabed")!;
            Assert.Equal(i == 1 ? SeabedMesh.TilesPerSide * SeabedMesh.TilesPerSide : 0, seabed.childCount);
            for (int t = 0; t < seabed.childCount; t++)
            {
                Assert.NotNull(seabed.GetChild(t).GetComponent<MeshFilter>()!.sharedMesh);
            }
        }
    }

    [Fact]
    public void The_player_starts_at_the_start_point_of_the_stored_level()
    {
        using var harness = new SceneHarness();
        Game_Manager game = harness.StartLevel(7);
        harness.Host.Step();

        Vector3 start = LevelManager.Instance!.Levels[6]!.transform.GetChild(0).position;
        Assert.True(Vector3.Distance(start, game.player!.transform.position) < 0.01f);
    }

    /// <summary>
    /// Takes the public instance fields of the owner's runtime type, inherited ones included, but
    /// no value types or strings. Pairing each field with its owner lets the caller join two lists
    /// and still read each value from the right object.
    /// </summary>
    private static IEnumerable<(object, FieldInfo)> Fields(object owner) =>
        owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(static f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
            .Select(f => (owner, f));
}
