/*
 * Shares the measuring and placing code for rows and columns, where isVertical names the main axis
 * and axis the one being handled. CalcAlongAxis adds sizes along the main axis, takes the largest
 * across it, and stores the totals. SetChildrenAlongAxis reads those totals back to share out the
 * space, so it must follow CalcAlongAxis for the same axis, with the same children and settings.
 * Both get child sizes from GetChildSizes, which keeps the two steps consistent.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Places children in one row or column. Along the main axis the free space beyond the preferred sizes
/// goes to flexible children (or, with force-expand, to all); across it each child fills or aligns.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _childForceExpandWidth = true, _childForceExpandHeight = true;
    bool _childControlWidth = true, _childControlHeight = true;
    bool _childScaleWidth, _childScaleHeight;
    bool _reverseArrangement;

    public float spacing { get => _spacing; set => SetProperty(ref _spacing, value); }
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => SetProperty(ref _childForceExpandWidth, value); }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => SetProperty(ref _childForceExpandHeight, value); }
    public bool childControlWidth { get => _childControlWidth; set => SetProperty(ref _childControlWidth, value); }
    public bool childControlHeight { get => _childControlHeight; set => SetProperty(ref _childControlHeight, value); }
    public bool childScaleWidth { get => _childScaleWidth; set => SetProperty(ref _childScaleWidth, value); }
    public bool childScaleHeight { get => _childScaleHeight; set => SetProperty(ref _childScaleHeight, value); }
    public bool reverseArrangement { get => _reverseArrangement; set => SetProperty(ref _reverseArrangement, value); }

    /// <summary>Totals of the children on one axis; <paramref name="isVertical"/> says which axis is the main one.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the handled axis crosses the main one. A column (isVertical true) gives true
        // for axis 0, its width, and false for axis 1, its height.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // Flexible is scaled too, because placement advances by childSize * scale: a child at
            // scale 2 uses up twice the space for each unit it grows.
            if (useScale)
            {
                float s = child.localScale[axis];
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Across the main axis children lie side by side, not in sequence, so the largest
                // one sets the size and spacing plays no part.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so one is removed. Three children of 50 with
        // spacing 10 give 180 - 10 = 170, plus padding. An empty group has no gap to remove.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred from falling below minimum, which the interpolation in
        // SetChildrenAlongAxis depends on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        // Reversing changes only the walking order. The end is exclusive, so -1 lets index 0 be
        // visited, and an empty list starts and ends at -1 without entering the loop.
        int start = _reverseArrangement ? children.Count - 1 : 0;
        int end = _reverseArrangement ? -1 : children.Count;
        int step = _reverseArrangement ? -1 : 1;

        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = start; i != end; i += step)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? child.localScale[axis] : 1f;
                // A child gets the inner size within its own limits. With 180 inside, a minimum of
                // 50 and a preferred size of 100, it takes 100, or the whole 180 if it is
                // flexible. A minimum above the inner size wins, and the child overflows.
                float requiredSpace = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float startOffset = GetStartOffset(axis, requiredSpace * scale);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, startOffset, requiredSpace, scale);
                else
                {
                    // A child whose size is not controlled keeps it and is aligned inside its
                    // cell: 100 in a cell of 180, centred, is shifted by 40.
                    float offsetInCell = (requiredSpace - child.sizeDelta[axis]) * alignment;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With no flexible child the surplus stays empty and the whole block is aligned in it.
            // Otherwise it is divided by flexible weight: a surplus of 60 over a total of 3 gives
            // 20 per unit, so a child of weight 2 grows by 40.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // Between the two totals, children shrink by the same fraction of their range: totals of
        // 100 and 200 in a size of 150 give 0.5. Below the minimum it clamps to 0 and children
        // overflow. The test avoids dividing by zero when the totals are equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        for (int i = start; i != end; i += step)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? child.localScale[axis] : 1f;
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                float offsetInCell = (childSize - child.sizeDelta[axis]) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }
            // Advances by the scaled extent, the space the child really covers.
            pos += childSize * scale + _spacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child offers its present size as both minimum and preferred, so it
        // cannot be squeezed.
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force-expand only raises the weight to at least 1: a child with 3 keeps 3 and still
        // grows faster than its neighbours.
        if (childForceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
