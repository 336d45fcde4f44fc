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

    // Every clip is kept once made, the long loops too (the water, the two musics): made again at every scene that
    // plays them, each left tens of megabytes of the synthesiser's buffers to collect and took 70-220 ms.
    private static readonly Lazy<AudioClip>[] s_clips = CreateCache();

    /// <summary>The clip of a sound.</summary>
    public static AudioClip Get(SoundId id) => s_clips[(int)id].Value;

    /// <summary>True once a sound's clip is made.</summary>
    public static bool IsMade(SoundId id) => s_clips[(int)id].IsValueCreated;

    /// <summary>
    /// Starts making a clip on a worker now, so that the scene that plays it later finds it made (the menu's music
    /// while the window opens). A failure is reported where the clip is asked for, and by the task.
    /// </summary>
    public static Task<AudioClip> MakeAhead(SoundId id) => Task.Run(() => Get(id));

    /// <summary>
    /// Makes the clips of <paramref name="ids"/> not made yet, side by side on workers, and waits for them; true when
    /// anything was made (a scene's build making its loops behind the loading bar).
    /// </summary>
    public static bool MakeNow(params ReadOnlySpan<SoundId> ids)
    {
        var making = new List<Task<AudioClip>>(ids.Length);
        foreach (SoundId id in ids)
        {
            if (!IsMade(id))
            {
                making.Add(MakeAhead(id));
            }
        }
        foreach (Task<AudioClip> task in making)
        {
            task.GetAwaiter().GetResult();
        }
        return making.Count > 0;
    }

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
