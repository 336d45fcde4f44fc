namespace Abyss.Game.Scenes;

/// <summary>The game's two build lists: the hunting game and the classic fish-shooting mode.</summary>
public static class BuildLists
{
    /// <summary>Build index of the hunting menu scene.</summary>
    public const int MenuScene = 0;

    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplayScene = 1;

    /// <summary>Build index of the endless hunt, the gameplay scene with one arena of growing waves.</summary>
    public const int EndlessHuntScene = Level.EndlessLevel.SceneIndex;

    /// <summary>The hunting game: 0 menu, 1 gameplay, 2 the endless hunt.</summary>
    public static BuildList Hunting { get; } = new("hunting",
        new SceneDefinition("Menu", Scenes.MenuScene.Build),
        new SceneDefinition("Gameplay", Scenes.GameplayScene.Build),
        new SceneDefinition("EndlessHunt", Scenes.GameplayScene.BuildEndless));

    /// <summary>The classic mode: 0 menu, 1 career, 2 endless.</summary>
    public static BuildList Classic { get; } = new("classic",
        new SceneDefinition("ClassicMenu", ClassicMenuScene.Build),
        new SceneDefinition("ClassicCareer", ClassicGameScene.BuildCareer),
        new SceneDefinition("ClassicEndless", ClassicGameScene.BuildEndless));
}

/// <summary>The classic mode's build indices.</summary>
public static class ClassicBuild
{
    /// <summary>The classic menu.</summary>
    public const int MenuScene = 0;

    /// <summary>The career game, one of ten levels.</summary>
    public const int CareerScene = 1;

    /// <summary>The endless game.</summary>
    public const int EndlessScene = 2;
}
