namespace Abyss.Game.Creatures;

/// <summary>
/// Places school fish that are already in the scene: shuffles <see cref="Fishs"/> on start and moves the first
/// <see cref="no_Fish"/> of them to the start positions of <see cref="pointsParents"/>, activating them. The others
/// stay where they are, inactive, so that every visit brings a different few.
/// </summary>
public sealed class SmallFishManager : Behaviour
{
    public List<Transform> pointsParents = [];
    public List<GameObject> Fishs = [];
    public int no_Fish;

    // The manager's own generator, seeded from the game's when the manager wakes: a new draw every run, while a
    // replay of a seeded run draws the same.
    [NotCopied] private RandomSource? _rng;

    internal RandomSource rng => _rng ??= new RandomSource(Random.Range(int.MinValue, int.MaxValue));

    protected override void Awake() => _rng ??= new RandomSource(Random.Range(int.MinValue, int.MaxValue));

    protected override void Start()
    {
        Shuffle(Fishs);
        int count = no_Fish;
        if (count > Fishs.Count || count > pointsParents.Count)
        {
            Log.Warning($"SmallFishManager on '{name}' places {count} fish with {Fishs.Count} fish and {pointsParents.Count} start points; it places {Math.Min(Fishs.Count, pointsParents.Count)}.");
            count = Math.Min(Fishs.Count, pointsParents.Count);
        }
        for (int index = 0; index < count; index++)
        {
            GameObject fish = Fishs[index];
            Transform at = pointsParents[index];
            if (fish == null || at == null)
            {
                continue;
            }
            fish.transform.position = at.position;
            fish.SetActive(true);
        }
    }

    /// <summary>Shuffles a list in place (Fisher–Yates) with the manager's generator; one element or none stays as it is.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
