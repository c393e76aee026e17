using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>Where a loaded asset came from, so a writer can name it again: a built-in resource path or a bundle entry.</summary>
public readonly record struct AssetReference(string? Bundle, string Asset)
{
    public static AssetReference Resource(string path) => new(null, path);

    public JsonObject ToJson() => Bundle is null
        ? new JsonObject { ["asset"] = Asset }
        : new JsonObject { ["bundle"] = Bundle, ["asset"] = Asset };

    static readonly ConditionalWeakTable<EngineObject, object> s_origins = new();

    /// <summary>Records where <paramref name="asset"/> was loaded from (resource and bundle loaders call this).</summary>
    public static void Remember(EngineObject asset, AssetReference origin) => s_origins.AddOrUpdate(asset, origin);

    public static AssetReference? Of(EngineObject asset) =>
        s_origins.TryGetValue(asset, out var o) ? (AssetReference)o : null;
}
