/*
 * Checks how script file paths map to disk: relative paths resolve below PathUtil.LoadResPath,
 * those that climb out of it are refused, and absolute paths pass unchanged. It tests
 * ScriptFilePath.Resolve directly and then the FileUtility functions on such paths. A last test
 * reads the crash-report file written by CUtil. Every test gets fresh BootFolders and a host.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Assets;

/// <summary>Relative paths of the file functions and the crash-report lines, in a configured data folder.</summary>
[Collection(BootCollection.Name)]
public sealed class DataFolderPathTests : IDisposable
{
    /// <summary>
    /// Fields initialise in text order, so the folders exist before the host is created; Dispose
    /// releases them in reverse.
    /// </summary>
    readonly BootFolders _folders = new();
    readonly EngineHost _host = new(new ManualClock());

    string DataArea => PathUtil.LoadResPath;

    public void Dispose()
    {
        _host.Dispose();
        _folders.Dispose();
    }

    [Theory]
    [InlineData("save.json", "save.json")]
    [InlineData("cfg/ui.json", "cfg/ui.json")]
    [InlineData("cfg/../save.json", "save.json")]
    [InlineData("./a/./b.txt", "a/b.txt")]
    public void A_relative_path_lies_inside_the_data_folder(string path, string expected)
    {
        // Parent steps are allowed as long as the final path stays inside: "cfg/../save.json" only
        // leaves cfg.
        Assert.Equal(Path.GetFullPath(Path.Combine(DataArea, expected)), ScriptFilePath.Resolve(path));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("cfg/../../outside.txt")]
    [InlineData("..")]
    [InlineData("a\0b")]
    [InlineData("")]
    [InlineData(null)]
    public void A_path_that_leaves_the_data_folder_or_is_malformed_is_refused(string? path)
    {
        // A real file just outside gives the refused calls something to find. Without it, the
        // false and empty results could simply mean that the file is missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(DataArea)!, "outside.txt"), "secret");

        Assert.Null(ScriptFilePath.Resolve(path));
        Assert.False(FileUtility.Exists(path));
        Assert.Equal("", FileUtility.ReadAllText(path));
        FileUtility.Delete(path);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(DataArea)!, "outside.txt")));
    }

    [Fact]
    public void File_functions_read_and_write_relative_paths_in_the_data_folder()
    {
        Directory.CreateDirectory(Path.Combine(DataArea, "cfg"));
        File.WriteAllText(Path.Combine(DataArea, "cfg", "a.txt"), "A");

        FileUtility.Copy("cfg/a.txt", "cfg/b.txt");
        // Moving b.txt out again leaves cfg with a.txt alone, which the later listing of that
        // folder relies on.
        FileUtility.Move("cfg/b.txt", "c.txt");
        FileUtility.DeepCopy("cfg", "backup", null, null);
        // The refused target raises nothing; only the missing file shows the refusal.
        FileUtility.Copy("cfg/a.txt", "../escaped.txt");

        Assert.Equal(("A", "A"), (FileUtility.ReadAllText("c.txt"), File.ReadAllText(Path.Combine(DataArea, "backup", "a.txt"))));
        Assert.False(File.Exists(Path.Combine(DataArea, "cfg", "b.txt")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataArea)!, "escaped.txt")));
        Assert.Equal(["a.txt"], FileUtility.GetDirectoryFiles("cfg")!.Select(Path.GetFileName));
        // Listing subfolders of a refused path throws, whereas the reading functions return a
        // neutral value.
        Assert.Throws<DirectoryNotFoundException>(() => FileUtility.GetAllDirectorys("../"));
    }

    [Fact]
    public void An_absolute_path_is_used_as_it_is()
    {
        string file = Path.Combine(_folders.Data, "elsewhere.txt");
        File.WriteAllText(file, "x");

        Assert.Equal(file, ScriptFilePath.Resolve(file));
        Assert.Equal("x", FileUtility.ReadAllText(file));
    }

    [Fact]
    public void Script_exceptions_and_the_user_identifier_go_to_the_crash_report_file_bounded()
    {
        CUtil.LuaException("");
        CUtil.LuaException("main.lua:3: attempt to index a nil value");
        CUtil.LuaException(new string('x', 100_000));
        CUtil.SetUserIdentifier("");
        CUtil.SetUserIdentifier("player-42");

        var lines = File.ReadAllLines(CrashReportService.File.path);
        // Five calls give three lines, because the empty message and the empty identifier write
        // nothing.
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"type\":\"Lua_EX\"", lines[0]);
        Assert.Contains("attempt to index a nil value", lines[0]);
        Assert.Contains("\"language\":\"lua\"", lines[0]);
        // The message of 100,000 characters is cut so that its whole line, JSON included, is
        // between 16,384 and 17,408 characters long.
        Assert.InRange(lines[1].Length, 16 * 1024, 17 * 1024);
        Assert.Contains("player-42", lines[2]);
    }
}
