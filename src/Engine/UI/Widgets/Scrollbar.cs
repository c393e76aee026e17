/*
 * Maps a position between 0 and 1 onto the anchors of a handle, and maps pointer and keyboard
 * input back to that position. Dragging, paging and move events each compute a new position and
 * assign value; Set then clamps and stores it, UpdateVisuals places the handle, and onValueChanged
 * fires last. The stored _value stays unsnapped while reads through value are snapped to the
 * steps, so code that compares or displays positions must use the property. OnBeginDrag has to run
 * before OnDrag, because it records in _offset where the handle was grabbed.
 */
namespace Wex.Engine.UI;

/// <summary>
/// A handle of relative <see cref="size"/> sliding along its area: <see cref="value"/> 0–1 is the handle's position,
/// optionally snapped to <see cref="numberOfSteps"/>. Dragging the handle moves it; pressing beside it pages by one handle size.
/// </summary>
public class Scrollbar : Selectable, IBeginDragReceiver, IDragReceiver, IDragPrepareReceiver
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class ScrollEvent : UIEvent<float> { }

    LayoutRect? _handleRect;
    Direction _direction;
    float _value, _size = 0.2f;
    int _numberOfSteps;
    /// <summary>
    /// Grab point relative to the handle's centre, in the handle's local space; zero when the press
    /// was beside the handle.
    /// </summary>
    Vector2 _offset;

    public LayoutRect? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float size { get => _size; set { float v = FloatMath.Clamp01(value); if (_size == v) return; _size = v; UpdateVisuals(); } }
    /// <summary>
    /// Set runs with the new step count already stored, so it sees no difference between old and
    /// new value, and re-snapping raises no event.
    /// </summary>
    public int numberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Max(0, value); Set(_value, false); UpdateVisuals(); } }

    public float value
    {
        get
        {
            float v = _value;
            // Snaps to the nearest of n evenly spaced positions: with 5 steps, 0.3 * 4 = 1.2
            // rounds to 1, giving 0.25. Counts of 0 and 1 mean continuous, which also avoids
            // dividing by zero.
            if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public ScrollEvent onValueChanged { get; } = new();

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool sendCallback)
    {
        float old = value;
        _value = FloatMath.Clamp01(input);
        // Both sides are snapped readings, so a drag within one step changes _value without
        // raising the event.
        if (old == value) { UpdateVisuals(); return; }
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(value);
    }

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;
    float stepSize => _numberOfSteps > 1 ? 1f / (_numberOfSteps - 1) : 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
    }

    protected override void OnRectChanged()
    {
        base.OnRectChanged();
        if (isEnabledInTree) UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (_handleRect is not { IsDestroyed: false } handle) return;
        var min = Vector2.zero; var max = Vector2.one;
        // The handle travels only through the space it leaves free. Value 0.25 with size 0.2 gives
        // a movement of 0.2 and anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = FloatMath.Clamp01(value) * (1f - _size);
        if (reverseValue) { min[axis] = 1f - movement - _size; max[axis] = 1f - movement; }
        else { min[axis] = movement; max[axis] = movement + _size; }
        handle.anchorMin = min;
        handle.anchorMax = max;
    }

    LayoutRect? containerRect => _handleRect is { IsDestroyed: false } h ? h.parent as LayoutRect : null;

    void UpdateDrag(PointerEventArgs eventData)
    {
        var area = containerRect;
        if (area is null || _handleRect is null) return;
        if (!LayoutRectMath.ScreenToLocal(area, eventData.position, eventData.pressCamera, out var local)) return;
        // The handle's centre follows the pointer, less where inside the handle it was grabbed.
        float parentSize = area.rect.size[axis];
        float handleLength = parentSize * _size;
        float lower = (local - _offset - area.rect.position)[axis] - handleLength * 0.5f;
        float remaining = parentSize - handleLength;
        // A handle as long as its area has nowhere to go, and the division below would have no
        // meaning.
        if (remaining <= 0f) return;
        // In an area 200 long with size 0.2 the handle is 40 long and has 160 to travel, so a
        // lower edge at 40 gives 0.25.
        float v = FloatMath.Clamp01(lower / remaining);
        value = reverseValue ? 1f - v : v;
    }

    bool MayDrag(PointerEventArgs eventData) =>
        isEnabledInTree && IsInteractable() && eventData.button == PointerEventArgs.PointerButton.Left;

    public virtual void OnBeginDrag(PointerEventArgs eventData)
    {
        if (!MayDrag(eventData) || containerRect is null || _handleRect is null) return;
        _offset = Vector2.zero;
        // Where the press landed decides the grab point, not where the pointer is once the drag starts.
        if (LayoutRectMath.ContainsScreenPoint(_handleRect, eventData.pressPosition, eventData.pressCamera) &&
            LayoutRectMath.ScreenToLocal(_handleRect, eventData.pressPosition, eventData.pressCamera, out var local))
            _offset = local - _handleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventArgs eventData)
    {
        if (!MayDrag(eventData) || containerRect is null) return;
        UpdateDrag(eventData);
    }

    public override void OnPointerDown(PointerEventArgs eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        if (_handleRect is null || LayoutRectMath.ContainsScreenPoint(_handleRect, eventData.position, eventData.enterCamera)) return;
        // Pressing beside the handle pages one handle size towards the pointer.
        if (!LayoutRectMath.ScreenToLocal(_handleRect, eventData.position, eventData.pressCamera, out var local)) return;
        float toward = local[axis] < _handleRect.rect.center[axis] ? -1f : 1f;
        if (reverseValue) toward = -toward;
        // A size of 0 would page by nothing, so the step size is used instead.
        value = FloatMath.Clamp01(value + toward * (_size > 0f ? _size : stepSize));
    }

    public virtual void OnDragPrepare(PointerEventArgs eventData) => eventData.useDragThreshold = false;

    public override void OnMove(MoveEventArgs eventData)
    {
        if (!isEnabledInTree || !IsInteractable() || navigation.mode == Navigation.Mode.None) { base.OnMove(eventData); return; }
        float sign = eventData.moveDir switch
        {
            MoveDirection.Left when axis == 0 => -1f,
            MoveDirection.Right when axis == 0 => 1f,
            MoveDirection.Down when axis == 1 => -1f,
            MoveDirection.Up when axis == 1 => 1f,
            _ => 0f,
        };
        if (sign == 0f) { base.OnMove(eventData); return; }
        // At either end the clamp leaves the value as it was, yet the move is still consumed and
        // does not pass on to navigation. Reversed bars flip the sign, so Left raises a
        // RightToLeft bar.
        value = FloatMath.Clamp01(value + (reverseValue ? -sign : sign) * stepSize);
    }
}
