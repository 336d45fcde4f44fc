namespace Abyss.Game.Kit;

public sealed partial class FirstPersonPlayer
{
    /// <summary>Heard once when the player dies; none when unset.</summary>
    public AudioClip? deathClip;

    // Played in the world rather than on the body: the body is switched off right after the death.
    private partial void PlayDeathSound() => AudioSource.PlayClipAtPoint(deathClip, transform.position);
}
