/*
 * Drives a running level through its scene changes and checks when the new scene takes over. A
 * scene request made on the game controller loads only up to a held operation; the loading bar's
 * hook, called by name, lets it finish, and a few stepped frames then carry out the swap. The
 * tests therefore follow one order: start the level, request the scene, check that nothing has
 * moved, release, step, check the new scene. They run against process-wide state such as the
 * Instance properties and the menu flags.
 */
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Tests.Level;

public class SceneLoadTests
{
    /// <summary>
    /// Invoke with a delay of 0 schedules the hook by name, so callers step frames afterwards
    /// before they look at the result.
    /// </summary>
    private static void ReleaseByName(LoadingScript hook) => hook.Invoke("LoadScene", 0f);

    [Fact]
    public void A_restart_waits_for_the_loading_bar_and_then_brings_a_fresh_level()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 5);
        LevelFixture f = LevelFixture.Start(host);
        f.Play();
        f.Levels.targetHunted = 2;

        f.Game.RestartLevel_1();

        AsyncOperation op = f.Game.operation!;
        Assert.False(op.allowSceneActivation);
        Assert.True(f.Game.loadingBar!.activeSelf);
        // Thirty frames are ample for the load itself, so what still holds it back is
        // allowSceneActivation being false: progress rests at 0.9, isDone stays false and no
        // second level is built.
        host.StepFrames(30);
        Assert.Equal(1, LevelFixture.BuildCount);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);

        ReleaseByName(f.Loading);
        host.StepFrames(2);

        Assert.True(op.isDone);
        Assert.Equal(2, LevelFixture.BuildCount);
        LevelFixture fresh = LevelFixture.Current!;
        Assert.NotSame(f, fresh);
        Assert.Same(fresh.Game, Game_Manager.Instance);
        Assert.Same(fresh.Levels, LevelManager.Instance);
        // The old level was given 2 hunted targets, so a 0 here shows the count was not carried
        // over.
        Assert.Equal(0, fresh.Levels.targetHunted);
        Assert.False(fresh.Game.isGame);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_for_the_menu_sets_its_flag_and_loads_the_menu_once_released(bool mainMenu)
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        MenuManager.isMainMenu = false;
        MenuManager.isNextLevel = false;
        LevelFixture f = LevelFixture.Start(host);
        f.Play();

        if (mainMenu)
        {
            f.Game.MainMenu();
        }
        else
        {
            f.Game.NextLevel();
        }

        Assert.Equal((mainMenu, !mainMenu), (MenuManager.isMainMenu, MenuManager.isNextLevel));
        host.StepFrames(10);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        ReleaseByName(f.Loading);
        host.StepFrames(2);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(Game_Manager.Instance);
        // The flags are static and outlive this host, so they are cleared for whichever test runs
        // next.
        MenuManager.isMainMenu = false;
        MenuManager.isNextLevel = false;
    }

    [Fact]
    public void The_loading_hook_with_nothing_pending_changes_nothing()
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        LevelFixture f = LevelFixture.Start(host);

        ReleaseByName(f.Loading);
        host.StepFrames(3);
        Assert.Equal(1, LevelFixture.BuildCount);
        Assert.True(log.Contains("LoadingScript", LogLevel.Warning));

        // In the menu the hook reads the menu's own load, which is not held; with none there it does nothing.
        f.Game.LoadScene(0);
        ReleaseByName(f.Loading);
        host.StepFrames(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        var menuHook = new GameObject("Menu loading bar").AddComponent<LoadingScript>();
        host.Step();
        ReleaseByName(menuHook);
        host.StepFrames(3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, LevelFixture.BuildCount);
    }
}
