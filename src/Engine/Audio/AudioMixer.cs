namespace Abyss.Engine;

/// <summary>
/// The audio of one host: its listeners, the playing voices and the software mixer that turns them into
/// interleaved stereo float samples at <see cref="SampleRate"/>. The desktop device pulls <see cref="Mix"/> every
/// frame; without a device (headless runs and tests) the voices still advance with real time at the end of each
/// frame, so a clip ends and <c>isPlaying</c> turns false whether or not anyone hears it.
/// </summary>
public sealed partial class AudioMixer : EngineSystem
{
    /// <summary>Output frames per second, in hertz.</summary>
    public const int SampleRate = 44100;

    /// <summary>Most voices heard at once; further plays are dropped (and logged once) until one frees.</summary>
    public const int MaxVoices = 128;

    private const int InitialPool = 48;

    private readonly List<AudioVoice> _active = new(MaxVoices);
    private readonly Stack<AudioVoice> _free = new(MaxVoices);
    private readonly List<AudioListener> _listeners = new(4);
    private float _volume = 1f;
    private float _master = 1f;
    private readonly float[] _groups = [1f, 1f];
    private double _unpulledFrames;
    private bool _warnedFull;

    /// <summary>Creates the mixer of a host with a warm pool, so that ordinary play never allocates.</summary>
    public AudioMixer()
    {
        for (int i = 0; i < InitialPool; i++)
        {
            _free.Push(new AudioVoice());
        }
    }

    /// <summary>Global volume 0..1 applied to every voice (the listener volume); NaN is refused.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error("Listener volume NaN refused.");
                return;
            }
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The player's master volume 0..1, applied to every voice on top of <see cref="Volume"/>; NaN is refused.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Checked(value, _master, "Master");
    }

    /// <summary>The player's volume 0..1 of a group of sources.</summary>
    public float GroupVolume(AudioGroup group) => _groups[(int)group];

    /// <summary>Sets the player's volume of a group of sources; NaN is refused.</summary>
    public void SetGroupVolume(AudioGroup group, float value) => _groups[(int)group] = Checked(value, _groups[(int)group], group.ToString());

    private static float Checked(float value, float keep, string what)
    {
        if (float.IsNaN(value))
        {
            Log.Error($"{what} volume NaN refused.");
            return keep;
        }
        return Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true every voice holds its place and the output is silent, except sources that ignore the pause.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// True while a device pulls <see cref="Mix"/>; playback then advances only as samples are mixed. False (the
    /// default) lets the frame loop advance the voices by real time instead.
    /// </summary>
    public bool DrivenByDevice { get; set; }

    /// <summary>Voices playing or paused right now.</summary>
    public int ActiveVoiceCount => _active.Count;

    /// <summary>The listener heard from: the most recently enabled one, or null (then 3D sounds are placed around the origin).</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The mixer of a host, made on first use; the lookup allocates nothing once it exists.</summary>
    public static AudioMixer Of(Host host) => host.FindSystem<AudioMixer>() ?? host.GetSystem<AudioMixer>();

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal AudioVoice? StartVoice(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, double startFrame)
    {
        if (_active.Count >= MaxVoices)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Log.Warning($"More than {MaxVoices} sounds at once; '{clip.name}' and later extra sounds are dropped.");
            }
            return null;
        }
        AudioVoice v = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        v.Clip = clip;
        v.Source = source;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Position = Math.Clamp(startFrame, 0, Math.Max(0, clip.samples - 1));
        _active.Add(v);
        return v;
    }

    internal void FreeVoice(AudioVoice v)
    {
        int at = _active.IndexOf(v);
        if (at >= 0)
        {
            RemoveAt(at);
        }
    }

    private void RemoveAt(int index)
    {
        AudioVoice v = _active[index];
        int last = _active.Count - 1;
        _active[index] = _active[last];
        _active.RemoveAt(last);
        v.Source?.VoiceEnded(v);
        v.Reset();
        _free.Push(v);
    }

    /// <summary>Stops a source's voices: its own clip, and its one-shots too when asked.</summary>
    internal void StopSource(AudioSource source, bool includeOneShots)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _active[i];
            if (ReferenceEquals(v.Source, source) && (includeOneShots || !v.OneShot))
            {
                RemoveAt(i);
            }
        }
    }

    internal void SetSourcePaused(AudioSource source, bool paused)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i].Source, source))
            {
                _active[i].Paused = paused;
            }
        }
    }

    /// <summary>Stops every voice at once.</summary>
    public void StopAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            RemoveAt(i);
        }
    }

    /// <inheritdoc/>
    protected internal override void EndOfFrame()
    {
        if (DrivenByDevice)
        {
            _unpulledFrames = 0;
            return;
        }
        _unpulledFrames += Host.Time.unscaledDeltaTime * (double)SampleRate;
        int frames = (int)_unpulledFrames;
        _unpulledFrames -= frames;
        if (frames > 0)
        {
            Advance(frames);
        }
    }

    /// <inheritdoc/>
    protected internal override void ComponentDestroyed(Component component)
    {
        switch (component)
        {
            case AudioSource source:
                StopSource(source, includeOneShots: true);
                break;
            case AudioListener listener:
                RemoveListener(listener);
                break;
        }
    }
}
