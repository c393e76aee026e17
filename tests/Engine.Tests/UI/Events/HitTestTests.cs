/*
 * Checks which elements a pointer position hits, in what order, and how that feeds clicks and the
 * pointer-over query. Tests lay out boxes with known rectangles, run a frame, and then cast at a
 * point through the widget world or directly through its event router. A box's position is its
 * lower corner, so one at (0, 0) sized 200 covers 0 to 200 on both axes. Results run from the
 * topmost element down.
 */
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Events;

public sealed class HitTestTests : IDisposable
{
    readonly WidgetWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keeps the order of the hits, so comparing the names also checks the sorting.
    /// </summary>
    static string[] Names(List<HitResult> hits) => hits.Select(h => h.sceneObject!.name).ToArray();

    [Fact]
    public void Hits_are_ordered_by_canvas_sorting_order_then_by_depth()
    {
        var low = _w.Canvas("Low", sortingOrder: 5);
        var high = _w.Canvas("High", sortingOrder: 10);
        WidgetWorld.Box("HighBack", high.transform, new Vector2(0, 0), new Vector2(200, 200));
        // Begins at 50 on both axes, so the point (100, 100) is inside it while (20, 20) reaches
        // only the boxes behind.
        WidgetWorld.Box("HighFront", high.transform, new Vector2(50, 50), new Vector2(200, 200));
        WidgetWorld.Box("LowOnly", low.transform, new Vector2(0, 0), new Vector2(400, 400));
        // Created after the others but sorted below them: creation order must not decide.
        var lowest = _w.Canvas("Lowest", sortingOrder: -1);
        WidgetWorld.Box("LowestBox", lowest.transform, new Vector2(0, 0), new Vector2(400, 400));
        _w.Frame();

        Assert.Equal(new[] { "HighFront", "HighBack", "LowOnly", "LowestBox" }, Names(_w.HitsAt(100, 100)));
        Assert.Equal(new[] { "HighBack", "LowOnly", "LowestBox" }, Names(_w.HitsAt(20, 20)));
        Assert.Equal(new[] { "LowOnly", "LowestBox" }, Names(_w.HitsAt(300, 20)));
        Assert.Empty(_w.HitsAt(500, 500));
        var hits = _w.HitsAt(100, 100);
        // Each hit's index must match its place in the sorted list, here 0 to 3.
        Assert.Equal(Enumerable.Range(0, hits.Count), hits.Select(h => h.index));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_is_cast_at_its_own_order()
    {
        var root = _w.Canvas("Root", sortingOrder: 0);
        var popupRect = WidgetWorld.Stretch("Popup", root.transform);
        var popup = popupRect.sceneObject.AddComponent<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 50;
        WidgetWorld.Box("InPopup", popupRect, new Vector2(0, 0), new Vector2(100, 100));
        // Comes later in the hierarchy than the popup and would lie above it by depth alone; the
        // popup's order of 50 has to win.
        WidgetWorld.Box("DrawnLaterInRoot", root.transform, new Vector2(0, 0), new Vector2(100, 100));
        _w.Frame();

        Assert.Equal(new[] { "InPopup", "DrawnLaterInRoot" }, Names(_w.HitsAt(50, 50)));
    }

    /// <summary>
    /// One run per name. The test's switch handles four of them, while "no-hitTester" takes effect
    /// earlier, when the front canvas is created.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "group-blocks-off", "filter-rejects", "no-hit-target", "no-hitTester", "inactive" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Elements_that_may_not_be_touched_are_not_hit_and_do_not_hide_what_is_below(string blocker)
    {
        var back = _w.Canvas("Back", sortingOrder: 0);
        WidgetWorld.Box("Below", back.transform, Vector2.zero, new Vector2(200, 200));
        var front = _w.Canvas("Front", sortingOrder: 1, hitTester: blocker != "no-hitTester");
        var panel = WidgetWorld.Rect("Panel", front.transform, Vector2.zero, new Vector2(200, 200));
        var top = WidgetWorld.Box("Top", panel, Vector2.zero, new Vector2(200, 200));
        switch (blocker)
        {
            // The group and the filter sit on the parent panel, so these two cases also show that
            // a parent can exclude its child from being hit.
            case "group-blocks-off": panel.sceneObject.AddComponent<CanvasGroup>().blocksTouches = false; break;
            case "filter-rejects": panel.sceneObject.AddComponent<LeftHalfOnly>(); break;
            case "no-hit-target": top.hitTestable = false; break;
            case "inactive": top.sceneObject.SetActive(false); break;
        }
        _w.Frame();

        // The point x = 150 lies in the right half, which the filter rejects; the check below uses
        // x = 50, where the same filter lets Top through.
        Assert.Equal(new[] { "Below" }, Names(_w.HitsAt(150, 100)));
        if (blocker == "filter-rejects") Assert.Equal(new[] { "Top", "Below" }, Names(_w.HitsAt(50, 100)));
    }

    [Fact]
    public void A_non_interactable_group_still_blocks_touches_but_its_button_does_not_click()
    {
        var c = _w.Canvas();
        var panel = WidgetWorld.Rect("Panel", c.transform, Vector2.zero, new Vector2(200, 200));
        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        // Leaves blocksTouches alone, so the button is still found by the cast and only its
        // reaction to the click is suppressed.
        group.interactable = false;
        var image = WidgetWorld.Box("Button", panel, Vector2.zero, new Vector2(100, 100));
        var button = image.sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _w.Frame();

        Assert.Equal(new[] { "Button" }, Names(_w.HitsAt(50, 50)));
        _w.Click(50, 50);
        Assert.Equal(0, clicks);
        group.interactable = true;
        _w.Click(50, 50);
        // The same click counts once the group is interactable, which proves that the earlier zero
        // was due to the group and not to a missed button.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_over_object_follows_the_mouse()
    {
        var c = _w.Canvas();
        WidgetWorld.Box("Box", c.transform, Vector2.zero, new Vector2(100, 100));
        _w.MoveTo(50, 50);
        _w.Frame();
        Assert.True(_w.EventRouter.IsPointerOverUI());
        _w.MoveTo(300, 300);
        Assert.False(_w.EventRouter.IsPointerOverUI());
    }

    [Fact]
    public void Casting_with_reused_buffers_allocates_nothing()
    {
        var c = _w.Canvas();
        for (int i = 0; i < 20; i++) WidgetWorld.Box("B" + i, c.transform, new Vector2(i * 5, 0), new Vector2(100, 100));
        _w.Frame();
        var data = new PointerEventArgs(_w.EventRouter) { position = new Vector2(50, 50) };
        // Created once with more capacity than the hits need, so the list never has to grow while
        // allocations are measured.
        var results = new List<HitResult>(64);
        // Warm up past tiered compilation, whose on-stack replacement can allocate on this thread.
        for (int i = 0; i < 200; i++) _w.EventRouter.HitTestAll(data, results);
        long fewest = Wex.Testing.SteadyAllocation.Fewest(() => { for (int i = 0; i < 100; i++) _w.EventRouter.HitTestAll(data, results); });
        // Box i covers x from 5i to 5i + 100, so x = 50 is inside boxes 0 to 10, with box 10
        // starting exactly there. A count of 11 after hundreds of casts also shows that each cast
        // replaces the old results instead of adding to them.
        Assert.Equal(11, results.Count);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Current_event_system_is_per_host()
    {
        Assert.Same(_w.EventRouter, EventRouter.current);
        using (var other = new EngineHost())
        {
            // The new host has no event router of its own, and the one from the first host must
            // not show through.
            Assert.Null(EventRouter.current);
        }
    }

    sealed class LeftHalfOnly : Behaviour, ITouchFilter
    {
        /// <summary>
        /// Splits a panel that is 200 wide and starts at x = 0 down the middle; x = 100 itself is
        /// rejected.
        /// </summary>
        public bool AcceptsTouch(Vector2 sp, Camera? cam) => sp.x < 100;
    }
}
