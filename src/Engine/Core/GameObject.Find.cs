namespace Abyss.Engine;

public sealed partial class GameObject
{
    /// <summary>The first active object with the name in the loaded scenes, or null. A name with slashes is a path
    /// from a root ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string name) => Host.Current.World.FindByName(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/>, inactive objects included.</summary>
    public static GameObject? FindIncludingInactive(string name) => Host.Current.World.FindByName(name, includeInactive: true);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Host.Current.World.FindWithTag(tag);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindGameObjectWithTag(string tag) => Host.Current.World.FindWithTag(tag);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Host.Current.World.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object with the tag, in hierarchy
    /// order, and returns how many there are. Allocates nothing once the list has grown: for checks that run often.</summary>
    public static int FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Host.Current.World.FindAllWithTag(tag, results);
        return results.Count;
    }
}
