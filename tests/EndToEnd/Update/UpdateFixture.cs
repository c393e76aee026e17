using Wex.Engine;
using Wex.Packer;

namespace Wex.EndToEnd.Tests.Update;

[CollectionDefinition(Name)]
public sealed class UpdateCollection : ICollectionFixture<UpdateFixture>
{
    public const string Name = "update";
}

/// <summary>
/// Built once for every update test: the demo game packed as version 1, a version 2 of its source
/// (a changed script, a changed picture and some new bundles, so a batch takes a moment) and the
/// update folder between them, as a game team makes it with the packer.
/// </summary>
public sealed class UpdateFixture : IDisposable
{
    public const int ExtraBundles = 24;
    public const int ExtraBytes = 160 * 1024;
    public const string NewReadyText = "资源就绪 v2  Ready v2";

    readonly Lazy<(string Folder, UpdateList List)> _large;

    public string Root { get; } = Directory.CreateTempSubdirectory("wex-update-").FullName;
    public string Source { get; }
    public string Game => Path.Combine(Root, "game-v1");
    public string Update => Path.Combine(Root, "update-v2");
    public UpdateList List { get; }

    public UpdateFixture()
    {
        Source = Wex.Player.DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("the demo game source (game/game.json) was not found");
        GamePacker.Build(Source, Game);
        string v2 = NewSource("source-v2", ExtraBundles, ExtraBytes);
        GamePacker.Update(Game, v2, Update);
        List = UpdateList.Read(Update);
        _large = new(() =>
        {
            string large = NewSource("source-large", LargeFiles, LargeBytes);
            string folder = Path.Combine(Root, "update-large");
            GamePacker.Update(Game, large, folder);
            return (folder, UpdateList.Read(folder));
        });
    }

    public const int LargeFiles = 400;
    public const int LargeBytes = 16 * 1024;

    /// <summary>An update of many small files, made on first use.</summary>
    public (string Folder, UpdateList List) Large => _large.Value;

    public string NewDataFolder() => Path.Combine(Root, "data-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>A private copy of the update folder, for a test that damages files in it.</summary>
    public string CopyOfUpdate() => CopyFolder(Update, Path.Combine(Root, "update-" + Guid.NewGuid().ToString("N")[..8]));

    /// <summary>A copy of the version 1 game whose package/servers.json is <paramref name="serversJson"/>.</summary>
    public string GameWithServers(string serversJson)
    {
        string copy = CopyFolder(Game, Path.Combine(Root, "game-" + Guid.NewGuid().ToString("N")[..8]));
        File.WriteAllText(Path.Combine(copy, "package", "servers.json"), serversJson);
        return copy;
    }

    /// <summary>The data folder's copy of an update file.</summary>
    public static string Installed(string data, string name) => Path.Combine(InstalledState.BundleFolder(data), name);

    string NewSource(string name, int extraBundles, int extraBytes)
    {
        string dir = Path.Combine(Root, name);
        CopyFolder(Source, dir);
        Edit(Path.Combine(dir, "game.json"), "\"ver\": 1", "\"ver\": 2");
        Edit(Path.Combine(dir, "scripts", "data", "texts.lua"), "ready = \"资源就绪  Ready\"", $"ready = \"{NewReadyText}\"");
        TintPicture(Path.Combine(dir, "bundles", "title", "backdrop.png"));
        var random = new Random(7);
        for (int i = 0; i < extraBundles; i++)
        {
            var bytes = new byte[extraBytes];
            random.NextBytes(bytes);
            string folder = Path.Combine(dir, "bundles", $"extra{i:D3}");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "blob.bytes"), bytes);
        }
        return dir;
    }

    static void Edit(string path, string from, string to)
    {
        string text = File.ReadAllText(path);
        if (!text.Contains(from, StringComparison.Ordinal)) throw new InvalidOperationException($"{path} no longer holds {from}");
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    // The second version's picture: the same one with its red and blue swapped.
    static void TintPicture(string path)
    {
        var picture = new PixelTexture(2, 2);
        if (!picture.LoadFromBytes(File.ReadAllBytes(path))) throw new InvalidOperationException($"{path} is not a picture");
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                var c = picture.GetPixel(x, y);
                picture.SetPixel(x, y, new Color(c.b, c.g, c.r, c.a));
            }
        File.WriteAllBytes(path, picture.EncodePng());
    }

    static string CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.'))) continue;
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
