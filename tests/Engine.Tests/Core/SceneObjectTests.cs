/*
 * Checks how scene objects and components are looked up, how components are added by type, and
 * which host owns a new object. Most tests build a small tree in the host held by _t and query it
 * directly, without running a frame. The lookups hinge on whether an object is active in the tree,
 * so switching off one parent changes the results for everything below it.
 */
namespace Wex.Engine.Tests.Core;

public sealed class SceneObjectTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    sealed class Marker : Behaviour { }

    sealed class Needed : Component { }

    /// <summary>
    /// Adding Needy to an object also adds a Needed, as the test with typeof(Needy) shows.
    /// </summary>
    [Requires(typeof(Needed))]
    sealed class Needy : Behaviour { }

    [Fact]
    public void Find_by_name_or_path_skips_inactive_objects()
    {
        var ui = new SceneObject("UI");
        var panel = new SceneObject("Panel");
        panel.transform.SetParent(ui.transform);
        var btn = new SceneObject("Button");
        btn.transform.SetParent(panel.transform);
        var hidden = new SceneObject("Hidden");
        hidden.transform.SetParent(panel.transform);
        hidden.SetActive(false);

        Assert.Same(btn, SceneObject.Find("Button"));
        // A path without a leading slash may begin at any depth; with one it must begin at a root.
        // "/Panel/Button" therefore finds nothing, as Panel lies under UI.
        Assert.Same(btn, SceneObject.Find("Panel/Button"));
        Assert.Same(btn, SceneObject.Find("/UI/Panel/Button"));
        Assert.Null(SceneObject.Find("/Panel/Button"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("Panel/Hidden"));
        Assert.Null(SceneObject.Find(""));
    }

    [Fact]
    public void Component_searches_honour_the_include_inactive_flag()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new SceneObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var m = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<Marker>();

        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        // The order matters here: the parent's component comes before the child's.
        Assert.Equal(new[] { rootMarker, m }, root.GetComponentsInChildren<Marker>());
        // The conditional passes only if the search from leaf returns m, the marker on leaf
        // itself; otherwise it yields null and fails.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>() == m ? rootMarker : null);
        Assert.Same(m, leaf.GetComponentInParent<Marker>());

        mid.SetActive(false);
        Assert.Equal(new[] { rootMarker }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { rootMarker, m }, root.GetComponentsInChildren<Marker>(true));
        // leaf is self-active but inactive through mid, so its own marker is passed over and the
        // search climbs to root.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(m, leaf.GetComponentInParent<Marker>(true));
        Assert.Same(m, EngineObject.FindFirst<Marker>() == rootMarker ? m : null);
        Assert.Equal(new[] { rootMarker }, EngineObject.FindAll<Marker>());
    }

    [Fact]
    public void Components_by_type_name_required_components_and_layers()
    {
        var o = new SceneObject("o", typeof(Needy));
        Assert.NotNull(o.GetComponent<Needed>());
        Assert.Same(o.GetComponent<Needy>(), o.GetComponent("Needy"));
        Assert.Same(o.transform, o.GetComponent("Transform"));
        Assert.Null(o.AddComponent(typeof(string)));
        Assert.Same(o.transform, o.AddComponent(typeof(Transform))); // already there

        o.layer = 5;
        // Refused, so the layer keeps its earlier value of 5.
        o.layer = 32;
        Assert.Equal(5, o.layer);
        // Matches the two refused requests: string, which is no component type, and layer 32.
        Assert.Equal(2, _t.Errors.Count);
    }

    [Fact]
    public void Objects_belong_to_the_host_that_was_current_when_they_were_made()
    {
        var mine = new SceneObject("mine");
        // A new host makes itself current, so objects made in this block go to it; disposing it
        // makes the earlier host current again.
        using (var other = new EngineHost())
        {
            var theirs = new SceneObject("theirs");
            Assert.Contains(theirs, other.RootObjects);
            Assert.DoesNotContain(theirs, _t.Host.RootObjects);
        }
        Assert.Same(_t.Host, EngineHost.Current);
        Assert.Contains(mine, _t.Host.RootObjects);
    }
}
