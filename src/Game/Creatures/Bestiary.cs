namespace Abyss.Game.Creatures;

/// <summary>What the player has done to one species, as the bestiary shows it.</summary>
/// <param name="Kills">Creatures of the species killed.</param>
/// <param name="HeadShots">Of those, the kills by an arrow in the head.</param>
/// <param name="LongestShot">Metres from the view to the farthest hit on one; 0 before any hit.</param>
/// <param name="BestTime">The fewest seconds of play from a hunt's start to a kill of one; null before any kill.</param>
public readonly record struct BestiaryEntry(int Kills, int HeadShots, float LongestShot, float? BestTime)
{
    /// <summary>True once an arrow has struck one: the bestiary then shows the creature and its figures.</summary>
    public bool Hunted => Kills > 0 || LongestShot > 0f;
}

/// <summary>
/// The bestiary's records in the preference store, the one reader and writer of their keys. Each figure is written the
/// moment it happens (a hit when the arrow lands, a kill when the creature dies), so the frame's commit carries it with
/// whatever else that frame wrote.
/// </summary>
public static class Bestiary
{
    private static readonly CreatureSpecies[] s_species = Enum.GetValues<CreatureSpecies>();

    /// <summary>The stored figures of a species, made valid: a negative count reads 0, a length or time that is no
    /// number, infinite or negative reads as none.</summary>
    public static BestiaryEntry Read(CreatureSpecies species)
    {
        int kills = Math.Max(0, Prefs.GetInt(PrefKeys.BestiaryKills(species)));
        // A head shot is a kill, so there are never more of them than kills.
        int heads = Math.Clamp(Prefs.GetInt(PrefKeys.BestiaryHeadShots(species)), 0, kills);
        float longest = Prefs.GetFloat(PrefKeys.BestiaryLongestShot(species));
        string timeKey = PrefKeys.BestiaryBestTime(species);
        float time = Prefs.GetFloat(timeKey, -1f);
        return new BestiaryEntry(kills, heads, Usable(longest) ? longest : 0f, Prefs.HasKey(timeKey) && Usable(time) ? time : null);
    }

    /// <summary>An arrow struck a live creature of the species from <paramref name="metres"/> away: the longest shot
    /// grows when this one is longer.</summary>
    public static void RecordHit(CreatureSpecies species, float metres)
    {
        if (!Usable(metres) || metres <= Read(species).LongestShot)
        {
            return;
        }
        Prefs.SetFloat(PrefKeys.BestiaryLongestShot(species), metres);
    }

    /// <summary>A creature of the species died: one more kill, one more head shot when the arrow struck the head, and a
    /// new best time when <paramref name="secondsInPlay"/> (from the hunt's start; null outside a hunt) beats it.</summary>
    public static void RecordKill(CreatureSpecies species, bool headShot, float? secondsInPlay)
    {
        BestiaryEntry e = Read(species);
        Prefs.SetInt(PrefKeys.BestiaryKills(species), e.Kills + 1);
        if (headShot)
        {
            Prefs.SetInt(PrefKeys.BestiaryHeadShots(species), e.HeadShots + 1);
        }
        if (secondsInPlay is float t && Usable(t) && (e.BestTime is not float best || t < best))
        {
            Prefs.SetFloat(PrefKeys.BestiaryBestTime(species), t);
        }
    }

    /// <summary>Species with at least one hit, out of all.</summary>
    public static int HuntedCount()
    {
        int n = 0;
        foreach (CreatureSpecies s in s_species)
        {
            if (Read(s).Hunted)
            {
                n++;
            }
        }
        return n;
    }

    private static bool Usable(float v) => float.IsFinite(v) && v >= 0f;
}
