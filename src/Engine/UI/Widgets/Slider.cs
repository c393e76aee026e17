/*
 * Keeps a number within a range and maps it to and from a 0 to 1 fraction, the form in which
 * layout and input work. Pressing, dragging and move events assign normalizedValue, which converts
 * to the range and goes through value to Set; Set clamps, redraws and then raises onValueChanged.
 * Changes to the range or to rounding pass through Set without the event, so listeners are not
 * told when the value is clamped that way. OnPointerDown must come before OnDrag, because it sets
 * the grab point in _offset.
 */
namespace Wex.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching <see cref="fillRect"/>
/// and placing <see cref="handleRect"/>; pressing or dragging sets it from the pointer position.
/// </summary>
public class Slider : Selectable, IDragReceiver, IDragPrepareReceiver
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public class SliderEvent : UIEvent<float> { }

    LayoutRect? _fillRect, _handleRect;
    Direction _direction;
    float _minValue, _maxValue = 1f, _value;
    bool _wholeNumbers;
    Vector2 _offset;
    Image? _fillImage;

    public LayoutRect? fillRect { get => _fillRect; set { _fillRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public LayoutRect? handleRect { get => _handleRect; set { _handleRect = value; UpdateCachedReferences(); UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set redraws only if clamping changed the value, yet a new range moves the fraction even for
    /// an unchanged value: 5 sits at 0.5 of 0 to 10 but at 0 of 5 to 10. Hence the extra
    /// UpdateVisuals.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, false); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }

    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    [DontSave]
    public float normalizedValue
    {
        get => FloatMath.NearlyEqual(_minValue, _maxValue) ? 0f : FloatMath.InverseLerp(_minValue, _maxValue, value);
        set => this.value = FloatMath.Lerp(_minValue, _maxValue, value);
    }

    public SliderEvent onValueChanged { get; } = new();

    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    float ClampValue(float input)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are ordered
        // first and a minValue above maxValue is accepted.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCachedReferences();
        Set(_value, false);
        UpdateVisuals();
    }

    protected override void OnRectChanged()
    {
        base.OnRectChanged();
        if (isEnabledInTree) UpdateVisuals();
    }

    void UpdateCachedReferences()
    {
        // Cached so that UpdateVisuals needs no component lookup each time; an Image added later
        // to the same fill is noticed only on the next enable or when either rect is assigned.
        _fillImage = _fillRect is { IsDestroyed: false } f ? f.sceneObject.GetComponent<Image>() : null;
    }

    int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Places the fill and the handle for the current value (anchors along the slider's axis).</summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.zero; var max = Vector2.one;
            // A filled image draws its own portion, so its anchors stay stretched over the whole
            // parent. Otherwise the anchors do the work: at 0.3 the fill spans 0 to 0.3, or 0.7 to
            // 1 when reversed.
            if (_fillImage is { type: Image.Type.Filled } img) img.fillAmount = n;
            else if (reverseValue) min[axis] = 1f - n;
            else max[axis] = n;
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            var min = Vector2.zero; var max = Vector2.one;
            // Equal anchors along the axis place the handle without stretching it.
            min[axis] = max[axis] = reverseValue ? 1f - n : n;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    /// <summary>
    /// The handle's parent is preferred, so that pointer positions are measured over the same span
    /// as the handle's anchors.
    /// </summary>
    LayoutRect? clickRect =>
        _handleRect is { IsDestroyed: false } h && h.parent is LayoutRect hp ? hp :
        _fillRect is { IsDestroyed: false } f && f.parent is LayoutRect fp ? fp : null;

    void UpdateDrag(PointerEventArgs eventData, Camera? cam)
    {
        var area = clickRect;
        if (area is null) return;
        var size = area.rect.size[axis];
        if (size <= 0f) return;
        if (!LayoutRectMath.ScreenToLocal(area, eventData.position, cam, out var local)) return;
        local -= area.rect.position;
        // With an area 200 long and no offset, a pointer 50 from its lower edge gives 0.25, which
        // the next line turns into 0.75 when reversed.
        float v = FloatMath.Clamp01((local - _offset)[axis] / size);
        normalizedValue = reverseValue ? 1f - v : v;
    }

    /// <summary>
    /// Checked on each drag event too, so a control that stops being interactable in mid-drag stops
    /// following the pointer.
    /// </summary>
    bool MayDrag(PointerEventArgs eventData) =>
        isEnabledInTree && IsInteractable() && eventData.button == PointerEventArgs.PointerButton.Left;

    public override void OnPointerDown(PointerEventArgs eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.zero;
        // Grabbing the handle keeps the grab point under the pointer instead of jumping the handle's centre there.
        if (_handleRect is { IsDestroyed: false } h &&
            LayoutRectMath.ContainsScreenPoint(h, eventData.position, eventData.enterCamera) &&
            LayoutRectMath.ScreenToLocal(h, eventData.position, eventData.pressCamera, out var local))
            _offset = local;
        else
            UpdateDrag(eventData, eventData.pressCamera);
    }

    public virtual void OnDrag(PointerEventArgs eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressCamera);
    }

    public virtual void OnDragPrepare(PointerEventArgs eventData) => eventData.useDragThreshold = false;

    public override void OnMove(MoveEventArgs eventData)
    {
        if (!isEnabledInTree || !IsInteractable()) { base.OnMove(eventData); return; }
        // Short whole-number ranges move one unit at a time: 0 to 5 gives a step of 0.2. Otherwise
        // a move covers a tenth of the range, so 0 to 100 goes by 10.
        float step = _wholeNumbers && _maxValue - _minValue < 20f ? 1f / (_maxValue - _minValue) : 0.1f;
        float sign = 0f;
        switch (eventData.moveDir)
        {
            case MoveDirection.Left when axis == 0: sign = reverseValue ? 1f : -1f; break;
            case MoveDirection.Right when axis == 0: sign = reverseValue ? -1f : 1f; break;
            case MoveDirection.Up when axis == 1: sign = reverseValue ? -1f : 1f; break;
            case MoveDirection.Down when axis == 1: sign = reverseValue ? 1f : -1f; break;
        }
        if (sign == 0f || navigation.mode == Navigation.Mode.None) { base.OnMove(eventData); return; }
        normalizedValue = FloatMath.Clamp01(normalizedValue + sign * step);
    }
}
