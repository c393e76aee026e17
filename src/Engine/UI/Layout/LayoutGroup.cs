namespace Wex.Engine.UI;

/// <summary>
/// Base of the components that place their children. Children that are inactive or ignore layout are skipped.
/// The group's own sizes (min, preferred, flexible) are the totals it computes from its children.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset _padding = new();
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    readonly List<RectTransform> _rectChildren = new();
    Vector2 _totalMinSize, _totalPreferredSize, _totalFlexibleSize;

    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } } }

    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var t = rectTransform;
        var ignorers = ListPool<ILayoutIgnorer>.Get();
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.sceneObject.activeInHierarchy) continue;
            child.sceneObject.GetComponents(ignorers);
            bool ignore = false;
            foreach (var ig in ignorers)
            {
                if (ig is Behaviour { isActiveAndEnabled: false }) continue;
                if (ig.ignoreLayout) { ignore = true; break; }
            }
            ignorers.Clear();
            if (!ignore) _rectChildren.Add(child);
        }
        ListPool<ILayoutIgnorer>.Release(ignorers);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => GetTotalMinSize(0);
    public virtual float preferredWidth => GetTotalPreferredSize(0);
    public virtual float flexibleWidth => GetTotalFlexibleSize(0);
    public virtual float minHeight => GetTotalMinSize(1);
    public virtual float preferredHeight => GetTotalPreferredSize(1);
    public virtual float flexibleHeight => GetTotalFlexibleSize(1);
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMinSize[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferredSize[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexibleSize[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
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
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - requiredSpace;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0, 0.5 or 1: left/centre/right on x, top/middle/bottom on y.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? childAlignment.HorizontalFactor() : childAlignment.VerticalFactor();

    /// <summary>Places a child measured from the group's left (x) or top (y) edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
        if (scaleFactor != 1f)
        {
            // The inset places the unscaled rectangle; shift so the scaled one starts at pos.
            var ap = rect.anchoredPosition;
            float pivot = axis == 0 ? rect.pivot.x : 1f - rect.pivot.y;
            float shift = size * pivot * (scaleFactor - 1f);
            if (axis == 0) ap.x += shift; else ap.y -= shift;
            rect.anchoredPosition = ap;
        }
    }

    /// <summary>Moves a child without changing its size.</summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null) return;
        var aMin = rect.anchorMin; var aMax = rect.anchorMax;
        aMin[axis] = axis == 0 ? 0f : 1f; aMax[axis] = aMin[axis];
        rect.anchorMin = aMin; rect.anchorMax = aMax;
        var ap = rect.anchoredPosition;
        float size = rect.sizeDelta[axis];
        ap[axis] = axis == 0
            ? pos + size * rect.pivot.x * scaleFactor
            : -pos - size * (1f - rect.pivot.y) * scaleFactor;
        rect.anchoredPosition = ap;
    }

    protected override void OnEnable() { base.OnEnable(); SetDirty(); }
    protected override void OnDisable() { LayoutRebuilder.MarkLayoutForRebuild(rectTransform); base.OnDisable(); }
    protected override void OnRectTransformDimensionsChange() { base.OnRectTransformDimensionsChange(); if (!LayoutRebuilder.isRebuilding) SetDirty(); }
    protected override void OnTransformChildrenChanged() => SetDirty();

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected void SetDirty()
    {
        if (!isActiveAndEnabled) return;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }
}
