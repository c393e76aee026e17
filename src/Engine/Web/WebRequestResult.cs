namespace Wex.Engine.Web;

/// <summary>How a request ended.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No answer: bad address, refused or dropped connection, time-out, abort, unreadable file.</summary>
    NetworkError = 2,
    /// <summary>The server (or the file system, for a missing file) answered with a status of 400 or more.</summary>
    HttpError = 3,
    /// <summary>The body arrived but its handler could not decode it (not a picture, not a sound).</summary>
    DecodeError = 4,
}
