using Abyss.AbyssArcher.Lab.Drills;

namespace Abyss.Game.Tests.Golden;

/// <summary>
/// The golden replay (<see cref="GoldenReplay"/>): a seeded level replayed with scripted input ends in the same state.
/// When a change is meant, run the test, read the new state it prints, check it is what the change should do, and put
/// the new hash here. The developers' program prints the same hash from a build made ahead of time.
/// </summary>
public class GoldenReplayTests
{
    private const string Expected = "DBDE77606A9FD79D";

    [Fact]
    public void A_seeded_level_replays_to_the_same_state()
    {
        string state = GoldenReplay.Play();
        string hash = GoldenReplay.Hash(state);
        Assert.True(hash == Expected, $"The replay ended in another state (hash {hash}):\n{state}");
    }
}
