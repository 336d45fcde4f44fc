using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using static Abyss.Game.Creatures.FishGame.Actions;

namespace Abyss.Game.Tests.Creatures;

public class ArrowHitTests
{
    public static TheoryData<string, int, bool> Targets => new()
    {
        { "Head", FishAi.FullHealth - ShotResolution.HeadDamage, true },
        { "Body", FishAi.FullHealth - ShotResolution.BodyDamage, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void An_arrow_loosed_into_a_creature_deals_its_damage_when_it_strikes(string part, int health, bool dies)
    {
        using var h = new CreatureHarness();
        Transform view = h.Game.mainCamera!.transform.Find(FishAi.InnerCameraName)!;
        Vector3 aim = view.position + (12f * view.forward);
        // Side-on across the line of fire: its head lies 1.2 ahead of its middle, its body just behind it.
        Vector3 along = view.right;
        Vector3 root = part == "Head" ? aim - (1.2f * along) : aim + (0.3f * along);
        FishAi fish = h.Place(root, CreatureHarness.Table(ActionInfo.Of((idle, 30f), (swimslow_forward, 1f))), CreatureHarness.Still);
        fish.transform.rotation = Transform.LookRotation(along, Vector3.UnitY);
        h.Host.Step(CreatureHarness.Dt);

        h.Host.Inject.TapButton(InputNames.Fire);
        h.Host.StepSeconds(0.2f, CreatureHarness.Dt);
        Assert.Equal(FishAi.FullHealth, fish.health); // the draw, then the flight: nothing until the arrow arrives
        // A near shot: the hit camera slows the flight, and the damage lands when the arrow stops.
        h.Host.StepSeconds(4f, CreatureHarness.Dt);

        Assert.Equal(health, fish.health);
        Assert.Equal(dies, fish.died);
        Assert.Equal(!dies, fish.isAttacking || fish.IsInvoking(nameof(FishAi.AttackMode)));
    }
}
