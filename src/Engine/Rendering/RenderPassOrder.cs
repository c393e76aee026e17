namespace Wex.Engine;

/// <summary>Orders of the render-step hooks registered with <see cref="EngineHost.AddRenderPass"/>.</summary>
public static class RenderPassOrder
{
    /// <summary>Starts the device frame and clears the screen to black.</summary>
    public const int BeginFrame = -1_000_000;
    /// <summary>Cameras by depth, each with its renderers, command buffers and post effects.</summary>
    public const int Cameras = 0;
    /// <summary>Suggested slot for screen-space canvases, drawn over every camera.</summary>
    public const int Canvases = 1_000;
    /// <summary>Finishes the device frame; the picture can be read back until the present step.</summary>
    public const int EndFrame = 1_000_000;
}
