namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>What the bot is there to do.</summary>
public enum BotTask
{
    /// <summary>Play levels, one after the other.</summary>
    Play,
    /// <summary>Buy bows (or classic weapons), over and over.</summary>
    Shop,
    /// <summary>Change settings, over and over.</summary>
    Settings,
}

/// <summary>
/// A control to press on a screen, with its share of the bot's choices; an empty label waits. A control that shows up
/// only after a while (a close button on a timer) is <paramref name="Later"/>; the others count only when shown.
/// </summary>
internal readonly record struct Option(string Label, float Weight, bool Later = false);

/// <summary>
/// A screen the bot knows by what it shows (a title text, a text's beginning with a trailing '*', or a control's label
/// after '@') and what it may press there. The label may also be worked out from the bot's plan (the level to play).
/// </summary>
internal sealed record ScreenChoice(string Shows, Option[] Options, Func<LevelBot, string?>? Pick = null)
{
    /// <summary>True when the screen shows what this choice is for.</summary>
    public bool Matches(ScreenView screen)
    {
        if (Shows.StartsWith('@'))
        {
            return screen.Find(Shows[1..]) != null;
        }
        if (Shows.EndsWith('*'))
        {
            return screen.TextStartingWith(Shows[..^1]) != null;
        }
        return screen.Shows(Shows);
    }
}

/// <summary>
/// What the bot presses on every panel of the game, the advertisements and the consent form, by what they show.
/// Mostly the way forward; now and then another way, so that a long run passes through every branch of the flows.
/// The first match wins: what lies over everything (advertisements, the consent form, dialogs) comes first.
/// </summary>
internal static class PanelChoices
{
    private static Option[] O(params (string Label, float Weight)[] options) => [.. options.Select(o => new Option(o.Label, o.Weight))];

    public static readonly ScreenChoice[] Over =
    [
        // The consent form and its options page.
        new("Your privacy", O(("Consent", 0.6f), ("Do not consent", 0.25f), ("Manage options", 0.15f))),
        new("Privacy options", O(("Confirm choices", 0.6f), ("Personalised advertising", 0.15f), ("Measure ad performance", 0.1f), ("Back", 0.15f))),
        new("Ad inspector", O(("Close", 1f))),
        // Videos: watched to the end mostly; a rewarded one is sometimes skipped, which forfeits the reward.
        new("Skip this video?", O(("Skip video", 0.7f), ("Keep watching", 0.3f))),
        new("@Continue", O(("Continue", 0.95f), ("End Action Button", 0.05f))),
        new("Reward in*", O(("", 0.9f), ("Skip", 0.1f))),
        new("@Skip", O(("Skip", 0.9f), ("", 0.1f))),
        new("Skip in*", O(("", 1f))),
        // Full-screen cards: closed once they can be; an app-open one says where it goes.
        new("@Continue to game  \u2192", O(("Continue to game  \u2192", 1f))),
        new("Close in*", O(("", 1f))),
        new("@\u00d7", O(("\u00d7", 0.95f), ("Action Button", 0.05f))),
        new("@Back to game", O(("Back to game", 1f))),
        // The menu's dialogs over its panels.
        new("YOUR FIRST BOW", O(("CLAIM", 1f))),
        new("LEAVE THE DEEP?", O(("STAY", 1f))),
    ];

