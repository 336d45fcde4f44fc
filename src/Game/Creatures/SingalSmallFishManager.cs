namespace Abyss.Game.Creatures;

/// <summary>
/// Makes a school on start: <see cref="no_Of_Fishes"/> copies of templates drawn from <see cref="Fishes"/>, each at a
/// point drawn from <see cref="Points"/> (children of one parent), unrotated, swimming between the children of that
/// parent.
/// </summary>
public sealed class SingalSmallFishManager : Behaviour
{
    public Transform[] Points = [];
    public GameObject[] Fishes = [];
    public int no_Of_Fishes;

    /// <summary>Where the copies go in the hierarchy; null puts them at the scene's root.</summary>
    public Transform? copiesParent;

    protected override void Start()
    {
        if (Points.Length == 0 || Fishes.Length == 0 || Points[0] == null)
        {
            if (no_Of_Fishes > 0)
            {
                Log.Warning($"SingalSmallFishManager on '{name}' has no points or no fish templates; no school is made.");
            }
            return;
        }
        Transform? swimPoints = Points[0].parent;
        for (int i = 0; i < no_Of_Fishes; i++)
        {
            int a = Random.Range(0, Points.Length);
            int b = Random.Range(0, Fishes.Length);
            GameObject template = Fishes[b];
            Transform point = Points[a];
            if (template == null || point == null)
            {
                continue;
            }
            GameObject copy = Instantiate(template, point.position, Quaternion.Identity, copiesParent);
            if (copy.GetComponent<SmallFishAI>() is { } fish)
            {
                fish.pointParent = swimPoints;
            }
            copy.SetActive(true);
        }
    }
}
