/*
 * Checks how GameLocator.Resolve picks the game folder, using a temporary tree in place of the
 * repository: with no argument it looks upward for the sample, and a given folder only has to
 * exist.
 */
namespace Wex.Player.Tests;

public sealed class GameLocatorTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "wex-locator-" + Guid.NewGuid().ToString("N"));

    public GameLocatorTests() => Directory.CreateDirectory(_root);
    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Default_sample_is_found_from_a_folder_deep_below_the_repository()
    {
        var sample = Directory.CreateDirectory(Path.Combine(_root, "samples", "hello")).FullName;
        // The search has to climb five levels, from net10.0 up to the root, before samples/hello
        // is in reach.
        var deep = Directory.CreateDirectory(Path.Combine(_root, "src", "Player", "bin", "Debug", "net10.0")).FullName;
        Assert.Equal(sample, GameLocator.Resolve(PlayerOptions.Parse([]), deep));
    }

    [Fact]
    public void Given_folder_must_exist()
    {
        var e = Assert.Throws<PlayerOptionsException>(() => GameLocator.Resolve(PlayerOptions.Parse([Path.Combine(_root, "nope")])));
        Assert.Contains("game folder not found", e.Message);
        // The root is empty here, so a given folder is returned without a look at its content.
        Assert.Equal(_root, GameLocator.Resolve(PlayerOptions.Parse([_root])));
    }
}
