/*
 * Enlarges the shared test window, fills it with green and reads a pixel that the old size did not
 * include. The new size has to arrive through presented frames and PollEvents before ResizeScreen
 * passes it to the renderer. Other tests use the same window at its usual size, so the finally
 * block restores window and renderer even when an assertion fails.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Raylib.Tests;

/// <summary>A window given a new size reports it, and the renderer draws over the whole new screen.</summary>
[Collection(WindowCollection.Name)]
public class WindowResizeTests(WindowFixture fx)
{
    [Fact]
    public void A_resized_window_reports_its_size_and_is_drawn_whole()
    {
        const int W2 = WindowFixture.W + 60, H2 = WindowFixture.H + 40;
        var reported = new List<(int, int)>();
        void OnResized(int w, int h) => reported.Add((w, h));
        try
        {
            var (size, corner) = fx.Run(() =>
            {
                fx.Window.Resized += OnResized;
                fx.Window.SetSize(W2, H2);
                // The windowing system answers within a few frames.
                for (int i = 0; i < 30 && fx.Window.width != W2; i++)
                {
                    fx.Renderer.BeginFrame();
                    fx.Renderer.Present();
                    fx.Window.PollEvents();
                }
                // Takes the size the window reports, not W2 and H2, so if the wait runs out the
                // renderer still matches the window and the size assertion reports the failure.
                fx.Renderer.ResizeScreen(fx.Window.width, fx.Window.height);
                var r = fx.Renderer;
                r.BeginFrame();
                r.Clear(true, true, Color.black);
                r.SetViewProjection(Matrix4.Ortho(0, W2, 0, H2, -1, 1));
                var c = new Rgba32(0, 255, 0, 255);
                r.DrawTriangles(
                    new RenderVertex[] { new(new Vector3(0, 0, 0), c, default), new(new Vector3(W2, 0, 0), c, default), new(new Vector3(W2, H2, 0), c, default), new(new Vector3(0, H2, 0), c, default) },
                    new ushort[] { 0, 1, 2, 0, 2, 3 }, new DrawState(null, null));
                r.EndFrame();
                // x is 218 in a window 220 wide, while the old one ended at 160; a viewport left
                // at the old size would leave this pixel black.
                var px = r.ReadPixels(null, new ClipRect(W2 - 2, H2 - 2, 1, 1));
                r.Present();
                return ((fx.Window.width, fx.Window.height), new Rgba32(px[0], px[1], px[2], px[3]));
            });

            Assert.Equal((W2, H2), size);
            Assert.Contains((W2, H2), reported);
            Assert.Equal(new Rgba32(0, 255, 0, 255), corner);
        }
        finally
        {
            fx.Run(() =>
            {
                // Unsubscribing first keeps the shrink back to normal size out of the reported
                // list.
                fx.Window.Resized -= OnResized;
                fx.Window.SetSize(WindowFixture.W, WindowFixture.H);
                for (int i = 0; i < 30 && fx.Window.width != WindowFixture.W; i++)
                {
                    fx.Renderer.BeginFrame();
                    fx.Renderer.Present();
                    fx.Window.PollEvents();
                }
                fx.Renderer.ResizeScreen(fx.Window.width, fx.Window.height);
                return 0;
            });
        }
    }
}
