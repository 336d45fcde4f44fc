namespace Abyss.Game.Classic;

/// <summary>
/// Brings fish in over time: one template a number of times, or the four kinds (whale, green, yellow, pink) one after
/// another, each after a wait, at a random spawn point. The classic menu's water is filled this way.
/// </summary>
public class LevelFishGenerator : Behaviour
{
    public GameObject? whale;
    public GameObject? greenFish;
    public GameObject? yellowFish;
    public GameObject? pinkFish;
    public Transform?[] intstantiation_Points = [];

    /// <summary>Where new fish are put: a parent object, or the scene root.</summary>
    public Transform? fishParent;

    /// <summary>Fish created so far.</summary>
    public int Generated { get; private set; }

    /// <summary>Waits <paramref name="seconds"/>, then <paramref name="count"/> times creates a copy of
    /// <paramref name="template"/> and waits again.</summary>
    public IEnumerator<object?> GenerateFish(int seconds, int count, GameObject? template)
    {
        yield return new WaitForSeconds(seconds);
        for (int i = 0; i < count; i++)
        {
            SpawnAtRandomPoint(template);
            yield return new WaitForSeconds(seconds);
        }
    }

    /// <summary>Waits <paramref name="seconds"/>, then creates the four kinds in order, one a repetition (at most
    /// four), waiting again after each.</summary>
    public IEnumerator<object?> GenerateFourKinds(int seconds, int count)
    {
        yield return new WaitForSeconds(seconds);
        GameObject?[] kinds = [whale, greenFish, yellowFish, pinkFish];
        for (int i = 0; i < count && i < kinds.Length; i++)
        {
            SpawnAtRandomPoint(kinds[i]);
            yield return new WaitForSeconds(seconds);
        }
    }

    private void SpawnAtRandomPoint(GameObject? template)
    {
        if (template == null || intstantiation_Points.Length == 0)
        {
            return;
        }
        Transform? at = intstantiation_Points[Random.Range(0, intstantiation_Points.Length)];
        if (at == null)
        {
            return;
        }
        GameObject copy = Instantiate(template, at.position, at.rotation, fishParent);
        copy.SetActive(true);
        Generated++;
    }
}
