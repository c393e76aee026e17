using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

static class Frames
{
    /// <summary>Runs frames until the condition holds; file requests finish on the thread pool, so frames may idle briefly.</summary>
    public static int RunUntil(this EngineHost host, Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.RunFrame();
            if (i > 5) Thread.Sleep(1);
        }
        Assert.Fail("condition not reached in " + maxFrames + " frames");
        return -1;
    }
}
