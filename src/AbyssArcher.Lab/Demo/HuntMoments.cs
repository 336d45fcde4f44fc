using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes for looking at the creatures in their levels (--scene moment-calm, moment-charge, moment-death with
/// --level N): the real gameplay scene, taken straight into play, with the view held on the creature nearest the
/// player. "calm" follows it about its routine; "charge" provokes it and stops time as it closes in; "warning" stops
/// time halfway through the warning before its charge, when it has turned to face the view, jaws open; "bite" lets the
/// charge end in the bite that fails the level; "death" kills it and stops time in its roll. Stopped time keeps the moment on screen for a screenshot at any later frame.
/// </summary>
internal static class HuntMoments
{
    public enum Moment
    {
        Calm,
        Charge,
        Warning,
        Bite,
        Death,
    }

    public static BuildList List(Moment moment) =>
        Staged("moment-" + moment.ToString().ToLowerInvariant(), () => new GameObject("Moment Director").AddComponent<MomentDirector>().moment = moment);

    /// <summary>The hunting list whose gameplay scene also gets a director, made by <paramref name="addDirector"/>.</summary>
    public static BuildList Staged(string name, Action addDirector) => new(name,
        new SceneDefinition("Menu", MenuScene.Build),
        new SceneDefinition("Gameplay", scene =>
        {
            // A player who has answered the consent form: the moment is not hidden behind it.
            if (!Prefs.HasKey(ConsentState.StatusKey))
            {
                Prefs.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
            }
            GameplayScene.Build(scene);
            addDirector();
        }));
}

/// <summary>Stages one moment of a hunt for the camera; see <see cref="HuntMoments"/>.</summary>
internal sealed class MomentDirector : Behaviour
{
    public HuntMoments.Moment moment;

    private const float WatchSeconds = 2.5f;
    private int _frame;
    private float _watched;
    private float _warned;
    private bool _acted;
    private bool _frozen;
    private FishAi? _subject;

    protected override void Update()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || _frozen)
        {
            return;
        }
        _frame++;
        if (_frame <= 3)
        {
            if (IntoPlay(game, _frame))
            {
                _subject = Nearest(game);
                HoldBackAll();
            }
            return;
        }
        if (_subject == null || game.player == null)
        {
            return;
        }

        Transform body = game.player.transform;
        Transform fish = _subject.transform;
        float range = _subject.aiSettings.attackRange;
        _watched += Time.deltaTime;
        if (!_acted || (moment == HuntMoments.Moment.Warning && !_subject.IsWarning))
        {
            // Beside the creature and a little above, close enough to see it well (for the warning, until it begins).
            // The warning is watched from just outside its reach, where it is a threat.
            float keep = moment == HuntMoments.Moment.Warning ? range + 1.5f : MathF.Max(9f, range + 6f);
            Vector3 side = Vector3.Normalize(Vector3.Cross(fish.forward, Vector3.UnitY) + (0.6f * fish.forward));
            body.position = fish.position + (keep * side) + new Vector3(0f, 1.2f, 0f);
        }
        if (!_acted && _watched >= WatchSeconds && moment != HuntMoments.Moment.Calm)
        {
            _acted = true;
            if (moment is HuntMoments.Moment.Charge or HuntMoments.Moment.Bite or HuntMoments.Moment.Warning)
            {
                _subject.DoArrowHitStuff();
            }
            else
            {
                _subject.ApplyDemage(FishAi.FullHealth);
            }
            _watched = 0f;
        }
        if (_acted && moment == HuntMoments.Moment.Charge && _subject.isAttacking)
        {
            // Held as it comes at the view head-on, or at the latest as it reaches striking distance.
            Vector3 toView = game.mainCamera!.transform.position - fish.position;
            float d = toView.Length();
            bool headOn = d > 1e-3f && Vector3.Dot(fish.forward, toView / d) > 0.9f;
            if ((headOn && d < range + 2.5f) || d < range + 0.5f)
            {
                Freeze();
            }
        }
        if (_acted && moment == HuntMoments.Moment.Warning && _subject.IsWarning)
        {
            _warned += Time.deltaTime;
            if (_warned >= Abyss.Game.Creatures.ChargeWarning.WindUpOf(LevelManager.Instance?.Row.Number ?? 0) * 0.7f)
            {
                Freeze();
            }
        }
        if (_acted && moment == HuntMoments.Moment.Death && _watched >= 0.9f)
        {
            Freeze();
        }
    }

    protected override void LateUpdate()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game?.mainCamera != null && _subject != null && !_frozen)
        {
            game.mainCamera.transform.LookAt(_subject.transform.position);
        }
    }

    private void Freeze()
    {
        _frozen = true;
        Time.timeScale = 0f;
        Log.Info($"Moment director: {moment} of '{_subject?.name}' held at frame {Time.frameCount}.");
    }

    /// <summary>The live creature nearest the player, or null.</summary>
    /// <summary>
    /// Takes a staged level into play on a director's frames: the second skips the intro, the third the briefing
    /// and stops the player's own movement (the director places the body itself). True on the third.
    /// </summary>
    internal static bool IntoPlay(Game_Manager game, int frame)
    {
        if (frame == 2)
        {
            game.SkipCharacterCutscene();
        }
        else if (frame == 3)
        {
            game.SkipLevelCutscene();
            if (game.player?.GetComponent<PlayerMovement>() is { } movement)
            {
                movement.enabled = false;
            }
            return true;
        }
        return false;
    }

    /// <summary>Only a staged subject acts: no other creature is drawn in by the player standing so close.</summary>
    internal static void HoldBackAll()
    {
        foreach (FishAi f in FindObjectsOfType<FishAi>())
        {
            f.aiSettings = f.aiSettings with { attackDistance = 0f };
        }
    }

    internal static FishAi? Nearest(Game_Manager game)
    {
        FishAi? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (FishAi f in FindObjectsOfType<FishAi>())
        {
            float d = Vector3.Distance(f.transform.position, game.player!.transform.position);
            if (f.CompareTag(Tags.Dead) && d < bestDistance)
            {
                best = f;
                bestDistance = d;
            }
        }
        return best;
    }
}
