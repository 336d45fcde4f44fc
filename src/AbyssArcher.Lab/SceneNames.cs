/*
 * Turns the text given for a scene into a SceneChoice: a name, a build list and the index of the
 * scene to start in that list. One static table holds the named scenes; Resolve searches it, and
 * Known joins its names into text for people to read. Bare numbers take a separate path in Resolve
 * that bypasses the table and reaches only the hunting menu and gameplay scenes. PlaysHuntingLevel
 * works on the resolved choice and judges by name prefix alone, so how a row is named decides its
 * answer.
 */
using Abyss.AbyssArcher.Lab.Demo;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab;

/// <summary>The names --scene accepts.</summary>
internal static class SceneNames
{
    /// <summary>
    /// Each row holds a function instead of a finished list, so filling the table builds no scene
    /// list; only the row that Resolve picks has its function called. The two spread rows take
    /// their names from AssistMoments and PanelMoments when the class is first used. Rows are
    /// searched from the top, so if two names were equal the upper one would win.
    /// </summary>
    private static readonly (string Name, Func<BuildList> List, int Index)[] s_scenes =
    [
        ("menu", () => BuildLists.Hunting, BuildLists.MenuScene),
        ("gameplay", () => BuildLists.Hunting, BuildLists.GameplayScene),
        ("endless-hunt", () => BuildLists.Hunting, BuildLists.EndlessHuntScene),
        ("classic-menu", () => BuildLists.Classic, 0),
        ("classic-career", () => BuildLists.Classic, 1),
        ("classic-endless", () => BuildLists.Classic, 2),
        ("demo", () => DemoScene.List, 0),
        ("stress", () => StressScene.List, 0),
        ("creatures", () => CreatureGallery.List, 0),
        ("moment-calm", () => HuntMoments.List(HuntMoments.Moment.Calm), BuildLists.GameplayScene),
        ("moment-charge", () => HuntMoments.List(HuntMoments.Moment.Charge), BuildLists.GameplayScene),
        ("moment-warning", () => HuntMoments.List(HuntMoments.Moment.Warning), BuildLists.GameplayScene),
        ("moment-bite", () => HuntMoments.List(HuntMoments.Moment.Bite), BuildLists.GameplayScene),
        ("moment-death", () => HuntMoments.List(HuntMoments.Moment.Death), BuildLists.GameplayScene),
        .. Enum.GetValues<AssistMoments.Moment>().Select(m => (AssistMoments.NameOf(m), (Func<BuildList>)(() => AssistMoments.List(m)), BuildLists.GameplayScene)),
        ("shot-chase", () => ShotMoments.List(ShotMoments.Moment.Chase), BuildLists.GameplayScene),
        ("shot-near", () => ShotMoments.List(ShotMoments.Moment.Near), BuildLists.GameplayScene),
        ("shot-continue", () => ShotMoments.List(ShotMoments.Moment.Continue), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.Shoal), () => SeaLifeMoments.List(SeaLifeMoments.Moment.Shoal), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.Walker), () => SeaLifeMoments.List(SeaLifeMoments.Moment.Walker), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.Spotlight), () => SeaLifeMoments.List(SeaLifeMoments.Moment.Spotlight), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.FishShot), () => SeaLifeMoments.List(SeaLifeMoments.Moment.FishShot), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.Still), () => SeaLifeMoments.List(SeaLifeMoments.Moment.Still), BuildLists.GameplayScene),
        (SeaLifeMoments.NameOf(SeaLifeMoments.Moment.StillNoFish), () => SeaLifeMoments.List(SeaLifeMoments.Moment.StillNoFish), BuildLists.GameplayScene),
        ("tour", () => LevelTour.List(withPhases: false), BuildLists.GameplayScene),
        ("tour-ab", () => LevelTour.List(withPhases: true), BuildLists.GameplayScene),
        ("classic-wound", ClassicMoments.Wound, ClassicBuild.CareerScene),
        .. PanelMoments.Names.Select(n => (n, (Func<BuildList>)(() => PanelMoments.List(n)), 0)),
    ];

    /// <summary>
    /// Joined anew on each read, in table order; the two numbers are added by hand because Resolve
    /// handles them outside the table.
    /// </summary>
    public static string Known => string.Join(", ", s_scenes.Select(s => s.Name)) + ", 0 (menu), 1 (gameplay)";

    /// <summary>True for the developer scenes that stage a moment of a hunting level or tour one (they take --level).</summary>
    public static bool PlaysHuntingLevel(SceneChoice scene) =>
        scene.Name.StartsWith("moment-", StringComparison.Ordinal) || scene.Name.StartsWith("shot-", StringComparison.Ordinal)
        || scene.Name.StartsWith("life-", StringComparison.Ordinal) || scene.Name.StartsWith("tour", StringComparison.Ordinal);

    /// <summary>The scene for a name or a hunting build index, or null.</summary>
    public static SceneChoice? Resolve(string text)
    {
        string t = text.Trim();
        // NumberStyles.None takes digits only, so "-1" or "+1" fails here and is looked up as a
        // name instead, as is a number too large for an int.
        if (int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            // A number never falls through to the names: one that is neither constant gives null.
            // The literal 0 here and the numbers spelled out in Known must change together with
            // the BuildLists constants.
            return index is BuildLists.MenuScene or BuildLists.GameplayScene ? new SceneChoice(index == 0 ? "menu" : "gameplay", BuildLists.Hunting, index) : null;
        }
        foreach ((string name, Func<BuildList> list, int i) in s_scenes)
        {
            if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase))
            {
                // Passes on the table's spelling, not the typed one: "TOUR" becomes "tour", which
                // the case-sensitive prefixes in PlaysHuntingLevel need.
                return new SceneChoice(name, list(), i);
            }
        }
        return null;
    }
}
