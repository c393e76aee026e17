/*
 * LuaUtil's rendering helpers are called directly on a small tree: _root with an active _child and
 * an inactive _hidden. The three objects show how far a call reaches, whether to the object
 * itself, to its active descendants, or to neither. Tests add the components they need, call
 * LuaUtil and read the values back, running host frames only where particles or trails have to
 * build up. EngineErrors collects error log lines for the one test that expects a message.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

/// <summary>Materials, box volumes, particles, layers, trails and static batching through the script functions.</summary>
[Collection(BootCollection.Name)]
public sealed class LuaUtilRenderingTests : BundleTestBase
{
    readonly SceneObject _root;
    readonly SceneObject _child;
    /// <summary>
    /// Stays inactive so that a search which wrongly took in inactive objects would change it.
    /// </summary>
    readonly SceneObject _hidden;

    public LuaUtilRenderingTests()
    {
        _root = new SceneObject("root");
        _child = new SceneObject("child");
        _child.transform.SetParent(_root.transform, false);
        _hidden = new SceneObject("hidden");
        _hidden.transform.SetParent(_root.transform, false);
        _hidden.SetActive(false);
    }

    /// <summary>
    /// Gives a new material on each call, so checks for the same instance can tell two materials
    /// apart.
    /// </summary>
    static Material Plain() => new(Shader.Find(BuiltinShaders.SpriteDefault)!);

    [Fact]
    public void Children_searches_take_the_object_and_its_active_descendants()
    {
        // The order is root, child, hidden, and the expected lists below follow it. The hidden
        // emitter keeps its defaults: speed 1, duration 5 and Local scaling.
        var emitters = new[] { _root, _child, _hidden }.Select(o => o.AddComponent<ParticleSpray>()).ToArray();

        LuaUtil.SetAllParticleSpeed(_root, 2f);
        LuaUtil.SetAllParticleDuration(_root, 3f);
        // False does not turn hierarchy scaling off: the child still changes to Hierarchy. With
        // true on the root, further down, the root and its active child both have it.
        LuaUtil.SetParticleHierarchy(_child, false);

        Assert.Equal([2f, 2f, 1f], emitters.Select(e => e.playbackSpeed));
        Assert.Equal([3f, 3f, 5f], emitters.Select(e => e.duration));
        Assert.Equal([ParticleScaling.Local, ParticleScaling.Hierarchy, ParticleScaling.Local], emitters.Select(e => e.scaling));
        LuaUtil.SetParticleHierarchy(_root, true);
        Assert.Equal([ParticleScaling.Hierarchy, ParticleScaling.Hierarchy, ParticleScaling.Local], emitters.Select(e => e.scaling));
    }

    [Fact]
    public void Particles_play_stop_and_clear_below_the_object()
    {
        var e = _child.AddComponent<ParticleSpray>();
        // Without this the emitter could start by itself, and live particles would not prove that
        // PlayAllParticles works.
        e.playOnStart = false;
        e.rate = 120f;
        LuaUtil.PlayAllParticles(_root);
        host.RunFrames(10);
        Assert.True(e.liveCount > 0);

        LuaUtil.PlayAllParticles(_root, false);
        Assert.False(e.emitting);
        LuaUtil.ClearParticles(_root);
        Assert.Equal(0, e.liveCount);
    }

    [Fact]
    public void Layers_move_skinned_objects_below_or_the_named_object_itself()
    {
        _child.AddComponent<SkinnedModelRenderer>();
        _hidden.AddComponent<SkinnedModelRenderer>();
        // Only the child changes: the root has no skinned renderer and the hidden object is
        // inactive. The next call, with 40, is not accepted, so the child stays on 4.
        LuaUtil.SetAllSkinnedLayer(_root, 4);
        LuaUtil.SetAllSkinnedLayer(_root, 40);
        Assert.Equal((0, 4, 0), (_root.layer, _child.layer, _hidden.layer));

        // The name "UI" resolves to layer 5 and goes to the root alone. An unknown or null name
        // leaves the child on 4.
        LuaUtil.Setlayer(_root, "UI");
        LuaUtil.Setlayer(_child, "no such layer");
        LuaUtil.Setlayer(_child, null);
        Assert.Equal((5, 4), (_root.layer, _child.layer));
    }

    [Fact]
    public void Materials_go_to_the_skinned_and_mesh_renderers_slots()
    {
        var skinned = _child.AddComponent<SkinnedModelRenderer>();
        var mesh = _root.AddComponent<ModelRenderer>();
        Material first = Plain(), second = Plain();
        // Two slots are needed here to see how SetMeshMaterial spreads its two materials.
        mesh.assetMaterials = [Plain(), Plain()];

        // Called on the root, yet it reaches the skinned renderer on the child.
        LuaUtil.SetObjMaterial(_root, first);
        Assert.Same(first, skinned.assetMaterial);
        Assert.Equal(first.shader, LuaUtil.GetObjMaterial(_root)!.shader);

        LuaUtil.SetSkinnedMaterial(_child, second, first);  // one slot: the second material is not used
        Assert.Equal([second], skinned.assetMaterials);
        LuaUtil.SetMeshMaterial(_root, first, second);
        Assert.Equal([first, second], mesh.assetMaterials);
        // With no second material the first one fills both slots.
        LuaUtil.SetMeshMaterial(_root, second, null);
        Assert.Equal([second, second], mesh.assetMaterials);
        LuaUtil.SetSkinnedMaterial(_root, first, null);      // needs a skinned renderer on the object itself
        Assert.Null(LuaUtil.GetObjMaterial(new SceneObject("none")));
    }

    [Fact]
    public void Material_values_colours_textures_and_offsets()
    {
        var m = Plain();
        var tex = new PixelTexture(2, 2);
        LuaUtil.SetMaterialValue(m, "_Glow", 0.5f);
        // An empty property name is ignored without an exception, and reading a texture by an
        // empty name gives null.
        LuaUtil.SetMaterialValue(m, "", 9f);
        // The colour is packed as red, green, blue, alpha: 0x80 is 128, and 128 / 255 is about
        // 0.502. Red comes back above 1 although its byte is 0xFF, so do not assume a range of 0
        // to 1.
        LuaUtil.SetMaterialColor(m, "_Tint", 0xFF000080);
        LuaUtil.SetMaterialImg(m, "_Mask", tex);
        LuaUtil.SetMaterialImg(m, "_Other", null);
        // With the numbers left out the offset becomes (1, 1), not zero.
        LuaUtil.SetMaterialTextureOffset(m, "_Mask");
        LuaUtil.SetMaterialTextureOffset(m, "_MainTex", 0.25f, 0.5f);

        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        var c = m.GetColor("_Tint");
        Assert.True(c.r > 1f && c.g == 0f && MathF.Abs(c.a - 0.502f) < 0.001f);
        Assert.Same(tex, LuaUtil.GetMaterialImg(m, "_Mask"));
        Assert.Null(LuaUtil.GetMaterialImg(m, ""));
        Assert.Null(LuaUtil.GetMaterialImg(null, "_Mask"));
        Assert.Equal(new Vector2(1, 1), m.GetTextureOffset("_Mask"));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void Create_material_loads_the_shader_from_a_bundle_or_logs_its_absence()
    {
        // The shader's own name differs from its asset name "glow"; CreateMaterial looks it up by
        // the asset name.
        var shader = new Shader("Custom/Glow", [new ShaderPass("main", "void main(){}", "void main(){}")], [], 3000);
        folders.WritePackBundle("shaders", new AssetBundleWriter("shaders").AddShader(shader, "glow"));
        AssetBundleManager.LoadSyncAssetBundles(["shaders"]);
        // Has to listen before CreateMaterial runs, or the error line would be missed.
        using var errors = new EngineErrors();

        var made = LuaUtil.CreateMaterial("shaders", "glow");
        var missing = LuaUtil.CreateMaterial("shaders", "none");

        Assert.Equal("Custom/Glow", made!.shader.name);
        Assert.Null(missing);
        Assert.Contains(" --------- NOT find shader:none", errors.Lines);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 2f, 3f, 4f)]
    [InlineData(2f, 1f, 1f, 4f, 3f, 4f)]
    [InlineData(0.5f, -1f, 0f, 1f, -3f, 0f)]
    public void Box_sizes_scale_component_by_component(float x, float y, float z, float sx, float sy, float sz)
    {
        var box = _root.AddComponent<BoxVolume>();
        box.size = new Vector3(2, 3, 4);
        box.center = new Vector3(1, 2, 3);

        // Multiplies the size (2, 3, 4) by the factors: 0.5, -1, 0 gives 1, -3, 0, so negative and
        // zero factors are not clamped. The centre stays as it was.
        LuaUtil.SetBoxColliderScale(_root, x, y, z);
        float a = 0, b = 0, c = 0;
        LuaUtil.GetBoxColliderSize(_root, ref a, ref b, ref c);
        Assert.Equal((sx, sy, sz), (a, b, c));
        LuaUtil.GetBoxColliderCenter(_root, ref a, ref b, ref c);
        Assert.Equal((1f, 2f, 3f), (a, b, c));
    }

    [Fact]
    public void Box_queries_without_a_box_return_the_numbers_passed_in()
    {
        // The ref arguments double as defaults: with no box or no object they must come back
        // untouched.
        float a = 7, b = 8, c = 9;
        LuaUtil.GetBoxColliderSize(_root, ref a, ref b, ref c);
        LuaUtil.GetBoxColliderCenter(null, ref a, ref b, ref c);
        LuaUtil.SetBoxColliderScale(null);
        Assert.Equal((7f, 8f, 9f), (a, b, c));
    }

    [Fact]
    public void Trails_clear_below_and_static_batching_combines_matching_meshes()
    {
        var trail = _child.AddComponent<TrailLine>();
        // The trail gains points only as the object moves from frame to frame, so each step needs
        // its own frame.
        for (int i = 0; i < 3; i++) { _child.transform.position = new Vector3(i, 0, 0); host.RunFrame(); }
        Assert.True(trail.pointCount > 1);
        LuaUtil.ClearAllTrailPoints(_root);
        Assert.Equal(0, trail.pointCount);

        // Both renderers share one mesh and one material, which makes them a matching pair for
        // batching.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], triangles = [0, 1, 2] };
        var mat = Plain();
        foreach (var o in new[] { _root, _child })
        {
            var r = o.AddComponent<ModelRenderer>();
            r.mesh = mesh;
            r.assetMaterial = mat;
        }
        LuaUtil.SetStaticBatch(_root);
        LuaUtil.SetStaticBatch(null);
        Assert.All(_root.GetComponentsInChildren<ModelRenderer>(), r => Assert.True(r.isStaticBatched));
    }

    /// <summary>
    /// Log.Sink is static, so the listener must be disposed or it would go on collecting lines from
    /// later tests. The lock allows for lines logged on other threads, and Lines returns a copy
    /// that later lines cannot change while it is being read.
    /// </summary>
    sealed class EngineErrors : IDisposable
    {
        readonly List<string> _lines = [];
        public EngineErrors() => Log.Sink += OnLine;
        public IReadOnlyList<string> Lines { get { lock (_lines) return [.. _lines]; } }
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) lock (_lines) _lines.Add(text); }
        public void Dispose() => Log.Sink -= OnLine;
    }
}
