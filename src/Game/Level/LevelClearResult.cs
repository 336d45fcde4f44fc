namespace Abyss.Game.Level;

/// <summary>The level-clear panel's result: the stars and the coins of the completion, shown as the panel opens.</summary>
public sealed class LevelClearResult : Behaviour
{
    /// <summary>The three stars, first to last; the earned ones are shown.</summary>
    public GameObject?[] stars = [];

    /// <summary>The coins earned, as "+N".</summary>
    public Text? coins;

    protected override void OnEnable()
    {
        if (Game_Manager.Instance is not { } game)
        {
            return;
        }
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i]?.SetActive(i < game.StarsEarned);
        }
        if (coins != null)
        {
            coins.text = "+" + game.CoinsEarned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
