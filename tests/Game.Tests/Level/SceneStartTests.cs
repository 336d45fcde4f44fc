/*
 * Checks what a gameplay scene looks like as it starts and how control passes to the player. Each
 * test stores its preferences first, because the fixture's start reads them, then starts a
 * LevelFixture and reads the objects it exposes. The path through a level start is the character
 * cut scene, the objective panel with the level's intro camera, then play. The cut scene can end
 * through the skip call or through a marker object that becomes active.
 */
namespace Abyss.Game.Tests.Level;

public class SceneStartTests
{
    /// <summary>
    /// Quiver looks are fewer than bows and repeat: bow 3 shows look 3, bow 4 starts again at 0,
    /// bow 8 shows 4 and bow 9 starts again at 0. Bow 14 has no quiver, which ActiveIndex reports
    /// as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 4, 0)]
    [InlineData(7, 7, 3)]
    [InlineData(8, 8, 4)]
    [InlineData(9, 9, 0)]
    [InlineData(13, 13, 4)]
    [InlineData(14, 14, -1)]
    public void The_selected_bow_and_its_quiver_look_are_shown(int bowSelected, int bow, int quiver)
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        Prefs.SetInt("bowSelected", bowSelected);
        LevelFixture f = LevelFixture.Start(host);

        Assert.Equal(bow, LevelFixture.ActiveIndex(f.Bows));
        Assert.Equal(quiver, LevelFixture.ActiveIndex(f.Quivers));
        // The stored selection counts from 0 and bowIndex from 1, so a stored 3 gives 4.
        Assert.Equal(bowSelected + 1, f.Game.bowIndex);
        Assert.False(log.Contains("Game_Manager", LogLevel.Warning));
    }

    [Fact]
    public void A_bow_the_scene_has_no_model_for_shows_nothing_warns_and_the_level_goes_on()
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        // Entry 14 still has a model in the test above; this value is the next one, 15, as the
        // warning expected below spells out.
        Prefs.SetInt("bowSelected", LevelFixture.BowModels);
        LevelFixture f = LevelFixture.Start(host);

        Assert.Equal(-1, LevelFixture.ActiveIndex(f.Bows));
        Assert.Equal(-1, LevelFixture.ActiveIndex(f.Quivers));
        Assert.True(log.Contains("no bow for entry 15", LogLevel.Warning));

        f.Play();
        host.StepSeconds(2.1f, 0.1f);
        // The level clock counts down from 180, so a lower value proves that play runs on without
        // a bow.
        Assert.True(f.Game.levelTime < 180f);
    }

    [Fact]
    public void The_scene_starts_with_the_player_out_of_control_and_play_hands_it_over()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 4);
        LevelFixture f = LevelFixture.Start(host);

        // The camera starts on a mask that hides the body while the controller keeps the full one,
        // which the end of the intro puts back.
        Assert.Equal(LevelFixture.HiddenBodyMask, f.Camera.cullingMask);
        Assert.Equal(LevelFixture.RigMask, f.Game.orignalLayerMask);
        Assert.False(f.Game.weaponCamera!.activeSelf);
        Assert.False(f.Game.isGame);

        f.Game.SkipCharacterCutscene();
        Assert.False(f.CutScene.activeSelf);
        Assert.True(f.Game.objectivePanel!.activeSelf);
        // LevelLoad counts from 1 and the groups from 0, so level 4 is Groups[3].
        Assert.Same(f.Groups[3], f.Game.levelObject);
        Assert.True(f.IntroCameras[3].activeInHierarchy);

        // Slowed on purpose, so that the check for 1 below can only pass if skipping the intro
        // resets the time scale.
        Time.timeScale = 0.5f;
        f.Game.SkipLevelCutscene();
        Assert.True(f.Game.isGame);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Game.objectivePanel.activeSelf);
        Assert.True(f.Game.gamePlay!.activeSelf);
        Assert.True(f.Listener.enabled);
        Assert.True(f.Input.enabled && f.Movement.enabled);
        Assert.True(f.Game.weaponCamera.activeSelf);
        Assert.False(f.IntroCameras[3].activeSelf);
        Assert.Equal(LevelFixture.RigMask, f.Camera.cullingMask);
    }

    [Fact]
    public void The_kit_finds_the_level_start_and_its_bow_shoots_only_in_play()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 7);
        LevelFixture f = LevelFixture.Start(host);
        // The player's position is read only after one frame has run.
        host.Step();

        Assert.Equal(LevelFixture.StartPoint(7), f.Player.transform.position);
        Assert.False(f.Weapon.CanFire);

        f.Play();
        host.Step();
        Assert.True(f.Weapon.CanFire);

        f.Game.LevelPause();
        Assert.False(f.Weapon.CanFire);
    }

    [Fact]
    public void The_cut_scene_end_marker_opens_the_briefing()
    {
        using HeadlessHost host = LevelFixture.NewHost(out _);
        Prefs.SetInt("LevelLoad", 2);
        LevelFixture f = LevelFixture.Start(host);
        var marker = new GameObject("Cut scene end");
        marker.transform.SetParent(f.CutScene.transform, false);
        // Put to sleep before the component is added, so the marker does nothing until it is
        // activated, even with a frame stepped in between.
        marker.SetActive(false);
        marker.AddComponent<Abyss.Game.Level.CutSceneEvent>();
        host.Step();
        Assert.False(f.Game.objectivePanel!.activeSelf);

        marker.SetActive(true);

        Assert.True(f.Game.objectivePanel.activeSelf);
        Assert.False(f.CutScene.activeSelf);
        Assert.True(f.Groups[1].activeSelf);
    }

    [Fact]
    public void The_cut_scene_end_marker_without_a_level_controller_only_warns()
    {
        using HeadlessHost host = LevelFixture.NewHost(out MemoryLogSink log);
        // Scene 0 is the menu, which has no level controller for the marker to call.
        host.Start(LevelFixture.BuildList, 0);
        new GameObject("Cut scene end").AddComponent<Abyss.Game.Level.CutSceneEvent>();
        host.Step();
        Assert.True(log.Contains("CutSceneEvent", LogLevel.Warning));
    }
}
