using Wex.Engine.Backend;

namespace Wex.Engine.UI;

/// <summary>One graphic to draw, with everything that decides its batch and its vertices this frame.</summary>
struct DrawItem
{
    public Graphic graphic;
    public Matrix4 matrix;
    public int meshVersion;
    public int fadeVersion;
    public float alpha;
    public bool hasClip;
    public ClipRect clip;
    public Material material;
    public Texture texture;

    public readonly bool SameAs(in DrawItem o) =>
        ReferenceEquals(graphic, o.graphic) && meshVersion == o.meshVersion && fadeVersion == o.fadeVersion &&
        alpha == o.alpha && hasClip == o.hasClip && clip == o.clip && ReferenceEquals(material, o.material) &&
        ReferenceEquals(texture, o.texture) && SameMatrix(matrix, o.matrix);

    // Exact field comparison: the indexer-based equality is too slow for thousands of items per frame.
    public static bool SameMatrix(in Matrix4 a, in Matrix4 b) =>
        a.m00 == b.m00 && a.m01 == b.m01 && a.m02 == b.m02 && a.m03 == b.m03 &&
        a.m10 == b.m10 && a.m11 == b.m11 && a.m12 == b.m12 && a.m13 == b.m13 &&
        a.m20 == b.m20 && a.m21 == b.m21 && a.m22 == b.m22 && a.m23 == b.m23 &&
        a.m30 == b.m30 && a.m31 == b.m31 && a.m32 == b.m32 && a.m33 == b.m33;
}

/// <summary>A range of a draw list's vertex and index buffers drawn in one call.</summary>
struct DrawBatch
{
    public int vertexStart, vertexCount, indexStart, indexCount;
    public Material material;
    public Texture texture;
    public ClipRect? clip;
}

/// <summary>
/// What one separately sorted canvas draws: its graphics in hierarchy order, and the batches built from them.
/// Batches are rebuilt only when an item differs from the previous frame's.
/// </summary>
sealed class CanvasDrawList
{
    public Canvas canvas = null!;
    public Camera? camera;
    public bool overlay;
    public long sortKey;
    public int discovery;
    public int nextDepth;

    public List<DrawItem> items = new();
    List<DrawItem> _previous = new();
    public bool changed = true;

    public RenderVertex[] vertices = new RenderVertex[256];
    public int vertexCount;
    public int[] indices = new int[384];
    public int indexCount;
    public readonly List<DrawBatch> batches = new();

    public void Begin(Canvas c, int order)
    {
        canvas = c;
        var root = c.rootCanvas;
        switch (root.mode)
        {
            case CanvasMode.Camera:
                camera = Alive(root.worldCamera);
                overlay = camera is null;
                break;
            case CanvasMode.World:
                // Without a camera of its own a world canvas is seen by the main camera; with none it is not drawn.
                camera = Alive(root.worldCamera) ?? Camera.Main;
                overlay = false;
                break;
            default:
                camera = null;
                overlay = true;
                break;
        }
        sortKey = c.sortKey;
        discovery = order;
        nextDepth = 0;
        (_previous, items) = (items, _previous);
        items.Clear();
    }

    static Camera? Alive(Camera? c) => c is { IsDestroyed: false } ? c : null;

    /// <summary>Compares this frame's items with the last frame's.</summary>
    public void End()
    {
        bool same = items.Count == _previous.Count;
        for (int i = 0; same && i < items.Count; i++) same = items[i].SameAs(_previous[i]);
        if (!same) changed = true;
    }
}
