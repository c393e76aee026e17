using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.UiWindow;

/// <summary>One batch as a renderer received it, with copies of its vertices and indices.</summary>
sealed record RecordedBatch(
    RenderTexture? target, ClipRect? viewport, Matrix4 viewProjection,
    Texture? texture, Material? material, ClipRect? clip, RenderVertex[] vertices, int[] indices);

/// <summary>
/// A renderer that passes every call on to another and keeps a copy of each checked batch, so a frame the engine
/// drew can be replayed by other means.
/// </summary>
sealed class FrameRecorder(GraphicsDevice inner) : GraphicsDevice
{
    public List<RecordedBatch> batches { get; } = [];

    public override int screenWidth => inner.screenWidth;
    public override int screenHeight => inner.screenHeight;

    protected override void OnBeginFrame() => inner.BeginFrame();
    protected override void OnSetRenderTarget(RenderTexture? target) => inner.SetRenderTarget(target);
    // The inner device is given the same viewport as it was set here (null stays null).
    protected override void OnSetViewport(ClipRect area) => inner.SetViewport(viewport);
    protected override void OnSetViewProjection(Matrix4 m) => inner.SetViewProjection(m);
    protected override void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color) => inner.Clear(clearColor, clearDepth, color);

    protected override void Submit(in DeviceBatch batch)
    {
        var indices = batch.indices.ToArray();
        batches.Add(new RecordedBatch(currentTarget, viewport, viewProjection, batch.texture, batch.material, batch.clip,
            batch.vertices.ToArray(), indices));
        inner.DrawTriangles(batch.vertices, indices, new DrawState(batch.material, batch.texture, batch.clip, batch.pass));
    }

    protected override void OnEndFrame() => inner.EndFrame();
    protected override void OnPresent() => inner.Present();
    protected override void OnResizeScreen(int width, int height) => inner.ResizeScreen(width, height);
    protected override void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels)
    {
        var rgba = inner.ReadPixels(source, area);
        for (int j = 0; j < area.height; j++)
            for (int i = 0; i < area.width; i++)
            {
                int o = ((area.height - 1 - j) * area.width + i) * 4;
                pixels[j * area.width + i] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
    }
    // The inner renderer belongs to whoever made it.
}
