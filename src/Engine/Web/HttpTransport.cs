/*
 * Sends one http or https request and turns the answer into a WebOutcome. SendAsync sorts the
 * headers between message and content, streams the body through WebBody and merges the response
 * headers into one map. Exceptions pass to WebRequest.RunAsync, which uses Describe for their
 * text. The client is shared, so anything specific to one request belongs on its message.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Wex.Engine.Web;

/// <summary>
/// Sends http and https requests over one shared client. Certificate checks stay on; each
/// request carries its own time-out through its cancellation token.
/// </summary>
static class HttpTransport
{
    /// <summary>
    /// Sharing one client reuses pooled connections; the pooled lifetime replaces them from time to
    /// time, so DNS changes are noticed.
    /// </summary>
    static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(30),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The client's default time-out would cut off long requests whatever WebRequest.timeout
        // says.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<WebOutcome> SendAsync(Uri uri, string method, HttpContent? content,
        IReadOnlyList<KeyValuePair<string, string>> headers, WebProgress progress, CancellationToken ct)
    {
        // Disposing the message also disposes the content, so each send needs a fresh one.
        using var message = new HttpRequestMessage(new HttpMethod(method), uri) { Content = content };
        foreach (var (name, value) in headers)
        {
            // .NET keeps entity headers on the content and refuses them on the message. Without
            // content, such a header falls to the branch below and is dropped with a warning.
            if (content is not null && IsContentHeader(name))
            {
                // Removed first so that the caller's Content-Type replaces the one set by
                // MakeContent instead of joining it.
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
                Log.Warning($"Request header '{name}' is not allowed here and was dropped");
        }

        // Returns once the headers are in. Waiting for the whole content would buffer it before
        // WebBody could count bytes or apply the limit.
        using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        // Null when no length is announced, as with chunked answers; the progress fraction then
        // stays 0.
        long? length = response.Content.Headers.ContentLength;
        progress.Expect(length);
        byte[] body;
        await using (var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false))
            body = await WebBody.ReadAllAsync(stream, length, progress, ct).ConfigureAwait(false);

        int code = (int)response.StatusCode;
        var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Collect(all, response.Headers);
        Collect(all, response.Content.Headers);
        // An error status keeps its body and headers for the caller. Codes below 400, such as 304,
        // count as success.
        return code >= 400
            ? new WebOutcome(WebRequestResult.HttpError, code, WebOutcome.StatusLine(code, response.ReasonPhrase), body, all)
            : new WebOutcome(WebRequestResult.Success, code, null, body, all);
    }

    static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var h in headers) into[h.Key] = string.Join(", ", h.Value);
    }

    static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    /// <summary>Short, stable failure text for a transport exception.</summary>
    public static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the response ended",
        _ => e.Message,
    };
}
