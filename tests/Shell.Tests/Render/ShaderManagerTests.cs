/*
 * Checks how ShaderManager collects materials and shaders from carrier templates and hands them to
 * graphics. The constructor writes a bundle with three templates and loads it, and tests then call
 * AddMat to read a carrier into the set for a tag. GetMat, GetShaderFromName and the Change
 * functions draw on those sets. The sets live in static dictionaries shared by the whole process,
 * so Launch is called at both ends of a test to empty them.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>Material sets filled from carrier templates in bundles, looked up by (tag, 1-based index) and swapped on graphics.</summary>
[Collection(BootCollection.Name)]
public sealed class ShaderManagerTests : BundleTestBase
{
    readonly ShaderManager _manager;

    public ShaderManagerTests()
    {
        // The templates name their component only by the text "ShaderMat", so its assembly's types
        // are registered before a carrier is read.
        ComponentTypeRegistry.RegisterAssembly(typeof(ShaderManager).Assembly);
        _manager = ManagerCenter.AddManager<ShaderManager>();
        _manager.Launch();
        // The bundle has to be written before it is loaded, and loaded before any AddMat call that
        // names it.
        folders.WritePackBundle("mats", MaterialBundle());
        AssetBundleManager.LoadSyncAssetBundles(["mats"]);
    }

    public override void Dispose()
    {
        // Launch empties the static sets, so the next test does not find this one's materials; it
        // runs before the base class takes down what it set up.
        _manager.Launch();
        base.Dispose();
    }

    /// <summary>
    /// The queue number comes back as drawOrder, which lets a test tell apart two shaders that
    /// share a name.
    /// </summary>
    static Shader Glow(string name, int queue) =>
        new(name, [new ShaderPass("", "void main(){}", "void main(){}")], [], queue);

    // Carrier "grey" lists two materials and the shader "Shell/Glow"; carrier "again" lists one material and another
    // shader of the same name; "bare" has no list.
    static AssetBundleWriter MaterialBundle()
    {
        var w = new AssetBundleWriter("mats")
            .AddShader(Glow("Shell/Glow", 3001), "glow1")
            .AddShader(Glow("Shell/Glow", 3002), "glow2")
            .AddMaterial("dim", new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(0.5f, 0.5f, 0.5f, 1f) })
            .AddMaterial("bright", new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = Color.white });
        w.AddTemplate("grey", Carrier("""[ {"bundle": "mats", "asset": "dim"}, {"bundle": "mats", "asset": "bright"} ]""", "glow1"));
        w.AddTemplate("again", Carrier("""[ {"bundle": "mats", "asset": "bright"} ]""", "glow2"));
        w.AddTemplate("bare", """{"objects":[{"id":1,"name":"bare","components":[]}]}""");
        return w;
    }

    /// <summary>
    /// Builds the template by joining text: materials must already be a JSON array, while shader is
    /// a bare asset name. The null after the shader puts an empty slot in the list, which reading
    /// has to tolerate.
    /// </summary>
    static string Carrier(string materials, string shader) =>
        "{\"objects\":[{\"id\":1,\"name\":\"carrier\",\"components\":[{\"type\":\"ShaderMat\",\"fields\":{\"listMat\":" + materials +
        ",\"shaderList\":[{\"bundle\":\"mats\",\"asset\":\"" + shader + "\"}, null]}}]}]}";

    [Fact]
    public void A_carrier_appends_its_materials_in_order_and_the_first_shader_of_a_name_wins()
    {
        ShaderManager.AddMat(3, "mats", "grey");
        ShaderManager.AddMat(3, "mats", "again");
        ShaderManager.AddMat(3, "mats", "grey");

        // The set grows by 2, 1 and 2 entries. Adding "grey" again repeats its materials instead
        // of replacing the set.
        Assert.Equal(["dim", "bright", "bright", "dim", "bright"], ShaderManager._matdict[3].Select(m => m!.name));
        // Places 2 and 5 both come from the second entry of "grey", and they are the same material
        // object, not two copies.
        Assert.Same(ShaderManager.GetMat(3, 2), ShaderManager.GetMat(3, 5));
        // "grey" was read first, so its shader with order 3001 stays and the 3002 one from "again"
        // is not taken.
        Assert.Equal(3001, ShaderManager.GetShaderFromName("Shell/Glow")!.drawOrder);
        host.RunFrame();
        Assert.Equal(0, _manager.transform.childCount); // each carrier is gone once read
    }

    [Fact]
    public void A_carrier_without_a_list_stays_and_a_missing_one_adds_an_empty_set()
    {
        ShaderManager.AddMat(4, "mats", "bare");
        ShaderManager.AddMat(5, "mats", "nothing");
        ShaderManager.AddMat(6, "nobundle", "grey");
        host.RunFrame();
        // "bare" has no ShaderMat, so its object is still under the manager after a frame, unlike
        // a carrier that was read.
        Assert.Equal(["bare"], Enumerable.Range(0, _manager.transform.childCount).Select(i => _manager.transform.GetChild(i).name));
        // The set for a tag is created even when the asset or the whole bundle is missing, so a
        // later lookup reports a missing material and not a missing set.
        Assert.All(new[] { 4, 5, 6 }, tag => Assert.Empty(ShaderManager._matdict[tag]));
    }

    /// <summary>
    /// "grey" fills places 1 and 2 of set 3, so 0 and 3 fall just outside either end. Tag 9 was
    /// never added and gets the other message.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "未找到材质组里面对应的材质 : 3->0")]
    [InlineData(3, 3, "未找到材质组里面对应的材质 : 3->3")]
    [InlineData(9, 1, "未找到对应的材质组 : 9->1")]
    public void Looking_up_outside_a_set_or_an_unknown_set_logs_and_gives_none(int tag, int id, string line)
    {
        ShaderManager.AddMat(3, "mats", "grey");
        Assert.Null(ShaderManager.GetMat(tag, id));
        Assert.Contains(line, log.Lines);
    }

    [Fact]
    public void Unknown_shader_names_fall_back_to_the_engines_lookup()
    {
        // No carrier has been read yet, so the answer can only come from the engine's own lookup.
        Assert.Same(Shader.Find(BuiltinShaders.Bloom), ShaderManager.GetShaderFromName(BuiltinShaders.Bloom));
        Assert.Null(ShaderManager.GetShaderFromName("No/Such"));
        ShaderManager.AddMat(1, "mats", "grey");
        ShaderManager.AddMat(1, "mats", "again");
        // Before this call the manager's dictionary would answer with the first shader, 3001; once
        // it is emptied, the same name gives 3002.
        _manager.Launch();
        Assert.Empty(ShaderManager._matdict);
        Assert.Empty(ShaderManager._shaderdict);
        // The engine's own lookup answers now: the shader loaded last.
        Assert.Equal(3002, ShaderManager.GetShaderFromName("Shell/Glow")!.drawOrder);
    }

    [Fact]
    public void Change_operations_give_the_material_to_images_and_texts_and_reset_them_with_none()
    {
        ShaderManager.AddMat(3, "mats", "grey");
        var root = new SceneObject("root", typeof(LayoutRect));
        var img = root.AddComponent<Image>();
        var child = new SceneObject("child", typeof(LayoutRect));
        child.transform.SetParent(root.transform, false);
        var text = child.AddComponent<Text>();
        // The child is inactive, yet ChangeChildMat has to reach its text, so the walk must not
        // skip inactive objects.
        child.SetActive(false);
        var other = new SceneObject("other", typeof(LayoutRect));
        var otherImg = other.AddComponent<Image>();

        ShaderManager.ChangeChildMat(3, 1, root);
        Assert.Equal(("dim", "dim"), (img.material.name, text.material.name));
        // One list mixes an object with an image, a null and an object that has only a text; the
        // last two are passed over without stopping the rest.
        ShaderManager.ChangeImgMat(3, 2, [other, null, child]);
        Assert.Equal("bright", otherImg.material.name);
        Assert.Equal("dim", text.material.name); // child has no image: skipped
        // Set 3 has two materials, so place 7 finds none, and assigning none puts the text back on
        // its default material.
        ShaderManager.ChangeTextMat(3, 7, [child]);
        Assert.Same(text.defaultMaterial, text.material); // none found: back to the default

        // A missing list is logged and not thrown, unlike a null entry inside a list, which is
        // just skipped.
        ShaderManager.ChangeImgMat(3, 1, null);
        Assert.Contains("没找到节点", log.Lines);
    }

    [Fact]
    public void All_children_are_listed_depth_first_each_before_its_own_children_inactive_ones_included()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        var d = new SceneObject("d");
        // The tree is a with children b and d, and c under b. b gets no ShaderMat, which shows
        // that an object without a match is still searched below.
        b.transform.SetParent(a.transform, false);
        c.transform.SetParent(b.transform, false);
        d.transform.SetParent(a.transform, false);
        c.SetActive(false);
        foreach (var o in new[] { a, c, d }) o.AddComponent<ShaderMat>();
        var found = new List<ShaderMat>();
        ShaderManager.GetAllChildren(found, a.transform);
        Assert.Equal(["a", "c", "d"], found.Select(f => f.name));
        var any = new System.Collections.ArrayList();
        ShaderManager.GetAllChildren(any, b.transform);   // no element type: each object's first component
        // The two entries stand for b and c, so the starting object itself is counted too.
        Assert.Equal(2, any.Count);
        var texts = new List<string>();
        ShaderManager.GetAllChildren(texts, a.transform); // not components: nothing
        Assert.Empty(texts);
    }

    /// <summary>
    /// The values are set when the component starts, so a frame has to run first. The second
    /// adaptor has no material and must get through that frame without an error.
    /// </summary>
    [Fact]
    public void The_adaptor_starts_its_material_at_zero_and_one()
    {
        var m = new Material(Shader.Find(BuiltinShaders.UIDefault)!);
        var a = new SceneObject("adapt").AddComponent<ShaderAdaptor>();
        a._mat = m;
        new SceneObject("empty").AddComponent<ShaderAdaptor>();
        host.RunFrame();
        Assert.Equal((0f, 1f), (m.GetFloat("_Adaption1"), m.GetFloat("_Adaption2")));
        // The number read back with GetFloat is kept in the material's vector table, under the id
        // of the property name.
        Assert.True(m.VectorValues.ContainsKey(Shader.PropertyId("_Adaption1")));
    }
}
