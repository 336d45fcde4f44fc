using System.Globalization;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;

namespace Abyss.Game.Level;

/// <summary>
/// The endless hunt beyond the fifteen levels: whenever no creature is left alive a new wave comes, each one creature
/// larger than the last, from templates and spawn points chosen at random, while the oxygen lasts. Every wave brings
/// arrows for its creatures; there is always another wave, so the hunt ends only with the oxygen, a bite or the last
/// arrow. The most kills of one hunt are kept under "EndlessBest".
/// </summary>
public sealed class EndlessLevel : Behaviour
{
    /// <summary>Build index of the endless hunt's scene in the hunting build list.</summary>
    public const int SceneIndex = 2;

    /// <summary>The size of the first wave.</summary>
    public const int FirstWave = 2;

    /// <summary>The hunt's settings as a level row: the briefing's texts and the arrows it starts with.</summary>
    public static LevelRow Row { get; } = new(LevelTable.Count + 1, "Endless Hunt :",
        "Wave after wave of the deep's hunters, each larger than the last. Every wave brings arrows; the oxygen does not come back. How many can you take before it runs out?",
        FirstWave, 6, 30, 60);

    /// <summary>Loads the endless hunt's scene with its activation held, as the menu's loading bar expects; the menu
    /// keeps the operation and releases it when its bar has filled.</summary>
    public static AsyncOperation LoadEndlessHunt()
    {
        AsyncOperation operation = SceneManager.LoadSceneAsync(SceneIndex);
        operation.allowSceneActivation = false;
        return operation;
    }

    public GameObject[] dinotype = [];
    public GameObject[] InstPoint = [];

    /// <summary>Where the first wave's first creature comes, in the player's first view; none spawns it with the others.</summary>
    public GameObject? firstPoint;
    public int dinoNumbers = FirstWave;

    /// <summary>Where the wave's creatures are placed in the scene (their level group's creature parent).</summary>
    public Transform? creatures;

    /// <summary>The swim points the wave's creatures move between.</summary>
    public Transform? path;

    /// <summary>Arrows each creature of a new wave adds to the reserve.</summary>
    public int arrowsPerCreature = 2;

    /// <summary>The end panel's line with this hunt's kills and the best.</summary>
    public Text? resultText;

    [NotCopied] private readonly List<FishAi> _wave = [];
    private int _waves;
    private int _shownKills = -1;
    private bool _warned;

    /// <summary>Waves brought so far.</summary>
    public int Waves => _waves;

    protected override void Awake() => SpawnIfClear();

    // After the frame's updates: the wave that follows a kill, and its arrows, are there before the kill's presentation
    // can end in the same frame (a skipped camera goes at the end of it) and look for arrows left.
    protected override void LateUpdate()
    {
        SpawnIfClear();
        if (LevelManager.Instance is not { } levels)
        {
            return;
        }
        // There is always one more wave than the creatures alive, so the hunt never counts as complete.
        levels.total_targets = levels.targetHunted + Alive() + dinoNumbers;
        int kills = levels.targetHunted;
        if (kills == _shownKills)
        {
            return;
        }
        _shownKills = kills;
        int best = Prefs.GetInt(PrefKeys.EndlessBest);
        if (kills > best)
        {
            best = kills;
            Prefs.SetInt(PrefKeys.EndlessBest, best);
        }
        if (resultText != null)
        {
            resultText.text = "KILLS " + kills.ToString(CultureInfo.InvariantCulture) + "   ·   BEST " + best.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SpawnIfClear()
    {
        if (GameObject.FindWithTag(Tags.Dead) != null)
        {
            return;
        }
        if (dinotype.Length == 0 || InstPoint.Length == 0)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"EndlessLevel on '{name}' has no creature templates or no spawn points; no wave comes.");
            }
            return;
        }
        _wave.Clear();
        for (int i = 0; i < dinoNumbers; i++)
        {
            GameObject template = dinotype[Random.Range(0, dinotype.Length)];
            GameObject point = _waves == 0 && i == 0 && firstPoint != null ? firstPoint : InstPoint[Random.Range(0, InstPoint.Length)];
            GameObject copy = Instantiate(template, point.transform.position, point.transform.rotation, creatures);
            if (copy.GetComponent<FishAi>() is { } creature)
            {
                creature.PathParent = path;
                _wave.Add(creature);
            }
            copy.SetActive(true);
        }
        if (BowWeapon.current is { } bow && _waves > 0)
        {
            bow.AddReserve(arrowsPerCreature * dinoNumbers);
            Game_Manager.Instance?.ArrowsArrived();
        }
        _waves++;
        dinoNumbers++;
    }

    private int Alive()
    {
        int n = 0;
        for (int i = 0; i < _wave.Count; i++)
        {
            if (_wave[i] != null && _wave[i].gameObject.CompareTag(Tags.Dead))
            {
                n++;
            }
        }
        return n;
    }
}
