/*
 * Checks how LayoutRect derives its rectangle and local position from anchors, pivot, anchored
 * position and size delta. The constructor builds a 400×200 parent for each test, and Child
 * attaches a configured rectangle to it. Cases feeds a table of layouts to one theory, while the
 * other tests cover resizing the parent, offsets and edge placement, writing the position
 * directly, reparenting, and replacing a plain transform. Expected numbers are in the parent's
 * space, whose origin is its centre.
 */
namespace Wex.Engine.Tests.Core;

public sealed class LayoutRectTests : IDisposable
{
    readonly TestHost _t = new();
    readonly LayoutRect _parent;

    public LayoutRectTests()
    {
        // A 400×200 parent whose rectangle spans (-200,-100)..(200,100).
        _parent = (LayoutRect)new SceneObject("parent", typeof(LayoutRect)).transform;
        _parent.sizeDelta = new Vector2(400, 200);
    }

    public void Dispose() => _t.Dispose();

    LayoutRect Child(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var c = (LayoutRect)new SceneObject("child", typeof(LayoutRect)).transform;
        c.SetParent(_parent, false);
        c.anchorMin = aMin;
        c.anchorMax = aMax;
        c.pivot = pivot;
        c.anchoredPosition = pos;
        c.sizeDelta = size;
        return c;
    }

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta; the rectangle starts at
    /// minus pivot times size. The local position is the point at the pivot's fraction between the
    /// anchors, plus anchoredPosition. For the partial anchors, the width is 400 × 0.5 + 10 = 210
    /// and the height 200 × 0.5 = 100. The reference point is x = -200 + 400 × 0.5 = 0 and y = -100
    /// + 200 × 0.25 = -50.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect, expected localPosition
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(-50, -25, 100, 50), new(10, 20) },
        { "stretch fill", Vector2.zero, Vector2.one, new(0.5f, 0.5f), Vector2.zero, Vector2.zero, new Rect(-200, -100, 400, 200), Vector2.zero },
        { "stretch with margins", Vector2.zero, Vector2.one, new(0.5f, 0.5f), Vector2.zero, new(-20, -40), new Rect(-190, -80, 380, 160), Vector2.zero },
        { "bottom-left corner, pivot bottom-left", Vector2.zero, Vector2.zero, Vector2.zero, new(5, 6), new(30, 40), new Rect(0, 0, 30, 40), new(-195, -94) },
        { "top-right corner, pivot top-right", Vector2.one, Vector2.one, Vector2.one, new(-5, -6), new(30, 40), new Rect(-30, -40, 30, 40), new(195, 94) },
        { "horizontal stretch at top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 50), new Rect(-200, -50, 400, 50), new(0, 90) },
        { "stretch, pivot bottom-left", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero, Vector2.zero, new Rect(0, 0, 400, 200), new(-200, -100) },
        { "partial anchors", new(0.25f, 0), new(0.75f, 0.5f), new(0.5f, 0.5f), Vector2.zero, new(10, 0), new Rect(-105, -50, 210, 100), new(0, -50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rectangle_and_position_follow_anchors_pivot_and_size(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect rect, Vector2 local)
    {
        var c = Child(aMin, aMax, pivot, pos, size);
        Assert.True(rect == c.rect, $"{name}: rect {c.rect}");
        Approx.Equal(local, (Vector2)c.localPosition);
        Approx.Equal(pos, c.anchoredPosition);
    }

    [Fact]
    public void Root_rectangle_is_its_size_delta_around_the_pivot()
    {
        _parent.pivot = Vector2.zero;
        Assert.Equal(new Rect(0, 0, 400, 200), _parent.rect);
        var corners = new Vector3[4];
        _parent.localPosition = new Vector3(10, 20, 0);
        _parent.GetWorldCorners(corners);
        // Corners come in the order bottom left, top left, top right, bottom right. With the pivot
        // at zero, the first one equals the position.
        Assert.Equal(new[] { new Vector3(10, 20, 0), new Vector3(10, 220, 0), new Vector3(410, 220, 0), new Vector3(410, 20, 0) }, corners);
    }

    [Fact]
    public void Parent_resize_propagates_to_stretched_children_and_raises_change_signals()
    {
        var stretched = Child(Vector2.zero, Vector2.one, new(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        var grandchild = (LayoutRect)new SceneObject("gc", typeof(LayoutRect)).transform;
        grandchild.SetParent(stretched, false);
        grandchild.anchorMin = Vector2.zero;
        // Spans the left half of its parent, so a resize changes both its size and its local
        // position.
        grandchild.anchorMax = new Vector2(0.5f, 1);
        grandchild.sizeDelta = Vector2.zero;
        var fixedSize = Child(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.zero, new(10, 10));
        var cornered = Child(Vector2.one, Vector2.one, new(0.5f, 0.5f), Vector2.zero, new(10, 10));
        // Counting starts after the layout is set up, so only the resize below is measured.
        int stretchedEvents = 0, fixedEvents = 0;
        stretched.RectChanged += _ => stretchedEvents++;
        fixedSize.RectChanged += _ => fixedEvents++;
        int version = grandchild.rectVersion;

        _parent.sizeDelta = new Vector2(800, 400);

        Assert.Equal(new Rect(-400, -200, 800, 400), stretched.rect);
        // Half of 800 wide and all of 400 high; its centre lies a quarter of the way across, at x
        // = -400 + 200 = -200.
        Assert.Equal(new Rect(-200, -200, 400, 400), grandchild.rect);
        Approx.Equal(new Vector2(-200, 0), (Vector2)grandchild.localPosition);
        Assert.Equal(1, stretchedEvents);
        // The fixed-size child keeps its rectangle, so it must not raise the signal although its
        // parent changed.
        Assert.Equal(0, fixedEvents);
        Assert.True(grandchild.rectVersion > version);
        Approx.Equal(new Vector2(400, 200), (Vector2)cornered.localPosition); // anchor point moved with the corner
    }

    [Fact]
    public void Offsets_size_helpers_and_edge_insets()
    {
        var c = Child(Vector2.zero, Vector2.one, new(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // The offsets are distances from the anchored corners: the rectangle runs from (-190, -80)
        // to (170, 60) in the parent, which is 360×140.
        c.offsetMin = new Vector2(10, 20);
        c.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(-180, -70, 360, 140), c.rect);
        // Both are read back after both were set, to show that writing offsetMax leaves offsetMin
        // alone.
        Approx.Equal(new Vector2(10, 20), c.offsetMin);
        Approx.Equal(new Vector2(-30, -40), c.offsetMax);

        c.SetSize(LayoutRect.Axis.Horizontal, 100);
        Assert.Equal(100, c.rect.width, 3);
        // The anchors still span 400, so a width of 100 needs a size delta of 100 - 400 = -300.
        Assert.Equal(-300, c.sizeDelta.x, 3);

        var e = Child(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.zero, new(10, 10));
        e.PlaceAtEdge(LayoutRect.Edge.Left, 15, 50);
        e.PlaceAtEdge(LayoutRect.Edge.Top, 5, 20);
        // Left edge of the child 15 from the parent's left edge (-200), top 5 below the parent's top (100).
        var corners = new Vector3[4];
        e.GetWorldCorners(corners);
        // Horizontally -200 + 15 = -185, and 50 more for the right edge; vertically the top is 100
        // - 5 = 95, and the bottom lies 20 lower.
        Approx.Equal(new Vector3(-185, 75, 0), corners[0]);
        Approx.Equal(new Vector3(-135, 95, 0), corners[2]);
    }

    [Fact]
    public void Writing_the_position_moves_the_anchored_position_and_reparenting_can_keep_the_world_place()
    {
        var c = Child(Vector2.zero, Vector2.zero, new(0.5f, 0.5f), Vector2.zero, new(10, 10));
        c.localPosition = new Vector3(0, 0, 0);
        // The anchor sits at the parent's bottom left, (-200, -100), so local zero is (200, 100)
        // away from it.
        Approx.Equal(new Vector2(200, 100), c.anchoredPosition);

        var other = (LayoutRect)new SceneObject("other", typeof(LayoutRect)).transform;
        other.sizeDelta = new Vector2(100, 100);
        other.localPosition = new Vector3(50, 0, 0);
        var world = c.position;
        c.SetParent(other, true);
        // Keeping the world place means that the local and anchored positions have to be worked
        // out again for the new parent.
        Approx.Equal(world, c.position);
        Approx.Equal(new Vector2(0, 50), c.anchoredPosition); // relative to other's bottom-left anchor at (-50,-50)
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_plain_transform_in_place()
    {
        var root = new SceneObject("root");
        var o = new SceneObject("o");
        o.transform.SetParent(root.transform);
        var child = new SceneObject("kid");
        // The object sits between a parent and a child, so the swap has to carry over the links in
        // both directions.
        child.transform.SetParent(o.transform);
        var old = o.transform;
        var rt = o.AddComponent<LayoutRect>();
        Assert.Same(rt, o.transform);
        // The old transform is destroyed by the swap, so references held to it from before are
        // dead.
        Assert.False(EngineObject.IsAlive(old));
        Assert.Same(root.transform, rt.parent);
        Assert.Same(rt, root.transform.GetChild(0));
        Assert.Same(rt, child.transform.parent);
    }
}
