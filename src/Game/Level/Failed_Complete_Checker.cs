using Abyss.Game.Ads;

namespace Abyss.Game.Level;

/// <summary>
/// The level-end check when a shot's presentation ends: it sits on the object whose going ends it (the hit camera's,
/// the chase's near camera) and runs when that object is disabled or destroyed. The last arrow spent on a creature
/// brings the continue offer (or the failure); every target down completes the level at once.
/// </summary>
public sealed class Failed_Complete_Checker : Behaviour
{
    protected override void OnDisable()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null)
        {
            return;
        }
        if (game.isGameOver && !game.attackBegain)
        {
            if (AdLinks.RewardedReady)
            {
                game.ShowRewardAdPanel(Game_Manager.OfferAfterPresentation);
            }
            else
            {
                game.ShowlevelFailwithDely(Game_Manager.FailAfterPresentation);
            }
        }
        if (game.AllTargetsDown)
        {
            game.islevelComplete = true;
            game.LevelComplete();
        }
    }
}
