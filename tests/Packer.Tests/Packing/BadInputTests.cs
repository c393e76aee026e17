/*
 * Runs the packer's command line on sources and arguments it must refuse, and checks exit code,
 * message and files on disk. Each test gets its own GameSourceFixture, whose root holds the source
 * folder and the place for the output. The table test builds once from the good source, damages it
 * in one way, builds again and compares the output with a snapshot of the first build. The other
 * tests cover a missing source, output folders that must not be touched, and bad arguments. Exit
 * code 1 means a refused build and 2 a bad command line.
 */
namespace Wex.Packer.Tests.Packing;

/// <summary>Every refusal exits non-zero with a message naming the problem and leaves the earlier build as it was.</summary>
public sealed class BadInputTests : IDisposable
{
    readonly GameSourceFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, Action<GameSourceFixture>, string> Cases => new()
    {
        { "module outside the script bundles", g => g.Write("scripts/ui/hud.lua", "return {}"), "module 'ui.hud' maps to bundle 'ui.dat', which is not a script bundle" },
        { "top-level module", g => g.Write("scripts/helpers.lua", "return {}"), "'helpers.dat'" },
        { "Lua syntax error", g => g.Write("scripts/lib/broken.lua", "local x = \nfunction end"), "scripts/lib/broken.lua:2:" },
        { "two modules, one stored name", g => { g.Write("scripts/lib/util/x.lua", "return 1"); g.Write("scripts/lib/util.x.lua", "return 2"); }, "same stored name" },
        { "two pictures, one asset name", g => g.Write("bundles/ui/star.jpeg", GameSourceFixture.Png()), "same stored name 'star'" },
        { "damaged picture", g => g.Write("bundles/ui/broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]), "broken.png: not a readable PNG or JPEG picture" },
        { "missing scripts folder", g => g.Delete("scripts"), "scripts folder is missing" },
        { "missing resources folder", g => g.Delete("resources"), "resources folder is missing" },
        { "missing interface root", g => g.Delete("resources/[uiroot].template.json"), "[uiroot].template.json is missing" },
        { "missing scene list", g => g.Delete("scenes.json"), "scenes.json is missing" },
        { "scene file not found", g => g.Delete("scenes/boot.scene.json"), "scene file 'scenes/boot.scene.json' not found" },
        { "scene outside the source", g => g.Write("scenes.json", "{ \"scenes\": [\"../evil.scene.json\"] }"), "leads outside the game source" },
        { "bad scene", g => g.Write("scenes/boot.scene.json", "{ \"objects\": [ { \"id\": 1, \"components\": [ { \"type\": \"Nope\" } ] } ] }"), "unknown component type 'Nope'" },
        { "bad template in a bundle", g => g.Write("bundles/ui/panel.template.json", "{ \"objects\": [ { \"name\": \"x\" } ] }"), "missing id" },
        { "missing game settings", g => g.Delete("game.json"), "game.json is missing" },
        { "missing language text", g => g.Write("game.json", "{ \"ver\": 1 }"), "\"lanstr\" is missing" },
        { "unknown dependency", g => g.Write("bundles/ui/bundle.json", "{ \"dependencies\": [\"nowhere\"] }"), "depends on 'nowhere.dat'" },
        { "border wider than its picture", g => g.Write("bundles/ui/bundle.json", "{ \"borders\": { \"star\": [2, 0, 1, 0] } }"), "the border of 'star' is larger than its" },
        { "border of no picture", g => g.Write("bundles/ui/bundle.json", "{ \"borders\": { \"panel\": [1, 1, 1, 1] } }"), "'panel', which is no picture" },
        { "border not four numbers", g => g.Write("bundles/ui/bundle.json", "{ \"borders\": { \"star\": [1, 1, 1] } }"), "not four whole numbers" },
        { "border of a fraction", g => g.Write("bundles/ui/bundle.json", "{ \"borders\": { \"star\": [1, 0.5, 0, 0] } }"), "not four whole numbers" },
        { "reserved bundle name", g => g.Write("bundles/start/readme.txt", "x"), "reserved" },
        { "unsupported bundle file", g => g.Write("bundles/fx/notes.docx", "x"), "cannot go into a bundle" },
        { "bundle folder in the package source", g => g.Write("package/d7b82c2d74cf/x.dat", "x"), "written by the packer" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_source_stops_the_build_and_keeps_the_earlier_output(string name, Action<GameSourceFixture> breakIt, string message)
    {
        // This first build must succeed. It shows that the source was good, so the later refusal
        // comes from the one change, and it provides the output that has to survive.
        Assert.Equal(0, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, TextWriter.Null));
        var before = GameSourceFixture.Snapshot(_game.Out);
        breakIt(_game);

        var error = new StringWriter();
        int code = PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, error);

        // Written with Assert.True so that a failure names the row and the exit code it got.
        Assert.True(code == 1, $"{name}: exit code {code}");
        Assert.Contains(message, error.ToString());
        Assert.Equal(before, GameSourceFixture.Snapshot(_game.Out));
        // Nothing may remain beside the two folders, such as a half-written build. Sorting makes
        // the check independent of the order in which the file system lists them.
        Assert.Equal(["out", "src"], Directory.GetFileSystemEntries(_game.Root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_source_folder_writes_nothing()
    {
        var error = new StringWriter();
        Assert.Equal(1, PackerCommands.Run(["build", Path.Combine(_game.Root, "absent"), _game.Out], TextWriter.Null, error));
        Assert.Contains("game source folder not found", error.ToString());
        // The refusal must come before the output folder is created.
        Assert.False(Directory.Exists(_game.Out));
    }

    [Fact]
    public void A_folder_the_packer_did_not_write_is_never_replaced()
    {
        // Stands for a user's own folder given as the output by mistake. The source is good here,
        // so the output folder alone causes the refusal.
        Directory.CreateDirectory(_game.Out);
        File.WriteAllText(Path.Combine(_game.Out, "precious.txt"), "keep me");
        var error = new StringWriter();
        Assert.Equal(1, PackerCommands.Run(["build", _game.Source, _game.Out], TextWriter.Null, error));
        Assert.Contains("was not written by the packer", error.ToString());
        // Checks that the file is still there and that nothing was added next to it.
        Assert.Equal(["precious.txt"], Directory.GetFileSystemEntries(_game.Out).Select(Path.GetFileName));
    }

    [Fact]
    public void An_output_inside_the_source_tree_root_is_refused()
    {
        var error = new StringWriter();
        // The output given here is the parent of the source folder, so replacing it would delete
        // the input.
        Assert.Equal(1, PackerCommands.Run(["build", _game.Source, _game.Root], TextWriter.Null, error));
        Assert.Contains("would contain or replace the input", error.ToString());
        // The source must still be in place after the refusal.
        Assert.True(File.Exists(Path.Combine(_game.Source, "game.json")));
    }

    /// <summary>
    /// The rows cover no arguments at all, build with one path too few, and two other command words
    /// followed by two paths.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("build", "only-one")]
    [InlineData("pack", "a", "b")]
    [InlineData("update", "a", "b")]
    public void A_bad_command_line_prints_the_usage(params string[] args)
    {
        var error = new StringWriter();
        // Code 2 separates a wrong call from a source that was refused, and the usage text goes to
        // the error writer.
        Assert.Equal(2, PackerCommands.Run(args, TextWriter.Null, error));
        Assert.Contains("usage: Wex.Packer build GAME_SOURCE OUT", error.ToString());
    }
}
