/*
 * Turns polled keyboard, mouse and touch state into handler calls on scene objects. Process is the
 * per-frame entry point: it handles the selected object first, then passes one PointerEventData
 * per mouse button or finger through ProcessPress, ProcessMove and ProcessDrag. Those objects
 * persist between frames and hold the gesture (press target, drag target, click count, hover), so
 * each step relies on what earlier steps and frames stored in them. Raycast results must be
 * written to a pointer before its press step, which reads its target from there. DeactivateModule
 * ends open gestures through the same release path.
 */
namespace Wex.Engine.UI;

/// <summary>
/// The mouse-and-keyboard input module. Each frame: update of the selected object, then (unless it used the
/// event) navigation, submit (Enter) and cancel (Escape) to the selected object; then the mouse: enter/exit,
/// press, release, click, drag and scroll for the three buttons. When the platform reports real touches they are
/// processed instead of the mouse, one pointer per finger.
/// </summary>
public class UIInputModule : BaseInputModule
{
    /// <summary>
    /// Mouse ids are -1 minus the button index, the same formula MouseData uses. GetPointerData
    /// sends these three to _mouse and looks up other ids in _pointers.
    /// </summary>
    public const int kMouseLeftId = -1;
    public const int kMouseRightId = -2;
    public const int kMouseMiddleId = -3;

    /// <summary>
    /// Keyed by finger id. An entry lives from the first frame a touch is seen until its release or
    /// DeactivateModule.
    /// </summary>
    readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Indexed by button (0 left, 1 right, 2 middle) and filled on first use by MouseData, so
    /// entries stay null until the mouse has been processed.
    /// </summary>
    readonly PointerEventData?[] _mouse = new PointerEventData?[3];
    float _prevActionTime;
    Vector2 _lastMoveVector;
    /// <summary>
    /// Steps sent in roughly the same direction while keys stay held. A value of 1 means the next
    /// repeat waits for repeatDelay; releasing the arrows resets it to 0.
    /// </summary>
    int _consecutiveMoveCount;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;
    /// <summary>
    /// Repeat rate for held arrows: 10 gives a wait of 0.1 s. At 0 the wait becomes infinite, so
    /// nothing repeats beyond the one step that repeatDelay governs.
    /// </summary>
    public float inputActionsPerSecond { get; set; } = 10f;
    public float repeatDelay { get; set; } = 0.5f;

    /// <summary>-1 asks for the mouse, or for touch 0 when the platform has real touches.</summary>
    public override bool IsPointerOverGameObject(int pointerId)
    {
        var data = GetPointerData(pointerId);
        // The fallback to finger 0 applies only while no left-button state has been created.
        if (pointerId == kMouseLeftId && data is null) data = _pointers.GetValueOrDefault(0);
        return data?.pointerEnter is not null;
    }

    /// <summary>The tracked state of a pointer, or null when it is not known.</summary>
    public PointerEventData? GetPointerData(int pointerId) =>
        pointerId switch { kMouseLeftId => _mouse[0], kMouseRightId => _mouse[1], kMouseMiddleId => _mouse[2], _ => _pointers.GetValueOrDefault(pointerId) };

    public override void DeactivateModule()
    {
        foreach (var d in _mouse) if (d is not null) ReleasePointer(d);
        foreach (var d in _pointers.Values) ReleasePointer(d);
        _pointers.Clear();
        eventSystem?.SetSelectedGameObject(null, GetBaseEventData());
    }

    void ReleasePointer(PointerEventData d)
    {
        // Released without pressed ends whatever is open: an ongoing press gets its pointer up and
        // an ongoing drag its end. This step can enter the object under the pointer again, so the
        // exit to null has to come after it.
        ProcessPress(d, false, true);
        HandlePointerExitAndEnter(d, null);
    }

    public override void Process()
    {
        var es = eventSystem;
        if (es is null) return;
        // Each stage that uses its event blocks the later keyboard stages. Pointer processing
        // below runs either way.
        bool used = SendUpdateEventToSelectedObject(es);
        if (es.sendNavigationEvents)
        {
            if (!used) used |= SendMoveEventToSelectedObject(es);
            if (!used) SendSubmitEventToSelectedObject(es);
        }
        if (Input.touchSupported && Input.touchCount > 0) ProcessTouches(es);
        else if (Input.mousePresent) ProcessMouse(es);
    }

