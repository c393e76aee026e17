/*
 * Runs the shared line algorithm with isVertical false, so widths add up along the row while
 * heights take the tallest child.
 */
namespace Wex.Engine.UI;

/// <summary>Places children side by side from the left.</summary>
public class RowLayout : LineLayout
{
    public override void MeasureHorizontal()
    {
        base.MeasureHorizontal();
        MeasureAlong(0, false);
    }

    public override void MeasureVertical() => MeasureAlong(1, false);
    public override void ArrangeHorizontal() => ArrangeAlong(0, false);
    public override void ArrangeVertical() => ArrangeAlong(1, false);
}
