/*
 * Turns the first _count entries of _particles into camera-facing quads and reports their bounds.
 * Draw refills the emitter's own vertex buffer on each call, while a single static index array
 * serves all emitters, because the corner order is the same for each quad.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

public sealed partial class ParticleSpray
{
    RenderVertex[]? _quads;
    static ushort[]? s_quadIndices;

    /// <summary>Indices of <see cref="ParticleLimit"/> quads, shared by every emitter.</summary>
    static ushort[] QuadIndices
    {
        get
        {
            if (s_quadIndices is { } made) return made;
            // Four vertices per quad must be numbered within a ushort, so ParticleLimit can be at
            // most 16384. Quad 1 gets the triangles 4, 5, 6 and 4, 6, 7.
            var idx = new ushort[ParticleLimit * 6];
            for (int q = 0; q < ParticleLimit; q++)
            {
                int v = q * 4, i = q * 6;
                idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
                idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
            }
            return s_quadIndices = idx;
        }
    }

    public override Bounds localBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Vector3.zero, Vector3.zero);
            // Starting from a real particle keeps the box from stretching to the world origin.
            Vector3 min = _particles[0].position, max = min;
            float half = 0f;
            for (int i = 0; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].position);
                max = Vector3.Max(max, _particles[i].position);
                half = Math.Max(half, _particles[i].size * 0.5f);
            }
            var pad = new Vector3(half, half, half);
            var b = new Bounds();
            b.SetMinMax(transform.WorldToLocal(min - pad), transform.WorldToLocal(max + pad));
            return b;
        }
    }

    protected internal override void Draw(GraphicsDevice renderer)
    {
        if (_count == 0) return;
        var quads = _quads ??= new RenderVertex[_particles.Length * 4];
        // The camera's own axes, when there is a live one, make each quad face it; otherwise quads
        // lie parallel to the world xy plane.
        Vector3 right = Vector3.right, up = Vector3.up;
        if (RenderContext.For(sceneObject.host).currentCamera is { IsDestroyed: false } cam)
        {
            right = cam.transform.right;
            up = cam.transform.up;
        }
        var sizeCurve = sizeOverLife;
        var ramp = colorOverLife;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // A lifetime of 0 counts as fully aged, which avoids dividing by 0.
            float life = p.lifetime > 0 ? p.age / p.lifetime : 1f;
            float half = p.size * 0.5f * (sizeCurve?.Evaluate(life) ?? 1f);
            Rgba32 c = ramp is null ? p.color : p.color * ramp.Evaluate(life);
            var r = right * half;
            var u = up * half;
            int v = i * 4;
            // Corners go bottom left, bottom right, top right, top left, the order QuadIndices
            // relies on.
            quads[v] = new RenderVertex(p.position - r - u, c, new Vector2(0, 0));
            quads[v + 1] = new RenderVertex(p.position + r - u, c, new Vector2(1, 0));
            quads[v + 2] = new RenderVertex(p.position + r + u, c, new Vector2(1, 1));
            quads[v + 3] = new RenderVertex(p.position - r + u, c, new Vector2(0, 1));
        }
        var mat = assetMaterial is { IsDestroyed: false } own ? own : SpriteRenderer.defaultMaterial;
        // Both buffers are sized for more than the current count, so the slices keep unused or
        // stale quads from being drawn.
        renderer.DrawTriangles(quads.AsSpan(0, _count * 4), QuadIndices.AsSpan(0, _count * 6), new DrawState(mat, null));
    }
}
