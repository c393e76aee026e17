namespace Wex.Engine.UI;

/// <summary>
/// Clips the graphics below it to its rectangle (nested masks intersect). A maskable graphic entirely outside
/// is culled: it is not drawn, cannot be hit, and its cull-state event fires. Touches outside the rectangle
/// do not reach the graphics below.
/// </summary>
public class RectClip : UIComponent, IClipper, ITouchFilter
{
    public RectClip() => uiKind = UIKind.RectMask;

    Vector4 _padding;

    /// <summary>Insets of the clip rectangle: left, bottom, right, top.</summary>
    public Vector4 padding { get => _padding; set { if (_padding.Equals(value)) return; _padding = value; NoteDrawChange(); } }

    /// <summary>The clip rectangle in the rectangle's own space.</summary>
    public Rect rect
    {
        get
        {
            var r = layoutRect.rect;
            return Rect.MinMaxRect(r.xMin + _padding.x, r.yMin + _padding.y, r.xMax - _padding.z, r.yMax - _padding.w);
        }
    }

    /// <summary>Clipping is applied by the canvas while it collects what to draw; nothing to do per mask.</summary>
    public virtual void PerformClipping() { }

    public virtual bool AcceptsTouch(Vector2 sp, Camera? eventCamera)
    {
        if (!isEnabledInTree) return true;
        return LayoutRectMath.ContainsScreenPoint(layoutRect, sp, eventCamera, _padding);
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
