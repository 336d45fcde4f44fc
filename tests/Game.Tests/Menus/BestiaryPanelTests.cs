/*
 * Drives the bestiary through the real menu: its pages, figures, turning model, keys and camera,
 * and the way figures from a level reach it. Most tests write figures to the preference store
 * before the menu starts, open the panel from its button and read back the texts on screen. The
 * species' enum value doubles as its page index, which is how a test picks a page. One test plays
 * a level against a store file and opens that file again in a second harness, to show that the
 * figures outlive the run.
 */
using Abyss.Tests.Shared;
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Tests.Menus;

public class BestiaryPanelTests
{
    /// <summary>
    /// Looked up afresh at each use, and Single throws unless there is exactly one panel, so a
    /// duplicate or a missing panel fails the test at once.
    /// </summary>
    private static BestiaryPanel Panel => MenuHarness.All<BestiaryPanel>().Single();

    private static void Store(PreferenceStore store, CreatureSpecies species, int kills, int heads, float longest, float best)
    {
        store.SetInt(PrefKeys.BestiaryKills(species), kills);
        store.SetInt(PrefKeys.BestiaryHeadShots(species), heads);
        store.SetFloat(PrefKeys.BestiaryLongestShot(species), longest);
        store.SetFloat(PrefKeys.BestiaryBestTime(species), best);
    }

    /// <summary>
    /// Figures are stored before the menu starts, so the panel opens with them already there. The
    /// last step lets the chosen page reach the screen before a test reads its texts. The caller
    /// disposes the harness.
    /// </summary>
    private static MenuHarness OpenOn(CreatureSpecies species, Action<PreferenceStore>? stored = null)
    {
        var h = new MenuHarness().Returning();
        stored?.Invoke(h.Store);
        MenuManager menu = h.Start();
        h.Click("Bestiary Button");
        Assert.True(menu.bestiaryPanel!.activeSelf);
        Panel.Show((int)species);
        h.Step();
        return h;
    }

