/*
 * Looses one arrow at a creature 10 units away and checks what is drawn at the crosshair after the
 * strike. Words are looked up in the scene's texts, markers by the image name in the recorded draw
 * list.
 */
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

/// <summary>The hit marker and the strength bar at the crosshair.</summary>
public class HitFeedbackTests
{
    // part, health before, the words under the bar, the marker shown
    [Theory]
    [InlineData(StruckKind.Body, 100, "BODY  50%", "Hit Marker")]
    [InlineData(StruckKind.Head, 100, "KILLED", "Kill Marker")]
    [InlineData(StruckKind.Body, 50, "KILLED", "Kill Marker")]
    public void A_hit_shows_its_marker_for_a_moment_and_the_strength_left_for_a_few_seconds(StruckKind part, int health, string words, string marker)
    {
        using var shot = new ShotHarness();
        shot.Host.Store.SetInt(PrefKeys.ShotCameras, 2);
        shot.PlaceInSight(10f, part, health);
        shot.Loose();
        // The number leaves 0 once a strike is reported; the step after it lets the interface draw
        // the result.
        Assert.True(shot.Until(() => ShotFeedback.Last.Number > 0), "the arrow never struck");
        shot.Step();

        // A body hit takes 50: from 100 it leaves "50%", from 50 it kills. A head hit kills from
        // 100.
        Assert.Contains(words, shot.Scene.Texts);
        Assert.Equal(1, shot.Scene.Recorder.DrawList.Commands.Count(c => c.Kind == UiDrawKind.Image && c.Source.name == marker));
        shot.Seconds(1f);
        // After one second the marker has gone while the words remain; by 3.5 s the words have
        // gone too.
        Assert.Equal(0, shot.Scene.Recorder.DrawList.Commands.Count(c => c.Source.name is "Hit Marker" or "Kill Marker"));
        Assert.Contains(words, shot.Scene.Texts);
        shot.Seconds(2.5f);
        Assert.DoesNotContain(words, shot.Scene.Texts);
    }
}
