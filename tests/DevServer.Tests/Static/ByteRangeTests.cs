/*
 * Checks how ByteRange.Parse sorts a Range header against a file length: Whole when the header is
 * missing, malformed or lists several ranges, Partial with inclusive bounds cut to the file,
 * Unsatisfiable when it covers no byte.
 */
using Wex.DevServer.Static;
using Outcome = Wex.DevServer.Static.ByteRange.Outcome;

namespace Wex.DevServer.Tests.Static;

public sealed class ByteRangeTests
{
    [Theory]
    [InlineData(null, 10, Outcome.Whole, 0, 0)]
    [InlineData("items=1-2", 10, Outcome.Whole, 0, 0)]
    [InlineData("bytes=1-2,4-5", 10, Outcome.Whole, 0, 0)]
    [InlineData("bytes=5-2", 10, Outcome.Whole, 0, 0)]
    [InlineData("bytes=x-2", 10, Outcome.Whole, 0, 0)]
    [InlineData("bytes=-", 10, Outcome.Whole, 0, 0)]
    [InlineData("bytes=0-0", 10, Outcome.Partial, 0, 0)]
    [InlineData("bytes=3-", 10, Outcome.Partial, 3, 9)]
    [InlineData("bytes=3-100", 10, Outcome.Partial, 3, 9)]
    [InlineData("bytes=-20", 10, Outcome.Partial, 0, 9)]
    [InlineData("bytes=10-", 10, Outcome.Unsatisfiable, 0, 0)]
    [InlineData("bytes=-0", 10, Outcome.Unsatisfiable, 0, 0)]
    [InlineData("bytes=0-", 0, Outcome.Unsatisfiable, 0, 0)]
    public void Header_resolves_against_the_length(string? header, long length, Outcome outcome, long start, long end)
    {
        Assert.Equal(outcome, ByteRange.Parse(header, length, out ByteRange range));
        // The bounds count only for Partial; the zeros in other rows are fillers.
        if (outcome == Outcome.Partial) Assert.Equal(new ByteRange(start, end), range);
    }
}
