/*
 * Moves a content rectangle inside a view rectangle in response to drags, the wheel, scroll bars
 * and code. Handlers and the late step first refresh the bounds, both measured in the view's local
 * space, then ask CalculateOffset how far the content is out of range, and apply the result
 * through SetContentPosition. The late step alone does the coasting, springing, change detection
 * and scroll bar updates. Since CalculateOffset works from the cached bounds, UpdateBounds must
 * run after any move or resize and before the next calculation.
 */
namespace Wex.Engine.UI;

/// <summary>
/// The scroll view: drags move <see cref="content"/> inside <see cref="viewport"/>. In the late update step the
/// content coasts with <see cref="inertia"/>, springs back inside the viewport (<see cref="MovementType.Elastic"/>)
/// or is held inside it (<see cref="MovementType.Clamped"/>), the scroll bars follow and <see cref="onValueChanged"/>
/// reports the normalized position whenever it moved. Its drag handlers are public so other components can pass
/// their drags on to it.
/// </summary>
public class ScrollView : UIComponent, IDragPrepareReceiver, IBeginDragReceiver, IDragReceiver, IEndDragReceiver, IScrollReceiver
{
    public enum MovementType { Free = 0, Elastic = 1, Clamped = 2 }
    public enum ScrollbarVisibility { Always = 0, AutoHide = 1, AutoHideAndExpand = 2 }

    public class ScrollViewEvent : UIEvent<Vector2> { }

    LayoutRect? _content, _viewport;
    Scrollbar? _horizontalScrollbar, _verticalScrollbar;
    /// <summary>
    /// Content speed per axis in units per unscaled second, estimated while dragging and used up by
    /// coasting or the spring.
    /// </summary>
    Vector2 _velocity;
    /// <summary>
    /// _scrolling marks wheel input since the last late step, which clears it.
    /// </summary>
    bool _dragging, _scrolling;
    Vector2 _pointerStartLocalCursor, _contentStartPosition;
    /// <summary>
    /// The _prev values are those last reported through onValueChanged; the late step compares
    /// against them to detect a change.
    /// </summary>
    Bounds _contentBounds, _viewBounds, _prevContentBounds, _prevViewBounds;
    Vector2 _prevPosition;
    bool _hasRebuiltLayout;
    /// <summary>
    /// Reused by GetBounds, which runs several times a frame, to avoid an array per call.
    /// </summary>
    readonly Vector3[] _corners = new Vector3[4];
    readonly Action<float> _setHorizontal, _setVertical;

    public ScrollView()
    {
        // Stored once so that RemoveListener gets the same delegate that AddListener got; a lambda
        // written anew at each place would not be found.
        _setHorizontal = v => SetNormalizedPosition(v, 0);
        _setVertical = v => SetNormalizedPosition(v, 1);
    }

    public LayoutRect? content { get => _content; set => _content = value; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 1f;
    public LayoutRect? viewport { get => _viewport; set => _viewport = value; }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar?.onValueChanged.RemoveListener(_setHorizontal);
            _horizontalScrollbar = value;
            // Added here only while enabled, because OnEnable subscribes the bar otherwise; doing
            // both would register the listener twice.
            if (isEnabledInTree) _horizontalScrollbar?.onValueChanged.AddListener(_setHorizontal);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(_setVertical);
            _verticalScrollbar = value;
            if (isEnabledInTree) _verticalScrollbar?.onValueChanged.AddListener(_setVertical);
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility { get; set; } = ScrollbarVisibility.Always;
    public ScrollbarVisibility verticalScrollbarVisibility { get; set; } = ScrollbarVisibility.Always;
    /// <summary>Gap between the viewport and a bar when the viewport expands into the bar's room.</summary>
    public float horizontalScrollbarSpacing { get; set; }
    public float verticalScrollbarSpacing { get; set; }

    public ScrollViewEvent onValueChanged { get; } = new();

    [DontSave] public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>
    /// Without a live viewport the scroll view's own rectangle serves as the view.
    /// </summary>
    protected LayoutRect viewRect => _viewport is { IsDestroyed: false } v ? v : layoutRect;

    public bool isDragging => _dragging;

    /// <summary>Content bounds and view bounds as last computed, in the view's local space.</summary>
    public Bounds contentBounds => _contentBounds;
    public Bounds viewBounds => _viewBounds;

    protected override void OnEnable()
    {
        base.OnEnable();
        _horizontalScrollbar?.onValueChanged.AddListener(_setHorizontal);
        _verticalScrollbar?.onValueChanged.AddListener(_setVertical);
        // Asks for one layout rebuild of the content after each enable, before its size is relied
        // on.
        _hasRebuiltLayout = false;
    }

    protected override void OnDisable()
    {
        _horizontalScrollbar?.onValueChanged.RemoveListener(_setHorizontal);
        _verticalScrollbar?.onValueChanged.RemoveListener(_setVertical);
        // A drag cut short by disabling must not go on after the next enable, nor old speed carry
        // the content away.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.zero;
        base.OnDisable();
    }

    public void StopMovement() => _velocity = Vector2.zero;

    // ---- handlers (also called by components that pass their drags on) ----

    public virtual void OnDragPrepare(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        // Stops content that is still coasting.
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left || !isEnabledInTree || _content is null) return;
        UpdateBounds();
        _pointerStartLocalCursor = Vector2.zero;
        LayoutRectMath.ScreenToLocal(viewRect, eventData.position, eventData.pressCamera, out _pointerStartLocalCursor);
        // Drags are measured from these two start values rather than from the previous event, so
        // limits applied on the way do not add up to a drift between pointer and content.
        _contentStartPosition = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        // The velocity is kept, so with inertia the content coasts on from here.
        _dragging = false;
    }

