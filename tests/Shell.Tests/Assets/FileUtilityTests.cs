/*
 * Runs the FileUtility functions against real files in a TempFolder that each test creates and
 * Dispose removes. Tests write their input there, call one or more functions with absolute paths,
 * and inspect the disk with the System.IO classes or the folder's own listing. Much of it concerns
 * failure: most functions answer with an empty, null or zero value or do nothing, while
 * GetAllDirectorys throws.
 */
using System.Text;

namespace Wex.Shell.Tests.Assets;

/// <summary>FileUtility against real files in a temporary folder, addressed by absolute paths.</summary>
public sealed class FileUtilityTests : IDisposable
{
    readonly TempFolder _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Reads_give_the_content_or_the_neutral_value_for_a_missing_file()
    {
        string path = _t.Write("a.txt", "一\n二");
        string missing = _t["none.txt"];

        Assert.Equal("一\n二", FileUtility.ReadAllText(path));
        Assert.Equal(["一", "二"], FileUtility.ReadAllLines(path)!);
        Assert.Equal(Encoding.UTF8.GetBytes("一\n二"), FileUtility.ReadAllBytes(path));
        Assert.Equal("", FileUtility.ReadAllText(missing));
        Assert.Null(FileUtility.ReadAllLines(missing));
        Assert.Null(FileUtility.ReadAllBytes(missing));
        // Exists is about files only, so the existing root folder gives false.
        Assert.Equal((true, false, false), (FileUtility.Exists(path), FileUtility.Exists(missing), FileUtility.Exists(_t.Root)));
        // The size is in bytes, not characters: each of the two Chinese characters takes 3 bytes
        // in UTF-8 and the line break 1, which makes 7.
        Assert.Equal((Encoding.UTF8.GetByteCount("一\n二"), 0L), (FileUtility.GetFileSize(path), FileUtility.GetFileSize(missing)));
        Assert.Equal(32, FileUtility.GetMd5ForFile(path).Length);
        Assert.Equal("", FileUtility.GetMd5ForFile(missing));
    }

    [Fact]
    public void ReadAllText_honours_a_byte_order_mark()
    {
        string path = _t["utf16.txt"];
        // BigEndianUnicode writes the mark FE FF first; read as plain UTF-8, the text would come
        // out garbled.
        File.WriteAllText(path, "héllo", Encoding.BigEndianUnicode);

        Assert.Equal("héllo", FileUtility.ReadAllText(path));
    }

    [Fact]
    public void Reading_a_folder_as_a_file_gives_the_neutral_value()
    {
        Directory.CreateDirectory(_t["dir"]);

        // Opening a folder as a file raises an error in the file API, which the functions must
        // turn into the same results as for a missing file.
        Assert.Equal("", FileUtility.ReadAllText(_t["dir"]));
        Assert.Null(FileUtility.ReadAllBytes(_t["dir"]));
    }

    [Fact]
    public void Move_and_copy_replace_the_target_and_need_a_source()
    {
        string a = _t.Write("a.txt", "A"), b = _t.Write("b.txt", "B"), c = _t["sub/c.txt"];
        FileUtility.Copy(a, b);
        Assert.Equal(("A", "A"), (File.ReadAllText(a), File.ReadAllText(b)));

        FileUtility.Move(b, _t["moved.txt"]);
        // With no source, the existing target must survive; a function that cleared the target
        // first would lose its content.
        FileUtility.Copy(_t["none.txt"], a);
        FileUtility.Move(_t["none.txt"], a);
        Assert.Equal((false, "A", "A"), (File.Exists(b), File.ReadAllText(_t["moved.txt"]), File.ReadAllText(a)));

        // No step here has made the folder sub. The copy neither creates it nor raises an error.
        FileUtility.Copy(a, c);
        Assert.False(File.Exists(c));
    }

    [Theory]
    [InlineData("copy")]
    [InlineData("move")]
    public void A_copy_or_move_onto_itself_keeps_the_file(string op)
    {
        string a = _t.Write("a.txt", "keep");
        // The extra "/./" makes the two texts differ although they name one file, so comparing the
        // strings is not enough. A move that deletes its target first would destroy the only copy.
        string same = _t.Root + "/./a.txt";
        if (op == "copy") FileUtility.Copy(a, same);
        else FileUtility.Move(a, same);

        Assert.Equal("keep", File.ReadAllText(a));
    }

