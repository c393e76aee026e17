/*
 * Feeds tables of inputs, including malformed and null ones, to CUtil functions that need no
 * engine host: colour parsing, spline interpolation, string similarity, project paths and bundle
 * names. Each test calls one function and compares its result directly. Functions with ref outputs
 * are given starting values that reveal whether they wrote anything.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Assets;

/// <summary>CUtil's pure functions over tables of inputs: colours, the spline, similarity, engine paths.</summary>
public sealed class CUtilValueTests
{
    [Theory]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF80", 0f, 1f, 128 / 255f, 1f)]
    [InlineData("123456", 0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1f)]
    [InlineData("f00", 0f, 0f, 0f, 0f)]
    [InlineData("ff0000ff", 0f, 0f, 0f, 0f)]
    [InlineData("ff", 0f, 0f, 0f, 0f)]
    [InlineData("gg0000", 0f, 0f, 0f, 0f)]
    [InlineData("-fffff", 0f, 0f, 0f, 0f)]
    [InlineData(" fffff", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f, 0f)]
    public void ConvertColor_reads_exactly_six_hex_digits_as_an_opaque_colour(string? text, float r, float g, float b, float a)
    {
        // A rejected text gives zero in all four channels, alpha included. "-fffff" and " fffff"
        // are six characters long, so a length check alone would let them through.
        var c = CUtil.ConvertColor(text);

        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a), new ColorTolerance());
    }

    /// <summary>
    /// Compares channels within 1e-5, since fractions such as 128 / 255 are rounded. The hash is
    /// constant because two values that count as equal must never hash differently.
    /// </summary>
    sealed class ColorTolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 1e-5 && Math.Abs(x.Item2 - y.Item2) < 1e-5 && Math.Abs(x.Item3 - y.Item3) < 1e-5 && Math.Abs(x.Item4 - y.Item4) < 1e-5;
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    static readonly Vector3[] Line = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
    static readonly Vector3[] Bend = [new(0, 0, 0), new(1, 1, 0), new(2, 0, 5), new(3, 1, 0)];

    /// <summary>
    /// The curve passes through the inner points, and t is spread evenly over the segments between
    /// them. Five points give two segments, so t = 0.25 on the line is halfway through the first, x
    /// = 1.5. The bend at 0.5 follows the Catmull-Rom formula: z = 0.5 × (5 × 0.5 + 20 × 0.25 - 15
    /// × 0.125) = 2.8125.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Spline => new()
    {
        // points, t, expected x, y, z
        { "bend", 0f, 1f, 1f, 0f },
        { "bend", 1f, 2f, 0f, 5f },
        { "bend", 0.5f, 1.5f, 0.5f, 2.8125f },
        { "line", 0f, 1f, 0f, 0f },
        { "line", 0.25f, 1.5f, 0f, 0f },
        { "line", 0.5f, 2f, 0f, 0f },
        { "line", 1f, 3f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Spline))]
    public void Interp_runs_from_the_second_to_the_next_to_last_point(string points, float t, float x, float y, float z)
    {
        float ox = 9, oy = 9, oz = 9;
        CUtil.Interp(points == "line" ? Line : Bend, t, ref ox, ref oy, ref oz);

        Assert.Equal(x, ox, 4);
        Assert.Equal(y, oy, 4);
        Assert.Equal(z, oz, 4);
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(0, 0f)]
    [InlineData(-1, 0f)]
    [InlineData(4, -0.01f)]
    [InlineData(4, float.NaN)]
    [InlineData(4, float.NegativeInfinity)]
    [InlineData(4, float.PositiveInfinity)]
    public void Interp_refuses_fewer_than_four_points_and_t_below_0_leaving_the_outputs(int count, float t)
    {
        // A count of -1 stands for a null array. Rows with too few points use the valid t = 0, so
        // the count alone causes the refusal; the rows with four points test t, where positive
        // infinity is refused as well.
        var pts = count < 0 ? null : Bend.Take(count).ToArray();
        float x = 7, y = 8, z = 9;
        CUtil.Interp(pts, t, ref x, ref y, ref z);

        Assert.Equal((7f, 8f, 9f), (x, y, z));
    }

    /// <summary>
    /// "flaw" becomes "lawn" with one deletion and one insertion, so the score is 1 - 2 / 4 = 0.5.
    /// Null counts as empty, two empty texts are equal, and letter case matters.
    /// </summary>
    [Theory]
    [InlineData("flaw", "lawn", 0.5f)]
    [InlineData("kitten", "sitting", 1f - 3f / 7f)]
    [InlineData("abc", "abc", 1f)]
    [InlineData("abc", "xyz", 0f)]
    [InlineData("A", "a", 0f)]
    [InlineData("", "", 1f)]
    [InlineData(null, null, 1f)]
    [InlineData("ab", "", 0f)]
    [InlineData(null, "ab", 0f)]
    [InlineData("游戏开始", "游戏结束", 0.5f)]
    public void CompareStr_is_1_minus_the_edit_distance_over_the_longer_length(string? a, string? b, float expected)
    {
        Assert.Equal(expected, CUtil.CompareStr(a, b), 5);
        // Swapping the arguments must not change the score.
        Assert.Equal(expected, CUtil.CompareStr(b, a), 5);
    }

    [Fact]
    public void CompareStr_refuses_pairs_too_long_to_compare_in_a_frame()
    {
        string big = new('x', 5000);

        // Identical texts would score 1, so 0 can only mean a refusal. The pair of 4000 characters
        // is still compared, which puts the limit for equal lengths between the two sizes.
        Assert.Equal(0f, CUtil.CompareStr(big, big));
        Assert.Equal(1f, CUtil.CompareStr(big[..4000], big[..4000]));
    }

    /// <summary>
    /// Backslashes come out as forward slashes, and when Assets occurs twice the text is kept from
    /// the first one.
    /// </summary>
    [Theory]
    [InlineData(@"C:\proj\Assets\ui\a.png", "Assets/ui/a.png")]
    [InlineData("/home/u/game/Assets/b/Assets/c", "Assets/b/Assets/c")]
    [InlineData("Assets", "Assets")]
    public void ChangeFullPathToEnginePath_keeps_the_text_from_the_first_Assets(string full, string expected) =>
        Assert.Equal(expected, CUtil.ChangeFullPathToEnginePath(full));

    [Theory]
    [InlineData("/home/u/game/assets/c")]
    [InlineData("")]
    [InlineData(null)]
    public void ChangeFullPathToEnginePath_fails_clearly_without_Assets(string? full)
    {
        // The search is case-sensitive, so "assets" does not count, and null must raise the same
        // ArgumentException as a text without the folder.
        var e = Assert.Throws<ArgumentException>(() => CUtil.ChangeFullPathToEnginePath(full));
        Assert.Contains("Assets", e.Message);
    }

    /// <summary>
    /// An ending already present is not doubled, and empty or null names come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("ui/main", "ui/main.dat")]
    [InlineData("main.dat", "main.dat")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void GetABName_appends_dat_once(string? name, string? expected) => Assert.Equal(expected, CUtil.GetABName(name));
}