    public virtual void OnDrag(PointerEventArgs eventData)
    {
        if (!_dragging || eventData.button != PointerEventArgs.PointerButton.Left || !isEnabledInTree || _content is null) return;
        if (!LayoutRectMath.ScreenToLocal(viewRect, eventData.position, eventData.pressCamera, out var localCursor)) return;
        UpdateBounds();
        // Pointer start 100, pointer now 130 and content start 0 ask for position 30, wherever the
        // content is at present.
        var position = _contentStartPosition + (localCursor - _pointerStartLocalCursor);
        var offset = CalculateOffset(position - _content.anchoredPosition);
        // Brings the content back to the limit. Clamped stops there, Free has a zero offset, and
        // Elastic lets it out again by a damped part of the excess.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset points back inside, so subtracting the damped delta moves outwards. With
            // a view of 100 and a pull 20 too far, the offset is -20, the delta about -9.9, and
            // the content rests about 9.9 past its edge.
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.size.y);
        }
        SetContentPosition(position);
    }

    public virtual void OnScroll(PointerEventArgs data)
    {
        if (!isEnabledInTree || _content is null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y *= -1f;
        if (vertical && !horizontal)
        {
            // With one axis enabled, the stronger wheel component drives it, so a sideways wheel
            // can scroll a vertical view: (3, 1) becomes (0, 3).
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        var position = _content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may be pushed past its edge here; the late step springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    protected virtual void SetContentPosition(Vector2 position)
    {
        if (_content is null) return;
        // A disabled axis keeps its present position, whatever the caller asks for. Drags, the
        // wheel and the late step all pass here, while SetNormalizedPosition writes localPosition
        // itself.
        if (!horizontal) position.x = _content.anchoredPosition.x;
        if (!vertical) position.y = _content.anchoredPosition.y;
        if (position == _content.anchoredPosition) return;
        _content.anchoredPosition = position;
        UpdateBounds();
    }

    // ---- the late step ----

    protected override void AfterUpdate()
    {
        if (_content is null || _content.IsDestroyed) return;
        // The layout has to come first, as the bounds are read from the content's laid-out
        // rectangle.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        // Unscaled, so scrolling keeps working when game time is slowed or paused.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // Skipped during a drag, which sets the position itself, and when the content is at rest
        // within its limits.
        if (dt > 0f && !_dragging && (offset != Vector2.zero || _velocity != Vector2.zero))
        {
            var position = _content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                // The spring takes only an axis that is out of range and works without inertia
                // too; the other axis can coast in the same step.
                if (movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = _velocity[axis];
                    // The spring is three times slower in a step with wheel input (0.1 becomes
                    // 0.3), so that it resists continued scrolling less.
                    float smoothTime = _scrolling ? elasticity * 3f : elasticity;
                    position[axis] = FloatMath.SmoothDamp(_content.anchoredPosition[axis], _content.anchoredPosition[axis] + offset[axis], ref speed, smoothTime, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    var v = _velocity; v[axis] = speed; _velocity = v;
                }
                else if (inertia)
                {
                    var v = _velocity;
                    // The power makes the slowdown independent of frame rate: at 0.135 a speed of
                    // 1000 falls to 135 after one second, in however many steps. Below 1 it drops
                    // to zero so that coasting ends.
                    v[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v[axis]) < 1f) v[axis] = 0f;
                    _velocity = v;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    var v = _velocity; v[axis] = 0f; _velocity = v;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                // Measured again, since the step above may have carried the content past an edge.
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0f)
        {
            // Must run before UpdatePrevData, which overwrites the position it compares with. The
            // blend smooths jerky pointer input: 4 units in 0.02 s is a speed of 200, weighted
            // 0.2, so the velocity goes from 0 to 40. Holding still lets it fade again.
            var newVelocity = (_content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }

        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.anchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(normalizedPosition);
            // Stored after the event, so a move made by a listener counts as reported and does not
            // raise the event again in the next step.
            UpdatePrevData();
        }
        // Runs even without a change, so new visibility settings take effect. If it resizes the
        // viewport, the next step sees different view bounds and updates the bars.
        UpdateScrollbarVisibility();
        _scrolling = false;
    }

    void EnsureLayoutHasRebuilt()
    {
        // During a running layout pass the flag stays unset, so a later call tries again.
        // Otherwise it is set before the rebuild, so calls made from within it return.
        if (_hasRebuiltLayout || LayoutPass.isRebuilding) return;
        _hasRebuiltLayout = true;
        if (_content is not null) LayoutPass.RebuildNow(_content);
    }

    void UpdatePrevData()
    {
        _prevPosition = _content is null ? Vector2.zero : _content.anchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is { IsDestroyed: false } h)
        {
            // The handle shows the visible share and shrinks on overshoot: view 100 and content
            // 400 give 0.25, or 0.2 when 20 past the edge. Zero-sized content fills the bar.
            h.size = _contentBounds.size.x > 0f ? FloatMath.Clamp01((_viewBounds.size.x - MathF.Abs(offset.x)) / _contentBounds.size.x) : 1f;
            // Set silently, because the bar's event would come back through SetNormalizedPosition,
            // which moves the content and stops its coasting.
            h.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { IsDestroyed: false } v)
        {
            v.size = _contentBounds.size.y > 0f ? FloatMath.Clamp01((_viewBounds.size.y - MathF.Abs(offset.y)) / _contentBounds.size.y) : 1f;
            v.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    void UpdateScrollbarVisibility()
    {
        // The margin keeps rounding from showing a bar for content that just fits.
        bool hNeeded = _contentBounds.size.x > _viewBounds.size.x + 0.01f;
        bool vNeeded = _contentBounds.size.y > _viewBounds.size.y + 0.01f;
        UpdateOneScrollbarVisibility(horizontal, horizontalScrollbarVisibility, _horizontalScrollbar, hNeeded);
        UpdateOneScrollbarVisibility(vertical, verticalScrollbarVisibility, _verticalScrollbar, vNeeded);
        // Comes after both bars are switched, because it reads whether they are active.
        ExpandViewport();
    }

    /// <summary>
    /// With <see cref="ScrollbarVisibility.AutoHideAndExpand"/> the viewport fills the scroll view and gives up
    /// the room of each bar that is shown (its width or height plus the spacing).
    /// </summary>
    void ExpandViewport()
    {
        // The offsets below are insets from the scroll view's edges, which holds only for a
        // viewport that is its direct child.
        if (_viewport is not { IsDestroyed: false } view || ReferenceEquals(view, layoutRect) || view.parent != transform) return;
        bool expandH = horizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpand && _horizontalScrollbar is not null;
        bool expandV = verticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpand && _verticalScrollbar is not null;
        if (!expandH && !expandV) return;
        var min = view.offsetMin;
        var max = view.offsetMax;
        // Vertical bars take room on the right, horizontal ones at the bottom: width 20 and
        // spacing 2 give max.x = -22, and a hidden bar gives 0. An axis without expansion keeps
        // its present offset.
        if (expandV) max.x = _verticalScrollbar!.sceneObject.isSelfActive ? -(_verticalScrollbar.layoutRect.rect.width + verticalScrollbarSpacing) : 0f;
        if (expandH) min.y = _horizontalScrollbar!.sceneObject.isSelfActive ? _horizontalScrollbar.layoutRect.rect.height + horizontalScrollbarSpacing : 0f;
        // Anchors are stretched over the whole parent before the offsets, which are measured from
        // them.
        if (view.anchorMin != Vector2.zero) view.anchorMin = Vector2.zero;
        if (view.anchorMax != Vector2.one) view.anchorMax = Vector2.one;
        if (view.offsetMin != min) view.offsetMin = min;
        if (view.offsetMax != max) view.offsetMax = max;
        UpdateBounds();
    }

    static void UpdateOneScrollbarVisibility(bool enabled, ScrollbarVisibility visibility, Scrollbar? bar, bool needed)
    {
        if (bar is null || bar.IsDestroyed) return;
        bool show = visibility == ScrollbarVisibility.Always ? true : needed;
        // A disabled axis hides its bar even when visibility is Always.
        if (!enabled) show = false;
        if (bar.sceneObject.isSelfActive != show) bar.sceneObject.SetActive(show);
    }

    // ---- normalized position ----

    [DontSave]
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.x, 0); SetNormalizedPosition(value.y, 1); }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    [DontSave]
    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    [DontSave]
    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    float NormalizedPosition(int axis)
    {
        UpdateBounds();
        float hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        // With nothing hidden the division below would fail, so the answer is an end value: 1 if
        // the content starts below or left of the view, otherwise 0.
        if (hidden <= 0.001f) return _viewBounds.min[axis] > _contentBounds.min[axis] + 0.001f ? 1f : 0f;
        // Content 400 in a view of 100 hides 300; with 150 of that before the view's low edge the
        // result is 0.5.
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / hidden;
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        // Inverse of NormalizedPosition: value 0.5 with 300 hidden places the content's low edge
        // 150 before the view's. The value is not clamped, so 1.2 goes past the end until the late
        // step corrects it, if the movement type has limits.
        float contentMin = _viewBounds.min[axis] - value * hidden;
        var local = _content.localPosition;
        float target = local[axis] + contentMin - _contentBounds.min[axis];
        // Tiny differences are ignored, so setting the current position again does not stop the
        // coasting.
        if (MathF.Abs(local[axis] - target) > 0.01f)
        {
            local[axis] = target;
            _content.localPosition = local;
            // Stops this axis only, so old speed does not carry the content away from the position
            // just set.
            var v = _velocity; v[axis] = 0f; _velocity = v;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize, with the sign of the pull:
    /// for a view of 100, a pull of 20 gives about 9.9 and a pull of 200 about 52.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // ---- bounds ----

    protected void UpdateBounds()
    {
        var view = viewRect;
        var vr = view.rect;
        _viewBounds = new Bounds(new Vector3(vr.center.x, vr.center.y, 0f), new Vector3(vr.size.x, vr.size.y, 0f));
        _contentBounds = GetBounds();
        if (_content is null) return;
        // Content smaller than the view is treated as view-sized, aligned by its pivot.
        var size = _contentBounds.size;
        var center = _contentBounds.center;
        var pivot = _content.pivot;
        var excess = _viewBounds.size - size;
        // Keeps the edge the pivot sits on: view 100, content from -40 to 0 with pivot 1 has
        // excess 60, so the center moves from -20 to -50 and the bounds become -100 to 0. A pivot
        // of 0.5 grows both sides equally.
        if (excess.x > 0f) { center.x -= excess.x * (pivot.x - 0.5f); size.x = _viewBounds.size.x; }
        if (excess.y > 0f) { center.y -= excess.y * (pivot.y - 0.5f); size.y = _viewBounds.size.y; }
        _contentBounds = new Bounds(center, size);
    }

    Bounds GetBounds()
    {
        if (_content is null) return default;
        _content.GetWorldCorners(_corners);
        var toLocal = viewRect.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // Corners go from world space into the view's space, and the extremes of all four are
            // taken, so rotated or scaled content still gets an enclosing upright box.
            var p = toLocal.MultiplyPointAffine(_corners[i]);
            min = Vector3.Min(p, min);
            max = Vector3.Max(p, max);
        }
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        // Free movement has no limits, so there is nothing to correct.
        if (movementType == MovementType.Free) return offset;
        var min = _contentBounds.min;
        var max = _contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            float maxOffset = _viewBounds.max.x - max.x;
            float minOffset = _viewBounds.min.x - min.x;
            // A gap before the content's left edge gives a negative offset: view 0 to 100, content
            // 0 to 400 moved by 30 leaves a gap of 30 and returns -30. UpdateBounds makes the
            // content at least view-sized, so a gap can open on one side only; smaller gaps than
            // 0.001 count as rounding.
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            float maxOffset = _viewBounds.max.y - max.y;
            float minOffset = _viewBounds.min.y - min.y;
            // Same rule for the vertical axis, with the top edge tested first.
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }
}
