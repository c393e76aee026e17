/*
 * Resizes its own rectangle, one axis at a time, to the minimum or preferred size that
 * LayoutUtility reports for it. Changes to the modes, enabling and outside resizes go through
 * SetDirty, which asks LayoutRebuilder for a rebuild; the two SetLayout methods then do the
 * sizing.
 */
namespace Wex.Engine.UI;

/// <summary>Sizes its own rectangle to the min or preferred size its layout components report.</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    FitMode _horizontalFit = FitMode.Unconstrained;
    FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }
    public FitMode verticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    public virtual void SetLayoutHorizontal() => HandleSelfFittingAlongAxis(0);
    public virtual void SetLayoutVertical() => HandleSelfFittingAlongAxis(1);

    void HandleSelfFittingAlongAxis(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        // An unconstrained axis is left untouched, so its size can be set by hand or by a parent.
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() { base.OnEnable(); SetDirty(); }
    /// <summary>
    /// Marks directly, without SetDirty's active check, so the request does not depend on the
    /// component's state while it is being disabled.
    /// </summary>
    protected override void OnDisable() { LayoutRebuilder.MarkLayoutForRebuild(rectTransform); base.OnDisable(); }
    /// <summary>
    /// Resizes made during a rebuild are ignored; otherwise the fitter's own sizing could request
    /// another one.
    /// </summary>
    protected override void OnRectTransformDimensionsChange() { if (!LayoutRebuilder.isRebuilding) SetDirty(); }

    protected void SetDirty()
    {
        if (!isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
