/*
 * Covers the engine's smaller services: random numbers, opening addresses, quality settings, input
 * and the clock. They are reached through static classes, which act on the current host, so a test
 * makes a host first and then reads the statics. Creating or stepping a host makes it the current
 * one, and the last test depends on that.
 */
namespace Abyss.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_integer_ranges_exclude_their_maximum()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 42 });
        int[] first = [.. Enumerable.Range(0, 200).Select(_ => Random.Range(0, 3))];
        // Restarts the generator from the seed the host was made with, so the next 200 draws must
        // repeat the first 200.
        Random.InitState(42);
        int[] again = [.. Enumerable.Range(0, 200).Select(_ => Random.Range(0, 3))];

        Assert.Equal(first, again);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        // With 200 draws from three values, each of 0, 1 and 2 is expected to turn up, so the
        // lower bound is included.
        Assert.Equal([0, 1, 2], first.Distinct().Order());
        Assert.Equal(5, Random.Range(5, 5)); // an empty range gives its minimum
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(Random.value, 0f, 1f));
    }

    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("not an address", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        Application.OpenURL(url);
        Assert.Equal(opened, host.Urls.Opened.Count == 1);
        // A refusal must leave a log entry, and an address that was opened must not.
        Assert.Equal(!opened, sink.Contains("Refused to open"));
    }

    [Fact]
    public void Quality_and_shader_level_are_settable_and_quality_is_clamped()
    {
        using var host = new HeadlessHost();
        Application.qualityLevel = 9;
        // Too high a level becomes the last valid index, the number of names less one.
        Assert.Equal(Application.QualityNames.Count - 1, Application.qualityLevel);
        Application.qualityLevel = 0;
        Assert.Equal(0, Application.qualityLevel);
        Application.graphicsShaderLevel = 30;
        Assert.Equal(30, Application.graphicsShaderLevel);
    }

    [Fact]
    public void Input_edges_come_from_comparing_frames_and_look_deltas_are_zero_when_untouched()
    {
        using var host = new HeadlessHost();
        // A held button stays down until released, while AxisOnce feeds the axis for a single
        // frame.
        host.Inject.HoldButton(InputNames.Fire);
        host.Inject.AxisOnce(InputNames.MouseX, 3.5f);
        host.Step();
        Assert.True(Input.GetButtonDown(InputNames.Fire));
        Assert.Equal(3.5f, Input.GetAxis(InputNames.MouseX));

        host.Step();
        Assert.True(Input.GetButton(InputNames.Fire));
        // The button was already down in the frame before, so it is held but no longer an edge.
        Assert.False(Input.GetButtonDown(InputNames.Fire));
        Assert.Equal(0f, Input.GetAxis(InputNames.MouseX));

        host.Inject.ReleaseButton(InputNames.Fire);
        host.Inject.TapKey(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetButtonUp(InputNames.Fire));
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Each_host_has_its_own_clock_and_log()
    {
        var sinkA = new MemoryLogSink();
        using var a = new HeadlessHost(new HostOptions { LogSinks = [sinkA] });
        a.StepFrames(3);
        var sinkB = new MemoryLogSink();
        using var b = new HeadlessHost(new HostOptions { LogSinks = [sinkB] });
        Log.Info("to b");
        // The newest host is current, so this reads its clock, still at 0, and not the 3 frames of
        // the first.
        Assert.Equal(0, Time.frameCount);
        a.Step();
        // Stepping the first host made it current again, and its count goes from 3 to 4.
        Assert.Equal(4, Time.frameCount);
        Assert.True(sinkB.Contains("to b"));
        Assert.False(sinkA.Contains("to b"));
    }
}
