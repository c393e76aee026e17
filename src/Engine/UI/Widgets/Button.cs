namespace Wex.Engine.UI;

/// <summary>A selectable that raises <see cref="onClick"/> on a click with the left button, or on submit.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public class ButtonClickedEvent : UIEvent { }

    /// <summary>Listeners belong to the live button: copies of it start with none.</summary>
    public ButtonClickedEvent onClick { get; } = new();

    void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!isActiveAndEnabled || !IsInteractable()) return;
        StartCoroutine(FlashPressed());
    }
}
