/*
 * Turns polled mouse, touch and key state into interface events. EventRouter calls Process once
 * per frame while this feed is active: keys go to the selected object first, then each pointer is
 * hit-tested and passed through ProcessPress, ProcessMove and ProcessDrag, which share their
 * gesture state through one PointerEventArgs per button or finger. That state must outlive the
 * frame, since a click, double click or drag spans several. Handlers may disable the router at any
 * step, so the pointer loops test ShutDown after the press step. Deactivate ends open gestures and
 * clears the selection.
 */
namespace Wex.Engine.UI;

/// <summary>
/// The mouse-and-keyboard input feed. Each frame: update of the selected object, then (unless it used the
/// event) navigation, submit (Enter) and cancel (Escape) to the selected object; then the mouse: enter/exit,
/// press, release, click, drag and scroll for the three buttons. When the platform reports real touches they are
/// processed instead of the mouse, one pointer per finger.
/// </summary>
public class PointerFeed : InputFeed
{
    /// <summary>
    /// MouseData derives these ids as -1 minus the button index, so 0, 1, 2 give -1, -2, -3; both
    /// must change together. Negative values keep them apart from the finger keys GetPointerArgs
    /// looks up, as long as finger ids are not negative.
    /// </summary>
    public const int LeftPointerId = -1;
    public const int RightPointerId = -2;
    public const int MiddlePointerId = -3;

    /// <summary>
    /// Keyed by finger id; an entry lives from the first frame a finger is seen until its release.
    /// </summary>
    readonly Dictionary<int, PointerEventArgs> _pointers = new();
    readonly PointerEventArgs?[] _mouse = new PointerEventArgs?[3];
    /// <summary>
    /// Unscaled time of the last move sent, so key repeat goes on when game time is slowed or
    /// stopped.
    /// </summary>
    float _prevActionTime;
    Vector2 _lastMoveVector;
    /// <summary>
    /// Moves sent in a row in a similar direction; 0 once the arrow keys are up. The value 1
    /// selects the longer first wait.
    /// </summary>
    int _consecutiveMoveCount;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;
    /// <summary>
    /// Repeat rate of a held arrow key after the first wait: 10 gives a move about each 0.1 s, and
    /// 0 makes that wait infinite.
    /// </summary>
    public float movesPerSecond { get; set; } = 10f;
    public float repeatDelay { get; set; } = 0.5f;

    /// <summary>-1 asks for the mouse, or for touch 0 when the platform has real touches.</summary>
    public override bool IsPointerOverUI(int pointerId)
    {
        var data = GetPointerArgs(pointerId);
        if (pointerId == LeftPointerId && data is null) data = _pointers.GetValueOrDefault(0);
        return data?.enterTarget is not null;
    }

    /// <summary>The tracked state of a pointer, or null when it is not known.</summary>
    public PointerEventArgs? GetPointerArgs(int pointerId) =>
        pointerId switch { LeftPointerId => _mouse[0], RightPointerId => _mouse[1], MiddlePointerId => _mouse[2], _ => _pointers.GetValueOrDefault(pointerId) };

    public override void Deactivate()
    {
        // Each pointer is released as if its button had gone up, so a pressed object gets its
        // pointer up and a running drag its end before the states are dropped.
        foreach (var d in _mouse) if (d is not null) ReleasePointer(d);
        foreach (var d in _pointers.Values) ReleasePointer(d);
        _pointers.Clear();
        router?.Select(null, GetEventArgs());
    }

    void ReleasePointer(PointerEventArgs d)
    {
        ProcessPress(d, false, true);
        // Needed besides the release: ProcessPress returns before its hover step when the router
        // is already disabled, and otherwise enters what is under the pointer.
        UpdateHover(d, null);
    }

    public override void Process()
    {
        var es = router;
        if (es is null) return;
        // The selected object sees the frame first. If it marks the update event as used, as a
        // text field taking the keys might, move, submit and cancel are not sent; pointers are
        // processed regardless.
        bool used = SendUpdateEventToSelectedObject(es);
        if (es.sendMoveEvents)
        {
            if (!used) used |= SendMoveEventToSelectedObject(es);
            if (!used) SendSubmitEventToSelectedObject(es);
        }
        if (Input.touchSupported && Input.touchCount > 0) ProcessTouches(es);
        else if (Input.pointerPresent) ProcessMouse(es);
    }

