/*
 * Checks that values in the preference store change how a level behaves. Each test seeds h.Store
 * first and then calls Play, which applies the settings and enters the gameplay scene directly
 * without passing through the menu. Once Play has skipped both cutscenes, the test acts on the
 * current bow, camera or shaker and reads the result from it, the recorder or the host's input.
 */
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

/// <summary>The stored choices that count inside a level: auto-fire, field of view, comfort switches, rumble.</summary>
public class PlaySettingsTests
{
    /// <summary>
    /// Takes the place of the harness's Start, which would open the menu scene. Anything a test
    /// wants to be honoured must be in the store before this call, because Apply runs ahead of the
    /// scene.
    /// </summary>
    private static Game_Manager Play(MenuHarness h)
    {
        h.Host.MakeCurrent();
        PlayerSettings.Apply();
        h.Store.SetInt(PrefKeys.LevelLoad, 1);
        h.Host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        h.Step();
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        h.Step(3);
        return game;
    }

    // A target straight ahead of the view: a box carrying the tag its collider would have on a creature.
    private static void TargetAhead(string tag)
    {
        // Needs the level's camera, so it can run only after Play. The box is centred 12 units
        // along the view and is 3 units wide, so the aim meets it without turning.
        Transform view = Camera.main!.transform;
        var target = new GameObject("Target") { tag = tag };
        target.transform.position = view.position + (view.forward * 12f);
        target.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 3f);
    }

    [Theory]
    [InlineData(1, "Body", 1)]
    [InlineData(1, "Head", 1)]
    [InlineData(1, "Untagged", 0)]
    [InlineData(0, "Body", 0)]
    public void Auto_fire_looses_once_the_aim_rests_on_a_creature(int autoFire, string tag, int shots)
    {
        using var h = new MenuHarness();
        h.Store.SetInt(PrefKeys.AutoFire, autoFire);
        Play(h);
        TargetAhead(tag);
        BowWeapon bow = BowWeapon.current!;
        // After 0.15 s the aim has not rested long enough for a shot in any row. By 0.65 s in
        // total exactly one is expected, so a second loose within that time fails too.
        h.StepSeconds(0.15f);
        Assert.Equal(0, bow.ShotsFired);
        h.StepSeconds(0.5f);
        Assert.Equal(shots, bow.ShotsFired);
    }

    /// <summary>
    /// An out-of-range value is not clamped to the nearest limit: 200 gives the default of 60, the
    /// same as no stored value.
    /// </summary>
    [Theory]
    [InlineData(null, 60f)]
    [InlineData(80f, 80f)]
    [InlineData(200f, 60f)]
    public void The_hunting_view_takes_the_stored_field_of_view(float? stored, float expected)
    {
        using var h = new MenuHarness();
        if (stored is float fov)
        {
            h.Store.SetFloat(PrefKeys.FieldOfView, fov);
        }
        Play(h);
        Assert.Equal(expected, Camera.main!.fieldOfView);
    }

    /// <summary>
    /// The stored numbers run opposite to a usual flag: 0 means on and 1 means off. Camera shake
    /// and vibration below use 0 for on as well.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_pain_overlay_shows_only_while_its_switch_is_on(int stored, bool drawn)
    {
        using var h = new MenuHarness();
        h.Store.SetInt(PrefKeys.PainOverlay, stored);
        Game_Manager game = Play(h);
        game.painImge!.SetActive(true);
        h.Step();
        Assert.Equal(drawn, h.Recorder.Images.Any(c => c.Source.gameObject == game.painImge));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_camera_shakes_only_while_its_switch_is_on(int stored, bool shakes)
    {
        using var h = new MenuHarness();
        h.Store.SetInt(PrefKeys.CameraShake, stored);
        Play(h);
        CameraShaker shaker = MenuHarness.All<CameraShaker>().Single();
        shaker.ShakeOnce(2f, 8f, 0.05f, 0.5f);
        Assert.Equal(shakes ? 1 : 0, shaker.ActiveShakes);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.35f)]
    public void A_shot_rumbles_the_gamepad_only_with_vibration_on(bool vibration, float strength)
    {
        using var h = new MenuHarness();
        // Vibration is off while its key is missing, so the off row stores nothing and the on row
        // has to write 0.
        if (vibration)
        {
            h.Store.SetInt(PrefKeys.Vibration, 0);
        }
        Play(h);
        BowWeapon bow = BowWeapon.current!;
        h.Host.Input.TakeRumble();
        bow.Fire();
        h.StepSeconds(0.4f);
        Assert.Equal(1, bow.ShotsFired);
        Assert.Equal(strength, h.Host.Input.Rumble.Strength);
    }
}
