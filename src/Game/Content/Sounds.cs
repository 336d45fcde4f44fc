namespace Abyss.Game.Content;

/// <summary>Every sound the game makes, by name.</summary>
public enum SoundId
{
    BowDraw,
    BowRelease,
    ArrowWhoosh,
    HitThud,
    ArrowMissSand,
    CreatureBite,
    CreatureRoar,
    FishSqueak,
    BubblePop,
    AmbientWater,
    MenuMusic,
    UiClick,
    CoinPickup,
    LevelClear,
    LevelFail,
    OxygenWarning,
    Heartbeat,
    HuntMusic,
    UiBack,
    UiRefuse,
}

/// <summary>
/// The game's sound library: every clip is synthesised from its recipe the first time it is asked for and then
/// shared by every scene and host. Building takes a moment for the long loops, so scenes may warm it with
/// <see cref="Preload"/> while they load.
/// </summary>
public static partial class Sounds
{
    private const int Rate = AudioMixer.SampleRate;

    private static readonly Lazy<AudioClip>[] s_clips = CreateCache();

    // The water's loop holds about 5 MB: it is kept only while a scene plays it, and made again when one does. The
    // menu's music, as large, is kept once made: it is made on a worker while the menu shows (LateClip), and made
    // again at every return to a menu its buffers would set off collections in the middle of frames.
    private static readonly WeakReference<AudioClip>?[] s_longClips = new WeakReference<AudioClip>?[Enum.GetValues<SoundId>().Length];
    private static readonly Lock s_longLock = new();

    /// <summary>The clip of a sound.</summary>
    public static AudioClip Get(SoundId id) => id is SoundId.AmbientWater ? GetLong(id) : s_clips[(int)id].Value;

    private static AudioClip GetLong(SoundId id)
    {
        lock (s_longLock)
        {
            if (s_longClips[(int)id] is { } weak && weak.TryGetTarget(out AudioClip? kept))
            {
                return kept;
            }
            AudioClip clip = Build(id);
            s_longClips[(int)id] = new WeakReference<AudioClip>(clip);
            return clip;
        }
    }

    /// <summary>
    /// Starts making a clip on a worker now, so that the scene that plays it later finds it made (the menu's music
    /// while the window opens). A failure is reported where the clip is asked for.
    /// </summary>
    public static void MakeAhead(SoundId id) => _ = Task.Run(() => Get(id));

    /// <summary>Whether a sound is made to repeat seamlessly on a looping source.</summary>
    public static bool IsLoop(SoundId id) => id is SoundId.AmbientWater or SoundId.MenuMusic or SoundId.HuntMusic or SoundId.Heartbeat or SoundId.OxygenWarning;

    /// <summary>Builds every clip now.</summary>
    public static void Preload()
    {
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            _ = Get(id);
        }
    }

    public static AudioClip BowDraw => Get(SoundId.BowDraw);
    public static AudioClip BowRelease => Get(SoundId.BowRelease);
    public static AudioClip ArrowWhoosh => Get(SoundId.ArrowWhoosh);
    public static AudioClip HitThud => Get(SoundId.HitThud);
    public static AudioClip ArrowMissSand => Get(SoundId.ArrowMissSand);
    public static AudioClip CreatureBite => Get(SoundId.CreatureBite);
    public static AudioClip CreatureRoar => Get(SoundId.CreatureRoar);
    public static AudioClip FishSqueak => Get(SoundId.FishSqueak);
    public static AudioClip BubblePop => Get(SoundId.BubblePop);
    public static AudioClip AmbientWater => Get(SoundId.AmbientWater);
    public static AudioClip MenuMusic => Get(SoundId.MenuMusic);
    public static AudioClip HuntMusic => Get(SoundId.HuntMusic);
    public static AudioClip UiClick => Get(SoundId.UiClick);
    public static AudioClip CoinPickup => Get(SoundId.CoinPickup);
    public static AudioClip LevelClear => Get(SoundId.LevelClear);
    public static AudioClip LevelFail => Get(SoundId.LevelFail);
    public static AudioClip OxygenWarning => Get(SoundId.OxygenWarning);
    public static AudioClip Heartbeat => Get(SoundId.Heartbeat);
    public static AudioClip UiBack => Get(SoundId.UiBack);
    public static AudioClip UiRefuse => Get(SoundId.UiRefuse);

    /// <summary>Renders a sound afresh, without the cache (tools and tests).</summary>
    public static AudioClip Build(SoundId id) => id switch
    {
        SoundId.BowDraw => BuildBowDraw(),
        SoundId.BowRelease => BuildBowRelease(),
        SoundId.ArrowWhoosh => BuildArrowWhoosh(),
        SoundId.HitThud => BuildHitThud(),
        SoundId.ArrowMissSand => BuildArrowMissSand(),
        SoundId.CreatureBite => BuildCreatureBite(),
        SoundId.CreatureRoar => BuildCreatureRoar(),
        SoundId.FishSqueak => BuildFishSqueak(),
        SoundId.BubblePop => BuildBubblePop(),
        SoundId.AmbientWater => BuildAmbientWater(),
        SoundId.MenuMusic => BuildMenuMusic(),
        SoundId.UiClick => BuildUiClick(),
        SoundId.CoinPickup => BuildCoinPickup(),
        SoundId.LevelClear => BuildLevelClear(),
        SoundId.LevelFail => BuildLevelFail(),
        SoundId.OxygenWarning => BuildOxygenWarning(),
        SoundId.Heartbeat => BuildHeartbeat(),
        SoundId.HuntMusic => BuildHuntMusic(),
        SoundId.UiBack => BuildUiBack(),
        SoundId.UiRefuse => BuildUiRefuse(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, null),
    };

    private static Lazy<AudioClip>[] CreateCache()
    {
        var ids = Enum.GetValues<SoundId>();
        var cache = new Lazy<AudioClip>[ids.Length];
        foreach (SoundId id in ids)
        {
            cache[(int)id] = new Lazy<AudioClip>(() => Build(id), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return cache;
    }

    /// <summary>One note of a waveform with its envelope, as long as the note rings.</summary>
    internal static SynthBuffer Note(Waveform wave, Sweep hz, float hold, Adsr env, float vibratoHz = 0f, float vibratoSemitones = 0f)
    {
        SynthBuffer b = Synth.Tone(wave, hz, env.Length(hold), vibratoHz, vibratoSemitones);
        return env.Apply(b, hold);
    }

    /// <summary>A short burst of noise shaped by a percussive envelope.</summary>
    internal static SynthBuffer Burst(NoiseColor color, float seconds, float attack, float decay, int seed) =>
        Adsr.Percussive(attack, decay).Apply(Synth.Noise(color, seconds, seed), seconds);
}
