namespace Abyss.Game.Presentation;

/// <summary>
/// Brings a group back whole: when it wakes it remembers its object and every descendant active at that moment, and
/// each time it is enabled it activates all of them again (those gone since are skipped), writing the count to the
/// log followed by "@@@@@@@". Descendants inactive when it woke stay as they are.
/// </summary>
public sealed class ActiveSelf : Behaviour
{
    private Transform[] childs = [];

    /// <summary>The objects it brings back.</summary>
    public IReadOnlyList<Transform> Collected => childs;

    protected override void Awake()
    {
        var found = new List<Transform>();
        Collect(transform, found);
        childs = [.. found];
    }

    protected override void OnEnable()
    {
        foreach (Transform t in childs)
        {
            if (t != null)
            {
                t.gameObject.SetActive(true);
            }
        }
        Log.Info(childs.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "@@@@@@@");
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                Collect(child, into);
            }
        }
    }
}
