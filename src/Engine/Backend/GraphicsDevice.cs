namespace Wex.Engine.Backend;

/// <summary>
/// The drawing device. One frame is: <see cref="BeginFrame"/>, any number of target switches, clears and
/// draw batches, <see cref="EndFrame"/>, then <see cref="Present"/>. All calls come from the main thread.
/// Target pixel coordinates (clip rectangles, read-back areas) have their origin at the bottom left.
/// </summary>
public interface GraphicsDevice : IDisposable
{
    /// <summary>Size of the screen (back buffer) in pixels.</summary>
    int screenWidth { get; }
    int screenHeight { get; }

    /// <summary>Width and height of the current target (screen or render texture).</summary>
    int targetWidth { get; }
    int targetHeight { get; }

    /// <summary>Number of batches submitted since <see cref="BeginFrame"/>.</summary>
    int drawCallCount { get; }

    void BeginFrame();

    /// <summary>Redirects drawing into <paramref name="target"/>; null is the screen. Resets the view-projection to identity.</summary>
    void SetRenderTarget(RenderTexture? target);
    RenderTexture? currentTarget { get; }

    /// <summary>Restricts clears and draws to this area of the target; null means the whole target.</summary>
    void SetViewport(ClipRect? viewport);

    void Clear(bool clearColor, bool clearDepth, Color color);

    /// <summary>Matrix taking batch positions to clip space (x, y, z in −1..1 after the divide by w; y up).</summary>
    void SetViewProjection(Matrix4 viewProjection);
    Matrix4 viewProjection { get; }

    /// <summary>Draws indexed triangles. Three indices per triangle.</summary>
    void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<ushort> indices, in DrawState state);
    void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, in DrawState state);

    void EndFrame();

    /// <summary>
    /// Reads an area of <paramref name="source"/> (null = screen) as RGBA8 bytes, rows from the top of the area down
    /// (the PNG order). Reads the last drawn content; call after drawing, before or after <see cref="EndFrame"/>.
    /// </summary>
    byte[] ReadPixels(RenderTexture? source, ClipRect area);

    /// <summary>Shows the finished frame (swap buffers); headless keeps it for read-back.</summary>
    void Present();

    /// <summary>Adapts the screen size after the window changed.</summary>
    void ResizeScreen(int width, int height);
}

/// <summary>What a batch is drawn with.</summary>
public readonly struct DrawState
{
    /// <summary>Shader and properties; null draws plain textured colour.</summary>
    public Material? material { get; init; }
    /// <summary>Texture sampled as the main texture; null falls back to the material's main texture, then white.</summary>
    public Texture? texture { get; init; }
    /// <summary>Shader pass of the material to use.</summary>
    public int pass { get; init; }
    /// <summary>Scissor rectangle in target pixels; null draws unclipped.</summary>
    public ClipRect? clip { get; init; }

    public DrawState(Material? material, Texture? texture, ClipRect? clip = null, int pass = 0)
    {
        this.material = material; this.texture = texture; this.clip = clip; this.pass = pass;
    }
}
