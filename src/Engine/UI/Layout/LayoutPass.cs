namespace Wex.Engine.UI;

/// <summary>
/// Collects the layout roots that need work and rebuilds them in the rebuild step: sizes are computed
/// bottom-up and applied top-down, first widths for the whole tree, then heights (heights may depend on widths).
/// </summary>
public static class LayoutPass
{
    [ThreadStatic] static bool t_rebuilding;

    /// <summary>True while a layout is being applied; size changes made by it do not mark anything again.</summary>
    public static bool isRebuilding { get => t_rebuilding; private set => t_rebuilding = value; }

    /// <summary>Marks the layout that <paramref name="rect"/> belongs to: the topmost chain of layout groups above it.</summary>
    public static void MarkForRebuild(LayoutRect? rect)
    {
        if (rect is null || rect.IsDestroyed) return;
        var root = rect;
        while (root.parent is LayoutRect parent && HasActive<ILayoutGroup>(parent))
            root = parent;
        if (root == rect && !HasActive<ILayoutDriver>(root)) return;
        UISystem.For(root.sceneObject.host).layout.Add(root);
    }

    /// <summary>Recomputes the layout of <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void RebuildNow(LayoutRect? layoutRoot)
    {
        if (layoutRoot is null || layoutRoot.IsDestroyed) return;
        bool was = isRebuilding;
        isRebuilding = true;
        try
        {
            Calculate(layoutRoot, horizontal: true);
            Control(layoutRoot, horizontal: true);
            Calculate(layoutRoot, horizontal: false);
            Control(layoutRoot, horizontal: false);
        }
        finally { isRebuilding = was; }
    }

    internal static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    static bool HasActive<T>(LayoutRect rect) where T : class
    {
        var list = ListPool<T>.Get();
        rect.sceneObject.GetComponents(list);
        bool found = false;
        foreach (var c in list)
            if (c is Behaviour { isEnabledInTree: true }) { found = true; break; }
        ListPool<T>.Release(list);
        return found;
    }

    static void Calculate(LayoutRect rect, bool horizontal)
    {
        if (!rect.sceneObject.isActiveInTree) return;
        var elements = ListPool<ILayoutItem>.Get();
        rect.sceneObject.GetComponents(elements);
        if (elements.Count > 0 || rect.sceneObject.GetComponent<ILayoutGroup>() is not null)
        {
            for (int i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is LayoutRect child) Calculate(child, horizontal);
            foreach (var e in elements)
            {
                if (e is Behaviour { isEnabledInTree: false }) continue;
                if (horizontal) e.MeasureHorizontal();
                else e.MeasureVertical();
            }
        }
        ListPool<ILayoutItem>.Release(elements);
    }

    static void Control(LayoutRect rect, bool horizontal)
    {
        if (!rect.sceneObject.isActiveInTree) return;
        var controllers = ListPool<ILayoutDriver>.Get();
        rect.sceneObject.GetComponents(controllers);
        if (controllers.Count > 0)
        {
            // Self-sizing first, so a group sees its own final size before placing children.
            foreach (var c in controllers)
                if (c is ISelfSizer && c is Behaviour { isEnabledInTree: true }) Apply(c, horizontal);
            foreach (var c in controllers)
                if (c is not ISelfSizer && c is Behaviour { isEnabledInTree: true }) Apply(c, horizontal);
            for (int i = 0; i < rect.childCount; i++)
                if (rect.GetChild(i) is LayoutRect child) Control(child, horizontal);
        }
        ListPool<ILayoutDriver>.Release(controllers);
    }

    static void Apply(ILayoutDriver c, bool horizontal)
    {
        if (horizontal) c.ArrangeHorizontal();
        else c.ArrangeVertical();
    }
}
