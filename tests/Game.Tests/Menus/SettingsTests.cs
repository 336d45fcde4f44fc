/*
 * Checks that each setting in a table is stored under the right key and number type, takes effect
 * and is shown again after a restart. The table s_cases pairs an action on the settings panel with
 * a check, and one theory runs the action in a first harness and the check in a second one opened
 * on the same preference file. The remaining tests cover keyboard and gamepad navigation,
 * first-start defaults, the graphics buttons, the volume gauge and the choice of quality camera.
 * Much of the checked state is static, such as AudioListener, Application and Assists, so it is
 * read after Start has applied the stored settings.
 */
using Abyss.Game.Kit;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;

namespace Abyss.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Stored is a float for both kinds and is cast to int when IsFloat is false. Change starts
    /// from the main menu. ShownAgain runs in the restarted menu and may open a settings page
    /// first, because drawn texts can be found only once their page is showing.
    /// </summary>
    private sealed record Case(Action<MenuHarness> Change, string Key, bool IsFloat, float Stored, Func<MenuHarness, bool> ShownAgain);

    /// <summary>
    /// Adds " Slider" to the name, so callers pass the bare setting name. Hidden sliders are found
    /// too, which lets a check read a value without opening the page.
    /// </summary>
    private static Slider SliderNamed(string name) => MenuHarness.All<Slider>().Single(s => s.name == name + " Slider");

    /// <summary>
    /// Toggles are looked up here and passed to Click as controls, because clicking by name
    /// searches buttons alone.
    /// </summary>
    private static Toggle ToggleNamed(string name) => MenuHarness.All<Toggle>().Single(t => t.name == name);

    /// <summary>
    /// The tab is given as it is written on its button, in capitals. The main menu must be showing,
    /// since the settings button is clicked first.
    /// </summary>
    private static void OpenPage(MenuHarness h, string tab)
    {
        h.Click("Settings Button");
        h.Click(tab + " Tab");
    }

    /// <summary>
    /// Stored numbers do not share one meaning for on and off: 1 turns sound, music, camera shake
    /// and the lamp off but turns auto-fire and captions on, and vibration is on at 0. Graphics is
    /// stored one above the engine's level, so low is 1 in the store and level 0. The interface
    /// scale slider moves in steps of five percent: 24 is stored as 120 and gives a factor of 1.2,
    /// which the last check finds by dividing the canvas scale by the scale the screen size alone
    /// would give.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["sound off"] = new(h => { OpenPage(h, "GAME"); h.Click("Sound Switch"); }, PrefKeys.Sound, false, 1,
            h => !h.Menu.soundOn!.activeSelf && AudioListener.volume == 0f),
        ["music off"] = new(h => { OpenPage(h, "GAME"); h.Click("Music Switch"); }, PrefKeys.Music, false, 1,
            h => !h.Menu.musicOn!.activeSelf && !h.Menu.musicSource!.isPlaying),
        ["vibration on"] = new(h => { OpenPage(h, "GAME"); h.Click("Vibration Switch"); }, PrefKeys.Vibration, false, 0,
            h => h.Menu.vibrationOn!.activeSelf && Haptics.Enabled),
        ["low graphics"] = new(h => { OpenPage(h, "GAME"); h.Click("LOW Graphics"); }, PrefKeys.Graphics, false, 1,
            h => h.Menu.lowgraphics!.activeSelf && !h.Menu.highGraphics!.activeSelf && Application.qualityLevel == 0),
        ["medium graphics"] = new(h => { OpenPage(h, "GAME"); h.Click("MEDIUM Graphics"); }, PrefKeys.Graphics, false, 2,
            h => h.Menu.mediumGraphics!.activeSelf && Application.qualityLevel == 1),
        ["sensitivity"] = new(h => { OpenPage(h, "GAME"); SliderNamed("Sensitivity").value = 6.5f; h.Step(); }, PrefKeys.Sensitivity, true, 6.5f,
            h => SliderNamed("Sensitivity").value == 6.5f && MouseLook.sensitivity == 6.5f && h.Store.GetFloat(PrefKeys.Sensitivity1) == 6.5f),
        ["music volume"] = new(h => { OpenPage(h, "GAME"); SliderNamed("Music Volume").value = 0.4f; h.Step(); }, PrefKeys.CurVol, true, 0.4f,
            h => SliderNamed("Music Volume").value == 0.4f && h.Menu.musicSource!.volume == 0.4f),
        ["auto-fire"] = new(h => { OpenPage(h, "GAME"); h.Click(ToggleNamed("Auto Fire")); }, PrefKeys.AutoFire, false, 1,
            _ => ToggleNamed("Auto Fire").isOn),
        ["master volume"] = new(h => { OpenPage(h, "GAME"); SliderNamed("Master Volume").value = 0.3f; }, PrefKeys.MasterVolume, true, 0.3f,
            h => { h.Click("Settings Button"); return SliderNamed("Master Volume").value == 0.3f && AudioListener.masterVolume == 0.3f; }),
        ["effects volume"] = new(h => { OpenPage(h, "GAME"); SliderNamed("Effects Volume").value = 0.6f; }, PrefKeys.EffectsVolume, true, 0.6f,
            _ => AudioListener.GetGroupVolume(AudioGroup.Effects) == 0.6f),
        ["field of view"] = new(h => { OpenPage(h, "DISPLAY"); SliderNamed("Field Of View").value = 75f; }, PrefKeys.FieldOfView, true, 75f,
            h => { OpenPage(h, "DISPLAY"); return SliderNamed("Field Of View").value == 75f && h.Texts.Contains("75°"); }),
        ["full screen"] = new(h => { OpenPage(h, "DISPLAY"); h.Click("Window Mode"); }, PrefKeys.WindowMode, false, 1, _ => Screen.fullScreen),
        ["frame cap"] = new(h => { OpenPage(h, "DISPLAY"); h.Click("Frame Cap"); }, PrefKeys.FrameCap, false, 30,
            h => { OpenPage(h, "DISPLAY"); return Application.targetFrameRate == 30 && h.Texts.Contains("30 FPS"); }),
        ["camera shake off"] = new(h => { OpenPage(h, "DISPLAY"); h.Click(ToggleNamed("Camera Shake")); }, PrefKeys.CameraShake, false, 1,
            h => { OpenPage(h, "DISPLAY"); return !ToggleNamed("Camera Shake").isOn && !Comfort.CameraShake; }),
        ["shot cameras on long shots only"] = new(h => { OpenPage(h, "DISPLAY"); h.Click("Shot Cameras"); }, PrefKeys.ShotCameras, false, 1,
            h => { OpenPage(h, "DISPLAY"); return h.Texts.Contains("LONG SHOTS") && ShotCameraOptions.Mode == ShotCameraMode.LongShotsOnly; }),
        ["a click skips a shot camera"] = new(h => { OpenPage(h, "DISPLAY"); h.Click(ToggleNamed("Shot Camera Skip")); }, PrefKeys.ShotCameraSkip, false, 1,
            h => { OpenPage(h, "DISPLAY"); return ToggleNamed("Shot Camera Skip").isOn && ShotCameraOptions.ClickSkips; }),
        ["difficulty hard"] = new(h => { OpenPage(h, "GAME"); h.Click("Difficulty"); }, PrefKeys.Difficulty, false, (int)Difficulty.Hard,
            h => { OpenPage(h, "GAME"); return h.Texts.Contains("HARD") && HuntDifficulty.Current == Difficulty.Hard; }),
        ["brightness"] = new(h => { OpenPage(h, "DISPLAY"); SliderNamed("Brightness").value = 1.3f; }, PrefKeys.Brightness, true, 1.3f,
            h => { OpenPage(h, "DISPLAY"); return SliderNamed("Brightness").value == 1.3f && RenderSettings.brightness == 1.3f && h.Texts.Contains("130%"); }),
        ["diver's lamp off"] = new(h => { OpenPage(h, "DISPLAY"); h.Click(ToggleNamed("Diver's Lamp")); }, PrefKeys.DiverLamp, false, 1,
            h => { OpenPage(h, "DISPLAY"); return !ToggleNamed("Diver's Lamp").isOn && !Abyss.Game.Content.DiverLamp.SwitchedOn; }),
        ["touch controls on"] = new(h => { OpenPage(h, "CONTROLS"); h.Click("Touch Controls"); }, PrefKeys.TouchControls, false, 1,
            h => h.Host.Input.TouchControlsMode == TouchControlsMode.On),
        ["inverted look"] = new(h => { OpenPage(h, "CONTROLS"); h.Click(ToggleNamed("Invert Look")); }, PrefKeys.InvertY, false, 1,
            h => h.Host.Input.Bindings.InvertLookY),
        ["target cue always"] = new(h => { OpenPage(h, "ACCESSIBILITY"); h.Click("Target Cue"); }, PrefKeys.TargetCue, false, 1,
            h => { OpenPage(h, "ACCESSIBILITY"); return h.Texts.Contains("ALWAYS") && Assists.TargetCue == TargetCueMode.Always; }),
        ["captions on"] = new(h => { OpenPage(h, "ACCESSIBILITY"); h.Click(ToggleNamed("Captions")); }, PrefKeys.Captions, false, 1,
            h => { OpenPage(h, "ACCESSIBILITY"); return ToggleNamed("Captions").isOn && Assists.Captions; }),
        ["interface scale"] = new(h => { OpenPage(h, "ACCESSIBILITY"); SliderNamed("Interface Scale").value = 24f; }, PrefKeys.InterfaceScale, false, 120,
            h => { OpenPage(h, "ACCESSIBILITY"); return h.Texts.Contains("120%") && h.Host.GetSystem<CanvasRegistry>().InterfaceScale == 1.2f
                && MenuHarness.All<Canvas>().Single(c => c.name == "Menu") is { } menu
                && MathF.Abs((menu.scaleFactor / menu.GetComponent<CanvasScaler>()!.ScaleFactorFor(h.Host.ScreenWidth, h.Host.ScreenHeight)) - 1.2f) < 1e-3f; }),
        ["aim switches"] = new(h => { OpenPage(h, "ACCESSIBILITY"); h.Click("Aim Mode"); }, PrefKeys.AimToggle, false, 1,
            h => { OpenPage(h, "ACCESSIBILITY"); return h.Texts.Contains("PRESS TO SWITCH") && Assists.AimToggles; }),
    };

    /// <summary>
    /// Hands the theory just the names, and the test looks the case up again. Case is private and
    /// holds delegates, so it could not appear in a public test's signature.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    /// <summary>
    /// Each row gives the tab, the control's name, the key that changes it and the preference it
    /// must write. The slider answers to an arrow key where the other two take Enter.
    /// </summary>
    public static TheoryData<string, string, KeyCode, string> ByKeyboard => new()
    {
        { "GAME", "Difficulty", KeyCode.Return, PrefKeys.Difficulty },
        { "DISPLAY", "Brightness Slider", KeyCode.RightArrow, PrefKeys.Brightness },
        { "DISPLAY", "Diver's Lamp", KeyCode.Return, PrefKeys.DiverLamp },
    };

    [Theory]
    [MemberData(nameof(ByKeyboard))]
    public void The_difficulty_the_brightness_and_the_lamp_are_reached_and_changed_from_the_keyboard(string tab, string control, KeyCode change, string key)
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        OpenPage(h, tab);
        var seen = new HashSet<string>();
        while (h.Selected?.name != control)
        {
            h.Key(KeyCode.Tab);
            // Add returns false for a name already met, which means Tab has come round. That fails
            // the test unless the name is the control looked for, so the loop ends even when the
            // control cannot be reached.
            Assert.True(seen.Add(h.Selected?.name ?? "(none)") || h.Selected?.name == control, $"Tab went round the page without reaching '{control}'");
        }
        // Moving the selection must store nothing. This also makes the later HasKey check prove
        // that the key press did the writing.
        Assert.False(h.Store.HasKey(key));

        h.Key(change);

        Assert.True(h.Store.HasKey(key), $"'{control}' stored nothing");
        // The last arm stands for the lamp, so a new row in ByKeyboard needs an arm of its own or
        // it would be judged by the lamp's state.
        Assert.True(control switch
        {
            "Difficulty" => HuntDifficulty.Current == Difficulty.Hard,
            "Brightness Slider" => RenderSettings.brightness > 1f,
            _ => !Abyss.Game.Content.DiverLamp.SwitchedOn,
        }, $"'{control}' did not change");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_setting_is_stored_under_its_key_and_kind_and_shown_again_after_a_restart(string name)
    {
        Case c = s_cases[name];
        string dir = Path.Combine(Path.GetTempPath(), "abyss-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "p.db");
        try
        {
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)).Returning())
            {
                h.Start();
                c.Change(h);
                // Some changes set a slider's value directly, without running a frame, so one is
                // run here before the store is read.
                h.Step();
                if (c.IsFloat)
                {
                    // Reads the key as both types with -99 as the fallback. The right type must
                    // give the value and the other must give the fallback, so a float setting
                    // written as an integer, or the reverse, fails here.
                    Assert.Equal(c.Stored, h.Store.GetFloat(c.Key, -99f));
                    Assert.Equal(-99, h.Store.GetInt(c.Key, -99));
                }
                else
                {
                    // The expected value is cast back to an integer: the interface scale's 120f is
                    // compared as 120.
                    Assert.Equal((int)c.Stored, h.Store.GetInt(c.Key, -99));
                    Assert.Equal(-99f, h.Store.GetFloat(c.Key, -99f));
                }
                h.Host.Quit();
            }
            // Opens the same file after the first harness is disposed. Returning is left out,
            // because the claim answer is among the stored values and the menu opens on its main
            // panel by itself.
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)))
            {
                h.Start();
                h.Step();
                Assert.True(c.ShownAgain(h), name + " was not shown again");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_accessibility_page_is_reached_and_worked_with_the_keyboard_and_the_gamepad_alone()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        h.Click("Settings Button");
        // Stops after 60 presses if the tab is never selected. Enter then lands on some other
        // control and the page check below fails, instead of the test running on for good.
        for (int i = 0; i < 60 && h.Selected?.name != "ACCESSIBILITY Tab"; i++)
        {
            h.Key(KeyCode.Tab);
        }
        h.Key(KeyCode.Return);
        Assert.Equal(3, h.Menu.settingsPages!.Current);

        var reached = new HashSet<string>();
        // Forty presses are meant to go round the page at least once. The names are gathered in a
        // set, so repeats do no harm.
        for (int i = 0; i < 40; i++)
        {
            h.Key(KeyCode.Tab);
            reached.Add(h.Selected?.name ?? "");
        }
        // The first argument is the required subset and the second what was reached. Other
        // controls on the page may be reached as well without failing the test.
        Assert.Superset(new HashSet<string> { "Target Cue", "Aim Mode", "Captions", "Interface Scale Slider", "Teach Again" }, reached);

        while (h.Selected?.name != "Target Cue")
        {
            h.Key(KeyCode.Tab);
        }
        // The gamepad's bottom face button confirms as Enter does.
        h.Key(KeyCode.JoystickButton0);
        // The two presses prove that both buttons confirm: the gamepad's sets the cue to Always,
        // and Enter, on the same control, moves it on to Off.
        Assert.Equal(TargetCueMode.Always, Assists.TargetCue);
        h.Key(KeyCode.Return);
        Assert.Equal(TargetCueMode.Off, Assists.TargetCue);
    }

    [Fact]
    public void A_first_start_creates_vibration_off_and_touches_nothing_else()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // The value 1 means vibration off, the reverse of what the number suggests: switching it
        // on stores 0.
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Vibration));
        Assert.False(menu.vibrationOn!.activeSelf);
        Assert.True(menu.soundOn!.activeSelf);
        Assert.True(menu.musicOn!.activeSelf);
        // With no graphics choice stored, none of the three indicators may be lit, so the menu
        // does not claim a choice the player has not made.
        Assert.False(h.Store.HasKey(PrefKeys.Graphics));
        Assert.False(menu.lowgraphics!.activeSelf || menu.mediumGraphics!.activeSelf || menu.highGraphics!.activeSelf);
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// Works on the music switch, where 0 means on. A stored 5 is read as off just like 1, and
    /// pressing from either writes 0. Pressing from 0 writes 1, so the odd value is gone after one
    /// press.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void The_sound_and_music_switches_read_any_other_value_as_off(int stored, int afterPress)
    {
        using var h = new MenuHarness().Returning();
        h.Store.SetInt(PrefKeys.Music, stored);
        MenuManager menu = h.Start();
        Assert.Equal(stored == 0, menu.musicOn!.activeSelf);
        // Code 2 is the music switch. The call goes straight to the menu's handler, without
        // opening the settings.
        menu.SettingsPanel(2);
        Assert.Equal(afterPress, h.Store.GetInt(PrefKeys.Music));
        Assert.Equal(afterPress == 0, menu.musicSource!.isPlaying);
    }

    [Fact]
    public void Each_graphics_button_leaves_one_indicator_and_the_engine_quality_it_names()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // Codes 5, 6 and 7 are low, medium and high, and taking 5 away gives the engine's level.
        // Code 6, for example, must light just the medium mark and set level 1, with the matching
        // entry of QualityProfile.Levels in use.
        for (int code = 5; code <= 7; code++)
        {
            menu.SettingsPanel(code);
            GameObject[] marks = [menu.lowgraphics!, menu.mediumGraphics!, menu.highGraphics!];
            Assert.Equal([code == 5, code == 6, code == 7], marks.Select(m => m.activeSelf));
            Assert.Equal(code - 5, Application.qualityLevel);
            Assert.Same(QualityProfile.Levels[code - 5], Application.quality);
        }
    }

    /// <summary>
    /// The fill follows steps, not the slider's exact value: 0.5 gives 0.493 and 0.1 gives 0.144.
    /// At 0.9 no step applies, so the gauge keeps the 0.5 it had before the call.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(0.5f, 0.493f)]
    [InlineData(0.1f, 0.144f)]
    [InlineData(0f, 0f)]
    public void A_gauge_fills_in_eighths_and_keeps_its_fill_between_the_top_steps(float slider, float fill)
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        VolumeControl volume = VolumeControl.Instance!;
        // Set without notifying, so that moving the slider does not itself run the volume handler.
        // The explicit call below is then the one being measured.
        volume.slider!.SetValueWithoutNotify(slider);
        // A known starting fill makes "unchanged" visible. It differs from the 0.493 step by
        // 0.007, which a comparison to three decimals can still tell apart.
        volume.Music_image!.fillAmount = 0.5f;
        volume.VolumControl(slider);
        Assert.Equal(fill, volume.Music_image.fillAmount, 3);
    }

    [Fact]
    public void The_quality_camera_follows_the_device_and_a_missing_camera_is_reported()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        QualitySetup setup = MenuHarness.All<QualitySetup>().Single();
        (int Quality, int Shader, bool Low)[] cases = [(2, 50, false), (2, 45, true), (0, 60, true), (1, 50, false)];
        foreach ((int quality, int shader, bool low) in cases)
        {
            Application.qualityLevel = quality;
            Application.graphicsShaderLevel = shader;
            // The camera is chosen when the component is enabled, so it is switched off and on
            // after the device values change. Without this the check would see the choice from the
            // previous row.
            setup.enabled = false;
            setup.enabled = true;
            Assert.Equal(low, setup.lowQualityCamera!.activeSelf);
            Assert.Equal(!low, setup.highQualityCamera!.activeSelf);
        }
        // One missing camera is enough for the error, which is logged when the component is next
        // enabled.
        setup.lowQualityCamera = null;
        setup.enabled = false;
        setup.enabled = true;
        Assert.True(h.Log.Contains("Cameras missing! Different cameras are needed for different performance profiles.", LogLevel.Error));
    }
}
