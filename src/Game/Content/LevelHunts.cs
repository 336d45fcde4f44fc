using Abyss.Game.Creatures;
using Abyss.Game.Level;

namespace Abyss.Game.Content;

/// <summary>A creature in a level from the start.</summary>
/// <param name="Scale">Uniform size against the species' model, so no two look cut from one mould.</param>
/// <param name="StartsSlow">Drifts at rest speed through the intro and briefing, and gets its speed when play begins.</param>
/// <param name="InView">Starts ahead of the player's start, in plain sight beyond its provoking distance, instead of
/// on the far side of the arena: a first level's creature is found at once.</param>
public readonly record struct HuntPlacement(float Scale, bool StartsSlow, bool InView = false);

/// <summary>A creature the level's spawn schedule brings in.</summary>
/// <param name="Type">When it comes.</param>
/// <param name="Seconds">For <see cref="Fish.Type.Timed"/> the seconds after the start, otherwise after the firing death.</param>
/// <param name="AfterPlaced">For <see cref="Fish.Type.FishDied"/>: the index of the placed creature whose death brings it.</param>
/// <param name="Scale">Uniform size against the species' model.</param>
public readonly record struct HuntSpawn(Fish.Type Type, float Seconds, int AfterPlaced = -1, float Scale = 1f);

/// <summary>One level's hunt: the briefing's species, the creatures there from the start and those brought later.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Species">The species of the level's briefing.</param>
/// <param name="Placed">Creatures there from the start.</param>
/// <param name="Spawns">Creatures the spawn schedule brings in.</param>
public sealed record LevelHunt(int Level, CreatureSpecies Species, IReadOnlyList<HuntPlacement> Placed, IReadOnlyList<HuntSpawn> Spawns)
{
    /// <summary>Every creature of the level: placed and scheduled.</summary>
    public int Total => Placed.Count + Spawns.Count;
}

/// <summary>
/// The fifteen hunts. Each has at least the level's targets over the level, of the species its briefing names; later
/// levels hold more creatures at once. Checked when first read, every fault listed.
/// </summary>
public static class LevelHunts
{
    private static readonly Lazy<IReadOnlyList<LevelHunt>> s_all = new(() => Check(Build()));

    /// <summary>The hunts, level 1 first.</summary>
    public static IReadOnlyList<LevelHunt> All => s_all.Value;

    /// <summary>The hunt of a level number (1 to 15).</summary>
    public static LevelHunt For(int levelNumber) => All[levelNumber - 1];

    /// <summary>The species a briefing's name stands for, or null for a name that is no species.</summary>
    public static CreatureSpecies? SpeciesOfBriefing(string briefingName) => briefingName switch
    {
        "Plesiosaurus :" => CreatureSpecies.Plesiosaurus,
        "Mosasaurs :" => CreatureSpecies.Mosasaur,
        "Sharks :" => CreatureSpecies.Shark,
        "Sea turtles :" => CreatureSpecies.SeaTurtle,
        "Crocodiles :" => CreatureSpecies.Crocodile,
        "Dunkleosteus :" => CreatureSpecies.Dunkleosteus,
        _ => null,
    };

    private static HuntPlacement Slow(float scale = 1f) => new(scale, StartsSlow: true);

    private static HuntPlacement Free(float scale = 1f) => new(scale, StartsSlow: false);

    // The first creature of every level drifts where the player first looks: the hunt opens on its quarry.
    private static HuntPlacement SlowInSight(float scale = 1f) => new(scale, StartsSlow: true, InView: true);

    private static HuntSpawn Timed(float seconds, float scale = 1f) => new(Fish.Type.Timed, seconds, -1, scale);

    private static HuntSpawn AfterDeathOf(int placed, float delay, float scale = 1f) => new(Fish.Type.FishDied, delay, placed, scale);

    private static HuntSpawn Last(float delay, float scale = 1f) => new(Fish.Type.Last, delay, -1, scale);

