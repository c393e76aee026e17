namespace Wex.Engine.UI;

/// <summary>
/// Marks a canvas as one the event system casts touches into. The casting itself is the event system's; the
/// canvas supplies <see cref="Canvas.hitTargets"/> in draw order and each graphic answers <see cref="Graphic.HitTest"/>.
/// </summary>
public class CanvasHitTester : UIComponent
{
    public enum Blockers { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    Canvas? _canvas;

    public bool ignoreReversed { get; set; } = true;
    public Blockers blockers { get; set; } = Blockers.None;

    public Canvas? canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    /// <summary>The camera touches are cast through: null for overlay canvases.</summary>
    public Camera? eventCamera => canvas?.renderCamera;

    /// <summary>Draw-order position of the canvas among the frame's canvases (higher is on top).</summary>
    public int sortPriority => canvas is { mode: CanvasMode.Overlay } c ? c.sortingOrder : int.MinValue;
    public int renderPriority => canvas is { mode: CanvasMode.Overlay } c ? c.rootCanvas.sortingOrder : int.MinValue;
}
