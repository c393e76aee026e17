using System.Collections;
using Wex.Engine;
using Wex.Engine.Web;
using EngineWebRequest = Wex.Engine.Web.WebRequest;

/// <summary>
/// Bounded web requests for the shell's own services (voice, module recording): each has a
/// time-out and a body cap, and hands over the failure value instead of ever throwing.
/// </summary>
static class ServiceFetch
{
    /// <summary>Posts the form and hands over the reply text, or the empty text on any failure.</summary>
    public static IEnumerator PostText(string url, WebForm form, int seconds, long maxBytes, Action<string> done)
    {
        EngineWebRequest? answered = null;
        yield return Run(EngineWebRequest.Post(url ?? "", form), seconds, maxBytes, r => answered = r);
        done(answered?.body.text ?? "");
    }

    /// <summary>Fetches the body, or null on any failure.</summary>
    public static IEnumerator GetBytes(string url, int seconds, long maxBytes, Action<byte[]?> done)
    {
        EngineWebRequest? answered = null;
        yield return Run(EngineWebRequest.Get(url ?? ""), seconds, maxBytes, r => answered = r);
        done(answered?.body.data);
    }

    static IEnumerator Run(EngineWebRequest request, int seconds, long maxBytes, Action<EngineWebRequest?> done)
    {
        request.timeout = Math.Max(1, seconds);
        request.maxResponseBytes = maxBytes;
        try
        {
            yield return request.Send();
            if (request.result == WebRequestResult.Success)
            {
                done(request);
                yield break;
            }
            string shown = WithoutQuery(request.url);
            Log.Warning($"Request to {shown} failed: {request.error?.Replace(request.url, shown)}");
            done(null);
        }
        finally
        {
            request.Dispose();
        }
    }

    // Queries may carry user ids or keys; they stay out of the log.
    internal static string WithoutQuery(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut >= 0 ? url[..cut] : url;
    }

    /// <summary>An absolute http or https address of sane length without control characters.</summary>
    public static bool IsWebAddress(string? url, int maxLength) =>
        !string.IsNullOrEmpty(url) && url.Length <= maxLength && !url.Any(char.IsControl)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;
}
