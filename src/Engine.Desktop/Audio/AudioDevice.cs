using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Plays the host's audio sources on the machine's sound device, or nothing where there is none. One float stereo
/// stream at the mixer's rate is refilled from <see cref="AudioMixer.Mix"/> whenever the device has used up a buffer.
/// Created once after the window opens; <see cref="Update"/> every frame on the main thread; disposed at exit.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    // Two buffers of this many frames (about 46 ms each) keep latency modest and survive a 25 fps frame.
    internal const int BufferFrames = 2048;

    private readonly float[] _buffer;
    private AudioStream _stream;
    private bool _open;
    private AudioMixer? _mixer;

    private AudioDevice(bool open, AudioStream stream)
    {
        _open = open;
        _stream = stream;
        _buffer = open ? new float[BufferFrames * 2] : [];
    }

    /// <summary>True when a sound device plays; false when the game runs silent.</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the sound device for a host; without one, logs a warning once and returns a silent device.</summary>
    public static AudioDevice Open(Host host) => Open(host, tryDevice: true);

    internal static AudioDevice Open(Host host, bool tryDevice)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (tryDevice)
        {
            try
            {
                Raylib.InitAudioDevice();
                if (Raylib.IsAudioDeviceReady())
                {
                    Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                    AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
                    if (Raylib.IsAudioStreamValid(stream))
                    {
                        var device = new AudioDevice(true, stream);
                        device.Attach(host);
                        Raylib.PlayAudioStream(stream);
                        return device;
                    }
                    Raylib.CloseAudioDevice();
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                host.Logger.Write(LogLevel.Warning, $"Sound library unavailable: {ex.Message}");
            }
        }
        host.Logger.Write(LogLevel.Warning, "No audio device; running silent.");
        return new AudioDevice(false, default);
    }

    private void Attach(Host host)
    {
        _mixer = host.GetSystem<AudioMixer>();
        _mixer.DrivenByDevice = true;
    }

    /// <summary>Feeds the device once per frame: refills every buffer it has finished with. Does nothing when silent.</summary>
    public unsafe void Update(Host host)
    {
        if (!_open || _mixer is null)
        {
            return;
        }
        // Two sub-buffers: at most two can be free after a long frame.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            for (int k = 0; k < _buffer.Length; k++)
            {
                // Many loud sounds at once must saturate, not wrap or crackle past full scale.
                _buffer[k] = Math.Clamp(_buffer[k], -1f, 1f);
            }
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            }
        }
    }

    /// <summary>Closes the device; the mixer goes back to advancing by frame time.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        if (_mixer != null)
        {
            _mixer.DrivenByDevice = false;
        }
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
