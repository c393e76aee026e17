namespace Wex.Engine.UI;

/// <summary>
/// Masks the graphics below it with its own graphic. The shape used is the graphic's rectangle: for the
/// rectangular graphics this toolkit masks with, a rectangular clip gives the same pixels as a stencil would.
/// A non-rectangular sprite masks as its bounding rectangle.
/// </summary>
public class Mask : UIComponent, ITouchFilter
{
    public Mask() => uiKind = UIKind.Mask;

    bool _showMaskGraphic = true;
    Graphic? _graphic;

    public bool showGraphic
    {
        get => _showMaskGraphic;
        set { if (_showMaskGraphic == value) return; _showMaskGraphic = value; NoteDrawChange(); }
    }

    public Graphic? graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = GetComponent<Graphic>();

    /// <summary>Masking needs an enabled graphic on the same object.</summary>
    public virtual bool MaskEnabled() => isEnabledInTree && graphic is { isEnabledInTree: true };

    public virtual bool AcceptsTouch(Vector2 sp, Camera? eventCamera)
    {
        if (!MaskEnabled()) return true;
        return LayoutRectMath.ContainsScreenPoint(layoutRect, sp, eventCamera);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        NoteDrawChange();
    }

    protected override void OnDisable()
    {
        NoteDrawChange();
        base.OnDisable();
    }

}
