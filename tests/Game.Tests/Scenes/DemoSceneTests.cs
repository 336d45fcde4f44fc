/*
 * Runs the demo scene list on a headless host, with no state shared between the tests. The first
 * steps the scene for some seconds and notes whether the ball, walker, fish and virtual camera
 * each did their part; the second records what the interface draws, then clicks a button through
 * injected input and reads the changed text.
 */
using Abyss.AbyssArcher.Lab.Demo;

namespace Abyss.Game.Tests.Scenes;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_throws_its_ball_through_the_tint_volume_walks_its_agent_and_lends_the_view_to_a_virtual_camera()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.Start(DemoScene.List);
        GameObject ball = GameObject.Find("Thrown ball")!;
        // Taken before the first step, so the colour is the untinted one. The tint shows up on
        // this shared material, which is why comparing its colour later is enough.
        Material ballMaterial = ball.GetComponent<Renderer>()!.sharedMaterial!;
        Color restColour = ballMaterial.color;
        Transform walker = GameObject.Find("Walker")!.transform;
        Vector3 walkerStart = walker.position;
        CameraBrain brain = GameObject.Find("Main Camera")!.GetComponent<CameraBrain>()!;
        Animator fish = GameObject.Find("Demo fish")!.GetComponent<Animator>()!;

        float highest = 0f;
        bool tinted = false, lunged = false, tookOver = false;
        // 240 frames of 1/60 s make 4 s. The effects may come and go within that time, so each
        // flag is latched with |= and not read at the end.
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

    /// <summary>
    /// Climbs from the transform itself to the root, because what is drawn may be a child graphic
    /// of the widget. A null transform gives false.
    /// </summary>
    private static bool HasAbove(Transform? t, Type type)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent(type) != null)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void The_demo_panel_shows_every_widget_and_counts_clicks_into_its_text()
    {
        using var host = new HeadlessHost();
        var recorder = new UiRecorder();
        // The recorder is in place before the scene starts, so that it receives every frame drawn.
        host.Renderer = recorder;
        // Touch controls show on a desktop only when asked for; the demo shows every widget.
        host.Input.TouchControlsMode = TouchControlsMode.On;
        host.Start(DemoScene.List);
        host.StepFrames(3);

        IReadOnlyList<string> texts = recorder.TextStrings();
        Assert.Contains("Abyss Interface", texts);
        Assert.Contains("Shots: 0", texts);
        Assert.Contains("40 m", texts);
        Assert.Contains("FIRE", texts);
        Assert.Contains(recorder.Images, c => c.FillMethod == FillMethod.Radial360 && c.ImageType == ImageType.Filled);
        Assert.Contains(recorder.Images, c => c.FillMethod == FillMethod.Horizontal && c.ImageType == ImageType.Filled);
        // Looks for something drawn by each widget, so one that exists but stays invisible fails.
        foreach (Type widget in new[] { typeof(Button), typeof(Slider), typeof(Scrollbar), typeof(Toggle), typeof(ScrollRect), typeof(TouchControls) })
        {
            Assert.Contains(recorder.Commands, c => HasAbove(c.Source.transform, widget));
        }

        // The rectangle is read after the frames above have laid out the canvas; its centre is
        // where the pointer must go.
        Vector2 button = host.World.ActiveScene.GetRootGameObjects().Single(g => g.name == "DemoCanvas")
            .transform.FindDeep("ClickButton")!.gameObject.GetComponent<RectTransform>()!.screenRect.Center;
        host.Inject.Pointer = button;
        host.Inject.HoldKey(KeyCode.Mouse0);
        // Press and release fall in separate frames, so that the interface sees the button go down
        // and then up.
        host.Step();
        host.Inject.ReleaseKey(KeyCode.Mouse0);
        host.Step();
        Assert.Contains("Shots: 1", recorder.TextStrings());
    }
}
