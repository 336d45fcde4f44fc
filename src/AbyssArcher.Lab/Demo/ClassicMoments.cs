using Abyss.Game.Classic;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// A developer scene for the classic fish's look (--scene classic-wound): the career game, taken straight into play;
/// the fish nearest the view is brought before it, shown alive for a moment, then shot, and time stops while it is
/// red with its blood cloud, so a screenshot at any later frame shows the wound look beside the living colours of
/// the fish around it.
/// </summary>
internal static class ClassicMoments
{
    public static BuildList Wound() => new("classic-wound",
        BuildLists.Classic.Scenes[0],
        new SceneDefinition("ClassicCareer", scene =>
        {
            if (!Prefs.HasKey(ConsentState.StatusKey))
            {
                Prefs.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
            }
            if (!ClassicLevels.IsCareerLevel(Prefs.GetInt(Game.PrefKeys.LevelLoad)))
            {
                Prefs.SetInt(Game.PrefKeys.LevelLoad, 1);
            }
            ClassicGameScene.BuildCareer(scene);
            new GameObject("Wound Director").AddComponent<WoundDirector>();
        }),
        BuildLists.Classic.Scenes[2]);
}

/// <summary>Stages the wound; see <see cref="ClassicMoments"/>.</summary>
internal sealed class WoundDirector : Behaviour
{
    private const float AliveSeconds = 1.5f;
    private const float RedSeconds = 0.35f;
    private int _frame;
    private float _since;
    private FishAI? _subject;
    private bool _shot;

    protected override void Update()
    {
        GameController? game = GameController.Instance;
        Camera? view = Camera.main;
        if (game == null || view == null || Time.timeScale == 0f)
        {
            return;
        }
        if (++_frame == 2)
        {
            game.Skip();
            return;
        }
        if (_frame < 4)
        {
            return;
        }
        if (_subject == null)
        {
            _subject = Nearest(view.transform.position);
            if (_subject == null)
            {
                return;
            }
            _since = 0f;
        }
        _since += Time.deltaTime;
        if (!_shot)
        {
            // Held three metres before the view, turned side-on, until it is shot.
            Transform v = view.transform;
            _subject.transform.position = v.position + (v.forward * 3f) + (v.right * 0.4f);
            _subject.transform.rotation = Transform.LookRotation(v.right, Vector3.UnitY);
            if (_since >= AliveSeconds)
            {
                _subject.Hit();
                _subject.Hit();
                _shot = true;
                _since = 0f;
                Log.Info("Wound director: shot the fish; time stops in " + RedSeconds + " s.");
            }
        }
        else if (_since >= RedSeconds)
        {
            Time.timeScale = 0f;
        }
    }

    private static FishAI? Nearest(Vector3 from)
    {
        FishAI? best = null;
        float bestDistance = float.MaxValue;
        foreach (FishAI fish in FindObjectsOfType<FishAI>())
        {
            float d = Vector3.Distance(fish.transform.position, from);
            if (!fish.IsDead && fish.isActiveAndEnabled && d < bestDistance)
            {
                (best, bestDistance) = (fish, d);
            }
        }
        return best;
    }
}
