/*
 * Builds a bundle writer filled with known assets and checks a loaded bundle against the same
 * values. Everything and AssertEverything are a pair: a value changed in one must change in the
 * other, and both must be given the same shader name. Between the two calls the caller writes the
 * bundle out and opens it. The assets refer to each other, so the checks cover links between
 * assets as well as their contents.
 */
namespace Wex.Engine.Tests.Assets;

/// <summary>A bundle holding one asset of every type, with known values to check after loading.</summary>
static class BundleFixture
{
    /// <summary>
    /// Interleaved stereo: two frames of two channels, which is why the loaded clip must report 2
    /// samples.
    /// </summary>
    public static readonly float[] Beep = [0.5f, -0.5f, 0.25f, 0f];
    /// <summary>
    /// Characters outside ASCII make a wrong text encoding show up as a failed comparison.
    /// </summary>
    public const string Readme = "héllo 中文";
    public const string TemplateJson = "{\"name\":\"Panel\"}";

    public static string UniqueName(string stem) => $"{stem}-{Guid.NewGuid():N}.dat";

    /// <summary>
    /// Returns the writer before it is turned into bytes, so a caller can still add to it, as the
    /// fuzz tests do with a manifest. The Latin font file must exist on the machine.
    /// </summary>
    public static AssetBundleWriter Everything(string bundleName, string shaderName)
    {
        // The defaults here, _Glow 0.25 and order 2500, differ from the material's 0.75 and 3100,
        // so a material that lost its own values on loading would be noticed.
        var shader = new Shader(shaderName, [new ShaderPass("main", "void main(){}", "void main(){}")],
            [new ShaderProperty("_Glow", ShaderPropertyType.Float, new Vector4(0.25f, 0, 0, 0)), new ShaderProperty("_MainTex", ShaderPropertyType.Texture, default, "white")], 2500);
        var icon = AssetTestKit.CoordinateTexture(3, 2);
        // The name must equal the asset name used in AddTexture below, since the loaded material
        // has to find its texture in the bundle again.
        icon.name = "icon";
        var mat = new Material(shader) { drawOrder = 3100 };
        mat.SetFloat("_Glow", 0.75f);
        mat.SetColor("_Color", Color.red);
        mat.SetTexture("_MainTex", icon);
        mat.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        mat.SetTextureScale("_MainTex", new Vector2(2, 2));
        mat.EnableKeyword("GLOW_ON");

        return new AssetBundleWriter(bundleName)
            .AddDependency("common.dat")
            .AddText("readme", Readme)
            .AddBytes("blob", [0, 1, 2, 255])
            .AddTexture("icon", icon.EncodePng(), TextureFilter.Point, TextureWrap.Repeat)
            .AddSprite("icon_sprite", "icon", new Rect(1, 0, 2, 2), new Vector2(0.5f, 0.5f), 50, new Vector4(1, 0, 0, 0))
            .AddAudio("beep", AssetTestKit.Wav16(Beep, 2, 8000))
            .AddFont("latin", File.ReadAllBytes(AssetTestKit.LatinFont))
            .AddShader(shader)
            .AddMaterial("glowmat", mat)
            .AddTemplate("panel", TemplateJson);
    }

    public static void AssertEverything(AssetBundle b, string shaderName)
    {
        Assert.Equal(["common.dat"], b.dependencies);
        Assert.Equal(Readme, b.LoadAsset<TextAsset>("readme")!.text);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, b.LoadAsset<TextAsset>("blob")!.bytes);

        var icon = b.LoadAsset<PixelTexture>("icon")!;
        Assert.Equal("icon", icon.name);
        Assert.Equal(AssetTestKit.CoordinateTexture(3, 2).GetRgba(), icon.GetRgba());
        Assert.Equal((TextureFilter.Point, TextureWrap.Repeat), (icon.filter, icon.wrap));

        var sprite = b.LoadAsset<Sprite>("icon_sprite")!;
        // The same instance is required, not an equal copy: the sprite and the material must share
        // the texture already loaded from this bundle.
        Assert.Same(icon, sprite.texture);
        Assert.Equal(new Rect(1, 0, 2, 2), sprite.rect);
        // The pivot is stored as a fraction of the rect and read back in pixels: 0.5 of a 2 by 2
        // rect is (1, 1).
        Assert.Equal(new Vector2(1, 1), sprite.pivot);
        Assert.Equal((50f, new Vector4(1, 0, 0, 0)), (sprite.pixelsPerUnit, sprite.border));

        var clip = b.LoadAsset<AudioClip>("beep")!;
        Assert.Equal((2, 8000, 2), (clip.channels, clip.frequency, clip.samples));
        var samples = new float[4];
        clip.GetData(samples, 0);
        // Three decimals leave room for 16-bit rounding; 0.25 is stored as 8191, which reads back
        // slightly low.
        for (int i = 0; i < 4; i++) Assert.Equal(Beep[i], samples[i], 3);

        var font = b.LoadAsset<Font>("latin")!;
        font.AddGlyphs("A", 16);
        Assert.True(font.TryGetGlyph('A', out var a, 16) && a.advance > 0);

        var shader = b.LoadAsset<Shader>(shaderName)!;
        Assert.Equal((shaderName, 2500, "main"), (shader.name, shader.drawOrder, shader.passes[0].name));

        var mat = b.LoadAsset<Material>("glowmat")!;
        Assert.Same(shader, mat.shader);
        Assert.Equal(0.75f, mat.GetFloat("_Glow"));
        // The shader does not declare _Color, so red can only come from the value saved with the
        // material.
        Assert.Equal(Color.red, mat.color);
        Assert.Same(icon, mat.mainTexture);
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(2, 2)), (mat.GetTextureOffset("_MainTex"), mat.GetTextureScale("_MainTex")));
        Assert.True(mat.IsKeywordEnabled("GLOW_ON"));
        Assert.Equal(3100, mat.drawOrder);

        Assert.Equal(AssetTypeTag.Template, b.GetAssetType("panel"));
    }
}
