using Wex.Engine;

/// <summary>Marks an element inside an inset panel that must still reach the screen edges (a background): it cancels the inset.</summary>
public class IgnoreAdaptation : Behaviour
{
    // Elements that were inactive when the adaptation was applied catch up here.
    protected override void Start() => ResetCanvas();

    public void ResetCanvas()
    {
        if (transform is not LayoutRect rect) return;
        var parent = transform.parent;
        if (parent is null || parent.sceneObject.GetComponentInParent<ScreenAdaptation>(true) is null) return;
        rect.offsetMin = ScreenAdaptation.childOffsetMin;
        rect.offsetMax = ScreenAdaptation.childOffsetMax;
    }
}
