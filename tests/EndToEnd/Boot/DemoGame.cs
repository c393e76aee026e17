using Wex.Packer;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>The repository's demo game, packed once per test class into a temporary folder.</summary>
public sealed class DemoGame : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wex-e2e-" + Guid.NewGuid().ToString("N"));
    public string GameFolder => Path.Combine(Root, "game");

    public DemoGame()
    {
        GamePacker.Build(FindSource(), GameFolder);
    }

    /// <summary>A fresh data folder for one run.</summary>
    public string NewDataFolder() => Path.Combine(Root, "data-" + Guid.NewGuid().ToString("N")[..8]);

    // The player knows where the repository's demo source is, however its build output is placed.
    static string FindSource() =>
        Wex.Player.DemoGameBuilder.FindSource()
        ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found");

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
