using Wex.Tools;
using EngineLog = Wex.Engine.Log;

namespace Wex.HTTP;

/// <summary>
/// The scripts' entry to HTTP: sends a GET or POST with a prepared parameter text, unscrambles the
/// reply when asked and calls back with the status and the reply text on the main thread.
/// </summary>
public sealed class HttpManager : Singleton<HttpManager>
{
    public const string EmptyRequestText = "emptyrequest";

    public static void GetData(bool bu, bool bp, string method, string url, string? sp, string? pp, int tt, CallbackVArg<int, string>? cb)
    {
        // The log lines show the method as the script wrote it.
        string logMethod = method ?? "";
        if (string.Equals(method?.ToUpperInvariant(), "POST", StringComparison.Ordinal)) Post(bu, bp, url, sp, pp, tt, cb, logMethod);
        else Get(bu, bp, url, sp, pp, tt, cb, logMethod);
    }

    /// <summary>URL-escapes the parameter text and, with <paramref name="encry"/>, scrambles it.</summary>
    public static string GetEncryStr(string? paramStr, bool encry)
    {
        string escaped = UrlCodec.Escape(paramStr);
        if (!encry) return escaped;
        // "#" would end the query part of an address.
        return ObfuseTableBase64.encode(escaped).Replace('#', '@');
    }

    public static string UrlPutParam(string url, string key, string value)
    {
        bool hasQuery = url.Length > 1 && url.IndexOf('?', 1) >= 0;
        return url + (hasQuery ? "&" : "?") + key + "=" + value;
    }

    public static void SendUrl(bool bu, bool bp, string url, string? sp, string? pp, int timeout, CallbackVArg<int, string>? cb) =>
        Get(bu, bp, url, sp, pp, timeout, cb, "GET");

    public static void PostUrl(bool bu, bool bp, string url, string? sp, string? pp, int timeout, CallbackVArg<int, string>? cb) =>
        Post(bu, bp, url, sp, pp, timeout, cb, "POST");

    static void Get(bool bu, bool bp, string url, string? sp, string? pp, int timeout, CallbackVArg<int, string>? cb, string method)
    {
        string address = string.IsNullOrEmpty(sp) ? url : url + "?" + sp;
        Dispatch(bu, bp, new HttpRequest(address, timeout), method, url, sp, pp, cb);
    }

    static void Post(bool bu, bool bp, string url, string? sp, string? pp, int timeout, CallbackVArg<int, string>? cb, string method) =>
        Dispatch(bu, bp, new HttpRequest(url, sp, timeout), method, url, sp, pp, cb);

    static void Dispatch(bool bu, bool bp, HttpRequest request, string method, string url, string? sp, string? pp, CallbackVArg<int, string>? cb)
    {
        string logText = method + "\n" + url + (string.IsNullOrEmpty(pp) ? "" : "?" + pp);
        if (bp && WexLogger.enableMsg) EngineLog.Info(string.Format("[http(s)]  Send | {0}", logText));
        request.Send(r => ReceiveData(bu, bp, r, sp, logText, cb));
    }

    /// <summary>The reply handler; <paramref name="pp"/> is the log text of the request.</summary>
    public static void ReceiveData(bool bu, bool bp, HttpRequest? srequest, string? sp, string? pp, CallbackVArg<int, string>? cb)
    {
        int status;
        string text;
        int cost;
        HttpResponse? response = srequest?.classResponse;
        if (srequest == null || response == null)
        {
            status = HttpResponse.StatusFailed;
            text = EmptyRequestText;
            cost = 0;
        }
        else
        {
            status = response.Status;
            cost = response.CostTime;
            text = status == 200 ? ReplyText(response.ResponseText, bu) : response.Error ?? "";
        }
        if (bp && WexLogger.enableMsg)
            EngineLog.Info(string.Format("[http(s)]  Receive | {0} | {1}ms->  {2}\n{3}", status, cost, pp, text));
        cb?.Invoke(status, text);
    }

    /// <summary>Unscrambles and unescapes a reply; a reply that is not scrambled text is only unescaped.</summary>
    public static string ReplyText(string responseText, bool scrambled)
    {
        if (scrambled && ObfuseTableBase64.IsScrambledText(responseText))
        {
            try
            {
                byte[] decoded = ObfuseTableBase64.decode(responseText);
                string inner = StrictUtf8.GetString(decoded);
                return UrlCodec.Unescape(inner, strict: true);
            }
            catch (Exception)
            {
                // Not scrambled text: handed over unescaped but unchanged otherwise.
            }
        }
        return UrlCodec.Unescape(responseText);
    }

    static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);
}
