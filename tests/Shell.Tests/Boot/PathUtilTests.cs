/*
 * Checks how PathUtil joins paths, derives storage locations from the engine folders and prepares
 * directories on disk. The directory tests work in uniquely named temp folders, which they delete
 * in a finally block.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class PathUtilTests
{
    /// <summary>
    /// The expected results fit one rule: a slash, backslash or colon counts as a separator, one is
    /// dropped from the front of the second part, and a slash is added if the first part does not
    /// end in one. So "a" and "//b" give "a//b", and "a" and ":b" give "a/b". When either part is
    /// null or empty, the other comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a/", "/b", "a/b")]
    [InlineData("a", "b", "a/b")]
    [InlineData("a", "//b", "a//b")]
    [InlineData("c:", "b", "c:b")]
    [InlineData("a\\", "\\b", "a\\b")]
    [InlineData("a", ":b", "a/b")]
    [InlineData("a/x\\y", "p/q", "a/x\\y/p/q")]
    [InlineData(null, "b", "b")]
    [InlineData("", "/b", "/b")]
    [InlineData("a", "", "a")]
    [InlineData("a/", null, "a/")]
    public void PathCombine_joins_with_one_separator(string? first, string? second, string? expected)
    {
        Assert.Equal(expected, PathUtil.PathCombine(first, second));
    }

    [Fact]
    public void Storage_paths_follow_the_engine_folders_in_both_forms()
    {
        using var folders = new BootFolders();
        // Expected values are built from the Application folders, so they hold wherever
        // BootFolders places them.
        Assert.Equal(Application.dataFolder + "/assets", PathUtil.LoadResPath);
        Assert.StartsWith("file:////", PathUtil.WWWResPath);
        Assert.Equal(Application.dataFolder + "/assets/r81f0c7eb18cf", PathUtil.GetLoadABResPath());
        Assert.Equal(Application.packageFolder + "/d7b82c2d74cf", PathUtil.GetLoadABPackPath());
        Assert.Equal(Wex.Engine.Web.WebRequest.LocalFileUrl(Application.packageFolder) + "/d7b82c2d74cf", PathUtil.GetWWWABPackPath());
        Assert.EndsWith("/assets/tab313f76089f", PathUtil.GetWWWTemPath());
    }

    [Fact]
    public void ReCreateDirectory_leaves_an_empty_folder_whether_or_not_one_existed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wex-recreate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so this call must create it; the second call must
            // also clear a file and a filled subfolder.
            PathUtil.ReCreateDirectory(dir);
            Assert.True(PathUtil.CheckDirExists(dir));
            File.WriteAllText(Path.Combine(dir, "a.txt"), "x");
            Directory.CreateDirectory(Path.Combine(dir, "sub"));
            File.WriteAllText(Path.Combine(dir, "sub", "b.txt"), "y");

            PathUtil.ReCreateDirectory(dir);
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void CheckFileDirectory_creates_the_missing_parents_of_a_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wex-parents-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The last segment is taken as a file name: x and y are created, file.dat is not.
            PathUtil.CheckFileDirectory(Path.Combine(dir, "x", "y", "file.dat"));
            Assert.True(Directory.Exists(Path.Combine(dir, "x", "y")));
            Assert.False(File.Exists(Path.Combine(dir, "x", "y", "file.dat")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
