using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Presentation;

/// <summary>A school fish as the shot needs one: a small trigger capsule tagged "SmallFish" that counts what it is told.</summary>
internal sealed class TestSchoolFish : Behaviour, ISchoolFish
{
    public int stops;
    public int hits;
    public GameObject? blood;

    public GameObject? BloodEffect => blood;

    public void StopFishMovement() => stops++;

    public void OnHit() => hits++;

    public static TestSchoolFish InSight(ShotHarness s, float distance)
    {
        var go = new GameObject("Test school fish") { tag = Tags.SmallFish, layer = Layers.Creature };
        go.transform.position = s.Aim(distance);
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = 0.4f;
        c.height = 1.2f;
        var blood = new GameObject("School blood");
        blood.SetActive(false);
        TestSchoolFish fish = go.AddComponent<TestSchoolFish>();
        fish.blood = blood;
        return fish;
    }
}
