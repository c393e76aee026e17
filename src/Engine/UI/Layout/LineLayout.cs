/*
 * Shared row and column algorithm, where the axis argument is 0 for width and 1 for height and
 * isVertical names the main axis. MeasureAlong combines the children's sizes into totals for one
 * axis, and ArrangeAlong later reads those totals to share out the real size. Measuring must
 * therefore come before arranging on the same axis, as LayoutPass does. Both get child sizes from
 * GetChildSizes with the same flags, so the totals match what is placed.
 */
namespace Wex.Engine.UI;

/// <summary>
/// Places children in one row or column. Along the main axis the free space beyond the preferred sizes
/// goes to flexible children (or, with force-expand, to all); across it each child fills or aligns.
/// </summary>
public abstract class LineLayout : LayoutGroup
{
    float _spacing;
    /// <summary>
    /// The flags come in width and height pairs, and each pass picks one by axis. With expand on,
    /// every child gets a flexible size of at least 1.
    /// </summary>
    bool _expandChildWidth = true, _expandChildHeight = true;
    bool _sizeChildWidth = true, _sizeChildHeight = true;
    bool _scaleChildWidth, _scaleChildHeight;
    bool _reverseArrangement;

    public float spacing { get => _spacing; set => SetProperty(ref _spacing, value); }
    public bool expandChildWidth { get => _expandChildWidth; set => SetProperty(ref _expandChildWidth, value); }
    public bool expandChildHeight { get => _expandChildHeight; set => SetProperty(ref _expandChildHeight, value); }
    public bool sizeChildWidth { get => _sizeChildWidth; set => SetProperty(ref _sizeChildWidth, value); }
    public bool sizeChildHeight { get => _sizeChildHeight; set => SetProperty(ref _sizeChildHeight, value); }
    public bool scaleChildWidth { get => _scaleChildWidth; set => SetProperty(ref _scaleChildWidth, value); }
    public bool scaleChildHeight { get => _scaleChildHeight; set => SetProperty(ref _scaleChildHeight, value); }
    public bool reverseArrangement { get => _reverseArrangement; set => SetProperty(ref _reverseArrangement, value); }

    /// <summary>Totals of the children on one axis; <paramref name="isVertical"/> says which axis is the main one.</summary>
    protected void MeasureAlong(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _sizeChildWidth : _sizeChildHeight;
        bool useScale = axis == 0 ? _scaleChildWidth : _scaleChildHeight;
        bool forceExpand = axis == 0 ? _expandChildWidth : _expandChildHeight;

        // Totals start at the padding, so a group without children still asks for its padding.
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True on the cross axis: a row (isVertical false) on axis 1, or a column on axis 0.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = layoutChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = child.localScale[axis];
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                // Across the line children overlap in extent, so the largest one decides, with
                // padding counted once.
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
        if (!alongOtherAxis && children.Count > 0)
        {
            // Each child added a spacing, one more than there are gaps. Padding 10, mins 20 and 30
            // and spacing 5 give 70, then 65.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // A negative scale can turn a child's preferred below its min; this keeps the range used
        // by ArrangeAlong from being negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetTotals(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void ArrangeAlong(int axis, bool isVertical)
    {
        float size = layoutRect.rect.size[axis];
        bool controlSize = axis == 0 ? _sizeChildWidth : _sizeChildHeight;
        bool useScale = axis == 0 ? _scaleChildWidth : _scaleChildHeight;
        bool forceExpand = axis == 0 ? _expandChildWidth : _expandChildHeight;
        float alignment = AlignmentOn(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = layoutChildren;
        // Positions still grow from the start edge; reversing only changes the visiting order, so
        // the last child comes first.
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
                // A flexible child fills the inner size, others stop at preferred. With size 100,
                // padding 10 and preferred 40, the cell is 90 or 40.
                float requiredSpace = FloatMath.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float startOffset = StartOffset(axis, requiredSpace * scale);
                if (controlSize) PlaceChildScaled(child, axis, startOffset, requiredSpace, scale);
                else
                {
                    // The child keeps its own size and is aligned within the cell: size 40 in a
                    // cell of 90 at alignment 0.5 moves by 25.
                    float offsetInCell = (requiredSpace - child.sizeDelta[axis]) * alignment;
                    PlaceChildScaled(child, axis, startOffset + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        // The totals already contain padding and spacing, so they compare with the full size.
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // No child takes the surplus, so the whole block is shifted by the alignment instead.
            // Padding is taken off because the offset is asked for the content alone.
            if (TotalFlexible(axis) == 0f)
                pos = StartOffset(axis, TotalPreferred(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (TotalFlexible(axis) > 0f)
                itemFlexibleMultiplier = surplus / TotalFlexible(axis);
        }
        // Fraction of the way from min to preferred: totals 100 and 200 at size 150 give 0.5.
        // Below the total min it stays 0, so children keep their min and overflow. Equal totals
        // skip the division by zero.
        float minMaxLerp = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
            minMaxLerp = FloatMath.Clamp01((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)));

        for (int i = start; i != end; i += step)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? child.localScale[axis] : 1f;
            // Flexible space is added only when there is surplus, and the fraction is then 1 if
            // the totals differ. Surplus 60 over flexible 1 and 2 adds 20 and 40.
            float childSize = FloatMath.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) PlaceChildScaled(child, axis, pos, childSize, scale);
            else
            {
                float offsetInCell = (childSize - child.sizeDelta[axis]) * alignment;
                PlaceChildScaled(child, axis, pos + offsetInCell, scale);
            }
            // The scaled size is what the child covers in the line; spacing is not scaled.
            pos += childSize * scale + _spacing;
        }
    }

    static void GetChildSizes(LayoutRect child, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child's current size serves as both min and preferred, so it neither
        // shrinks nor grows.
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutQuery.GetMinSize(child, axis);
            preferred = LayoutQuery.GetPreferredSize(child, axis);
            flexible = LayoutQuery.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their cell grows while they keep their size. A
        // larger flexible value, such as 3, is kept.
        if (childForceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
