/*
 * Tests materials: how they fall back to shader defaults, count changes, and stay independent when
 * copied or cloned. A material starts from a shader found by name and stores only what is set on
 * it, so reads go to its own values first and then to the shader. The last test applies the same
 * independence rule to textures and audio clips.
 */
namespace Wex.Engine.Tests.Assets;

public class MaterialTests
{
    [Fact]
    public void Built_in_shaders_are_found_by_name_and_unknown_names_give_null()
    {
        foreach (var n in new[] { "ui/default", "ui/text", "sprite/default", "unlit/texture", "unlit/color", "post/copy" })
            Assert.Equal(n, Shader.Find(n)!.name);
        Assert.Null(Shader.Find("ui/default-nope"));
        Assert.Null(Shader.Find(""));
    }

    [Fact]
    public void Unset_properties_report_the_shader_defaults()
    {
        var m = new Material(Shader.Find("ui/default")!);
        Assert.Equal(Color.white, m.color);
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Adaption1"));
        Assert.Equal(0f, m.GetFloat("_Adaption1"));
        Assert.Equal(new Vector2(1, 1), m.GetTextureScale("_MainTex"));
        // Nothing was set on the material, so this draw order comes from its shader.
        Assert.Equal(3000, m.drawOrder);

        // Storing 0, the value already reported for the unset property, still makes HasProperty
        // true: it tests presence, not a difference from the default.
        m.SetFloat("_Adaption1", 0f);
        Assert.True(m.HasProperty("_Adaption1"));
    }

    [Fact]
    public void A_copied_material_is_independent_of_its_source()
    {
        var a = new Material(Shader.Find("ui/default")!);
        a.SetColor("_Color", Color.red);
        a.SetTextureOffset("_MainTex", new Vector2(1, 1));
        a.EnableKeyword("K");
        var b = new Material(a);
        b.SetColor("_Color", Color.blue);
        // The offset is changed as well as the colour, because a copy that shared its texture
        // settings with the source would pass a check on colours alone.
        b.SetTextureOffset("_MainTex", new Vector2(3, 0));

        Assert.Equal(Color.red, a.color);
        Assert.Equal(new Vector2(1, 1), a.GetTextureOffset("_MainTex"));
        Assert.True(b.IsKeywordEnabled("K"));
        Assert.Same(a.shader, b.shader);
    }

    [Fact]
    public void Every_change_raises_the_version_and_property_ids_are_stable()
    {
        var m = new Material(Shader.Find("unlit/color")!);
        int v = m.version;
        m.SetFloat("_X", 1);
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        m.SetTextureScale("_MainTex", new Vector2(2, 2));
        m.drawOrder = 10;
        // Four setters ran, and each must add exactly one, including the draw order, which is not
        // a shader property.
        Assert.Equal(v + 4, m.version);
        Assert.Equal(Shader.PropertyId("_X"), Shader.PropertyId("_X"));
        // Property names are case-sensitive, unlike bundle names in a manifest.
        Assert.NotEqual(Shader.PropertyId("_X"), Shader.PropertyId("_x"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector(Shader.PropertyId("_V")));
    }

    [Fact]
    public void A_destroyed_texture_reads_back_as_none()
    {
        var m = new Material(Shader.Find("ui/default")!);
        var t = new PixelTexture(1, 1);
        m.mainTexture = t;
        // The material is not told about this; its getter must report a destroyed texture as null
        // although the reference was set.
        EngineObject.DestroyNow(t);
        Assert.Null(m.mainTexture);
    }

    [Fact]
    public void Cloned_assets_do_not_share_state_with_their_original()
    {
        var m = new Material(Shader.Find("ui/default")!);
        m.color = Color.red;
        var mc = EngineObject.Clone(m);
        mc.color = Color.blue;
        Assert.Equal(Color.red, m.color);

        var t = AssetTestKit.CoordinateTexture(2, 2);
        // Any non-null object serves as a handle here. The clone must start without one, or two
        // textures would claim the same device resource.
        t.GpuHandle = "device texture";
        var tc = EngineObject.Clone(t);
        tc.SetPixel(0, 0, Color.black);
        tc.Apply();
        // The original's first pixel is (0, 0, 200, 255), so black in the clone differs from it in
        // blue.
        Assert.NotEqual(t.GetRgba()[0], tc.GetRgba()[0]);
        Assert.Null(tc.GpuHandle);

        var clip = AudioClip.Create("c", 2, 1, 8000, false);
        var cc = EngineObject.Clone(clip);
        cc.SetData([1f, 1f], 0);
        var got = new float[2];
        clip.GetData(got, 0);
        // The clip was created silent, so any value other than 0 here would mean that the clone
        // wrote into the original's samples.
        Assert.Equal(new[] { 0f, 0f }, got);
    }
}
