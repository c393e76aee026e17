namespace Wex.Engine.UI;

/// <summary>
/// Marks a canvas as one the event system casts touches into. The casting itself is the event system's; the
/// canvas supplies <see cref="Canvas.raycastTargets"/> in draw order and each graphic answers <see cref="Graphic.Raycast"/>.
/// </summary>
public class GraphicRaycaster : UIBehaviour
{
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    Canvas? _canvas;

    public bool ignoreReversedGraphics { get; set; } = true;
    public BlockingObjects blockingObjects { get; set; } = BlockingObjects.None;

    public Canvas? canvas => _canvas is { IsDestroyed: false } ? _canvas : _canvas = GetComponent<Canvas>();

    /// <summary>The camera touches are cast through: null for overlay canvases.</summary>
    public Camera? eventCamera => canvas?.renderCamera;

    /// <summary>Draw-order position of the canvas among the frame's canvases (higher is on top).</summary>
    public int sortOrderPriority => canvas is { renderMode: RenderMode.ScreenSpaceOverlay } c ? c.sortingOrder : int.MinValue;
    public int renderOrderPriority => canvas is { renderMode: RenderMode.ScreenSpaceOverlay } c ? c.rootCanvas.sortingOrder : int.MinValue;
}
