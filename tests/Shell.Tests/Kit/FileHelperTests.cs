/*
 * Checks WexFileHelper's digests, stored names, file sizes and existence tests. String digests are
 * compared with fixed hex values, and file digests with the platform's MD5 over the same bytes.
 * The name cases build their expected values with the helper's own string digest, so they rely on
 * the string digest tests for the hash itself and only prove which part of a name is replaced.
 */
using System.Security.Cryptography;
using System.Text;
using Wex.Tools;

namespace Wex.Shell.Tests.Kit;

public sealed class FileHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and Dispose
    /// removes it with its contents.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("wex-digest-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static string Md5(string s) => WexFileHelper.GetMD5ForString(s);

    /// <summary>
    /// The bare name starts after the last slash or backslash and ends at the first dot or question
    /// mark. So "a.b.c" hashes only "a", the dot in "dir.x/name" is ignored, and ".hidden" has no
    /// bare name to hash and stays as it is.
    /// </summary>
    public static TheoryData<string, string> NameCases => new()
    {
        { "ui/main.lua", "ui/" + Md5("main") + ".lua" },
        { "a.b.c", Md5("a") + ".b.c" },
        { "name?v=1.2", Md5("name") + "?v=1.2" },
        { "dir.x/name", "dir.x/" + Md5("name") },
        { "dir/", "dir/" },
        { "common.dat", Md5("common") + ".dat" },
        { "a\\b\\start.dat", "a\\b\\" + Md5("start") + ".dat" },
        { "plain", Md5("plain") },
        { ".hidden", ".hidden" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void Stored_name_replaces_only_the_bare_name(string name, string expected)
    {
        Assert.Equal(expected, WexFileHelper.GetFileNameMd5(name));
    }

    [Fact]
    public void Stored_name_of_null_is_empty_and_repeated_calls_do_not_leak_state()
    {
        Assert.Equal("", WexFileHelper.GetFileNameMd5(null));
        // A long name, then a short one, then the long one again: leftovers from an earlier call
        // would change the last result.
        string first = WexFileHelper.GetFileNameMd5("long/path/to/some/file.dat");
        WexFileHelper.GetFileNameMd5("x");
        Assert.Equal(first, WexFileHelper.GetFileNameMd5("long/path/to/some/file.dat"));
    }

    [Theory]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("main", "fad58de7366495db4650cfefac2fcd61")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void String_digest_is_32_lower_case_hex_of_utf8(string text, string expected)
    {
        Assert.Equal(expected, Md5(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void String_digest_of_no_text_is_the_empty_text(string? text)
    {
        Assert.Equal("", WexFileHelper.GetMD5ForString(text));
    }

    /// <summary>
    /// The lengths are one byte, exactly 1 MiB, 1 MiB plus 17 and 3 MiB plus 5, so a digest that
    /// lost a short last block would differ.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1 << 20)]
    [InlineData((1 << 20) + 17)]
    [InlineData(3 * (1 << 20) + 5)]
    public void File_digest_matches_the_whole_content(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same content on each run.
        new Random(length).NextBytes(bytes);
        string path = Path.Combine(dir, "f.bin");
        File.WriteAllBytes(path, bytes);
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), WexFileHelper.GetMd5ForFile(path));
        Assert.Equal(length, WexFileHelper.GetFileSize(path));
        Assert.True(WexFileHelper.Exists(path));
    }

    [Fact]
    public void Empty_or_missing_files_have_no_digest_and_no_size()
    {
        string empty = Path.Combine(dir, "empty");
        File.WriteAllBytes(empty, []);
        // An existing file of zero bytes gives the empty text, not the MD5 of no data, the same
        // answer as for a missing file.
        Assert.Equal("", WexFileHelper.GetMd5ForFile(empty));
        Assert.Equal("", WexFileHelper.GetMd5ForFile(Path.Combine(dir, "missing")));
        Assert.Equal("", WexFileHelper.GetMd5ForFile(null));
        Assert.Equal(0, WexFileHelper.GetFileSize(Path.Combine(dir, "missing")));
        Assert.Equal(0, WexFileHelper.GetFileSize(""));
        Assert.False(WexFileHelper.Exists(null));
        Assert.False(WexFileHelper.Exists(""));
        Assert.False(WexFileHelper.Exists(Path.Combine(dir, "missing")));
    }

    [Fact]
    public void Digest_of_utf8_text_matches_file_digest_of_same_bytes()
    {
        string path = Path.Combine(dir, "t.txt");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes("hello"));
        Assert.Equal(Md5("hello"), WexFileHelper.GetMd5ForFile(path));
    }
}
