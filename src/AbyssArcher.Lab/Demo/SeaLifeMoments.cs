using Abyss.Game.Creatures;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes for the life around the hunt (--scene life-… with --level N): the real gameplay scene taken
/// straight into play, the player held still. "shoal" keeps the view on the nearest school; "walker" stands the player
/// off the nearest walking creature (outside its provocation) and watches it; "spotlight" lets the creature spotlight
/// happen by itself; "fish-shot" looses an arrow at the nearest school fish (the friendly-fish message); "still" and
/// "still-nofish" hold the start's view with no spotlight, with and without the school fish, for frame-rate
/// comparisons. The hunted creatures are never drawn to the player.
/// </summary>
internal static class SeaLifeMoments
{
    public enum Moment
    {
        Shoal,
        Walker,
        Spotlight,
        FishShot,
        Still,
        StillNoFish,
    }

    public static string NameOf(Moment moment) => "life-" + moment switch
    {
        Moment.FishShot => "fish-shot",
        Moment.StillNoFish => "still-nofish",
        _ => moment.ToString().ToLowerInvariant(),
    };

    public static BuildList List(Moment moment) =>
        HuntMoments.Staged(NameOf(moment), () => new GameObject("Sea Life Director").AddComponent<SeaLifeDirector>().moment = moment);
}

/// <summary>Stages one moment of the sea life; see <see cref="SeaLifeMoments"/>.</summary>
internal sealed class SeaLifeDirector : Behaviour
{
    public SeaLifeMoments.Moment moment;

    private int _frame;
    private int _aimFrom;
    private bool _loosed;
    private Transform? _subject;
    private string _logged = "";

    protected override void Update()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null)
        {
            return;
        }
        _frame++;
        if (_frame <= 3)
        {
            if (MomentDirector.IntoPlay(game, _frame))
            {
                Begin(game);
            }
            return;
        }
        if (_frame < 3 || game.player == null)
        {
            return;
        }
        Stage(game);
        Report(game);
    }

    private void Begin(Game_Manager game)
    {
        MomentDirector.HoldBackAll();
        if (moment != SeaLifeMoments.Moment.Spotlight)
        {
            foreach (AnimalMessage spot in FindObjectsOfType<AnimalMessage>(includeInactive: true))
            {
                Destroy(spot);
            }
        }
        if (moment == SeaLifeMoments.Moment.StillNoFish)
        {
            foreach (SmallFishAI fish in FindObjectsOfType<SmallFishAI>(includeInactive: true))
            {
                Destroy(fish.gameObject);
            }
            foreach (SingalSmallFishManager maker in FindObjectsOfType<SingalSmallFishManager>(includeInactive: true))
            {
                maker.no_Of_Fishes = 0;
            }
        }
        _aimFrom = _frame;
    }

    private void Stage(Game_Manager game)
    {
        Transform body = game.player!.transform;
        switch (moment)
        {
            case SeaLifeMoments.Moment.Shoal:
                _subject ??= NearestDrift(body.position);
                if (_subject != null)
                {
                    Look(game, _subject.position);
                }
                break;
            case SeaLifeMoments.Moment.Walker:
                _subject ??= FindObjectsOfType<Dino_AI>().OrderBy(w => Vector3.Distance(w.transform.position, body.position)).FirstOrDefault()?.transform;
                if (_subject != null)
                {
                    Vector3 side = Vector3.Normalize(Vector3.Cross(_subject.forward, Vector3.UnitY) + (0.5f * _subject.forward));
                    body.position = _subject.position + (14f * side) + new Vector3(0f, 3f, 0f);
                    Look(game, _subject.position);
                }
                break;
            case SeaLifeMoments.Moment.FishShot:
                StageFishShot(game, body);
                break;
        }
    }

    // Beside the nearest school fish, aimed at it, and loosed once the view has settled.
    private void StageFishShot(Game_Manager game, Transform body)
    {
        if (_loosed)
        {
            return;
        }
        SmallFishAI? fish = _subject?.gameObject.GetComponent<SmallFishAI>();
        if (fish == null)
        {
            fish = FindObjectsOfType<SmallFishAI>().Where(f => !f.IsDead).OrderBy(f => Vector3.Distance(f.transform.position, body.position)).FirstOrDefault();
            _subject = fish?.transform;
            if (fish == null)
            {
                return;
            }
        }
        fish.StopFishMovement();
        body.position = fish.transform.position + new Vector3(0f, 0.8f, 7f);
        Look(game, fish.transform.position);
        if (_frame - _aimFrom > 45 && BowWeapon.current is { } bow && bow.Fire())
        {
            _loosed = true;
            Log.Info($"Sea life director: loosed at '{fish.name}' at frame {Time.frameCount}.");
        }
    }

    private static Transform? NearestDrift(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (ShoalDrift d in FindObjectsOfType<ShoalDrift>())
        {
            float dist = Vector3.Distance(d.transform.position, from);
            if (dist < bestDistance)
            {
                best = d.transform;
                bestDistance = dist;
            }
        }
        return best;
    }

    private static void Look(Game_Manager game, Vector3 at)
    {
        if (game.mainCamera == null)
        {
            return;
        }
        game.mainCamera.transform.LookAt(at);
        game.mainCamera.GetComponent<MouseLook>()?.TakeCurrentView();
    }

    private void Report(Game_Manager game)
    {
        string state = game.animalCamera != null && game.animalCamera.activeSelf ? "spotlight"
            : game.animalMessage != null && game.animalMessage.activeSelf ? "spotlight message"
            : game.friendlyFishMessage != null && game.friendlyFishMessage.activeSelf ? "friendly-fish message"
            : ShotPresentation.OnScreen != null ? "shot camera"
            : "";
        if (state != _logged)
        {
            _logged = state;
            Log.Info($"Sea life director: {(state.Length > 0 ? state : "play")} from frame {Time.frameCount}.");
        }
    }
}
