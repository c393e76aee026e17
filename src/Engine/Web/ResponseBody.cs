using System.Text;

namespace Wex.Engine.Web;

/// <summary>
/// Receives a response body. The base keeps the bytes; subclasses also decode them (on the
/// request's worker thread, so decoding never stalls a frame).
/// </summary>
public class ResponseBody
{
    byte[]? _data;
    string? _text;

    /// <summary>The body bytes; null until the request is done.</summary>
    public byte[]? data => _data;

    /// <summary>The body as UTF-8 text without a byte-order mark; empty when there is no body.</summary>
    public string text => _text ??= DecodeText(_data);

    /// <summary>Last decode failure of a subclass, else null.</summary>
    public string? error { get; private set; }

    /// <summary>Takes the finished body; returns a failure text when it cannot be decoded.</summary>
    internal string? Receive(byte[] body, string url)
    {
        _data = body;
        _text = null;
        error = Decode(body, url);
        return error;
    }

    /// <summary>Keeps an error body without decoding it.</summary>
    internal void Keep(byte[] body)
    {
        _data = body;
        _text = null;
    }

    /// <summary>Decodes the body; returns a failure text or null.</summary>
    protected virtual string? Decode(byte[] body, string url) => null;

    internal static string DecodeText(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return "";
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
