namespace Wex.Engine.UI;

/// <summary>A selectable that raises <see cref="onClick"/> on a click with the left button, or on submit.</summary>
public class Button : Selectable, IPointerClickReceiver, ISubmitReceiver
{
    public class ClickEvent : UIEvent { }

    /// <summary>Listeners belong to the live button: copies of it start with none.</summary>
    public ClickEvent onClick { get; } = new();

    void Press()
    {
        if (!isEnabledInTree || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(UIEventArgs eventData)
    {
        Press();
        if (!isEnabledInTree || !IsInteractable()) return;
        StartRoutine(FlashPressed());
    }
}
