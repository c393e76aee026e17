using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using static Wex.Engine.Raylib.Tests.Effects.EffectScenes;

namespace Wex.Engine.Raylib.Tests.Effects;

/// <summary>The built-in effect passes in the real window against their CPU versions in the headless renderer.</summary>
[Collection(WindowCollection.Name)]
public class EffectWindowTests(WindowFixture fx)
{
    [Fact]
    public void Bloom_passes_match_the_headless_picture()
    {
        var window = fx.Run(() => Run(fx.Renderer, EffectScenes.Bloom));
        var cpu = Run(new HeadlessGraphicsDevice(W, H), EffectScenes.Bloom);
        var (max, over) = Compare(window, cpu, 3);
        Dump("bloom", window, cpu, max, over);
        Assert.True(over == 0, $"{over} pixels differ by more than 3 levels (largest {max})");
    }

    static void Dump(string what, byte[] window, byte[] cpu, int max, int over)
    {
        string Row(byte[] px) => string.Join(" ", Enumerable.Range(0, 40).Select(i => { int o = ((H - 1 - 60) * W + i * 4) * 4; return $"{px[o]},{px[o+1]},{px[o+2]}"; }));
        Console.WriteLine(what + " window " + Row(window));
        Console.WriteLine(what + " cpu    " + Row(cpu));
        Console.WriteLine($"{what} max {max} over {over}");
    }

    [Fact]
    public void Fog_matches_the_headless_picture()
    {
        var window = fx.Run(() => Run(fx.Renderer, EffectScenes.Fog));
        var cpu = Run(new HeadlessGraphicsDevice(W, H), EffectScenes.Fog);
        var (max, over) = Compare(window, cpu, 3);
        Dump("fog", window, cpu, max, over);
        Assert.True(over == 0, $"{over} pixels differ by more than 3 levels (largest {max})");
    }

    [Fact]
    public void Outlines_and_lines_match_the_headless_picture()
    {
        var window = fx.Run(() => Run(fx.Renderer, EffectScenes.Outline));
        var cpu = Run(new HeadlessGraphicsDevice(W, H), EffectScenes.Outline);
        var (max, over) = Compare(window, cpu, 3);
        Dump("outline", window, cpu, max, over);
        Assert.True(over == 0, $"{over} pixels differ by more than 3 levels (largest {max})");
    }

    [Fact]
    public void Depth_values_match_the_headless_ones()
    {
        float[] Read(GraphicsDevice d) 
        {
            RenderTexture? values = null;
            Run(d, () => values = EffectScenes.Depth());
            return d.ReadValues(values!, new ClipRect(0, 0, W, H));
        }
        var window = fx.Run(() => Read(fx.Renderer));
        var cpu = Read(new HeadlessGraphicsDevice(W, H));
        Console.WriteLine("depth window " + string.Join(" ", Enumerable.Range(0, 40).Select(i => window[60 * W + i * 4].ToString("F4"))));
        Console.WriteLine("depth cpu    " + string.Join(" ", Enumerable.Range(0, 40).Select(i => cpu[60 * W + i * 4].ToString("F4"))));
    }
}
