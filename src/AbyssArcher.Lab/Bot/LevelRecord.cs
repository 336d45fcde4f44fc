namespace Abyss.AbyssArcher.Lab.Bot;

/// <summary>One arrow the bot loosed: what the aim ray struck and which camera, if any, showed it.</summary>
internal sealed record ShotRecord(string Struck, string Camera);

/// <summary>A state the bot found itself stuck in, with what the screen showed.</summary>
/// <param name="Kind">no-progress, no-way-out, time-scale, cursor-captured.</param>
/// <param name="At">Seconds of game time (unscaled) since the run started.</param>
/// <param name="Scene">The active scene.</param>
/// <param name="Screen">The texts and controls shown, in short.</param>
internal sealed record StuckRecord(string Kind, double At, string Scene, string Screen);

/// <summary>What happened in one level the bot played; written as one JSON line.</summary>
internal sealed class LevelRecord
{
    /// <summary>The mode: "hunt", "endless-hunt", "classic-career" or "classic-endless".</summary>
    public string Mode { get; init; } = "hunt";

    /// <summary>The level number (0 for an endless game).</summary>
    public int Level { get; init; }

    /// <summary>How the bot meant to play it.</summary>
    public string Style { get; init; } = "";

    /// <summary>complete, failed, over (an endless game's end), left (the player left before an end), or unfinished (the run stopped first).</summary>
    public string Outcome { get; set; } = "unfinished";

    /// <summary>Why it failed: time, bite, arrows, declined-continue, video-not-finished; empty otherwise.</summary>
    public string Cause { get; set; } = "";

    /// <summary>Stars shown on the level-clear panel.</summary>
    public int Stars { get; set; }

    /// <summary>Seconds of oxygen left at the end.</summary>
    public float TimeLeft { get; set; }

    /// <summary>Arrows loosed.</summary>
    public int ArrowsUsed { get; set; }

    /// <summary>Creatures killed.</summary>
    public int Kills { get; set; }

    /// <summary>Continues granted (three arrows each).</summary>
    public int Continues { get; set; }

    /// <summary>Seconds of game time (unscaled) the level lasted, from its scene's start to its end.</summary>
    public double Seconds { get; set; }

    /// <summary>Every arrow loosed.</summary>
    public List<ShotRecord> Shots { get; } = [];

    /// <summary>Seconds of play each search for a creature took until one came into sight, in order (the hunt only).</summary>
    public List<float> SightSeconds { get; } = [];

    /// <summary>Seconds the search under way at the level's end had lasted, or null when none was.</summary>
    public float? SearchingAtEnd { get; set; }

    /// <summary>Advertisements shown by kind (interstitial, app-open, rewarded, video, consent).</summary>
    public SortedDictionary<string, int> Ads { get; } = new(StringComparer.Ordinal);

    /// <summary>Stuck states met.</summary>
    public List<StuckRecord> Stuck { get; } = [];

    /// <summary>Counts one advertisement of a kind.</summary>
    public void CountAd(string kind) => Ads[kind] = Ads.GetValueOrDefault(kind) + 1;

    /// <summary>The record as one JSON line.</summary>
    public string ToJson() => JsonLine.Of(w =>
    {
        w.WriteString("mode", Mode);
        w.WriteNumber("level", Level);
        w.WriteString("style", Style);
        w.WriteString("outcome", Outcome);
        if (Cause.Length > 0)
        {
            w.WriteString("cause", Cause);
        }
        w.WriteNumber("stars", Stars);
        w.WriteNumber("time_left", MathF.Round(TimeLeft, 1));
        w.WriteNumber("arrows_used", ArrowsUsed);
        w.WriteNumber("kills", Kills);
        w.WriteNumber("continues", Continues);
        w.WriteNumber("seconds", Math.Round(Seconds, 1));
        if (Mode is "hunt" or "endless-hunt")
        {
            w.WriteStartArray("sight_seconds");
            foreach (float s in SightSeconds)
            {
                w.WriteNumberValue(MathF.Round(s, 1));
            }
            w.WriteEndArray();
            if (SearchingAtEnd is float open && open > 0f)
            {
                w.WriteNumber("searching_at_end", MathF.Round(open, 1));
            }
        }
        w.WriteStartArray("shots");
        foreach (ShotRecord s in Shots)
        {
            w.WriteStartObject();
            w.WriteString("struck", s.Struck);
            w.WriteString("camera", s.Camera);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteCounts("ads", Ads);
        w.WriteStartArray("stuck");
        foreach (StuckRecord s in Stuck)
        {
            w.WriteStartObject();
            w.WriteString("kind", s.Kind);
            w.WriteNumber("at", Math.Round(s.At, 1));
            w.WriteString("scene", s.Scene);
            w.WriteString("screen", s.Screen);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });
}
