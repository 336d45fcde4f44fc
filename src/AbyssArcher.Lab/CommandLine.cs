using System.CommandLine;
using System.Globalization;
using Abyss.Game.Level;

namespace Abyss.AbyssArcher;

/// <summary>The game's command line: parsed and checked whole before anything is opened.</summary>
internal static class CommandLine
{
    /// <summary>The outcome of parsing: options to run with, or a message and an exit code.</summary>
    internal sealed record Outcome(LaunchOptions? Options, string? Error, bool HelpShown);

    private static readonly Option<bool> s_headless = new("--headless") { Description = "Run without a window or sound device." };
    // Numbers are read as text and parsed here: the same way in every culture, and with messages a player reads.
    private static readonly Option<string?> s_frames = new("--frames") { Description = "Quit after N frames." };
    private static readonly Option<string?> s_fixedDt = new("--fixed-dt") { Description = "Run every frame with this frame time in seconds (a dot for decimals, like 0.02)." };
    private static readonly Option<string?> s_seed = new("--seed") { Description = "Seed of the random generator." };
    private static readonly Option<string?> s_store = new("--store") { Description = "The preference store file." };
    private static readonly Option<string?> s_log = new("--log") { Description = "The log file (default: abyss.log beside the store)." };
    private static readonly Option<string?> s_scene = new("--scene") { Description = "Scene to start: " + SceneNames.Known + "." };
    private static readonly Option<string?> s_level = new("--level") { Description = "Start hunting level N (1-15) in the gameplay scene." };
    private static readonly Option<string?> s_screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to PATH." };
    private static readonly Option<string?> s_ads = new("--ads") { Description = "Ads behaviour: always, never, flaky, slow." };
    private static readonly Option<bool> s_autoplay = new("--autoplay") { Description = "Let the bot play; it prints one JSON line per level at exit." };
    private static readonly Option<string?> s_levels = new("--levels") { Description = "With --autoplay: quit after N levels (headless: 1 unless --frames is given)." };
    private static readonly Option<string?> s_soak = new("--soak") { Description = "Soak: the bot plays N levels headless under each --ads profile (or the one given) and reports stuck flows, errors, memory and collections." };
    private static readonly Option<string?> s_monkey = new("--monkey") { Description = "Monkey: seeded random input of every kind for SECONDS (game seconds headless, real ones in the window), checking the way out of every state." };
    private static readonly Option<string?> s_killDrill = new("--kill-drill") { Description = "Kill drill: N child runs on one store (--store picks its folder), each SIGKILLed at a random moment, the store checked after each." };
    private static readonly Option<string?> s_journal = new("--commit-journal") { Description = "Write every change the store saves, before and after its commit, to PATH (the kill drill's children)." };
    private static readonly Option<string?> s_task = new("--task") { Description = "With --autoplay: play (levels), shop (buy classic weapons) or settings (change classic settings)." };
    private static readonly Option<bool> s_bench = new("--bench") { Description = "Print frame-time figures as one JSON line at exit." };
    private static readonly Option<string?> s_window = new("--window") { Description = "Window size WIDTHxHEIGHT (default 1280x720)." };
    private static readonly Option<string?> s_renderScale = new("--render-scale")
    {
        Description = "Draw the 3D view at this fraction (0.25 to 1) of the window's size; by default full size, or on software OpenGL as much as 960x540 pixels allow.",
    };

    public static RootCommand Root()
    {
        var root = new RootCommand("Abyss Archer: an underwater bow-hunting game.");
        foreach (Option o in new Option[] { s_headless, s_frames, s_fixedDt, s_seed, s_store, s_log, s_scene, s_level, s_screenshot, s_ads, s_autoplay, s_levels, s_soak, s_monkey, s_killDrill, s_journal, s_task, s_bench, s_window, s_renderScale })
        {
            root.Options.Add(o);
        }
        return root;
    }

