namespace Abyss.Game.Content;

/// <summary>
/// Gives an audio source one of the long synthesised loops without holding up the scene that plays it: the loop is
/// made on a worker while the source plays a moment of silence in its place, and it takes over the moment it is
/// ready, from its start if the source was playing. Making the menu's music took most of the menu scene's build.
/// </summary>
public sealed class LateClip : Behaviour
{
    /// <summary>The sound the source is waiting for.</summary>
    public SoundId sound;

    [NotCopied] private Task<AudioClip>? _making;
    [NotCopied] private AudioSource? _source;
    [NotCopied] private Func<Task<AudioClip>>? _makeAfterFirstFrame;
    [NotCopied] private bool _holding;

    /// <summary>The making of the clip, until the source has it; for tests to wait on.</summary>
    internal Task<AudioClip>? Making => _making;

    private static readonly Lazy<AudioClip> s_silence = new(() => AudioClip.Create("silence", new float[AudioMixer.SampleRate / 10 * 2], 2, AudioMixer.SampleRate));

    /// <summary>
    /// Puts <paramref name="id"/>'s clip on <paramref name="source"/> if it is made, else silence now and the clip as
    /// soon as it is made. A host that plays no sound (headless, or a window without a sound device) keeps the
    /// silence: nobody would hear the loop made for it. In a host's first scene the making starts once the first
    /// frame is shown: made beside the window's opening and that frame, the menu's music held both up by a fifth (the
    /// page faults of its buffers and the collections they set off), for a loop nobody hears a tenth of a second sooner.
    /// </summary>
    public static LateClip Attach(AudioSource source, SoundId id)
    {
        if (Sounds.IsMade(id))
        {
            return Attach(source, id, Task.FromResult(Sounds.Get(id)));
        }
        return Attach(source, id, () => Sounds.MakeAhead(id));
    }

    /// <summary>As <see cref="Attach(AudioSource, SoundId)"/> for a clip not made yet, which <paramref name="make"/> starts making.</summary>
    internal static LateClip Attach(AudioSource source, SoundId id, Func<Task<AudioClip>> make)
    {
        if (!HostPlaysSound)
        {
            return Attach(source, id, (Task<AudioClip>?)null);
        }
        if (Host.Current.FramesRun == 0)
        {
            LateClip late = Attach(source, id, (Task<AudioClip>?)null);
            late._makeAfterFirstFrame = make;
            CollectionHold.Take();
            late._holding = true;
            late.enabled = true;
            return late;
        }
        return Attach(source, id, make());
    }

    /// <summary>
    /// For a scene's build: makes the loops <paramref name="ids"/> now where the host plays sound, so that their
    /// making and what it leaves to collect fall behind the loading bar rather than in the scene's first seconds.
    /// </summary>
    public static void MakeWithScene(params ReadOnlySpan<SoundId> ids)
    {
        if (HostPlaysSound && Sounds.MakeNow(ids))
        {
            SceneManager.CollectAfterBuilding();
        }
    }

    private static bool HostPlaysSound => AudioMixer.Of(Host.Current).DrivenByDevice;

    /// <summary>As <see cref="Attach(AudioSource, SoundId)"/>, with the clip coming from <paramref name="making"/> (null: never).</summary>
    internal static LateClip Attach(AudioSource source, SoundId id, Task<AudioClip>? making)
    {
        LateClip late = source.gameObject.AddComponent<LateClip>();
        late.sound = id;
        late._source = source;
        if (making is { IsCompletedSuccessfully: true })
        {
            source.clip = making.Result;
            late.enabled = false;
            return late;
        }
        source.clip = s_silence.Value;
        late._making = making;
        late.enabled = making != null;
        return late;
    }

    protected override void Update()
    {
        if (_makeAfterFirstFrame is { } make)
        {
            // The first frame's update runs before it is drawn.
            if (Host.Current.FramesRun > 0)
            {
                _makeAfterFirstFrame = null;
                _making = make();
            }
            return;
        }
        if (_making is not { IsCompleted: true } making)
        {
            return;
        }
        _making = null;
        enabled = false;
        LetGo();
        if (!making.IsCompletedSuccessfully)
        {
            Log.Error($"Making the sound {sound} failed: {making.Exception?.GetBaseException().Message}");
            return;
        }
        if (_source == null || _source.clip != s_silence.Value)
        {
            // Something else gave the source its clip meanwhile; that choice stands.
            return;
        }
        bool playing = _source.isPlaying;
        _source.clip = making.Result;
        if (playing)
        {
            _source.Play();
        }
    }

    // A scene left before its loop was made lets go of the hold too.
    protected override void OnDestroy() => LetGo();

    private void LetGo()
    {
        if (_holding)
        {
            _holding = false;
            CollectionHold.Release();
        }
    }
}
