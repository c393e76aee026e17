/*
 * Holds an on/off state and keeps the graphic, the group and the listeners in step with it. A left
 * click or a submit goes through InternalToggle to isOn and then Set, which stores the value, lets
 * the group correct it, fades the graphic and raises the event. Enabling and disabling join and
 * leave the group's list, while the group reference itself is kept.
 */
namespace Wex.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, <see cref="graphic"/> shows the on state, and a group keeps one on.</summary>
public class Toggle : Selectable, IPointerClickReceiver, ISubmitReceiver
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    public class ToggleEvent : UIEvent<bool> { }

    ToggleGroup? _group;
    bool _isOn;

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Graphic? graphic
    {
        get => _graphic;
        // While disabled the graphic is left alone, because OnEnable brings it to the current
        // state.
        set { _graphic = value; if (isEnabledInTree) PlayEffect(true); }
    }
    Graphic? _graphic;

    public ToggleEvent onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => _group;
        set => SetToggleGroup(value, true);
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>
    /// With setMemberValue false the group's list changes but _group stays, so a disabled toggle
    /// leaves its group and rejoins it on enabling.
    /// </summary>
    void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        _group?.UnregisterToggle(this);
        if (setMemberValue) _group = newGroup;
        // Registration must precede NotifyToggleOn, which throws for a toggle that is not in the
        // list.
        if (newGroup is not null && isEnabledInTree) newGroup.RegisterToggle(this);
        if (newGroup is not null && _isOn && isEnabledInTree) newGroup.NotifyToggleOn(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, false);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, false);
        base.OnDisable();
    }

    void Set(bool value, bool sendCallback)
    {
        // Also ends the recursion when the group switches off toggles that are already off.
        if (_isOn == value) return;
        bool was = _isOn;
        // Stored before the group check so that AnyTogglesOn sees the new value. Turning off the
        // last toggle finds none on and is reverted below; a toggle turned off because another
        // came on finds that one and stays off.
        _isOn = value;
        // Inside a group that may not be empty, the last toggle on stays on.
        if (_group is { } g && g.isEnabledInTree && isEnabledInTree && g.toggles.Contains(this))
        {
            if (_isOn || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                _isOn = true;
                g.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        // A toggle forced back on ends with its old value, so listeners hear nothing.
        if (sendCallback && _isOn != was) onValueChanged.Invoke(_isOn);
    }

    void PlayEffect(bool instant)
    {
        if (graphic is null || graphic.IsDestroyed) return;
        graphic.FadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    void InternalToggle()
    {
        if (!isEnabledInTree || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(UIEventArgs eventData) => InternalToggle();
}
