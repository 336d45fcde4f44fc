namespace Abyss.Game.Presentation;

/// <summary>
/// What a shot needs of a school fish, the object tagged "SmallFish" that carries it: the fish freezes while the
/// arrow flies at it, and is told when the arrow strikes, right after its blood is copied there.
/// </summary>
public interface ISchoolFish
{
    /// <summary>The blood effect template copied where the arrow strikes; null shows none.</summary>
    GameObject? BloodEffect { get; }

    /// <summary>Stops the fish swimming and turning.</summary>
    void StopFishMovement();

    /// <summary>The arrow has struck the fish.</summary>
    void OnHit();
}
