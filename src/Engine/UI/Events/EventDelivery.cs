namespace Wex.Engine.UI;

/// <summary>
/// Delivers an event to the handlers of one object, or to the first object on the way up to the root that has
/// a handler. Only enabled behaviours on active objects receive events; a handler that throws is logged.
/// </summary>
public static class EventDelivery
{
    public delegate void EventCall<in T>(T handler, UIEventArgs eventData);

    public static EventCall<IPointerEnterReceiver> PointerEnter { get; } = (h, d) => h.OnPointerEnter(Pointer(d));
    public static EventCall<IPointerExitReceiver> PointerExit { get; } = (h, d) => h.OnPointerExit(Pointer(d));
    public static EventCall<IPointerDownReceiver> PointerDown { get; } = (h, d) => h.OnPointerDown(Pointer(d));
    public static EventCall<IPointerUpReceiver> PointerUp { get; } = (h, d) => h.OnPointerUp(Pointer(d));
    public static EventCall<IPointerClickReceiver> PointerClick { get; } = (h, d) => h.OnPointerClick(Pointer(d));
    public static EventCall<IDragPrepareReceiver> DragPrepare { get; } = (h, d) => h.OnDragPrepare(Pointer(d));
    public static EventCall<IBeginDragReceiver> BeginDrag { get; } = (h, d) => h.OnBeginDrag(Pointer(d));
    public static EventCall<IDragReceiver> Drag { get; } = (h, d) => h.OnDrag(Pointer(d));
    public static EventCall<IEndDragReceiver> EndDrag { get; } = (h, d) => h.OnEndDrag(Pointer(d));
    public static EventCall<IDropReceiver> Drop { get; } = (h, d) => h.OnDrop(Pointer(d));
    public static EventCall<IScrollReceiver> Scroll { get; } = (h, d) => h.OnScroll(Pointer(d));
    public static EventCall<IUpdateSelectedReceiver> UpdateSelected { get; } = (h, d) => h.OnUpdateSelected(d);
    public static EventCall<ISelectReceiver> Select { get; } = (h, d) => h.OnSelect(d);
    public static EventCall<IDeselectReceiver> Deselect { get; } = (h, d) => h.OnDeselect(d);
    public static EventCall<IMoveReceiver> Move { get; } = (h, d) => h.OnMove((MoveEventArgs)d);
    public static EventCall<ISubmitReceiver> Submit { get; } = (h, d) => h.OnSubmit(d);
    public static EventCall<ICancelReceiver> Cancel { get; } = (h, d) => h.OnCancel(d);

    static PointerEventArgs Pointer(UIEventArgs d) =>
        d as PointerEventArgs ?? throw new ArgumentException("This event needs pointer event args.", nameof(d));

    /// <summary>Calls every handler of type <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Send<T>(SceneObject? target, UIEventArgs eventData, EventCall<T> functor) where T : class, IEventReceiver
    {
        if (target is null || !EngineObject.IsAlive(target)) return false;
        var comps = ListPool<Component>.Get();
        try
        {
            target.GetComponents(comps);
            bool any = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not T handler || !ShouldSend(comps[i])) continue;
                any = true;
                try { functor(handler, eventData); }
                catch (Exception e) { Log.Exception(e); }
            }
            return any;
        }
        finally { ListPool<Component>.Release(comps); }
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards that handles <typeparamref name="T"/>; returns it.</summary>
    public static SceneObject? SendUpward<T>(SceneObject? root, UIEventArgs eventData, EventCall<T> functor) where T : class, IEventReceiver
    {
        var handler = FindReceiver<T>(root);
        if (handler is null) return null;
        Send(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? FindReceiver<T>(SceneObject? root) where T : class, IEventReceiver
    {
        if (root is null || !EngineObject.IsAlive(root)) return null;
        for (var t = root.transform; t is not null; t = t.parent)
            if (CanReceive<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    public static bool CanReceive<T>(SceneObject? so) where T : class, IEventReceiver
    {
        if (so is null) return false;
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldSend(comps[i])) return true;
        return false;
    }

    static bool ShouldSend(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.isEnabledInTree : c.sceneObject.isActiveInTree);
}
