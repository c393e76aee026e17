using System.Net;

namespace Wex.DownLoad;

/// <summary>
/// A failure on the network side of a download (connect, TLS, HTTP status, time-out, broken
/// stream), kept apart from file failures so the two never map to the same code.
/// </summary>
public sealed class DownLoadNetworkException : Exception
{
    public DownLoadNetworkException(WebExceptionStatus status, string message, Exception? inner = null)
        : base(message, inner)
    {
        Status = status;
    }

    /// <summary>An HTTP answer whose status is not a success.</summary>
    public DownLoadNetworkException(HttpStatusCode statusCode, string? statusDescription)
        : base($"The remote server returned an error: ({(int)statusCode}) {statusDescription}.")
    {
        Status = WebExceptionStatus.ProtocolError;
        StatusCode = statusCode;
        StatusDescription = statusDescription ?? "";
    }

    public WebExceptionStatus Status { get; }

    /// <summary>The HTTP status of a protocol error, else null.</summary>
    public HttpStatusCode? StatusCode { get; }

    /// <summary>The server's status text of a protocol error, else null.</summary>
    public string? StatusDescription { get; }

    /// <summary>The status that describes a failed send.</summary>
    public static WebExceptionStatus StatusOf(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => WebExceptionStatus.NameResolutionFailure,
        HttpRequestError.ConnectionError => WebExceptionStatus.ConnectFailure,
        HttpRequestError.SecureConnectionError when e.InnerException is System.Security.Authentication.AuthenticationException
            => WebExceptionStatus.TrustFailure,
        HttpRequestError.SecureConnectionError => WebExceptionStatus.SecureChannelFailure,
        HttpRequestError.ResponseEnded => WebExceptionStatus.ReceiveFailure,
        HttpRequestError.InvalidResponse => WebExceptionStatus.ServerProtocolViolation,
        HttpRequestError.ConfigurationLimitExceeded => WebExceptionStatus.MessageLengthLimitExceeded,
        _ => WebExceptionStatus.UnknownError,
    };
}
