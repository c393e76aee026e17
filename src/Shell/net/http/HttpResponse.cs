using System.Text;

namespace Wex.HTTP;

/// <summary>The outcome of one request: HTTP status, -1 for a failure, -100 for a time-out.</summary>
public sealed class HttpResponse
{
    public const int StatusFailed = -1;
    public const int StatusTimeOut = -100;

    public byte[]? responseBytes;

    public HttpResponse(int code, byte[]? content, string? errmsg, int tcost)
    {
        Status = code;
        responseBytes = content;
        Error = errmsg;
        CostTime = tcost;
        ResponseText = ExecData(content);
    }

    public string ResponseText { get; }
    public string? Error { get; }
    public int Status { get; }
    public int CostTime { get; }

    /// <summary>The body as UTF-8 text; a quoted text loses its surrounding quotes (a lone quote gives the empty text).</summary>
    public static string ExecData(byte[]? data)
    {
        if (data == null) return "";
        string text = Encoding.UTF8.GetString(data);
        if (text.Length > 0 && text[0] == '"') return text.Length >= 2 ? text[1..^1] : "";
        return text;
    }
}
