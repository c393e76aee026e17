/*
 * Turns the layout components on one object into single min, preferred and flexible numbers, which
 * LineLayout reads for each child whose size it controls. The axis forms take 0 for width and
 * anything else for height, and end in the enum-based GetLayoutProperty. That one and the public
 * delegate form each collect the components into a pooled list, scan it once and hand it back. No
 * result is cached here, so a call reads the components as they are at that moment.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Reads the layout sizes of a rectangle from all its <see cref="ILayoutItem"/> components: the highest
/// priority wins, and within one priority the largest value. Preferred sizes are never below min sizes.
/// </summary>
public static class LayoutQuery
{
    public static float GetMinSize(LayoutRect rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(LayoutRect rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(LayoutRect rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(LayoutRect rect) => GetLayoutProperty(rect, Property.MinWidth, 0f);
    public static float GetMinHeight(LayoutRect rect) => GetLayoutProperty(rect, Property.MinHeight, 0f);
    public static float GetFlexibleWidth(LayoutRect rect) => GetLayoutProperty(rect, Property.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(LayoutRect rect) => GetLayoutProperty(rect, Property.FlexibleHeight, 0f);

    /// <summary>
    /// Min and preferred are selected separately and may come from different components, so the
    /// larger one is taken: min 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(LayoutRect rect) =>
        MathF.Max(GetLayoutProperty(rect, Property.MinWidth, 0f), GetLayoutProperty(rect, Property.PreferredWidth, 0f));

    public static float GetPreferredHeight(LayoutRect rect) =>
        MathF.Max(GetLayoutProperty(rect, Property.MinHeight, 0f), GetLayoutProperty(rect, Property.PreferredHeight, 0f));

    public static float GetLayoutProperty(LayoutRect rect, Func<ILayoutItem, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    /// <summary>
    /// The source is the component that supplied the result, or null when none qualified and
    /// defaultValue came back. Between equal values at one priority, the first in the list stays.
    /// </summary>
    public static float GetLayoutProperty(LayoutRect rect, Func<ILayoutItem, float> property, float defaultValue, out ILayoutItem? source)
    {
        source = null;
        if (rect is null) return 0f;
        var list = Collect(rect);
        float min = defaultValue;
        int maxPriority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Behaviour { isEnabledInTree: false }) continue;
            int priority = e.layoutPriority;
            if (priority < maxPriority) continue;
            float v = property(e);
            // A negative value counts as not set. It is skipped before maxPriority rises, so -1 at
            // priority 5 still lets 40 at priority 1 win.
            if (v < 0f) continue;
            if (priority > maxPriority) { min = v; maxPriority = priority; source = e; }
            else if (v > min) { min = v; source = e; }
        }
        ListPool<ILayoutItem>.Release(list);
        return min;
    }

    enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    static float Read(ILayoutItem e, Property p) => p switch
    {
        Property.MinWidth => e.minWidth,
        Property.PreferredWidth => e.preferredWidth,
        Property.FlexibleWidth => e.flexibleWidth,
        Property.MinHeight => e.minHeight,
        Property.PreferredHeight => e.preferredHeight,
        _ => e.flexibleHeight,
    };

    // Same selection rule as the delegate form, without a delegate per call.
    static float GetLayoutProperty(LayoutRect rect, Property property, float defaultValue)
    {
        if (rect is null) return 0f;
        var list = Collect(rect);
        float min = defaultValue;
        int maxPriority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Behaviour { isEnabledInTree: false }) continue;
            int priority = e.layoutPriority;
            if (priority < maxPriority) continue;
            float v = Read(e, property);
            if (v < 0f) continue;
            // A higher priority replaces even a larger value: 100 at priority 0, then 20 at
            // priority 1, gives 20.
            if (priority > maxPriority) { min = v; maxPriority = priority; }
            else if (v > min) min = v;
        }
        ListPool<ILayoutItem>.Release(list);
        return min;
    }

    // Reading a size may recurse into another rectangle's sizes, so each call rents its own list.
    static List<ILayoutItem> Collect(LayoutRect rect)
    {
        // The caller must release this list once its scan is done.
        var list = ListPool<ILayoutItem>.Get();
        rect.sceneObject.GetComponents(list);
        return list;
    }
}
