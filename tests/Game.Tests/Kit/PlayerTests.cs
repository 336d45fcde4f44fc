/*
 * These tests check where the player begins a level and what its death does to movement and view.
 * The level supplies the start point through KitLevelLink.startPoint, which has to be set before
 * the first step because the player reads it as it starts. The rig with the camera follows the
 * body but is not part of it, so it can sink and stay active while the body stands still or is
 * switched off.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class PlayerTests
{
    /// <summary>
    /// Makes groups with a different place and heading each, so that a wrong group shows up: the
    /// first starts at (10, -3, 5) turned 30 degrees, the third at (30, -3, 5) turned 90. Start is
    /// attached first because the test fetches it as child 0.
    /// </summary>
    private static GameObject[] LevelGroups(int count)
    {
        var groups = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            groups[i] = new GameObject($"Level{i + 1}");
            var start = new GameObject("Start");
            start.transform.SetParent(groups[i].transform, false);
            start.transform.SetPositionAndRotation(new Vector3(10f * (i + 1), -3f, 5f), KitMath.Yaw(30f * (i + 1)));
            new GameObject("Other").transform.SetParent(groups[i].transform, false);
        }
        return groups;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_player_starts_at_the_start_point_the_level_gives(int level)
    {
        using var kit = new KitFixture(new Vector3(1f, 2f, 3f));
        GameObject[] groups = LevelGroups(3);
        KitLevelLink.startPoint = () => groups[level - 1].transform.GetChild(0);

        kit.Step(2);

        Transform start = groups[level - 1].transform.GetChild(0);
        Transform body = kit.Rig.Body.transform;
        Assert.Equal(start.position, body.position);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is
        // accepted too.
        Assert.True(Quaternion.Dot(start.rotation, body.rotation) is > 0.9999f or < -0.9999f);
        // The view turns with the body, and the rig sits at the eyes above the start point.
        Assert.Equal(30f * level, kit.Rig.Look.Yaw, 2);
        Assert.Equal(start.position.Y + 0.6f, kit.Rig.Rig.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_start_point_the_player_stays_where_the_scene_put_it_and_warns(bool catalogue)
    {
        using var kit = new KitFixture(new Vector3(1f, 2f, 3f));
        // Covers both ways to have no start point: a link that answers null, and no link at all.
        KitLevelLink.startPoint = catalogue ? () => null : null;

        kit.Step(2);

        Assert.Equal(new Vector3(1f, 2f, 3f), kit.Rig.Body.transform.position);
        Assert.Contains(kit.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("FirstPersonPlayer", StringComparison.Ordinal));
    }

    [Fact]
    public void Death_stops_the_swimmer_and_sinks_the_view_a_little()
    {
        using var kit = new KitFixture();
        kit.StartPlay();
        kit.Inject.SetAxis("Vertical", 1f);
        kit.Step(30);
        // Makes sure the swimmer is moving when it dies; otherwise standing still afterwards would
        // prove nothing.
        Assert.True(kit.Rig.Movement.velocity.Length() > 1f);
        float eyeY = kit.Rig.Rig.transform.position.Y;

        kit.Rig.Player.Die();
        // Taken right after the death, so any glide during the next 90 frames would show.
        Vector3 at = kit.Rig.Body.transform.position;
        kit.Step(90);

        Assert.True(kit.Rig.Player.isDead);
        Assert.False(kit.Rig.Movement.enabled);
        Assert.False(kit.Rig.Input.enabled);
        Assert.Equal(at, kit.Rig.Body.transform.position);
        // The eyes are 0.6 above the body, so the view ends level with the body's position.
        Assert.Equal(eyeY - 0.6f, kit.Rig.Rig.transform.position.Y, 3);

        // The creature's bite switches the body off after the death; the view stays where it sank.
        kit.Rig.Body.SetActive(false);
        kit.Step(5);
        Assert.Equal(eyeY - 0.6f, kit.Rig.Rig.transform.position.Y, 3);
        Assert.True(kit.Rig.MainCamera.isActiveAndEnabled);
    }
}
