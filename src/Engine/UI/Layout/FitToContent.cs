/*
 * Resizes its own rectangle to the minimum or preferred size LayoutQuery reports, with a separate
 * mode for each axis. Property changes and outside resizes only request a rebuild through
 * LayoutPass; the size itself changes in the Arrange methods, through FitAlong.
 */
namespace Wex.Engine.UI;

/// <summary>Sizes its own rectangle to the min or preferred size its layout components report.</summary>
public class FitToContent : UIComponent, ISelfSizer
{
    public enum FitMode { None = 0, Min = 1, Preferred = 2 }

    FitMode _horizontalFit = FitMode.None;
    FitMode _verticalFit = FitMode.None;

    public FitMode horizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }
    public FitMode verticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    public virtual void ArrangeHorizontal() => FitAlong(0);
    public virtual void ArrangeVertical() => FitAlong(1);

    void FitAlong(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.None) return;
        var rt = layoutRect;
        float size = fit == FitMode.Min ? LayoutQuery.GetMinSize(rt, axis) : LayoutQuery.GetPreferredSize(rt, axis);
        // The cast relies on axis 0 being horizontal and 1 vertical, as in the rest of the layout
        // code.
        rt.SetSize((LayoutRect.Axis)axis, size);
    }

    protected override void OnEnable() { base.OnEnable(); SetDirty(); }
    /// <summary>
    /// Requests the rebuild without the enabled check in SetDirty, so it goes out whatever that
    /// flag reads during disabling.
    /// </summary>
    protected override void OnDisable() { LayoutPass.MarkForRebuild(layoutRect); base.OnDisable(); }
    /// <summary>
    /// Skipped during a rebuild, when this component's own SetSize may be the cause of the change.
    /// </summary>
    protected override void OnRectChanged() { if (!LayoutPass.isRebuilding) SetDirty(); }

    protected void SetDirty()
    {
        if (!isEnabledInTree) return;
        LayoutPass.MarkForRebuild(layoutRect);
    }
}
