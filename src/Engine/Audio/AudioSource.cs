namespace Abyss.Engine;

/// <summary>
/// Plays clips from its object: its own <see cref="clip"/> (with <see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots. A 2D source (<see cref="spatialBlend"/> 0) plays as authored; a 3D one (1) is
/// attenuated by distance and panned by where it lies relative to the listener. A disabled source, or one on an
/// inactive object, is silent: disabling stops what it plays, and its play calls do nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; may change while it plays. One-shots never loop.</summary>
    public bool loop;

    /// <summary>Whether the source plays its clip each time it becomes enabled and active.</summary>
    public bool playOnAwake = true;

    /// <summary>Silences the source while its voices keep time.</summary>
    public bool mute;

    /// <summary>0 = 2D (no distance or direction), 1 = fully 3D; in between blends the two.</summary>
    public float spatialBlend;

    /// <summary>2D balance, −1 left .. 1 right.</summary>
    public float panStereo;

    /// <summary>Distance in world units within which a 3D source plays at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Distance in world units where the rolloff ends (silence for linear rolloff).</summary>
    public float maxDistance = 500f;

    /// <summary>How a 3D source fades between <see cref="minDistance"/> and <see cref="maxDistance"/>.</summary>
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>Plays on while <see cref="AudioListener.pause"/> holds the rest (interface sounds of a pause menu).</summary>
    public bool ignoreListenerPause;

    /// <summary>Ignores <see cref="AudioListener.volume"/>.</summary>
    public bool ignoreListenerVolume;

    /// <summary>The volume group it plays in (the player's music and effects volumes); effects unless it is music.</summary>
    public AudioGroup outputGroup = AudioGroup.Effects;

    private float _volume = 1f;
    private float _pitch = 1f;

    [NotCopied]
    private AudioVoice? _voice;
    [NotCopied]
    private int _voiceGeneration;
    [NotCopied]
    private int _oneShots;
    [NotCopied]
    private bool _paused;
    [NotCopied]
    private float _startTime;
    [NotCopied]
    private bool _warnedSilent;

    /// <summary>Volume 0..1 of everything the source plays, applied at once to voices already playing.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together, 0..3; 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the clip or a one-shot plays (also while the listener pause holds them); false when paused with <see cref="Pause"/>.</summary>
    public bool isPlaying => !_paused && (MainVoice != null || _oneShots > 0);

    /// <summary>Play position of the clip in seconds; setting it seeks, or sets where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get => MainVoice is { } v ? (float)(v.Position / v.Clip.frequency) : _startTime;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            float t = MathF.Max(0f, value);
            if (MainVoice is { } v)
            {
                v.Position = Math.Min(t * (double)v.Clip.frequency, Math.Max(0, v.Clip.samples - 1));
            }
            else
            {
                _startTime = t;
            }
        }
    }

    private AudioVoice? MainVoice => _voice != null && _voice.Generation == _voiceGeneration ? _voice : null;

    private static AudioMixer Mixer => AudioMixer.Of(Host.Current);

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set before), restarting it if it plays.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Like <see cref="Play"/>, heard after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay("Play") || clip is null)
        {
            return;
        }
        AudioMixer mixer = Mixer;
        if (MainVoice is { } old)
        {
            mixer.FreeVoice(old);
        }
        _paused = false;
        mixer.SetSourcePaused(this, false);
        AudioVoice? v = mixer.StartVoice(clip, this, oneShot: false, 1f, _startTime * (double)clip.frequency);
        _startTime = 0f;
        if (v != null)
        {
            v.DelayFrames = float.IsFinite(delay) && delay > 0f ? (long)(delay * AudioMixer.SampleRate) : 0;
            _voice = v;
            _voiceGeneration = v.Generation;
        }
    }

    /// <summary>Plays a clip once over whatever the source plays, scaled by <paramref name="volumeScale"/>; follows the source's volume, pitch and place.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }
        AudioVoice? v = Mixer.StartVoice(oneShotClip, this, oneShot: true, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f, 0);
        if (v != null)
        {
            _oneShots++;
            v.Paused = _paused;
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _paused = false;
        _startTime = 0f;
        Host.TryGetCurrent()?.FindSystem<AudioMixer>()?.StopSource(this, includeOneShots: true);
    }

    /// <summary>Holds everything the source plays where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (MainVoice == null && _oneShots == 0)
        {
            return;
        }
        _paused = true;
        Mixer.SetSourcePaused(this, true);
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        Mixer.SetSourcePaused(this, false);
    }

    /// <summary>Plays a clip once at a world position, fully 3D, on no object; it cannot be stopped.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }
        AudioVoice? v = AudioMixer.Of(Host.Current).StartVoice(clip, null, oneShot: true, Math.Clamp(volume, 0f, 1f), 0);
        if (v != null)
        {
            v.PointPosition = position;
        }
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v.OneShot)
        {
            _oneShots = Math.Max(0, _oneShots - 1);
        }
        else if (ReferenceEquals(v, _voice))
        {
            _voice = null;
        }
        if (MainVoice == null && _oneShots == 0)
        {
            _paused = false;
        }
    }

    private bool CanPlay(string call)
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        if (!_warnedSilent)
        {
            _warnedSilent = true;
            Log.Warning($"{call} on the disabled or inactive audio source '{name}' does nothing.");
        }
        return false;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
