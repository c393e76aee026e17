/*
 * Checks how a transform's world values follow from its own local values and those of its parents,
 * and how parents and sibling order are changed. Tests build small trees with Make, change one
 * link, and compare positions, rotations and scales through Approx, as float results are seldom
 * exact. World values are cached, so several tests read a value before the change, to catch a
 * cache that is not refreshed.
 */
namespace Wex.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static Transform Make(string name, Vector3 pos, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new SceneObject(name).transform;
        // The parent is set before the local values are written, so those values count relative to
        // it and are not converted.
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = euler;
        t.localScale = scale;
        return t;
    }

    [Fact]
    public void World_placement_composes_parent_and_local_values()
    {
        var p = Make("p", new Vector3(10, 0, 0), new Vector3(0, 0, 90), new Vector3(2, 2, 2));
        var c = Make("c", new Vector3(1, 0, 0), Vector3.zero, Vector3.one, p);

        Approx.Equal(new Vector3(10, 2, 0), c.position);     // (1,0) scaled by 2, turned 90° about z
        Approx.Same(Quaternion.Euler(0, 0, 90), c.rotation);
        Approx.Equal(new Vector3(2, 2, 2), c.worldScale);
        Approx.Equal(new Vector3(0, 1, 0), c.right);
        Approx.Equal(new Vector3(1, 0, 0), c.WorldToLocal(c.LocalToWorld(new Vector3(1, 0, 0))));
        // A direction is turned but not scaled: up, turned 90° about z, is (-1,0,0) in spite of
        // the scale of 2.
        Approx.Equal(new Vector3(-1, 0, 0), p.LocalToWorldDirection(Vector3.up));
        // Backwards through p: subtracting its position leaves (0,1,0), turning back by 90° gives
        // (1,0,0), and dividing by 2 gives 0.5.
        Approx.Equal(new Vector3(0.5f, 0, 0), p.WorldToLocal(new Vector3(10, 1, 0)));
    }

    [Fact]
    public void Cached_world_values_follow_changes_made_above()
    {
        var a = Make("a", Vector3.zero, Vector3.zero, Vector3.one);
        var b = Make("b", new Vector3(0, 1, 0), Vector3.zero, Vector3.one, a);
        var c = Make("c", new Vector3(0, 1, 0), Vector3.zero, Vector3.one, b);
        Approx.Equal(new Vector3(0, 2, 0), c.position); // caches filled

        a.position = new Vector3(5, 0, 0);
        Approx.Equal(new Vector3(5, 2, 0), c.position);
        b.localEulerAngles = new Vector3(0, 0, -90);
        // b stands at (5,1,0). Its child's offset (0,1,0), turned by -90° about z, becomes
        // (1,0,0), which gives (6,1,0).
        Approx.Equal(new Vector3(6, 1, 0), c.position);
        a.localScale = new Vector3(3, 3, 3);
        // Scaling works from a's position (5,0,0): c lies (1,1,0) away from it, which grows to
        // (3,3,0) and ends at (8,3,0).
        Approx.Equal(new Vector3(8, 3, 0), c.position);
        Approx.Equal(c.position, c.localToWorldMatrix.MultiplyPoint(Vector3.zero));
        Approx.Equal(Vector3.zero, c.worldToLocalMatrix.MultiplyPoint(c.position));
    }

    public static TheoryData<bool> Stays => new() { true, false };

    [Theory]
    [MemberData(nameof(Stays))]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool keepWorldPlacement)
    {
        var p = Make("p", new Vector3(3, 4, 5), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        var c = Make("c", new Vector3(1, 2, 3), new Vector3(10, 0, 0), new Vector3(1, 1, 1));
        // Read while c has no parent, so these are the world values that must survive the move.
        var pos = c.position;
        var rot = c.rotation;

        c.SetParent(p, keepWorldPlacement);

        Assert.Same(p, c.parent);
        Assert.DoesNotContain(c.sceneObject, _t.Host.RootObjects);
        if (keepWorldPlacement)
        {
            Approx.Equal(pos, c.position);
            Approx.Same(rot, c.rotation);
            // The parent's scale is 2, so keeping a world scale of 1 means that the local scale
            // was changed to make up for it.
            Approx.Equal(Vector3.one, c.worldScale);
        }
        else
        {
            Approx.Equal(new Vector3(1, 2, 3), c.localPosition);
            Approx.Equal(p.LocalToWorld(new Vector3(1, 2, 3)), c.position);
            Approx.Equal(new Vector3(2, 2, 2), c.worldScale);
        }

        // In both cases a null parent puts the object back among the host's roots.
        c.SetParent(null, true);
        Assert.Contains(c.sceneObject, _t.Host.RootObjects);
    }

    [Fact]
    public void Parenting_into_own_subtree_is_refused()
    {
        var a = Make("a", Vector3.zero, Vector3.zero, Vector3.one);
        var b = Make("b", Vector3.zero, Vector3.zero, Vector3.one, a);
        // b is already a child of a, so accepting this would close a loop. The call, like the one
        // with a itself, leaves the tree unchanged and logs an error.
        a.SetParent(b);
        a.SetParent(a);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
        Assert.Equal(2, _t.Errors.Count);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_sends_handlers()
    {
        var log = new Recorder();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var o = new SceneObject("o");
        Probe.AddTo<Probe>(o, log, "o");
        // The change of parent sends OnDisable within the call; no frame is run in this test.
        o.transform.SetParent(hidden.transform);
        Assert.False(o.isActiveInTree);
        o.transform.SetParent(null);
        Assert.True(o.isActiveInTree);
        // The way back sends OnEnable but no second OnCreate, because waking happens once.
        Assert.Equal(new[] { "o:OnCreate", "o:OnEnable", "o:OnDisable", "o:OnEnable" }, log.Events);
    }

    [Fact]
    public void Children_by_index_path_and_sibling_order()
    {
        var root = Make("root", Vector3.zero, Vector3.zero, Vector3.one);
        var a = Make("a", Vector3.zero, Vector3.zero, Vector3.one, root);
        var b = Make("b", Vector3.zero, Vector3.zero, Vector3.one, root);
        var c = Make("c", Vector3.zero, Vector3.zero, Vector3.one, root);
        var deep = Make("deep", Vector3.zero, Vector3.zero, Vector3.one, b);
        deep.sceneObject.SetActive(false);

        Assert.Same(deep, root.Find("b/deep"));       // inactive children are found too
        Assert.Same(b, root.Find("b"));
        Assert.Null(root.Find("b/missing"));
        Assert.Null(root.Find("deep"));                // direct children only
        Assert.Equal(3, root.childCount);

        c.SetAsFirstSibling();
        // Enumerating a transform yields its direct children in sibling order; deep is not among
        // them.
        Assert.Equal(new[] { "c", "a", "b" }, root.Cast<Transform>().Select(t => t.name));
        // An index past the end is not an error here: the child goes last. Reading past the end
        // with GetChild does throw.
        a.SetSiblingIndex(99);
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, 3).Select(i => root.GetChild(i).name));
        Assert.Equal(2, a.GetSiblingIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));
        Assert.True(deep.IsChildOf(root));
        Assert.Same(root, deep.root);
    }

    [Fact]
    public void LookAt_rotate_around_and_euler_angles()
    {
        var t = Make("t", Vector3.zero, Vector3.zero, Vector3.one);
        t.LookAt(new Vector3(10, 0, 0));
        Approx.Equal(Vector3.right, t.forward);
        Approx.Equal(Vector3.up, t.up);

        t.position = new Vector3(1, 0, 0);
        t.rotation = Quaternion.identity;
        t.RotateAround(Vector3.zero, Vector3.up, 90);
        // A quarter turn about the y axis through the origin carries (1,0,0) to (0,0,-1), and the
        // object's own rotation turns by the same 90°.
        Approx.Equal(new Vector3(0, 0, -1), t.position);
        Approx.Same(Quaternion.Euler(0, 90, 0), t.rotation);

        t.localEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(new Vector3(0, -90, 0), t.localEulerAngles); // the written value is read back
        // The world angles do not give back the written -90 but the equal angle 270.
        Approx.Equal(new Vector3(0, 270, 0), t.eulerAngles);

        t.rotation = Quaternion.identity;
        t.Rotate(0, 0, 30);
        t.Rotate(0, 0, 60);
        // Rotate adds to the present rotation, so 30° and 60° about z make 90°.
        Approx.Same(Quaternion.Euler(0, 0, 90), t.rotation);
    }

    [Fact]
    public void Has_changed_is_set_by_changes_here_or_above()
    {
        var p = Make("p", Vector3.zero, Vector3.zero, Vector3.one);
        var c = Make("c", Vector3.zero, Vector3.zero, Vector3.one, p);
        // Reading the position first fills the cached world values, so the change below meets a
        // child that is up to date.
        _ = c.position;
        p.hasChanged = false;
        c.hasChanged = false;
        p.localPosition = new Vector3(1, 0, 0);
        Assert.True(p.hasChanged);
        // Only the parent was written to; the child's flag is set because its world placement
        // moved along.
        Assert.True(c.hasChanged);
    }
}
