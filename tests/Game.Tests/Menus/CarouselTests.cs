using Abyss.Game.Ads;

namespace Abyss.Game.Tests.Menus;

public class CarouselTests
{
    [Fact]
    public void Debug_full_screen()
    {
        using var h = new MenuHarness();
        h.Start();
        h.StepSeconds(1f);
        h.Key(KeyCode.Return);
        h.Key(KeyCode.Return);
        h.StepSeconds(5.2f);
        ScrolRectSnapLoop loop = MenuHarness.All<ScrolRectSnapLoop>().Single(l => l.FullScreenAd);
        Assert.True(loop.isActiveAndEnabled);
        h.Step(3);
        var xs = string.Join(",", loop.Page.Select(p => p.anchoredPosition.X + "/" + p.position.X));
        Assert.True(loop.CurrentPage == 0, $"start {h.Store.GetInt(PrefKeys.Start)} page {loop.CurrentPage} {xs} centre {loop.centre!.position.X} panel {loop.Panel!.anchoredPosition.X}");
    }
}
