using Abyss.Game.Level;

namespace Abyss.Game.Classic;

/// <summary>
/// A score display with a persisted total: shows the score to add and, once it is added, the new total of every
/// classic game ("TotalScore"). The game controller adds each finished game's score.
/// </summary>
public class ScoreCount : Behaviour
{
    /// <summary>The score display of the current host, set when it wakes.</summary>
    public static ScoreCount? Instance => HostSingleton<ScoreCount>.Instance;

    /// <summary>Shows <see cref="score"/>.</summary>
    public Text? Score;

    /// <summary>The score to add.</summary>
    public int score;

    /// <summary>Shows <see cref="TotalScore"/>.</summary>
    public Text? totalscore;

    /// <summary>The persisted total.</summary>
    public int TotalScore;

    [NotCopied] private readonly NumberText _score = new();
    [NotCopied] private readonly NumberText _total = new();

    protected override void Awake() => HostSingleton<ScoreCount>.Claim(this);

    protected override void OnDestroy() => HostSingleton<ScoreCount>.Release(this);

    protected override void Start()
    {
        TotalScore = Math.Max(0, Prefs.GetInt(PrefKeys.TotalScore, 0));
        ShowTotal();
    }

    protected override void Update()
    {
        if (Score != null)
        {
            _score.Show(Score, score);
        }
    }

    /// <summary>Adds <see cref="score"/> to the total and stores it.</summary>
    public void Add_Score()
    {
        // A total at the top stays there rather than wrap round to a negative one.
        TotalScore = (int)Math.Clamp((long)TotalScore + score, 0, int.MaxValue);
        Prefs.SetInt(PrefKeys.TotalScore, TotalScore);
        Prefs.Save();
        ShowTotal();
    }

    private void ShowTotal()
    {
        if (totalscore != null)
        {
            _total.Show(totalscore, TotalScore);
        }
    }
}
