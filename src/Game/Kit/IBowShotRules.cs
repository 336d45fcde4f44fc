namespace Abyss.Game.Kit;

/// <summary>
/// The game's own rules for a shot, hooked into the bow's fire routine and the arrow's update. Registered on
/// <see cref="BowWeapon.shotRules"/>; without rules a shot is the kit's ordinary shot. Rules that are a component
/// stop counting once destroyed.
/// </summary>
public interface IBowShotRules
{
    /// <summary>Called once per arrow, before the launch, with the aim ray and what it hit. May change the launch
    /// position (<see cref="BowShot.launchPosition"/>) and direction (<see cref="BowWeapon.fireDirection"/>), pick
    /// the arrow's look (<see cref="BowShot.arrowLook"/>) and take over the arrow's impact
    /// (<see cref="BowShot.rulesHandleImpact"/>).</summary>
    void BeforeLaunch(BowWeapon bow, BowShot shot);

    /// <summary>Called right after the arrow has been taken from the pool, given its look and launched.</summary>
    void AfterLaunch(BowWeapon bow, BowShot shot, Arrow arrow);

    /// <summary>Called every frame for an arrow launched under these rules, after it has moved, while it flies.</summary>
    void ArrowUpdate(Arrow arrow);
}
