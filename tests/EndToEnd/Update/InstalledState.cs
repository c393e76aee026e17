using System.Security.Cryptography;
using System.Text.Json;
using AssetManager;
using Wex.Tools;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>What a data folder holds after a run: the installed version file and the files it records.</summary>
public sealed record InstalledState(int Ver, IReadOnlyDictionary<string, string> Recorded)
{
    public static string BundleFolder(string data) => Path.Combine(data, "assets", PathUtil.encryResFolder);

    public static string VersionFile(string data) => Path.Combine(BundleFolder(data), global::Common.RecordFile);

    /// <summary>The installed version file, descrambled; null when there is none yet.</summary>
    public static InstalledState? Read(string data, int packageVersion = 1)
    {
        string path = VersionFile(data);
        if (!File.Exists(path)) return null;
        byte[] bytes = File.ReadAllBytes(path);
        // The key of the installed copy is derived from the package version, as the shell derives it.
        EncryAsset.secret = $"{BootSettings.WindowSecret}D{WexFileHelper.secret}{packageVersion}";
        EncryAsset.PackXor(bytes, null);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new Xunit.Sdk.XunitException($"the installed version file does not decode: {e.Message}"); }
        using (doc)
        {
            var recorded = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var e in doc.RootElement.GetProperty("reslist").EnumerateArray())
                recorded.TryAdd(e.GetProperty("name").GetString()!, e.GetProperty("md5").GetString()!);
            return new InstalledState(doc.RootElement.GetProperty("ver").GetInt32(), recorded);
        }
    }

    /// <summary>
    /// Checks that the data folder is whole: the version file reads, every file it records at the
    /// update's digest is in place with that digest, and the new version is recorded only with all of
    /// them. Returns the update's files recorded so far.
    /// </summary>
    public static HashSet<string> AssertConsistent(string data, UpdateList update)
    {
        var state = Read(data);
        var done = new HashSet<string>(StringComparer.Ordinal);
        if (state == null) return done;
        foreach (var file in update.Files)
        {
            if (!state.Recorded.TryGetValue(file.Name, out string? md5) || md5 != file.Md5) continue;
            string path = Path.Combine(BundleFolder(data), file.Name);
            Assert.True(File.Exists(path), $"{file.Name} is recorded but not in the data folder");
            Assert.True(Md5(path) == file.Md5, $"{file.Name} is recorded with a digest it does not have");
            done.Add(file.Name);
        }
        Assert.True(state.Ver == update.From || state.Ver == update.Ver, $"installed version {state.Ver}");
        if (state.Ver == update.Ver)
            Assert.True(done.Count == update.Files.Count, $"version {state.Ver} recorded with only {done.Count} of {update.Files.Count} files");
        return done;
    }

    public static string Md5(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}
