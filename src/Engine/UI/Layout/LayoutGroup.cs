/*
 * Gathers the children to lay out, stores the group's measured totals and offers the placement
 * helpers that concrete layouts use. A subclass measures into SetTotals, which feeds the size
 * properties a parent layout reads, and then places children with StartOffset and the PlaceChild
 * methods. The child list is filled only in MeasureHorizontal and shared by the later passes, so
 * an override must call the base before using it. Outside a rebuild, changes lead to
 * LayoutPass.MarkForRebuild and move nothing at once.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Base of the components that place their children. Children that are inactive or ignore layout are skipped.
/// The group's own sizes (min, preferred, flexible) are the totals it computes from its children.
/// </summary>
public abstract class LayoutGroup : UIComponent, ILayoutItem, ILayoutGroup
{
    Insets _padding = new();
    TextAlign _childAlignment = TextAlign.TopLeft;
    readonly List<LayoutRect> _layoutChildren = new();
    Vector2 _totalMinSize, _totalPreferredSize, _totalFlexibleSize;

    /// <summary>
    /// Null becomes zero padding, so readers need no null check. There is no equality test, so
    /// assigning the same instance again after editing its fields still requests a rebuild.
    /// </summary>
    public Insets padding { get => _padding; set { _padding = value ?? new Insets(); SetDirty(); } }
    public TextAlign childAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } } }

    protected List<LayoutRect> layoutChildren => _layoutChildren;

    public virtual void MeasureHorizontal()
    {
        _layoutChildren.Clear();
        var t = layoutRect;
        var ignorers = ListPool<ILayoutExempt>.Get();
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not LayoutRect child || !child.sceneObject.isActiveInTree) continue;
            child.sceneObject.GetComponents(ignorers);
            bool ignore = false;
            foreach (var ig in ignorers)
            {
                // A disabled component has no say, so switching it off brings the child back into
                // the layout.
                if (ig is Behaviour { isEnabledInTree: false }) continue;
                if (ig.ignoreLayout) { ignore = true; break; }
            }
            // Emptied for each child, so the pooled list goes back without holding on to
            // components.
            ignorers.Clear();
            if (!ignore) _layoutChildren.Add(child);
        }
        ListPool<ILayoutExempt>.Release(ignorers);
    }

    public abstract void MeasureVertical();
    public abstract void ArrangeHorizontal();
    public abstract void ArrangeVertical();

    public virtual float minWidth => TotalMin(0);
    public virtual float preferredWidth => TotalPreferred(0);
    public virtual float flexibleWidth => TotalFlexible(0);
    public virtual float minHeight => TotalMin(1);
    public virtual float preferredHeight => TotalPreferred(1);
    public virtual float flexibleHeight => TotalFlexible(1);
    public virtual int layoutPriority => 0;

    protected float TotalMin(int axis) => _totalMinSize[axis];
    protected float TotalPreferred(int axis) => _totalPreferredSize[axis];
    protected float TotalFlexible(int axis) => _totalFlexibleSize[axis];

    protected void SetTotals(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMinSize.x = totalMin; _totalPreferredSize.x = totalPreferred; _totalFlexibleSize.x = totalFlexible;
        }
        else
        {
            _totalMinSize.y = totalMin; _totalPreferredSize.y = totalPreferred; _totalFlexibleSize.y = totalFlexible;
        }
    }

    /// <summary>Where the children's block starts on an axis, given the space it needs (padding excluded).</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = layoutRect.rect.size[axis];
        float surplus = available - requiredSpace;
        // The surplus is split by alignment. With 300 available, a block of 200 and padding of 20
        // left and 10 right, 70 is left over, so a centred block starts at 20 + 35 = 55. A
        // negative surplus moves a centred or right-aligned block back past the padding.
        return (axis == 0 ? padding.left : padding.top) + surplus * AlignmentOn(axis);
    }

    /// <summary>0, 0.5 or 1: left/centre/right on x, top/middle/bottom on y.</summary>
    protected float AlignmentOn(int axis) =>
        axis == 0 ? childAlignment.HorizontalFactor() : childAlignment.VerticalFactor();

    /// <summary>Places a child measured from the group's left (x) or top (y) edge.</summary>
    protected void PlaceChild(LayoutRect rect, int axis, float pos, float size) =>
        PlaceChildScaled(rect, axis, pos, size, 1f);

    protected void PlaceChildScaled(LayoutRect rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        rect.PlaceAtEdge(axis == 0 ? LayoutRect.Edge.Left : LayoutRect.Edge.Top, pos, size);
        if (scaleFactor != 1f)
        {
            // The inset places the unscaled rectangle; shift so the scaled one starts at pos.
            var ap = rect.anchoredPosition;
            // On y the pivot is measured from the top, because pos grows downwards while pivot.y
            // grows upwards.
            float pivot = axis == 0 ? rect.pivot.x : 1f - rect.pivot.y;
            // Scaling spreads the rectangle around its pivot: size 100, pivot 0.5 and scale 2 push
            // the near edge out by 50, so the child is shifted 50 to the right, or down on y.
            float shift = size * pivot * (scaleFactor - 1f);
            if (axis == 0) ap.x += shift; else ap.y -= shift;
            rect.anchoredPosition = ap;
        }
    }

    /// <summary>Moves a child without changing its size.</summary>
    protected void PlaceChildScaled(LayoutRect rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null) return;
        var aMin = rect.anchorMin; var aMax = rect.anchorMax;
        // Anchors the child to the left or top edge on this axis only; the other axis keeps its
        // anchors.
        aMin[axis] = axis == 0 ? 0f : 1f; aMax[axis] = aMin[axis];
        rect.anchorMin = aMin; rect.anchorMax = aMax;
        var ap = rect.anchoredPosition;
        float size = rect.sizeDelta[axis];
        // The anchored position is that of the pivot, so the scaled distance from edge to pivot is
        // added. With pos 10, size 100, pivot 0.5 and scale 1, x is 60 and y is -60, as y points
        // up.
        ap[axis] = axis == 0
            ? pos + size * rect.pivot.x * scaleFactor
            : -pos - size * (1f - rect.pivot.y) * scaleFactor;
        rect.anchoredPosition = ap;
    }

    protected override void OnEnable() { base.OnEnable(); SetDirty(); }
    /// <summary>
    /// Bypasses SetDirty, whose enabled test could drop the request while the group is being
    /// disabled.
    /// </summary>
    protected override void OnDisable() { LayoutPass.MarkForRebuild(layoutRect); base.OnDisable(); }
    /// <summary>
    /// A resize during a rebuild belongs to the running pass and must not request a new one.
    /// </summary>
    protected override void OnRectChanged() { base.OnRectChanged(); if (!LayoutPass.isRebuilding) SetDirty(); }
    protected override void OnChildrenChanged() => SetDirty();

    protected void SetProperty<T>(ref T field, T value)
    {
        // Assigning an equal value costs no rebuild. Subclass setters go through here, so a new
        // layout property should too.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (!isEnabledInTree) return;
        LayoutPass.MarkForRebuild(layoutRect);
    }
}
