/*
 * Checks that a Singleton manager can be registered once, that a second one is destroyed with an
 * error in the log, and that destroying the first frees the place for a new one.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Net;

[Collection(RunAloneCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    public sealed class SampleManager : Singleton<SampleManager> { }

    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Second_manager_is_refused_with_the_log_line_and_the_first_stays_registered()
    {
        var lines = new List<(LogLevel, string)>();
        // The lock covers log lines that may come from other threads.
        Action<LogLevel, string> sink = (l, m) => { lock (lines) lines.Add((l, m)); };
        Log.Sink += sink;
        try
        {
            var first = new SceneObject("Kernel").AddComponent<SampleManager>();
            var second = new SceneObject("Other").AddComponent<SampleManager>();
            // A frame is run before the checks, so a destruction put off until then is done.
            host.RunFrame();

            Assert.Same(first, SampleManager.mIns);
            Assert.True(second.IsDestroyed);
            lock (lines) Assert.Contains((LogLevel.Error, "管理器SampleManager重复添加"), lines);

            EngineObject.DestroyNow(first);
            Assert.Null(SampleManager.mIns);

            var third = new SceneObject("Kernel").AddComponent<SampleManager>();
            Assert.Same(third, SampleManager.mIns);
            // Leaves no manager registered for later tests.
            EngineObject.DestroyNow(third);
        }
        finally
        {
            // The sink is static and would otherwise go on collecting lines after this test.
            Log.Sink -= sink;
        }
    }
}
