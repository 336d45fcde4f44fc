namespace Abyss.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera. 3D sounds are heard from the most recently enabled listener.
/// <see cref="volume"/> and <see cref="pause"/> are global to the current host, whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume 0..1 of the current host; every source is scaled by it. Clamped; NaN refused.</summary>
    public static float volume
    {
        get => AudioMixer.Of(Host.Current).Volume;
        set => AudioMixer.Of(Host.Current).Volume = value;
    }

    /// <summary>
    /// The player's master volume 0..1 of the current host, on top of <see cref="volume"/>, which the game drives
    /// (its sound switch, the pause). Clamped; NaN refused.
    /// </summary>
    public static float masterVolume
    {
        get => AudioMixer.Of(Host.Current).MasterVolume;
        set => AudioMixer.Of(Host.Current).MasterVolume = value;
    }

    /// <summary>The player's volume 0..1 of a group of sources (music, effects) of the current host.</summary>
    public static float GetGroupVolume(AudioGroup group) => AudioMixer.Of(Host.Current).GroupVolume(group);

    /// <summary>Sets the player's volume of a group of sources; clamped to 0..1, NaN refused.</summary>
    public static void SetGroupVolume(AudioGroup group, float value) => AudioMixer.Of(Host.Current).SetGroupVolume(group, value);

    /// <summary>While true every sound of the current host holds its place in silence (sources that ignore it go on).</summary>
    public static bool pause
    {
        get => AudioMixer.Of(Host.Current).Paused;
        set => AudioMixer.Of(Host.Current).Paused = value;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => AudioMixer.Of(Host.Current).AddListener(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => AudioMixer.Of(Host.Current).RemoveListener(this);
}

/// <summary>Groups of sounds the player sets a volume for.</summary>
public enum AudioGroup
{
    /// <summary>Everything but music: the game's effects, ambience and interface sounds.</summary>
    Effects,
    /// <summary>Music.</summary>
    Music,
}
