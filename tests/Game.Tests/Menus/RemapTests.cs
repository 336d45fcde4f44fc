/*
 * Checks that key and gamepad bindings can be changed on the controls page, survive a restart,
 * work in a level and fall back to defaults when the stored value is unusable. A test opens the
 * page with OpenControls, clicks a slot to make it listen, gives it a key with Press and reads the
 * result from the slot's label, the bindings or the store. Bindings are stored as key code
 * integers under "Bind", the action's name, a dot and the slot, such as "BindFire1.0" or
 * "BindReload.Pad". A restart is a second harness opened on the same preference file.
 */
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Tests.Menus;

public class RemapTests
{
    /// <summary>
    /// Needs a started menu with the main panel showing, because both clicks go through buttons
    /// that must be visible. Single also fails the test if the scenes hold more than one controls
    /// page.
    /// </summary>
    private static ControlsPage OpenControls(MenuHarness h)
    {
        h.Click("Settings Button");
        h.Click("CONTROLS Tab");
        return MenuHarness.All<ControlsPage>().Single();
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so the page has seen the whole
    /// press before the caller asserts.
    /// </summary>
    private static void Press(MenuHarness h, KeyCode key)
    {
        h.Host.Inject.HoldKey(key);
        h.Step();
        h.Host.Inject.ReleaseKey(key);
        h.Step();
    }

    /// <summary>
    /// Finds the label even if its button is hidden, but the name must belong to exactly one
    /// button.
    /// </summary>
    private static Text RowText(string name) => MenuHarness.Any(name).GetComponentInChildren<Text>(includeInactive: true)!;

    [Fact]
    public void A_key_remapped_in_the_settings_fires_the_bow_in_a_level_after_a_restart()
    {
        // The random part gives each run its own folder, so runs side by side do not share a
        // preference file.
        string dir = Path.Combine(Path.GetTempPath(), "abyss-remap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "p.db");
        try
        {
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)).Returning())
            {
                h.Start();
                ControlsPage page = OpenControls(h);
                h.Click("Fire Key 0");
                Assert.True(page.IsListening);
                Assert.Equal(ControlsPage.WaitingText, RowText("Fire Key 0").text);
                // A gamepad button is not a key for a key slot: still waiting.
                Press(h, KeyCode.JoystickButton3);
                Assert.True(page.IsListening);
                Press(h, KeyCode.F);
                Assert.False(page.IsListening);
                Assert.Equal("F", RowText("Fire Key 0").text);
                Assert.Equal((int)KeyCode.F, h.Store.GetInt("BindFire1.0"));
                h.Host.Quit();
            }
            // Returning is not needed here: the claim answer was written to this file by the first
            // harness, which has been disposed by now.
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)))
            {
                h.Start();
                h.Menu.LevelButtons(1);
                Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null, maxFrames: 10));
                h.Step();
                Game_Manager game = Game_Manager.Instance!;
                game.SkipCharacterCutscene();
                game.SkipLevelCutscene();
                h.Step(3);
                BowWeapon bow = BowWeapon.current!;

                // The mouse button no longer fires; the remapped key does, through the same input path a player uses.
                h.Host.Inject.HoldKey(KeyCode.Mouse0);
                h.StepSeconds(0.5f);
                h.Host.Inject.ReleaseKey(KeyCode.Mouse0);
                Assert.Equal(0, bow.ShotsFired);
                h.Host.Inject.HoldKey(KeyCode.F);
                h.StepSeconds(0.5f);
                h.Host.Inject.ReleaseKey(KeyCode.F);
                h.Step();
                Assert.Equal(1, bow.ShotsFired);
            }
        }
        finally
        {
            // Both harnesses are disposed inside the try block, even when an assertion fails, so
            // neither is still using the file when its folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_key_used_twice_is_allowed_but_both_rows_say_so_and_reset_puts_everything_back()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        OpenControls(h);
        // This is fire's second slot, which has no key by default. R already belongs to reload, so
        // each row has to name the other action.
        h.Click("Fire Key 1");
        Press(h, KeyCode.R);
        h.Step();
        Text fireWarning = MenuHarness.All<Text>().Single(t => t.name == "Fire Warning");
        Text reloadWarning = MenuHarness.All<Text>().Single(t => t.name == "Reload Warning");
        Assert.Equal("R also RELOAD", fireWarning.text);
        Assert.Equal("R also FIRE", reloadWarning.text);
        // Looks at the text drawn in the last frame, which proves that the warning reaches the
        // screen and is not merely set on the component.
        Assert.Contains("R also RELOAD", h.Texts);

        h.Click("Reload Pad");
        Press(h, KeyCode.Q);
        Assert.True(MenuHarness.All<ControlsPage>().Single().IsListening, "a keyboard key is not a gamepad button");
        Press(h, KeyCode.JoystickButton9);
        Assert.Equal("RT", RowText("Reload Pad").text);
        // Its key is still shared with fire, which is what the row tells first; the trigger is fire's too.
        Assert.Equal("R also FIRE", reloadWarning.text);
        Assert.Same(h.Host.Input.Bindings.Find(InputNames.Fire), h.Host.Input.Bindings.ConflictFor(h.Host.Input.Bindings.Find(InputNames.Reload)!, KeyCode.JoystickButton9));

        h.Click("Reset Controls");
        Assert.Equal("", fireWarning.text);
        Assert.Equal(KeyCode.None, h.Host.Input.Bindings.Find(InputNames.Fire)!.Key(1));
        // Reset leaves the default in the store under the binding's own key, not just in memory.
        Assert.Equal((int)KeyCode.JoystickButton2, h.Store.GetInt("BindReload.Pad"));
    }

    [Fact]
    public void A_stored_binding_that_is_not_a_key_keeps_the_default_and_says_so()
    {
        using var h = new MenuHarness().Returning();
        // Two kinds of bad value: 9999 is no key at all, while R is a real key in a slot that
        // takes gamepad buttons. Both are written before Start, which applies the stored settings.
        h.Store.SetInt("BindFire1.0", 9999);
        h.Store.SetInt("BindReload.Pad", (int)KeyCode.R);
        h.Start();
        InputBindings b = h.Host.Input.Bindings;
        Assert.Equal(KeyCode.Mouse0, b.Find(InputNames.Fire)!.Key(0));
        Assert.Equal(KeyCode.JoystickButton2, b.Find(InputNames.Reload)!.Pad);
        Assert.True(h.Log.Contains("is not a key", LogLevel.Warning));
        Assert.True(h.Log.Contains("is not a gamepad button", LogLevel.Warning));
    }
}
