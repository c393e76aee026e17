/*
 * Runs the demo game's Lua modules for file lists, JSON and server addresses in a bare script
 * state and compares their answers with tables of cases. Small Lua chunks wrap the module calls
 * and turn the results into strings or numbers that C# can compare directly. A refused input comes
 * back as nil or as a kind with a reason, and the cases pin that outcome and, for file lists, part
 * of the wording. No player or server is started.
 */
using Wex.Packer;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// The demo game's checks of what update servers send, run on the game's own Lua modules: file
/// lists that would write outside the data bundle folder, over the version file, or install an
/// older version are refused before anything is downloaded.
/// </summary>
public sealed class FileListRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every row gets its own Lua state
    /// and freshly loaded modules.
    /// </summary>
    readonly GameScripts lua = new();
    /// <summary>
    /// Belongs to the state above, so it can be called only until Dispose.
    /// </summary>
    readonly Wex.Script.ScriptFunction check;

    const string Md5 = "0123456789abcdef0123456789abcdef";
    const string Name = "8d777f385d3dfec8815d20f7496026dc.dat";

    public FileListRulesTests()
    {
        // Reduces the three results of filelist.check to two and puts the kind first: "ok" with
        // the number of files, or the kind of refusal with its reason. The chunk itself runs once
        // and returns the inner function, which is what the tests call.
        check = lua.Function("""
            local filelist = require "net.filelist"
            return function(text, installed)
              local list, why, kind = filelist.check(text, installed)
              if list then return "ok", #list.files end
              return kind, why
            end
            """);
    }

    /// <summary>
    /// The arguments are pasted in as raw JSON, not quoted or escaped, so a case can also give a
    /// value of the wrong type. The defaults make a valid list from version 1 to 2 with one file;
    /// an empty entries text gives an empty array, and "5" gives an array holding a number.
    /// </summary>
    static string List(string entries = $$"""{"name":"{{Name}}","md5":"{{Md5}}","size":10}""", string ver = "2", string from = "1") =>
        $$"""{"ver":{{ver}},"from":{{from}},"reslist":[{{entries}}],"removed":[]}""";

    /// <summary>
    /// String values bring their own quotes: Entry("5") has a number as its name, and md5 "null"
    /// gives a JSON null. Each case spoils one field and leaves the others valid, so the expected
    /// reason can only come from that field.
    /// </summary>
    static string Entry(string name = $"\"{Name}\"", string md5 = $"\"{Md5}\"", string size = "10") =>
        $$"""{"name":{{name}},"md5":{{md5}},"size":{{size}}}""";

    /// <summary>
    /// The rows sit on the edges of the rules. A list is "current" when its version is equal to or
    /// below the installed one, as 2 is against 2 or 5. Its base may be older than the installed
    /// version (from 1, installed 2) but not newer (from 2, installed 1). Version 2147483648 is one
    /// past the signed 32-bit maximum, and size 4294967297 would wrap to 1 in 32 bits. Two names
    /// that differ only in case count as the same file.
    /// </summary>
    public static TheoryData<string, string, string, int> Cases() => new()
    {
        // text, expected kind (or "ok"), a part of the reason, installed version
        { List(), "ok", "", 1 },
        { List(""), "ok", "", 1 },
        { List(ver: "3", from: "1"), "ok", "", 2 },
        { List(), "current", "version 2 is not newer than the installed 2", 2 },
        { List(), "current", "not newer", 5 },
        { List(ver: "3", from: "2"), "invalid", "updates from version 2, the installed one is 1", 1 },
        { List(from: "2"), "invalid", "no base version", 1 },
        { List(ver: "\"2\""), "invalid", "no version", 1 },
        { List(ver: "2.5"), "invalid", "no version", 1 },
        { List(ver: "2147483648"), "invalid", "no version", 1 },
        { """{"from":1,"reslist":[]}""", "invalid", "no version", 1 },
        { """{"ver":2,"from":1,"reslist":{"a":1}}""", "invalid", "not a list", 1 },
        { """{"ver":2,"from":1,"reslist":"x"}""", "invalid", "no files", 1 },
        { """{"ver":2,"from":1}""", "invalid", "no files", 1 },
        { List(Entry("\"../x.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"a/b.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"a\\\\b.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"..\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\".hidden\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"/etc/passwd\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"C:x.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"z6f00b5c2804cf9f5a727a5367e2f3de.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"Z6F00B5C2804CF9F5A727A5367E2F3DE.DAT\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry($"\"{Name}.tmp\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry($"\"{Name}.damaged-20250101T000000Z\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"con.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"NUL\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"name.\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"\\u00e9.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("\"a\\u0000.dat\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry($"\"{new string('a', 129)}\"")), "invalid", "plain bundle file name", 1 },
        { List(Entry("5")), "invalid", "plain bundle file name", 1 },
        { List(Entry(md5: "\"0123456789ABCDEF0123456789ABCDEF\"")), "invalid", "has no digest", 1 },
        { List(Entry(md5: "\"0123456789abcdef0123456789abcde\"")), "invalid", "has no digest", 1 },
        { List(Entry(md5: "null")), "invalid", "has no digest", 1 },
        { List(Entry(size: "-1")), "invalid", "no usable size", 1 },
        { List(Entry(size: "1.5")), "invalid", "no usable size", 1 },
        { List(Entry(size: "\"10\"")), "invalid", "no usable size", 1 },
        { List(Entry(size: "4294967297")), "invalid", "no usable size", 1 },
        { List(Entry() + "," + Entry()), "invalid", "listed twice", 1 },
        { List(Entry() + "," + Entry($"\"{Name.ToUpperInvariant()}\"")), "invalid", "listed twice", 1 },
        { List("5"), "invalid", "entry 1 is not an object", 1 },
        { "<html>502 Bad Gateway</html>", "invalid", "not JSON", 1 },
        { "", "invalid", "not JSON", 1 },
        { List() + "x", "invalid", "text after the value", 1 },
        { new string('[', 100) + new string(']', 100), "invalid", "nesting deeper than 32", 1 },
        { "[1,2]", "invalid", "no version", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_list_is_taken_or_refused_with_its_reason(string text, string kind, string reason, int installed)
    {
        var result = check.Call(text, installed);
        Assert.Equal(kind, result[0]);
        // For "ok" the second result is the file count, not a string, so the cast would fail
        // there.
        if (kind != "ok") Assert.Contains(reason, (string)result[1]!);
    }

    [Fact]
    public void A_list_is_refused_past_its_limits_on_size_and_file_count()
    {
        // The names run from f0.dat to f10000.dat and are all different, so the count is the only
        // thing wrong with this list.
        string many = List(string.Join(",", Enumerable.Range(0, 10_001).Select(i => Entry($"\"f{i}.dat\""))));
        Assert.Equal(["invalid", "the list has more than 10000 files"], check.Call(many, 1));
        string enough = List(string.Join(",", Enumerable.Range(0, 10_000).Select(i => Entry($"\"f{i}.dat\""))));
        // Exactly 10,000 files are still taken. At about 72 bytes an entry the text is some 0.7
        // MB, which stays under the length limit checked next. Lua integers arrive as long, hence
        // the suffix.
        Assert.Equal(["ok", 10_000L], check.Call(enough, 1));
        // Spaces after the value are valid JSON, so only the length of the text can get this list
        // refused.
        string padded = List() + new string(' ', 2 * 1024 * 1024);
        Assert.Equal(["invalid", "the list is too long"], check.Call(padded, 1));
    }

    [Fact]
    public void The_scripts_know_the_names_the_shell_and_the_packer_use()
    {
        // The Lua constants repeat names that C# defines separately. If one side changed alone,
        // the scripts would look for a different version file than the shell, or ask for a list
        // the packer does not write.
        var names = lua.Run("""local u = require "const.update" return u.recordFile, u.listName""");
        Assert.Equal([global::Common.RecordFile, UpdateBuilder.FileList], names);
    }

    /// <summary>
    /// A null here means the text is refused, while an accepted JSON null prints as "null".
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it shows that whole numbers
    /// stay integers; 1e3 becomes a float and prints as 1000.0. A surrogate pair joins into one
    /// character, but half a pair is refused, and so is 1e400, which is beyond the range of a
    /// double.
    /// </summary>
    public static TheoryData<string, string?> JsonCases() => new()
    {
        // text, its value printed back by the test chunk, or null when refused
        { """{"a":[1,-2,3.5,true,false,null]}""", "a=[1,-2,3.5,true,false,null]" },
        { "\"\\u4e2d\\u6587 \\ud83d\\ude00 \\\"\\\\\\/\\b\\f\\n\\r\\t\"", "中文 😀 \"\\/\b\f\n\r\t" },
        { "\uFEFF 0 ", "0" },
        { "-0", "0" },
        { "1e3", "1000.0" },
        { "9007199254740993", "9007199254740993" },
        { "\"\\ud800\"", null },
        { "\"\\x\"", null },
        { "\"a\u0001b\"", null },
        { "01", null },
        { "1.", null },
        { ".5", null },
        { "+1", null },
        { "1e400", null },
        { "[1,]", null },
        { "{\"a\" 1}", null },
        { "{'a':1}", null },
        { "tru", null },
        { "\"open", null },
    };

    [Theory]
    [MemberData(nameof(JsonCases))]
    public void The_json_reader_takes_standard_text_and_refuses_the_rest(string text, string? printed)
    {
        // Prints a decoded value as one comparable string. json.null is tested first because it
        // stands for a JSON null, while a plain nil from decode means refusal. Object keys are
        // sorted since pairs has no fixed order. An empty array and an empty object both print as
        // an empty string.
        var show = lua.Function("""
            local json = require "lib.json"
            local function show(v)
              if v == json.null then return "null" end
              if type(v) ~= "table" then return tostring(v) end
              if #v > 0 then
                local out = {}
                for i = 1, #v do out[i] = show(v[i]) end
                return "[" .. table.concat(out, ",") .. "]"
              end
              local out = {}
              for k, x in pairs(v) do out[#out + 1] = k .. "=" .. show(x) end
              table.sort(out)
              return table.concat(out, ",")
            end
            return function(text)
              local v, why = json.decode(text)
              if v == nil then return nil, why end
              return show(v)
            end
            """);
        var result = show.Call(text);
        if (printed == null)
        {
            // A refusal gives nil and a reason that has to say where in the text the problem is.
            Assert.Null(result[0]);
            Assert.Contains("position", (string)result[1]!);
        }
        else Assert.Equal(printed, result[0]);
    }

    /// <summary>
    /// An accepted address is trimmed and ends in exactly one slash, with the case of its scheme
    /// kept. Other schemes, credentials, a query, a fragment, inner white space and overlong text
    /// give null.
    /// </summary>
    public static TheoryData<string, string?> AddressCases() => new()
    {
        { "http://127.0.0.1:8081", "http://127.0.0.1:8081/" },
        { " https://cdn.example.org/game/v1/ ", "https://cdn.example.org/game/v1/" },
        { "HTTP://h/", "HTTP://h/" },
        { "ftp://h/", null },
        { "file:///etc/", null },
        { "//h/", null },
        { "http://user:secret@h/", null },
        { "http://h/?a=1", null },
        { "http://h/#x", null },
        { "http://h/a b/", null },
        { "http://h\n/", null },
        { "", null },
        { "http://" + new string('a', 600), null },
    };

    [Theory]
    [MemberData(nameof(AddressCases))]
    public void Update_server_addresses_are_plain_web_addresses(string address, string? taken)
    {
        var result = lua.Function("""return function(a) return (require "net.updateservers").checkAddress(a) end""").Call(address);
        Assert.Equal(taken, result[0]);
    }

    [Theory]
    [InlineData("http://a,http://b", "http://a/ http://b/")]
    [InlineData(" http://a , ,http://b ", "http://a/ http://b/")]
    [InlineData(",", "")]
    [InlineData("http://1,http://2,http://3,http://4,http://5,http://6,http://7,http://8,http://9", null)]
    [InlineData("http://a,ftp://b", null)]
    public void The_environment_names_servers_comma_separated(string text, string? servers)
    {
        // Keeps two outcomes apart: nil when the text is refused, and an empty string when it is
        // accepted but names no server, as with ",". Blank parts are skipped, but one bad address
        // or too many servers refuses the whole text.
        var result = lua.Function("""
            return function(t)
              local list = (require "net.updateservers").fromText(t)
              return list and table.concat(list, " ")
            end
            """).Call(text);
        Assert.Equal(servers, result[0] as string);
    }

    [Theory]
    [InlineData("""{"servers":["http://a"],"downloadtype":2,"required":true}""", "http://a/ 2 true")]
    [InlineData("""{}""", " 1 false")]
    [InlineData("""{"servers":["http://a"],"downloadtype":3}""", null)]
    [InlineData("""{"servers":"http://a"}""", null)]
    [InlineData("""{"required":"yes"}""", null)]
    [InlineData("""not json""", null)]
    public void The_server_settings_file_is_checked(string text, string? settings)
    {
        // Joins the servers, the download type and the required flag with spaces. For {} this
        // gives " 1 false": no servers, then the defaults 1 and false, so the leading space
        // belongs to the expected text. A value of the wrong type or a download type of 3 refuses
        // the whole file.
        var result = lua.Function("""
            return function(t)
              local s = (require "net.updateservers").parse(t)
              return s and (table.concat(s.servers, " ") .. " " .. s.downloadtype .. " " .. tostring(s.required))
            end
            """).Call(text);
        Assert.Equal(settings, result[0] as string);
    }

    public void Dispose() => lua.Dispose();
}
