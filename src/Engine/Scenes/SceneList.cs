using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// The game folder's "scenes.json": <c>{"scenes": ["scenes/boot.scene.json", ...]}</c>, paths
/// relative to the game folder; the position in the list is the scene's build index.
/// </summary>
public sealed class SceneList
{
    public const string SceneExtension = ".scene.json";

    SceneList(IReadOnlyList<string> paths) => Paths = paths;

    public IReadOnlyList<string> Paths { get; }

    public static readonly SceneList Empty = new(Array.Empty<string>());

    public static SceneList Read(string gameFolder)
    {
        var file = Path.Combine(gameFolder, GameFolder.SceneListFile);
        if (!File.Exists(file)) return Empty;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file));
            if (node?["scenes"] is not JsonArray arr) throw new FormatException("expected an object with a \"scenes\" array");
            return new SceneList(arr.Select(n => n?.GetValue<string>() ?? throw new FormatException("scene path is null")).ToList());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"{GameFolder.SceneListFile}: {e.Message}");
            return Empty;
        }
    }

    /// <summary>Scene name: the file name without its extension.</summary>
    public static string NameOf(string path)
    {
        var file = Path.GetFileName(path);
        return file.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase) ? file[..^SceneExtension.Length] : Path.GetFileNameWithoutExtension(file);
    }
}
