/*
 * Builds the developers' command line on top of the player's and turns the parsed text into one
 * LabOptions. Parse hands the command from Root, with Read as its callback, to
 * PlayerCommandLine.Parse. Read takes the player's options first, because the level, scene and
 * store path they give are needed by later checks, then goes through the tools' own options and
 * the combinations that clash. A bad value adds a message to the shared error list and reading
 * goes on, so one run can report several mistakes. The result is built even then, so its values
 * count only while that list is empty.
 */
using System.CommandLine;
using System.Globalization;
using Abyss.Engine.Desktop;
using Abyss.Game;
using static Abyss.AbyssArcher.PlayerCommandLine;

namespace Abyss.AbyssArcher.Lab;

/// <summary>
/// The developers' program's command line: the player's options and the tools', parsed and checked whole before
/// anything is opened.
/// </summary>
internal static class CommandLine
{

    /// <summary>
    /// Each option object serves twice: Root registers it, and Read passes the same instance to
    /// GetValue to find its value.
    /// </summary>
    private static readonly Option<bool> s_headless = new("--headless") { Description = "Run without a window or sound device." };
    // Numbers are read as text and parsed here: the same way in every culture, and with messages a player reads.
    private static readonly Option<string?> s_frames = new("--frames") { Description = "Quit after N frames." };
    private static readonly Option<string?> s_fixedDt = new("--fixed-dt") { Description = "Run every frame with this frame time in seconds (a dot for decimals, like 0.02)." };
    private static readonly Option<string?> s_seed = new("--seed") { Description = "Seed of the random generator." };
    private static readonly Option<string?> s_scene = new("--scene") { Description = "Scene to start: " + SceneNames.Known + "." };
    private static readonly Option<string?> s_screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to PATH." };
    private static readonly Option<string?> s_ads = new("--ads") { Description = "Ads behaviour: always, never, flaky, slow." };
    private static readonly Option<bool> s_autoplay = new("--autoplay") { Description = "Let the bot play; it prints one JSON line per level at exit." };
    /// <summary>
    /// Refused without --autoplay itself, even beside --soak, which carries its own count of
    /// levels.
    /// </summary>
    private static readonly Option<string?> s_levels = new("--levels") { Description = "With --autoplay: quit after N levels (headless: 1 unless --frames is given)." };
    /// <summary>
    /// Giving this also turns on headless running and the bot in the options Read returns.
    /// </summary>
    private static readonly Option<string?> s_soak = new("--soak") { Description = "Soak: the bot plays N levels headless under each --ads profile (or the one given) and reports stuck flows, errors, memory and collections." };
    private static readonly Option<string?> s_monkey = new("--monkey") { Description = "Monkey: seeded random input of every kind for SECONDS (game seconds headless, real ones in the window), checking the way out of every state." };
    private static readonly Option<string?> s_killDrill = new("--kill-drill") { Description = "Kill drill: N child runs on one store (--store picks its folder), each SIGKILLed at a random moment, the store checked after each." };
    private static readonly Option<string?> s_journal = new("--commit-journal") { Description = "Write every change the store saves, before and after its commit, to PATH (the kill drill's children)." };
    private static readonly Option<string?> s_task = new("--task") { Description = "With --autoplay: play (levels), shop (buy classic weapons) or settings (change classic settings)." };
    private static readonly Option<bool> s_golden = new("--golden-replay") { Description = "Play the golden replay headless and print its hash (the game's tests hold the expected one)." };
    private static readonly Option<string?> s_icons = new("--write-icons") { Description = "Write the game's icon as PNG files, one per size, into FOLDER (the package's)." };
    private static readonly Option<bool> s_bench = new("--bench") { Description = "Print frame-time figures as one JSON line at exit." };
    private static readonly Option<string?> s_targetCue = new("--target-cue")
    {
        Description = "Store this choice of the target cue before the run, as the settings would: after (20 s without sight), always or off.",
    };
    /// <summary>
    /// The lower bound is written out in this text and again in Read's message, while the check
    /// uses RenderSettingsState.MinRenderScale; all three have to change together.
    /// </summary>
    private static readonly Option<string?> s_renderScale = new("--render-scale")
    {
        Description = "Draw the 3D view at this fraction (0.25 to 1) of the window's size; by default full size, or on software OpenGL as much as 960x540 pixels allow.",
    };

