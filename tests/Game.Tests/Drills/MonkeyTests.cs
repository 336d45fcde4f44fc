/*
 * Lets seeded random input loose on the headless game from two menus and checks the summary of the
 * run. Each case has its own store file in a temporary folder, and each assertion carries the
 * result as JSON, so a failure shows what the run did.
 */
using Abyss.AbyssArcher.Lab;
using Abyss.AbyssArcher.Lab.Drills;

namespace Abyss.Game.Tests.Drills;

public class MonkeyTests
{
    public static TheoryData<string, int, int> Starts => new()
    {
        { "menu", 11, 60 },
        { "classic-menu", 12, 60 },
    };

    // A short seeded stretch of the long run: random input of every kind from a menu, with its way-out checks.
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_seeded_minute_or_so_of_random_input_throws_nothing_and_never_traps_the_player(string scene, int seed, int seconds)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"abyss-monkey-{Guid.NewGuid():N}");
        try
        {
            LabOptions options = new()
            {
                Headless = true,
                Seed = seed,
                Scene = SceneNames.Resolve(scene)!,
                StorePath = Path.Combine(folder, "m.db"),
                FixedDeltaTime = 1f / 30f,
            };
            MonkeyRun.Result result = MonkeyRun.Headless(options, seconds, extraSinks: []);

            Assert.True(result.Clean, result.ToJson(seed, "test"));
            // At least one way-out check must have succeeded, or a clean result would say little
            // about traps.
            Assert.True(result.WaysOut.Values.Sum() >= 1, result.ToJson(seed, "test"));
            // A kind of input that did not occur counts as zero here, so a run that did next to
            // nothing cannot pass.
            Assert.True(result.Done.GetValueOrDefault("click") > 50 && result.Done.GetValueOrDefault("key") > 50, result.ToJson(seed, "test"));
            Assert.True(result.Done.ContainsKey("focus-loss") && result.Done.ContainsKey("resize"), result.ToJson(seed, "test"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
