/*
 * Runs the built-in passes straight on the headless device and compares the resulting pixels with
 * values worked out by hand. The constructor begins a device frame, since the tests blit without
 * running the host. Most tests fill a small source, set material values, blit into a fresh target
 * and read its CPU pixels. xUnit builds a new instance for each case, so values set on the shared
 * material field do not carry over.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Tests.Rendering;

/// <summary>The built-in effect passes on the CPU: what each computes, how it writes, where its values come from.</summary>
public sealed class EffectPassTests : IDisposable
{
    readonly EffectRig _rig = new();
    readonly Material _bloom = new(Shader.Find(BuiltinShaders.Bloom)!);

    public EffectPassTests() => _rig.Device.BeginFrame();

    public void Dispose() => _rig.Dispose();

    RenderTexture Target(int w = 8, int h = 8) => new(w, h, 0) { filter = TextureFilter.Bilinear };

    Rgba32[] Pixels(RenderTexture t) => t.CpuPixels!;

    [Theory]
    [InlineData(40, 0)]     // luminance 0.16 is under the threshold 0.2
    [InlineData(255, 255)]  // white is far above threshold + ratio: taken whole
    [InlineData(64, 16)]    // 0.251: a quarter of the way through the 0.2 soft edge of width 0.2 -> 0.251 × 0.25
    public void Extraction_keeps_only_what_is_brighter_than_the_threshold(byte grey, byte expected)
    {
        var src = EffectRig.Solid(new Rgba32(grey, grey, grey, 255), 8);
        var dst = Target();
        _bloom.SetFloat("_BloomHole", 0.2f);
        _bloom.SetFloat("_BloomRatio", 0.2f);
        RenderOps.Blit(src, dst, _bloom, BuiltinShaders.BloomExtractPass);
        var p = Pixels(dst)[27];
        // The bounds are computed as int, so an expected 0 gives -1 to 1 and does not wrap around.
        Assert.InRange(p.r, expected - 1, expected + 1);
        // Alpha stays opaque even where the colour was cut to black.
        Assert.Equal(255, p.a);
    }

    [Theory]
    [InlineData(BuiltinShaders.BloomBlurHPass, 1, 0)]
    [InlineData(BuiltinShaders.BloomBlurVPass, 0, 1)]
    public void A_blur_pass_spreads_a_point_along_its_own_axis_only_and_keeps_its_energy(int pass, int ax, int ay)
    {
        var src = new RenderTexture(9, 9, 0) { filter = TextureFilter.Bilinear };
        src.Create();
        // No blit fills this texture, so it is created first, given one white pixel at its centre
        // (4, 4) by hand, and then marked as drawn.
        src.CpuPixels![4 * 9 + 4] = new Rgba32(255, 255, 255, 255);
        src.MarkDrawn();
        var dst = Target(9, 9);
        _bloom.SetFloat("_BlurSize", 1f);
        RenderOps.Blit(src, dst, _bloom, pass);
        var p = Pixels(dst);
        // Reads red at an offset from the centre pixel. Passing (ax, ay) looks along the blurred
        // axis, (ay, ax) across it.
        int At(int dx, int dy) => p[(4 + dy) * 9 + 4 + dx].r;
        Assert.Equal((96, 64, 16), (At(0, 0), At(ax, ay), At(2 * ax, 2 * ay))); // 6/16, 4/16, 1/16 of 255
        Assert.Equal(At(ax, ay), At(-ax, -ay));
        Assert.Equal(0, At(ay, ax)); // nothing across the other axis
        // The rounded weights add up to 96 + 2 × 64 + 2 × 16 = 256, one more than the 255 put in,
        // so the sum needs some room.
        Assert.InRange(p.Sum(c => c.r), 253, 257);
    }

    [Fact]
    public void Combining_adds_the_bloom_picture_over_the_source_and_keeps_the_source_alpha()
    {
        var src = EffectRig.Solid(new Rgba32(100, 50, 0, 128), 8);
        _bloom.SetTexture("_BloomTex", EffectRig.Solid(new Rgba32(100, 250, 30, 255), 4));
        var dst = Target();
        RenderOps.Blit(src, dst, _bloom, BuiltinShaders.BloomCombinePass);
        // Red is 100 + 100, green is 50 + 250 held at 255, and blue is 0 + 30. The bloom picture's
        // alpha of 255 is ignored.
        Assert.Equal(new Rgba32(200, 255, 30, 128), Pixels(dst)[10]);
    }

    [Fact]
    public void Replacing_passes_overwrite_the_target_while_plain_blits_blend_over_it()
    {
        var half = EffectRig.Solid(new Rgba32(255, 0, 0, 128), 4);
        var replaced = Target(4, 4);
        var blended = Target(4, 4);
        foreach (var t in new[] { replaced, blended })
        {
            _rig.Device.SetRenderTarget(t);
            // The colour flag comes first here, whereas CommandBuffer.ClearRenderTarget takes it
            // second.
            _rig.Device.Clear(true, false, Color.blue);
        }
        RenderOps.Copy(half, replaced);
        RenderOps.Blit(half, blended);
        Assert.Equal(new Rgba32(255, 0, 0, 128), Pixels(replaced)[5]);
        // With alpha 128, red gives 128 and the blue below keeps 127 of 255. Alpha adds up the
        // same way, 128 + 127 = 255.
        Assert.Equal(new Rgba32(128, 0, 127, 255), Pixels(blended)[5]);
    }

    [Fact]
    public void A_value_the_material_does_not_set_comes_from_the_globals_then_from_the_shader()
    {
        var src = EffectRig.Solid(new Rgba32(64, 64, 64, 255), 4); // luminance 0.251
        var dst = Target(4, 4);
        // A soft edge this narrow is nearly a hard step: grey 64 comes through whole or not at
        // all, so the result tells which threshold was used.
        _bloom.SetFloat("_BloomRatio", 0.0001f);
        RenderOps.Blit(src, dst, _bloom, 0); // shader default threshold 0.2: extracted
        Assert.Equal(64, Pixels(dst)[0].r);

        ShaderGlobals.For(_rig.Host).SetFloat("_BloomHole", 0.5f);
        RenderOps.Blit(src, dst, _bloom, 0); // the global threshold: nothing
        Assert.Equal(0, Pixels(dst)[0].r);

        // The global 0.5 is still set, so getting 64 again shows that the material's value goes
        // first.
        _bloom.SetFloat("_BloomHole", 0.1f);
        RenderOps.Blit(src, dst, _bloom, 0); // the material's own wins
        Assert.Equal(64, Pixels(dst)[0].r);
    }

    [Fact]
    public void A_temporary_handed_out_again_reads_cleared_colour_and_depth()
    {
        // An odd size keeps other tests' temporaries out of this pool slot.
        var t = RenderTexture.Rent(29, 13, 24);
        _rig.Device.SetRenderTarget(t);
        _rig.Device.Clear(true, false, Color.red);
        _rig.Device.SetViewProjection(Matrix4.Ortho(0, 29, 0, 13, -1, 1));
        var quad = new RenderVertex[]
        {
            new(new Vector3(0, 0, 0.5f), new Rgba32(255, 255, 255, 255), default), new(new Vector3(29, 0, 0.5f), new Rgba32(255, 255, 255, 255), default),
            new(new Vector3(29, 13, 0.5f), new Rgba32(255, 255, 255, 255), default), new(new Vector3(0, 13, 0.5f), new Rgba32(255, 255, 255, 255), default),
        };
        _rig.Device.DrawTriangles(quad, new ushort[] { 0, 1, 2, 0, 2, 3 }, new DrawState(EffectRig.Flat(Color.green), null));
        // Green over the red clear proves that the quad was drawn, and so that near depth was
        // written for the later check.
        Assert.Equal(new Rgba32(0, 255, 0, 255), Pixels(t)[7]);
        RenderTexture.Return(t);

        var again = RenderTexture.Rent(29, 13, 24);
        // Without the very same texture back, the checks below would say nothing about clearing on
        // reuse.
        Assert.Same(t, again);
        Assert.All(Pixels(again), p => Assert.Equal(default, p));
        // Its depth is back to far too: a far quad draws where the near one was.
        _rig.Device.SetRenderTarget(again);
        _rig.Device.SetViewProjection(Matrix4.Ortho(0, 29, 0, 13, -1, 1));
        // Only the depth of the corners changes. If the old near depth had survived, this quad
        // would be rejected and pixel 7 would stay at zero instead of turning blue.
        for (int i = 0; i < 4; i++) quad[i].position.z = -0.5f;
        _rig.Device.DrawTriangles(quad, new ushort[] { 0, 1, 2, 0, 2, 3 }, new DrawState(EffectRig.Flat(Color.blue), null));
        Assert.Equal(new Rgba32(0, 0, 255, 255), Pixels(again)[7]);
        RenderTexture.Return(again);
    }
}