    /// <summary>Parses and checks every argument; writes help to <paramref name="output"/> when asked for.</summary>
    public static Outcome Parse(string[] args, TextWriter output)
    {
        RootCommand root = Root();
        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            return new Outcome(null, string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)), false);
        }
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return new Outcome(null, null, true);
        }

        var errors = new List<string>();
        int? frames = WholeNumber(result.GetValue(s_frames), "--frames", errors);
        if (frames is <= 0)
        {
            errors.Add($"--frames must be at least 1, not {frames}.");
        }
        float? dt = Number(result.GetValue(s_fixedDt), "--fixed-dt", errors, "a number of seconds");
        if (dt is float d && (!(d > 0f) || d > 1f))
        {
            errors.Add($"--fixed-dt must be a frame time in seconds above 0 and at most 1, not {d.ToString(CultureInfo.InvariantCulture)}.");
        }
        int? seed = WholeNumber(result.GetValue(s_seed), "--seed", errors);
        int? level = WholeNumber(result.GetValue(s_level), "--level", errors);
        if (level is int n && LevelTable.Find(n) == null)
        {
            errors.Add($"--level must be a hunting level from 1 to {LevelTable.Count}, not {n}.");
        }
        int? levels = WholeNumber(result.GetValue(s_levels), "--levels", errors);
        if (levels is <= 0)
        {
            errors.Add($"--levels must be at least 1, not {levels}.");
        }
        bool autoplay = result.GetValue(s_autoplay);
        int? soak = WholeNumber(result.GetValue(s_soak), "--soak", errors);
        if (soak is <= 0)
        {
            errors.Add($"--soak must be at least 1 level, not {soak}.");
        }
        float? monkey = Number(result.GetValue(s_monkey), "--monkey", errors, "a number of seconds");
        if (monkey is float m && !(m > 0f))
        {
            errors.Add($"--monkey must be a number of seconds above 0, not {m.ToString(CultureInfo.InvariantCulture)}.");
        }
        if (monkey != null && (soak != null || autoplay))
        {
            errors.Add("--monkey plays by itself; it cannot be combined with --autoplay or --soak.");
        }
        int? killDrill = WholeNumber(result.GetValue(s_killDrill), "--kill-drill", errors);
        if (killDrill is <= 0)
        {
            errors.Add($"--kill-drill must be at least 1 kill, not {killDrill}.");
        }
        string? journal = result.GetValue(s_journal);
        if (journal != null && string.IsNullOrWhiteSpace(journal))
        {
            errors.Add("--commit-journal needs a file path.");
        }
        string? taskText = result.GetValue(s_task);
        Bot.BotTask task = Bot.BotTask.Play;
        if (taskText != null && !Enum.TryParse(taskText, ignoreCase: true, out task))
        {
            errors.Add($"--task '{taskText}' is not a task. Known: play, shop, settings.");
        }
        if (taskText != null && !autoplay)
        {
            errors.Add("--task is the bot's; it needs --autoplay.");
        }
        if (levels != null && !autoplay)
        {
            errors.Add("--levels counts the bot's levels; it needs --autoplay.");
        }
        string? sceneText = result.GetValue(s_scene);
        SceneChoice? scene = sceneText == null ? null : SceneNames.Resolve(sceneText);
        if (sceneText != null && scene == null)
        {
            errors.Add($"--scene '{sceneText}' is not a scene. Known: {SceneNames.Known}.");
        }
        if (level != null)
        {
            SceneChoice gameplay = SceneNames.Resolve("gameplay")!;
            if (scene != null && (scene.List != gameplay.List || scene.Index != gameplay.Index) && !SceneNames.PlaysHuntingLevel(scene))
            {
                errors.Add($"--level starts the gameplay scene; it cannot be combined with --scene {sceneText}.");
            }
            scene = scene != null && SceneNames.PlaysHuntingLevel(scene) ? scene : gameplay;
        }
        AdsProfile? ads = null;
        string? adsText = result.GetValue(s_ads);
        if (AdProfileSettings.TryParse(adsText, out AdsProfile named))
        {
            ads = named;
        }
        else if (adsText != null)
        {
            errors.Add($"--ads '{adsText}' is not a profile. Known: always, never, flaky, slow.");
        }
        bool headless = result.GetValue(s_headless) || result.GetValue(s_soak) != null;
        string? shot = result.GetValue(s_screenshot);
        if (shot != null)
        {
            if (headless)
            {
                errors.Add("--screenshot needs a window; it cannot be combined with --headless.");
            }
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                errors.Add($"--screenshot '{shot}' must name a .png file.");
            }
        }
        string? store = result.GetValue(s_store);
        if (store != null && string.IsNullOrWhiteSpace(store))
        {
            errors.Add("--store needs a file path.");
        }
        string? log = result.GetValue(s_log);
        if (log != null && string.IsNullOrWhiteSpace(log))
        {
            errors.Add("--log needs a file path.");
        }
        (int w, int h) = (1280, 720);
        string? window = result.GetValue(s_window);
        if (window != null && !TryParseSize(window, out w, out h))
        {
            errors.Add($"--window '{window}' is not a size like 1280x720 (from 320x240 to 7680x4320).");
        }
        float? renderScale = Number(result.GetValue(s_renderScale), "--render-scale", errors, "a fraction");
        if (renderScale is float rs && !(rs >= RenderSettingsState.MinRenderScale && rs <= 1f))
        {
            errors.Add($"--render-scale must be from 0.25 to 1, not {rs.ToString(CultureInfo.InvariantCulture)}.");
        }
        if (errors.Count > 0)
        {
            return new Outcome(null, string.Join(Environment.NewLine, errors), false);
        }
        return new Outcome(new LaunchOptions
        {
            Headless = headless,
            Frames = frames,
            FixedDeltaTime = dt,
            Seed = seed ?? 1,
            StorePath = store,
            LogPath = log,
            Scene = scene ?? SceneNames.Resolve("menu")!,
            Level = level,
            ScreenshotPath = shot,
            Ads = ads,
            Autoplay = autoplay || soak != null,
            Levels = levels,
            Soak = soak,
            Monkey = monkey,
            KillDrill = killDrill,
            CommitJournal = journal,
            Task = task,
            Bench = result.GetValue(s_bench),
            WindowWidth = w,
            WindowHeight = h,
            RenderScale = renderScale,
        }, null, false);
    }

    /// <summary>An integer in plain digits (a leading minus allowed), or null when absent; a message when it is not one.</summary>
    internal static int? WholeNumber(string? text, string option, List<string> errors)
    {
        if (text == null)
        {
            return null;
        }
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        errors.Add($"{option} '{text}' is not a whole number.");
        return null;
    }

    /// <summary>
    /// A number with a dot for decimals (<paramref name="what"/> says what it counts, for the message), or null when
    /// absent. A comma is refused rather than guessed at: "0,1" could mean a tenth or (as a thousands separator) one.
    /// </summary>
    internal static float? Number(string? text, string option, List<string> errors, string what)
    {
        if (text == null)
        {
            return null;
        }
        string t = text.Trim();
        if (t.Contains(',', StringComparison.Ordinal))
        {
            errors.Add($"{option} '{text}' is not {what}: write decimals with a dot, like 0.02.");
            return null;
        }
        if (float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
        {
            return value;
        }
        errors.Add($"{option} '{text}' is not {what} (like 0.02).");
        return null;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        string[] parts = text.Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320;
    }
}
