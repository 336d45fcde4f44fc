using Abyss.Game.Ads;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Creatures;
using Abyss.Game.Tests.Scenes;
using FishActions = Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Presentation;

/// <summary>
/// The real gameplay scene in play with its own creatures taken away, and the aim scripted: targets are placed in the
/// line of the view at a chosen distance, with the head or the body where the crosshair points, and the bow is fired
/// through the real fire button. Frames are 1/64 s.
/// </summary>
internal sealed class ShotHarness : IDisposable
{
    public const float Dt = CreatureHarness.Dt;

    private readonly CreatureHarness _h;

    public ShotHarness(int level = 1, AdsProfile? ads = null)
    {
        _h = new CreatureHarness(level, play: true, ads);
        if (ads == AdsProfile.Always)
        {
            Assert.True(Host.StepUntil(() => AdLinks.RewardedReady, maxFrames: 4000), "no rewarded advertisement became ready");
        }
    }

    public HeadlessHost Host => _h.Host;

    public Game_Manager Game => _h.Game;

    public LevelManager Levels => LevelManager.Instance!;

    public BowWeapon Bow => Game.CurrentWeapon()!;

    public ShotResolution Rules => (ShotResolution)Bow.shotRules!;

    public SceneHarness Scene => _h.Scene;

    public CreatureHarness Creatures => _h;

    public Transform View => Game.mainCamera!.transform.Find(FishAi.InnerCameraName)!;

    /// <summary>The point the crosshair rests on, <paramref name="distance"/> along the view.</summary>
    public Vector3 Aim(float distance) => View.position + (distance * View.forward);

    /// <summary>A still creature side-on across the line of fire, its head or its body on the crosshair.</summary>
    public FishAi PlaceInSight(float distance, StruckKind part = StruckKind.Body, int health = FishAi.FullHealth, float across = 0f)
    {
        Vector3 aim = Aim(distance) + (across * View.right);
        Vector3 along = View.right;
        // The test model's head lies 1.2 ahead of its middle, its body just behind it.
        Vector3 root = part == StruckKind.Head ? aim - (1.2f * along) : aim + (0.3f * along);
        FishAi fish = _h.Place(root, CreatureHarness.Table(ActionInfo.Of((FishActions.idle, 60f), (FishActions.swimslow_forward, 1f))), CreatureHarness.Still);
        fish.transform.rotation = Transform.LookRotation(along, Vector3.UnitY);
        fish.health = health;
        return fish;
    }

    /// <summary>A plain rock in the line of fire: what a miss strikes.</summary>
    public GameObject RockInSight(float distance)
    {
        var rock = new GameObject("Test rock");
        rock.transform.position = Aim(distance);
        rock.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
        return rock;
    }

    /// <summary>Turns the view (and the body) to look along a direction.</summary>
    public void LookToward(Vector3 direction)
    {
        Transform rig = Game.mainCamera!.transform;
        rig.rotation = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        rig.gameObject.GetComponent<MouseLook>()!.TakeCurrentView();
        Step();
    }

    /// <summary>Presses fire and runs until the arrow has left the bow; the arrow just loosed.</summary>
    public Arrow Loose()
    {
        int before = Bow.ShotsFired;
        Host.Step(Dt);
        Host.Inject.TapButton(InputNames.Fire);
        Assert.True(Host.StepUntil(() => Bow.ShotsFired > before, maxFrames: 200, realSeconds: Dt), "the bow did not shoot");
        return EngineObject.FindObjectsOfType<Arrow>().Where(a => a.gameObject.activeInHierarchy).OrderBy(a => a.IsFlying ? 0 : 1).First();
    }

    /// <summary>Sets the arrows: the one on the string and those in reserve.</summary>
    public void Arrows(int reserve, int loaded = 1)
    {
        Bow.loadedArrows = loaded;
        Bow.reserveArrows = reserve;
    }

    public void Targets(int total, int hunted = 0)
    {
        Levels.total_targets = total;
        Levels.targetHunted = hunted;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Dt);

    public void Seconds(float seconds) => Host.StepSeconds(seconds, Dt);

    public bool Until(Func<bool> condition, float seconds = 20f) => Host.StepUntil(condition, maxFrames: (int)(seconds / Dt), realSeconds: Dt);

    public void Dispose() => _h.Dispose();
}
