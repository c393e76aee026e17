using System.Net;

namespace Wex.DownLoad;

/// <summary>
/// The HTTP client shared by every download task: one connection pool, no proxy, no cache, no
/// automatic credentials, the platform's certificate validation. Per-request time-outs are applied
/// by the task (see <see cref="DownLoadSettings"/>), so the client itself has none.
/// </summary>
internal static class DownLoadTransport
{
    /// <summary>Longest wait for the TCP connection itself.</summary>
    public const int ConnectTimeoutMs = 60000;

    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        UseProxy = false,
        UseCookies = false,
        // Update servers serve plain files; the user's network identity is never offered to them.
        Credentials = null,
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromMilliseconds(ConnectTimeoutMs),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        // A response closed early (stop, idle time-out, failed check) drops its connection at once
        // instead of reading on for up to two seconds to keep it.
        MaxResponseDrainSize = 0,
        ResponseDrainTimeout = TimeSpan.Zero,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
