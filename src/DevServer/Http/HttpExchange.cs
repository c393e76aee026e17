/*
 * Shared helpers that read a request body under a size limit and write a complete response. The
 * scrambled and plain text answers both end in Answer, which sends the body and closes the
 * response, so a handler must call just one of them, once per request.
 */
using System.Net;
using System.Text;

namespace Wex.DevServer.Http;

/// <summary>Reading and answering one listener request.</summary>
public static class HttpExchange
{
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>The request body, or null when it is larger than <see cref="MaxBodyBytes"/>.</summary>
    public static byte[]? ReadBody(HttpListenerRequest request)
    {
        // No body gives an empty array, which keeps null free to mean "too large".
        if (!request.HasEntityBody) return [];
        // A chunked request declares no length and ContentLength64 is then -1, which passes this
        // test. The running total in the loop enforces the limit for it: exactly 4,194,304 bytes
        // are accepted, one more gives null.
        if (request.ContentLength64 > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var piece = new byte[16384];
        int n;
        while ((n = request.InputStream.Read(piece, 0, piece.Length)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(piece, 0, n);
        }
        return buffer.ToArray();
    }

    public static void Answer(HttpListenerResponse response, int status, byte[] body, string contentType)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        // Status, type and length must be set before the first write, since writing the body sends
        // the headers.
        response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
        response.Close();
    }

    public static void AnswerText(HttpListenerResponse response, int status, string text) =>
        Answer(response, status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");

    /// <summary>A scrambled JSON reply.</summary>
    public static void AnswerScrambled(HttpListenerResponse response, int status, LuaJson json) =>
        Answer(response, status, ScrambledPayload.WriteReply(json.ToLuaStr()), "text/plain; charset=us-ascii");

    public static LuaJson Failure(string message)
    {
        var json = new LuaJson();
        json.AddElement("code", 0);
        json.AddElement("msg", message);
        return json;
    }
}
