using Wex.Testing;

namespace Wex.Shell.Tests.Download;

/// <summary>An update-server folder (a few bundles, one nested, one large) served by a private nginx.</summary>
public sealed class UpdateFolderFixture : IDisposable
{
    public UpdateFolderFixture()
    {
        Folder = Directory.CreateTempSubdirectory("wex-update-").FullName;
        // The folder must be readable by nginx whatever user it runs as.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Folder, (UnixFileMode)0b111_101_101);
        var random = new Random(7);
        foreach ((string name, int size) in Files)
        {
            var bytes = new byte[size];
            random.NextBytes(bytes);
            string path = Path.Combine(Folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            Contents[name] = bytes;
        }
        Nginx = new NginxServer(Folder);
    }

    public static readonly (string Name, int Size)[] Files =
    [
        ("version.dat", 300),
        ("bundles/ui/main.dat", 70_000),
        ("bundles/big.dat", 6 * 1024 * 1024 + 123),
    ];

    public string Folder { get; }

    public Dictionary<string, byte[]> Contents { get; } = new();

    public NginxServer Nginx { get; }

    public void Dispose()
    {
        Nginx.Dispose();
        Directory.Delete(Folder, true);
    }
}
