using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Several renderers' meshes combined, in world space, into one vertex and index list drawn with their shared
/// material. Whichever member the camera reaches first draws the batch for this camera and frame; members
/// that are disabled are skipped, and a member whose mesh or material changed leaves the batch and draws itself.
/// </summary>
internal sealed class StaticBatch
{
    readonly RenderVertex[] _vertices;
    readonly int[] _indices;
    readonly (ModelRendererBase renderer, Mesh mesh, int start, int count)[] _members;
    readonly bool[] _left;
    public readonly Material material;
    int _drawnFrame = -1;
    Camera? _drawnCamera;
    RenderTexture? _drawnTarget;

    public StaticBatch(Material material, List<ModelRendererBase> members)
    {
        this.material = material;
        int vertexCount = 0, indexCount = 0;
        foreach (var r in members) { vertexCount += r.mesh!.vertexCount; indexCount += r.mesh!.IndexSpan(0).Length; }
        _vertices = new RenderVertex[vertexCount];
        _indices = new int[indexCount];
        _members = new (ModelRendererBase, Mesh, int, int)[members.Count];
        _left = new bool[members.Count];
        int v = 0, ix = 0;
        for (int k = 0; k < members.Count; k++)
        {
            var r = members[k];
            var m = r.mesh!;
            ModelRendererBase.Fill(m, r.transform.localToWorldMatrix, _vertices.AsSpan(v, m.vertexCount));
            var src = m.IndexSpan(0);
            for (int i = 0; i < src.Length; i++) _indices[ix + i] = src[i] + v;
            _members[k] = (r, m, ix, src.Length);
            v += m.vertexCount;
            ix += src.Length;
            r.staticBatch = this;
            r.isStaticBatched = true;
        }
    }

    public int memberCount => _members.Length;

    /// <summary>Draws the batch if this member is in it; false when the member has left and must draw itself.</summary>
    public bool DrawFor(ModelRendererBase member, GraphicsDevice renderer)
    {
        int self = IndexOf(member);
        if (self < 0 || _left[self] || Changed(self))
        {
            if (self >= 0) _left[self] = true;
            member.staticBatch = null;
            return false;
        }
        var ctx = RenderContext.For(member.sceneObject.host);
        int frame = Time.frameCount;
        if (_drawnFrame == frame && _drawnCamera == ctx.currentCamera && _drawnTarget == renderer.currentTarget) return true;
        _drawnFrame = frame;
        _drawnCamera = ctx.currentCamera;
        _drawnTarget = renderer.currentTarget;

        // Runs of consecutive members that still belong and are shown go out as one call each.
        int runStart = -1, runEnd = -1;
        for (int k = 0; k < _members.Length; k++)
        {
            bool shown = !_left[k] && !Changed(k) && _members[k].renderer is { IsDestroyed: false, isEnabledInTree: true };
            if (!shown && !_left[k] && Changed(k)) _left[k] = true;
            if (shown)
            {
                if (runStart < 0) runStart = _members[k].start;
                runEnd = _members[k].start + _members[k].count;
                continue;
            }
            Flush(renderer, ref runStart, runEnd);
        }
        Flush(renderer, ref runStart, runEnd);
        return true;
    }

    void Flush(GraphicsDevice renderer, ref int start, int end)
    {
        if (start < 0) return;
        if (end > start) renderer.DrawTriangles(_vertices, _indices.AsSpan(start, end - start), new DrawState(material, null));
        start = -1;
    }

    bool Changed(int k)
    {
        var (r, mesh, _, _) = _members[k];
        return r.IsDestroyed || !ReferenceEquals(r.mesh, mesh) || mesh.IsDestroyed || r.sharedMaterialCount != 1 || !ReferenceEquals(r.MaterialAt(0), material);
    }

    int IndexOf(ModelRendererBase r)
    {
        for (int k = 0; k < _members.Length; k++) if (ReferenceEquals(_members[k].renderer, r)) return k;
        return -1;
    }
}
