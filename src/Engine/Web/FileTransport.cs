/*
 * Answers GET and HEAD on local files in the shape of an HTTP exchange, so WebRequest treats both
 * transports alike. Cancellation and the size-limit error are not caught here; WebRequest.RunAsync
 * turns them into outcomes.
 */
namespace Wex.Engine.Web;

/// <summary>Serves "file:" addresses from the local disk: a missing file answers 404, an unreadable one is a connection error.</summary>
static class FileTransport
{
    public static async Task<WebOutcome> ReadAsync(string url, string method, WebProgress progress, CancellationToken ct)
    {
        // The match is case-sensitive; WebRequest.Send has already upper-cased the method.
        if (method is not ("GET" or "HEAD"))
            return WebOutcome.ConnectionFailed($"{method} is not possible on a file address");
        string? path = FileUrl.ToPath(url);
        if (path is null) return WebOutcome.ConnectionFailed($"Malformed file address: {url}");

        if (Directory.Exists(path) || !File.Exists(path)) return NotFound();
        try
        {
            // The share flags let others write, rename or delete the file meanwhile. A buffer size
            // of 1 turns off the stream's own buffering, as WebBody reads in large chunks.
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
                bufferSize: 1, useAsync: true);
            progress.Expect(stream.Length);
            byte[] body = method == "HEAD" ? [] : await WebBody.ReadAllAsync(stream, stream.Length, progress, ct);
            return new WebOutcome(WebRequestResult.Success, 200, null, body, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Covers a file that vanishes between the check and the open. Both types derive from
            // IOException, so this catch must stay ahead of the next.
            return NotFound();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return WebOutcome.ConnectionFailed($"Cannot read file: {e.Message}");
        }
    }

    static WebOutcome NotFound() => new(WebRequestResult.HttpError, 404, WebOutcome.StatusLine(404, null), [], null);
}
