namespace Abyss.Game.Level;

// The first levels forgive a first mistake: the first bite there wounds instead of killing, the biter is driven off,
// and the screen says so and keeps saying so (the next bite kills).
public partial class Game_Manager
{
    /// <summary>The levels whose first bite wounds instead of killing.</summary>
    public const int ForgivingUpToLevel = 3;

    /// <summary>Seconds the pain overlay stays after a forgiven bite.</summary>
    public const float WoundPainSeconds = 1.2f;

    /// <summary>The message a forgiven bite shows for a few seconds.</summary>
    public GameObject? woundMessage;

    /// <summary>The mark that stays in the interface for the rest of the level once the player is wounded.</summary>
    public GameObject? woundMarker;

    /// <summary>True once a bite has been forgiven in this level: the next one kills.</summary>
    public bool IsWounded { get; private set; }

    /// <summary>True for a level number whose first bite is forgiven.</summary>
    public static bool Forgives(int levelNumber) => levelNumber is >= 1 and <= ForgivingUpToLevel;

    /// <summary>
    /// Asked by a creature whose bite lands while the level is played: true when this bite is forgiven (the level's
    /// first at a forgiving level), in which case the player is wounded and told; false when it kills.
    /// </summary>
    public bool TryForgiveBite()
    {
        int level = LevelManager.Instance is { } levels ? levels.Row.Number : 0;
        if (IsWounded || !isGame || !Forgives(level))
        {
            return false;
        }
        IsWounded = true;
        attackBegain = false;
        painImge?.SetActive(true);
        CancelInvoke(nameof(EaseWoundPain));
        Invoke(nameof(EaseWoundPain), WoundPainSeconds);
        woundMessage?.SetActive(true);
        woundMarker?.SetActive(true);
        Haptics.Pulse(0.8f, 0.4f);
        return true;
    }

    /// <summary>A delayed call after a forgiven bite: the pain overlay goes, unless another attack is under way.</summary>
    public void EaseWoundPain()
    {
        if (!attackBegain)
        {
            painImge?.SetActive(false);
        }
    }
}
