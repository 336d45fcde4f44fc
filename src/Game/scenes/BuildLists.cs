namespace Abyss.Game.Scenes;

/// <summary>The game's two build lists: the hunting game and the classic fish-shooting mode.</summary>
public static class BuildLists
{
    /// <summary>Build index of the hunting menu scene.</summary>
    public const int MenuScene = 0;

    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplayScene = 1;

    /// <summary>The hunting game: 0 menu, 1 gameplay.</summary>
    public static BuildList Hunting { get; } = new("hunting",
        new SceneDefinition("Menu", Scenes.MenuScene.Build),
        new SceneDefinition("Gameplay", Scenes.GameplayScene.Build));

    /// <summary>The classic mode: 0 menu, 1 career, 2 endless.</summary>
    public static BuildList Classic { get; } = new("classic",
        new SceneDefinition("ClassicMenu", PlaceholderScene.Build),
        new SceneDefinition("ClassicCareer", PlaceholderScene.Build),
        new SceneDefinition("ClassicEndless", PlaceholderScene.Build));
}

/// <summary>Stands in for a scene whose content has not been built yet: one object named after the scene.</summary>
internal static class PlaceholderScene
{
    public static void Build(Scene scene) => _ = new GameObject(scene.name + " (placeholder)");
}
