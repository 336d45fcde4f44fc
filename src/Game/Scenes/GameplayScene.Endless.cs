using Abyss.Game.Content;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;

namespace Abyss.Game.Scenes;

// The endless hunt: one arena (the twelfth level's place), the waves' templates and spawn points, and an end panel
// that tells the kills and the best.
public static partial class GameplayScene
{
    /// <summary>The level whose place the endless hunt is played in.</summary>
    public const int EndlessLookLevel = 12;

    /// <summary>Name of the endless hunt's group.</summary>
    public const string EndlessGroupName = "Endless Hunt";

    /// <summary>The swimmers that come in the endless hunt's waves.</summary>
    public static IReadOnlyList<CreatureSpecies> EndlessSpecies { get; } =
        [CreatureSpecies.Shark, CreatureSpecies.Mosasaur, CreatureSpecies.Dunkleosteus, CreatureSpecies.Plesiosaurus];

    private static LevelLayout EndlessLayout => Layouts[EndlessLookLevel - 1];

    private static GameObject BuildEndlessGroup(Transform parent, CreatureArt? art)
    {
        LevelLayout layout = EndlessLayout;
        // The arena's schools and intro creature, without its walkers: the waves are the hunt.
        GameObject group = BuildLevelGroup(parent, layout, hunts: null, art != null ? new SeaLifeBuilder(art) : null, walkers: false);
        group.name = EndlessGroupName;
        Transform creatures = group.transform.Find(CreaturesName)!;
        Transform path = group.transform.Find(PathPointsName)!;

        var templates = new GameObject(HuntBuilder.SpawnTemplatesName);
        templates.transform.SetParent(creatures, false);
        var made = new List<GameObject>();
        if (art != null)
        {
            var hunts = new HuntBuilder(art);
            foreach (CreatureSpecies species in EndlessSpecies)
            {
                // As fierce as the last levels.
                if (hunts.Template(species, templates.transform, path, LevelTable.Count) is { } template)
                {
                    made.Add(template);
                }
            }
        }

        // Out of the gloom all round the arena, at swimming height, facing its middle.
        var points = new GameObject[8];
        float radius = layout.Look.ArenaRadius * 0.6f;
        (Vector3 centre, Vector3 half) = layout.SwimVolume;
        for (int i = 0; i < points.Length; i++)
        {
            float angle = i * MathF.Tau / points.Length;
            float x = MathF.Cos(angle) * radius;
            float z = MathF.Sin(angle) * radius;
            float y = MathF.Min(layout.HeightAt(x, z) + 6f, centre.Y + half.Y - 2f);
            var point = new GameObject("Wave Point " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.transform.SetParent(group.transform, false);
            point.transform.localPosition = new Vector3(x, y, z);
            point.transform.localRotation = Transform.LookRotation(new Vector3(-x, 0f, -z), Vector3.UnitY);
            points[i] = point;
        }

        EndlessLevel endless = group.AddComponent<EndlessLevel>();
        endless.dinotype = [.. made];
        endless.InstPoint = points;
        // The first wave's leader comes where the player first looks, past the fiercest provoking distance.
        float provokes = made.Select(static t => t.GetComponent<FishAi>()?.aiSettings.attackDistance ?? 0f).DefaultIfEmpty(0f).Max();
        if (HuntBuilder.InViewOfStart(layout, provokes, AnimalTypes.Swim) is Vector3 ahead)
        {
            var first = new GameObject("First Wave Point");
            first.transform.SetParent(group.transform, false);
            first.transform.localPosition = ahead;
            first.transform.localRotation = Transform.LookRotation(new Vector3(-ahead.X, 0f, -ahead.Z), Vector3.UnitY);
            endless.firstPoint = first;
        }
        endless.creatures = creatures;
        endless.path = path;
        return group;
    }

    // The end of an endless hunt is not a failure: the panel says the hunt is over and tells the score.
    private static void FitEndlessPanels(Game_Manager game, LevelManager levels)
    {
        if (game.levelFailpanel == null || levels.Levels.Length == 0 || levels.Levels[0]?.GetComponent<EndlessLevel>() is not { } endless)
        {
            return;
        }
        if (game.levelFailpanel.transform.Find("Card") is not { } card)
        {
            return;
        }
        if (card.Find("Title")?.gameObject.GetComponent<Text>() is { } title)
        {
            title.text = "HUNT OVER";
            title.color = UiTheme.Accent;
        }
        if (card.Find("Hint")?.gameObject.GetComponent<Text>() is { } hint)
        {
            hint.text = "KILLS 0   ·   BEST 0";
            hint.color = UiTheme.Text;
            endless.resultText = hint;
        }
    }
}
