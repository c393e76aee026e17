/*
 * Answers two demo paths and leaves every other path to the caller. Echo reports how the server
 * understood the request's parameters, which lets a client check its own encoding, and the server
 * list is built from a delegate. Both wrap their data in a reply with code 1 and send it scrambled
 * through HttpExchange.
 */
using System.Net;
using System.Text;

namespace Wex.DevServer.Http;

/// <summary>Demo web services answering through the scrambled payload: an echo and a server list.</summary>
public sealed class ApiEndpoints
{
    public const string EchoPath = "/api/echo";
    public const string ServerListPath = "/api/serverlist";

    /// <summary>
    /// Called again for each server list request, so a reply shows the servers as they are at that
    /// moment.
    /// </summary>
    readonly Func<IReadOnlyList<(string Name, string Host, int Port)>> servers;

    public ApiEndpoints(Func<IReadOnlyList<(string Name, string Host, int Port)>> servers) => this.servers = servers;

    /// <summary>
    /// False means nothing was written to the response and another handler may take the request;
    /// true means it has been answered.
    /// </summary>
    public bool TryHandle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (path == EchoPath) Echo(context);
        else if (path == ServerListPath) ServerList(context);
        else return false;
        return true;
    }

    void Echo(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string raw;
        if (request.HttpMethod == "POST")
        {
            byte[]? body = HttpExchange.ReadBody(request);
            // Null means the body passed the size limit; an empty body arrives as an empty array
            // and is echoed as empty text.
            if (body == null)
            {
                HttpExchange.AnswerScrambled(context.Response, 413, HttpExchange.Failure("body too large"));
                return;
            }
            raw = Encoding.UTF8.GetString(body);
        }
        else
        {
            // Other methods carry their parameters in the query, whose leading "?" is not part of
            // the text: "?a=1" is read as "a=1".
            raw = request.Url!.Query.TrimStart('?');
        }
        // Accepts scrambled and plain text alike; the flag records which one was recognised and
        // goes back to the client in the reply.
        string text = ScrambledPayload.ReadParams(raw, out bool scrambled);
        var data = new LuaJson();
        data.AddElement("method", request.HttpMethod);
        data.AddElement("params", text);
        data.AddElement("scrambled", scrambled);
        data.AddElement("contentType", request.ContentType ?? "");
        var reply = new LuaJson();
        reply.AddElement("code", 1);
        reply.AddElement("data", data);
        HttpExchange.AnswerScrambled(context.Response, 200, reply);
    }

    void ServerList(HttpListenerContext context)
    {
        var list = new LuaJson();
        foreach (var (name, host, port) in servers())
        {
            var entry = new LuaJson();
            entry.AddElement("name", name);
            entry.AddElement("host", host);
            entry.AddElement("port", port);
            list.AddList(entry);
        }
        var data = new LuaJson();
        data.AddElement("servers", list);
        var reply = new LuaJson();
        reply.AddElement("code", 1);
        reply.AddElement("data", data);
        HttpExchange.AnswerScrambled(context.Response, 200, reply);
    }
}
