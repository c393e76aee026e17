/*
 * Checks what EngineObject.Clone copies, what it redirects and what it leaves behind.
 * BuildTemplate wires a small tree whose references point into the tree and out of it, and the
 * tests clone it and compare the copy's Holder with the template's. OnCreate takes snapshots of
 * the fields, so the tests can tell whether values were already in place when the copy woke. Later
 * tests cover inactive templates, placement under a parent, the OnCloned hook and LayoutRect
 * values. Each test runs against its own TestHost, which Dispose releases.
 */
namespace Wex.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Serializable]
    public sealed class Options
    {
        public List<string> items = new();
        public Transform? marker;
    }

    /// <summary>
    /// Carries one member for each case the cloner has to tell apart: references inside and outside
    /// the tree, collections, a nested serializable object, saved and unsaved private state, and a
    /// delegate.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Transform? inside;            // points into the copied tree
        public SceneObject? outside;         // points elsewhere: kept
        public Holder? sibling;              // component inside the tree
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public Options options = new();
        public int number { get; set; }
        [Saved] string secret = "";
        string runtimeOnly = "";
        public Action? handler;
        /// <summary>
        /// Starts at -1, which neither an unset number (0) nor the template's number (7) can
        /// produce, so a copy that has not woken is recognisable.
        /// </summary>
        public int awakeNumber = -1;
        /// <summary>
        /// Excluded from copying, so a clone's count reflects only its own OnCreate calls and not
        /// those of the template.
        /// </summary>
        [NonSerialized] public int awakeCount;
        public Transform? awakeInside;

        public string Secret { get => secret; set => secret = value; }
        public string RuntimeOnly { get => runtimeOnly; }
        public void SetRuntime(string v) => runtimeOnly = v;

        /// <summary>
        /// Captures number and inside as they stand at wake-up. In a clone they must already hold
        /// the copied number and the redirected reference.
        /// </summary>
        protected override void OnCreate()
        {
            awakeCount++;
            awakeNumber = number;
            awakeInside = inside;
        }
    }

    (SceneObject root, Holder holder, Transform child, SceneObject external) BuildTemplate()
    {
        // The tree is tpl with one child, each carrying a Holder, while external stays outside it.
        // The list and the array mix targets so that redirection has to be decided element by
        // element.
        var root = new SceneObject("tpl");
        var child = new SceneObject("child").transform;
        child.SetParent(root.transform, false);
        child.localPosition = new Vector3(1, 2, 3);
        var external = new SceneObject("external");
        var h = root.AddComponent<Holder>();
        var h2 = child.sceneObject.AddComponent<Holder>();
        h.inside = child;
        h.outside = external;
        h.sibling = h2;
        h.list.Add(child);
        h.list.Add(external.transform);
        h.array = new[] { child, root.transform };
        h.options.items.Add("a");
        h.options.marker = child;
        h.number = 7;
        h.Secret = "s";
        h.SetRuntime("r");
        h.handler = () => { };
        // Closes a cycle: the root's Holder refers to the child's Holder, which refers back to the
        // root. Cloning has to resolve both directions to the copies.
        h2.inside = root.transform;
        return (root, h, child, external);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_to_the_copies()
    {
        var (root, h, child, external) = BuildTemplate();
        var clone = EngineObject.Clone(root);
        var ch = clone.GetComponent<Holder>()!;
        var cchild = clone.transform.GetChild(0);

        Assert.Equal("tpl (copy)", clone.name);
        Assert.Equal("child", cchild.name);
        Assert.NotSame(child, cchild);
        Assert.Same(cchild, ch.inside);
        Assert.Same(external, ch.outside);
        Assert.Same(cchild.sceneObject.GetComponent<Holder>(), ch.sibling);
        Assert.Same(clone.transform, ch.sibling!.inside);
        // Only the entry inside the tree is redirected; the external one is kept. The list itself
        // must be a new object, or editing the clone would change the template.
        Assert.Equal(new[] { cchild, external.transform }, ch.list);
        Assert.NotSame(h.list, ch.list);
        Assert.Equal(new[] { cchild, clone.transform }, ch.array);
        Assert.NotSame(h.options, ch.options);
        Assert.NotSame(h.options.items, ch.options.items);
        Assert.Equal(new[] { "a" }, ch.options.items);
        Assert.Same(cchild, ch.options.marker);
        Assert.Equal(new Vector3(1, 2, 3), cchild.localPosition);
    }

    [Fact]
    public void Saved_state_is_copied_runtime_state_is_not_and_awake_sees_copied_values()
    {
        var (root, _, _, _) = BuildTemplate();
        var ch = EngineObject.Clone(root).GetComponent<Holder>()!;
        Assert.Equal(7, ch.number);
        Assert.Equal("s", ch.Secret);
        Assert.Equal("", ch.RuntimeOnly);
        Assert.Null(ch.handler);
        // OnCreate ran inside Clone, since no frame has passed, and after the values were copied;
        // otherwise awakeNumber would be 0.
        Assert.Equal(7, ch.awakeNumber);
        Assert.NotNull(ch.awakeInside);
        Assert.Same(ch.inside, ch.awakeInside);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_clone_that_does_not_wake_and_disabled_stays_disabled()
    {
        var (root, h, _, _) = BuildTemplate();
        h.enabled = false;
        root.SetActive(false);
        var clone = EngineObject.Clone(root);
        var ch = clone.GetComponent<Holder>()!;
        Assert.False(clone.isSelfActive);
        // The clone inherits the inactive state, so OnCreate is held back until SetActive(true)
        // below, and then runs once even though the component is disabled.
        Assert.Equal(0, ch.awakeCount);
        Assert.False(ch.enabled);
        clone.SetActive(true);
        Assert.Equal(1, ch.awakeCount);
        Assert.Equal(7, ch.awakeNumber);
        Assert.False(ch.isEnabledInTree);
    }

    [Fact]
    public void Cloning_a_component_returns_the_matching_component_of_the_copy_under_the_parent()
    {
        var (root, h, _, _) = BuildTemplate();
        root.transform.position = new Vector3(5, 0, 0);
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(100, 0, 0);

        // With false, the template's position (5, 0, 0) is taken as local to the parent at x =
        // 100, giving world x = 105. With true, below, the world position stays at x = 5.
        var local = EngineObject.Clone(h, parent, false);
        Assert.Same(parent, local.transform.parent);
        Assert.Equal(new Vector3(105, 0, 0), local.transform.position);

        var world = EngineObject.Clone(h, parent, true);
        Assert.Equal(new Vector3(5, 0, 0), world.transform.position);

        var placed = EngineObject.Clone(root, new Vector3(0, 9, 0), Quaternion.Euler(0, 90, 0));
        Assert.Equal(new Vector3(0, 9, 0), placed.transform.position);
    }

    public sealed class Hooked : Behaviour
    {
        public string note = "";
        protected override void OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> clones) =>
            note = $"from {original.InstanceId} with {clones.Count} copies";
    }

    [Fact]
    public void Clone_hook_sees_the_original_and_the_copy_map()
    {
        var o = new SceneObject("o");
        var h = o.AddComponent<Hooked>();
        var c = EngineObject.Clone(h);
        Assert.Equal($"from {h.InstanceId} with 3 copies", c.note); // object, transform, component
    }

    [Fact]
    public void Rect_transform_values_are_copied()
    {
        var parent = new SceneObject("canvas", typeof(LayoutRect));
        ((LayoutRect)parent.transform).sizeDelta = new Vector2(200, 100);
        var o = new SceneObject("panel", typeof(LayoutRect));
        var rt = (LayoutRect)o.transform;
        rt.SetParent(parent.transform, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(10, 10);
        rt.offsetMax = new Vector2(-10, -10);

        // Cloned under the same parent because a stretched rectangle depends on the parent's size:
        // 200×100 less 10 on each side gives 180×80, starting at (-90, -40) around the centred
        // pivot.
        var c = (LayoutRect)EngineObject.Clone(o, parent.transform).transform;
        Assert.Equal(rt.rect, c.rect);
        Assert.Equal(rt.anchoredPosition, c.anchoredPosition);
        Assert.Equal(new Rect(-90, -40, 180, 80), c.rect);
    }
}
