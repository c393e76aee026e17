namespace Wex.DevServer;

/// <summary>One server of the development host. Port 0 before <see cref="Start"/> means "pick a free port".</summary>
public interface IDevService
{
    /// <summary>Short name used in log lines ("game", "http", "static").</summary>
    string Name { get; }

    /// <summary>The port actually listened on; valid after <see cref="Start"/>.</summary>
    int Port { get; }

    void Start();

    void Stop();
}
