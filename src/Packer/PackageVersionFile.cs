/*
 * Converts game settings and a list of bundle files to the version file's scrambled JSON bytes and
 * back. ToScrambledBytes takes the text from ToJson, encodes it as UTF-8 and runs PackXor over it;
 * Read makes the same PackXor call with the same key before parsing, so the two directions depend
 * on that call undoing itself. WriteList is shared with UpdateBuilder, which keeps the entries of
 * both lists in one shape.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using AssetManager;

namespace Wex.Packer;

/// <summary>The package version file: JSON listing every bundle file, scrambled with the script key.</summary>
public sealed record PackageVersionFile(GameConfig Config, IReadOnlyList<VersionEntry> Files)
{
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Compact JSON, keys in the order "ver", "reslist", "split", "canupdate", "lanstr".</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read, or the end of
        // the JSON would be missing.
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("ver", Config.Version);
            WriteList(w, "reslist", Files);
            w.WriteBoolean("split", Config.Split);
            w.WriteBoolean("canupdate", Config.CanUpdate);
            w.WriteString("lanstr", Config.Language);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    internal static void WriteList(Utf8JsonWriter w, string key, IEnumerable<VersionEntry> files)
    {
        w.WriteStartArray(key);
        foreach (var f in files)
        {
            w.WriteStartObject();
            w.WriteString("name", f.Name);
            w.WriteString("md5", f.Md5);
            w.WriteNumber("size", f.Size);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The file's bytes as shipped: the UTF-8 JSON scrambled with the script key.</summary>
    public byte[] ToScrambledBytes()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(ToJson());
        // PackXor changes the array in place, which is why its result is not assigned.
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        return bytes;
    }

    /// <summary>Reads a shipped version file (descrambles, parses, checks the fields the shell needs).</summary>
    public static PackageVersionFile Read(string path)
    {
        if (!File.Exists(path)) throw new PackerException($"version file not found: {path}");
        byte[] bytes = File.ReadAllBytes(path);
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        try
        {
            // Parsing the text "null" gives a null node, so this test refuses that as well as
            // arrays and plain values.
            if (JsonNode.Parse(Encoding.UTF8.GetString(bytes)) is not JsonObject o) throw new FormatException("not a JSON object");
            // Just "ver" is required here: a missing or null "lanstr" becomes "", and the two
            // flags become false. A value of the wrong type throws and is reported below.
            var config = new GameConfig(
                Required(o, "ver").GetValue<int>(), o["lanstr"]?.GetValue<string>() ?? "",
                o["split"]?.GetValue<bool>() ?? false, o["canupdate"]?.GetValue<bool>() ?? false);
            var files = new List<VersionEntry>();
            foreach (var e in Required(o, "reslist").AsArray())
            {
                if (e is not JsonObject entry) throw new FormatException("a \"reslist\" entry is not an object");
                files.Add(new VersionEntry(Required(entry, "name").GetValue<string>(), Required(entry, "md5").GetValue<string>(), Required(entry, "size").GetValue<long>()));
            }
            return new PackageVersionFile(config, files);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse and type errors become a PackerException naming the path. Failures while
            // reading the file happen before the try and pass through unchanged.
            throw new PackerException($"{path} is not a readable version file (wrong key or damaged): {e.Message}");
        }
    }

    /// <summary>
    /// The indexer returns null for an absent key and for a JSON null alike, so both are reported
    /// as missing.
    /// </summary>
    static JsonNode Required(JsonObject o, string key) => o[key] ?? throw new FormatException($"\"{key}\" is missing");
}
