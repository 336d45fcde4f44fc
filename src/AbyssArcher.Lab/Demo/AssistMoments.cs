using Abyss.Game;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// Developer scenes for looking at the interface's help in play (--scene moment-lessons, moment-draw, moment-hit,
/// moment-cue, moment-briefing, with --level N): the real gameplay scene taken straight into play, or for "briefing" to
/// its briefing, which stays. "lessons" is a new player's first
/// level with its first prompt; "draw" holds the bow at full draw on the creature nearest; "hit" looses a body shot at
/// it in the player's own view (shot cameras off), with the captions on, and stops time on the hit marker; "cue"
/// turns the player away from every creature with the cue always on. Stopped time keeps the moment for a screenshot.
/// </summary>
internal static class AssistMoments
{
    public enum Moment
    {
        Briefing,
        Lessons,
        Draw,
        Hit,
        Cue,
    }

    /// <summary>The scene's name for a moment.</summary>
    public static string NameOf(Moment moment) => "moment-" + moment.ToString().ToLowerInvariant();

    public static BuildList List(Moment moment) =>
        HuntMoments.Staged(NameOf(moment), () => new GameObject("Assist Director").AddComponent<AssistDirector>().moment = moment);
}

/// <summary>Stages one moment of the interface's help; see <see cref="AssistMoments"/>.</summary>
internal sealed class AssistDirector : Behaviour, IInputSource
{
    public AssistMoments.Moment moment;

    private int _frame;
    private float _watched;
    private bool _holdFire;
    private bool _frozen;
    private bool _loosed;
    private FishAi? _subject;

    protected override void Awake()
    {
        switch (moment)
        {
            case AssistMoments.Moment.Lessons:
                // A new player: no level done, no lesson learnt.
                Prefs.SetInt(PrefKeys.LockLevel, 0);
                if (Prefs.HasKey(PrefKeys.LessonsDone))
                {
                    Prefs.SetInt(PrefKeys.LessonsDone, 0);
                }
                break;
            case AssistMoments.Moment.Hit:
                Prefs.SetInt(PrefKeys.ShotCameras, 2);
                Prefs.SetInt(PrefKeys.Captions, 1);
                break;
            case AssistMoments.Moment.Cue:
                Prefs.SetInt(PrefKeys.TargetCue, 1);
                Prefs.SetInt(PrefKeys.Captions, 1);
                break;
        }
        if (moment != AssistMoments.Moment.Lessons)
        {
            // The prompts of a first level would stand over the moment.
            Prefs.SetInt(PrefKeys.LessonsDone, 31);
        }
        Host.Current.Input.AddSource(this);
    }

    protected override void OnDestroy() => Host.Current.Input.RemoveSource(this);

    public void Poll(InputState state)
    {
        if (_holdFire)
        {
            state.HoldKey(KeyCode.Mouse0);
        }
    }

    protected override void Update()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || _frozen)
        {
            return;
        }
        _frame++;
        if (moment == AssistMoments.Moment.Briefing)
        {
            if (_frame == 2)
            {
                game.SkipCharacterCutscene();
            }
            return;
        }
        if (_frame <= 3)
        {
            if (MomentDirector.IntoPlay(game, _frame))
            {
                _subject = MomentDirector.Nearest(game);
                MomentDirector.HoldBackAll();
            }
            return;
        }
        if (game.player == null)
        {
            return;
        }
        _watched += Time.deltaTime;
        switch (moment)
        {
            case AssistMoments.Moment.Lessons:
                if (_watched > 2.5f)
                {
                    Freeze();
                }
                break;
            case AssistMoments.Moment.Draw:
                Beside(game);
                _holdFire = _watched > 1f;
                if (_watched > 2.2f)
                {
                    Freeze();
                }
                break;
            case AssistMoments.Moment.Hit:
                Beside(game);
                _holdFire = _watched is > 1f and < 1.9f;
                if (!_loosed && _watched >= 1.9f)
                {
                    _loosed = true;
                }
                if (_loosed && Abyss.Game.Presentation.ShotFeedback.Last.Number > 0)
                {
                    Freeze();
                }
                break;
            case AssistMoments.Moment.Cue:
                if (_subject != null)
                {
                    // Well away from it, facing away and a little aside.
                    Vector3 from = _subject.transform.position;
                    Vector3 away = game.player.transform.position - from;
                    away.Y = 0f;
                    away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
                    game.player.transform.position = from + (away * 45f) + new Vector3(0f, 2f, 0f);
                    game.mainCamera!.transform.LookAt(game.mainCamera.transform.position + away + (0.5f * Vector3.Cross(away, Vector3.UnitY)));
                }
                if (_watched > 3f)
                {
                    Freeze();
                }
                break;
        }
    }

    // Beside the creature, a body's length aside, looking at its middle.
    private void Beside(Game_Manager game)
    {
        if (_subject == null || game.player == null || game.mainCamera == null)
        {
            return;
        }
        Transform fish = _subject.transform;
        Vector3 side = Vector3.Normalize(Vector3.Cross(fish.forward, Vector3.UnitY) + (0.4f * fish.forward));
        game.player.transform.position = fish.position + (11f * side) + new Vector3(0f, 0.5f, 0f);
        game.mainCamera.transform.LookAt(fish.position);
    }

    private void Freeze()
    {
        _frozen = true;
        Time.timeScale = 0f;
        Log.Info($"Assist director: {moment} held at frame {Time.frameCount}.");
    }
}
