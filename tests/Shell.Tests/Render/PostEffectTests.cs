/*
 * Checks Bloom and ScreenEffectBase in two ways: by comparing pictures taken before and after the
 * effect is added, and by reading the device's recorded draw calls. Shot supplies the pictures,
 * and BloomDraws reduces the calls made with one material to target size and pass, writing -1 for
 * the screen. The bloom draws pass 0 once, then passes 1 and 2 per round, then pass 3 to the
 * screen.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>The one-material screen effect and the bloom, through the pixels and the passes they draw.</summary>
[Collection(BootCollection.Name)]
public sealed class PostEffectTests : IDisposable
{
    readonly RenderRig _rig = new();
    readonly Camera _cam;

    public PostEffectTests() => _cam = _rig.Camera();

    public void Dispose() => _rig.Dispose();

    static readonly Rgba32 White = new(255, 255, 255, 255), Black = new(0, 0, 0, 255);

    Bloom AddBloom()
    {
        var b = _cam.sceneObject.AddComponent<Bloom>();
        // The shader is assigned before material is read. The result is stored in bloomMaterial,
        // since the effect leaves the picture unchanged while that is null.
        b.bloomShader = Shader.Find(BuiltinShaders.Bloom);
        b.bloomMaterial = b.material;
        return b;
    }

    Rgba32[] Shot()
    {
        _rig.Frame();
        return _rig.Picture();
    }

    [Fact]
    public void A_bright_square_gains_a_halo_that_fades_with_distance()
    {
        _rig.Sprite(White, 0, 0, 10); // covers x 35..44
        var plain = Shot();
        AddBloom();
        var bloomed = Shot();

        Rgba32 At(Rgba32[] p, int x) => p[30 * RenderRig.W + x];
        Assert.Equal(Black, At(plain, 47));
        // The square ends at column 44, so these samples lie 2, 5 and 9 pixels outside it, and the
        // light must fall from one to the next.
        Assert.True(At(bloomed, 46).r > At(bloomed, 49).r && At(bloomed, 49).r > At(bloomed, 53).r && At(bloomed, 53).r > 0,
            $"{At(bloomed, 46)} {At(bloomed, 49)} {At(bloomed, 53)}");
        Assert.Equal(White, At(bloomed, 40));
        // Column 33 is 2 pixels left of the first column, 35, just as 46 is 2 pixels right of the
        // last.
        Assert.Equal(At(bloomed, 46), At(bloomed, 33)); // symmetric about the square
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a transparent background must not turn the picture black either
    public void A_scene_with_nothing_bright_looks_the_same_with_bloom_and_without(float backgroundAlpha)
    {
        _cam.backgroundColor = new Color(0.1f, 0.12f, 0.15f, backgroundAlpha);
        _rig.Sprite(new Rgba32(40, 40, 40, 255), -10, 0, 8);
        _rig.Sprite(new Rgba32(60, 20, 20, 255), 15, 5, 6);
        var plain = Shot();
        AddBloom();
        Assert.Equal(plain, Shot());
    }

    [Fact]
    public void Without_a_material_the_picture_passes_unchanged()
    {
        _rig.Sprite(White, 0, 0, 10);
        var plain = Shot();
        var b = _cam.sceneObject.AddComponent<Bloom>();
        Assert.Equal(plain, Shot());
        Assert.Null(b.bloomMaterial);
    }

    (int w, int h, int pass)[] BloomDraws(Material m) =>
        _rig.Device.drawCalls.Where(c => c.material == m).Select(c => (c.target?.width ?? -1, c.target?.height ?? -1, c.pass)).ToArray();

    [Fact]
    public void Three_rounds_at_half_size_on_a_1280_by_720_picture()
    {
        using var big = new RenderRig(1280, 720);
        var cam = big.Camera();
        var b = cam.sceneObject.AddComponent<Bloom>();
        b.bloomMaterial = new Material(Shader.Find(BuiltinShaders.Bloom)!);
        big.Frame();

        var draws = big.Device.drawCalls.Where(c => c.material == b.bloomMaterial).ToArray();
        // Three rounds give 1 + 3 * 2 + 1 = 8 draws. The first seven go to targets of half size,
        // 640 by 360, and the last to the screen.
        Assert.Equal([0, 1, 2, 1, 2, 1, 2, 3], draws.Select(d => d.pass));
        Assert.All(draws[..^1], d => Assert.Equal((640, 360), (d.target!.width, d.target.height)));
        Assert.Null(draws[^1].target);
        Assert.Equal(3.6f, b.bloomMaterial.GetFloat("_BlurSize"), 5);
        Assert.Equal((0.2f, 0.05f), (b.bloomMaterial.GetFloat("_BloomHole"), b.bloomMaterial.GetFloat("_BloomRatio")));
    }

    [Fact]
    public void No_rounds_extract_and_combine_at_once_and_never_set_the_blur_size()
    {
        var b = AddBloom();
        b.iterations = 0;
        _rig.Frame();
        Assert.Equal([(40, 30, 0), (-1, -1, 3)], BloomDraws(b.bloomMaterial!));
        // The missing key shows that the value was never written, which reading it as a number
        // could not tell apart from a written 0.
        Assert.False(b.bloomMaterial!.VectorValues.ContainsKey(Shader.PropertyId("_BlurSize")));
    }

    [Fact]
    public void Unusable_scene_values_are_held_to_what_works()
    {
        var b = AddBloom();
        b.downSample = 0;
        b.iterations = 1_000_000;
        _rig.Frame();
        var draws = BloomDraws(b.bloomMaterial!);
        // The million rounds are cut to MaxIterations, each costing two draws, plus one to extract
        // and one to combine. A downSample of 0 acts like 1, so the first target has the full 80
        // by 60.
        Assert.Equal(2 + 2 * Bloom.MaxIterations, draws.Length);
        Assert.Equal((80, 60), (draws[0].w, draws[0].h));
    }

    [Fact]
    public void The_screen_effect_draws_through_its_material_or_copies_without_one()
    {
        _rig.Sprite(White, 0, 0, 10);
        var fx = _cam.sceneObject.AddComponent<ScreenEffectBase>();
        Assert.Equal(White, Shot()[30 * RenderRig.W + 40]);
        // The material multiplies the picture by its colour, so white times red gives pure red.
        fx.effectmat = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = Color.red };
        Assert.Equal(new Rgba32(255, 0, 0, 255), Shot()[30 * RenderRig.W + 40]);
    }
}
