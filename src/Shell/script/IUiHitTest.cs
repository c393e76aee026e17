using Wex.Engine;

/// <summary>
/// The interface hit test of a new touch: whether any interface element lies under a screen point
/// (pixels from the bottom-left corner). Implementations reuse their buffers; it runs on the frame a
/// touch begins only.
/// </summary>
public interface IUiHitTest
{
    bool HitsInterface(Vector2 screenPosition);
}
