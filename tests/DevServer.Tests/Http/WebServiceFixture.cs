using System.Diagnostics;
using System.Net;
using Wex.DevServer.Http;
using Wex.Engine;

namespace Wex.DevServer.Tests.Http;

/// <summary>A running web service on a free loopback port with its own voice folder, and an engine to pump frames.</summary>
public sealed class WebServiceFixture : IDisposable
{
    // The voice folder sits in a folder of its own: tests put files next to it that must never be served.
    readonly string parent = Directory.CreateTempSubdirectory("wex-voice-test-").FullName;
    public readonly string VoiceDir;
    public readonly List<string> LogLines = new();
    public readonly HttpWebService Service;

    public WebServiceFixture()
    {
        VoiceDir = Path.Combine(parent, "voice");
        Service = new HttpWebService(IPAddress.Loopback, 0, VoiceDir,
            () => [("dev", "127.0.0.1", 9500)], line => { lock (LogLines) LogLines.Add(line); });
        Service.Start();
    }

    public string Url(string path) => Service.BaseAddress + path;

    public void Dispose()
    {
        Service.Stop();
        Directory.Delete(parent, true);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WebServiceCollection : ICollectionFixture<WebServiceFixture>
{
    public const string Name = "dev web service";
}

/// <summary>Runs frames of a headless engine until a condition holds.</summary>
public static class FramePump
{
    public static void Until(EngineHost host, Func<bool> done, int limitMs = 10000)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < limitMs)
        {
            host.RunFrame();
            Thread.Sleep(2);
        }
        Assert.True(done(), "no answer in time");
    }
}
