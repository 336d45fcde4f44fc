/*
 * Checks the projection of world points to viewport coordinates, where x and y run from 0 to 1 and
 * z is the signed depth.
 */
namespace Abyss.Engine.Tests.Cameras;

public class ViewportTests
{
    // A 60° camera at the origin looking down −Z in a 1280×720 window: where points fall in its view.
    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, 0.5f, 10f)]
    [InlineData(0f, 5.7735f, -10f, 0.5f, 1f, 10f)]
    [InlineData(10.2640f, 0f, -10f, 1f, 0.5f, 10f)]
    [InlineData(-10.2640f, -5.7735f, -10f, 0f, 0f, 10f)]
    [InlineData(3f, 0f, 10f, 0.646f, 0.5f, -10f)]
    public void A_world_point_falls_where_the_view_shows_it_and_a_point_behind_keeps_its_side(float x, float y, float z, float vx, float vy, float depth)
    {
        using var host = new HeadlessHost();
        host.ScreenWidth = 1280;
        host.ScreenHeight = 720;
        host.MakeCurrent();
        Camera cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;

        // At depth 10 the half height is 10 × tan 30° = 5.7735, and the half width is that × 1280
        // / 720 = 10.264. The point behind gives 0.5 + 3 / 20.528 = 0.646, so x is divided by the
        // distance without its sign.
        Vector3 v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(depth, v.Z, 3);
    }
}