    bool SendUpdateEventToSelectedObject(EventSystem es)
    {
        var selected = es.currentSelectedGameObject;
        if (selected is null) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    bool SendSubmitEventToSelectedObject(EventSystem es)
    {
        var selected = es.currentSelectedGameObject;
        if (selected is null) return false;
        var data = GetBaseEventData();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
        // The selection is read again because a submit handler may just have changed it.
        if (Input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(es.currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
        return data.used;
    }

    bool SendMoveEventToSelectedObject(EventSystem es)
    {
        var selected = es.currentSelectedGameObject;
        if (selected is null) return false;
        // Opposite keys held together cancel out to 0 on that axis.
        float x = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        var move = new Vector2(x, y);
        float time = Time.unscaledTime;
        if (move == Vector2.zero) { _consecutiveMoveCount = 0; return false; }
        // A positive dot product means less than 90 degrees apart: going from right-up (1,1) to
        // right (1,0) gives 1 and continues the run, while right to left gives -1 and starts a new
        // one.
        bool similar = Vector2.Dot(move, _lastMoveVector) > 0f;
        bool allow = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.LeftArrow) ||
                     Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow);
        if (!allow)
        {
            // With the defaults, a key held from time 0 steps at once, again after 0.5 s, then
            // about every 0.1 s. A fresh key press skips the wait.
            float wait = similar && _consecutiveMoveCount == 1 ? repeatDelay : 1f / inputActionsPerSecond;
            allow = time > _prevActionTime + wait;
        }
        if (!allow) return false;
        var data = GetAxisEventData(x, y, 0.6f);
        if (data.moveDir != MoveDirection.None)
        {
            ExecuteEvents.Execute(selected, data, ExecuteEvents.moveHandler);
            if (!similar) _consecutiveMoveCount = 0;
            _consecutiveMoveCount++;
            _prevActionTime = time;
            _lastMoveVector = move;
        }
        else _consecutiveMoveCount = 0;
        return data.used;
    }

    // ---- pointers ----

    PointerEventData MouseData(int index, EventSystem es)
    {
        var d = _mouse[index];
        if (d is null)
        {
            d = _mouse[index] = new PointerEventData(es) { pointerId = -1 - index, button = (PointerEventData.InputButton)index };
            d.position = Input.mousePosition;
        }
        return d;
    }

    void ProcessMouse(EventSystem es)
    {
        var left = MouseData(0, es);
        Vector2 pos = Input.mousePosition;
        left.Reset();
        // The delta must be taken before position is overwritten. A newly created state already
        // holds the current mouse position, so its first delta is zero.
        left.delta = pos - left.position;
        left.position = pos;
        left.scrollDelta = Input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        es.RaycastAll(left, m_RaycastResultCache);
        var raycast = FindFirstRaycast(m_RaycastResultCache);
        left.pointerCurrentRaycast = raycast;
        m_RaycastResultCache.Clear();

        for (int b = 1; b < 3; b++)
        {
            // The other buttons share the left button's raycast, delta and hover. They are copied
            // before any press is processed, because a left press zeroes left.delta.
            var d = MouseData(b, es);
            d.Reset();
            d.delta = left.delta;
            d.position = pos;
            d.scrollDelta = Vector2.zero;
            d.pointerCurrentRaycast = raycast;
            d.pointerEnter = left.pointerEnter;
        }

        // Left button: press and release, then hover, then drag.
        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));
        ProcessMove(left);
        ProcessDrag(left, es);

