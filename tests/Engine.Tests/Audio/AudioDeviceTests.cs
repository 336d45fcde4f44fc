/*
 * Opens the real audio device on a headless host and checks that a machine without a sound card is
 * treated as a normal, silent case. The first test accepts either outcome, and the second forces
 * silence through tryDevice, so that path is covered on every machine.
 */
using Abyss.Engine.Desktop;

namespace Abyss.Engine.Tests.Audio;

public class AudioDeviceTests
{
    // Whether this machine has a sound card or not, opening, feeding and closing must not fail.
    [Fact]
    public void Opening_the_device_works_or_falls_back_to_silence_without_failing()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.clip = AudioClip.Create("hum", new float[4410], 1, AudioMixer.SampleRate);
        source.loop = true;
        source.Play();

        using (AudioDevice device = AudioDevice.Open(host))
        {
            for (int i = 0; i < 5; i++)
            {
                host.Step();
                device.Update(host);
            }
            // Ties the warning to the outcome: it must be logged when the device didn't open and
            // be absent when it did.
            Assert.Equal(!device.IsOpen, log.Contains("No audio device; running silent.", LogLevel.Warning));
        }
        // The 0.1 s clip loops, so it can't end by itself, and closing the device must hand the
        // mixer back without stopping the source.
        Assert.True(source.isPlaying);
        Assert.False(host.GetSystem<AudioMixer>().DrivenByDevice);
    }

    [Fact]
    public void A_silent_device_warns_once_and_never_pulls_the_mixer()
    {
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [log] });

        using AudioDevice device = AudioDevice.Open(host, tryDevice: false);
        device.Update(host);
        device.Update(host);

        Assert.False(device.IsOpen);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "No audio device; running silent.");
        Assert.False(host.GetSystem<AudioMixer>().DrivenByDevice);
    }
}
