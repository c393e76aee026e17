/*
 * Pins how JsonValueUtil turns a JSON node into .NET text, numbers, booleans and dates. Node
 * parses a small document and returns its "v" member, so conversions run on nodes made by the real
 * reader. A null node gives a neutral value. A present value that does not fit makes the numeric
 * and boolean conversions throw, while an unreadable date falls back to the current time.
 */
using LitJson;

namespace Wex.Shell.Tests.Kit;

public class JsonValueUtilTests
{
    /// <summary>
    /// The argument is raw JSON, so a string needs its own quotes: "\"12\"" makes a string node and
    /// "12" an integer node.
    /// </summary>
    static JsonData? Node(string json) => JsonNodes.Parse("{\"v\":" + json + "}").Member("v");

    [Fact]
    public void Null_gives_the_neutral_values()
    {
        Assert.Equal("", JsonValueUtil.ToString(null));
        Assert.Equal(0, JsonValueUtil.ToInt16(null));
        Assert.Equal(0, JsonValueUtil.ToInt32(null));
        Assert.Equal(0L, JsonValueUtil.ToInt64(null));
        Assert.Equal(0.0, JsonValueUtil.ToDouble(null));
        Assert.Equal(0f, JsonValueUtil.ToSingle(null));
        Assert.False(JsonValueUtil.ToBoolean(null));
        Assert.Equal(DateTime.MinValue, JsonValueUtil.ToDate(null));
        // Member on an integer node gives null instead of failing, so a wrong path converts to 0
        // just like a null node.
        Assert.Equal(0, JsonValueUtil.ToInt32(Node("1").Member("missing")));
    }

    public static TheoryData<string, string> TextCases => new()
    {
        { "\"abc\"", "abc" },
        { "12", "12" },
        { "-9000000000", "-9000000000" },
        { "1.5", "1.5" },
        { "true", "True" },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Text_form_of_scalars(string json, string expected)
    {
        Assert.Equal(expected, JsonValueUtil.ToString(Node(json)));
    }

    [Theory]
    [InlineData("\"12\"", 12)]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    public void Numbers_parse_from_the_text_form(string json, int expected)
    {
        Assert.Equal(expected, JsonValueUtil.ToInt32(Node(json)));
        Assert.Equal(expected, JsonValueUtil.ToInt64(Node(json)));
        Assert.Equal(expected, JsonValueUtil.ToInt16(Node(json)));
        Assert.Equal(expected, JsonValueUtil.ToDouble(Node(json)));
        Assert.Equal(expected, JsonValueUtil.ToSingle(Node(json)));
    }

    [Theory]
    [InlineData("\"ab\"")]
    [InlineData("1.5")]
    [InlineData("true")]
    public void Non_integers_fail_the_integer_conversion(string json)
    {
        Assert.Throws<FormatException>(() => JsonValueUtil.ToInt32(Node(json)));
    }

    [Fact]
    public void Out_of_range_fails_with_overflow()
    {
        // 40000 is above the Int16 limit of 32767, and 9000000000 above the Int32 limit of
        // 2147483647. Both are well-formed integers, hence OverflowException and not the
        // FormatException seen for "ab" or 1.5.
        Assert.Throws<OverflowException>(() => JsonValueUtil.ToInt16(Node("40000")));
        Assert.Throws<OverflowException>(() => JsonValueUtil.ToInt32(Node("9000000000")));
    }

    /// <summary>
    /// An integer counts as true when it is 1; 2 gives false, unlike the usual "non-zero is true".
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("0", false)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void Booleans_from_integers_and_boolean_nodes(string json, bool expected)
    {
        Assert.Equal(expected, JsonValueUtil.ToBoolean(Node(json)));
    }

    /// <summary>
    /// These are a String, a Double and a Long node. Unlike the integer conversions, which accept a
    /// quoted "12", the boolean one does not read quoted text.
    /// </summary>
    [Theory]
    [InlineData("\"true\"")]
    [InlineData("1.0")]
    [InlineData("9000000000")]
    public void Booleans_from_other_kinds_fail(string json)
    {
        Assert.Throws<FormatException>(() => JsonValueUtil.ToBoolean(Node(json)));
    }

    /// <summary>
    /// An empty string gives a fixed date in 1990, which differs from the DateTime.MinValue of a
    /// null node. Milliseconds are accepted but dropped from the result.
    /// </summary>
    public static TheoryData<string, DateTime> DateCases => new()
    {
        { "\"\"", new DateTime(1990, 10, 10) },
        { "\"2024-02-29\"", new DateTime(2024, 2, 29) },
        { "\"2024-02-29 13:14:15\"", new DateTime(2024, 2, 29, 13, 14, 15) },
        { "\"2024-02-29 13:14:15.678\"", new DateTime(2024, 2, 29, 13, 14, 15) },
    };

    [Theory]
    [MemberData(nameof(DateCases))]
    public void Dates_parse_exactly(string json, DateTime expected)
    {
        Assert.Equal(expected, JsonValueUtil.ToDate(Node(json)));
    }

    [Theory]
    [InlineData("\"tomorrow\"")]
    [InlineData("\"2024-13-01\"")]
    [InlineData("42")]
    public void Unreadable_dates_give_the_current_time(string json)
    {
        // The clock moves during the call, so the result is checked against a window from before
        // to after it, with a second of slack on each side.
        DateTime before = DateTime.Now;
        DateTime result = JsonValueUtil.ToDate(Node(json));
        Assert.InRange(result, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }
}
