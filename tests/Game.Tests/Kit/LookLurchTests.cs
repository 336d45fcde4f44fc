using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using Abyss.Game.Tests.Classic;

namespace Abyss.Game.Tests.Kit;

/// <summary>When play starts the cursor is locked and the pointer jumps to the window's centre; the view does not lurch with it.</summary>
public class LookLurchTests
{
    [Theory]
    [InlineData("hunting")]
    [InlineData("classic")]
    public void The_pointers_jump_when_play_locks_the_cursor_turns_nothing_and_the_next_movement_turns_the_view(string mode)
    {
        using var host = new HeadlessHost(new HostOptions());
        host.ScreenWidth = 1280;
        host.ScreenHeight = 720;
        host.Renderer = new UiRecorder();
        host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        host.Store.SetInt(PrefKeys.LevelLoad, 1);
        if (mode == "hunting")
        {
            host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
            host.Step();
            Game_Manager.Instance!.SkipCharacterCutscene();
            Game_Manager.Instance.SkipLevelCutscene();
        }
        else
        {
            host.Start(BuildLists.Classic, ClassicBuild.CareerScene);
            host.Step();
            Abyss.Game.Classic.GameController.Instance!.Skip();
        }
        Assert.True(host.StepUntil(() => host.Input.CursorLocked, maxFrames: 120), "play never locked the cursor");
        MouseLook look = SceneObjects.FindAll<MouseLook>().Single(l => l.isActiveAndEnabled);
        float yaw = look.Yaw;

        // The window puts the pointer in its centre as the lock takes hold: a jump of 300 pixels, seen a frame later.
        host.Inject.MoveMouse(new Vector2(300f, 0f));
        host.Step();
        host.Inject.MoveMouse(new Vector2(300f, 0f));
        host.Step();
        Assert.Equal(yaw, look.Yaw, 3);

        host.Inject.MoveMouse(new Vector2(20f, 0f));
        host.Step();
        Assert.NotEqual(yaw, look.Yaw, 3);
    }
}
