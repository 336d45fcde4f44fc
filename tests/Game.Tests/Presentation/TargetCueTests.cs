using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Presentation;

/// <summary>The cue to the nearest live target: when it shows, where it points, and that it fades once the target is in sight.</summary>
public class TargetCueTests
{
    private static FishAi Target(ShotHarness shot, Vector3 offset)
    {
        FishAi fish = shot.PlaceInSight(1f);
        fish.transform.position = shot.View.position + offset;
        fish.gameObject.AddComponent<TargetMark>();
        return fish;
    }

    // The pointer drawn this frame, if any: where and which way.
    private static (Vector2 At, string Sprite)? Cue(ShotHarness shot)
    {
        foreach (UiDrawCommand c in shot.Scene.Recorder.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Image && c.Source.name == GameplayScene.TargetCueArrowName && c.Color.a > 0.01f)
            {
                return (new Vector2(c.Rect.X + (c.Rect.Width / 2f), c.Rect.Y + (c.Rect.Height / 2f)), c.Sprite?.name ?? "");
            }
        }
        return null;
    }

    [Fact]
    public void By_default_the_cue_comes_after_20_s_without_a_target_in_sight_and_fades_once_one_comes_into_sight()
    {
        using var shot = new ShotHarness();
        FishAi fish = Target(shot, -30f * shot.View.forward);
        shot.Seconds(19f);
        Assert.Null(Cue(shot));

        shot.Seconds(1.6f);
        (Vector2 at, _) = Assert.IsType<(Vector2, string)>(Cue(shot));
        // Behind the player: at a side of the view, not over the middle.
        Assert.True(MathF.Abs(at.X - 640f) > 400f, $"the cue stands at {at}");

        shot.LookToward(fish.transform.position - shot.View.position);
        shot.Seconds(1f);
        Assert.Null(Cue(shot));
        TargetCue cue = EngineObject.FindObjectOfType<TargetCue>()!;
        Assert.True(cue.TargetInSight);
        Assert.Equal(0f, cue.SecondsWithoutSight);
    }

    // Where the target is against the view: the side of the screen the pointer stands on, and the way it points.
    [Theory]
    [InlineData(40f, 0f, 0f, "right", "cue_arrow_0")]
    [InlineData(-40f, 0f, 0f, "left", "cue_arrow_4")]
    [InlineData(0f, 0f, 90f, "middle", "cue_arrow_6")]
    public void Set_to_always_the_cue_points_the_way_to_a_target_out_of_sight_at_once(float right, float up, float ahead, string side, string sprite)
    {
        using var shot = new ShotHarness();
        shot.Host.Store.SetInt(PrefKeys.TargetCue, (int)TargetCueMode.Always);
        Target(shot, (right * shot.View.right) + (up * shot.View.up) + (ahead * shot.View.forward));
        shot.Seconds(1f);

        (Vector2 at, string drawn) = Assert.IsType<(Vector2, string)>(Cue(shot));
        Assert.Equal(sprite, drawn);
        string seen = at.X > 900f ? "right" : at.X < 380f ? "left" : "middle";
        Assert.Equal(side, seen);
        Assert.Contains(shot.Scene.Texts, t => t.EndsWith(" m", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cue_never_shows_when_switched_off_nor_through_a_pause_or_a_shot_camera()
    {
        using var shot = new ShotHarness();
        Target(shot, -30f * shot.View.forward);
        shot.Host.Store.SetInt(PrefKeys.TargetCue, (int)TargetCueMode.Off);
        shot.Seconds(25f);
        Assert.Null(Cue(shot));

        shot.Host.Store.SetInt(PrefKeys.TargetCue, (int)TargetCueMode.Always);
        shot.Seconds(1f);
        Assert.NotNull(Cue(shot));
        shot.Game.LevelPause();
        shot.Step(2);
        Assert.Null(Cue(shot));
        shot.Game.LevelResume();
        shot.Seconds(1f);
        Assert.NotNull(Cue(shot));
        shot.Game.InAction = true;
        shot.Step();
        Assert.Null(Cue(shot));
    }
}
