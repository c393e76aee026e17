using Wex.DevServer;
using Wex.EndToEnd.Tests.Boot;

namespace Wex.EndToEnd.Tests.Demo;

/// <summary>
/// The packed demo game pointed at a dev server of its own on free ports, so scenario runs sign in,
/// chat and buy without touching the ports a developer's dev server may hold.
/// </summary>
public sealed class OnlineDemo : IDisposable
{
    readonly DemoGame game = new();
    readonly DevServerHost server;

    public OnlineDemo()
    {
        server = new DevServerHost(new DevServerOptions
        {
            GamePort = 0, HttpPort = 0, VoiceDir = Path.Combine(game.Root, "voice"),
        });
        server.Start();
        File.WriteAllText(Path.Combine(game.GameFolder, "package", "services.json"),
            $"{{ \"web\": \"{server.Web!.BaseAddress.TrimEnd('/')}\" }}");
    }

    public string GameFolder => game.GameFolder;

    public string NewDataFolder() => game.NewDataFolder();

    public string ResultsFolder(string name) => Path.Combine(game.Root, "results-" + name);

    public static string Scenario(string name) =>
        Path.Combine(Source, "scenarios", name + ".scenario.json");

    public static string Microphone => Path.Combine(Source, "microphone", "hello.wav");

    static string Source => Wex.Player.DemoGameBuilder.FindSource()
        ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found");

    public void Dispose()
    {
        server.Dispose();
        game.Dispose();
    }
}
