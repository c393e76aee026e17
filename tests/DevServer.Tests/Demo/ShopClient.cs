using Wex.Engine;
using Wex.HTTP;

namespace Wex.DevServer.Tests.Demo;

/// <summary>The demo's side of the shop: scrambled parameters and replies through the shell's HTTP manager.</summary>
internal sealed class ShopClient(string baseAddress) : IDisposable
{
    readonly EngineHost host = new();

    public (int Status, string Text) Send(string method, string path, string parameters)
    {
        int? status = null;
        string text = "";
        HttpManager.GetData(true, false, method, baseAddress + path, HttpManager.GetEncryStr(parameters, true), "", 5000, (s, t) => { status = s; text = t; });
        Http.FramePump.Until(host, () => status != null);
        return (status!.Value, text);
    }

    /// <summary>A POST whose reply must be a readable JSON answer.</summary>
    public Reply Post(string path, string parameters)
    {
        var (status, text) = Send("POST", path, parameters);
        Assert.Equal(200, status);
        return Reply.Parse(text);
    }

    public void Dispose() => host.Dispose();
}