    [Fact]
    public void A_target_that_cannot_be_written_leaves_the_source_and_raises_nothing()
    {
        string a = _t.Write("a.txt", "A");
        // A file stands where the path needs a folder, so nothing can be written below it. The
        // three calls must swallow the error, and the move must not remove its source.
        _t.Write("blocker", "a file where a folder would be");

        FileUtility.Copy(a, _t["blocker/a.txt"]);
        FileUtility.Move(a, _t["blocker/a.txt"]);
        FileUtility.Delete(_t["blocker/a.txt"]);

        Assert.Equal("A", File.ReadAllText(a));
    }

    [Fact]
    public void Delete_removes_a_file_and_ignores_a_missing_one()
    {
        string a = _t.Write("a.txt", "A");
        FileUtility.Delete(a);
        FileUtility.Delete(a);
        FileUtility.Delete(null);

        Assert.False(File.Exists(a));
    }

    [Fact]
    public void Folder_listings()
    {
        _t.Write("x/1.txt", "1");
        _t.Write("x/2.txt", "2");
        _t.Write("x/inner/3.txt", "3");

        // The file system promises no order, so the names are sorted before comparing. The listing
        // covers one level, which is why 3.txt does not appear.
        Assert.Equal(["1.txt", "2.txt"], FileUtility.GetDirectoryFiles(_t["x"])!.Select(Path.GetFileName).Order());
        Assert.Equal(["inner"], FileUtility.GetAllDirectorys(_t["x"]).Select(Path.GetFileName));
        Assert.Null(FileUtility.GetDirectoryFiles(_t["none"]));
        // A missing folder is reported in two ways: null from the file listing above, an exception
        // from the folder listing here.
        Assert.Throws<DirectoryNotFoundException>(() => FileUtility.GetAllDirectorys(_t["none"]));
        Assert.Throws<DirectoryNotFoundException>(() => FileUtility.GetAllDirectorys(null));
    }

    [Fact]
    public void DeepCopy_copies_the_tree_without_ignored_endings_and_reports_every_folder_and_file()
    {
        _t.Write("src/a.lua", "a");
        _t.Write("src/a.lua.meta", "m");
        _t.Write("src/b.bak", "b");
        _t.Write("src/ui/c.lua", "c");
        _t.Write("src/ui/deep/d.png", "d");
        var reported = new List<string>();

        // The list of endings finishes with a comma, and splitting it leaves an empty piece. That
        // piece must be dropped, because every name ends with the empty string and nothing would
        // be copied.
        FileUtility.DeepCopy(_t["src"], _t["out"], p => reported.Add(Path.GetRelativePath(_t.Root, p).Replace('\\', '/')), ".meta,.bak,");

        Assert.Equal(["a.lua", "ui/c.lua", "ui/deep/d.png"], _t.Files("out"));
        // The callback receives target paths, starting with the target folder itself, and each
        // folder comes before its contents. Ignored files are not reported.
        Assert.Equal(["out", "out/a.lua", "out/ui", "out/ui/c.lua", "out/ui/deep", "out/ui/deep/d.png"], reported);
    }

    [Fact]
    public void DeepCopy_places_files_by_their_path_below_the_source_even_when_the_source_name_repeats()
    {
        // The folder name occurs again below the source and in the file name, so building the
        // target by replacing text could change the wrong part. Only the path below the source,
        // res/res.txt, may be carried over.
        _t.Write("res/res/res.txt", "x");

        FileUtility.DeepCopy(_t["res"], _t["copy"], null, null);

        Assert.Equal(["res/res.txt"], _t.Files("copy"));
    }

    [Fact]
    public void DeepCopy_into_its_own_source_is_refused()
    {
        _t.Write("src/a.txt", "a");

        // A copy into its own subtree could keep finding the files it has just written. This call
        // and the copy onto itself must both leave the source as it was, without raising an error.
        FileUtility.DeepCopy(_t["src"], _t["src/backup"], null, null);
        FileUtility.DeepCopy(_t["src"], _t["src"], null, null);

        Assert.Equal(["a.txt"], _t.Files("src"));
    }

