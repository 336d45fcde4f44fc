/*
 * Boots the hunting build list headless for one frame to check its opening scene.
 */
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void The_hunting_build_list_starts_on_the_menu()
    {
        using var host = new HeadlessHost();
        // No start scene is passed, so the host's own default is tested.
        host.Start(BuildLists.Hunting);
        host.Step();
        Assert.Equal(BuildLists.MenuScene, SceneManager.GetActiveScene().buildIndex);
    }
}
