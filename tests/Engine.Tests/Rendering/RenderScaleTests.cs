namespace Abyss.Engine.Tests.Rendering;

public class RenderScaleTests
{
    [Theory]
    // A graphics processor draws at the scale asked for, at any size.
    [InlineData(1f, 1920, 1080, false, 1f)]
    [InlineData(0.6f, 1280, 720, false, 0.6f)]
    // A software rasteriser keeps within 960×540 pixels; a window that fits is drawn whole.
    [InlineData(1f, 1280, 720, true, 0.75f)]
    [InlineData(1f, 1920, 1080, true, 0.5f)]
    [InlineData(1f, 960, 540, true, 1f)]
    [InlineData(1f, 640, 360, true, 1f)]
    // Asking for less than the budget allows is honoured; nothing goes below a quarter.
    [InlineData(0.6f, 1280, 720, true, 0.6f)]
    [InlineData(1f, 7680, 4320, true, 0.25f)]
    [InlineData(0.1f, 1280, 720, false, 0.25f)]
    public void The_view_is_drawn_at_the_scale_asked_for_or_lower_on_software_within_its_pixel_budget(float asked, int w, int h, bool software, float expected)
    {
        var settings = new RenderSettingsState { RenderScale = asked };

        Assert.Equal(expected, settings.EffectiveRenderScale(w, h, software), 3);
    }

    [Theory]
    // The graphics level lowers the scale; the budget still applies below it.
    [InlineData(1f, 0.6f, false, 1280, 720, true, 0.6f)]
    [InlineData(1f, 0.8f, false, 1280, 720, true, 0.75f)]
    [InlineData(1f, 0.8f, false, 1280, 720, false, 0.8f)]
    // A scale asked for outright is not lowered by the graphics level.
    [InlineData(1f, 0.6f, true, 1280, 720, false, 1f)]
    [InlineData(0.5f, 0.8f, true, 1280, 720, false, 0.5f)]
    public void The_graphics_level_lowers_the_scale_unless_one_was_asked_for_outright(float asked, float quality, bool fixedScale, int w, int h, bool software, float expected)
    {
        var settings = new RenderSettingsState { RenderScale = asked, RenderScaleFixed = fixedScale };

        Assert.Equal(expected, settings.EffectiveRenderScale(w, h, software, quality), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_budget_of_zero_or_less_sets_no_limit(int budget)
    {
        var settings = new RenderSettingsState { SoftwarePixelBudget = budget };

        Assert.Equal(1f, settings.EffectiveRenderScale(3840, 2160, softwareRasteriser: true));
    }

    [Fact]
    public void A_scale_that_is_not_a_number_draws_at_full_size_and_the_facade_reads_the_host_s_setting()
    {
        using var host = new HeadlessHost();
        RenderSettings.renderScale = float.NaN;
        Assert.Equal(1f, host.GetSystem<RenderSettingsState>().RenderScale);

        RenderSettings.renderScale = 0.8f;
        Assert.Equal(0.8f, host.GetSystem<RenderSettingsState>().EffectiveRenderScale(1280, 720, softwareRasteriser: false));
    }
}
