namespace Wex.Engine.UI;

/// <summary>
/// Chooses a root canvas's scale factor from the screen size: a constant factor, or a reference resolution
/// matched by width, height or a blend of the two (in log space), or so the reference just fits (Expand) or
/// just covers (Shrink). The canvas rectangle becomes screen size ÷ scale factor.
/// </summary>
[Requires(typeof(Canvas))]
public class CanvasSizer : UIComponent
{
    public enum SizeMode { FixedPixels = 0, ScaleWithScreen = 1, FixedPhysical = 2 }
    public enum MatchMode { WidthOrHeight = 0, Expand = 1, Shrink = 2 }

    const float LogBase = 2f;

    public SizeMode sizeMode { get; set; } = SizeMode.FixedPixels;
    public float scaleFactor { get; set; } = 1f;
    public Vector2 referenceSize { get; set; } = new(800, 600);
    public MatchMode matchMode { get; set; } = MatchMode.WidthOrHeight;

    float _match;
    public float match { get => _match; set => _match = FloatMath.Clamp01(value); }

    public float referencePixelsPerUnit { get; set; } = 100f;
    public float fallbackDpi { get; set; } = 96f;
    public float spriteDpi { get; set; } = 96f;

    Canvas? _canvas;
    Canvas? canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    /// <summary>The factor this scaler gives for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (sizeMode)
        {
            case SizeMode.ScaleWithScreen:
            {
                var rr = referenceSize;
                if (rr.x <= 0f || rr.y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
                float sx = screenWidth / rr.x, sy = screenHeight / rr.y;
                return matchMode switch
                {
                    MatchMode.Expand => MathF.Min(sx, sy),
                    MatchMode.Shrink => MathF.Max(sx, sy),
                    _ => MathF.Pow(LogBase, FloatMath.Lerp(MathF.Log(sx, LogBase), MathF.Log(sy, LogBase), _match)),
                };
            }
            case SizeMode.FixedPhysical:
                return fallbackDpi / Math.Max(1f, spriteDpi);
            default:
                return scaleFactor;
        }
    }

    /// <summary>Applies the factor to the canvas; the rebuild step calls this every frame before layout.</summary>
    public virtual void Handle()
    {
        var c = canvas;
        if (c is null || !c.isRootCanvas || c.mode == CanvasMode.World) return;
        var host = sceneObject.host;
        c.scaleFactor = ComputeScaleFactor(host.ScreenWidth, host.ScreenHeight);
        c.referencePixelsPerUnit = referencePixelsPerUnit;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Handle();
    }

    protected override void OnDisable()
    {
        if (canvas is { } c) c.scaleFactor = 1f;
        base.OnDisable();
    }
}
