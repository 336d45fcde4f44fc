namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--render-scale: the 3D view's size asked for outright, so no pixel budget lowers it further.</summary>
internal sealed class ChosenRenderScale(float scale) : IRunTool
{
    public void BeforeFirstScene(Host host)
    {
        RenderSettingsState settings = host.GetSystem<RenderSettingsState>();
        settings.RenderScale = scale;
        settings.SoftwarePixelBudget = 0;
        settings.RenderScaleFixed = true;
    }
}
