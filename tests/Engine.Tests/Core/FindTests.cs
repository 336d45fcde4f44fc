/*
 * Checks how objects, components, tags and layers are looked up, and how inactive objects are
 * treated on the way. Each test builds its own small scene in a fresh headless host.
 */
namespace Abyss.Engine.Tests.Core;

public class FindTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there to be found by type.
    /// </summary>
    private sealed class Marker : Behaviour;

    [Fact]
    public void Finds_by_name_tag_and_type_skip_inactive_objects_unless_asked()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("creature") { tag = Tags.Dead };
        var b = new GameObject("creature2") { tag = Tags.Dead };
        var hidden = new GameObject("hidden") { tag = Tags.Dead };
        hidden.AddComponent<Marker>();
        // This object carries the scene's only Marker, so once it is inactive the plain search by
        // type finds nothing.
        hidden.SetActive(false);

        Assert.Same(a, GameObject.Find("creature"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(hidden, GameObject.FindIncludingInactive("hidden"));
        Assert.Equal([a, b], GameObject.FindGameObjectsWithTag(Tags.Dead));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void The_get_component_family_searches_self_children_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        // Mid gets no Marker, so a search upwards from it has to reach root. Lists come back
        // nearest first: top then low going down, low then top going up.
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var top = root.AddComponent<Marker>();
        var low = leaf.AddComponent<Marker>();

        Assert.Same(low, leaf.GetComponentInParent<Marker>()); // itself first
        Assert.Same(top, mid.GetComponentInParent<Marker>());
        Assert.Same(top, root.GetComponentInChildren<Marker>());
        Assert.Equal([top, low], root.GetComponentsInChildren<Marker>());
        Assert.Equal([low, top], leaf.GetComponentsInParent<Marker>());

        // Being inactive hides the leaf from its root's search, but asking the leaf directly still
        // works.
        leaf.SetActive(false);
        Assert.Equal([top], root.GetComponentsInChildren<Marker>());
        Assert.Equal([top, low], root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.True(leaf.TryGetComponent(out Marker _));
    }

    [Fact]
    public void An_unknown_tag_is_refused_and_layers_have_names()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new HostOptions { LogSinks = [sink] });
        // An unknown tag does not throw: the object ends up untagged and the error log names the
        // refused tag.
        var go = new GameObject("g") { tag = "Nonsense" };
        Assert.Equal(Tags.Untagged, go.tag);
        Assert.True(sink.Contains("Nonsense", LogLevel.Error));

        foreach (string name in new[] { "Default", "Reflection_Probes", "Gun", "ReflectedInWater" })
        {
            int layer = Layers.NameToLayer(name);
            // A layer is a bit position in a 32-bit mask, hence 0 to 31; GetMask combines one such
            // bit per name.
            Assert.InRange(layer, 0, 31);
            Assert.Equal(name, Layers.LayerToName(layer));
        }
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal((1 << Layers.Gun) | (1 << Layers.ReflectedInWater), Layers.GetMask("Gun", "ReflectedInWater"));
    }
}
