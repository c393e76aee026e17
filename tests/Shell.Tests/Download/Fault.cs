namespace Wex.Shell.Tests.Download;

/// <summary>How the fault server answers one request for a file.</summary>
public enum Fault
{
    /// <summary>Status 200, the right length, the right bytes.</summary>
    None,
    /// <summary>Announces the full length, sends half, closes.</summary>
    EarlyClose,
    /// <summary>Announces fewer bytes than it sends.</summary>
    MoreThanAnnounced,
    /// <summary>No Content-Length: the body ends when the connection closes.</summary>
    NoLength,
    /// <summary>The right length, other bytes.</summary>
    WrongContent,
    NotFound,
    ServerError,
    /// <summary>Waits before sending anything at all.</summary>
    SlowFirstByte,
    /// <summary>Sends the headers and half the body, then waits until the server is disposed.</summary>
    StallMidBody,
}
