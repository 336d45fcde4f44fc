/*
 * Checks that LevelSeaLives.Check refuses broken sea life tables with a fault that names the
 * problem. Each case copies the shipped table, spoils one thing in it and looks for a piece of the
 * expected text among the faults.
 */
using Abyss.Game.Content;
using Abyss.Game.Creatures;

namespace Abyss.Game.Tests.Content;

public class SeaLifeContentTests
{
    /// <summary>
    /// A new array each time, and the cases change entries by with-copies, so the shared table
    /// stays as it was for other tests.
    /// </summary>
    private static LevelSeaLife[] Good() => [.. LevelSeaLives.All];

    public static TheoryData<string, string> Faults => new()
    {
        // what is wrong, a piece of the fault that names it
        { "thin water", "has 30 school fish" },
        { "a shark on the seabed", "has a Shark walking the seabed" },
        { "a shark in the intro", "has a Shark walk the intro" },
        { "no walkers", "levels have walkers" },
        { "no run-away", "no level has a walker that runs away" },
        { "one level short", "not one per level" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_sea_life_tables_refuse_what_would_not_bring_a_level_to_life(string fault, string named)
    {
        LevelSeaLife[] lives = Good();
        // A case name without a branch here would leave the table unspoiled, and the Throws below
        // would then fail.
        switch (fault)
        {
            case "thin water":
                lives[0] = lives[0] with { Shoals = 1, FishPerShoal = 20 };
                break;
            case "a shark on the seabed":
                lives[2] = lives[2] with { Walkers = [new WalkerPlacement(CreatureSpecies.Shark, false)] };
                break;
            case "a shark in the intro":
                lives[4] = lives[4] with { IntroCreature = CreatureSpecies.Shark };
                break;
            case "no walkers":
                lives = [.. lives.Select(l => l with { Walkers = [] })];
                break;
            case "no run-away":
                // The walkers stay and only the flag is cleared, so this reaches the run-away rule
                // and not the one about having walkers.
                lives = [.. lives.Select(l => l with { Walkers = [.. l.Walkers.Select(w => w with { RunsAway = false })] })];
                break;
            case "one level short":
                lives = lives[..^1];
                break;
        }

        InvalidContentException e = Assert.Throws<InvalidContentException>(() => LevelSeaLives.Check(lives));
        // Other faults may be reported as well; one that holds the expected text is enough.
        Assert.Contains(e.Faults, f => f.Contains(named, StringComparison.Ordinal));
    }
}