    /// <summary>The game's own screens, looked at after <see cref="Over"/> and the task's own.</summary>
    public static readonly ScreenChoice[] All =
    [
        // The hunting level's panels.
        new("KEEP HUNTING?", [new("WATCH VIDEO", 0.8f), new("Close Button", 0.1f, Later: true), new("", 0.1f)]),
        new("ENJOYING THE HUNT?", O(("NOT NOW", 0.85f), ("RATE US", 0.15f))),
        new("LEVEL CLEAR", O(("NEXT LEVEL", 0.86f), ("RESTART", 0.07f), ("MENU", 0.07f))),
        new("LEVEL FAILED", O(("TRY AGAIN", 0.8f), ("MAIN MENU", 0.2f))),
        new("HUNT OVER", O(("TRY AGAIN", 0.6f), ("MAIN MENU", 0.4f))),
        new("PAUSED", O(("RESUME", 0.9f), ("RESTART", 0.03f), ("MAIN MENU", 0.03f), ("CLASSIC MENU", 0.04f))),
        new("MISSION BRIEFING", O(("START HUNT", 1f))),
        new("@SKIP", O(("SKIP", 0.7f), ("", 0.3f))),
        // The classic game's panels.
        new("TIME'S UP", O(("PLAY AGAIN", 0.8f), ("CLASSIC MENU", 0.2f))),
        new("LEVEL CLEARED", O(("NEXT LEVEL", 0.86f), ("REPLAY", 0.07f), ("MENU", 0.07f))),
        new("ENJOYING THE CLASSIC MODE?", O(("NOT NOW", 0.85f), ("RATE", 0.15f))),
        new("@START", O(("START", 0.7f), ("", 0.3f))),
        // The hunting menu: its panels first, the main menu (whose title band shows over them all) last.
        new("LEVEL MAP", O(("", 1f)), static bot => bot.MapLabel()),
        new("BOW SHOP", O(("SELECT", 0.85f), ("Next Button", 0.1f), ("BACK", 0.05f))),
        new("SETTINGS", O(("BACK", 1f))),
        new("HUNT THE DEEP", O(("LEVEL MAP", 0.62f), ("PLAY", 0.3f), ("ENDLESS HUNT", 0.03f), ("CLASSIC MODE", 0.02f), ("SETTINGS", 0.03f))),
        new("CHOOSE YOUR HUNT", O(("", 1f)), static bot => bot.LevelButtonLabel()),
        new("CHOOSE A MODE", O(("", 1f)), static bot => bot.ClassicModeLabel()),
        new("CHOOSE YOUR WEAPON", O(("PLAY", 1f))),
        new("CAREER", O(("", 1f)), static bot => bot.ClassicLevelLabel()),
        new("FISH SHOOTING", O(("", 1f)), static bot => bot.ClassicMenuLabel()),
    ];

    /// <summary>
    /// The screens of a task other than playing, looked at after <see cref="Over"/> and before <see cref="All"/>: buying bows in the shop (or weapons
    /// in the classic one), or changing the settings (a label after '~' is a slider, clicked at a random place).
    /// </summary>
    public static ScreenChoice[] For(BotTask task) => task switch
    {
        BotTask.Shop =>
        [
            new("BOW SHOP", O(("BUY", 0.45f), ("Next Button", 0.3f), ("Previous Button", 0.1f), ("SELECT", 0.15f))),
            new("LEVEL MAP", O(("BACK", 1f))),
            new("HUNT THE DEEP", O(("BOW SHOP", 1f))),
            new("CHOOSE YOUR WEAPON", O(("BUY", 0.6f), (">", 0.3f), ("<", 0.1f))),
            new("CHOOSE A MODE", O(("CAREER", 1f))),
            new("CAREER", O(("1", 1f))),
            new("FISH SHOOTING", O(("PLAY", 1f))),
        ],
        BotTask.Settings =>
        [
            new("SETTINGS", O(("", 1f)), static bot => bot.SettingsStep()),
            new("HUNT THE DEEP", O(("SETTINGS", 1f))),
            new("LOOK SENSITIVITY", O(("Sound Switch", 0.35f), ("Music Switch", 0.35f), ("~Sensitivity Slider", 0.25f), ("BACK", 0.05f))),
            new("FISH SHOOTING", O(("SETTINGS", 1f))),
        ],
        _ => [],
    };

    /// <summary>Controls the bot presses when it knows nothing better and nothing changes: the ways on and out.</summary>
    public static readonly string[] WaysOn =
    [
        "Continue", "OK", "CONTINUE", "PLAY", "START", "NEXT", "RESUME", "BACK", "Back", "CLOSE", "Close", "Close Button", "NOT NOW", "NO THANKS",
        "NEXT LEVEL", "TRY AGAIN", "MAIN MENU", "MENU",
    ];

    /// <summary>Picks one option by weight with <paramref name="random"/>.</summary>
    public static string Pick(Option[] options, RandomSource random)
    {
        float total = 0f;
        foreach (Option o in options)
        {
            total += o.Weight;
        }
        float r = random.NextFloat() * total;
        foreach (Option o in options)
        {
            r -= o.Weight;
            if (r <= 0f)
            {
                return o.Label;
            }
        }
        return options[^1].Label;
    }
}
