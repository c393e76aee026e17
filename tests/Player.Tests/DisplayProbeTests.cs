/*
 * Checks which display names DisplayProbe.TryParse accepts and how it splits them into host and
 * number.
 */
namespace Wex.Player.Tests;

public class DisplayProbeTests
{
    /// <summary>
    /// A screen number after the dot is dropped, "unix" counts as no host, a protocol before the
    /// slash is removed, and an IPv6 host keeps its brackets.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.0", "", 12)]
    [InlineData("unix:3", "", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("tcp/10.0.0.5:1", "10.0.0.5", 1)]
    [InlineData("[::1]:2", "[::1]", 2)]
    public void Display_names_give_their_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    /// <summary>
    /// The screen part may be absent, but once the dot is there a number must follow.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(":0.")]
    [InlineData(":0.x")]
    [InlineData(":99999")] // beyond the last TCP port a display number maps to
    public void Other_values_are_not_display_names(string display) =>
        Assert.False(DisplayProbe.TryParse(display, out _, out _));
}
