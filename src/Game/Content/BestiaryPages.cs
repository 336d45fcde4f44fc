using Abyss.Game.Creatures;

namespace Abyss.Game.Content;

/// <summary>A species' page of the bestiary.</summary>
/// <param name="Species">The species.</param>
/// <param name="Name">Its name as the page heads it.</param>
/// <param name="Flavour">One short line about it, with a hunter's hint.</param>
public sealed record BestiaryPage(CreatureSpecies Species, string Name, string Flavour);

/// <summary>The bestiary's pages, one per species in the enumeration's order; checked when first read.</summary>
public static class BestiaryPages
{
    private static readonly Lazy<IReadOnlyList<BestiaryPage>> s_all = new(() => Check(
    [
        new(CreatureSpecies.Plesiosaurus, "PLESIOSAURUS",
            "A small head on a long, searching neck, rowing the blue on four great paddles."),
        new(CreatureSpecies.Mosasaur, "MOSASAUR",
            "Dark as the trench it hunts, with a crocodile's jaws and a fluked tail that drives it like a torpedo."),
        new(CreatureSpecies.Shark, "SHARK",
            "All muscle and patience: the tall fin shows first, the jaws come after. Lead it as it swims."),
        new(CreatureSpecies.SeaTurtle, "SEA TURTLE",
            "Slow to anger and hard to hurt under its domed shell. Aim past the shell, for the head."),
        new(CreatureSpecies.Crocodile, "CROCODILE",
            "Walks the seabed under armoured scutes and waits for you to come too close. Keep your distance."),
        new(CreatureSpecies.Dunkleosteus, "DUNKLEOSTEUS",
            "An armoured skull with jaws of bone blades that bite through anything. One arrow in the head ends it."),
    ]));

    /// <summary>Every page, in the order of <see cref="CreatureSpecies"/>.</summary>
    public static IReadOnlyList<BestiaryPage> All => s_all.Value;

    /// <summary>The page of a species.</summary>
    public static BestiaryPage For(CreatureSpecies species) => All[(int)species];

    /// <summary>
    /// Where a species is hunted, as the page's caption says it: "LEVELS 3 · 8 · 9", with the endless hunt when
    /// <paramref name="inEndlessHunt"/>; made when the menu is built.
    /// </summary>
    public static string Habitat(CreatureSpecies species, bool inEndlessHunt)
    {
        int[] levels = [.. LevelHunts.All.Where(h => h.Species == species).Select(h => h.Level)];
        var parts = new List<string>();
        if (levels.Length > 0)
        {
            parts.Add((levels.Length == 1 ? "LEVEL " : "LEVELS ") + string.Join(" · ", levels));
        }
        if (inEndlessHunt)
        {
            parts.Add("ENDLESS HUNT");
        }
        return string.Join(" · ", parts);
    }

    private static IReadOnlyList<BestiaryPage> Check(BestiaryPage[] pages)
    {
        var faults = new ContentFaults();
        CreatureSpecies[] species = Enum.GetValues<CreatureSpecies>();
        if (pages.Length != species.Length)
        {
            faults.Add("Bestiary", $"has {pages.Length} pages for {species.Length} species");
        }
        for (int i = 0; i < pages.Length; i++)
        {
            BestiaryPage p = pages[i];
            if (i < species.Length && p.Species != species[i])
            {
                faults.Add($"Bestiary page {i + 1}", $"is {p.Species}, where {species[i]} belongs");
            }
            if (string.IsNullOrWhiteSpace(p.Name) || string.IsNullOrWhiteSpace(p.Flavour))
            {
                faults.Add($"Bestiary page of {p.Species}", "has no name or no line");
            }
        }
        faults.ThrowIfAny("The bestiary");
        return pages;
    }
}
