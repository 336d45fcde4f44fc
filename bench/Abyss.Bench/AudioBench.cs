/*
 * Times the mixer by calling it directly on a prepared scene, with no host step inside a
 * measurement. Setup creates a listener, looping voices that keep sounding however long the run
 * lasts, and a separate silent source for the one-shot. Both benchmarks write into the same buffer
 * and carry on from wherever the previous mix left the voices.
 */
using Abyss.Game.Content;
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>The software mixer under a busy scene: 32 voices, half of them 3D, at assorted pitches, for one 60 Hz frame.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private const int Voices = 32;
    private const int FrameSamples = AudioMixer.SampleRate / 60;

    /// <summary>
    /// Two floats per sample frame; allocated once, so the memory figures don't include it.
    /// </summary>
    private readonly float[] _buffer = new float[FrameSamples * 2];
    private HeadlessHost _host = null!;
    private AudioMixer _mixer = null!;
    private AudioSource _shooter = null!;
    private AudioClip _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mixer = AudioMixer.Of(_host);
        _mixer.DrivenByDevice = true;
        new GameObject("ears").AddComponent<AudioListener>();
        AudioClip[] clips = [Sounds.AmbientWater, Sounds.MenuMusic, Sounds.CreatureRoar, Sounds.BowDraw, Sounds.Heartbeat];
        for (int i = 0; i < Voices; i++)
        {
            var source = new GameObject($"voice {i}").AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = clips[i % clips.Length];
            source.loop = true;
            source.pitch = 0.75f + (0.05f * (i % 10));
            // Even voices get 0 and odd ones 1, which splits them evenly between flat and
            // positioned sound.
            source.spatialBlend = i % 2;
            source.transform.position = new Vector3(i - 16, 0, -5 - i);
            source.Play();
        }
        _shooter = new GameObject("bow").AddComponent<AudioSource>();
        _shooter.playOnAwake = false;
        _shot = Sounds.UiClick;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "mix 32 voices, one 1/60 s frame")]
    public void MixFrame() => _mixer.Mix(_buffer);

    [Benchmark(Description = "mix 32 voices plus a one-shot started and finished every frame")]
    public void MixFrameWithOneShot()
    {
        _shooter.PlayOneShot(_shot);
        // Three mixes cover 3/60 s, or 50 ms, giving the click time to play out; compare this
        // figure with three of MixFrame.
        _mixer.Mix(_buffer);
        _mixer.Mix(_buffer);
        _mixer.Mix(_buffer);
    }
}
