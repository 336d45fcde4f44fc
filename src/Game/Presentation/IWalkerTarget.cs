namespace Abyss.Game.Presentation;

/// <summary>
/// What a shot needs of a walking creature, the one found in the parents of a struck "Head" or "Body" collider that
/// belongs to no hunted creature: it freezes while the arrow flies at it, takes the arrow's damage when the arrow
/// arrives, and moves again when it survives. Walking creatures are no targets of the level: a shot at one is never
/// a chase and never taken as the end of the last target.
/// </summary>
public interface IWalkerTarget
{
    /// <summary>The blood effect template copied where the arrow strikes; null shows none.</summary>
    GameObject? BloodEffect { get; }

    /// <summary>Health left; the walker dies at 0 or below.</summary>
    int HealthLeft { get; }

    /// <summary>Holds the walker still while an arrow flies at it.</summary>
    void StopFishMovement();

    /// <summary>Lets a frozen walker move again.</summary>
    void ResumeFishMovement();

    /// <summary>
    /// An arrow loosed from <paramref name="metres"/> away struck it with <paramref name="demage"/>: a walker brought to
    /// 0 or below dies (a head shot when <paramref name="inHead"/>), one that survives is provoked.
    /// </summary>
    void TakeArrow(int demage, bool inHead, float metres);
}
