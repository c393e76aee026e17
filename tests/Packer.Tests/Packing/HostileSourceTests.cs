/*
 * Damages a working game source with links, pipes and sockets and checks how the build command
 * answers. The refusal cases build once for an earlier output, take its snapshot, apply the
 * damage, build again and compare. Their damage is kept as delegates that receive the test
 * instance, because the static table exists before any instance has a folder. Other tests cover
 * links that must be followed and links that multiply folders without a loop.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Wex.Packer.Tests.Packing;

/// <summary>
/// Game sources with symbolic links and special files: links are followed only inside the source
/// and never around a loop, pipes, sockets and devices are refused, each with a message naming the
/// path; a refused or failed build leaves the earlier output and no temporary folder behind.
/// </summary>
public sealed class HostileSourceTests : IDisposable
{
    readonly GameSourceFixture _game = new();
    /// <summary>
    /// Lies below the fixture's root but beside the source, so relative links can reach it and the
    /// fixture removes it in the end.
    /// </summary>
    readonly string _outside;
    // A bound socket's file goes when the socket is closed.
    readonly List<Socket> _sockets = [];

    public HostileSourceTests()
    {
        _outside = Path.Combine(_game.Root, "outside");
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "not for shipping");
    }

    public void Dispose()
    {
        // Sockets are closed first, while their files still exist, and then the folder is deleted.
        _sockets.ForEach(s => s.Dispose());
        _game.Dispose();
    }

    /// <summary>
    /// The target is stored as given, so a relative one counts from the folder that holds the link,
    /// not from the source root. It need not exist, which the broken link case uses.
    /// </summary>
    void Link(string relative, string target)
    {
        string path = Path.Combine(_game.Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
    }

    /// <summary>
    /// Runs the system's mkfifo tool and fails the test at once if no pipe was made, so a later
    /// refusal cannot come from some other cause.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Each row holds a name, the damage and a part of the expected message. Where the message
    /// would go on with a temporary path, the expected part stops at the opening quote. Relative
    /// targets count from the link's folder: from scripts/lib/deep, "../../.." climbs through lib
    /// and scripts to the source root, reported as '.'. From resources/config, "../../../outside"
    /// climbs one step further and so leaves the source.
    /// </summary>
    public static TheoryData<string, Action<HostileSourceTests>, string> Refused => new()
    {
        { "file link leaving the tree", t => { t._game.Delete("package/channelcfg.txt"); t.Link("package/channelcfg.txt", "/etc/passwd"); },
            "package/channelcfg.txt: symbolic link to '/etc/passwd', outside the game source" },
        { "relative file link leaving the tree", t => t.Link("resources/config/leak.txt", "../../../outside/secret.txt"),
            "resources/config/leak.txt: symbolic link to '" },
        { "folder link leaving the tree", t => t.Link("bundles/fx/more", t._outside), "bundles/fx/more: symbolic link to '" },
        { "bundle folder leaving the tree", t => t.Link("bundles/ext", t._outside), "bundles/ext: symbolic link to '" },
        { "link into the tree through a link that leaves it", t => { t.Link("shared", t._outside); t.Link("resources/via", "../shared/secret.txt"); },
            "resources/via: symbolic link to '" },
        { "game settings leaving the tree", t => { File.Copy(Path.Combine(t._game.Source, "game.json"), Path.Combine(t._outside, "game.json")); t._game.Delete("game.json"); t.Link("game.json", Path.Combine(t._outside, "game.json")); },
            "game.json: symbolic link to '" },
        { "scene leaving the tree", t => { File.Move(Path.Combine(t._game.Source, "scenes/boot.scene.json"), Path.Combine(t._outside, "boot.scene.json")); t.Link("scenes/boot.scene.json", Path.Combine(t._outside, "boot.scene.json")); },
            "scenes/boot.scene.json: symbolic link to '" },
        { "link to its own folder", t => t.Link("resources/loop", "."), "resources/loop: symbolic link loop (it leads back to 'resources')" },
        { "link to an ancestor", t => t.Link("scripts/lib/deep/up", "../../.."), "scripts/lib/deep/up: symbolic link loop (it leads back to '.')" },
        { "link to itself", t => t.Link("resources/self", "self"), "resources/self: symbolic link loop" },
        { "broken link", t => t.Link("resources/gone.json", "nowhere.json"), "resources/gone.json: symbolic link to 'nowhere.json', which does not exist" },
        { "named pipe", t => MakeFifo(Path.Combine(t._game.Source, "resources", "pipe")), "resources/pipe is a named pipe, not a regular file" },
        { "named pipe as bundle settings", t => { t._game.Delete("bundles/ui/bundle.json"); MakeFifo(Path.Combine(t._game.Source, "bundles", "ui", "bundle.json")); },
            "bundles/ui/bundle.json is a named pipe, not a regular file" },
        { "socket", t => t.BindSocket(Path.Combine(t._game.Source, "scripts", "lib", "sock")), "scripts/lib/sock is a socket, not a regular file" },
        { "device", t => t.Link("resources/zero", "/dev/zero"), "resources/zero: symbolic link to '/dev/zero', outside the game source" },
    };

    /// <summary>
    /// The socket joins the list before Bind, so it is disposed even if binding fails. Systems
    /// limit such a path to roughly a hundred bytes, so the fixture's root has to stay short.
    /// </summary>
    void BindSocket(string path)
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _sockets.Add(s);
        s.Bind(new UnixDomainSocketEndPoint(path));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Links_that_leave_the_tree_or_loop_and_special_files_are_refused(string name, Action<HostileSourceTests> breakIt, string message)
    {
        // The cases need mkfifo, /etc/passwd and /dev/zero, so on Windows the test ends here.
        if (OperatingSystem.IsWindows()) return;
        // This build has to succeed, as its output is what the refused build must leave alone.
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null));
        var before = GameSourceFixture.Snapshot(_game.Out);
        breakIt(this);

        var error = new StringWriter();
        var watch = Stopwatch.StartNew();
        int code = PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, error);

        // The name and the error text go into the failure message, since the exit code alone would
        // not tell which row failed or why.
        Assert.True(code == 1, $"{name}: exit code {code}, {error}");
        Assert.True(error.ToString().Contains(message), $"{name}: {error}");
        Assert.Equal(before, GameSourceFixture.Snapshot(_game.Out));
        // A temporary folder left beside the output would appear here as a fourth entry.
        Assert.Equal(["out", "outside", "src"], Directory.GetFileSystemEntries(_game.Root).Select(Path.GetFileName).Order());
        // /dev/zero has no end and opening a pipe without a writer blocks, so the build must
        // refuse both without reading them. The limit is generous to allow for slow machines.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"{name}: took {watch.Elapsed}");
    }

    [Fact]
    public void Links_that_repeat_folders_without_looping_are_cut_off()
    {
        if (OperatingSystem.IsWindows()) return;
        // Two links to the next level at each of 15 levels: 2^15 folders to walk, no loop.
        for (int level = 0; level < 15; level++)
        {
            // Makes the folder of the next level so that both links have a target; Link itself
            // creates d0. From d0 alone a walk passes 2 + 4 + ... + 32768 = 65534 folders through
            // links, far above the limit of 10000.
            Directory.CreateDirectory(Path.Combine(_game.Source, "resources", "fan", $"d{level + 1}"));
            Link($"resources/fan/d{level}/a", $"../d{level + 1}");
            Link($"resources/fan/d{level}/b", $"../d{level + 1}");
        }
        var error = new StringWriter();
        Assert.Equal(1, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, error));
        Assert.Contains("symbolic links repeat folders more than 10000 times", error.ToString());
    }

    [Fact]
    public void Links_inside_the_tree_are_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        // One link each for a copied resource, a folder inside a bundle and a script. All targets
        // stay inside the source.
        Link("resources/alias.json", "config/tables.json");
        Link("bundles/ui/shared", "../fx");
        Link("scripts/start/helper.lua", "../lib/util.lua");

        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null));
        string copied = Path.Combine(_game.Out, "resources", "alias.json");
        // LinkTarget is null for a regular file, so this tells a copy of the content from a copy
        // of the link.
        Assert.False(new FileInfo(copied).LinkTarget is not null, "the link itself was copied");
        Assert.Equal("{}", File.ReadAllText(copied));
    }

    [Fact]
    public void A_source_reached_through_a_link_builds()
    {
        if (OperatingSystem.IsWindows()) return;
        // Here the source root itself is the link. A check that compared resolved file paths with
        // the unresolved root would take the files for outsiders and refuse them.
        string linked = Path.Combine(_game.Root, "linked-src");
        File.CreateSymbolicLink(linked, _game.Source);
        Assert.Equal(0, PackerCommands.Run(["build", linked, _game.Out], TextWriter.Null, TextWriter.Null));
    }
}
