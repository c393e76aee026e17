/*
 * Tests what a build does to its output folder and to the folder around it. Most cases go through
 * the build command; the failures in the middle of writing call GameFolderWriter.Replace directly,
 * because its callback can be made to throw at a chosen moment. RootEntries then shows whether
 * anything was left beside the output.
 */
namespace Wex.Packer.Tests.Packing;

/// <summary>The output side of a build: long names, failures in the middle of writing, messages naming the output.</summary>
public sealed class OutputFolderTests : IDisposable
{
    readonly GameSourceFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Ordinal order keeps the comparison the same under every culture.
    /// </summary>
    string[] RootEntries() => Directory.GetFileSystemEntries(_game.Root).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// File systems commonly allow 255 bytes for a name. 250 letters take 250 bytes, and 84
    /// characters of three UTF-8 bytes each take 252. A temporary name made by adding more than a
    /// few characters to the output's name would not fit.
    /// </summary>
    [Theory]
    [InlineData(250, "a")]
    [InlineData(84, "界")]
    public void Output_names_up_to_the_system_limit_build_and_rebuild(int repeat, string letter)
    {
        string name = string.Concat(Enumerable.Repeat(letter, repeat));
        string output = Path.Combine(_game.Root, name);

        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, output], TextWriter.Null, TextWriter.Null));
        // The second run meets an existing output and so has to replace it under the same long
        // name.
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, output], TextWriter.Null, TextWriter.Null));

        Assert.True(File.Exists(Path.Combine(output, ".wex-build")));
        Assert.Equal(new[] { name, "src" }.Order(StringComparer.Ordinal), RootEntries());
    }

    /// <summary>
    /// Factories rather than exceptions, so each is created at the point where it is thrown.
    /// </summary>
    public static TheoryData<string, Func<Exception>> FillFailures => new()
    {
        { "disk error", () => new IOException("No space left on device") },
        { "refused input", () => new PackerException("bad input found late") },
        { "unexpected", () => new InvalidOperationException("bug") },
    };

    [Theory]
    [MemberData(nameof(FillFailures))]
    public void A_failure_while_writing_removes_the_temporary_folder_and_keeps_the_old_output(string name, Func<Exception> failure)
    {
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null));
        var before = GameSourceFixture.Snapshot(_game.Out);

        // The callback writes a file before it throws, so there is something half done to clean
        // up.
        var e = Assert.ThrowsAny<Exception>(() => GameFolderWriter.Replace(_game.Out, "ver 9", temp =>
        {
            File.WriteAllText(Path.Combine(temp, "half-written.bin"), "x");
            throw failure();
        }));

        // Only the I/O error must arrive as a PackerException that names the output; the other
        // rows check just that some exception gets out.
        if (name == "disk error") Assert.StartsWith($"cannot write {_game.Out}: ", Assert.IsType<PackerException>(e).Message);
        Assert.Equal(before, GameSourceFixture.Snapshot(_game.Out));
        Assert.Equal(["out", "src"], RootEntries());
    }

    [Fact]
    public void An_output_below_a_file_is_refused_naming_both()
    {
        // A file stands where the output's parent folder would have to be.
        string file = Path.Combine(_game.Root, "notes.txt");
        File.WriteAllText(file, "x");
        var error = new StringWriter();
        Assert.Equal(1, PackerCommands.Run(["build", _game.Source, Path.Combine(file, "out")], TextWriter.Null, error));
        Assert.Contains($"cannot write {Path.Combine(file, "out")}: {file} is a file", error.ToString());
    }

    /// <summary>
    /// A blank argument counts as empty too, as the second row shows. Exit code 2 marks a bad
    /// command line, unlike the 1 of a refused build.
    /// </summary>
    [Theory]
    [InlineData("build", "", "out")]
    [InlineData("update", "old", " ", "dir")]
    public void An_empty_path_argument_is_a_bad_command_line(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, PackerCommands.Run(args, TextWriter.Null, error));
        Assert.Contains("a path argument is empty", error.ToString());
    }
}
