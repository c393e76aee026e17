using System.Collections;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>A bounded text fetch for answers of servers the game does not control (see <see cref="HotUpdateManager.GetServerText"/>).</summary>
internal static class ServerText
{
    /// <summary>Status when no answer came: refused, unreachable, bad address, time-out.</summary>
    public const int NoAnswer = 0;

    /// <summary>Status of an answer that was refused: longer than the limit.</summary>
    public const int Refused = -1;

    public const int MaxBytes = 16 << 20;
    public const int MaxSeconds = 120;

    // The engine's wording for a body past the request's limit.
    const string TooLargePrefix = "Response is larger than";

    internal static IEnumerator Fetch(string url, int maxBytes, int timeoutSeconds, CallbackVArg<int, string> call)
    {
        int limit = Math.Clamp(maxBytes, 1, MaxBytes);
        var request = WebRequest.Get(url);
        request.maxResponseBytes = limit;
        request.timeout = Math.Clamp(timeoutSeconds, 1, MaxSeconds);
        int status;
        string text;
        try
        {
            yield return request.Send();
            (status, text) = Outcome(request);
        }
        finally
        {
            request.Dispose();
        }
        call(status, text);
    }

    static (int Status, string Text) Outcome(WebRequest request)
    {
        string error = request.error ?? "";
        switch (request.result)
        {
            case WebRequestResult.Success:
                return ((int)Math.Max(200, request.responseCode), request.body.text);
            case WebRequestResult.HttpError:
                return ((int)request.responseCode, error);
            default:
                return (error.StartsWith(TooLargePrefix, StringComparison.Ordinal) ? Refused : NoAnswer, error);
        }
    }
}
