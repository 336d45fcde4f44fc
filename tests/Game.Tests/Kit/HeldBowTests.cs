/*
 * These tests follow the bow model that the player sees: its string, the arrow nocked on it and
 * the look that arrow passes on to the one in flight. WithBow builds the kit with a single model,
 * and the tests then compare the model's BowStringRig with the state of the BowWeapon while the
 * frames run. The model only mirrors the weapon, so a step is needed before a change shows on it.
 */
using Abyss.Game.Content;
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

public class HeldBowTests
{
    private const int BowIndex = 2;

    /// <summary>The kit with one shop bow model, shown as the level shows the chosen one.</summary>
    private static KitFixture WithBow(int reserve, out GameObject model)
    {
        // A lambda cannot capture an out parameter, so the model goes through this local. The
        // fixture calls the lambda inside its constructor, once the host exists, and so the local
        // is set when the constructor returns.
        GameObject? made = null;
        var kit = new KitFixture(reserve: reserve, content: () =>
        {
            made = BowModels.Create(BowIndex, null);
            return new KitContent { BowModels = [made], ArrowLook = ArrowModels.CreateArrowLook };
        });
        model = made!;
        model.SetActive(true);
        return kit;
    }

    [Fact]
    public void The_draw_pulls_the_string_and_its_arrow_back_and_the_reload_puts_a_new_arrow_on_it()
    {
        using var kit = WithBow(1, out GameObject model);
        BowWeapon bow = kit.Rig.Bow;
        BowStringRig rig = model.GetComponent<BowStringRig>()!;
        GameObject nocked = rig.nocked!;
        kit.Step();
        float restZ = nocked.transform.localPosition.Z;
        Assert.True(nocked.activeSelf);
        // Each half of the string is placed at its middle, so its z is the average of the tip's
        // and the nock's.
        Assert.Equal(rig.upper!.localPosition.Z, (rig.topTip.Z + restZ) / 2f, 4);

        Assert.True(bow.Fire());
        kit.StepSeconds(bow.drawTime * 0.7f);
        float drawnZ = nocked.transform.localPosition.Z;
        // The view looks along -Z, so pulling back raises z. At 70 percent of the draw time at
        // least 40 percent of the depth must be reached.
        Assert.True(drawnZ > restZ + (rig.drawDepth * 0.4f), $"the nock moved from {restZ} only to {drawnZ}");
        // Both halves of the string meet the nock wherever it is.
        Vector3 upperEnd = rig.upper.localPosition - (rig.topTip - rig.upper.localPosition);
        Assert.True(Vector3.Distance(upperEnd, nocked.transform.localPosition) < 1e-3f);

        // Together with the 0.7 before, this passes the end of the draw but not the reload, so the
        // string is back at rest and empty.
        kit.StepSeconds(bow.drawTime);
        Assert.Equal(0, bow.loadedArrows);
        Assert.False(nocked.activeSelf);
        Assert.Equal(restZ, nocked.transform.localPosition.Z, 4);

        kit.StepSeconds(bow.reloadDelay + bow.reloadTime + 0.05f);
        Assert.Equal(1, bow.loadedArrows);
        Assert.True(nocked.activeSelf);
    }

    [Fact]
    public void The_loosed_arrow_flies_with_the_look_of_the_one_on_the_string()
    {
        // No reserve, so nothing can be nocked again and the string must stay empty after the
        // shot.
        using var kit = WithBow(0, out GameObject model);
        BowWeapon bow = kit.Rig.Bow;
        bow.drawTime = 0f;
        kit.Step();

        Assert.True(bow.Fire());
        Arrow arrow = Assert.Single(kit.Rig.Pool.GetComponentsInChildren<Arrow>(), a => a.IsFlying);
        Transform looks = arrow.transform.GetChild(0);
        int look = model.GetComponent<BowStringRig>()!.look;
        // Without any shot rules the look is that of the model's own arrow, and exactly that one
        // of the five is on.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == look), Enumerable.Range(0, 5).Select(i => looks.GetChild(i).gameObject.activeSelf));
        kit.Step();
        Assert.False(model.GetComponent<BowStringRig>()!.nocked!.activeSelf);
    }
}
