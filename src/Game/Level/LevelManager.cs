using Abyss.Game.Kit;
using System.Globalization;

namespace Abyss.Game.Level;

/// <summary>
/// The fifteen hunting levels of the gameplay scene: activates the chosen level's group, applies its row of the
/// level table, fills the briefing and keeps the level's tallies of kills and coins.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>The level catalogue of the gameplay scene, set when it wakes and cleared when it is destroyed.</summary>
    public static LevelManager? Instance => HostSingleton<LevelManager>.Instance;

    // The level groups; entry i is level number i + 1. The scene builds the played level's; any other is made the
    // first time it is asked for (through groupMaker), and is null until then.
    public GameObject?[] Levels = [];

    /// <summary>Makes the group of the level at an index of <see cref="Levels"/> that the scene did not build; null makes none.</summary>
    internal Func<int, GameObject>? groupMaker;

    public int total_targets;
    public int targetHunted;
    public int levelScore;
    public int twoStars;
    public int threeStars;
    public bool islevel_complete;
    public int GameScore;
    public int fishcount;
    public int time;

    /// <summary>A hunt outside the fifteen levels (the endless hunt) plays this row on <c>Levels[0]</c> instead of the
    /// level stored under "LevelLoad"; null plays the stored level.</summary>
    public LevelRow? playRow;

    // The briefing panel.
    public Text? nameTxt;
    public Text? descriptionTxt;
    public Text? targetTxt;
    public Text? arrowTxt;
    public Text? timeTxt;

    /// <summary>The briefing's line of objective under the creature's texts.</summary>
    public Text? objectiveTxt;

    protected override void Awake()
    {
        HostSingleton<LevelManager>.Claim(this);
        // The kit's player starts at child 0 of the current level's group.
        KitLevelLink.startPoint = static () => Instance?.StartPoint();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            KitLevelLink.startPoint = null;
        }
        HostSingleton<LevelManager>.Release(this);
    }

    /// <summary>The row this scene plays: its own, or the level stored under "LevelLoad".</summary>
    public LevelRow Row => playRow ?? LevelTable.Current();

    /// <summary>The group of a level, or null when the scene has none for it.</summary>
    public GameObject? Group(LevelRow row)
    {
        int i = ReferenceEquals(row, playRow) ? 0 : row.Number - 1;
        if (i < 0 || i >= Levels.Length)
        {
            return null;
        }
        if (Levels[i] == null && groupMaker != null)
        {
            Levels[i] = groupMaker(i);
        }
        return Levels[i];
    }

    /// <summary>Where the player starts the current level: child 0 of its group, or null when there is none.</summary>
    public Transform? StartPoint()
    {
        GameObject? group = Group(Row);
        return group != null && group.transform.childCount > 0 ? group.transform.GetChild(0) : null;
    }

    /// <summary>Applies the level stored under "LevelLoad": its group, its settings and the briefing.</summary>
    public void LevelSelectionFnc()
    {
        Game_Manager? game = Game_Manager.Instance;
        LevelRow row = Row;

        GameObject? group = Group(row);
        if (group == null)
        {
            Log.Warning($"LevelManager: the scene has no group for level {row.Number}.");
        }
        else
        {
            group.SetActive(true);
        }
        if (game != null)
        {
            game.levelObject = group;
        }

        SetText(nameTxt, row.Name);
        SetText(descriptionTxt, row.Description);
        // The difficulty stretches or shortens the oxygen; the stars then ask the same share of it.
        Difficulty difficulty = HuntDifficulty.Current;
        if (game != null)
        {
            game.levelTime = HuntDifficulty.LevelSeconds(LevelRow.LevelTime, difficulty);
        }
        total_targets = row.Targets;
        BowWeapon? weapon = Game_Manager.FindWeapon();
        if (weapon != null)
        {
            weapon.reserveArrows = row.Arrows;
        }
        else
        {
            Log.Warning("LevelManager: no weapon in the scene to take the level's arrows.");
        }
        twoStars = HuntDifficulty.StarSeconds(row.TwoStars, difficulty);
        threeStars = HuntDifficulty.StarSeconds(row.ThreeStars, difficulty);

        SetText(objectiveTxt, Objective(row));
        SetText(targetTxt, total_targets.ToString(CultureInfo.InvariantCulture));
        SetText(arrowTxt, weapon != null ? weapon.reserveArrows.ToString(CultureInfo.InvariantCulture) : row.Arrows.ToString(CultureInfo.InvariantCulture));
        SetText(timeTxt, LevelClock.Format(game != null ? game.levelTime : HuntDifficulty.LevelSeconds(LevelRow.LevelTime, difficulty)));
    }

    /// <summary>
    /// The briefing's objective for a row: "Hunt 1 plesiosaurus before your oxygen runs out", counts and species from the
    /// row; a hunt whose briefing names no species (the endless hunt) hunts "as many as you can".
    /// </summary>
    public static string Objective(LevelRow row) =>
        Content.LevelHunts.SpeciesOfBriefing(row.Name) is { } species
            ? "Hunt " + Creatures.SpeciesNames.Count(species, row.Targets) + " before your oxygen runs out"
            : "Hunt as many as you can before your oxygen runs out";

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