    bool SendUpdateEventToSelectedObject(EventRouter es)
    {
        var selected = es.selected;
        if (selected is null) return false;
        var data = GetEventArgs();
        EventDelivery.Send(selected, data, EventDelivery.UpdateSelected);
        return data.used;
    }

    bool SendSubmitEventToSelectedObject(EventRouter es)
    {
        var selected = es.selected;
        if (selected is null) return false;
        var data = GetEventArgs();
        if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.KeypadEnter))
            EventDelivery.Send(selected, data, EventDelivery.Submit);
        // The selection is read again because a submit handler may just have changed it; cancel
        // then goes to the new object.
        if (Input.KeyPressed(Key.Escape))
            EventDelivery.Send(es.selected, data, EventDelivery.Cancel);
        return data.used;
    }

    bool SendMoveEventToSelectedObject(EventRouter es)
    {
        var selected = es.selected;
        if (selected is null) return false;
        // Opposite keys held together cancel to 0 on their axis.
        float x = (Input.KeyHeld(Key.Right) ? 1f : 0f) - (Input.KeyHeld(Key.Left) ? 1f : 0f);
        float y = (Input.KeyHeld(Key.Up) ? 1f : 0f) - (Input.KeyHeld(Key.Down) ? 1f : 0f);
        var move = new Vector2(x, y);
        float time = Time.unscaledTime;
        if (move == Vector2.zero) { _consecutiveMoveCount = 0; return false; }
        // Positive when the directions are less than 90 degrees apart: Right then Right+Up gives 1
        // and is similar, Right then Up gives 0 and is not.
        bool similar = Vector2.Dot(move, _lastMoveVector) > 0f;
        bool allow = Input.KeyPressed(Key.Right) || Input.KeyPressed(Key.Left) ||
                     Input.KeyPressed(Key.Up) || Input.KeyPressed(Key.Down);
        if (!allow)
        {
            // Holding Right from time 0 with the defaults sends a move at once and sets the count
            // to 1, so the next waits 0.5 s. The count is then 2, and further moves follow about
            // 0.1 s apart. A fresh key press skips the wait.
            float wait = similar && _consecutiveMoveCount == 1 ? repeatDelay : 1f / movesPerSecond;
            allow = time > _prevActionTime + wait;
        }
        if (!allow) return false;
        // One move has one direction: for the diagonal (1, 1) neither axis is larger, and
        // MoveDirectionOf then takes the vertical one, Up.
        var data = GetMoveEventArgs(x, y, 0.6f);
        if (data.moveDir != MoveDirection.None)
        {
            EventDelivery.Send(selected, data, EventDelivery.Move);
            if (!similar) _consecutiveMoveCount = 0;
            _consecutiveMoveCount++;
            _prevActionTime = time;
            _lastMoveVector = move;
        }
        else _consecutiveMoveCount = 0;
        return data.used;
    }

    // ---- pointers ----

    PointerEventArgs MouseData(int index, EventRouter es)
    {
        var d = _mouse[index];
        if (d is null)
        {
            d = _mouse[index] = new PointerEventArgs(es) { pointerId = -1 - index, button = (PointerEventArgs.PointerButton)index };
            // Starting at the current position makes the first delta zero instead of a jump from
            // the origin.
            d.position = Input.pointerPosition;
        }
        return d;
    }

    void ProcessMouse(EventRouter es)
    {
        var left = MouseData(0, es);
        Vector2 pos = Input.pointerPosition;
        left.Reset();
        left.delta = pos - left.position;
        left.position = pos;
        left.scrollDelta = Input.scrollDelta;
        left.button = PointerEventArgs.PointerButton.Left;
        // One hit test serves the three buttons, as they share a position. The hit is a struct
        // copy, so clearing the cache afterwards leaves it intact.
        es.HitTestAll(left, hitCache);
        var hit = FirstHit(hitCache);
        left.currentHit = hit;
        hitCache.Clear();

        for (int b = 1; b < 3; b++)
        {
            var d = MouseData(b, es);
            d.Reset();
            d.delta = left.delta;
            d.position = pos;
            // Scrolling is carried by the left pointer alone.
            d.scrollDelta = Vector2.zero;
            d.currentHit = hit;
            // The other buttons borrow the left pointer's hover, because ProcessMove runs for the
            // left one only.
            d.enterTarget = left.enterTarget;
        }

        // Left button: press and release, then hover, then drag.
        ProcessPress(left, Input.PointerPressed(0), Input.PointerReleased(0));
        if (ShutDown(es)) return;
        ProcessMove(left);
        ProcessDrag(left, es);

        for (int b = 1; b < 3; b++)
        {
            var d = _mouse[b]!;
            ProcessPress(d, Input.PointerPressed(b), Input.PointerReleased(b));
            if (ShutDown(es)) return;
            ProcessDrag(d, es);
        }

        if (left.scrollDelta.sqrMagnitude > 0f)
        {
            // The wheel acts on what lies under the pointer, not on the selected or pressed
            // object.
            var Scroll = EventDelivery.FindReceiver<IScrollReceiver>(hit.sceneObject);
            EventDelivery.SendUpward(Scroll, left, EventDelivery.Scroll);
        }
    }

    void ProcessTouches(EventRouter es)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            bool created = !_pointers.TryGetValue(touch.fingerId, out var d);
            if (created) _pointers[touch.fingerId] = d = new PointerEventArgs(es) { pointerId = touch.fingerId, position = touch.position };
            d!.Reset();
            // A finger seen for the first time has no earlier position to measure from.
            d.delta = created ? Vector2.zero : touch.position - d.position;
            d.position = touch.position;
            d.button = PointerEventArgs.PointerButton.Left;
            es.HitTestAll(d, hitCache);
            d.currentHit = FirstHit(hitCache);
            hitCache.Clear();
            bool pressed = touch.phase == TouchPhase.Began;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Cancelled;
            ProcessPress(d, pressed, released);
            if (ShutDown(es)) return;
            if (!released)
            {
                ProcessMove(d);
                ProcessDrag(d, es);
            }
            else
            {
                // A lifted finger is over nothing, so it leaves what it hovered, and a later touch
                // with the same id starts with new state.
                UpdateHover(d, null);
                _pointers.Remove(touch.fingerId);
            }
        }
    }

    void ProcessMove(PointerEventArgs data)
    {
        var target = data.currentHit.sceneObject;
        UpdateHover(data, target);
    }

    /// <summary>
    /// Both flags may be set in one call; the press part runs first, so a press and release within
    /// one frame still give down, up and click in order.
    /// </summary>
    void ProcessPress(PointerEventArgs data, bool pressed, bool released)
    {
        var es = router!;
        ForgetDestroyed(data);
        var currentOver = data.currentHit.sceneObject;

        if (pressed)
        {
            data.clickable = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pressHit = data.currentHit;

            // Comes before pointer down, so an object that selects itself in that handler is not
            // deselected again by this step.
            DeselectIfSelectionChanged(currentOver, data, es);

            // Hover is brought up to date first, so an object gets its enter before its down, also
            // for a finger that has just landed.
            if (!ReferenceEquals(data.enterTarget, currentOver))
            {
                UpdateHover(data, currentOver);
                data.enterTarget = currentOver;
            }

            // An object that handles clicks but not presses still becomes the press target;
            // without this fallback the comparison at release would fail and it would get no
            // click.
            var newPressed = EventDelivery.SendUpward(currentOver, data, EventDelivery.PointerDown)
                             ?? EventDelivery.FindReceiver<IPointerClickReceiver>(currentOver);

            float time = Time.unscaledTime;
            // With 0.3 s, presses on one object at 1.0, 1.2 and 1.4 count 1, 2, 3, each measured
            // from the press before; one at 1.8 starts again at 1.
            if (newPressed is not null && ReferenceEquals(newPressed, data.lastPress) && time - data.clickTime < doubleClickTime)
                data.clickCount++;
            else
                data.clickCount = 1;
            data.clickTime = time;

            // Must follow the count: the setter moves the old press target, null after a release,
            // into lastPress.
            data.pressTarget = newPressed;
            data.rawPress = currentOver;

            // Looked up apart from the press target, so a list can be dragged by a button inside
            // it. The prepare event lets the receiver turn off useDragThreshold for this press,
            // which was set back to true above.
            data.dragTarget = EventDelivery.FindReceiver<IDragReceiver>(currentOver);
            if (data.dragTarget is not null)
                EventDelivery.Send(data.dragTarget, data, EventDelivery.DragPrepare);
        }

        if (released)
        {
            // The press is forgotten before its events go out: a click handler that tears the interface down
            // deactivates this feed, which releases the pointer again and must then find nothing to click.
            var pressTarget = data.pressTarget;
            var dragTarget = data.dragTarget;
            bool clickable = data.clickable, dragging = data.dragging;
            data.clickable = false;
            data.pressTarget = null;
            data.rawPress = null;
            data.dragging = false;
            data.dragTarget = null;

            EventDelivery.Send(pressTarget, data, EventDelivery.PointerUp);

            var clickHandler = EventDelivery.FindReceiver<IPointerClickReceiver>(currentOver);
            // Pressing one button and releasing over another gives the first its pointer up but no
            // click.
            if (pressTarget is not null && ReferenceEquals(pressTarget, clickHandler) && clickable)
                EventDelivery.Send(pressTarget, data, EventDelivery.PointerClick);
            // The drop is offered from the object under the pointer upwards, ahead of the end
            // drag. A press that never became a drag sends neither.
            if (dragTarget is not null && dragging)
                EventDelivery.SendUpward(currentOver, data, EventDelivery.Drop);
            if (dragTarget is not null && dragging)
                EventDelivery.Send(dragTarget, data, EventDelivery.EndDrag);
            if (ShutDown(es)) return;

            if (!ReferenceEquals(currentOver, data.enterTarget))
            {
                // Passing null first sends exit to all hovered objects, shared parents included; a
                // direct change would stop at the common parent.
                UpdateHover(data, null);
                UpdateHover(data, currentOver);
            }
        }
    }

    // A handler that loads a scene or restarts the game shuts the router down mid-gesture; its deactivation
    // already released and left everything, so nothing more of this frame's input is delivered.
    static bool ShutDown(EventRouter es) => !es.isEnabledInTree;

    /// <summary>
    /// Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 100 and
    /// starts the drag, (6, 7) gives 85 and does not.
    /// </summary>
    static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPos - currentPos).sqrMagnitude >= threshold * threshold;

    /// <summary>A pressed or dragged object destroyed mid-gesture drops out of it: nothing more is sent for it.</summary>
    static void ForgetDestroyed(PointerEventArgs data)
    {
        if (data.pressTarget is { IsDestroyed: true }) { data.pressTarget = null; data.clickable = false; }
        if (data.rawPress is { IsDestroyed: true }) data.rawPress = null;
        if (data.dragTarget is { IsDestroyed: true }) { data.dragTarget = null; data.dragging = false; }
    }

    void ProcessDrag(PointerEventArgs data, EventRouter es)
    {
        ForgetDestroyed(data);
        // The drag target is set on press and cleared on release, so it also tells that the button
        // is down. A pointer that did not move this frame sends no drag.
        if (data.dragTarget is null || !data.IsMoving()) return;
        if (!data.dragging && ShouldStartDrag(data.pressPosition, data.position, es.dragThreshold, data.useDragThreshold))
        {
            // Begin is sent once per gesture, and the first drag event follows in the same frame.
            EventDelivery.Send(data.dragTarget, data, EventDelivery.BeginDrag);
            data.dragging = true;
            // A press that became a drag is no longer a click.
            data.clickable = false;
        }
        if (!data.dragging) return;
        // When a list takes over a press that began on its button, the button gets its pointer up
        // now and is forgotten, so release sends it neither a second one nor a click. An object
        // that is both targets keeps its press until release.
        if (!ReferenceEquals(data.pressTarget, data.dragTarget))
        {
            EventDelivery.Send(data.pressTarget, data, EventDelivery.PointerUp);
            data.pressTarget = null;
            data.rawPress = null;
        }
        EventDelivery.Send(data.dragTarget, data, EventDelivery.Drag);
    }

    static void DeselectIfSelectionChanged(SceneObject? currentOver, UIEventArgs data, EventRouter es)
    {
        var Select = EventDelivery.FindReceiver<ISelectReceiver>(currentOver);
        // Clears the selection when the press lands outside the selected object, empty space
        // included; choosing a new one is left to the handlers. Pressing inside the selected
        // object changes nothing.
        if (!ReferenceEquals(Select, es.selected))
            es.Select(null, data);
    }
}
