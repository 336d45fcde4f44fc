/*
 * Checks what a copied object shares with its source and what it gets of its own. Small behaviours
 * with public fields are wired up, the object is instantiated, and the copy's fields are compared
 * with both trees. Other tests cover lists, inactive templates, and instantiating through a
 * component with a position and parent.
 */
namespace Abyss.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// One field for each kind of reference the copy has to handle: object, transform, component,
    /// array, list, plain values, and a target outside the copied tree.
    /// </summary>
    private sealed class Links : Behaviour
    {
        public GameObject? Self;
        public Transform? Child;
        public Links? Sibling;
        public GameObject? Outside;
        public GameObject[] Array = [];
        public List<Transform> List = [];
        public List<int> Numbers = [];
        public int Count;
        public bool WokeWithChild;

        /// <summary>
        /// Records whether the reference was already set when Awake ran, which cannot be told
        /// afterwards.
        /// </summary>
        protected internal override void Awake() => WokeWithChild = Child != null;
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copy_and_outside_references_stay()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var rootLinks = root.AddComponent<Links>();
        var childLinks = child.AddComponent<Links>();
        rootLinks.Self = root;
        rootLinks.Child = child.transform;
        rootLinks.Sibling = childLinks;
        rootLinks.Outside = outside;
        // Mixes inside and outside targets in one collection, so remapping has to be decided for
        // each element: root and child become their copies, while outside stays.
        rootLinks.Array = [root, child, outside];
        rootLinks.List = [child.transform, outside.transform];
        rootLinks.Numbers = [4, 5];
        rootLinks.Count = 7;

        GameObject copy = EngineObject.Instantiate(root);
        var links = copy.GetComponent<Links>()!;
        Transform copiedChild = copy.transform.Find("child")!;

        Assert.Equal("root(Clone)", copy.name);
        Assert.Same(copy, links.Self);
        Assert.Same(copiedChild, links.Child);
        Assert.Same(copiedChild.GetComponent<Links>(), links.Sibling);
        Assert.Same(outside, links.Outside);
        Assert.Equal([copy, copiedChild.gameObject, outside], links.Array);
        Assert.Equal([copiedChild, outside.transform], links.List);
        // The list has to be a separate object with equal contents, otherwise adding to one
        // behaviour's numbers would change the other's.
        Assert.NotSame(rootLinks.Numbers, links.Numbers);
        Assert.Equal([4, 5], links.Numbers);
        Assert.Equal(7, links.Count);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.localPosition);
        Assert.True(links.WokeWithChild); // fields are copied before the copy wakes
        Assert.Same(rootLinks.Child, child.transform); // the original is untouched
    }

    private sealed class Lists : Behaviour
    {
        /// <summary>
        /// Being readonly, this list can only come from construction, so the copy has to fill the
        /// list it already has.
        /// </summary>
        public readonly List<Transform> Own = [];
        public List<Transform>? MadeLater;
    }

    [Fact]
    public void A_list_is_copied_into_the_copys_own_list_and_one_its_constructor_does_not_make_is_reported()
    {
        var sink = new MemoryLogSink();
        // The host is given a memory sink so that the test can read back the error that the
        // copying logs.
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        Lists lists = root.AddComponent<Lists>();
        lists.Own.Add(child.transform);
        lists.MadeLater = [child.transform];

        Lists copied = EngineObject.Instantiate(root).GetComponent<Lists>()!;

        Assert.NotSame(lists.Own, copied.Own);
        Assert.Equal([copied.transform.Find("child")!], copied.Own);
        Assert.Equal([child.transform], lists.Own);
        // MadeLater is null on a newly constructed Lists, so there is no list to fill. The field
        // stays null and the problem is reported as an error instead of sharing the source's list.
        Assert.Null(copied.MadeLater);
        Assert.True(sink.Contains("Lists.MadeLater is a list its constructor does not make", LogLevel.Error));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_and_keeps_disabled_behaviours_disabled()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template");
        var probe = template.AddComponent<Probe>();
        // Disabled first, then deactivated: the two states are separate, and the copy has to carry
        // over both.
        probe.enabled = false;
        template.SetActive(false);

        GameObject copy = EngineObject.Instantiate(template);
        Assert.False(copy.activeSelf);
        copy.SetActive(true);
        Probe copied = copy.GetComponent<Probe>()!;
        Assert.False(copied.enabled);
        // Skipping Count - 1 entries leaves the last one, so anything the journal held earlier is
        // ignored. Awake being last shows that activating the object woke the behaviour but did
        // not enable it.
        Assert.Equal(["p.Awake"], copied.Journal.Where(j => j.StartsWith("p.", StringComparison.Ordinal)).Skip(copied.Journal.Count - 1));
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_placed_where_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var original = new GameObject("thing").AddComponent<Probe>();

        // The position is in world space: under a parent at x = 10 the copy still ends at (1, 1,
        // 1), not at (11, 1, 1).
        Probe copy = EngineObject.Instantiate(original, new Vector3(1, 1, 1), Quaternion.Identity, parent.transform);

        Assert.NotSame(original, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 1, 1), copy.transform.position);
    }
}
