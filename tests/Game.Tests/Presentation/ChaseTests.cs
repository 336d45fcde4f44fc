using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

public class ChaseTests
{
    [Fact]
    public void Probe()
    {
        using var s = new ShotHarness();
        FishAi fish = s.PlaceInSight(30f, StruckKind.Body);
        s.Step();
        Arrow arrow = s.Loose();
        NewEffect chase = arrow.transform.Find(ArrowParts.NewEffect)!.gameObject.GetComponent<NewEffect>()!;
        for (int i = 0; i < 800 && arrow; i++)
        {
            s.Step();
            if (i % 10 == 0 && arrow)
            {
                Console.WriteLine($"{i} ts={Time.timeScale:F4} d1={chase.distanceProjectileCamera1:F2} dT={chase.distanceProjectileAndTarget:F2} d2={chase.distanceProjectileCamera2:F2} hp={fish.health} end={chase.Ending}");
            }
        }
        Console.WriteLine($"complete={s.Game.islevelComplete} clear={s.Game.levelClearPanel!.activeSelf}");
    }
}
