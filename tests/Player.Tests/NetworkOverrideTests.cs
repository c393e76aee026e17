/*
 * Installs a network override on an engine host and reads the outcome from
 * Application.reachabilityOverride, where null means no override. That property is static, so
 * Dispose resets it to keep a value from reaching later tests.
 */
using Wex.Engine;
using Wex.Player;

namespace Wex.Player.Tests;

/// <summary>The network the game sees when the environment chooses it: fixed for the run, or read from a file the test switches.</summary>
public sealed class NetworkOverrideTests : IDisposable
{
    readonly EngineHost host = new();
    readonly string file = Path.Combine(Path.GetTempPath(), "wex-network-" + Guid.NewGuid().ToString("N")[..8]);

    [Theory]
    [InlineData("none", NetworkReachability.None)]
    [InlineData(" Mobile ", NetworkReachability.Mobile)]
    [InlineData("lan", NetworkReachability.Local)]
    [InlineData("wifi", null)]
    [InlineData("relative/file", null)]
    [InlineData("", null)]
    public void A_word_fixes_the_network_and_anything_else_leaves_it_measured(string value, NetworkReachability? expected)
    {
        // " Mobile " is accepted, so case and surrounding spaces do not matter; an unknown word or
        // a relative path leaves null.
        NetworkOverride.Install(host, value);
        Assert.Equal(expected, Application.reachabilityOverride);
    }

    [Fact]
    public void A_file_switches_the_network_while_the_game_runs()
    {
        File.WriteAllText(file, "mobile\n");
        NetworkOverride.Install(host, file);
        Assert.Equal(NetworkReachability.Mobile, Application.reachabilityOverride);

        // A frame run straight after the write still sees the old value, and one run 1.1 seconds
        // later sees the new: the file is read again during frames, but not in every one.
        File.WriteAllText(file, "lan");
        host.RunFrame();
        Assert.Equal(NetworkReachability.Mobile, Application.reachabilityOverride);
        Thread.Sleep(1100);
        host.RunFrame();
        Assert.Equal(NetworkReachability.Local, Application.reachabilityOverride);

        File.Delete(file);
        Thread.Sleep(1100);
        host.RunFrame();
        Assert.Null(Application.reachabilityOverride);
    }

    public void Dispose()
    {
        Application.reachabilityOverride = null;
        host.Dispose();
        // Deleting a file that does not exist does nothing, so this also suits tests that never
        // wrote it.
        File.Delete(file);
    }
}
