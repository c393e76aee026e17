namespace Wex.Testing;

/// <summary>
/// How <see cref="ScriptedHttpServer"/> answers one request: a status, headers and a body, and the ways a real
/// server goes wrong: waiting before it answers, pausing inside the body, announcing a length it does not send,
/// sending no length at all, closing or stalling part-way, sending in chunks, or writing raw bytes of its own.
/// </summary>
internal sealed record HttpAnswer
{
    public int Status { get; init; } = 200;
    /// <summary>The reason phrase after the status; null for the usual one.</summary>
    public string? Reason { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    public byte[] Body { get; init; } = [];
    /// <summary>The Content-Length to announce instead of the body's own; ignored when chunked or omitted.</summary>
    public long? AnnouncedLength { get; init; }
    /// <summary>No Content-Length: the body ends when the connection closes.</summary>
    public bool OmitLength { get; init; }
    /// <summary>When above 0, the body goes as "Transfer-Encoding: chunked" in chunks of this many bytes.</summary>
    public int ChunkSize { get; init; }
    /// <summary>Waited before anything is sent.</summary>
    public TimeSpan Delay { get; init; }
    /// <summary>Awaited before anything is sent (after <see cref="Delay"/>), for answers a test releases itself.</summary>
    public Task? HoldUntil { get; init; }
    /// <summary>After this many body bytes the server waits <see cref="PauseFor"/>, then sends the rest.</summary>
    public int? PauseAfter { get; init; }
    public TimeSpan PauseFor { get; init; }
    /// <summary>Only this many body bytes are sent; then the connection closes (or stalls, see <see cref="StallAfterCut"/>).</summary>
    public int? CutAfter { get; init; }
    /// <summary>With <see cref="CutAfter"/>: keep the connection open, sending nothing, until the server is disposed.</summary>
    public bool StallAfterCut { get; init; }
    /// <summary>Writes the whole answer itself (for answers no well-formed server sends); everything else is ignored.</summary>
    public Func<Stream, CancellationToken, Task>? Raw { get; init; }

    public static HttpAnswer Ok(byte[] body, string? contentType = null) => new()
    {
        Body = body,
        Headers = contentType is null ? [] : [new("Content-Type", contentType)],
    };

    public static HttpAnswer Text(int status, string body, string? reason = null) =>
        new() { Status = status, Reason = reason, Body = System.Text.Encoding.UTF8.GetBytes(body) };

    /// <summary>This answer with one more header.</summary>
    public HttpAnswer WithHeader(string name, string value) => this with { Headers = [.. Headers, new(name, value)] };
}
