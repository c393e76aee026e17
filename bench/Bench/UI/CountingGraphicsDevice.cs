using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.UI;

/// <summary>A renderer that only counts what it is given, so a benchmark measures the UI's CPU side alone.</summary>
sealed class CountingGraphicsDevice : GraphicsDevice
{
    public int screenWidth => 1280;
    public int screenHeight => 720;
    public int targetWidth => 1280;
    public int targetHeight => 720;
    public int drawCallCount { get; private set; }
    public long vertices { get; private set; }
    public RenderTexture? currentTarget => null;
    public Matrix4 viewProjection { get; private set; } = Matrix4.identity;

    public void BeginFrame() => drawCallCount = 0;
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetViewport(ClipRect? viewport) { }
    public void Clear(bool clearColor, bool clearDepth, Color color) { }
    public void SetViewProjection(Matrix4 m) => viewProjection = m;
    public void DrawTriangles(ReadOnlySpan<RenderVertex> v, ReadOnlySpan<ushort> i, in DrawState state) { drawCallCount++; vertices += v.Length; }
    public void DrawTriangles(ReadOnlySpan<RenderVertex> v, ReadOnlySpan<int> i, in DrawState state) { drawCallCount++; vertices += v.Length; }
    public void EndFrame() { }
    public byte[] ReadPixels(RenderTexture? source, ClipRect area) => [];
    public void Present() { }
    public void ResizeScreen(int width, int height) { }
    public void Dispose() { }
}
