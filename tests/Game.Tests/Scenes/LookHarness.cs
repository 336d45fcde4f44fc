using Abyss.Engine.Desktop;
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

    [LookFact]
    public void Pictures_of_levels_in_play()
    {
        string dir = Environment.GetEnvironmentVariable("ABYSS_LOOK_DIR")!;
        Directory.CreateDirectory(dir);
        string levels = Environment.GetEnvironmentVariable("ABYSS_LOOK_LEVELS") ?? "3";
        string mode = Environment.GetEnvironmentVariable("ABYSS_LOOK_MODE") ?? "play";
        foreach (string l in levels.Split(','))
        {
            int level = int.Parse(l, System.Globalization.CultureInfo.InvariantCulture);
            using var host = new DesktopHost(new HostOptions { LogSinks = [] }, new WindowOptions { Width = 1280, Height = 720 });
            host.Store.SetInt(PrefKeys.LevelLoad, level);
            host.Scenes.SetBuildList(BuildLists.Hunting);
            host.Scenes.LoadNow(BuildLists.GameplayScene);
            new GameObject("Look Director").AddComponent<LookDirector>().play = mode == "play";
            host.Run(new RunSettings { Frames = 150, FixedDeltaTime = 1f / 30f, ScreenshotPath = Path.Combine(dir, $"level{level}-{mode}.png") });
            Game_Manager.Instance = null;
            LevelManager.Forget();
            KitLevelLink.inPlay = null;
            KitLevelLink.levels = null;
        }
    }

    private sealed class LookDirector : Behaviour
    {
        public bool play;
        private int _frame;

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
            if (_frame == 30 && play)
            {
                game.SkipLevelCutscene();
            }
        }
    }
}
