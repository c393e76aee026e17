/*
 * Checks the comparison of a stored picture with a new one on small made-up pictures, each a light
 * block on a dark ground. A pixel counts as different when no pixel within one step of the same
 * place matches it, looked at from either picture. The cases give exact counts, so a change to the
 * neighbourhood, the threshold or the two-way check shows up as a number.
 */
using Wex.Engine;
using Wex.Player.Scenarios;

namespace Wex.Player.Tests.Scenarios;

public sealed class PictureComparisonTests
{
    static readonly Rgba32 Dark = new(20, 20, 30, 255), Light = new(230, 220, 200, 255);

    /// <summary>A 40x30 dark picture with a light block whose left edge is at <paramref name="left"/>.</summary>
    static Picture Block(int left, int width = 10, int top = 10, int height = 10, Rgba32? colour = null)
    {
        // Pixels are stored row by row, and the block's right and bottom edges are exclusive. A
        // width of 0 therefore gives a plain dark picture.
        var p = new Rgba32[40 * 30];
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 40; x++)
                p[y * 40 + x] = x >= left && x < left + width && y >= top && y < top + height ? colour ?? Light : Dark;
        return new Picture(40, 30, p);
    }

    /// <summary>
    /// The 36 for two pixels: columns 10 and 21 are light in one picture with only dark near them
    /// in the other, 10 pixels each. Columns 11 and 20 are dark in one with only light around in
    /// the other, except in the block's top and bottom rows, so 8 each.
    /// </summary>
    public static TheoryData<string, Picture, Picture, int> Cases => new()
    {
        { "the same picture", Block(10), Block(10), 0 },
        // Edges half a pixel apart on another rasteriser: one column off still matches.
        { "an edge one pixel over", Block(10), Block(11), 0 },
        { "the block two pixels over", Block(10), Block(12), 36 },
        { "a colour change within the threshold", Block(10), Block(10, colour: new Rgba32(240, 230, 210, 255)), 0 },
        { "a colour change beyond it", Block(10), Block(10, colour: new Rgba32(230, 120, 200, 255)), 100 },
        // Looked at both ways: something gone from the picture is as different as something new.
        { "the block missing", Block(10), Block(0, width: 0), 100 },
        { "a block added", Block(0, width: 0), Block(10), 100 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Pixels_differ_when_nothing_near_the_same_place_matches(string what, Picture expected, Picture actual, int differing)
    {
        var result = PictureComparison.Compare(expected, actual, threshold: 32);
        Assert.True(result.Differing == differing, $"{what}: {result.Differing} pixels differ, not {differing}");
        Assert.Equal(1200, result.Total);
    }

    [Fact]
    public void The_difference_picture_marks_exactly_the_differing_pixels_in_red()
    {
        var diff = PictureComparison.Difference(Block(10), Block(12), 32);
        int red = diff.Pixels.Count(p => p == new Rgba32(255, 0, 0, 255));
        Assert.Equal(PictureComparison.Compare(Block(10), Block(12), 32).Differing, red);
        // Column 10 belongs to the first block only, while (15, 15) is light in both.
        Assert.Equal(new Rgba32(255, 0, 0, 255), diff.At(10, 15));
        Assert.NotEqual(new Rgba32(255, 0, 0, 255), diff.At(15, 15));
    }

    [Fact]
    public void Pictures_of_different_sizes_do_not_compare()
    {
        Assert.Throws<ArgumentException>(() => PictureComparison.Compare(Block(10), new Picture(2, 2, new Rgba32[4]), 32));
    }
}
