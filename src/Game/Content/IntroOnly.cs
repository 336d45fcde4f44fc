using Abyss.Game.Level;

namespace Abyss.Game.Content;

/// <summary>Scenery of the level's intro and briefing: its object goes away once play starts.</summary>
public sealed class IntroOnly : Behaviour
{
    protected override void Update()
    {
        if (Game_Manager.Instance is { isGame: true })
        {
            gameObject.SetActive(false);
        }
    }
}