    private static LevelHunt[] Build()
    {
        LevelHunt Hunt(int level, HuntPlacement[] placed, params HuntSpawn[] spawns) =>
            new(level, SpeciesOfBriefing(LevelTable.Rows[level - 1].Name) ?? CreatureSpecies.Shark, placed, spawns);

        return
        [
            Hunt(1, [SlowInSight(1.05f)]),
            Hunt(2, [SlowInSight(1f), Slow(0.9f)]),
            Hunt(3, [SlowInSight(1f), Slow(0.92f), Free(1.08f)]),
            Hunt(4, [SlowInSight(1f), Slow(1.1f)], Timed(25f, 0.95f), AfterDeathOf(0, 4f, 1.05f)),
            Hunt(5, [SlowInSight(1f), Free(0.9f), Free(1.1f)], Last(3f, 1.15f)),
            Hunt(6, [SlowInSight(1f), Free(1.1f)], Timed(20f, 0.95f), Last(3f, 1.2f)),
            Hunt(7, [SlowInSight(1f), Free(0.9f), Free(1.12f)], AfterDeathOf(1, 5f), Last(3f, 1.1f)),
            Hunt(8, [SlowInSight(1f), Free(0.95f), Free(1.05f), Free(1.12f)], Timed(30f, 0.9f)),
            Hunt(9, [SlowInSight(1f), Free(1.1f), Free(0.9f)], Timed(18f, 1.05f), Last(4f, 1.2f)),
            Hunt(10, [SlowInSight(1f), Free(0.92f), Free(1.08f), Free(1.15f)], AfterDeathOf(0, 6f, 1.1f)),
            Hunt(11, [SlowInSight(1f), Free(0.9f), Free(1.1f), Free(1.05f)], Last(3f, 1.2f)),
            Hunt(12, [SlowInSight(1f), Free(0.92f), Free(1.1f), Free(1.04f)], Timed(25f, 0.95f), AfterDeathOf(2, 4f, 1.15f)),
            Hunt(13, [SlowInSight(1f), Free(0.9f), Free(1.1f), Free(1.05f), Free(0.95f)]),
            Hunt(14, [SlowInSight(1f), Free(0.9f), Free(1.12f), Free(1.05f)], Timed(15f, 1.1f), Last(3f, 1.2f)),
            Hunt(15, [SlowInSight(1f), Free(0.92f), Free(1.1f), Free(1.05f), Free(1.15f)], Timed(20f, 0.95f), Last(2f, 1.25f)),
        ];
    }

    internal static IReadOnlyList<LevelHunt> Check(LevelHunt[] hunts)
    {
        var faults = new ContentFaults();
        if (hunts.Length != LevelTable.Count)
        {
            faults.Add("The hunts", $"number {hunts.Length}, not one per level ({LevelTable.Count})");
        }
        var kinds = new HashSet<Fish.Type>();
        int scheduled = 0;
        for (int i = 0; i < hunts.Length; i++)
        {
            LevelHunt h = hunts[i];
            string where = $"Hunt of level {i + 1}";
            LevelRow? row = LevelTable.Find(i + 1);
            if (h.Level != i + 1 || row == null)
            {
                faults.Add(where, $"is numbered {h.Level}");
                continue;
            }
            if (SpeciesOfBriefing(row.Name) != h.Species)
            {
                faults.Add(where, $"hunts {h.Species}, but the briefing names \"{row.Name}\"");
            }
            if (h.Total < row.Targets)
            {
                faults.Add(where, $"holds {h.Total} creatures for {row.Targets} targets");
            }
            if (h.Placed.Count == 0)
            {
                faults.Add(where, "has no creature at the start");
            }
            foreach (HuntPlacement p in h.Placed)
            {
                CheckScale(where, p.Scale, faults);
            }
            foreach (HuntSpawn s in h.Spawns)
            {
                CheckScale(where, s.Scale, faults);
                kinds.Add(s.Type);
                if (!float.IsFinite(s.Seconds) || s.Seconds < 0f)
                {
                    faults.Add(where, $"has a {s.Type} spawn after {s.Seconds} s");
                }
                if (s.Type == Fish.Type.FishDied && (s.AfterPlaced < 0 || s.AfterPlaced >= h.Placed.Count))
                {
                    // A death can only be waited for on a creature placed in the level, never on a copy.
                    faults.Add(where, $"waits for the death of placed creature {s.AfterPlaced}, which does not exist");
                }
            }
            scheduled += h.Spawns.Count > 0 ? 1 : 0;
        }
        if (scheduled < 4)
        {
            faults.Add("The hunts", $"only {scheduled} levels bring creatures in while played; four at least should");
        }
        foreach (Fish.Type t in Enum.GetValues<Fish.Type>())
        {
            if (!kinds.Contains(t))
            {
                faults.Add("The hunts", $"no level brings a creature in by {t}");
            }
        }
        faults.ThrowIfAny("The levels' hunts");
        return hunts;
    }

    private static void CheckScale(string where, float scale, ContentFaults faults)
    {
        if (!float.IsFinite(scale) || scale is < 0.5f or > 2f)
        {
            faults.Add(where, $"sizes a creature by {scale}; 0.5 to 2 keeps it recognisable");
        }
    }
}
