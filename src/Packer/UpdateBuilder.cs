/*
 * Works out and writes the difference between a built game folder and a newly composed build. Plan
 * reads the old version file and compares its names and digests with the new bundles, without
 * opening the old bundles themselves or writing anything. Write then puts the changed bundles and
 * the JSON file list into the temporary folder that GameFolderWriter.Replace hands to its
 * callback.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wex.Packer;

/// <summary>
/// The files an update server serves to move a client from one built version to a newer source:
/// every bundle that is new or whose digest changed, without the package prefix, and a file list.
/// </summary>
public static class UpdateBuilder
{
    /// <summary>Plain JSON the scripts fetch: {"ver", "from", "reslist": [{name, md5, size}], "removed": [names]}.</summary>
    public const string FileList = "filelist.json";

    public sealed record UpdatePlan(int FromVersion, int ToVersion, IReadOnlyList<BuiltBundle> Changed, IReadOnlyList<string> Removed);

    public static UpdatePlan Plan(string oldOut, GameBuild next)
    {
        string versionPath = Path.Combine(PackageLayout.BundleFolderPath(Path.GetFullPath(oldOut)), PackageLayout.VersionFile);
        // Tested before the version file is read, so a mistyped folder is reported as such and not
        // as a missing version file.
        if (!Directory.Exists(oldOut)) throw new PackerException($"old build folder not found: {Path.GetFullPath(oldOut)}");
        var old = PackageVersionFile.Read(versionPath);
        // Equal versions are refused too: 5 to 5 throws, 5 to 6 passes.
        if (next.Config.Version <= old.Config.Version)
            throw new PackerException($"the new version ({next.Config.Version}) must be above the old one ({old.Config.Version}); raise \"ver\" in {GameConfig.FileName}");
        // ToDictionary throws on a repeated key, so names are grouped first and the first digest
        // wins.
        var oldByName = old.Files.GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First().Md5);
        // With old digests a=1, b=2 and new ones a=1, b=3, c=4, the result is b and c: one
        // differs, the other has no old entry.
        var changed = next.Bundles.Where(b => !oldByName.TryGetValue(b.StoredName, out var md5) || md5 != b.Entry.Md5).ToList();
        var kept = next.Bundles.Select(b => b.StoredName).ToHashSet();
        // Old names that no new bundle carries, each listed once even if the old list repeats it.
        var removed = old.Files.Select(f => f.Name).Where(n => !kept.Contains(n)).Distinct().ToList();
        return new UpdatePlan(old.Config.Version, next.Config.Version, changed, removed);
    }

    public static void Write(UpdatePlan plan, string updateDir) =>
        GameFolderWriter.Replace(updateDir, $"update {plan.FromVersion} -> {plan.ToVersion}", temp =>
        {
            foreach (var b in plan.Changed)
            {
                string dest = Path.Combine(temp, b.StoredName);
                // Creates the parent folder first, since WriteAllBytes does not create missing
                // folders.
                Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
                File.WriteAllBytes(dest, b.Bytes);
            }
            // The encoding is given with false so that no byte order mark precedes the JSON, which
            // some parsers reject.
            File.WriteAllText(Path.Combine(temp, FileList), FileListJson(plan), new UTF8Encoding(false));
        });

    public static string FileListJson(UpdatePlan plan)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("ver", plan.ToVersion);
            w.WriteNumber("from", plan.FromVersion);
            // The list holds just the changed bundles, so a client must keep its other files;
            // "removed" names those the new build no longer has.
            PackageVersionFile.WriteList(w, "reslist", plan.Changed.Select(b => b.Entry));
            w.WriteStartArray("removed");
            foreach (var r in plan.Removed) w.WriteStringValue(r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