    [Fact]
    public void A_hunted_species_shows_its_page_its_figures_and_the_levels_model_swimming_in_its_own_skin()
    {
        using MenuHarness h = OpenOn(CreatureSpecies.Shark, st => Store(st, CreatureSpecies.Shark, 17, 9, 63.46f, 9.44f));
        // The stored figures are chosen to show rounding to one decimal: 63.46 reads as 63.5 m and
        // 9.44 as 9.4 s. Only the shark has figures, hence 1 of 6.
        BestiaryPage page = BestiaryPages.For(CreatureSpecies.Shark);
        IReadOnlyList<string> texts = h.Texts;
        foreach (string shown in new[] { page.Name, page.Flavour, "LEVELS 3 · 8 · 9 · 14 · 15 · ENDLESS HUNT", "17", "9", "63.5 m", "9.4 s", "1 OF 6 SPECIES HUNTED" })
        {
            Assert.Contains(shown, texts);
        }
        Assert.DoesNotContain(BestiaryPanel.NotYetHunted, texts);

        GameObject model = Panel.ModelInView!;
        Assert.True(model.activeInHierarchy);
        // The stand borrows the creature's looks without its behaviour: no FishAi, one renderer
        // for each bone that has a mesh, the blueprint's own shared material, and colliders
        // switched off.
        Assert.Null(model.GetComponent<FishAi>());
        CreatureBlueprint blueprint = CreatureModels.Blueprint(CreatureSpecies.Shark);
        MeshRenderer[] parts = model.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(blueprint.Bones.Count(b => b.Mesh != null), parts.Length);
        Assert.All(parts, r => Assert.Same(blueprint.Material, r.sharedMaterial));
        Assert.All(model.GetComponentsInChildren<CapsuleCollider>(includeInactive: true), c => Assert.False(c.enabled));

        // The swim cycle plays on the turning stand.
        Animator swim = model.GetComponent<Animator>()!;
        // The stand's rotation and the swim's progress are read before half a second passes, so
        // both can be seen to have moved on.
        Quaternion turned = model.transform.parent!.localRotation;
        float before = swim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        h.StepSeconds(0.5f);
        Assert.True(swim.GetCurrentAnimatorStateInfo(0).IsName(CreatureController.StateOf(Abyss.Game.Creatures.FishGame.Actions.swimslow_forward)));
        Assert.True(swim.GetCurrentAnimatorStateInfo(0).normalizedTime > before);
        Assert.NotEqual(turned, model.transform.parent.localRotation);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_species_never_hunted_is_a_silhouette_not_yet_hunted_and_is_dressed_once_its_first_hit_lands()
    {
        using MenuHarness h = OpenOn(CreatureSpecies.Crocodile, st => Store(st, CreatureSpecies.Shark, 3, 1, 20f, 30f));
        IReadOnlyList<string> texts = h.Texts;
        Assert.Contains(BestiaryPanel.NotYetHunted, texts);
        Assert.Contains(BestiaryPages.For(CreatureSpecies.Crocodile).Name, texts);
        // One placeholder for each of the four figures: kills, head shots, longest shot and best
        // time.
        Assert.Equal(4, texts.Count(t => t == BestiaryFigures.None));
        GameObject model = Panel.ModelInView!;
        Material skin = CreatureModels.Blueprint(CreatureSpecies.Crocodile).Material;
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotSame(skin, r.sharedMaterial));

        // A figure that changes while the panel is open shows on the next frame.
        Bestiary.RecordHit(CreatureSpecies.Crocodile, 11.04f);
        // A hit without a kill already counts as hunted. The placeholders give way to real
        // figures, so kills now read 0, the shot of 11.04 reads as 11.0 m, and the count goes from
        // 1 species to 2.
        h.Step();
        texts = h.Texts;
        Assert.DoesNotContain(BestiaryPanel.NotYetHunted, texts);
        Assert.Contains("11.0 m", texts);
        Assert.Contains("0", texts);
        Assert.Contains("2 OF 6 SPECIES HUNTED", texts);
        // The model was fetched before the hit, so this shows that the same object changes its
        // material rather than being replaced by another.
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(skin, r.sharedMaterial));
    }

    [Fact]
    public void The_keys_the_arrows_and_the_buttons_go_round_the_species_and_escape_backs_out_to_the_main_menu()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // Reached with the keyboard alone: down the main menu to the entry, Enter.
        while (h.Selected?.name != "Bestiary Button")
        {
            h.Key(KeyCode.DownArrow);
        }
        h.Key(KeyCode.Return);
        Assert.True(menu.bestiaryPanel!.activeSelf);
        Assert.False(menu.mainMenuPanel!.activeSelf);
        Assert.Equal(0, Panel.Index);

        // The steps below form one chain, each starting from the page the last one left. Left from
        // page 0 goes round to this last page, and the joystick button then brings it back to 0,
        // so their order matters.
        int last = CreatureModels.All.Count - 1;
        (Action Press, int Expected)[] steps =
        [
            (() => h.Key(KeyCode.RightArrow), 1),
            (() => h.Key(KeyCode.D), 2),
            (() => h.Key(KeyCode.LeftArrow), 1),
            (() => h.Key(KeyCode.A), 0),
            (() => h.Key(KeyCode.A), last),
            (() => h.Key(KeyCode.JoystickButton15), 0),
            (() => h.Click("Next Button"), 1),
            (() => h.Click("Previous Button"), 0),
        ];
        foreach ((Action press, int expected) in steps)
        {
            press();
            Assert.Equal(expected, Panel.Index);
            Assert.Contains(BestiaryPages.All[expected].Name, h.Texts);
        }

        // Left and right turn the pages and never move the selection; up and down do.
        h.Key(KeyCode.Tab);
        string? selected = h.Selected?.name;
        Assert.NotNull(selected);
        // The page goes from 0 to 1 while the selected button stays the same, so one key press
        // must not do both jobs.
        h.Key(KeyCode.RightArrow);
        Assert.Equal(selected, h.Selected?.name);
        Assert.Equal(1, Panel.Index);

        h.Key(KeyCode.Escape);
        Assert.False(menu.bestiaryPanel.activeSelf);
        Assert.True(menu.mainMenuPanel.activeSelf);
        // The main menu is open again after the same Escape, so the key press must not also reach
        // it and raise the quit question.
        Assert.False(menu.quitPanel!.activeSelf);
        Assert.False(Panel.turntable!.gameObject.activeInHierarchy, "the stand goes with the panel");

        // The panel's own back button, and the page it was left on is where it opens again.
        h.Click("Bestiary Button");
        Assert.Equal(1, Panel.Index);
        h.Click("Back Button");
        Assert.True(menu.mainMenuPanel.activeSelf);
    }

    [Fact]
    public void An_open_bestiary_frame_allocates_nothing_once_its_pages_were_seen()
    {
        using MenuHarness h = OpenOn(CreatureSpecies.Plesiosaurus, st => Store(st, CreatureSpecies.Mosasaur, 4, 2, 31.2f, 18.8f));
        // One press for each species goes round the whole ring and ends where it began, so
        // whatever a page creates on its first showing is made before the measurement.
        for (int i = 0; i < CreatureModels.All.Count; i++)
        {
            h.Key(KeyCode.RightArrow);
        }
        // Past the full-screen promotion that comes over a menu soon after it starts.
        h.StepSeconds(6f);
        // Closed only if it did come up, so that the frames measured are those of the bestiary
        // alone.
        if (ShowCrossPromInt.Instance is { } promotion && promotion.FullSizeAd is { activeInHierarchy: true })
        {
            promotion.Close();
        }
        // Drawing is taken out and the music is dealt with before ten settling frames, so that the
        // count below is about the open panel.
        h.Host.Renderer = null;
        h.MusicMade();
        h.Step(10);

        // Measuring 600 frames at a time also catches an allocation that comes only once in a few
        // hundred frames.
        Assert.Equal(0, Allocation.Fewest(() => h.Step(600)));
    }

    [Fact]
    public void Figures_recorded_in_a_level_are_kept_in_the_store_file_and_shown_after_a_restart()
    {
        // A folder with a fresh name for each run keeps test runs from sharing a store file.
        string dir = Path.Combine(Path.GetTempPath(), "abyss-bestiary-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "p.db");
        try
        {
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)).Returning())
            {
                h.Start();
                h.Menu.LevelButtons(3);
                Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null, maxFrames: 10));
                h.Step();
                Game_Manager game = Game_Manager.Instance!;
                game.SkipCharacterCutscene();
                game.SkipLevelCutscene();
                // One second of hunting before the strike is what the best time of 0.9 to 1.2
                // seconds below measures.
                h.StepSeconds(1f);
                // Level 3's own sharks, as the levels build them; the arrow strikes as a shot's stop strikes.
                FishAi shark = MenuHarness.All<FishAi>().First(f => f.gameObject.activeInHierarchy);
                Assert.Equal(CreatureSpecies.Shark, shark.species);
                shark.TakeArrow(100, inHead: true, 24.5f);
                h.Step();

                // Committed with that frame: another reader of the file sees it before any flush.
                using (PreferenceStore reader = PreferenceStore.OpenFile(path))
                {
                    Assert.Equal(1, reader.GetInt(PrefKeys.BestiaryKills(CreatureSpecies.Shark)));
                    Assert.Equal(1, reader.GetInt(PrefKeys.BestiaryHeadShots(CreatureSpecies.Shark)));
                    Assert.Equal(24.5f, reader.GetFloat(PrefKeys.BestiaryLongestShot(CreatureSpecies.Shark)));
                    Assert.InRange(reader.GetFloat(PrefKeys.BestiaryBestTime(CreatureSpecies.Shark)), 0.9f, 1.2f);
                }
                h.Host.Quit();
            }
            // A second harness on the same file stands for the restart. It stores nothing itself,
            // so the figures it shows can only have come from the file.
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)))
            {
                h.Start();
                h.Click("Bestiary Button");
                Panel.Show((int)CreatureSpecies.Shark);
                h.Step();
                Assert.Contains("24.5 m", h.Texts);
                Assert.Contains("1 OF 6 SPECIES HUNTED", h.Texts);
            }
        }
        finally
        {
            // Both harnesses are disposed inside the try block, so they are done with the file
            // before its folder goes, whether the test passes or fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1280, 720, 42f)]
    [InlineData(1920, 1080, 42f)]
    [InlineData(2560, 1080, 42f)]
    [InlineData(800, 600, 54.2f)]
    [InlineData(1024, 768, 54.2f)]
    public void The_stand_s_view_keeps_its_width_in_a_narrower_window(int width, int height, float fieldOfView)
    {
        using var h = new MenuHarness().Returning();
        h.Host.ScreenWidth = width;
        h.Host.ScreenHeight = height;
        h.Start();
        h.Click("Bestiary Button");
        // The view is 42 degrees high at 16:9 and stays so when wider. In a 4:3 window the height
        // grows to keep the width: tan 21° is 0.384, times (16/9) / (4/3) gives 0.512, whose angle
        // is 27.1°, doubled 54.2.
        Camera stand = MenuHarness.All<SidewaysView>().Single().GetComponent<Camera>()!;
        Assert.True(stand.isActiveAndEnabled);
        Assert.Equal(fieldOfView, stand.fieldOfView, 0.1f);
    }

    /// <summary>
    /// Rounding comes before the choice of format: 59.94 stays under a minute, but 59.96 rounds to
    /// 60.0 and so reads 1:00.0. Minutes are not carried into hours, so 3725.5 seconds are 62
    /// minutes and 5.5 seconds. No time at all differs from a time of zero.
    /// </summary>
    public static TheoryData<float?, string> Times => new()
    {
        { null, BestiaryFigures.None },
        { 0f, "0.0 s" },
        { 9.44f, "9.4 s" },
        { 59.94f, "59.9 s" },
        { 59.96f, "1:00.0" },
        { 71.9f, "1:11.9" },
        { 3725.5f, "62:05.5" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Best_times_read_in_seconds_under_a_minute_and_minutes_from_one(float? seconds, string shown) =>
        Assert.Equal(shown, BestiaryFigures.Seconds(seconds));
}
