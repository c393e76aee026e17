namespace Wex.Engine.Tests.Rendering;

/// <summary>The lightmapped scene shader: each renderer's slot and placement in the host's lightmaps.</summary>
public sealed class LightmapTests : IDisposable
{
    readonly EffectRig _rig = new();
    readonly ModelRenderer _quad;

    public LightmapTests()
    {
        _rig.Camera();
        var mat = new Material(Shader.Find(BuiltinShaders.UnlitLightmapped)!) { mainTexture = EffectRig.Solid(new Rgba32(200, 100, 50, 255), 2) };
        _quad = _rig.Quad(mat, 0, 0, 0, 40f);
        // Lightmap 0: left half dark grey, right half white.
        var map = new PixelTexture(2, 1) { filter = TextureFilter.Point };
        map.SetRgba([new Rgba32(64, 64, 64, 255), new Rgba32(255, 255, 255, 255)]);
        map.Apply();
        SceneLighting.For(_rig.Host).lightmaps = [new LightmapSlot { colorMap = map }];
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(-1, 1f, 0f, 200)]     // no slot: the texture as it is
    [InlineData(0, 0.5f, 0f, 50)]     // the dark half stretched over the quad
    [InlineData(0, 0.5f, 0.5f, 200)]  // the white half
    [InlineData(7, 1f, 0f, 200)]      // a slot that does not exist: unlit
    public void The_texture_takes_the_light_of_the_renderers_slot_and_placement(int slot, float scale, float offset, int red)
    {
        _quad.lightmapIndex = slot;
        _quad.lightmapScaleOffset = new Vector4(scale, 1f, offset, 0f);
        _rig.Frame();
        Assert.InRange(_rig.Pixel(40, 30).r, red - 1, red + 1);
    }

    [Fact]
    public void Lightmapped_renderers_are_left_out_of_static_batches()
    {
        var root = new SceneObject("root");
        _quad.transform.SetParent(root.transform);
        var twin = _rig.Quad(_quad.assetMaterial!, 10, 0, 0, 4f);
        twin.transform.SetParent(root.transform);
        Assert.Equal(0, StaticBatcher.Combine(root));
    }
}
