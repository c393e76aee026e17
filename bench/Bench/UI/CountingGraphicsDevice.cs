using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.UI;

/// <summary>A renderer that only counts what reaches it, so a benchmark measures the UI's CPU side and the device's checks alone.</summary>
sealed class CountingGraphicsDevice : GraphicsDevice
{
    public override int screenWidth => 1280;
    public override int screenHeight => 720;
    public long vertices { get; private set; }

    protected override void OnBeginFrame() { }
    protected override void OnSetRenderTarget(RenderTexture? target) { }
    protected override void OnSetViewport(ClipRect area) { }
    protected override void OnSetViewProjection(Matrix4 viewProjection) { }
    protected override void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color) { }
    protected override void Submit(in DeviceBatch batch) => vertices += batch.vertices.Length;
    protected override void OnEndFrame() { }
    protected override void OnPresent() { }
    protected override void OnResizeScreen(int width, int height) { }
    protected override void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels) { }
}
