using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// A button with separate press, release, click and long-press events. Holding it for
/// <see cref="LongPressSeconds"/> with a long-press listener fires the long press instead of the click.
/// </summary>
public class ButtonEx : Button
{
    public const float LongPressSeconds = 0.5f;
    const string LongPressCall = nameof(OnPointLongPress);

    StateAnimator? comani;
    bool _animatorLooked;
    UIEvent? m_onClick, m_onPress, m_onUp, m_onLongPress;
    bool m_bpressed;
    bool m_blongpressed;

    public UIEvent onExClick => m_onClick ??= new UIEvent();
    public UIEvent onPress => m_onPress ??= new UIEvent();
    public UIEvent onUp => m_onUp ??= new UIEvent();
    public UIEvent onLongPress => m_onLongPress ??= new UIEvent();

    /// <summary>The current (or last) press became a long press.</summary>
    public bool wasLongPressed => m_blongpressed;

    public void ClearEvents()
    {
        m_onClick?.RemoveAllListeners();
        m_onPress?.RemoveAllListeners();
        m_onUp?.RemoveAllListeners();
        m_onLongPress?.RemoveAllListeners();
        m_onClick = m_onPress = m_onUp = m_onLongPress = null;
    }

    // A disabled button answers no press at all, not only with its plain click.
    bool Reacts => isEnabledInTree && IsInteractable();

    public override void OnPointerDown(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        m_bpressed = true;
        m_blongpressed = false;
        base.OnPointerDown(eventData);
        if (!Reacts) return;
        m_onPress?.Invoke();
        // An event cleared by the scripts (no listener left) must not swallow the click of a slow press.
        if (m_onLongPress is { listenerCount: > 0 }) CallLater(LongPressCall, LongPressSeconds);
    }

    void OnPointLongPress()
    {
        m_bpressed = false;
        m_blongpressed = true;
        m_onLongPress?.Invoke();
    }

    public override void OnPointerUp(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        CancelPendingLongPress();
        base.OnPointerUp(eventData);
        if (m_onUp is null || !Reacts) return;
        if (transition == Transition.Animation && Animator() is { } animator) animator.Play("PressedUp");
        m_onUp.Invoke();
    }

    public override void OnPointerClick(PointerEventArgs eventData)
    {
        if (m_blongpressed || eventData.button != PointerEventArgs.PointerButton.Left) return;
        base.OnPointerClick(eventData);
        if (Reacts) m_onClick?.Invoke();
    }

    public override void OnPointerExit(PointerEventArgs eventData)
    {
        CancelPendingLongPress();
        base.OnPointerExit(eventData);
    }

    void CancelPendingLongPress()
    {
        if (!m_bpressed) return;
        m_bpressed = false;
        CancelCalls(LongPressCall);
    }

    StateAnimator? Animator()
    {
        if (!_animatorLooked) { comani = GetComponent<StateAnimator>(); _animatorLooked = true; }
        return EngineObject.IsAlive(comani) ? comani : null;
    }

    /// <summary>
    /// Whether the current touch may click: always without a polygon hit area; with one, whether the first touch
    /// (or the screen origin) lies inside the polygon, seen through the world camera of the adapted canvas.
    /// </summary>
    public bool CanClick()
    {
        if (GetComponent<UIPolygon>() is not { } area) return true;
        var adaptation = GetComponentInParent<ScreenAdaptation>(true);
        var camera = adaptation?.GetComponent<Canvas>() is { mode: not CanvasMode.Overlay } c ? c.worldCamera : null;
        return area.ContainsScreenPoint(CUtil.touchPosition, camera);
    }

    protected override void OnDestroy()
    {
        ClearEvents();
        base.OnDestroy();
    }
}
