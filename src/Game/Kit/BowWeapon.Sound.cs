namespace Abyss.Game.Kit;

public sealed partial class BowWeapon
{
    /// <summary>The bow's own source; its sounds are silent without one.</summary>
    public AudioSource? audioSource;

    /// <summary>The string's creak as the bow is drawn.</summary>
    public AudioClip? creakClip;

    /// <summary>The twang as the arrow leaves.</summary>
    public AudioClip? releaseClip;

    /// <summary>The arrow's whoosh through the water.</summary>
    public AudioClip? whooshClip;

    /// <summary>Nocking a new arrow.</summary>
    public AudioClip? reloadClip;

    private partial void PlayCreak() => Play(creakClip);

    // A hand draw's creak lasts while the string is drawn and stops when it is let go; the twang is as strong as the draw.
    private partial void PlayRelease(bool byHand, float power)
    {
        if (byHand && audioSource != null)
        {
            audioSource.Stop();
        }
        Play(releaseClip, byHand ? 0.45f + (0.55f * power) : 1f);
    }

    private partial void PlayWhoosh(Arrow arrow) => Play(whooshClip, 0.7f);

    private partial void PlayReload() => Play(reloadClip, 0.8f);

    private void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip != null && audioSource != null && audioSource.isActiveAndEnabled)
        {
            audioSource.PlayOneShot(clip, volume);
        }
    }
}