    public static RootCommand Root()
    {
        RootCommand root = PlayerCommandLine.Root();
        root.Description = "Abyss Archer's developers' program: the game run the same way, with its tools.";
        // A new option has to be added to this array as well as declared above, or the parser will
        // not know its name.
        foreach (Option o in new Option[] { s_headless, s_frames, s_fixedDt, s_seed, s_scene, s_screenshot, s_ads, s_autoplay, s_levels, s_soak, s_monkey, s_killDrill, s_journal, s_task, s_bench, s_renderScale, s_golden, s_icons, s_targetCue })
        {
            root.Options.Add(o);
        }
        return root;
    }

    /// <summary>Parses and checks every argument; writes help to <paramref name="output"/> when asked for.</summary>
    public static ParseOutcome<LabOptions> Parse(string[] args, TextWriter output) => PlayerCommandLine.Parse(Root(), args, output, Read);

    /// <summary>
    /// Runs as the callback of PlayerCommandLine.Parse. For most options null means "not given" and
    /// is passed on as such, so the range checks must let null through.
    /// </summary>
    private static LabOptions Read(ParseResult result, List<string> errors)
    {
        LaunchOptions game = PlayerCommandLine.Read(result, errors);
        int? frames = WholeNumber(result.GetValue(s_frames), "--frames", errors);
        // The pattern does not match null, so a missing option passes; 0 and -3 are refused and 1
        // is the least accepted.
        if (frames is <= 0)
        {
            errors.Add($"--frames must be at least 1, not {frames}.");
        }
        float? dt = Number(result.GetValue(s_fixedDt), "--fixed-dt", errors, "a number of seconds");
        // Written as !(d > 0f) rather than d <= 0f so that NaN, which fails every comparison, is
        // refused too. 0.02 and 1 pass; 0 and 1.5 do not.
        if (dt is float d && (!(d > 0f) || d > 1f))
        {
            errors.Add($"--fixed-dt must be a frame time in seconds above 0 and at most 1, not {d.ToString(CultureInfo.InvariantCulture)}.");
        }
        int? seed = WholeNumber(result.GetValue(s_seed), "--seed", errors);
        int? level = game.Level;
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
        // The negated comparison refuses NaN along with zero and negative numbers.
        if (monkey is float m && !(m > 0f))
        {
            errors.Add($"--monkey must be a number of seconds above 0, not {m.ToString(CultureInfo.InvariantCulture)}.");
        }
        if (monkey != null && autoplay)
        {
            errors.Add("--monkey plays by itself; it cannot be combined with --autoplay.");
        }
        int? killDrill = WholeNumber(result.GetValue(s_killDrill), "--kill-drill", errors);
        if (killDrill is <= 0)
        {
            errors.Add($"--kill-drill must be at least 1 kill, not {killDrill}.");
        }
        // Each is a run of its own: given two, one of them would be dropped without a word.
        string[] drills = [.. new[] { ("--soak", soak != null), ("--kill-drill", killDrill != null), ("--monkey", monkey != null) }.Where(d => d.Item2).Select(d => d.Item1)];
        // One option alone gives an array of length 1 and passes. With --soak 2 --monkey 30 the
        // array holds two names, and the message begins "--soak and --monkey".
        if (drills.Length > 1)
        {
            errors.Add($"{string.Join(" and ", drills)} are runs of their own; give one at a time.");
        }
        string? journal = result.GetValue(s_journal);
        // Null means no journal was asked for, while a blank path is an error. The second branch
        // compares a real path with each of the store's files and the log, since a journal written
        // into one of them would mix its records with that file's contents.
        if (journal != null && string.IsNullOrWhiteSpace(journal))
        {
            errors.Add("--commit-journal needs a file path.");
        }
        else if (journal != null && !string.IsNullOrWhiteSpace(game.StorePath)
            && PlayerCommandLine.StoreFiles(game.StorePath).Append(Launcher.LogPathFor(game)).Any(f => FileKinds.SameFile(f, journal)))
        {
            errors.Add($"--commit-journal {journal} is the store's own file or the log; give the journal a file of its own.");
        }
        string? taskText = result.GetValue(s_task);
        Bot.BotTask task = Bot.BotTask.Play;
        // Without --task the left side is false, TryParse is not called and the task stays Play.
        // Letter case is ignored, so Shop and shop are the same.
        if (taskText != null && !Enum.TryParse(taskText, ignoreCase: true, out task))
        {
            errors.Add($"--task '{taskText}' is not a task. Known: play, shop, settings.");
        }
        // Tests the text, not the task, because Play is the value both when it was asked for and
        // when nothing was given.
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
            SceneChoice gameplay = game.Scene;
            // With --level, a named scene is accepted if it has the gameplay scene's list and
            // index, or if it plays a hunting level itself.
            if (scene != null && (scene.List != gameplay.List || scene.Index != gameplay.Index) && !SceneNames.PlaysHuntingLevel(scene))
            {
                errors.Add($"--level starts the gameplay scene; it cannot be combined with --scene {sceneText}.");
            }
            // A named scene that plays a hunting level is kept; otherwise the gameplay scene is
            // used.
            scene = scene != null && SceneNames.PlaysHuntingLevel(scene) ? scene : gameplay;
        }
        AdsProfile? ads = null;
        string? adsText = result.GetValue(s_ads);
        // Ads stays null both for no option and for an unknown name; the second branch reports
        // only the unknown one.
        if (AdProfileSettings.TryParse(adsText, out AdsProfile named))
        {
            ads = named;
        }
        else if (adsText != null)
        {
            errors.Add($"--ads '{adsText}' is not a profile. Known: always, never, flaky, slow.");
        }
        // --soak counts as headless here, so --screenshot is refused beside it as well.
        bool headless = result.GetValue(s_headless) || result.GetValue(s_soak) != null;
        string? shot = result.GetValue(s_screenshot);
        if (shot != null)
        {
            if (headless)
            {
                errors.Add("--screenshot needs a window; it cannot be combined with --headless.");
            }
            // Separate from the headless check, so --headless --screenshot a.jpg gets both
            // messages. An ending of .PNG is accepted.
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                errors.Add($"--screenshot '{shot}' must name a .png file.");
            }
        }
        string? cueText = result.GetValue(s_targetCue);
        // Matching is exact, so "Always" is refused, unlike --task. An absent and an unknown
        // choice both give null, and the check below tells them apart by the text.
        TargetCueMode? cue = cueText switch
        {
            null => null,
            "after" => TargetCueMode.AfterNoSight,
            "always" => TargetCueMode.Always,
            "off" => TargetCueMode.Off,
            _ => null,
        };
        if (cueText != null && cue == null)
        {
            errors.Add($"--target-cue '{cueText}' is not a choice. Known: after, always, off.");
        }
        string? icons = result.GetValue(s_icons);
        if (icons != null && string.IsNullOrWhiteSpace(icons))
        {
            errors.Add("--write-icons needs a folder.");
        }
        float? renderScale = Number(result.GetValue(s_renderScale), "--render-scale", errors, "a fraction");
        // Both ends are allowed, and NaN fails the inner test and is refused.
        if (renderScale is float rs && !(rs >= RenderSettingsState.MinRenderScale && rs <= 1f))
        {
            errors.Add($"--render-scale must be from 0.25 to 1, not {rs.ToString(CultureInfo.InvariantCulture)}.");
        }
        // For example, --soak 3 alone gives Headless and Autoplay true, Soak 3, Levels null, the
        // player's scene and seed 1. The fixed default seed means that runs without --seed all
        // start from the same one.
        return new LabOptions(game)
        {
            Headless = headless,
            Frames = frames,
            FixedDeltaTime = dt,
            Seed = seed ?? 1,
            Scene = scene ?? game.Scene,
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
            RenderScale = renderScale,
            TargetCue = cue,
            GoldenReplay = result.GetValue(s_golden),
            IconsFolder = icons,
        };
    }
}
