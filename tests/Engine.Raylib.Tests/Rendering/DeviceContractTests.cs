using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using static Wex.Engine.Raylib.Tests.Rendering.WindowPictures;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Every case of <see cref="DeviceContractCase.All"/> on the headless device and on the window's device: each
/// backend draws the case as it draws its sound equivalent, and both backends give the same pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class DeviceContractTests(WindowFixture fx)
{
    public static TheoryData<string> Cases => [.. DeviceContractCase.All.Select(c => c.name)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_backends_settle_the_case_alike(string name)
    {
        var c = DeviceContractCase.All.Single(k => k.name == name);
        using var headless = new HeadlessGraphicsDevice(W, H);
        var (headlessCase, headlessSame) = (Picture(headless, c.draw), Picture(headless, c.same));
        var (windowCase, windowSame) = fx.Run(() => (Picture(fx.Renderer, c.draw), Picture(fx.Renderer, c.same)));

        Assert.Equal(c.draws, CountLit(headlessSame) > 0);
        Assert.Equal(c.draws, CountLit(windowSame) > 0);
        Assert.Equal(0, Differing(headlessCase, headlessSame, tolerance: 0));
        Assert.Equal(0, Differing(windowCase, windowSame, tolerance: 0));
        Assert.Equal(0, Differing(headlessCase, windowCase, tolerance: 1));
    }

    // Alpha counts too: a blank read-back and a black screen differ only there.
    static int Differing(byte[] a, byte[] b, int tolerance)
    {
        Assert.Equal(a.Length, b.Length);
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int k = 0; k < 4; k++)
                if (Math.Abs(a[i + k] - b[i + k]) > tolerance) { n++; break; }
        return n;
    }

    static byte[] Picture(GraphicsDevice r, Func<GraphicsDevice, byte[]?> draw)
    {
        r.BeginFrame();
        r.Clear(true, true, Color.black);
        r.SetViewProjection(DeviceContractCase.Pixels());
        var own = draw(r);
        r.EndFrame();
        var px = own ?? r.ReadPixels(null, new ClipRect(0, 0, W, H));
        r.Present();
        return px;
    }
}
