using Wex.Engine;

/// <summary>Keeps a two-point line between two transforms, refreshed when enabled and every frame.</summary>
public sealed class LineRenderPos : Behaviour
{
    public LineStrip? line;
    public Transform? _StartTrans;
    public Transform? _EndTrans;

    protected override void OnCreate()
    {
        if (line is not { IsDestroyed: false }) line = GetComponent<LineStrip>();
        if (line != null && _StartTrans is { IsDestroyed: false } && _EndTrans is { IsDestroyed: false }) line.pointCount = 2;
    }

    protected override void OnEnable() => RefreshPosition();

    protected override void Update() => RefreshPosition();

    public void RefreshPosition()
    {
        if (line is not { IsDestroyed: false } l || _StartTrans is not { IsDestroyed: false } a || _EndTrans is not { IsDestroyed: false } b) return;
        // Transforms set after creation still get their two points.
        if (l.pointCount < 2) l.pointCount = 2;
        l.SetPoint(0, a.position);
        l.SetPoint(1, b.position);
    }

    protected override void OnDestroy() => CancelCalls(nameof(RefreshPosition));
}
