using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.UiWindow;

/// <summary>One batch as a renderer received it, with copies of its vertices and indices.</summary>
sealed record RecordedBatch(
    RenderTexture? target, ClipRect? viewport, Matrix4 viewProjection,
    Texture? texture, Material? material, ClipRect? clip, RenderVertex[] vertices, int[] indices);

/// <summary>
/// A renderer that passes every call on to another and keeps a copy of each batch, so a frame the engine drew
/// can be replayed by other means.
/// </summary>
sealed class FrameRecorder(GraphicsDevice inner) : GraphicsDevice
{
    RenderTexture? _target;
    ClipRect? _viewport;

    public List<RecordedBatch> batches { get; } = [];

    public int screenWidth => inner.screenWidth;
    public int screenHeight => inner.screenHeight;
    public int targetWidth => inner.targetWidth;
    public int targetHeight => inner.targetHeight;
    public int drawCallCount => inner.drawCallCount;
    public RenderTexture? currentTarget => inner.currentTarget;
    public Matrix4 viewProjection => inner.viewProjection;

    public void BeginFrame() { inner.BeginFrame(); _target = null; _viewport = null; }

    // Changing the target resets the viewport, as the renderers do.
    public void SetRenderTarget(RenderTexture? target) { inner.SetRenderTarget(target); _target = target; _viewport = null; }
    public void SetViewport(ClipRect? viewport) { inner.SetViewport(viewport); _viewport = viewport; }
    public void Clear(bool clearColor, bool clearDepth, Color color) => inner.Clear(clearColor, clearDepth, color);
    public void SetViewProjection(Matrix4 m) => inner.SetViewProjection(m);

    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<ushort> indices, in DrawState state)
    {
        var wide = new int[indices.Length];
        for (int i = 0; i < wide.Length; i++) wide[i] = indices[i];
        Record(vertices, wide, state);
        inner.DrawTriangles(vertices, indices, state);
    }

    public void DrawTriangles(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, in DrawState state)
    {
        Record(vertices, indices.ToArray(), state);
        inner.DrawTriangles(vertices, indices, state);
    }

    void Record(ReadOnlySpan<RenderVertex> vertices, int[] indices, in DrawState state) =>
        batches.Add(new RecordedBatch(_target, _viewport, inner.viewProjection,
            state.texture ?? state.material?.mainTexture, state.material, state.clip, vertices.ToArray(), indices));

    public void EndFrame() => inner.EndFrame();
    public byte[] ReadPixels(RenderTexture? source, ClipRect area) => inner.ReadPixels(source, area);
    public void Present() => inner.Present();
    public void ResizeScreen(int width, int height) => inner.ResizeScreen(width, height);

    // The inner renderer belongs to whoever made it.
    public void Dispose() { }
}
