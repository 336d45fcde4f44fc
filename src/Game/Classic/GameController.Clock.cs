using Abyss.Game.Level;

namespace Abyss.Game.Classic;

// The once-a-second clock, the score and goal, and the two ends of a game: time up and level cleared.
public partial class GameController
{
    /// <summary>The time scale of a game that is over: all but stopped, so no further delayed call comes due.</summary>
    public const float GameOverTimeScale = 0.000001f;

    [NotCopied] private readonly NumberText _score = new();
    private bool _gameOverPaid;

    /// <summary>The repeating call: score, clock, and the ends once their flags are set.</summary>
    public void UpdateTime()
    {
        if (gameScoreDisplay != null)
        {
            _score.Show(gameScoreDisplay, GameScore);
        }
        // A level whose goal was met stops its clock: it can no longer run out in the second before the clear.
        if (isgaming && !islevelCleared)
        {
            if (gameTime != null)
            {
                gameTime.text = levelTime;
            }
            presentLevelTimer = MathF.Max(0f, presentLevelTimer - 1f);
            if (presentLevelTimer <= 0f)
            {
                isGameOver = true;
            }
        }
        if (islevelCleared)
        {
            Invoke(nameof(LevelClear), 1f);
        }
        else if (isGameOver)
        {
            Invoke(nameof(GameOver), 1f);
        }
    }

    /// <summary>A fish was shot: its points reach the score, it counts toward the goal, and the goal may be met.</summary>
    public void FishShot(int points = FishPoints)
    {
        if (islevelCleared || isGameOver)
        {
            return;
        }
        GameScore += points;
        fishShot++;
        if (gameScoreDisplay != null)
        {
            _score.Show(gameScoreDisplay, GameScore);
        }
        ShowGoal();
        if (!isEndless && levelGoal > 0 && fishShot >= levelGoal)
        {
            islevelCleared = true;
        }
    }

    /// <summary>Ends the game when the time has run out; the endless game pays its score in coins.</summary>
    public void GameOver()
    {
        Game_Play?.SetActive(false);
        game = false;
        if (!_gameOverPaid)
        {
            _gameOverPaid = true;
            if (isEndless)
            {
                Coins.Earn(GameScore);
            }
            ShowEarned(isEndless ? GameScore : 0);
            AddToTotal();
        }
        Game_overDialodge?.SetActive(true);
        Time.timeScale = GameOverTimeScale;
        if (IsGameOverSound)
        {
            if (Prefs.GetInt(PrefKeys.Music) == 0 && bgMusic != null)
            {
                bgMusic.clip = FailedClip;
                bgMusic.loop = false;
                bgMusic.Play();
            }
            IsGameOverSound = false;
        }
    }

    /// <summary>Rewards a cleared level once (coins, the first-clear unlock, the rate prompt) and shows its dialog.</summary>
    public void LevelClear()
    {
        if (iscallonce)
        {
            game = false;
            Coins.Earn(GameScore);
            ShowEarned(GameScore);
            AddToTotal();
            levelCount++;
            if (levelCount % 2 == 0)
            {
                if (!Prefs.HasKey(PrefKeys.ClassicRated))
                {
                    Rateus_Panel?.SetActive(true);
                }
                else
                {
                    Level_ClearedDialodge?.SetActive(true);
                }
            }
            if (Prefs.GetInt(PrefKeys.Music) == 0 && bgMusic != null)
            {
                bgMusic.clip = winningSound;
                bgMusic.loop = false;
                bgMusic.Play();
            }
            CheckingLockLogic();
            iscallonce = false;
        }
        isgaming = false;
        Time.timeScale = 1f;
        if (levelCount % 2 == 1)
        {
            Level_ClearedDialodge?.SetActive(true);
        }
        Game_Play?.SetActive(false);
    }

    /// <summary>
    /// The first clear of a career level unlocks the next one; a replay changes nothing. "LockLevel" is shared with
    /// the hunting game and only ever grows: a first clear below the player's progress there leaves it as it is.
    /// </summary>
    public void CheckingLockLogic()
    {
        int level = PlayedLevel;
        for (int n = 1; n <= PrefKeys.ClassicLevelCount; n++)
        {
            if (level == n && !Prefs.HasKey(PrefKeys.FirstClear(n)))
            {
                Prefs.SetInt(PrefKeys.FirstClear(n), 1);
                if (n > Prefs.GetInt(PrefKeys.LockLevel))
                {
                    Prefs.SetInt(PrefKeys.LockLevel, n);
                }
            }
        }
    }

    private void ShowGoal()
    {
        if (goalText == null)
        {
            return;
        }
        // Only when a fish is shot, never per frame.
        goalText.text = isEndless || levelGoal <= 0
            ? fishShot.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", fishShot, levelGoal);
    }

    private void ShowEarned(int coins)
    {
        foreach (Text? t in earnedTexts)
        {
            if (t != null)
            {
                t.text = "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    private void AddToTotal()
    {
        if (ScoreCount.Instance is { } total)
        {
            total.score = GameScore;
            total.Add_Score();
        }
    }
}
