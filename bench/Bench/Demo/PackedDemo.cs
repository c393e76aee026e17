using System.Text.Json;
using Wex.Packer;
using Wex.Player;

namespace Wex.Bench.Demo;

/// <summary>The repository's demo game packed into a temporary folder, its web services pointed at a given address.</summary>
sealed class PackedDemo : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wex-bench-demo-" + Guid.NewGuid().ToString("N"));
    public string Game => Path.Combine(Root, "game");
    public string Source { get; }

    public PackedDemo(string? webAddress)
    {
        Source = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found");
        GamePacker.Build(Source, Game);
        if (webAddress != null)
            File.WriteAllText(Path.Combine(Game, "package", "services.json"), JsonSerializer.Serialize(new { web = webAddress }));
    }

    /// <summary>The "ver" of the game's source settings: the version an up-to-date server names.</summary>
    public static int SourceVersion()
    {
        string source = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(source, "game.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("ver").GetInt32();
    }

    /// <summary>A fresh data folder: the guide and the account are kept there, so every run starts as a first run.</summary>
    public string NewDataFolder() => Path.Combine(Root, "data-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
