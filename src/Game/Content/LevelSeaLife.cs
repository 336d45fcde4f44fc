using Abyss.Game.Creatures;
using Abyss.Game.Level;

namespace Abyss.Game.Content;

/// <summary>A walking creature on a level's seabed.</summary>
/// <param name="Species">A species that walks: the crocodile, or the sea turtle crawling over the sand.</param>
/// <param name="RunsAway">Makes for open water when provoked, and the level is lost if it gets there.</param>
/// <param name="Scale">Uniform size against the species' model.</param>
public readonly record struct WalkerPlacement(CreatureSpecies Species, bool RunsAway, float Scale = 1f);

/// <summary>The life around one level's hunt.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Walkers">Walking creatures on the seabed.</param>
/// <param name="IntroCreature">The species that walks its ring in the level's intro.</param>
/// <param name="Kinds">The reef fish of the level's schools, one kind leading each school in turn.</param>
/// <param name="Shoals">Roaming schools.</param>
/// <param name="FishPerShoal">Fish in each roaming school.</param>
/// <param name="Residents">Fish that keep to one spot of the reef (of <see cref="ResidentPool"/> made for it).</param>
public sealed record LevelSeaLife(int Level, IReadOnlyList<WalkerPlacement> Walkers, CreatureSpecies IntroCreature,
    IReadOnlyList<ReefFish> Kinds, int Shoals, int FishPerShoal, int Residents)
{
    /// <summary>Resident fish made for the spot; a different few of them are there on each visit.</summary>
    public int ResidentPool => Residents + (Residents / 2);

    /// <summary>School fish in the level.</summary>
    public int FishCount => (Shoals * FishPerShoal) + Residents;
}

/// <summary>
/// The fifteen levels' sea life: every level has its schools of reef fish (more than sixty fish) and an intro
/// creature; some have walkers on the seabed, crocodiles prowling or a turtle making for open water. Checked when
/// first read, every fault listed.
/// </summary>
public static class LevelSeaLives
{
    private static readonly Lazy<IReadOnlyList<LevelSeaLife>> s_all = new(() => Check(Build()));

    /// <summary>The species that can walk the seabed.</summary>
    public static IReadOnlyList<CreatureSpecies> WalkingSpecies { get; } = [CreatureSpecies.Crocodile, CreatureSpecies.SeaTurtle];

    /// <summary>The levels' sea life, level 1 first.</summary>
    public static IReadOnlyList<LevelSeaLife> All => s_all.Value;

    /// <summary>The sea life of a level number (1 to 15).</summary>
    public static LevelSeaLife For(int levelNumber) => All[levelNumber - 1];

    private static WalkerPlacement Croc(float scale = 1f) => new(CreatureSpecies.Crocodile, RunsAway: false, scale);

    private static WalkerPlacement FleeingTurtle(float scale = 1f) => new(CreatureSpecies.SeaTurtle, RunsAway: true, scale);

    private static LevelSeaLife[] Build()
    {
        const ReefFish tang = ReefFish.YellowTang;
        const ReefFish chromis = ReefFish.BlueChromis;
        const ReefFish clown = ReefFish.Clownfish;
        const ReefFish sergeant = ReefFish.Sergeant;
        const ReefFish gramma = ReefFish.RoyalGramma;
        const CreatureSpecies turtle = CreatureSpecies.SeaTurtle;
        const CreatureSpecies croc = CreatureSpecies.Crocodile;
        LevelSeaLife L(int n, WalkerPlacement[] walkers, CreatureSpecies intro, ReefFish[] kinds, int shoals = 3, int perShoal = 18, int residents = 10) =>
            new(n, walkers, intro, kinds, shoals, perShoal, residents);

        return
        [
            L(1, [], turtle, [tang, chromis, sergeant]),
            L(2, [], croc, [chromis, gramma, sergeant]),
            L(3, [Croc()], turtle, [tang, clown, chromis, gramma]),
            L(4, [], croc, [chromis, sergeant, tang]),
            L(5, [], croc, [sergeant, chromis, clown]),
            L(6, [FleeingTurtle(1.1f)], turtle, [tang, chromis, sergeant]),
            L(7, [FleeingTurtle(), Croc(0.9f)], turtle, [clown, tang, gramma, chromis]),
            L(8, [], croc, [chromis, gramma, sergeant]),
            L(9, [Croc(), Croc(1.1f)], croc, [chromis, sergeant, tang]),
            L(10, [], croc, [sergeant, chromis, clown]),
            L(11, [], croc, [chromis, gramma]),
            L(12, [Croc(1.15f)], croc, [chromis, gramma, sergeant]),
            L(13, [], croc, [gramma, chromis]),
            L(14, [FleeingTurtle(0.95f)], turtle, [tang, clown, gramma, chromis]),
            L(15, [], croc, [chromis, gramma]),
        ];
    }

    internal static IReadOnlyList<LevelSeaLife> Check(LevelSeaLife[] lives)
    {
        var faults = new ContentFaults();
        if (lives.Length != LevelTable.Count)
        {
            faults.Add("The levels' sea life", $"numbers {lives.Length}, not one per level ({LevelTable.Count})");
        }
        int walkerLevels = 0;
        int runAwayLevels = 0;
        for (int i = 0; i < lives.Length; i++)
        {
            LevelSeaLife l = lives[i];
            string where = $"Sea life of level {i + 1}";
            if (l.Level != i + 1)
            {
                faults.Add(where, $"is numbered {l.Level}");
            }
            if (l.Kinds.Count == 0 || l.Shoals < 1 || l.FishPerShoal < 1)
            {
                faults.Add(where, "has no school of fish");
            }
            if (l.FishCount < 60)
            {
                faults.Add(where, $"has {l.FishCount} school fish; a level's water holds sixty at least");
            }
            if (!WalkingSpecies.Contains(l.IntroCreature))
            {
                faults.Add(where, $"has a {l.IntroCreature} walk the intro, which does not walk");
            }
            foreach (WalkerPlacement w in l.Walkers)
            {
                if (!WalkingSpecies.Contains(w.Species))
                {
                    faults.Add(where, $"has a {w.Species} walking the seabed, which does not walk");
                }
                if (!float.IsFinite(w.Scale) || w.Scale is < 0.5f or > 2f)
                {
                    faults.Add(where, $"sizes a walker by {w.Scale}; 0.5 to 2 keeps it recognisable");
                }
            }
            walkerLevels += l.Walkers.Count > 0 ? 1 : 0;
            runAwayLevels += l.Walkers.Any(static w => w.RunsAway) ? 1 : 0;
        }
        if (walkerLevels < 3)
        {
            faults.Add("The levels' sea life", $"only {walkerLevels} levels have walkers; three at least should");
        }
        if (runAwayLevels < 1)
        {
            faults.Add("The levels' sea life", "no level has a walker that runs away");
        }
        faults.ThrowIfAny("The levels' sea life");
        return lives;
    }
}
