/*
 * Turns pointer, selection and interactability changes into one visual state, and finds the
 * neighbour that a directional move should select. Event handlers record what happened in
 * isPointerInside, isPointerDown and hasSelection; currentState ranks these flags, and ShowState
 * applies the result through the chosen transition. Input changes fade by way of
 * EvaluateAndTransitionToSelectionState, whereas property and canvas group changes apply at once
 * by way of OnSetProperty. OnEnable and OnDisable maintain a list per engine host, which
 * FindSelectable scans, so overrides must call the base versions to keep that list right.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Wex.Engine.UI;

/// <summary>
/// Base of the controls: tracks hover, press and selection, and shows the state on its target graphic by colour
/// tint, sprite swap or animator triggers. A selectable is interactable only when its own flag is on and every
/// canvas group above allows interaction.
/// </summary>
public class Selectable : UIComponent, IPointerDownReceiver, IPointerUpReceiver, IPointerEnterReceiver, IPointerExitReceiver,
    ISelectReceiver, IDeselectReceiver, IMoveReceiver
{
    public enum Transition { None = 0, Tint = 1, SpriteSwap = 2, Animation = 3 }

    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    sealed class Registry { public readonly List<Selectable> all = new(); }
    /// <summary>
    /// Keys are held weakly, so this static table does not keep a finished host and its controls
    /// alive.
    /// </summary>
    static readonly ConditionalWeakTable<EngineHost, Registry> s_registries = new();

    Navigation _navigation = Navigation.defaultNavigation;
    Transition _transition = Transition.Tint;
    StateColors _colors = StateColors.standard;
    SpriteState _spriteState;
    StateTriggers _stateTriggers = new();
    Graphic? _targetGraphic;
    bool _interactable = true;
    /// <summary>
    /// Cached answer of CanvasGroup.IsInteractable, refreshed on enable, on group changes and on
    /// reparenting; IsInteractable reads it rather than asking again on each call.
    /// </summary>
    bool _groupsAllowInteraction = true;

    protected bool isPointerInside { get; set; }
    protected bool isPointerDown { get; set; }
    protected bool hasSelection { get; set; }

    public Navigation navigation { get => _navigation; set { _navigation = value; } }
    public Transition transition { get => _transition; set { if (_transition == value) return; _transition = value; OnSetProperty(); } }
    public StateColors colors { get => _colors; set { if (_colors == value) return; _colors = value; OnSetProperty(); } }
    public SpriteState spriteState { get => _spriteState; set { if (_spriteState.Equals(value)) return; _spriteState = value; OnSetProperty(); } }
    public StateTriggers stateTriggers { get => _stateTriggers; set { _stateTriggers = value ?? new StateTriggers(); OnSetProperty(); } }
    public Graphic? targetGraphic { get => _targetGraphic; set { if (ReferenceEquals(_targetGraphic, value)) return; _targetGraphic = value; OnSetProperty(); } }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already off here, so a deselect notification raised by Select(null)
            // shows nothing by itself, and OnSetProperty below applies the disabled look. While
            // the router is in the middle of a selection change, the selection is left alone to
            // avoid a nested one.
            if (!value && EventRouter.current is { } es && ReferenceEquals(es.selected, sceneObject) && !es.isSelecting)
                es.Select(null);
            OnSetProperty();
        }
    }

    /// <summary>The target graphic as an image (sprite swap needs one).</summary>
    [DontSave] public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>Every enabled selectable of the calling flow's engine host.</summary>
    public static IReadOnlyList<Selectable> allSelectables => RegistryFor(EngineHost.Current).all;

    static Registry RegistryFor(EngineHost host) => s_registries.GetValue(host, _ => new Registry());

    protected override void OnCreate()
    {
        base.OnCreate();
        _targetGraphic ??= GetComponent<Graphic>();
    }

    public virtual bool IsInteractable() => _groupsAllowInteraction && _interactable;

    protected internal override void OnCanvasGroupChanged()
    {
        bool allow = CanvasGroup.IsInteractable(transform);
        // An unchanged answer ends here, so group notifications that make no difference do not cut
        // short a running fade.
        if (allow == _groupsAllowInteraction) return;
        _groupsAllowInteraction = allow;
        OnSetProperty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegistryFor(sceneObject.host).all.Add(this);
        _groupsAllowInteraction = CanvasGroup.IsInteractable(transform);
        // ClearStateNow drops the flag on disable, and the object may still be selected or have
        // become so since, so the flag is read back from the router.
        if (EventRouter.current is { } es && ReferenceEquals(es.selected, sceneObject)) hasSelection = true;
        isPointerDown = false;
        ShowState(currentState, true);
    }

    protected override void OnDisable()
    {
        RegistryFor(sceneObject.host).all.Remove(this);
        ClearStateNow();
        base.OnDisable();
    }

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        // The new parents may belong to other canvas groups, so the cached answer is worked out
        // again.
        OnCanvasGroupChanged();
    }

    /// <summary>
    /// Writes the neutral look directly instead of through ShowState, whose isEnabledInTree check
    /// could swallow it while the control is being disabled. The tint goes to plain white rather
    /// than normalColor, so no tint of this control lingers on the graphic.
    /// </summary>
    protected virtual void ClearStateNow()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        switch (_transition)
        {
            case Transition.Tint: StartColorTween(Color.white, true); break;
            case Transition.SpriteSwap: DoSpriteSwap(null); break;
            case Transition.Animation: TriggerAnimation(_stateTriggers.normalTrigger); break;
        }
    }

    void OnSetProperty()
    {
        if (isEnabledInTree) ShowState(currentState, true);
    }

    protected SelectionState currentState
    {
        get
        {
            // The order is the priority: a press outranks selection, and selection outranks hover.
            // Holding the button and dragging off a selected control therefore shows Selected, and
            // moving back shows Pressed again.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Whether the pointer is held down over this selectable right now.</summary>
    protected bool IsPressed() => isEnabledInTree && isPointerInside && isPointerDown;

    protected bool IsHighlighted() => isEnabledInTree && IsInteractable() && isPointerInside && !isPointerDown && !hasSelection;

    void EvaluateAndTransitionToSelectionState()
    {
        // A non-interactable control keeps its disabled look; the flags still change underneath,
        // so the right state appears as soon as interaction returns.
        if (!isEnabledInTree || !IsInteractable()) return;
        ShowState(currentState, false);
    }

    protected virtual void ShowState(SelectionState state, bool instant)
    {
        if (!isEnabledInTree) return;
        Color tint; Sprite? sprite; string trigger;
        switch (state)
        {
            case SelectionState.Highlighted: tint = _colors.highlightedColor; sprite = _spriteState.highlightedSprite; trigger = _stateTriggers.highlightedTrigger; break;
            case SelectionState.Pressed: tint = _colors.pressedColor; sprite = _spriteState.pressedSprite; trigger = _stateTriggers.pressedTrigger; break;
            case SelectionState.Selected: tint = _colors.selectedColor; sprite = _spriteState.selectedSprite; trigger = _stateTriggers.selectedTrigger; break;
            case SelectionState.Disabled: tint = _colors.disabledColor; sprite = _spriteState.disabledSprite; trigger = _stateTriggers.disabledTrigger; break;
            default: tint = _colors.normalColor; sprite = null; trigger = _stateTriggers.normalTrigger; break;
        }
        switch (_transition)
        {
            case Transition.Tint: StartColorTween(tint * _colors.colorMultiplier, instant); break;
            case Transition.SpriteSwap: DoSpriteSwap(sprite); break;
            case Transition.Animation: TriggerAnimation(trigger); break;
        }
    }

    void StartColorTween(Color target, bool instant)
    {
        if (_targetGraphic is null || _targetGraphic.IsDestroyed) return;
        _targetGraphic.FadeColor(target, instant ? 0f : _colors.fadeDuration, true, true);
    }

    void DoSpriteSwap(Sprite? sprite)
    {
        if (image is { IsDestroyed: false } img) img.overrideSprite = sprite;
    }

    void TriggerAnimation(string trigger)
    {
        if (_transition != Transition.Animation || string.IsNullOrEmpty(trigger)) return;
        if (GetComponent<ITriggerAnimator>() is not { } animator) return;
        if (animator is Behaviour { isEnabledInTree: false }) return;
        // All five are reset first, since a trigger set earlier but not yet consumed could
        // otherwise fire after the new one and leave the animator in an old state.
        animator.ResetTrigger(_stateTriggers.normalTrigger);
        animator.ResetTrigger(_stateTriggers.highlightedTrigger);
        animator.ResetTrigger(_stateTriggers.pressedTrigger);
        animator.ResetTrigger(_stateTriggers.selectedTrigger);
        animator.ResetTrigger(_stateTriggers.disabledTrigger);
        animator.SetTrigger(trigger);
    }

    // ---- navigation ----

    /// <summary>The enabled, interactable selectable nearest in <paramref name="dir"/> (world space), or null.</summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        dir = dir.normalized;
        // The edge point is found in local space, where the rectangle is axis-aligned, then taken
        // back to world space to compare with the candidates.
        var localDir = Quaternion.Inverse(transform.rotation) * dir;
        var pos = transform.LocalToWorld(GetPointOnRectEdge(layoutRect, new Vector2(localDir.x, localDir.y)));
        float maxScore = float.NegativeInfinity;
        Selectable? best = null;
        var all = RegistryFor(sceneObject.host).all;
        for (int i = 0; i < all.Count; i++)
        {
            var sel = all[i];
            if (ReferenceEquals(sel, this) || !sel.IsInteractable() || sel._navigation.mode == Navigation.Mode.None) continue;
            var center = sel.transform.LocalToWorld(sel.layoutRect.rect.center);
            var v = center - pos;
            float dot = Vector3.Dot(dir, v);
            // Drops candidates behind or exactly level with the edge point, and also a zero v,
            // which would divide by zero below.
            if (dot <= 0f) continue;
            // This is the cosine of the angle divided by the distance, so closeness and alignment
            // trade off: a control 100 straight ahead scores 100/10000 = 0.01, as does one at (50,
            // 50) with 50/5000, while (60, 30) beats both with 60/4500, about 0.013. On a tie the
            // strict comparison keeps the one found first.
            float score = dot / v.sqrMagnitude;
            if (score > maxScore) { maxScore = score; best = sel; }
        }
        return best;
    }

    static Vector3 GetPointOnRectEdge(LayoutRect rect, Vector2 dir)
    {
        // Scales the longer component to 1 so that the point lands on the border: (0.6, 0.8)
        // becomes (0.75, 1), which on a 100 by 40 rectangle is 37.5 right of and 20 above the
        // centre. A zero direction gives the centre itself.
        if (dir != Vector2.zero) dir /= MathF.Max(MathF.Abs(dir.x), MathF.Abs(dir.y));
        var r = rect.rect;
        return new Vector3(r.center.x + r.size.x * dir.x * 0.5f, r.center.y + r.size.y * dir.y * 0.5f, 0f);
    }

    public virtual Selectable? FindSelectableOnLeft() => Find(_navigation.selectOnLeft, Navigation.Mode.Horizontal, Vector3.left);
    public virtual Selectable? FindSelectableOnRight() => Find(_navigation.selectOnRight, Navigation.Mode.Horizontal, Vector3.right);
    public virtual Selectable? FindSelectableOnUp() => Find(_navigation.selectOnUp, Navigation.Mode.Vertical, Vector3.up);
    public virtual Selectable? FindSelectableOnDown() => Find(_navigation.selectOnDown, Navigation.Mode.Vertical, Vector3.down);

    Selectable? Find(Selectable? explicitTarget, Navigation.Mode axis, Vector3 localDir)
    {
        // Explicit mode does not fall back to a search, so an unset target means no move that way.
        if (_navigation.mode == Navigation.Mode.Explicit) return explicitTarget;
        // The mode is tested as bit flags, and the direction is turned with the control, so left
        // means the left side of a rotated control.
        if ((_navigation.mode & axis) != 0) return FindSelectable(transform.rotation * localDir);
        return null;
    }

    public virtual void OnMove(MoveEventArgs eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit target can be disabled, unlike search results, which come from the enabled
        // list.
        if (next is null || !next.isEnabledInTree) return;
        eventData.selectedObject = next.sceneObject;
    }

    // ---- pointer and selection ----

    public virtual void OnPointerDown(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        // Only selectables that take part in keyboard navigation keep the selection after a press.
        if (IsInteractable() && _navigation.mode != Navigation.Mode.None && eventData.router is { } es)
            es.Select(sceneObject, eventData);
        isPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        isPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventArgs eventData)
    {
        isPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventArgs eventData)
    {
        isPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(UIEventArgs eventData)
    {
        hasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(UIEventArgs eventData)
    {
        hasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        // With no router, or during another selection change, the call does nothing; the request
        // is not queued.
        if (EventRouter.current is not { } es || es.isSelecting) return;
        es.Select(sceneObject);
    }

    /// <summary>Shows the pressed state for one fade, then the state the control is really in (submit by keyboard).</summary>
    protected IEnumerator FlashPressed()
    {
        // Runs only as the returned enumerator is advanced, so the caller must start it as a
        // coroutine.
        ShowState(SelectionState.Pressed, false);
        // Unscaled time keeps the flash the same length when the game is slowed or paused.
        float end = Time.unscaledTime + _colors.fadeDuration;
        while (Time.unscaledTime < end) yield return null;
        // The state is read after the wait, so changes made during the flash count; if the control
        // was disabled meanwhile, ShowState does nothing.
        ShowState(currentState, false);
    }
}
