using Wex.Engine.Web;

namespace Wex.Engine.Tests.Web;

static class WebTestSupport
{
    /// <summary>Plays the frame loop's part: drains the dispatcher until the request is done.</summary>
    public static WebRequest Run(WebRequest request, int timeoutMs = 15000)
    {
        var op = request.Send();
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!op.isDone)
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException($"{request.url} did not finish");
            MainThreadDispatcher.Drain();
            Thread.Sleep(2);
        }
        MainThreadDispatcher.Drain(); // completion handlers
        return request;
    }
}
