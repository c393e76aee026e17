namespace Wex.Engine.UI;

/// <summary>Base of the UI toolkit's components: gives them their rectangle and the canvas-related notifications.</summary>
public abstract class UIComponent : Behaviour
{
    LayoutRect? _layoutRect;

    /// <summary>What the canvas walk needs to know about this component, without a chain of type tests per node.</summary>
    internal UIKind uiKind;

    /// <summary>The object's rectangle; UI components live on objects made with a layout rectangle.</summary>
    public LayoutRect layoutRect => _layoutRect ??= transform as LayoutRect
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a LayoutRect.");

    internal bool hasRectTransform => transform is LayoutRect;

    public bool IsActive() => isEnabledInTree;

    /// <summary>
    /// Tells the canvas above that what it draws, clips or hit-tests here changed: it walks its tree again at the
    /// next rebuild. A canvas whose tree reported nothing is not walked.
    /// </summary>
    internal void NoteDrawChange()
    {
        if (IsAttached && !transform.IsDestroyed) transform.NoteTreeChange();
    }

    /// <summary>A canvas group on this object or above changed (alpha, interactable, touch blocking).</summary>
    protected internal virtual void OnCanvasGroupChanged() { }

    /// <summary>The canvas this object belongs to may have changed (a canvas above was enabled or disabled).</summary>
    protected internal virtual void OnCanvasHierarchyChanged() { }
}

enum UIKind : byte { Other, Canvas, Graphic, RectMask, Mask }
