/*
 * Pins the edges of JSON reading and printing: both directions stop at JsonNodes.MaxDepth, whole
 * numbers widen from Int to Long to Double, and a node inside itself is refused while a merely
 * shared one is printed at each place it occurs. The reading tests pass text through
 * JsonNodes.Parse and check the node's type and text form. The printing tests build LuaJson trees
 * by hand and call ToLuaStr. Refusals surface as JsonFormatException, and some tests also check
 * its message.
 */
using System.Text;
using LitJson;

namespace Wex.Shell.Tests.Kit;

/// <summary>Hostile shapes of JSON: deep nesting, cycles, numbers past 64 bits, scalars at the top.</summary>
public class JsonLimitsTests
{
    /// <summary>
    /// Nested(2) gives "[[]]". The innermost array is empty and there is no whitespace, so the text
    /// is also its own compact printed form, which the round trip below relies on.
    /// </summary>
    static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    [Theory]
    [InlineData(1, true)]
    [InlineData(JsonNodes.MaxDepth, true)]
    [InlineData(JsonNodes.MaxDepth + 1, false)]
    [InlineData(30_000, false)]
    public void Nesting_reads_up_to_the_bound_and_is_refused_past_it(int depth, bool reads)
    {
        if (reads)
        {
            Assert.Equal(Nested(depth), JsonPrinter.Print(JsonNodes.Parse(Nested(depth))));
            return;
        }
        var e = Assert.Throws<JsonFormatException>(() => JsonNodes.Parse(Nested(depth)));
        // Positions count from zero: the allowed brackets fill 0 to MaxDepth - 1, so the first one
        // too many sits at index MaxDepth. The message is the same for 30,000 levels because
        // reading stops at that bracket.
        Assert.Contains($"nesting deeper than {JsonNodes.MaxDepth} levels at position {JsonNodes.MaxDepth}", e.Message);
    }

    [Fact]
    public void A_version_file_nested_30000_deep_reads_as_version_0()
    {
        // "ver" stands before the deep part, yet the result is 0, so a failure later in the text
        // discards the whole file instead of keeping members already read.
        string text = "{\"ver\":5,\"reslist\":" + Nested(30_000) + "}";
        var file = VersionFile.ToJson(Encoding.UTF8.GetBytes(text));
        Assert.Equal(0, VersionFile.Ver(file));
    }

    /// <summary>
    /// Rows sit on both sides of each type boundary: 2147483647 is the last Int and 2147483648 the
    /// first Long. Past 64 bits the value becomes a Double and keeps only its leading digits. The
    /// last column is the text form, where 1.0 loses its fraction but -0.0 keeps its sign.
    /// </summary>
    public static TheoryData<string, JsonType, string> Numbers => new()
    {
        { "2147483647", JsonType.Int, "2147483647" },
        { "-2147483648", JsonType.Int, "-2147483648" },
        { "2147483648", JsonType.Long, "2147483648" },
        { "-9223372036854775808", JsonType.Long, "-9223372036854775808" },
        { "9223372036854775807", JsonType.Long, "9223372036854775807" },
        { "9223372036854775808", JsonType.Double, "9.223372036854776E+18" },
        { "-9223372036854775809", JsonType.Double, "-9.223372036854776E+18" },
        { "100000000000000000000", JsonType.Double, "1E+20" },
        { "1.0", JsonType.Double, "1" },
        { "-0.0", JsonType.Double, "-0" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_keep_their_value_whatever_their_size(string number, JsonType type, string text)
    {
        var node = JsonNodes.Parse("[" + number + "]")[0];
        Assert.Equal(type, node.GetJsonType());
        Assert.Equal(text, JsonValueUtil.ToString(node));
    }

    public static TheoryData<string, JsonType, string> Scalars => new()
    {
        { "5", JsonType.Int, "5" },
        { " -7 ", JsonType.Int, "-7" },
        { "12345678901", JsonType.Long, "12345678901" },
        { "2.5", JsonType.Double, "2.5" },
        { "\"text\"", JsonType.String, "text" },
        { "false", JsonType.Boolean, "False" },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void A_scalar_at_the_top_reads_as_that_scalar(string json, JsonType type, string text)
    {
        var node = JsonNodes.Parse(json);
        Assert.Equal(type, node.GetJsonType());
        Assert.Equal(text, JsonValueUtil.ToString(node));
    }

    [Fact]
    public void Null_at_the_top_is_a_value_but_not_a_document()
    {
        // ParseValue hands back a C# null for JSON null, whereas Parse throws, so a caller of
        // Parse does not receive a null node for this text.
        Assert.Null(JsonNodes.ParseValue(" null "));
        Assert.Throws<JsonFormatException>(() => JsonNodes.Parse("null"));
    }

    [Fact]
    public void A_node_inside_itself_is_refused_when_printed()
    {
        var self = new LuaJson();
        self.AddElement("name", "loop");
        self.AddElement("self", self);
        var e = Assert.Throws<JsonFormatException>(() => self.ToLuaStr());
        Assert.Contains("contains itself", e.Message);

        // Through an array and a second node.
        var a = new LuaJson();
        var b = new LuaJson();
        a.AddList(b);
        b.AddElement("back", a);
        Assert.Throws<JsonFormatException>(() => a.ToLuaStr());
        Assert.Throws<JsonFormatException>(() => JsonValueUtil.ToString(b));
    }

    [Fact]
    public void A_node_used_twice_without_a_cycle_prints_twice()
    {
        var shared = new LuaJson();
        shared.AddElement("v", 1);
        var root = new LuaJson();
        root.AddElement("a", shared);
        root.AddElement("b", shared);
        var list = new LuaJson();
        // The shared node is met four times here. A cycle check that remembered all visited nodes,
        // rather than those on the current path, would wrongly refuse this tree.
        list.AddList(root);
        list.AddList(root);
        Assert.Equal("[{\"a\":{\"v\":1},\"b\":{\"v\":1}},{\"a\":{\"v\":1},\"b\":{\"v\":1}}]", list.ToLuaStr());
    }

    [Theory]
    [InlineData(JsonNodes.MaxDepth, true)]
    [InlineData(JsonNodes.MaxDepth + 1, false)]
    [InlineData(100_000, false)]
    public void Printing_is_bounded_like_reading(int depth, bool prints)
    {
        var root = new LuaJson();
        var node = root;
        // Starts at 1 because root is already one level: depth 3 adds two children and prints
        // "[[[1]]]". The final 1 adds no level, but it makes the innermost node an array instead
        // of an empty "{}".
        for (int i = 1; i < depth; i++)
        {
            var child = new LuaJson();
            node.AddList(child);
            node = child;
        }
        node.AddList(1);
        if (prints)
        {
            Assert.Equal(new string('[', depth) + "1" + new string(']', depth), root.ToLuaStr());
            return;
        }
        var e = Assert.Throws<JsonFormatException>(() => root.ToLuaStr());
        Assert.Contains($"deeper than {JsonNodes.MaxDepth} levels", e.Message);
    }
}
