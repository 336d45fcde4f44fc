/*
 * Checks that state reached through static members, such as Game_Manager.Instance, the MenuManager
 * flags and KitLevelLink, belongs to one host and does not leak into another, whether the hosts
 * follow each other or take turns. Stepping a host makes its state the one the statics show, so
 * each check reads the host that was created, stepped or made current last. The last test checks
 * that a replaced or disposed scene can be garbage collected.
 */
using System.Runtime.CompilerServices;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

public class HostIsolationTests
{
    // A run of a level that leaves behind everything a run can: its managers, the bow, the shared look sensitivity,
    // the kit's links and the flag for the menu.
    private static (SceneHarness Harness, Game_Manager Game) PlayAndLeave(int level)
    {
        var harness = new SceneHarness();
        harness.Host.Store.SetFloat(PrefKeys.Sensitivity, 9f);
        Game_Manager game = harness.StartLevel(level);
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        harness.Host.StepSeconds(1f);
        game.MainMenu();
        // These checks prove that the run really left state behind; without them, the later checks
        // for null and default values could pass for nothing.
        Assert.True(MenuManager.isMainMenu);
        Assert.Equal(9f, MouseLook.sensitivity);
        Assert.NotNull(BowWeapon.current);
        Assert.NotNull(KitLevelLink.StartPoint);
        return (harness, game);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the first host is forgotten, never disposed
    public void A_host_made_after_another_sees_nothing_of_the_first_ones_run(bool disposeFirst)
    {
        (SceneHarness first, Game_Manager firstGame) = PlayAndLeave(5);
        if (disposeFirst)
        {
            first.Dispose();
        }

        using var second = new SceneHarness();

        Assert.Null(Game_Manager.Instance);
        Assert.Null(LevelManager.Instance);
        Assert.Null(MenuManager.Instance);
        Assert.Null(BowWeapon.current);
        Assert.False(MenuManager.isMainMenu);
        Assert.False(MenuManager.isNextLevel);
        Assert.Equal(MouseLook.DefaultSensitivity, MouseLook.sensitivity);
        Assert.Null(KitLevelLink.startPoint);
        Assert.True(KitLevelLink.InPlay);

        Game_Manager game = second.StartLevel(2);
        Assert.NotSame(firstGame, game);
        Assert.True(LevelManager.Instance!.Levels[1]!.activeSelf);
        Assert.False(MenuManager.isMainMenu);
        // With disposeFirst true this is a second Dispose, which must not throw; with false it is
        // the first, made only after the second host has run.
        first.Dispose();
    }

    [Fact]
    public void Hosts_side_by_side_each_run_their_own_level()
    {
        using var a = new SceneHarness();
        using var b = new SceneHarness();
        Game_Manager gameA = a.StartLevel(3);
        gameA.SkipCharacterCutscene();
        gameA.SkipLevelCutscene();
        Game_Manager gameB = b.StartLevel(7);
        gameB.SkipCharacterCutscene();
        gameB.SkipLevelCutscene();
        gameB.LevelPause();
        // Host b was stepped last, so the flag lands in its state; the loop then expects false
        // after each step of a and true after each step of b.
        MenuManager.isNextLevel = true;

        for (int i = 0; i < 150; i++)
        {
            a.Host.Step();
            Assert.Same(gameA, Game_Manager.Instance);
            Assert.True(KitLevelLink.InPlay);
            Assert.False(MenuManager.isNextLevel);
            Assert.Equal(1f, Time.timeScale);
            b.Host.Step();
            Assert.Same(gameB, Game_Manager.Instance);
            Assert.False(KitLevelLink.InPlay);
            Assert.True(MenuManager.isNextLevel);
        }

        Assert.InRange(gameA.levelTime, LevelRow.LevelTime - 3f, LevelRow.LevelTime - 1f);
        Assert.Equal(LevelRow.LevelTime, gameB.levelTime); // paused before its clock took a second
        b.Host.MakeCurrent();
        GameObject?[] groups = LevelManager.Instance!.Levels;
        // The pattern passes over slots whose group was never made. Level 7 is index 6, and no
        // other group may be active.
        Assert.Equal([6], Enumerable.Range(0, groups.Length).Where(i => groups[i] is { activeSelf: true }));
    }

    /// <summary>
    /// Must not be inlined: the strong reference to the manager has to end with this method's
    /// frame, or the caller could keep it alive through the collections and fail the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildGameplay(HeadlessHost host)
    {
        host.Scenes.LoadNow(BuildLists.GameplayScene);
        return new WeakReference(Game_Manager.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_built_gameplay_scene_is_released_when_built_again_or_its_host_is_disposed_before_any_frame(bool dispose)
    {
        var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.Store.SetInt(PrefKeys.LevelLoad, 3);
        host.Scenes.SetBuildList(BuildLists.Hunting);
        WeakReference built = BuildGameplay(host);
        if (dispose)
        {
            host.Dispose();
        }
        else
        {
            host.Scenes.LoadNow(BuildLists.GameplayScene);
        }

        // The second collection takes what waiting finalizers kept alive through the first. The
        // host is still used below, so when it was not disposed, the old scene must be collectable
        // while its host lives.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(built.IsAlive, "the first gameplay scene is still held");
        host.Dispose();
    }
}
