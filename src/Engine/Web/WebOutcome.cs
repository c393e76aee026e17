/*
 * Carries the end state of a request as one immutable value. The transports create it,
 * WebRequest.Decode may copy it with a decode error, and WebRequest.Publish keeps the first to
 * arrive.
 */
namespace Wex.Engine.Web;

/// <summary>What the worker hands back to the main thread when a request ends.</summary>
sealed record WebOutcome(
    WebRequestResult Result,
    long ResponseCode,
    string? Error,
    byte[]? Body,
    IReadOnlyDictionary<string, string>? Headers)
{
    /// <summary>
    /// Code 0 and null headers show that no answer came.
    /// </summary>
    public static WebOutcome ConnectionFailed(string error) => new(WebRequestResult.NetworkError, 0, error, null, null);

    /// <summary>
    /// HTTP/2 answers carry no reason phrase, so the table fills in: 404 gives "HTTP/1.1 404 Not
    /// Found".
    /// </summary>
    public static string StatusLine(int code, string? reason) =>
        $"HTTP/1.1 {code} {(string.IsNullOrEmpty(reason) ? DefaultReason(code) : reason)}";

    static string DefaultReason(int code) => code switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => "Error",
    };
}
