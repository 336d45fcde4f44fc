using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;

namespace Abyss.Game.Presentation;

/// <summary>
/// The shot rules the gameplay scene plays with until the shot presentation (chase and hit cameras, the outcome
/// prediction) takes over the bow's hook: an ordinary arrow that sticks in a collider tagged "Head" or "Body"
/// deals its damage to the creature at once, 100 to the head and 50 to the body. Nothing else changes a shot.
/// </summary>
public sealed class DirectArrowHits : Behaviour, IBowShotRules
{
    /// <summary>Damage of an arrow in a creature's head: all of a creature's health.</summary>
    public const int HeadDamage = 100;

    /// <summary>Damage of an arrow in a creature's body: half of it.</summary>
    public const int BodyDamage = 50;

    public void BeforeLaunch(BowWeapon bow, BowShot shot)
    {
    }

    public void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow)
    {
        if (shot.hasHit && shot.hit.collider != null && IsCreatureTag(shot.hit.collider.gameObject))
        {
            arrow.hitRecord = shot.hit;
        }
    }

    public void ArrowUpdate(Arrow arrow)
    {
        if (!arrow.IsStuck || !arrow.HasHitRecord)
        {
            return;
        }
        Collider struck = arrow.hitRecord.collider!;
        arrow.hitRecord = default;
        FishAi? creature = struck.GetComponentInParent<FishAi>();
        if (creature != null)
        {
            creature.ApplyDemage(struck.CompareTag(Tags.Head) ? HeadDamage : BodyDamage);
        }
    }

    private static bool IsCreatureTag(GameObject go) => go.CompareTag(Tags.Head) || go.CompareTag(Tags.Body);
}
