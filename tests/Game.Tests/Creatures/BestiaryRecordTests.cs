/*
 * Checks the hunting figures kept for each species: kills, head shots, longest shot and best time.
 * The shot tests loose a real arrow in a ShotHarness and read the figures back through Bestiary
 * once it has landed. Others write damaged values straight into a host's preference store and
 * check what is read, then what the next record makes of it. All of them go through the current
 * host's preferences, so a host or harness must exist before any figure is set or read.
 */
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;
using Abyss.Game.Tests.Presentation;

namespace Abyss.Game.Tests.Creatures;

public class BestiaryRecordTests
{
    /// <summary>
    /// Shots are recorded for this one species, so any figure found under another means the keys
    /// were mixed up.
    /// </summary>
    private const CreatureSpecies Hunted = CreatureSpecies.Shark;

    /// <summary>
    /// A body hit at full health only wounds at 12 or 14 but kills at 30. The stored best times lie
    /// on either side of what a kill can take here: 0.25 s is out of reach, 900 s is beaten with
    /// ease.
    /// </summary>
    public static TheoryData<string, float, StruckKind, int, float?, float?, int, int, float?, bool> Shots => new()
    {
        // case, distance, part struck, health before, longest and best time stored before;
        // then kills, head shots, longest shot (null: this shot's range), whether a best time is now the kill's
        { "a head-shot kill", 12f, StruckKind.Head, FishAi.FullHealth, null, null, 1, 1, null, true },
        { "a wound", 12f, StruckKind.Body, FishAi.FullHealth, null, null, 0, 0, null, false },
        { "a body kill after a wound", 10f, StruckKind.Body, FishAi.FullHealth - ShotResolution.BodyDamage, null, null, 1, 0, null, true },
        { "a chase into the head", 30f, StruckKind.Head, FishAi.FullHealth, null, null, 1, 1, null, true },
        { "a chase into the body", 30f, StruckKind.Body, FishAi.FullHealth, null, null, 1, 0, null, true },
        { "a longer shot replaces the longest", 14f, StruckKind.Body, FishAi.FullHealth, 8f, null, 0, 0, null, false },
        { "a shorter shot leaves it", 12f, StruckKind.Head, FishAi.FullHealth, 40f, null, 1, 1, 40f, true },
        { "a slower kill leaves the best time", 12f, StruckKind.Head, FishAi.FullHealth, null, 0.25f, 1, 1, null, false },
        { "a quicker kill replaces it", 12f, StruckKind.Head, FishAi.FullHealth, null, 900f, 1, 1, null, true },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_records_the_species_figures_as_it_lands(string name, float distance, StruckKind part, int health, float? longestBefore,
        float? bestBefore, int kills, int heads, float? longest, bool bestIsThisKill)
    {
        using var s = new ShotHarness();
        s.Targets(3);
        if (longestBefore is float l)
        {
            Prefs.SetFloat(PrefKeys.BestiaryLongestShot(Hunted), l);
        }
        // With null the key stays unset instead of being written as 0, because a stored 0 counts
        // as a real best time that no kill could beat.
        if (bestBefore is float b)
        {
            Prefs.SetFloat(PrefKeys.BestiaryBestTime(Hunted), b);
        }
        FishAi fish = s.PlaceInSight(distance, part, health);
        fish.species = Hunted;
        // Half a second passes before the shot, which puts any kill beyond the stored 0.25 s and
        // gives the lower bound of 0.5 checked further down.
        s.Seconds(0.5f);

        s.Loose();
        // Nothing is known before the arrow lands.
        Assert.Equal(longestBefore ?? 0f, Bestiary.Read(Hunted).LongestShot);
        Assert.True(s.Until(() => fish.health < health, 30f), name);
        // Read in the very step in which the health dropped, so it can be compared exactly with
        // the stored best time. It stays null for a wound.
        float? killedAt = fish.died ? s.Game.SecondsInPlay : null;

        BestiaryEntry e = Bestiary.Read(Hunted);
        Assert.Equal(kills, e.Kills);
        Assert.Equal(heads, e.HeadShots);
        if (longest is float kept)
        {
            Assert.Equal(kept, e.LongestShot);
        }
        else
        {
            // From the view to the struck capsule's surface, a little short of the aim point.
            Assert.InRange(e.LongestShot, distance - 1f, distance + 0.01f);
        }
        if (bestIsThisKill)
        {
            Assert.Equal(killedAt, e.BestTime);
            Assert.InRange(e.BestTime!.Value, 0.5f, 10f);
        }
        else
        {
            // A wound leaves no best time where there was none, and a slower kill keeps the 0.25
            // s.
            Assert.Equal(bestBefore, e.BestTime);
        }
        foreach (CreatureSpecies other in Enum.GetValues<CreatureSpecies>().Where(o => o != Hunted))
        {
            Assert.False(Bestiary.Read(other).Hunted, $"{name}: {other} has figures");
        }
    }

    [Fact]
    public void A_second_arrow_into_a_dying_body_records_nothing_more()
    {
        using var s = new ShotHarness();
        s.Targets(3);
        FishAi fish = s.PlaceInSight(12f, StruckKind.Head);
        fish.species = Hunted;
        s.Step();
        s.Loose();
        Assert.True(s.Until(() => fish.died, 20f));

        // Called directly with a range of 80 against the first shot's 12, so a second record would
        // show both as a kill count of 2 and as a longest shot of 80.
        fish.TakeArrow(ShotResolution.HeadDamage, inHead: true, 80f);

        Assert.Equal(1, Bestiary.Read(Hunted).Kills);
        Assert.True(Bestiary.Read(Hunted).LongestShot < 80f);
    }

    [Fact]
    public void Play_time_starts_with_the_hunt_and_stands_still_while_paused()
    {
        using var s = new ShotHarness();
        // The clock may already have run when the harness is ready, so only differences from this
        // reading are checked.
        float started = s.Game.SecondsInPlay!.Value;
        s.Seconds(2f);
        Assert.Equal(started + 2f, s.Game.SecondsInPlay!.Value, 2);
        s.Game.LevelPause();
        s.Seconds(30f);
        s.Game.LevelResume();
        Assert.Equal(started + 2f, s.Game.SecondsInPlay!.Value, 1);
    }

    /// <summary>
    /// An unusable value reads as if it had never been stored, and head shots are cut down to the
    /// number of kills: 2 and 7 read as 2 and 2. A best time of 0 is valid and distinct from null.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, int, int, float, float?> Damaged => new()
    {
        // what the store holds, then the figures read: kills, head shots, longest, best time
        { "nothing", _ => { }, 0, 0, 0f, null },
        { "a negative count", st => st.SetInt(PrefKeys.BestiaryKills(Hunted), -4), 0, 0, 0f, null },
        { "more head shots than kills", st => { st.SetInt(PrefKeys.BestiaryKills(Hunted), 2); st.SetInt(PrefKeys.BestiaryHeadShots(Hunted), 7); }, 2, 2, 0f, null },
        { "a length that is no number", st => st.SetFloat(PrefKeys.BestiaryLongestShot(Hunted), float.NaN), 0, 0, 0f, null },
        { "an endless length", st => st.SetFloat(PrefKeys.BestiaryLongestShot(Hunted), float.PositiveInfinity), 0, 0, 0f, null },
        { "a negative time", st => st.SetFloat(PrefKeys.BestiaryBestTime(Hunted), -3f), 0, 0, 0f, null },
        { "a time stored as an integer", st => st.SetInt(PrefKeys.BestiaryBestTime(Hunted), 12), 0, 0, 0f, null },
        { "a kill in the first instant", st => st.SetFloat(PrefKeys.BestiaryBestTime(Hunted), 0f), 0, 0, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Stored_figures_are_read_as_valid_ones(string name, Action<PreferenceStore> stored, int kills, int heads, float longest, float? best)
    {
        using var host = new HeadlessHost();
        // Bestiary is static and takes no host, so this one must be current for its store to be
        // the one read.
        host.MakeCurrent();
        stored(host.Store);
        Assert.True(new BestiaryEntry(kills, heads, longest, best) == Bestiary.Read(Hunted), $"{name}: read {Bestiary.Read(Hunted)}");
        // A damaged value is mended by the next record, never carried on.
        Bestiary.RecordKill(Hunted, headShot: true, 5f);
        BestiaryEntry after = Bestiary.Read(Hunted);
        // Counting goes on from the figures as read, not as stored: 2 kills with 7 head shots
        // become 3 and 3. A stored time of -3 gives way to the 5 s kill, though it is the smaller
        // number, while a valid 0 stays.
        Assert.True((kills + 1, heads + 1, best is float b ? Math.Min(b, 5f) : 5f) == (after.Kills, after.HeadShots, after.BestTime!.Value), $"{name}: then {after}");
    }

    [Fact]
    public void Every_species_has_four_keys_of_its_own()
    {
        string[] keys = [.. Enum.GetValues<CreatureSpecies>().SelectMany(s => new[]
        {
            PrefKeys.BestiaryKills(s), PrefKeys.BestiaryHeadShots(s), PrefKeys.BestiaryLongestShot(s), PrefKeys.BestiaryBestTime(s),
        })];
        Assert.Equal(keys.Length, keys.Distinct().Count());
        // Pins the spelling of a key: if it changed, figures already saved under it would no
        // longer be found.
        Assert.Equal("BestiaryKills.SeaTurtle", PrefKeys.BestiaryKills(CreatureSpecies.SeaTurtle));
    }
}
