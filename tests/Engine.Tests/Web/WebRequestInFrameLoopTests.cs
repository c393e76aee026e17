/*
 * Tests that a routine which yields a sent request is resumed by the engine's frames once the
 * request is done. Each test builds a host, starts Fetcher's routine on a scene object and calls
 * RunUntil, which runs frames until the routine has stored its frame number. The routine leaves
 * its findings in Fetcher's fields, because the request itself is disposed when the routine ends.
 */
using System.Collections;
using System.Text;
using Wex.Engine.Tests.App;
using Wex.Engine.Web;

namespace Wex.Engine.Tests.Web;

/// <summary>Requests driven the way the game drives them: a routine yields the send and the host runs frames.</summary>
[Collection(ApplicationStateCollection.Name)]
public sealed class WebRequestInFrameLoopTests : IDisposable
{
    readonly ConfiguredApplication _app = new();

    public void Dispose() => _app.Dispose();

    sealed class Fetcher : Behaviour
    {
        public string? text;
        /// <summary>
        /// Minus one means not resumed yet; the tests wait for zero or more.
        /// </summary>
        public int resumedAtFrame = -1;
        public bool doneWhenResumed;

        public IEnumerator Fetch(string url)
        {
            using var r = WebRequest.Get(url);
            yield return r.Send();
            doneWhenResumed = r.isDone;
            resumedAtFrame = Time.frameCount;
            // Null stands for either kind of failure.
            text = r.isNetworkError || r.isHttpError ? null : r.body.text;
        }
    }

    static void RunUntil(EngineHost host, Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 15000;
        while (!condition())
        {
            // The limit of 15 seconds turns a routine that never wakes into a failed test instead
            // of an endless loop.
            Assert.True(Environment.TickCount64 < deadline, "routine never resumed");
            host.RunFrame();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_package_file_resumes_with_its_text()
    {
        Directory.CreateDirectory(Application.packageFolder);
        // This encoding writes a byte order mark, so the expected text also shows that the mark is
        // dropped.
        File.WriteAllText(Path.Combine(Application.packageFolder, "channelcfg.txt"), "channel=7", new UTF8Encoding(true));
        using var host = new EngineHost();
        var fetcher = new SceneObject("boot").AddComponent<Fetcher>();

        fetcher.StartRoutine(fetcher.Fetch("file://" + Application.packageFolder + "/channelcfg.txt"));
        RunUntil(host, () => fetcher.resumedAtFrame >= 0);

        Assert.True(fetcher.doneWhenResumed);
        Assert.Equal("channel=7", fetcher.text);
    }

    [Fact]
    public void A_routine_waiting_on_a_failed_request_still_resumes()
    {
        using var host = new EngineHost();
        var fetcher = new SceneObject("boot").AddComponent<Fetcher>();

        fetcher.StartRoutine(fetcher.Fetch($"http://127.0.0.1:{Wex.Testing.LoopbackPort.Unused()}/gone"));
        RunUntil(host, () => fetcher.resumedAtFrame >= 0);

        // The text is null before the routine resumes as well, so this flag is what proves that it
        // got past the yield.
        Assert.True(fetcher.doneWhenResumed);
        Assert.Null(fetcher.text);
    }
}
