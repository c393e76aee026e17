/*
 * Parses the JSON file list of an update folder into a record, so tests can hold installed files,
 * sizes and request counts against what the packer listed.
 */
using System.Text.Json;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>The file list of an update folder, as the packer wrote it.</summary>
public sealed record UpdateList(int Ver, int From, IReadOnlyList<UpdateList.Entry> Files)
{
    public const string FileName = "filelist.json";

    public sealed record Entry(string Name, string Md5, long Size);

    public long TotalBytes => Files.Sum(f => f.Size);

    /// <summary>
    /// Single throws when the name is missing or listed twice, so a mistyped name fails the test
    /// instead of yielding null.
    /// </summary>
    public Entry this[string name] => Files.Single(f => f.Name == name);

    public static UpdateList Read(string updateFolder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(updateFolder, FileName)));
        var root = doc.RootElement;
        var files = root.GetProperty("reslist").EnumerateArray()
            .Select(e => new Entry(e.GetProperty("name").GetString()!, e.GetProperty("md5").GetString()!, e.GetProperty("size").GetInt64()))
            .ToList();
        return new UpdateList(root.GetProperty("ver").GetInt32(), root.GetProperty("from").GetInt32(), files);
    }
}
