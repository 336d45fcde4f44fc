using Abyss.Game.Kit;
using System.Globalization;

namespace Abyss.Game.Level;

/// <summary>
/// The fifteen hunting levels of the gameplay scene: activates the chosen level's group, applies its row of the
/// level table, fills the briefing and keeps the level's tallies of kills and coins.
/// </summary>
public class LevelManager : Behaviour
{
    private static LevelManager? instance;

    /// <summary>The level catalogue of the gameplay scene, set when it wakes.</summary>
    public static LevelManager? Instance => instance;

    // The level groups; entry i is level number i + 1.
    public GameObject[] Levels = [];

    public int total_targets;
    public int targetHunted;
    public int levelScore;
    public int twoStars;
    public int threeStars;
    public bool islevel_complete;
    public int GameScore;
    public int fishcount;
    public int time;

    // The briefing panel.
    public Text? nameTxt;
    public Text? descriptionTxt;
    public Text? targetTxt;
    public Text? arrowTxt;
    public Text? timeTxt;

    protected override void Awake()
    {
        instance = this;
        // The kit's player finds its start point in these groups.
        KitLevelLink.levels = static () => instance?.Levels;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            KitLevelLink.levels = null;
        }
    }

    /// <summary>Lets go of the catalogue of a scene that was never unloaded (a host shut down mid-scene).</summary>
    internal static void Forget() => instance = null;

    /// <summary>Applies the level stored under "LevelLoad": its group, its settings and the briefing.</summary>
    public void LevelSelectionFnc()
    {
        Game_Manager? game = Game_Manager.Instance;
        int n = Prefs.GetInt(PrefKeys.LevelLoad);
        if (n is < 1 or > LevelTable.Count)
        {
            // Only the menu writes the key, with levels that exist; a bad value must not end the game.
            Log.Warning($"LevelManager: \"LevelLoad\" is {n}, not a level from 1 to {LevelTable.Count}; playing level 1.");
            n = 1;
        }

        GameObject? group = n - 1 < Levels.Length ? Levels[n - 1] : null;
        if (group == null)
        {
            Log.Warning($"LevelManager: the scene has no group for level {n}.");
        }
        else
        {
            group.SetActive(true);
        }
        if (game != null)
        {
            game.levelObject = group;
        }

        LevelRow row = LevelTable.Rows[n - 1];
        SetText(nameTxt, row.Name);
        SetText(descriptionTxt, row.Description);
        if (game != null)
        {
            game.levelTime = LevelRow.LevelTime;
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
        twoStars = row.TwoStars;
        threeStars = row.ThreeStars;

        SetText(targetTxt, total_targets.ToString(CultureInfo.InvariantCulture));
        SetText(arrowTxt, weapon != null ? weapon.reserveArrows.ToString(CultureInfo.InvariantCulture) : row.Arrows.ToString(CultureInfo.InvariantCulture));
        SetText(timeTxt, LevelClock.Format(game != null ? game.levelTime : LevelRow.LevelTime));
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
