using Abyss.Game;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Bench;

/// <summary>Opens a hunting level on a bench's host and plays past the character's cut scene.</summary>
internal static class LevelStart
{
    /// <summary>Level <paramref name="level"/> loaded and its character cut scene skipped; the level's own cut scene still to come.</summary>
    public static Game_Manager PastCharacter(HeadlessHost host, int level)
    {
        host.Store.SetInt(PrefKeys.LevelLoad, level);
        host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        host.Step();
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        host.Step();
        return game;
    }

    /// <summary>One frame of play at 60 frames a second, the level clock kept inside a level's range: a bench runs far longer than a level lasts.</summary>
    public static void StepInPlay(HeadlessHost host, Game_Manager game)
    {
        if (game.levelTime < 10f)
        {
            game.levelTime = LevelRow.LevelTime;
        }
        host.Step(1f / 60f);
    }
}
