using Abyss.AbyssArcher.Lab.Bot;

namespace Abyss.AbyssArcher.Lab.Run;

/// <summary>--autoplay: the bot on the host's input from the first frame, opening no outside page; one JSON line per level at the end.</summary>
internal sealed class BotPlayer(LabOptions options) : IRunTool
{
    private LevelBot? _bot;

    public void SceneStarted(Host host)
    {
        host.App.UrlOpener = new BotUrlOpener();
        _bot = new LevelBot(host, options.Seed)
        {
            LevelsToPlay = options.Levels ?? (options.Headless && options.Frames == null ? 1 : null),
            NextLevel = options.Level ?? 1,
            Task = options.Task,
            Trace = Environment.GetEnvironmentVariable("ABYSS_BOT_TRACE") == "1",
            ShootAds = Environment.GetEnvironmentVariable("ABYSS_BOT_AD_SHOTS") == "1",
        };
        Log.Info($"The bot plays ({options.Task.ToString().ToLowerInvariant()}, seed {options.Seed}).");
    }

    public bool Report(TextWriter output)
    {
        foreach (LevelRecord record in _bot?.AllRecords() ?? [])
        {
            output.WriteLine(record.ToJson());
        }
        return false;
    }
}
