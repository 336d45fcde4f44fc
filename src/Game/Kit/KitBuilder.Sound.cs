namespace Abyss.Game.Kit;

/// <summary>The kit's sounds, chosen by the scene; any left null is silent.</summary>
public sealed record KitSounds
{
    /// <summary>The bow's creak on the draw.</summary>
    public AudioClip? Creak { get; init; }

    /// <summary>The release as the arrow leaves.</summary>
    public AudioClip? Release { get; init; }

    /// <summary>The arrow's whoosh.</summary>
    public AudioClip? Whoosh { get; init; }

    /// <summary>Nocking the next arrow.</summary>
    public AudioClip? Reload { get; init; }

    /// <summary>The player's death.</summary>
    public AudioClip? Death { get; init; }
}

public static partial class KitBuilder
{
    private static partial void AddListener(GameObject cameraObject) => cameraObject.AddComponent<AudioListener>();

    private static void AddSounds(KitSounds sounds, BowWeapon bow, FirstPersonPlayer player)
    {
        AudioSource source = bow.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        bow.audioSource = source;
        bow.creakClip = sounds.Creak;
        bow.releaseClip = sounds.Release;
        bow.whooshClip = sounds.Whoosh;
        bow.reloadClip = sounds.Reload;
        player.deathClip = sounds.Death;
    }
}
