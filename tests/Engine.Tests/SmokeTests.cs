/*
 * Steps a headless host three frames and checks its frame count.
 */
namespace Abyss.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_headless_host_runs_frames()
    {
        using var host = new HeadlessHost();
        host.StepFrames(3);
        Assert.Equal(3, host.FramesRun);
    }
}
