namespace Wex.Engine.UI;

/// <summary>Base of the UI toolkit's components: gives them their rectangle and the canvas-related notifications.</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? _rectTransform;

    /// <summary>What the canvas walk needs to know about this component, without a chain of type tests per node.</summary>
    internal UIKind uiKind;

    /// <summary>The object's rectangle; UI components live on objects made with a rectangle transform.</summary>
    public RectTransform rectTransform => _rectTransform ??= transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a RectTransform.");

    internal bool hasRectTransform => transform is RectTransform;

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>A canvas group on this object or above changed (alpha, interactable, raycast blocking).</summary>
    protected internal virtual void OnCanvasGroupChanged() { }

    /// <summary>The canvas this object belongs to may have changed (a canvas above was enabled or disabled).</summary>
    protected internal virtual void OnCanvasHierarchyChanged() { }
}

enum UIKind : byte { Other, Canvas, Graphic, RectMask, Mask }
