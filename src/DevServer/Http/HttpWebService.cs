using System.Net;

namespace Wex.DevServer.Http;

/// <summary>
/// The development web services over HttpListener: the scrambled demo API, the voice service, the
/// module recording service and, given a demo world, the demo game's shop.
/// Port 0 picks a free port; <see cref="Port"/> gives the one in use after <see cref="Start"/>.
/// </summary>
public sealed class HttpWebService : IDevService
{
    readonly HttpListenerHost host;
    readonly Action<string> log;
    readonly ApiEndpoints api;
    readonly VoiceEndpoints voice;
    readonly ModuleEndpoints modules;
    readonly ShopEndpoints? shop;

    public HttpWebService(IPAddress bind, int port, string voiceFolder,
        Func<IReadOnlyList<(string Name, string Host, int Port)>>? servers = null, Action<string>? log = null, string? moduleAppKey = null,
        Game.Demo.DemoWorld? world = null)
    {
        host = new HttpListenerHost(bind, port);
        this.log = log ?? Console.WriteLine;
        api = new ApiEndpoints(servers ?? (() => []));
        voice = new VoiceEndpoints(voiceFolder, () => BaseAddress);
        modules = new ModuleEndpoints(moduleAppKey ?? UrlModelSettings.AppKey, this.log);
        if (world != null)
        {
            shop = new ShopEndpoints(world);
            // Voice messages in chat must point at files this service stored.
            world.IsVoiceAddress = voice.IsStoredAddress;
        }
    }

    public string Name => "http";

    public int Port => host.Port;

    /// <summary>"http://host:port" of the running service.</summary>
    public string BaseAddress => host.BaseAddress;

    public string VoiceFolder => voice.Folder;

    /// <summary>The module recording service and what it received.</summary>
    public ModuleEndpoints Modules => modules;

    public void Start()
    {
        host.Start("DevServer http", Handle);
        log($"http: web services listening on {BaseAddress} (voice files in {voice.Folder}{(shop != null ? "; shop at /shop/" : "")})");
    }

    void Handle(HttpListenerContext context)
    {
        try
        {
            if (!api.TryHandle(context) && !voice.TryHandle(context) && !modules.TryHandle(context) && shop?.TryHandle(context) != true)
                HttpExchange.AnswerText(context.Response, 404, "not found");
        }
        catch (Exception e)
        {
            log($"http: {context.Request.Url?.AbsolutePath} failed: {e.Message}");
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Stop() => host.Stop();
}
