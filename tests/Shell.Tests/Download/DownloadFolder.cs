using System.Text;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>A temporary data folder with a target file that already holds an older version.</summary>
public sealed class DownloadFolder : IDisposable
{
    public static readonly byte[] OldContent = Encoding.ASCII.GetBytes("previous version");

    public DownloadFolder()
    {
        Root = Directory.CreateTempSubdirectory("wex-download-").FullName;
        Target = Path.Combine(Root, "assets", "ui.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target, OldContent);
    }

    public string Root { get; }

    public string Target { get; }

    public string Temporary => DownLoadThread.TemporaryPath(Target);

    /// <summary>Asserts the target still holds the older version and no partial file is left behind.</summary>
    public void AssertUntouched()
    {
        Assert.Equal(OldContent, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Temporary), "temporary file left behind");
    }

    public void AssertReplacedWith(byte[] content)
    {
        Assert.Equal(content, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Temporary), "temporary file left behind");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
