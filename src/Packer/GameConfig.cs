/*
 * Read takes the settings from the source folder in steps, each with its own error: the file must
 * exist, be valid JSON and hold an object before single values are looked at.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wex.Packer;

/// <summary>"game.json" of a game source: the values the version file publishes to the shell.</summary>
public sealed record GameConfig(int Version, string Language, bool Split, bool CanUpdate)
{
    public const string FileName = "game.json";

    public static GameConfig Read(string sourceFolder)
    {
        string file = Path.Combine(sourceFolder, FileName);
        if (!SourceFiles.IsFile(file, sourceFolder)) throw new PackerException($"{FileName} is missing in {sourceFolder}");
        JsonNode? node;
        try { node = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new PackerException($"{FileName}: malformed JSON: {e.Message}"); }
        // The JSON literal null parses to a null node and is refused here too.
        if (node is not JsonObject o) throw new PackerException($"{FileName}: expected an object");
        try
        {
            // An absent "ver" and an explicit null both count as missing. A string or a fraction
            // makes GetValue throw, which the handler below turns into a PackerException.
            int ver = o["ver"]?.GetValue<int>() ?? throw new PackerException($"{FileName}: \"ver\" is missing");
            if (ver < 1) throw new PackerException($"{FileName}: \"ver\" must be 1 or more, got {ver}");
            string lan = o["lanstr"]?.GetValue<string>() ?? "";
            if (lan.Length == 0) throw new PackerException($"{FileName}: \"lanstr\" is missing or empty");
            // Both flags are optional: "split" is off and "canupdate" is on unless given.
            return new GameConfig(ver, lan, o["split"]?.GetValue<bool>() ?? false, o["canupdate"]?.GetValue<bool>() ?? true);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new PackerException($"{FileName}: {e.Message}");
        }
    }
}