        for (int b = 1; b < 3; b++)
        {
            var d = _mouse[b]!;
            ProcessPress(d, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b));
            ProcessDrag(d, es);
        }

        if (left.scrollDelta.sqrMagnitude > 0f)
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(raycast.sceneObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.scrollHandler);
        }
    }

    void ProcessTouches(EventSystem es)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            bool created = !_pointers.TryGetValue(touch.fingerId, out var d);
            if (created) _pointers[touch.fingerId] = d = new PointerEventData(es) { pointerId = touch.fingerId, position = touch.position };
            d!.Reset();
            // As with the mouse, the delta needs the old position, so it is computed before the
            // assignment below.
            d.delta = created ? Vector2.zero : touch.position - d.position;
            d.position = touch.position;
            d.button = PointerEventData.InputButton.Left;
            es.RaycastAll(d, m_RaycastResultCache);
            d.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
            m_RaycastResultCache.Clear();
            bool pressed = touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPress(d, pressed, released);
            if (!released)
            {
                ProcessMove(d);
                ProcessDrag(d, es);
            }
            else
            {
                // A lifted finger hovers over nothing, so everything it entered is exited before
                // its state is dropped.
                HandlePointerExitAndEnter(d, null);
                _pointers.Remove(touch.fingerId);
            }
        }
    }

    void ProcessMove(PointerEventData data)
    {
        var target = data.pointerCurrentRaycast.sceneObject;
        HandlePointerExitAndEnter(data, target);
    }

    void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        // May be null when reached from DeactivateModule; es is used only in the press branch,
        // which that path does not take.
        var es = eventSystem!;
        ForgetDestroyed(data);
        var currentOver = data.pointerCurrentRaycast.sceneObject;

        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            // Runs before the pointer-down handlers, so a selection they make is not cleared here.
            DeselectIfSelectionChanged(currentOver, data, es);

            // Hover is normally updated after the press step, so the target is entered here to
            // make enter precede pointer down.
            if (!ReferenceEquals(data.pointerEnter, currentOver))
            {
                HandlePointerExitAndEnter(data, currentOver);
                data.pointerEnter = currentOver;
            }

            // An object that handles clicks but not pointer down still becomes the press target,
            // which the click test on release needs.
            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.pointerDownHandler)
                             ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);

            float time = Time.unscaledTime;
            // clickTime moves with every press, so presses on one object at 1.00, 1.20 and 1.45 s
            // count 1, 2, 3 with the default 0.3 s.
            if (newPressed is not null && ReferenceEquals(newPressed, data.lastPress) && time - data.clickTime < doubleClickTime)
                data.clickCount++;
            else
                data.clickCount = 1;
            data.clickTime = time;

            data.pointerPress = newPressed;
            data.rawPointerPress = currentOver;

            // Looked up separately from the press target, so the two may differ. useDragThreshold
            // is already set, so the initialize handler can turn it off for this gesture.
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOver);
            if (data.pointerDrag is not null)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

            // A click needs the click handler under the pointer at release to be the object that
            // was pressed; sliding off it cancels the click.
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
            if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.dropHandler);

            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;

            // Drop has already been sent, and pointerDrag and dragging are cleared only after this
            // call, so both handlers still see the drag.
            if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            data.dragging = false;
            data.pointerDrag = null;

            if (!ReferenceEquals(currentOver, data.pointerEnter))
            {
                HandlePointerExitAndEnter(data, null);
                HandlePointerExitAndEnter(data, currentOver);
            }
        }
    }

    /// <summary>
    /// Compares squared lengths to avoid a square root. With a threshold of 10, moving by (6,8)
    /// gives 100 &gt;= 100 and starts the drag.
    /// </summary>
    static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPos - currentPos).sqrMagnitude >= threshold * threshold;

    /// <summary>A pressed or dragged object destroyed mid-gesture drops out of it: nothing more is sent for it.</summary>
    static void ForgetDestroyed(PointerEventData data)
    {
        // The pattern does not match null. Clearing the flags along with the references stops a
        // later click, drop or end drag.
        if (data.pointerPress is { IsDestroyed: true }) { data.pointerPress = null; data.eligibleForClick = false; }
        if (data.rawPointerPress is { IsDestroyed: true }) data.rawPointerPress = null;
        if (data.pointerDrag is { IsDestroyed: true }) { data.pointerDrag = null; data.dragging = false; }
    }

    void ProcessDrag(PointerEventData data, EventSystem es)
    {
        ForgetDestroyed(data);
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        // The frame that crosses the threshold sends begin drag and then, further down, the first
        // drag.
        if (!data.dragging && ShouldStartDrag(data.pressPosition, data.position, es.pixelDragThreshold, data.useDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            // A press that became a drag is no longer a click.
            data.eligibleForClick = false;
        }
        if (!data.dragging) return;
        // When a child was pressed but a parent takes the drag, the child gets its pointer up now
        // and is forgotten, so release sends it nothing more.
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    static void DeselectIfSelectionChanged(SceneObject? currentOver, BaseEventData data, EventSystem es)
    {
        // Pressing the selected object or a child that resolves to it keeps the selection;
        // pressing elsewhere, empty space included, clears it. Selecting the new object is left to
        // handlers.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOver);
        if (!ReferenceEquals(selectHandler, es.currentSelectedGameObject))
            es.SetSelectedGameObject(null, data);
    }
}
