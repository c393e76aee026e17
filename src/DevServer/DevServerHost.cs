using Wex.DevServer.Game;
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer;

/// <summary>
/// Starts and stops the development servers. Each server is an <see cref="IDevService"/>; a new one
/// is added with one line in <see cref="Start"/>.
/// </summary>
public sealed class DevServerHost : IDisposable
{
    readonly List<IDevService> services = new();
    readonly object gate = new();

    public DevServerHost(DevServerOptions options) => Options = options;

    public DevServerOptions Options { get; }

    public GameServer? Game { get; private set; }

    public Http.HttpWebService? Web { get; private set; }

    /// <summary>The demo game's state, shared by the game server and the shop; made by <see cref="Start"/>.</summary>
    public DemoWorld? World { get; private set; }

    /// <summary>Clock of the demo world (tests give a manual one).</summary>
    public DemoClock? Clock { get; init; }

    IReadOnlyList<(string Name, string Host, int Port)> GameServers() =>
        Game == null ? [] : [("dev", Options.Bind.ToString(), Game.Port)];

    public IReadOnlyList<IDevService> Services { get { lock (gate) return services.ToArray(); } }

    /// <summary>The started service of that name, or null.</summary>
    public IDevService? Find(string name) => Services.FirstOrDefault(s => s.Name == name);

    public void Start()
    {
        World = new DemoWorld(new DemoSettings { Seed = Options.Seed }, Clock);
        if (Options.StateFile != null)
        {
            StateSaver.Load(World, Options.StateFile);
            // Added first so it stops last, after every service that changes the world.
            Add(new StateSaver(World, Options.StateFile));
        }
        Game = Add(new GameServer(Options.Bind, Options.GamePort, world: World));
        Web = Add(new Http.HttpWebService(Options.Bind, Options.HttpPort, Options.VoiceDir ?? Path.Combine(Path.GetTempPath(), "wex-voice"), GameServers, world: World));
        if (Options.StaticDir != null) Add(new Static.StaticFileService(Options.Bind, Options.StaticPort, Options.StaticDir));
        // Further services start here, one line each, e.g. Add(new SomeService(Options.Bind, Options.HttpPort));
    }

    /// <summary>Starts <paramref name="service"/> and keeps it for <see cref="Stop"/>; a service that fails to start stops the ones already running.</summary>
    public T Add<T>(T service) where T : IDevService
    {
        try
        {
            service.Start();
        }
        catch
        {
            Stop();
            throw;
        }
        lock (gate) services.Add(service);
        return service;
    }

    /// <summary>Stops every service, the last started first.</summary>
    public void Stop()
    {
        IDevService[] running;
        lock (gate)
        {
            running = services.ToArray();
            services.Clear();
        }
        for (int i = running.Length - 1; i >= 0; i--)
        {
            try { running[i].Stop(); }
            catch (Exception e) { Console.Error.WriteLine($"{running[i].Name}: stop failed: {e.Message}"); }
        }
    }

    public void Dispose() => Stop();
}
