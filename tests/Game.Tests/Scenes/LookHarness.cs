using Abyss.Engine.Desktop;
using Abyss.Game.Creatures;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

/// <summary>
/// Takes pictures of levels in the real window for looking at: the briefing, and the play view after the start.
/// Runs only when ABYSS_LOOK_DIR names a folder and a display exists, e.g. under xvfb-run; it is skipped otherwise.
/// </summary>
public class LookHarness
{
    /// <summary>Skips unless pictures were asked for.</summary>
    public sealed class LookFactAttribute : FactAttribute
    {
        public LookFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ABYSS_LOOK_DIR")) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                Skip = "Takes window pictures only when ABYSS_LOOK_DIR names a folder and a display exists.";
            }
        }
    }

    /// <summary>Frames each picture runs before it is taken, at 1/30 s a frame.</summary>
    private static int FramesFor(string mode) => mode switch
    {
        "fail" => 240,
        _ => 150,
    };

    /// <summary>
    /// ABYSS_LOOK_LEVELS lists the levels, ABYSS_LOOK_MODE the pictures, both comma-separated: briefing, play, draw (mid
    /// draw), shot (an arrow in flight), reload (mid reload), pause (the pause panel), fail (out of time, the failure
    /// panel), menu (the level menu; once, whatever the levels) and bestiary (each page of a bestiary with progress).
    /// </summary>
    [LookFact]
    public void Pictures_of_levels_in_play()
    {
        string dir = Environment.GetEnvironmentVariable("ABYSS_LOOK_DIR")!;
        Directory.CreateDirectory(dir);
        string levels = Environment.GetEnvironmentVariable("ABYSS_LOOK_LEVELS") ?? "3";
        string modes = Environment.GetEnvironmentVariable("ABYSS_LOOK_MODE") ?? "play";
        foreach (string mode in modes.Split(','))
        {
            if (mode == "menu")
            {
                Picture(BuildLists.MenuScene, 1, mode, Path.Combine(dir, "menu.png"));
                continue;
            }
            if (mode == "bestiary")
            {
                BestiaryPicture(-1, Path.Combine(dir, "bestiary-main-menu.png"));
                for (int page = 0; page < Abyss.Game.Content.BestiaryPages.All.Count; page++)
                {
                    BestiaryPicture(page, Path.Combine(dir, $"bestiary-{page + 1}.png"));
                }
                continue;
            }
            foreach (string l in levels.Split(','))
            {
                int level = int.Parse(l, System.Globalization.CultureInfo.InvariantCulture);
                Picture(BuildLists.GameplayScene, level, mode, Path.Combine(dir, $"level{level}-{mode}.png"));
            }
        }
    }

    private static void Picture(int scene, int level, string mode, string path)
    {
        using var host = new DesktopHost(new HostOptions { LogSinks = [] }, new WindowOptions { Width = 1280, Height = 720 });
        host.Store.SetInt(PrefKeys.LevelLoad, level);
        host.Scenes.SetBuildList(BuildLists.Hunting);
        host.Scenes.LoadNow(scene);
        int frames = FramesFor(mode);
        new GameObject("Look Director").AddComponent<LookDirector>().Set(mode, frames);
        host.Run(new RunSettings { Frames = frames, FixedDeltaTime = 1f / 30f, ScreenshotPath = path });
    }

    // The bestiary of a player some way into the game: four species hunted, two never met; page −1 is the main menu.
    private static void BestiaryPicture(int page, string path)
    {
        using var host = new DesktopHost(new HostOptions { LogSinks = [] }, new WindowOptions { Width = 1280, Height = 720 });
        host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        host.Store.SetInt(PrefKeys.Cash, 1850);
        (CreatureSpecies Species, int Kills, int Heads, float Longest, float Best)[] records =
        [
            (CreatureSpecies.Plesiosaurus, 9, 4, 41.3f, 14.6f),
            (CreatureSpecies.Mosasaur, 5, 1, 27.8f, 22.1f),
            (CreatureSpecies.Shark, 17, 9, 63.5f, 9.4f),
            (CreatureSpecies.SeaTurtle, 4, 4, 18.2f, 71.9f),
        ];
        host.MakeCurrent();
        foreach ((CreatureSpecies species, int kills, int heads, float longest, float best) in records)
        {
            host.Store.SetInt(PrefKeys.BestiaryKills(species), kills);
            host.Store.SetInt(PrefKeys.BestiaryHeadShots(species), heads);
            host.Store.SetFloat(PrefKeys.BestiaryLongestShot(species), longest);
            host.Store.SetFloat(PrefKeys.BestiaryBestTime(species), best);
        }
        host.Scenes.SetBuildList(BuildLists.Hunting);
        host.Scenes.LoadNow(BuildLists.MenuScene);
        new GameObject("Look Director").AddComponent<BestiaryDirector>().page = page;
        host.Run(new RunSettings { Frames = 90, FixedDeltaTime = 1f / 30f, ScreenshotPath = path });
    }

    private sealed class BestiaryDirector : Behaviour
    {
        public int page;
        private int _frame;

        protected override void Update()
        {
            if (++_frame == 5 && page >= 0 && Abyss.Game.Menus.MenuManager.Instance is { } menu)
            {
                menu.OpenBestiary();
                EngineObject.FindObjectsOfType<Abyss.Game.Menus.BestiaryPanel>(includeInactive: true).Single().Show(page);
            }
        }
    }

    private sealed class LookDirector : Behaviour
    {
        private string _mode = "play";
        private int _last;
        private int _frame;

        public void Set(string mode, int frames)
        {
            _mode = mode;
            _last = frames;
        }

        protected override void Update()
        {
            _frame++;
            Game_Manager? game = Game_Manager.Instance;
            if (game == null)
            {
                return;
            }
            if (_frame == 20)
            {
                game.SkipCharacterCutscene();
            }
            if (_mode == "briefing")
            {
                return;
            }
            if (_frame == 30)
            {
                game.SkipLevelCutscene();
            }
            // Frames before the picture: the draw is about 8, the flight starts after it, the reload is half done 23 later.
            int fireAt = _mode switch
            {
                "draw" => _last - 4,
                "shot" => _last - 9,
                "reload" => _last - 30,
                _ => -1,
            };
            if (_frame == fireAt)
            {
                BowWeapon.current?.Fire();
            }
            if (_mode == "pause" && _frame == 60)
            {
                game.LevelPause();
            }
            if (_mode == "fail" && _frame == 40)
            {
                game.levelTime = 2f;
            }
        }
    }
}
