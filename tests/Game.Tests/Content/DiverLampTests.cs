/*
 * Starts whole levels in a scene harness, skips both cutscenes and looks at the main spot light
 * the render registry then offers. A second test stores a brightness, applies the player settings
 * and reads what reached the render settings.
 */
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Content;

/// <summary>The diver's lamp lights the levels too dark for sunlight alone, from the view, unless switched off.</summary>
public class DiverLampTests
{
    /// <summary>
    /// Level number, whether the lamp is left switched on, and whether a light is expected. Level
    /// 15 appears both ways, so the switch alone makes the difference.
    /// </summary>
    public static TheoryData<int, bool, bool> Levels => new()
    {
        { 1, true, false },
        { 10, true, false },
        { 13, true, true },
        { 14, true, false },
        { 15, true, true },
        { 15, false, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_lamp_shines_from_the_view_in_the_deep_levels_unless_switched_off(int level, bool switchedOn, bool lit)
    {
        using var scene = new SceneHarness();
        // Only the "off" row writes the setting; the others rely on the lamp being on by default.
        if (!switchedOn)
        {
            DesktopSettings.SetDiverLamp(false);
        }
        Game_Manager game = scene.StartLevel(level);
        game.SkipCharacterCutscene();
        scene.Host.Step();
        game.SkipLevelCutscene();
        scene.Host.StepFrames(2);

        Light? lamp = scene.Host.GetSystem<RenderRegistry>().MainSpotLight();
        Assert.Equal(lit, lamp != null);
        if (lamp == null)
        {
            return;
        }
        Transform view = Camera.main!.transform;
        Assert.True(Vector3.Distance(view.position, lamp.transform.position) < 0.3f);
        Assert.True(Vector3.Dot(view.forward, lamp.Direction) > 0.98f, "the lamp does not shine where the player looks");
        // Shifting 1 by the layer's number gives that layer's bit, which must be missing from the
        // lamp's mask so that it does not light the gun.
        Assert.Equal(0, lamp.cullingMask & (1 << Layers.Gun));
    }

    /// <summary>
    /// Null stores nothing at all. A value of 0.2 reads as 1 and is not raised to the nearest
    /// allowed brightness.
    /// </summary>
    public static TheoryData<float?, float> StoredBrightness => new()
    {
        { null, 1f },
        { 1.4f, 1.4f },
        { 0.2f, 1f },
        { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(StoredBrightness))]
    public void The_stored_brightness_reaches_the_renderer_and_a_value_out_of_range_reads_as_the_levels_own(float? stored, float expected)
    {
        using var scene = new SceneHarness();
        if (stored is float b)
        {
            Prefs.SetFloat(PrefKeys.Brightness, b);
        }
        PlayerSettings.Apply();
        Assert.Equal(expected, RenderSettings.brightness);
    }
}
