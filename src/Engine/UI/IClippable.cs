namespace Wex.Engine.UI;

/// <summary>A graphic that rectangular masks above it can clip and cull.</summary>
public interface IClippable
{
    LayoutRect layoutRect { get; }
    /// <summary>Called when the clip state decides the element is entirely outside (true) or back inside (false).</summary>
    void Cull(Rect clipRect, bool validRect);
    void SetClipRect(Rect value, bool validRect);
    void RecalculateClipping();
}

/// <summary>A component that clips the graphics below it to a rectangle.</summary>
public interface IClipper
{
    void PerformClipping();
}
