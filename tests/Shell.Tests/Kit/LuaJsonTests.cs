/*
 * Covers LuaJson as a builder of JSON text, and the lookups on built and parsed nodes. A new node
 * takes its kind from its first use: AddElement makes an object, AddList an array, and an
 * untouched node prints as "{}". ToLuaStr writes members in the order added, without whitespace
 * and in pure ASCII.
 */
using LitJson;

namespace Wex.Shell.Tests.Kit;

public class LuaJsonTests
{
    [Fact]
    public void Members_print_compactly_in_the_order_added()
    {
        var json = new LuaJson();
        json.AddElement("z", 1);
        json.AddElement("a", "x");
        json.AddElement("m", true);
        Assert.Equal("{\"z\":1,\"a\":\"x\",\"m\":true}", json.ToLuaStr());
    }

    [Fact]
    public void Nested_nodes_arrays_and_numbers_print_as_json()
    {
        var list = new LuaJson();
        list.AddList(1);
        list.AddList(2.5);
        // A whole double prints as 3.0, so a reader still sees a double and not an integer.
        list.AddList(3.0);
        list.AddList(9_000_000_000L);
        list.AddList(null);
        list.AddList(false);
        var root = new LuaJson();
        root.AddElement("list", list);
        root.AddElement("empty", new LuaJson());
        // Prints as 0.1; simply widening the float to double would show 0.10000000149011612.
        root.AddElement("f", 0.1f);
        Assert.Equal("{\"list\":[1,2.5,3.0,9000000000,null,false],\"empty\":{},\"f\":0.1}", root.ToLuaStr());
    }

    public static TheoryData<string, string> StringCases => new()
    {
        { "plain", "\"plain\"" },
        { "q\"b\\", "\"q\\\"b\\\\\"" },
        { "\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"" },
        { "中文", "\"\\u4E2D\\u6587\"" },
        { "é\u0001\u007F~", "\"\\u00E9\\u0001\\u007F~\"" },
        { "😀", "\"\\uD83D\\uDE00\"" },
        { "/", "\"/\"" },
    };

    [Theory]
    [MemberData(nameof(StringCases))]
    public void Texts_escape_everything_outside_printable_ascii_in_upper_case(string text, string printed)
    {
        var json = new LuaJson();
        json.AddElement("k", text);
        Assert.Equal("{\"k\":" + printed + "}", json.ToLuaStr());
        // What we print, a standard reader reads back.
        Assert.Equal(text, (string)JsonMapper.ToObject(json.ToLuaStr())["k"]);
    }

    [Fact]
    public void SetJson_replaces_in_place_and_GetJson_of_missing_member_is_null()
    {
        var json = new LuaJson();
        json.AddElement("a", 1);
        json.AddElement("b", 2);
        // The member keeps its first position even though its type changes from integer to string.
        json.SetJson("a", "one");
        Assert.Equal("{\"a\":\"one\",\"b\":2}", json.ToLuaStr());
        Assert.Equal("one", (string)json.GetJson("a")!);
        Assert.Null(json.GetJson("missing"));
    }

    [Fact]
    public void GetIndex_reads_elements_and_fails_outside()
    {
        var json = new LuaJson();
        json.AddList("x");
        json.AddList("y");
        Assert.Equal("y", (string)json.GetIndex(1));
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => json.GetIndex(2));
    }

    [Fact]
    public void Member_of_parsed_document_reads_null_when_missing()
    {
        JsonData doc = JsonNodes.Parse("{\"data\":{\"path\":\"p\"},\"list\":[1]}");
        Assert.Equal("p", (string)doc.Member("data").Member("path")!);
        // Member accepts a null receiver, so a chain over missing parts ends in null without
        // checks between the steps. An array receiver gives null too.
        Assert.Null(doc.Member("nope").Member("path"));
        Assert.Null(doc.Member("list").Member("x"));
        Assert.Null(((JsonData?)null).Member("x"));
    }
}
