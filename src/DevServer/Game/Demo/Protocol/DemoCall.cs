namespace Wex.DevServer.Game.Demo;

/// <summary>One request being handled: who sent it, what it says, and how to answer it.</summary>
public sealed class DemoCall(DemoWorld world, DemoConnection connection, int cid, DemoRequest request, long nowMs)
{
    public DemoWorld World { get; } = world;

    public DemoConnection Connection { get; } = connection;

    public int Cid { get; } = cid;

    public DemoRequest Request { get; } = request;

    public long NowMs { get; } = nowMs;

    public DemoSettings Settings => World.Settings;

    /// <summary>The connection's session; a command that needs one is refused without it.</summary>
    public Session Session => Connection.Session ?? throw new DemoRefusal(DemoErrors.NotLoggedIn, "log in first");

    public Account Account => Session.Account;

    /// <summary>A success answer, open for more fields.</summary>
    public WireJson Ok() => Start(1);

    public void Answer(WireJson json) => Connection.Send(Cid, json.EndObject().ToString());

    WireJson Start(int code)
    {
        var json = new WireJson().BeginObject().Field("code", code);
        if (Request.Seq is int seq) json.Field("seq", seq);
        return json;
    }

    /// <summary>The failure answer of a request.</summary>
    public static string Failure(int? seq, string err, string msg)
    {
        var json = new WireJson().BeginObject().Field("code", 0);
        if (seq is int s) json.Field("seq", s);
        return json.Field("err", err).Field("msg", SafeMessage(msg)).EndObject().ToString();
    }

    // Messages are the server's own words, but a field name or number in them must not break the wire.
    static string SafeMessage(string msg) => new(msg.Select(c => c is '"' or '\\' || c < ' ' ? '\'' : c).ToArray());
}
