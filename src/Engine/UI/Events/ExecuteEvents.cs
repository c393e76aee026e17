/*
 * Turns an event into method calls on the components of a scene object. A caller passes one of the
 * ready-made delegates, with a target and the event data, to Execute, which serves that object
 * alone, or to ExecuteHierarchy, which finds the nearest handling object with GetEventHandler and
 * then calls Execute on it. ShouldSend decides whether a component may receive, both in the search
 * and in the delivery, so the two agree.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Delivers an event to the handlers of one object, or to the first object on the way up to the root that has
/// a handler. Only enabled behaviours on active objects receive events; a handler that throws is logged.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    /// <summary>
    /// These delegates are built once and shared by all callers. The type argument fixes which
    /// interface Execute looks for, and the lambda narrows the event data to what that interface
    /// takes.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = (h, d) => h.OnPointerEnter(Pointer(d));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = (h, d) => h.OnPointerExit(Pointer(d));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = (h, d) => h.OnPointerDown(Pointer(d));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = (h, d) => h.OnPointerUp(Pointer(d));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = (h, d) => h.OnPointerClick(Pointer(d));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = (h, d) => h.OnInitializePotentialDrag(Pointer(d));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = (h, d) => h.OnBeginDrag(Pointer(d));
    public static EventFunction<IDragHandler> dragHandler { get; } = (h, d) => h.OnDrag(Pointer(d));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = (h, d) => h.OnEndDrag(Pointer(d));
    public static EventFunction<IDropHandler> dropHandler { get; } = (h, d) => h.OnDrop(Pointer(d));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = (h, d) => h.OnScroll(Pointer(d));
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = (h, d) => h.OnUpdateSelected(d);
    public static EventFunction<ISelectHandler> selectHandler { get; } = (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = (h, d) => h.OnDeselect(d);
    public static EventFunction<IMoveHandler> moveHandler { get; } = (h, d) => h.OnMove((AxisEventData)d);
    public static EventFunction<ISubmitHandler> submitHandler { get; } = (h, d) => h.OnSubmit(d);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = (h, d) => h.OnCancel(d);

    /// <summary>
    /// The exception arises inside the delegate, so Execute catches and logs it; its caller sees no
    /// throw and still gets true.
    /// </summary>
    static PointerEventData Pointer(BaseEventData d) =>
        d as PointerEventData ?? throw new ArgumentException("This event needs pointer event data.", nameof(d));

    /// <summary>Calls every handler of type <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !EngineObject.IsAlive(target)) return false;
        var comps = ListPool<Component>.Get();
        try
        {
            // The loop runs over this separate list, so a handler that adds or removes components
            // does not disturb it.
            target.GetComponents(comps);
            bool any = false;
            for (int i = 0; i < comps.Count; i++)
            {
                // Tested just before each call, so a handler that an earlier one disabled or
                // destroyed is skipped.
                if (comps[i] is not T handler || !ShouldSend(comps[i])) continue;
                // Set before the call, so a handler that throws still counts as found.
                any = true;
                try { functor(handler, eventData); }
                catch (Exception e) { Log.Exception(e); }
            }
            return any;
        }
        finally { ListPool<Component>.Release(comps); }
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards that handles <typeparamref name="T"/>; returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        // The object found is returned whatever its handlers do, and parents above it get nothing.
        Execute(handler, eventData, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !EngineObject.IsAlive(root)) return null;
        // The search starts at root itself. For a label inside a button that has the handler, the
        // label fails the test and the button is returned.
        for (var t = root.transform; t is not null; t = t.parent)
            if (CanHandleEvent<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    public static bool CanHandleEvent<T>(SceneObject? so) where T : class, IEventSystemHandler
    {
        if (so is null) return false;
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldSend(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// A Behaviour has its own enabled state to ask; for other components the activity of their
    /// object decides.
    /// </summary>
    static bool ShouldSend(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.sceneObject.activeInHierarchy);
}
