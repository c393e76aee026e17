/*
 * Checks the file writers of EncryAsset and LuaUtil and the folder makers of PathUtil against a
 * temporary folder. Writers answer with a DownLoadErrorCode instead of throwing, so each test
 * compares the code and then looks at the disk. Relative paths get their own tests: they must be
 * refused by the writers and must leave the working folder untouched.
 */
using System.Text;
using AssetManager;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Kit;

public sealed class FileWriterTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("wex-writer-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Writers_produce_the_documented_bytes()
    {
        string text = "版本 1";
        Assert.Equal(DownLoadErrorCode.None, EncryAsset.WriteAllText(Path.Combine(dir, "t"), text));
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(Path.Combine(dir, "t")));

        Assert.Equal(DownLoadErrorCode.None, EncryAsset.WriteEncryText(Path.Combine(dir, "e"), text, "key"));
        byte[] read = File.ReadAllBytes(Path.Combine(dir, "e"));
        // PackXor with the same key undoes the scrambling, so the plain text must come back.
        EncryAsset.PackXor(read, "key");
        Assert.Equal(text, Encoding.UTF8.GetString(read));

        byte[] bytes = [1, 2, 3, 4];
        Assert.Equal(DownLoadErrorCode.None, EncryAsset.WriteEncryBytes(Path.Combine(dir, "b"), bytes, null));
        // Scrambled in place: the caller's buffer holds what was written.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, "b")));
        // The buffer is still scrambled from the write; a second pass with the same null key
        // restores 1, 2, 3, 4.
        EncryAsset.PackXor(bytes, null);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, bytes);

        Assert.Equal(DownLoadErrorCode.None, EncryAsset.WriteEncryAssetBundle(Path.Combine(dir, "a"), [9]));
        // One content byte becomes a 24-byte file, so 23 bytes are added to it.
        Assert.Equal(24, File.ReadAllBytes(Path.Combine(dir, "a")).Length);

        File.WriteAllText(Path.Combine(dir, "r"), "longer old content");
        Assert.Equal(DownLoadErrorCode.None, EncryAsset.WriteAllBytes(Path.Combine(dir, "r"), [7]));
        // The old file held 18 bytes. Just one may remain, so the writer must cut off the old
        // tail.
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(Path.Combine(dir, "r")));
    }

    [Fact]
    public void Missing_directory_reports_IOException()
    {
        // The writer does not create missing parent folders; it reports the failure as a code.
        Assert.Equal(DownLoadErrorCode.IOException, EncryAsset.WriteAllBytes(Path.Combine(dir, "no", "such", "f"), [1]));
    }

    [Fact]
    public void Full_storage_reports_DiskFull()
    {
        // Without this device the test passes without checking anything.
        if (!File.Exists("/dev/full")) return; // Linux device that always reports a full disk.
        Assert.Equal(DownLoadErrorCode.DiskFull, EncryAsset.WriteAllBytes("/dev/full", new byte[8192]));
    }

    /// <summary>
    /// Each entry fixes the content and leaves only the path open, so one theory can run the
    /// writers alike. The text names the writer in failure messages.
    /// </summary>
    public static TheoryData<string, Func<string, DownLoadErrorCode>> Writers => new()
    {
        { "LuaUtil.WriteAllText", p => LuaUtil.WriteAllText(p, "x") },
        { "LuaUtil.WriteToFile", p => LuaUtil.WriteToFile(p, [1]) },
        { "EncryAsset.WriteAllText", p => EncryAsset.WriteAllText(p, "x") },
        { "EncryAsset.WriteAllBytes", p => EncryAsset.WriteAllBytes(p, [1]) },
        { "EncryAsset.WriteEncryText", p => EncryAsset.WriteEncryText(p, "x", null) },
        { "EncryAsset.WriteEncryBytes", p => EncryAsset.WriteEncryBytes(p, [1], "k") },
        { "EncryAsset.WriteEncryAssetBundle", p => EncryAsset.WriteEncryAssetBundle(p, [1]) },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Writers_refuse_relative_paths_and_write_nothing_in_the_working_folder(string name, Func<string, DownLoadErrorCode> write)
    {
        // Eight random hex digits keep files from other runs from matching.
        string stem = "wex-relative-" + Guid.NewGuid().ToString("N")[..8];
        foreach (string relative in new[] { stem + ".txt", "./" + stem + ".txt", stem + "/inner.txt", "" })
        {
            Assert.True(write(relative) == DownLoadErrorCode.IOException, $"{name}('{relative}')");
            // The first two forms resolve to this same path.
            Assert.False(File.Exists(Path.Combine(Directory.GetCurrentDirectory(), stem + ".txt")), $"{name} wrote into the working folder");
        }
        // A full path must succeed with the same delegate, which shows that the refusals came from
        // the path.
        Assert.Equal(DownLoadErrorCode.None, write(Path.Combine(dir, "full.txt")));
    }

    [Fact]
    public void Folder_makers_leave_the_working_folder_alone_for_relative_paths()
    {
        string stem = "wex-relative-" + Guid.NewGuid().ToString("N")[..8];
        PathUtil.CheckFileDirectory(stem + "/a/file.txt");
        PathUtil.CheckDirectory(stem + "/b");
        PathUtil.ReCreateDirectory(stem + "/c");
        // The three calls share the stem as their top folder, so one check covers them.
        Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), stem)));

        PathUtil.CheckFileDirectory(Path.Combine(dir, "a", "file.txt"));
        Assert.True(Directory.Exists(Path.Combine(dir, "a")));
    }
}
