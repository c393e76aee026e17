/*
 * Draws small batches through a graphics device whose hooks do nothing except store what is
 * submitted, then compares the stored batches with results worked out by hand. A test sets up
 * target, viewport and clip and calls DrawTriangles; the base class then decides whether, and in
 * what form, the batch arrives at Submit. The draw call counter is checked apart from the stored
 * batches, because a draw counts even when nothing of it is submitted. Each test makes its own
 * device, so no state passes between them.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Tests.Backends;

/// <summary>
/// What the device's checked entry hands a backend: only whole triangles of the batch's own vertices, the area the
/// batch may touch, live resources. A backend that records what reaches it shows it, for index lists long enough
/// to take the vector paths and their tails.
/// </summary>
public class DeviceChecksTests
{
    sealed class Recorder : GraphicsDevice
    {
        public readonly List<(int[] indices, ClipRect area, Texture? texture, Material? material, int pass)> batches = [];
        public override int screenWidth => 100;
        public override int screenHeight => 80;
        protected override void OnBeginFrame() { }
        protected override void OnSetRenderTarget(RenderTexture? target) { }
        protected override void OnSetViewport(ClipRect area) { }
        protected override void OnSetViewProjection(Matrix4 viewProjection) { }
        protected override void OnClear(ClipRect area, bool clearColor, bool clearDepth, Color color) { }
        /// <summary>
        /// Stores a copy of the indices, so an entry stays as it was submitted whatever later
        /// happens to the buffer behind the batch.
        /// </summary>
        protected override void Submit(in DeviceBatch b) => batches.Add((b.indices.ToArray(), b.area, b.texture, b.material, b.pass));
        protected override void OnEndFrame() { }
        protected override void OnPresent() { }
        protected override void OnResizeScreen(int width, int height) { }
        protected override void ReadTarget(RenderTexture? source, ClipRect area, Span<Rgba32> pixels) { }
    }

    // Triangle i of a long list is (i, i+1, i+2); bad ones get the value given at their first corner.
    static int[] Long(int triangles, params (int triangle, int value)[] bad)
    {
        // The highest index is triangles + 1, so the list needs triangles + 2 vertices to be
        // valid: Long(97) goes with 99. Its 291 indices are three more than a multiple of 32,
        // which leaves triangle 96 (indices 288 to 290) over after blocks of 4, 8, 16 or 32.
        var idx = new int[triangles * 3];
        for (int t = 0; t < triangles; t++) { idx[t * 3] = t; idx[t * 3 + 1] = t + 1; idx[t * 3 + 2] = t + 2; }
        foreach (var (t, v) in bad) idx[t * 3] = v;
        return idx;
    }

    /// <summary>
    /// Drops whole triples by triangle number and keeps the survivors in their order, which the
    /// device must preserve too.
    /// </summary>
    static int[] Without(int[] idx, params int[] triangles) =>
        [.. Enumerable.Range(0, idx.Length / 3).Where(t => !triangles.Contains(t)).SelectMany(t => idx.AsSpan(t * 3, 3).ToArray())];

    /// <summary>
    /// Columns are name, indices, vertex count and the indices expected to arrive. With 4 vertices
    /// the valid range is 0 to 3, so a single 4 costs the whole triangle (0, 2, 4), not just that
    /// corner.
    /// </summary>
    public static TheoryData<string, int[], int, int[]> IndexCases => new()
    {
        { "valid list passes whole", [0, 1, 2, 2, 3, 0], 4, [0, 1, 2, 2, 3, 0] },
        { "index equal to the vertex count", [0, 1, 2, 0, 2, 4], 4, [0, 1, 2] },
        { "negative index", [-1, 1, 2, 0, 2, 3], 4, [0, 2, 3] },
        { "partial last triangle", [0, 1, 2, 3, 0], 4, [0, 1, 2] },
        { "every triangle bad", [5, 6, 7], 4, [] },
        { "no vertices", [0, 0, 0], 0, [] },
        { "long valid list", Long(97), 99, Long(97) },
        { "long list, bad in the vector part and the tail", Long(97, (3, 500), (96, -7)), 99, Without(Long(97), 3, 96) },
    };

    [Theory, MemberData(nameof(IndexCases))]
    public void Backend_gets_only_whole_triangles_of_its_own_vertices(string name, int[] indices, int vertexCount, int[] kept)
    {
        var vertices = new RenderVertex[vertexCount];
        var wide = new Recorder();
        wide.BeginFrame();
        wide.DrawTriangles(vertices, indices, new DrawState(null, null));
        Assert.Equal(1, wide.drawCallCount);
        // With no batch stored, SingleOrDefault gives a default tuple whose array is null, hence
        // the fallback to an empty list. More than one batch for a single draw would throw.
        Assert.Equal(kept, wide.batches.SingleOrDefault().indices ?? []);

        // The same list as 16-bit indices (the negative ones here wrap past any vertex count).
        var narrow = new Recorder();
        // As ushort, -1 becomes 65535 and -7 becomes 65529, so the same triangles must drop out as
        // in the 32-bit list.
        narrow.DrawTriangles(vertices, indices.Select(i => unchecked((ushort)i)).ToArray(), new DrawState(null, null));
        Assert.True(kept.SequenceEqual(narrow.batches.SingleOrDefault().indices ?? []), name);
    }

    /// <summary>
    /// The first draw is clipped to x 200 and up on a screen 100 wide; the second has a viewport of
    /// zero width. Both leave an empty area.
    /// </summary>
    [Fact]
    public void Batch_with_nothing_to_draw_counts_but_does_not_reach_the_backend()
    {
        var r = new Recorder();
        r.BeginFrame();
        var quad = new RenderVertex[4];
        r.DrawTriangles(quad, [0, 1, 2], new DrawState(null, null, new ClipRect(200, 0, 10, 10)));
        r.SetViewport(new ClipRect(0, 0, 0, 40));
        r.DrawTriangles(quad, [0, 1, 2], new DrawState(null, null));
        Assert.Equal(2, r.drawCallCount);
        Assert.Empty(r.batches);
    }

    /// <summary>
    /// On the 100x80 screen the viewport shrinks to x 10..100, y 0..45, and the clip cuts that to x
    /// 90..100, y 20..45. Binding a target resets the viewport to the whole target; had the old one
    /// stayed, the second area would start at x 10.
    /// </summary>
    [Fact]
    public void Area_is_the_target_viewport_and_clip_intersected()
    {
        var r = new Recorder();
        r.BeginFrame();
        r.SetViewport(new ClipRect(10, -5, 200, 50));
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(null, null, new ClipRect(90, 20, 30, 30)));
        r.SetRenderTarget(new RenderTexture(32, 16, 0));
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(null, null));
        Assert.Equal([new ClipRect(90, 20, 10, 25), new ClipRect(0, 0, 32, 16)], r.batches.Select(b => b.area));
    }

    /// <summary>
    /// 10 + int.MaxValue does not fit an int, so a wrapped right edge would lose the first batch.
    /// The second clip ends at int.MinValue + int.MaxValue = -1, left of the target, so only one
    /// batch is expected.
    /// </summary>
    [Fact]
    public void Clip_reaching_past_the_largest_coordinate_still_clips_to_the_target()
    {
        var r = new Recorder();
        r.BeginFrame();
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(null, null, new ClipRect(10, 5, int.MaxValue, int.MaxValue)));
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(null, null, new ClipRect(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue)));
        Assert.Equal([new ClipRect(10, 5, 90, 75)], r.batches.Select(b => b.area));
    }

    /// <summary>
    /// Draw states take material before texture, while the expected tuples list texture first. Pass
    /// 9 is lowered to the material's last pass, or to 0 when no live material remains.
    /// </summary>
    [Fact]
    public void Destroyed_resources_reach_the_backend_as_none_and_the_pass_stays_within_the_shader()
    {
        var r = new Recorder();
        var material = new Material(Shader.Find(BuiltinShaders.UIDefault)!);
        var gone = new Material(material);
        EngineObject.DestroyNow(gone);
        var texture = new PixelTexture(2, 2);
        EngineObject.DestroyNow(texture);
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(material, texture, null, pass: 9));
        r.DrawTriangles(new RenderVertex[3], [0, 1, 2], new DrawState(gone, null, null, pass: 9));
        Assert.Equal([(null, material, material.passCount - 1), (null, null, 0)],
            r.batches.Select(b => (b.texture, b.material, b.pass)));
    }

    /// <summary>
    /// The area has 10,000,000,000 pixels, and that product wrapped to int is 1,410,065,408, still
    /// positive, so a sign check on it would not notice. A negative width counts as empty and does
    /// not throw.
    /// </summary>
    [Fact]
    public void Read_back_refuses_an_area_no_array_can_hold()
    {
        var r = new Recorder();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadPixels(null, new ClipRect(0, 0, 100_000, 100_000)));
        Assert.Contains("100000x100000", e.Message);
        Assert.Empty(r.ReadPixels(null, new ClipRect(0, 0, -5, 10)));
    }
}
