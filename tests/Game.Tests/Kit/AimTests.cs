/*
 * Drives the bow's aim by scripted input on a headless player and checks the camera's field of
 * view, the look scale and the bow's offset. Aiming builds the player and runs the first frame;
 * the tests then work the zoom button and step a second at a time, so the view has time to reach
 * its end value before it is read.
 */
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Kit;

/// <summary>The aim button narrows the view and slows the look, held or switched as the settings say.</summary>
public class AimTests
{
    /// <summary>
    /// The setting is stored before the component is added and stepped, so it is in place whenever
    /// the component reads it. The caller owns the returned kit and must dispose of it.
    /// </summary>
    private static (KitFixture Kit, BowAim Aim) Aiming(bool toggles)
    {
        var kit = new KitFixture(reserve: 1);
        kit.Host.Store.SetInt(PrefKeys.AimToggle, toggles ? 1 : 0);
        BowAim aim = kit.Rig.MainCamera.gameObject.AddComponent<BowAim>();
        (aim.look, aim.bow, aim.cameras, aim.zoom) = (kit.Rig.Look, kit.Rig.Bow, [kit.Rig.MainCamera], 0.4f);
        kit.Step();
        return (kit, aim);
    }

    [Fact]
    public void Holding_the_aim_button_narrows_the_view_by_the_bows_zoom_and_letting_go_gives_the_whole_view_back()
    {
        (KitFixture kit, BowAim aim) = Aiming(toggles: false);
        using (kit)
        {
            Camera view = kit.Rig.MainCamera;
            kit.Inject.HoldButton(InputNames.Zoom);
            kit.StepSeconds(1f);
            // 60° narrowed by a quarter and a quarter of the zoom: 60 × 0.35 = 21°.
            Assert.Equal(39f, view.fieldOfView, 1);
            // The look slows by the same share as the view narrows: 39 / 60 = 0.65.
            Assert.Equal(39f / 60f, kit.Rig.Look.lookScale, 2);
            Assert.NotEqual(Vector3.Zero, kit.Rig.Bow.aimOffset);

            kit.Inject.ReleaseButton(InputNames.Zoom);
            kit.StepSeconds(1f);
            Assert.Equal(60f, view.fieldOfView, 3);
            // Compared without a tolerance: letting go must end on exactly 1 and a zero offset,
            // not just come near them.
            Assert.Equal(1f, kit.Rig.Look.lookScale);
            Assert.Equal(Vector3.Zero, kit.Rig.Bow.aimOffset);
            Assert.False(aim.IsAiming);
        }
    }

    [Fact]
    public void Switched_the_aim_stays_on_after_the_press_until_the_next_and_waits_out_a_stop_in_play()
    {
        (KitFixture kit, BowAim aim) = Aiming(toggles: true);
        using (kit)
        {
            bool playing = true;
            KitLevelLink.inPlay = () => playing;
            kit.Inject.TapButton(InputNames.Zoom);
            kit.StepSeconds(1f);
            Assert.True(aim.IsAiming);
            Assert.Equal(39f, kit.Rig.MainCamera.fieldOfView, 1);

            // Out of play (a pause, a shot camera) the view widens; the aim comes back with play.
            playing = false;
            kit.StepSeconds(1f);
            Assert.Equal(60f, kit.Rig.MainCamera.fieldOfView, 1);
            playing = true;
            // No second press is made here, so the switched state itself has to outlast the stop
            // in play.
            kit.StepSeconds(1f);
            Assert.True(aim.IsAiming);

            kit.Inject.TapButton(InputNames.Zoom);
            kit.StepSeconds(1f);
            Assert.False(aim.IsAiming);
            Assert.Equal(60f, kit.Rig.MainCamera.fieldOfView, 3);
        }
    }
}
