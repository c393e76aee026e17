/*
 * Tests meshes from their data checks to the pixels they produce. Square, Tint and Place build
 * small scenes, RenderHost draws them with one unit per pixel and the world origin at pixel (40,
 * 30), and the tests read back pixels and the draw call count. The batching tests also call
 * StaticBatcher.Combine, which must run after the renderers are parented under the root it is
 * given. The last two tests need no drawing: they cover refused mesh data and a round trip through
 * an asset bundle.
 */
using System.Text;
using Wex.Engine.Tests.Assets;
using Wex.Engine.Tests.Backends;

namespace Wex.Engine.Tests.Meshes;

public sealed class ModelRendererTests : IDisposable
{
    readonly RenderHost _r = new();
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    public ModelRendererTests() => _r.AddCamera();

    public void Dispose() => _r.Dispose();

    /// <summary>A square of <paramref name="size"/> units with its lower-left corner at the origin; two triangles, or one per sub-mesh.</summary>
    static Mesh Square(float size, bool split = false)
    {
        var m = new Mesh("square") { vertices = [new(0, 0, 0), new(size, 0, 0), new(size, size, 0), new(0, size, 0)] };
        // Both branches describe the same two triangles along the diagonal from corner 0 to 2. The
        // split form puts each in its own part, which costs a draw call per part.
        if (split)
        {
            m.partCount = 2;
            m.SetPart(0, [0, 1, 2]);
            m.SetPart(1, [0, 2, 3]);
        }
        else m.triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>
    /// Makes a new material on each call, so renderers share one just when a test passes the same
    /// instance to them.
    /// </summary>
    static Material Tint(Color c) => new(Shader.Find(BuiltinShaders.SpriteDefault)!) { color = c };

    static ModelRenderer Place(Mesh mesh, float x, float y, params Material[] materials)
    {
        var o = new SceneObject("model");
        o.transform.position = new Vector3(x, y, 0);
        var r = o.AddComponent<ModelRenderer>();
        r.mesh = mesh;
        r.assetMaterials = materials;
        return r;
    }

    [Fact]
    public void A_mesh_draws_each_sub_mesh_with_its_material_slot()
    {
        Place(Square(10, split: true), 0, 0, Tint(Color.red), Tint(Color.blue));
        _r.Frame();

        // Pixel (48, 31) is the world point (8, 1), below the diagonal; (41, 38) is (1, 8), above
        // it.
        Assert.Equal(new Rgba32(255, 0, 0, 255), _r.Pixel(48, 31)); // lower-right triangle
        Assert.Equal(new Rgba32(0, 0, 255, 255), _r.Pixel(41, 38)); // upper-left triangle
        Assert.Equal(Black, _r.Pixel(39, 35));
        Assert.Equal(2, _r.Renderer.drawCallCount);
    }

    [Fact]
    public void Vertex_colours_and_a_missing_slot_fall_back_to_the_last_material()
    {
        var m = Square(10, split: true);
        m.colors = [new(0, 255, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255)];
        // One material for two parts leaves slot 1 empty. The pixel checked below lies in part 1,
        // so it would stay black if that part were skipped; the white tint lets the green vertex
        // colour through unchanged.
        Place(m, 0, 0, Tint(Color.white));
        _r.Frame();

        Assert.Equal(new Rgba32(0, 255, 0, 255), _r.Pixel(41, 38));
        Assert.Equal(2, _r.Renderer.drawCallCount);
    }

    [Fact]
    public void Static_batching_combines_matching_meshes_into_one_draw_and_keeps_the_others()
    {
        var root = new SceneObject("level");
        var red = Tint(Color.red);
        var parts = new List<ModelRenderer>();
        for (int i = 0; i < 3; i++)
        {
            // The squares start at x = -30, -20 and -10, which puts them at pixels 10 to 14, 20 to
            // 24 and 30 to 34; the columns 12, 22 and 32 fall inside them.
            var r = Place(Square(5), -30 + i * 10, 0, red);
            r.transform.SetParent(root.transform, true);
            parts.Add(r);
        }
        var blue = Place(Square(5), 10, 0, Tint(Color.blue));
        blue.transform.SetParent(root.transform, true);
        var twoSlots = Place(Square(5, split: true), 20, 0, red, red);
        twoSlots.transform.SetParent(root.transform, true);

        // The result counts the one combination made from the three red squares. The blue and the
        // two-slot renderer are marked as batched as well, but go on drawing by themselves.
        Assert.Equal(1, StaticBatcher.Combine(root));
        Assert.Equal(0, StaticBatcher.Combine(root)); // a second call finds nothing new
        Assert.All(root.GetComponentsInChildren<ModelRenderer>(), r => Assert.True(r.isStaticBatched));
        _r.Frame();

        // One draw for the red batch, one for blue, and two for the two parts of the last square.
        Assert.Equal(1 + 1 + 2, _r.Renderer.drawCallCount);
        foreach (int x in new[] { 12, 22, 32 }) Assert.Equal(new Rgba32(255, 0, 0, 255), _r.Pixel(x, 32));

        // A hidden member is left out; a member given another material leaves the batch and draws itself.
        parts[1].enabled = false;
        parts[2].assetMaterial = Tint(Color.green);
        _r.Frame();
        Assert.Equal(Black, _r.Pixel(22, 32));
        Assert.Equal(new Rgba32(255, 0, 0, 255), _r.Pixel(12, 32));
        Assert.Equal(new Rgba32(0, 255, 0, 255), _r.Pixel(32, 32));
        // Without another Combine call, the batch still draws its first square; then come the
        // green one, blue, and the two parts.
        Assert.Equal(1 + 1 + 1 + 2, _r.Renderer.drawCallCount);
    }

    [Fact]
    public void Skinned_renderers_hold_materials_and_are_never_combined()
    {
        var root = new SceneObject("hero");
        var a = root.AddComponent<SkinnedModelRenderer>();
        a.mesh = Square(5);
        var shared = Tint(Color.white);
        a.assetMaterials = [shared, shared];

        Assert.Equal(0, StaticBatcher.Combine(root));
        Assert.False(a.isStaticBatched);
        // Reading materials replaces the shared entry with a private copy, and assetMaterials then
        // returns that same copy, so later edits do not reach other users of the shared material.
        Assert.NotSame(shared, a.materials[0]); // an own copy on demand
        Assert.Same(a.materials[0], a.assetMaterials[0]);
    }

    /// <summary>
    /// Each text is both the case selector in the switch below and the fragment expected in the
    /// exception message. A new entry needs its own case, or it falls into the default, which tests
    /// NaN.
    /// </summary>
    public static TheoryData<string> BadMeshes => new()
    {
        "index 4 is outside",
        "do not make whole triangles",
        "3 texture coordinates for 4 vertices",
        "is not finite",
    };

    [Theory, MemberData(nameof(BadMeshes))]
    public void Bad_mesh_data_is_refused(string message)
    {
        var m = Square(1);
        var e = Assert.Throws<ArgumentException>(() =>
        {
            switch (message)
            {
                // Four vertices make 3 the highest valid index, so 4 is the first one outside.
                case "index 4 is outside": m.triangles = [0, 1, 4]; break;
                case "do not make whole triangles": m.triangles = [0, 1]; break;
                case "3 texture coordinates for 4 vertices": m.uv = new Vector2[3]; break;
                default: m.vertices = [new(float.NaN, 0, 0)]; break;
            }
        });
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Meshes_round_trip_through_a_bundle_and_bad_files_load_as_nothing()
    {
        var m = Square(2, split: true);
        m.uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        m.colors = [new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)];
        var bytes = new AssetBundleWriter(BundleFixture.UniqueName("mesh"))
            .Add(AssetTypeTag.Mesh, "square", Encoding.UTF8.GetBytes(MeshFormat.Write(m)))
            .Add(AssetTypeTag.Mesh, "broken", Encoding.UTF8.GetBytes("""{ "vertices": [[0,0,0]], "triangles": [0, 0, 1] }"""))
            .ToArray();
        // Capture starts before loading so that the error logged for the broken mesh is seen.
        using var log = new LogCapture();
        var b = AssetBundle.LoadFromMemory(bytes)!;
        // The finally block unloads the bundle even when an assertion fails, so it does not stay
        // loaded for later tests.
        try
        {
            var back = b.LoadAsset<Mesh>("square")!;
            Assert.Equal(m.vertices, back.vertices);
            Assert.Equal(m.uv, back.uv);
            Assert.Equal(m.colors, back.colors);
            // Part 1 coming back with its own indices shows that the split survives, not just the
            // vertex data.
            Assert.Equal([0, 2, 3], back.GetPart(1));
            Assert.Null(b.LoadAsset<Mesh>("broken"));
            Assert.True(log.HasError("index 1 is outside the 1 vertices"));
        }
        finally { b.Unload(true); }
    }
}
