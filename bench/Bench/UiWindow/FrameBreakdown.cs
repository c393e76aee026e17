using System.Diagnostics;
using Wex.Engine;

namespace Wex.Bench.UiWindow;

/// <summary>
/// Where a frame's time goes, each side split at the same kind of point: building the picture on the CPU, handing
/// the batch to OpenGL, and the buffer swap. Measured in rounds of their own, since the hooks that take the times
/// are extra work in the frame.
/// </summary>
static class FrameBreakdown
{
    /// <summary>Engine frames split by the host's own steps: up to the rebuild step, rebuild, render, present.</summary>
    public static IReadOnlyList<FrameTimes> Engine(EngineHost host, int frames)
    {
        var sw = Stopwatch.StartNew();
        double rebuild0 = 0, rebuild1 = 0, render0 = 0, render1 = 0, present0 = 0, present1 = 0;
        Action r0 = () => rebuild0 = sw.Elapsed.TotalMilliseconds, r1 = () => rebuild1 = sw.Elapsed.TotalMilliseconds;
        Action d0 = () => render0 = sw.Elapsed.TotalMilliseconds, d1 = () => render1 = sw.Elapsed.TotalMilliseconds;
        Action p0 = () => present0 = sw.Elapsed.TotalMilliseconds, p1 = () => present1 = sw.Elapsed.TotalMilliseconds;
        host.AddRebuildPass(int.MinValue, "time", r0);
        host.AddRebuildPass(int.MaxValue, "time", r1);
        host.AddRenderPass(int.MinValue, "time", d0);
        host.AddRenderPass(int.MaxValue, "time", d1);
        host.AddPresentPass(int.MinValue, "time", p0);
        host.AddPresentPass(int.MaxValue, "time", p1);
        var before = new FrameTimes("  engine, to rebuild");
        var rebuild = new FrameTimes("  engine, rebuild");
        var render = new FrameTimes("  engine, render");
        var present = new FrameTimes("  engine, present");
        try
        {
            for (int i = 0; i < frames; i++)
            {
                double start = sw.Elapsed.TotalMilliseconds;
                host.RunFrame();
                before.Add(rebuild0 - start);
                rebuild.Add(rebuild1 - rebuild0);
                render.Add(render1 - render0);
                present.Add(present1 - present0);
            }
        }
        finally
        {
            host.RemoveRebuildPass(r0); host.RemoveRebuildPass(r1);
            host.RemoveRenderPass(d0); host.RemoveRenderPass(d1);
            host.RemovePresentPass(p0); host.RemovePresentPass(p1);
        }
        return [before, rebuild, render, present];
    }

    /// <summary>Raw frames split into building and drawing the batch (as the engine's render step ends) and the swap.</summary>
    public static IReadOnlyList<FrameTimes> Raw(RawQuadScene raw, int frames)
    {
        var submit = new FrameTimes("  raw, quads and draw");
        var present = new FrameTimes("  raw, present");
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            raw.BeginFrame();
            raw.DrawQuads();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            double t = sw.Elapsed.TotalMilliseconds;
            Raylib_cs.Raylib.EndDrawing();
            submit.Add(t);
            present.Add(sw.Elapsed.TotalMilliseconds - t);
        }
        return [submit, present];
    }
}
