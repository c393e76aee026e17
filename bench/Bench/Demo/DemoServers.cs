using Wex.DevServer;
using Wex.DevServer.Static;

namespace Wex.Bench.Demo;

/// <summary>
/// The demo game's servers in this process on free ports: the dev server's game and web services, and an
/// update server whose file list names the packed version, so the boot's update check gets a real answer
/// ("up to date") instead of waiting on whatever port 8081 of the machine does.
/// </summary>
sealed class DemoServers : IDisposable
{
    readonly string _updateFolder = Path.Combine(Path.GetTempPath(), "wex-bench-uptodate-" + Guid.NewGuid().ToString("N"));

    public DevServerHost Host { get; }
    public string WebAddress => Host.Web!.BaseAddress;
    /// <summary>The value for WEX_UPDATE_URL.</summary>
    public string UpdateAddress { get; }

    public DemoServers(int gameVersion)
    {
        Directory.CreateDirectory(_updateFolder);
        File.WriteAllText(Path.Combine(_updateFolder, "filelist.json"),
            $$"""{"ver": {{gameVersion}}, "from": 0, "reslist": [], "removed": []}""");
        Host = new DevServerHost(new DevServerOptions { GamePort = 0, HttpPort = 0, StaticDir = _updateFolder, StaticPort = 0 });
        Host.Start();
        UpdateAddress = ((StaticFileService)Host.Find("static")!).BaseAddress + "/";
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_updateFolder, true); } catch (IOException) { }
    }
}
