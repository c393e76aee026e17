using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using static Wex.Engine.Raylib.Tests.Effects.EffectScenes;

namespace Wex.Engine.Raylib.Tests.Effects;

/// <summary>
/// The built-in effect passes in the real window against their CPU versions in the headless renderer: the same
/// scene, frame for frame, must come out within a few levels per channel.
/// </summary>
[Collection(WindowCollection.Name)]
public class EffectWindowTests(WindowFixture fx)
{
    const int Tolerance = 3;

    static int Red(byte[] px, int x, int y) => px[((H - 1 - y) * W + x) * 4];

    (byte[] window, byte[] cpu) Both(Action scene) =>
        (fx.Run(() => Run(fx.Renderer, scene)), Run(new HeadlessGraphicsDevice(W, H), scene));

    void AssertClose(byte[] window, byte[] cpu)
    {
        var (max, over) = Compare(window, cpu, Tolerance);
        Assert.True(over == 0, $"{over} pixels differ by more than {Tolerance} levels (largest {max})");
    }

    [Fact]
    public void Bloom_passes_give_the_same_halo_in_the_window_and_headless()
    {
        var (window, cpu) = Both(EffectScenes.Bloom);
        AssertClose(window, cpu);
        // The white square (x 42..57) glows past its edge; the dark one (x 102..117) does not.
        Assert.True(Red(window, 60, 60) > 20 && Red(window, 64, 60) > 0 && Red(window, 64, 60) < Red(window, 60, 60));
        Assert.Equal(0, Red(window, 120, 60));
    }

    [Fact]
    public void Fog_tints_two_distances_alike_in_the_window_and_headless()
    {
        var (window, cpu) = Both(EffectScenes.Fog);
        AssertClose(window, cpu);
        Assert.InRange(Red(window, 60, 60), 189, 193); // 5 units into fog 0..20: three quarters of the red survive
        Assert.InRange(Red(window, 110, 60), 62, 66);  // 15 units: one quarter
    }

    [Fact]
    public void Outlines_and_line_strips_match_the_headless_picture()
    {
        var (window, cpu) = Both(EffectScenes.Outline);
        AssertClose(window, cpu);
        Assert.Equal(0, Red(window, 48, 60));          // cyan ring left of the square (x 50..69)
        Assert.Equal(128, Red(window, 55, 60));        // inside: the square itself
    }

    [Fact]
    public void Lightmaps_reach_each_renderer_through_the_globals_in_the_window_as_headless()
    {
        var (window, cpu) = Both(EffectScenes.Lightmapped);
        AssertClose(window, cpu);
        Assert.InRange(Red(window, 50, 60), 199, 201);  // white half of the lightmap
        Assert.InRange(Red(window, 110, 60), 49, 51);   // grey half: a quarter
    }

    [Fact]
    public void Depth_copies_hold_the_same_values_in_the_window_and_headless()
    {
        float[] Read(GraphicsDevice d)
        {
            RenderTexture? values = null;
            Run(d, () => values = EffectScenes.Depth());
            return d.ReadValues(values!, new ClipRect(0, 0, W, H));
        }
        var window = fx.Run(() => Read(fx.Renderer));
        var cpu = Read(new HeadlessGraphicsDevice(W, H));
        // A half-float channel holds about three decimal digits; both must agree to one step of it.
        for (int i = 0; i < window.Length; i++)
            Assert.True(MathF.Abs(window[i] - cpu[i]) <= 1e-3f, $"pixel {i}: {window[i]} and {cpu[i]}");
        Assert.InRange(window[60 * W + 80], 0.807f, 0.809f);   // near quad, 5 units: 101 × 4 / (5 × 100)
        Assert.InRange(window[60 * W + 110], 0.959f, 0.960f);  // far quad, 20 units
        Assert.True(window[5] == 1f, $"{window[5]} {cpu[5]}");
    }

    [Fact]
    public void Float_reads_outside_a_target_or_of_one_never_made_are_zero_on_both_backends()
    {
        float[] Read(GraphicsDevice d)
        {
            d.BeginFrame();
            var never = new RenderTexture(8, 8, 0, TargetFormat.RFloat);
            var blank = d.ReadValues(never, new ClipRect(0, 0, 8, 8));
            Assert.False(never.IsCreated());
            var depth = new RenderTexture(8, 8, 24);
            var values = new RenderTexture(8, 8, 0, TargetFormat.RFloat);
            d.SetRenderTarget(depth);
            d.Clear(true, true, Color.black);
            d.CopyDepth(depth, values);
            d.EndFrame();
            return [.. blank, .. d.ReadValues(values, new ClipRect(-2, 6, 4, 4))];
        }
        foreach (var v in new[] { fx.Run(() => Read(fx.Renderer)), Read(new HeadlessGraphicsDevice(W, H)) })
        {
            Assert.All(v[..64], x => Assert.Equal(0f, x));
            // Of the 4×4 area from (−2, 6), only (0..1, 6..7) lies inside: cleared depth, the far plane.
            var area = v[64..];
            for (int j = 0; j < 4; j++)
                for (int i = 0; i < 4; i++)
                    Assert.Equal(i >= 2 && j < 2 ? 1f : 0f, area[j * 4 + i]);
        }
    }
}
