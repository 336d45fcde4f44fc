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
