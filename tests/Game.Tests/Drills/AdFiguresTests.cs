using System.Text.Json;
using Abyss.AbyssArcher.Lab.Bot;

namespace Abyss.Game.Tests.Drills;

public class AdFiguresTests
{
    public sealed record Run(string Name, double[] Opened, double? ClearAt, bool[] Rewards, double CountdownRan, int RequestsBeforeConsent);

    public static TheoryData<Run, double?, int, bool> Runs => new()
    {
        // Well spaced, all after the first clear: fair.
        { new Run("fair", [100, 200, 300], 50, [true], 0, 0), 100, 0, true },
        // Two close together.
        { new Run("close", [100, 150, 300], 50, [], 0, 0), 50, 0, false },
        // One before the first level was completed.
        { new Run("early", [40, 200], 50, [], 0, 0), 160, 1, false },
        // No level completed: every one was before it.
        { new Run("never cleared", [100, 200], null, [], 0, 0), 100, 2, false },
        // A reward announced that the game did not hold.
        { new Run("lost reward", [100, 200], 50, [true, false], 0, 0), 100, 0, false },
        // A countdown ran under an advertisement.
        { new Run("countdown", [100, 200], 50, [], 1.0, 0), 100, 0, false },
        // A request before consent.
        { new Run("before consent", [100, 200], 50, [], 0, 3), 100, 0, false },
        // Fewer than two: no gap to judge.
        { new Run("one", [100], 50, [], 0, 0), null, 0, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_figures_and_the_verdict_follow_from_what_the_run_saw(Run run, double? shortestGap, int beforeClear, bool fair)
    {
        var figures = new AdFigures();
        if (run.ClearAt is double clear)
        {
            figures.Cleared(clear);
            figures.Cleared(clear + 500);
        }
        foreach (double at in run.Opened)
        {
            figures.Open(at, "Interstitial");
        }
        foreach (bool granted in run.Rewards)
        {
            figures.Promised(granted);
        }
        figures.CountdownRan(run.CountdownRan);

        Assert.Equal(shortestGap, figures.ShortestGap);
        Assert.Equal(beforeClear, figures.BeforeFirstClear);
        Assert.Equal(fair, figures.Fair(90, run.RequestsBeforeConsent));

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            figures.Write(w, gameSeconds: 1200, minimumGap: 90, run.RequestsBeforeConsent);
            w.WriteEndObject();
        }
        JsonElement json = JsonDocument.Parse(stream.ToArray()).RootElement;
        Assert.Equal(run.Opened.Length / 2.0, json.GetProperty("ads_full_screen_per_10_min").GetDouble(), 2);
        Assert.Equal(run.Rewards.Count(r => !r), json.GetProperty("rewards_promised_not_granted").GetInt32());
        Assert.Equal(fair, json.GetProperty("ads_fair").GetBoolean());
    }
}
