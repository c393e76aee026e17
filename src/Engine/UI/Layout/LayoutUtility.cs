/*
 * Answers size queries for a RectTransform by scanning its ILayoutElement components, with the
 * same selection steps LayoutQuery applies to LayoutRect and ILayoutItem. The named width and
 * height getters go through the private enum form, while callers with their own property selector
 * use the delegate form, which can also report the winning component. Both forms must keep the
 * same rule, so a change to one scan belongs in the other too. The scans keep no state between
 * calls apart from the pooled lists.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Reads the layout sizes of a rectangle from all its <see cref="ILayoutElement"/> components: the highest
/// priority wins, and within one priority the largest value. Preferred sizes are never below min sizes.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, Property.MinWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, Property.MinHeight, 0f);
    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, Property.FlexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, Property.FlexibleHeight, 0f);

    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, Property.MinWidth, 0f), GetLayoutProperty(rect, Property.PreferredWidth, 0f));

    /// <summary>
    /// Taking the larger value lets a caller interpolate from min to preferred without the range
    /// turning over: min height 24 with preferred 10 gives 24.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, Property.MinHeight, 0f), GetLayoutProperty(rect, Property.PreferredHeight, 0f));

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        // A null rect gives 0 whatever defaultValue is; the default is for a rect on which no
        // element qualifies.
        if (rect is null) return 0f;
        var list = Collect(rect);
        float min = defaultValue;
        int maxPriority = int.MinValue;
        foreach (var e in list)
        {
            // Only a Behaviour that is switched off is skipped; an element that is not a Behaviour
            // still takes part.
            if (e is Behaviour { isActiveAndEnabled: false }) continue;
            int priority = e.layoutPriority;
            if (priority < maxPriority) continue;
            float v = property(e);
            // This check comes before maxPriority is raised, so an element can leave one property
            // to lower priorities by returning a negative number, while 0 is a real answer that
            // wins.
            if (v < 0f) continue;
            if (priority > maxPriority) { min = v; maxPriority = priority; source = e; }
            else if (v > min) { min = v; source = e; }
        }
        ListPool<ILayoutElement>.Release(list);
        return min;
    }

    enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    static float Read(ILayoutElement e, Property p) => p switch
    {
        Property.MinWidth => e.minWidth,
        Property.PreferredWidth => e.preferredWidth,
        Property.FlexibleWidth => e.flexibleWidth,
        Property.MinHeight => e.minHeight,
        Property.PreferredHeight => e.preferredHeight,
        _ => e.flexibleHeight,
    };

    // Same selection rule as the delegate form, without a delegate per call.
    static float GetLayoutProperty(RectTransform rect, Property property, float defaultValue)
    {
        if (rect is null) return 0f;
        var list = Collect(rect);
        float min = defaultValue;
        int maxPriority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Behaviour { isActiveAndEnabled: false }) continue;
            int priority = e.layoutPriority;
            if (priority < maxPriority) continue;
            float v = Read(e, property);
            if (v < 0f) continue;
            // The first accepted value normally replaces the default instead of competing with it,
            // because maxPriority starts at the lowest int.
            if (priority > maxPriority) { min = v; maxPriority = priority; }
            else if (v > min) min = v;
        }
        ListPool<ILayoutElement>.Release(list);
        return min;
    }

    // Reading a size may recurse into another rectangle's sizes, so each call rents its own list.
    static List<ILayoutElement> Collect(RectTransform rect)
    {
        var list = ListPool<ILayoutElement>.Get();
        rect.sceneObject.GetComponents(list);
        return list;
    }
}
