/*
 * Splits a lobby frame into its steps by installing a timer and four allocation hooks on the
 * running host, then averaging over many frames for each variant. The hooks write the thread's
 * allocation counter into captured locals, and the loop subtracts neighbouring readings after each
 * frame. Everything installed is taken off again at the end, so the game can go on being used.
 */
using Wex.Engine;

namespace Wex.Bench.Demo;

/// <summary>
/// Where a lobby frame's time and bytes go, for each variant: milliseconds per frame step from the host's
/// frame timer, and bytes allocated on the frame's thread between hooks at the edges of the rebuild, render
/// and present steps. Measured in frames of their own, since the hooks are extra work.
/// </summary>
static class LobbyBreakdown
{
    /// <summary>
    /// The order sets the printed columns, and the sums in Print are indexed by it.
    /// </summary>
    static readonly FramePhase[] Phases =
        [FramePhase.Input, FramePhase.Dispatcher, FramePhase.Update, FramePhase.Routines, FramePhase.AfterUpdate, FramePhase.Destroy,
         FramePhase.Rebuild, FramePhase.Render, FramePhase.Present];

    public static void Print(LobbyGame game, LobbyScript script, TableCallbacks callbacks, int frames)
    {
        var host = game.Session.Host;
        long rebuild0 = 0, render0 = 0, present0 = 0, present1 = 0;
        // The counter belongs to the calling thread, so hooks and loop must run on the same one
        // for the differences to mean anything. The delegates are kept in locals because the same
        // instances are needed to remove them.
        Action r0 = () => rebuild0 = GC.GetAllocatedBytesForCurrentThread();
        Action d0 = () => render0 = GC.GetAllocatedBytesForCurrentThread();
        Action p0 = () => present0 = GC.GetAllocatedBytesForCurrentThread();
        Action p1 = () => present1 = GC.GetAllocatedBytesForCurrentThread();
        // The extreme order values are meant to put each reading at the edge of its step, outside
        // the other passes.
        host.AddRebuildPass(int.MinValue, "bytes", r0);
        host.AddRenderPass(int.MinValue, "bytes", d0);
        host.AddPresentPass(int.MinValue, "bytes", p0);
        host.AddPresentPass(int.MaxValue, "bytes", p1);
        var timer = new FrameTimer();
        host.Timer = timer;
        try
        {
            Console.WriteLine($"where a frame goes ({frames} frames per variant, with timing hooks; ms and bytes per frame, means):");
            Console.WriteLine("  " + string.Join(" ", Phases.Select(p => $"{p,11}")) + "   bytes: to rebuild, rebuild, render, present");
            foreach (var (name, set) in new (string, Action)[] { ("Lua row callbacks", callbacks.Restore), ("row callbacks empty", callbacks.Empty) })
            {
                set();
                var ms = new double[Phases.Length];
                var bytes = new double[4];
                for (int i = 0; i < frames; i++)
                {
                    script.BeforeFrame();
                    // Read after BeforeFrame, so the script's own allocations are left out.
                    long start = GC.GetAllocatedBytesForCurrentThread();
                    game.Frame();
                    for (int k = 0; k < Phases.Length; k++) ms[k] += timer.PhaseMilliseconds(Phases[k]);
                    // With readings of 1000 at the start, then 1400, 1500, 1800 and 1850, the four
                    // shares are 400, 100, 300 and 50 bytes. Whatever is allocated after the last
                    // present hook is not counted.
                    bytes[0] += rebuild0 - start;
                    bytes[1] += render0 - rebuild0;
                    bytes[2] += present0 - render0;
                    bytes[3] += present1 - present0;
                }
                Console.WriteLine($"  {name}");
                Console.WriteLine("  " + string.Join(" ", ms.Select(m => $"{m / frames,8:F3} ms")) +
                    "   " + string.Join(", ", bytes.Select(b => $"{b / frames:F0}")));
            }
        }
        finally
        {
            host.Timer = null;
            // The loop ends on the emptied variant, so the real callbacks are put back here, also
            // after an exception.
            callbacks.Restore();
            host.RemoveRebuildPass(r0);
            host.RemoveRenderPass(d0);
            host.RemovePresentPass(p0);
            host.RemovePresentPass(p1);
        }
    }
}
