using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AssetManager;
using Wex.Engine;

namespace Wex.Packer.Tests.Packing;

/// <summary>Reads a built game folder the way the shell does, without the packer's own readers.</summary>
static class BuiltGame
{
    public static string BundleFolder(string game) => Path.Combine(game, "package", "d7b82c2d74cf");

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static JsonObject VersionJson(string game)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(BundleFolder(game), "z6f00b5c2804cf9f5a727a5367e2f3de.dat"));
        EncryAsset.PackXor(bytes, "mohhqca_599394");
        return (JsonObject)JsonNode.Parse(Encoding.UTF8.GetString(bytes))!;
    }

    /// <summary>Opens a packaged bundle in place, past its prefix; the caller unloads it.</summary>
    public static AssetBundle Open(string game, string storedName) =>
        AssetBundle.LoadFromFile(Path.Combine(BundleFolder(game), storedName), 0, 23)
        ?? throw new Xunit.Sdk.XunitException($"bundle {storedName} did not open at offset 23");

    /// <summary>The descrambled source of a module, found the way the script loader finds it.</summary>
    public static string? ModuleSource(AssetBundle bundle, string assetName)
    {
        if (bundle.LoadAsset(assetName) is not TextAsset asset) return null;
        byte[] bytes = asset.bytes;
        EncryAsset.PackXor(bytes, "mohhqca_599394");
        return Encoding.UTF8.GetString(bytes);
    }
}
