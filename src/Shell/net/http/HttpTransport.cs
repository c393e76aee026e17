using System.Net;

namespace Wex.HTTP;

/// <summary>The one HTTP client shared by all requests: no proxy, standard certificate validation, no overall time-out.</summary>
internal static class HttpTransport
{
    /// <summary>Longest wait for one read or write of a body.</summary>
    public const int ReadWriteTimeoutMs = 60000;

    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromMilliseconds(ReadWriteTimeoutMs),
    })
    {
        // Each request's own time-out is enforced by WebClient; the body by the read time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
