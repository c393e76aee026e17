/*
 * Feeds argument lists to PlayerOptions.Parse and compares the resulting values, or the message of
 * the exception it throws. No player or session is started.
 */
namespace Wex.Player.Tests;

public class PlayerOptionsTests
{
    [Fact]
    public void Defaults_without_arguments()
    {
        var o = PlayerOptions.Parse([]);
        // Comparing tuples checks the values together, so a failure shows them all at once.
        Assert.Equal((null, false, null, null, null, 1280, 720, false),
            (o.GameFolder, o.Headless, o.Frames, o.ScreenshotFile, o.DataFolder, o.Width, o.Height, o.Verbose));
    }

    [Fact]
    public void Every_option_in_any_order()
    {
        // The game folder stands between options, so it must be recognised by not belonging to
        // one, not by its position.
        var o = PlayerOptions.Parse(["--size", "640x360", "game/dir", "--headless", "--frames", "12",
            "--screenshot", "out/shot.png", "--data", "/tmp/d", "--verbose", "--microphone", "voice/hello.wav"]);
        // Frames can be null when not given, so 12 is cast to int? to give both tuples the same
        // type.
        Assert.Equal(("game/dir", true, (int?)12, "out/shot.png", "/tmp/d", 640, 360, true, "voice/hello.wav"),
            (o.GameFolder, o.Headless, o.Frames, o.ScreenshotFile, o.DataFolder, o.Width, o.Height, o.Verbose, o.MicrophoneFile));
    }

    /// <summary>
    /// The last case puts --help after a folder and a complete option, so parsing must not stop
    /// early.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--help")]
    [InlineData(true, "-h")]
    [InlineData(true, "game/dir", "--frames", "3", "--help")]
    public void Help_is_asked_for_anywhere_among_the_arguments(bool help, params string[] args) =>
        Assert.Equal(help, PlayerOptions.Parse(args).ShowHelp);

    /// <summary>
    /// An option name is not taken as a value: --screenshot followed by --headless counts as having
    /// none. A value such as -3 is taken and then refused as a number, so its message quotes it.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a positive whole number, got '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, got '-3'", "--frames", "-3")]
    [InlineData("--frames needs a positive whole number, got '2.5'", "--frames", "2.5")]
    [InlineData("--screenshot needs a value", "--screenshot", "--headless")]
    [InlineData("--microphone needs a value", "--microphone")]
    [InlineData("--size needs WIDTHxHEIGHT (for example 1280x720), got '1280'", "--size", "1280")]
    [InlineData("--size needs WIDTHxHEIGHT (for example 1280x720), got '0x720'", "--size", "0x720")]
    [InlineData("--size needs WIDTHxHEIGHT (for example 1280x720), got '1280x-1'", "--size", "1280x-1")]
    [InlineData("only one game folder may be given ('a' and 'b')", "a", "b")]
    public void Bad_arguments_are_refused_with_a_clear_message(string message, params string[] args)
    {
        // Throws accepts this exact exception type only, so a number parsing error that escaped
        // would fail the test.
        var e = Assert.Throws<PlayerOptionsException>(() => PlayerOptions.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
