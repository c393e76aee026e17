using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>Scroll views: switching, content, listeners, and centring an item in the viewport.</summary>
public static partial class LuaUtil
{
    public static void ActiveScrollRect(SceneObject? temobj, bool bactive)
    {
        if (Get<ScrollView>(temobj) is { } scroll) scroll.enabled = bactive;
    }

    /// <summary>The object carrying the nearest scroll view on the object itself or its ancestors; null when none.</summary>
    public static SceneObject? GetHasScrollRectParent(SceneObject? temobj)
    {
        if (!Alive(temobj)) return null;
        for (var t = temobj!.transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<ScrollView>() is not null) return t.sceneObject;
        return null;
    }

    /// <summary>Makes the rectangle of <paramref name="targetobj"/> the scroll view's content.</summary>
    public static void SetScrollrectContent(SceneObject? temobj, SceneObject? targetobj)
    {
        if (Get<ScrollView>(temobj) is { } scroll && Rect(targetobj) is { } content) scroll.content = content;
    }

    /// <summary>Adds a listener that hears the new normalized position as (x, y); listeners already there stay.</summary>
    public static void AddScrollViewlistener(SceneObject? temobj, CallbackVArg<float, float>? callback)
    {
        if (callback is null || Get<ScrollView>(temobj) is not { } scroll) return;
        scroll.onValueChanged.AddListener(p => callback(p.x, p.y));
    }

    /// <summary>World position of the centre of the rectangle; zero when absent.</summary>
    public static Vector3 GetWidgetWorldPoint(SceneObject? target)
    {
        if (Rect(target) is not { } rt) return Vector3.zero;
        var size = rt.rect.size;
        var local = rt.localPosition + new Vector3((0.5f - rt.pivot.x) * size.x, (0.5f - rt.pivot.y) * size.y, 0f);
        return rt.parent is { } parent ? parent.LocalToWorld(local) : local;
    }

    /// <summary>The world point in the space of the rectangle <paramref name="target"/>; zero when absent.</summary>
    public static Vector3 GetWorldPointInWidget(SceneObject? target, Vector3 temworldPoint) =>
        Rect(target) is { } rt ? rt.WorldToLocal(temworldPoint) : Vector3.zero;

    /// <summary>
    /// The normalized position that brings <paramref name="ttar"/> to the centre of <paramref name="viewpoint"/>
    /// (computed only; the scroll view does not move). An axis on which the content is exactly as long
    /// as the viewport cannot scroll and keeps its current position.
    /// </summary>
    public static void MoveScrollRectToCenter(SceneObject? tsobj, SceneObject? ttar, SceneObject? content, SceneObject? viewpoint, ref float x, ref float y)
    {
        if (Get<ScrollView>(tsobj) is not { } scroll || Rect(tsobj) is not { } space
            || Rect(ttar) is null || Rect(content) is not { } contentRect || Rect(viewpoint) is not { } viewRect) return;
        var pt = space.WorldToLocal(GetWidgetWorldPoint(ttar));
        var pv = space.WorldToLocal(GetWidgetWorldPoint(viewpoint));
        var d = pv - pt;
        var room = contentRect.rect.size - viewRect.rect.size;
        var current = scroll.normalizedPosition;
        x = Math.Clamp(current.x - (room.x != 0f ? d.x / room.x : 0f), 0f, 1f);
        y = Math.Clamp(current.y - (room.y != 0f ? d.y / room.y : 0f), 0f, 1f);
    }
}
