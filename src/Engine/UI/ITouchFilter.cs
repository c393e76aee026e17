namespace Wex.Engine.UI;

/// <summary>A component that can reject a touch at a screen point for the graphics on its object and below.</summary>
public interface ITouchFilter
{
    bool AcceptsTouch(Vector2 screenPoint, Camera? eventCamera);
}
