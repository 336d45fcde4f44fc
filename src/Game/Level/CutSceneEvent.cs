namespace Abyss.Game.Level;

/// <summary>The intro cut scene activates this marker at its end: the briefing opens as if the skip button was pressed.</summary>
public class CutSceneEvent : Behaviour
{
    protected override void OnEnable()
    {
        if (Game_Manager.Instance is { } game)
        {
            game.SkipCharacterCutscene();
        }
        else
        {
            Log.Warning("CutSceneEvent: no level controller in the scene.");
        }
    }
}
