/*
 * Sends one request through HttpManager.GetData to a loopback port from LoopbackPort.Unused, and
 * checks that the send and receive log lines keep the method's spelling, such as "post" or "Get".
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.HTTP;
using Wex.Shell.Tests.Kit;
using Wex.Testing;
using Wex.Tools;

namespace Wex.Shell.Tests.Http;

/// <summary>
/// The test changes the static WexLogger.enableMsg and Log.Sink; xUnit runs the tests of one
/// collection one after another.
/// </summary>
[Collection(LogSwitchCollection.Name)]
public sealed class HttpLogLineTests
{
    [Theory]
    [InlineData("post")]
    [InlineData("Get")]
    public void Log_lines_show_the_method_as_the_script_wrote_it(string method)
    {
        string url = $"http://127.0.0.1:{LoopbackPort.Unused()}/api";
        // The random text marks this run's lines, so the sink can drop whatever else is logged
        // meanwhile.
        string readable = "who=" + Guid.NewGuid().ToString("N");

        var lines = new List<string>();
        void Sink(LogLevel _, string line)
        {
            if (line.Contains(readable)) lock (lines) lines.Add(line);
        }
        bool saved = WexLogger.enableMsg;
        using var host = new EngineHost();
        Log.Sink += Sink;
        try
        {
            WexLogger.enableMsg = true;
            int? status = null;
            HttpManager.GetData(false, true, method, url, "x=1", readable, 5000, (s, _) => status = s);
            var clock = Stopwatch.StartNew();
            // Runs frames until the callback sets status. After 10 seconds it gives up with status
            // null, which fails the -1 check.
            while (status is null && clock.ElapsedMilliseconds < 10000)
            {
                host.RunFrame();
                Thread.Sleep(2);
            }

            string[] logged;
            lock (lines) logged = lines.ToArray();
            Assert.Contains($"[http(s)]  Send | {method}\n{url}?{readable}", logged);
            Assert.Equal(-1, status);
            Assert.Contains(logged, l => l.StartsWith("[http(s)]  Receive | -1 | ", StringComparison.Ordinal)
                && l.Contains($"ms->  {method}\n{url}?{readable}\n"));
        }
        finally
        {
            Log.Sink -= Sink;
            WexLogger.enableMsg = saved;
        }
    }
}
