namespace Wex.Engine.UI;

/// <summary>
/// Chooses a root canvas's scale factor from the screen size: a constant factor, or a reference resolution
/// matched by width, height or a blend of the two (in log space), or so the reference just fits (Expand) or
/// just covers (Shrink). The canvas rectangle becomes screen size ÷ scale factor.
/// </summary>
[RequireComponent(typeof(Canvas))]
public class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    const float LogBase = 2f;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public float scaleFactor { get; set; } = 1f;
    public Vector2 referenceResolution { get; set; } = new(800, 600);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    float _match;
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(value); }

    public float referencePixelsPerUnit { get; set; } = 100f;
    public float fallbackScreenDPI { get; set; } = 96f;
    public float defaultSpriteDPI { get; set; } = 96f;

    Canvas? _canvas;
    Canvas? canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    /// <summary>The factor this scaler gives for a screen of this size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                var rr = referenceResolution;
                if (rr.x <= 0f || rr.y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
                float sx = screenWidth / rr.x, sy = screenHeight / rr.y;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(sx, sy),
                    ScreenMatchMode.Shrink => MathF.Max(sx, sy),
                    _ => MathF.Pow(LogBase, Mathf.Lerp(MathF.Log(sx, LogBase), MathF.Log(sy, LogBase), _match)),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
                return fallbackScreenDPI / Math.Max(1f, defaultSpriteDPI);
            default:
                return scaleFactor;
        }
    }

    /// <summary>Applies the factor to the canvas; the rebuild step calls this every frame before layout.</summary>
    public virtual void Handle()
    {
        var c = canvas;
        if (c is null || !c.isRootCanvas || c.renderMode == RenderMode.WorldSpace) return;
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
