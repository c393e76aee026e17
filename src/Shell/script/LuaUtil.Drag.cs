/*
 * Configures an object's DragOperate for scripts: swipe callbacks, centring, locking and the
 * scroll view that takes over its drags. The functions obtain the component from
 * ExtraUtil.GetDragOperate and do nothing when it returns null. ClearDrag ends the set-up by
 * removing the component.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

public static partial class LuaUtil
{
    /// <summary>Hands the object's scroll-only drags to the scroll view of <paramref name="scrollobj"/> and sets the swipe direction.</summary>
    public static void SetScrllDrag(SceneObject? temobj, SceneObject? scrollobj, int dragdir)
    {
        // The scroll object is tested first, so a dead one returns before GetDragOperate is called
        // for temobj.
        if (!Alive(scrollobj) || ExtraUtil.GetDragOperate(temobj, true) is not { } drag) return;
        // Checked before either field is written, so scroll view and direction change together or
        // not at all.
        if (scrollobj!.GetComponent<ScrollView>() is not { } view) return;
        drag.rootScroll = view;
        drag.dragdir = dragdir;
    }

    public static void SetStartDrag(SceneObject? temobj, CallbackVoid? callback)
    {
        // One slot per swipe stage: a new callback replaces the old one, and null clears it.
        if (ExtraUtil.GetDragOperate(temobj, true) is { } drag) drag.starttouch = callback;
    }

    public static void SetMoveDrag(SceneObject? temobj, CallbackVoid? callback)
    {
        if (ExtraUtil.GetDragOperate(temobj, true) is { } drag) drag.movetouch = callback;
    }

    public static void SetEndDrag(SceneObject? temobj, CallbackVoid? callback)
    {
        if (ExtraUtil.GetDragOperate(temobj, true) is { } drag) drag.endtouch = callback;
    }

    public static void SetDragBCenter(SceneObject? temobj, bool bcenter)
    {
        if (ExtraUtil.GetDragOperate(temobj, true) is { } drag) drag.bcenter = bcenter;
    }

    public static void SetLockDrag(SceneObject? temobj, bool block) => ExtraUtil.GetDragOperate(temobj, true)?.SetSelfLock(block);

    /// <summary>Drops the swipe callbacks and removes the object's <see cref="DragOperate"/>.</summary>
    public static void ClearDrag(SceneObject? temobj)
    {
        if (ExtraUtil.GetDragOperate(temobj, false) is not { } drag) return;
        // The callbacks are dropped before Destroy, so the component holds no script delegates
        // while it is being removed.
        drag.starttouch = drag.movetouch = drag.endtouch = null;
        EngineObject.Destroy(drag);
    }
}
