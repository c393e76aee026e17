using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.UiWindow;

/// <summary>
/// The recorded batches submitted straight to a renderer, without the engine's frame around them: once with the
/// indices as recorded, once with each quad's second triangle written as (a,c,d) after a first (a,b,c), the same
/// two triangles in the order the renderer joins into one quad. The two show what the index order costs.
/// </summary>
sealed class BatchReplay(GraphicsDevice renderer, IReadOnlyList<RecordedBatch> batches)
{
    readonly int[][] _joined = [.. batches.Select(b => JoinQuads(b.indices))];

    /// <summary>Triangle pairs (a,b,c)(c,d,a) rewritten as (a,b,c)(a,c,d); other triangles stay as they are.</summary>
    public static int[] JoinQuads(int[] indices)
    {
        var result = (int[])indices.Clone();
        for (int i = 0; i + 5 < result.Length; i += 3)
        {
            int a = result[i], c = result[i + 2];
            if (result[i + 3] != c || result[i + 5] != a) continue;
            int d = result[i + 4];
            result[i + 3] = a; result[i + 4] = c; result[i + 5] = d;
            i += 3;
        }
        return result;
    }

    /// <summary>How many recorded triangle pairs the rewrite changed.</summary>
    public int joinedPairs
    {
        get
        {
            int n = 0;
            for (int b = 0; b < batches.Count; b++)
                for (int i = 3; i < _joined[b].Length; i += 3)
                    if (_joined[b][i] != batches[b].indices[i]) n++;
            return n;
        }
    }

    public void DrawFrame(bool joined)
    {
        renderer.BeginFrame();
        renderer.Clear(true, true, Color.black);
        DrawBatches(joined);
        renderer.EndFrame();
        renderer.Present();
    }

    /// <summary>The batches alone, inside a frame the caller began.</summary>
    public void DrawBatches(bool joined)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            renderer.SetViewProjection(b.viewProjection);
            renderer.DrawTriangles(b.vertices, joined ? _joined[i] : b.indices, new DrawState(b.material, b.texture, b.clip));
        }
    }
}
