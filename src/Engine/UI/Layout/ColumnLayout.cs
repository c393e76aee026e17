namespace Wex.Engine.UI;

/// <summary>Places children one below the other from the top.</summary>
public class ColumnLayout : LineLayout
{
    public override void MeasureHorizontal()
    {
        base.MeasureHorizontal();
        MeasureAlong(0, true);
    }

    public override void MeasureVertical() => MeasureAlong(1, true);
    public override void ArrangeHorizontal() => ArrangeAlong(0, true);
    public override void ArrangeVertical() => ArrangeAlong(1, true);
}
