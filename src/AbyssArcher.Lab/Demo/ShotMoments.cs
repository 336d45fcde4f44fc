using Abyss.Game.Ads;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes that play one shot of a hunt for the camera (--scene shot-chase, shot-near, shot-continue with
/// --level N): the real gameplay scene taken straight into play, the player placed at a distance from the nearest
/// creature and the bow loosed at it through the game's own rules. "chase" shoots from afar (the chase camera, then
/// the level-clear panel when it was the last target), "near" from close by (the hit camera), "continue" spends the
/// last arrow into the seabed (the continue offer). The director logs the frames where the moments begin, so that a
/// screenshot can be taken at a chosen frame with --fixed-dt.
/// </summary>
internal static class ShotMoments
{
    public enum Moment
    {
        Chase,
        Near,
        Continue,
    }

    public static BuildList List(Moment moment) =>
        HuntMoments.Staged("shot-" + moment.ToString().ToLowerInvariant(), () => new GameObject("Shot Director").AddComponent<ShotDirector>().moment = moment);
}

/// <summary>Stages one shot; see <see cref="ShotMoments"/>.</summary>
internal sealed class ShotDirector : Behaviour
{
    public ShotMoments.Moment moment;

    private const int AimFrames = 45;
    private int _frame;
    private int _aimFrom;
    private bool _loosed;
    private FishAi? _subject;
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
                _subject = MomentDirector.Nearest(game);
                _aimFrom = _frame;
            }
            return;
        }
        if (_frame < 3 || game.player == null)
        {
            return;
        }
        if (!_loosed)
        {
            Stage(game);
        }
        Report(game);
    }

    // Stands the player off the creature, holds it still, looks at it and looses once the view has settled.
    private void Stage(Game_Manager game)
    {
        BowWeapon? bow = BowWeapon.current;
        Transform body = game.player!.transform;
        if (moment == ShotMoments.Moment.Continue)
        {
            if (bow != null)
            {
                bow.reserveArrows = 0;
            }
            Look(game, body.position + new Vector3(0f, -6f, -8f));
            // The offer needs a rewarded advertisement ready, or the failure comes instead.
            if (_frame - _aimFrom > AimFrames && (AdLinks.RewardedReady || _frame - _aimFrom > 600) && bow != null && bow.Fire())
            {
                _loosed = true;
                Log.Info($"Shot director: the last arrow loosed at frame {Time.frameCount}.");
            }
            return;
        }
        if (_subject == null)
        {
            return;
        }
        Transform fish = _subject.transform;
        float away = moment == ShotMoments.Moment.Chase ? 28f : 9f;
        Vector3 side = Vector3.Normalize(Vector3.Cross(fish.forward, Vector3.UnitY));
        body.position = fish.position + (away * side) + new Vector3(0f, 1.5f, 0f);
        _subject.StopFishMovement();
        Transform? head = Head(_subject);
        Look(game, head != null && moment == ShotMoments.Moment.Near ? head.position : BodyPoint(_subject));
        if (_frame - _aimFrom > AimFrames && bow != null && bow.Fire())
        {
            _loosed = true;
            Log.Info($"Shot director: loosed at '{_subject.name}' from {away} m at frame {Time.frameCount}.");
        }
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
        string state = ShotPresentation.OnScreen switch
        {
            NewEffect chase when chase.Ending => "chase end",
            NewEffect chase when chase.HitApplied => "chase hit",
            NewEffect => "chase",
            CameraScript rider when rider.moveBack => "hit camera back-off",
            CameraScript rider when rider.Froze => "hit camera freeze",
            CameraScript => "hit camera",
            _ => game.levelClearPanel != null && game.levelClearPanel.activeSelf ? "level clear"
                : game.rateusPanel != null && game.rateusPanel.activeSelf ? "rate prompt"
                : game.rewardedAdPanel != null && game.rewardedAdPanel.activeSelf ? "continue offer"
                : game.levelFailpanel != null && game.levelFailpanel.activeSelf ? "level failed"
                : "",
        };
        if (state != _logged)
        {
            _logged = state;
            Log.Info($"Shot director: {(state.Length > 0 ? state : "play")} from frame {Time.frameCount}, time scale {Time.timeScale:0.###}.");
        }
    }

    private static Transform? Head(FishAi fish)
    {
        foreach (Collider c in fish.GetComponentsInChildren<Collider>())
        {
            if (c.gameObject.CompareTag(Tags.Head))
            {
                return c.transform;
            }
        }
        return null;
    }

    private static Vector3 BodyPoint(FishAi fish)
    {
        foreach (Collider c in fish.GetComponentsInChildren<Collider>())
        {
            if (c.gameObject.CompareTag(Tags.Body))
            {
                return c.transform.position;
            }
        }
        return fish.transform.position;
    }
}