    [Fact]
    public void DeepCopy_does_not_follow_a_linked_folder_that_loops_back()
    {
        _t.Write("src/a.txt", "a");
        // The link points back to the folder that contains it, so following it would descend again
        // and again. The copy leaves it out and takes only the real file.
        Directory.CreateSymbolicLink(_t["src/loop"], _t["src"]);

        FileUtility.DeepCopy(_t["src"], _t["out"], null, null);

        Assert.Equal(["a.txt"], _t.Files("out"));
    }

    [Fact]
    public void DeepCopy_of_a_missing_source_only_creates_the_target()
    {
        var reported = new List<string>();
        FileUtility.DeepCopy(_t["none"], _t["out"], reported.Add, "");

        // The target is created and reported even though there is nothing to copy.
        Assert.True(Directory.Exists(_t["out"]));
        Assert.Equal([_t["out"]], reported);
    }

    /// <summary>
    /// FF FE 00 00 is also the UTF-32 little-endian mark, but the two-byte UTF-16 mark is matched
    /// first and wins. The incomplete mark EF BB, text without a mark and an empty file all give
    /// UTF-8.
    /// </summary>
    public static TheoryData<byte[], string> Marks => new()
    {
        { [0xFE, 0xFF, 0, 0x41], "utf-16BE" },
        { [0xFF, 0xFE, 0x41, 0], "utf-16" },
        { [0xEF, 0xBB, 0xBF, 0x41], "utf-8" },
        { [0xFF, 0xFE, 0, 0], "utf-16" },
        { [0, 0, 0xFE, 0xFF], "utf-32BE" },
        { [0x41, 0x42], "utf-8" },
        { [], "utf-8" },
        { [0xEF, 0xBB], "utf-8" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void GetFileEncoding_takes_the_first_byte_order_mark_that_matches(byte[] head, string webName)
    {
        string path = _t["f.bin"];
        File.WriteAllBytes(path, head);

        var e = FileUtility.GetFileEncoding(path);

        Assert.Equal(webName, e.WebName);
        // WebName is "utf-8" with or without a mark, so the preamble tells them apart: it is 3
        // bytes long only when the file began with the full mark.
        Assert.Equal(head.Length >= 3 && head[0] == 0xEF, e.GetPreamble().Length == 3);
    }

    [Fact]
    public void GetFileEncoding_of_a_missing_file_is_the_default()
    {
        Assert.Equal(Encoding.Default, FileUtility.GetFileEncoding(_t["none"]));
    }

    [Theory]
    [InlineData("{\"a\":1,\"b\":[true,\"x\"]}", true)]
    [InlineData("[1,2]", true)]
    [InlineData("not json", false)]
    [InlineData("{\"a\":", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Json_from_text_or_bytes_is_an_empty_document_when_it_is_not_json(string? text, bool parsed)
    {
        var fromText = FileUtility.StrToJson(text);
        // GetBytes throws on null, so null is passed on as it is to test how ByteToJson handles
        // it.
        var fromBytes = FileUtility.ByteToJson(text is null ? null : Encoding.UTF8.GetBytes(text));

        Assert.NotNull(fromText);
        Assert.NotNull(fromBytes);
        // Input that does not parse still gives a document, never null, but one that is neither an
        // object nor an array.
        Assert.Equal(parsed, fromText.IsObject || fromText.IsArray);
        Assert.Equal(fromText.ToJson(), fromBytes.ToJson());
    }

    [Fact]
    public void Json_nested_too_deeply_is_refused_before_it_can_exhaust_the_stack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so depth
        // must be checked before parsing goes deep. An ordinary depth of 100 has to pass.
        string deep = new string('[', 200_000) + new string(']', 200_000);
        string fine = new string('[', 100) + new string(']', 100);
        // Brackets inside a string are not nesting, so a check that merely counted them would
        // wrongly refuse this shallow object.
        string inText = "{\"k\":\"" + new string('[', 10_000) + "\"}";

        Assert.False(FileUtility.StrToJson(deep).IsArray);
        Assert.True(FileUtility.StrToJson(fine).IsArray);
        Assert.True(FileUtility.StrToJson(inText).IsObject);
    }
}
