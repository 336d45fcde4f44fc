using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_throws_its_ball_through_the_tint_volume_walks_its_agent_and_lends_the_view_to_a_virtual_camera()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.Start(DemoScene.List);
        GameObject ball = GameObject.Find("Thrown ball")!;
        Material ballMaterial = ball.GetComponent<Renderer>()!.sharedMaterial!;
        Color restColour = ballMaterial.color;
        Transform walker = GameObject.Find("Walker")!.transform;
        Vector3 walkerStart = walker.position;
        CameraBrain brain = GameObject.Find("Main Camera")!.GetComponent<CameraBrain>()!;
        Animator fish = GameObject.Find("Demo fish")!.GetComponent<Animator>()!;

        float highest = 0f;
        bool tinted = false, lunged = false, tookOver = false;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            host.Step(1f / 60f);
            highest = MathF.Max(highest, ball.transform.position.Y);
            tinted |= ballMaterial.color != restColour;
            lunged |= fish.GetCurrentAnimatorStateInfo(0).IsName("Lunge");
            tookOver |= brain.ActiveVirtualCamera != null;
        }

        Assert.True(highest > 2.5f, $"the ball only reached {highest}");
        Assert.True(tinted, "the ball was never tinted inside the volume");
        Assert.True(lunged, "the fish never lunged");
        Assert.True(tookOver, "the virtual camera never took over");
        Assert.True(Vector3.Distance(walkerStart, walker.position) > 1f, "the walker did not walk");

        host.StepSeconds(2.5f);
        Assert.Null(brain.ActiveVirtualCamera); // handed back after its two seconds
    }
}
