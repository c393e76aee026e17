/*
 * Checks how command-line arguments become server options: the defaults, each option with a value,
 * and the inputs that must raise ArgumentException.
 */
using System.Net;

namespace Wex.DevServer.Tests.GameServer;

public sealed class DevServerOptionsTests
{
    [Fact]
    public void Defaults_listen_on_loopback()
    {
        var o = DevServerOptions.Parse([]);
        Assert.Equal(IPAddress.Loopback, o.Bind);
        Assert.Equal((DevServerOptions.DefaultGamePort, DevServerOptions.DefaultHttpPort, null, false),
            (o.GamePort, o.HttpPort, o.StaticDir, o.ShowHelp));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Ports 0 and 65535 are the two ends of the accepted range, and the path has a space to
        // show that one argument is kept whole.
        var o = DevServerOptions.Parse(["--bind", "127.0.0.2", "--game-port", "0", "--http-port", "65535", "--static", "/tmp/x y", "--help"]);
        Assert.Equal(IPAddress.Parse("127.0.0.2"), o.Bind);
        Assert.Equal((0, 65535, "/tmp/x y", true), (o.GamePort, o.HttpPort, o.StaticDir, o.ShowHelp));
    }

    [Fact]
    public void Demo_game_options_are_read()
    {
        // A seed may be negative: "-42" is taken as the value of --seed although it starts with a
        // dash.
        var o = DevServerOptions.Parse(["--state", "/tmp/demo state.json", "--seed", "-42"]);
        Assert.Equal(("/tmp/demo state.json", -42), (o.StateFile, o.Seed));
        Assert.Equal((null, 1), (DevServerOptions.Parse([]).StateFile, DevServerOptions.Parse([]).Seed));
    }

    /// <summary>
    /// The rows cover text that is not a number, a seed too large for an int, options without their
    /// value, ports just outside the range, a host name where an IP address is needed, and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData("--seed", "one")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--state")]
    [InlineData("--game-port")]
    [InlineData("--game-port", "-1")]
    [InlineData("--game-port", "65536")]
    [InlineData("--http-port", "80a")]
    [InlineData("--bind", "localhost")]
    [InlineData("--static")]
    [InlineData("--gameport", "1")]
    public void Malformed_or_unknown_options_are_rejected(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DevServerOptions.Parse(args));
}
