/*
 * Tests how GameResources turns a path without extension into an asset of the right type, and how
 * long it keeps it. The constructor fills a temporary game folder with templates and text files,
 * some with deliberately similar names, and the tests load from it. Loaded assets are cached, so
 * repeated loads give the same instance until ReleaseUnused is called or the game folder is set
 * again. TempGameFolder does the latter on each Write, which matters for the order of steps in a
 * test.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class GameResourcesTests : IDisposable
{
    readonly SceneTestWorld _world = new();
    readonly TempGameFolder _game = new();

    public GameResourcesTests()
    {
        _game.Write("resources/[uiroot].template.json",
            """{"objects":[{"id":1,"name":"root","components":[{"type":"FieldProbe","fields":{"label":"ui"}}]}]}""");
        _game.Write("resources/ui/[tip].template.json", """{"objects":[{"id":1,"name":"tip"}]}""");
        _game.Write("resources/config/table.template.json", """{"objects":[{"id":1,"name":"table"}]}""");
        _game.Write("resources/config/table.json", """{"rows": 3}""");
        // Its name begins with "table", so it would be picked up by a lookup that matched
        // prefixes.
        _game.Write("resources/config/tables.txt", "not me");
    }

    public void Dispose()
    {
        _game.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Bracketed_template_names_load_and_build()
    {
        var t = GameResources.Load<Template>("[uiroot]");
        Assert.NotNull(t);
        Assert.Equal("[uiroot]", t!.name);
        Assert.Equal("ui", t.Build()!.GetComponent<FieldProbe>()!.label);
        // The untyped load returns the cached instance of the typed one.
        Assert.Same(t, GameResources.Load("[uiroot]"));
        Assert.Equal("tip", GameResources.Load<Template>("ui/[tip]")!.Build()!.name);
    }

    [Fact]
    public void The_requested_type_picks_among_files_of_the_same_name()
    {
        Assert.Equal("""{"rows": 3}""", GameResources.Load<TextAsset>("config/table")!.text);
        // With no type given, the template wins over table.json.
        Assert.IsType<Template>(GameResources.Load("config/table"));
        // "tab" is a prefix of the file names but equals none of them, so nothing may match.
        Assert.Null(GameResources.Load<TextAsset>("config/tab"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("ui/../../outside")]
    [InlineData("/etc/passwd")]
    public void Paths_leading_out_of_the_resources_folder_load_nothing(string path)
    {
        // Lies in the game root, directly above the resources folder, so both relative paths
        // really point at an existing file.
        _game.Write("outside.txt", "secret");
        using var log = new LogCapture();
        Assert.Null(GameResources.Load(path));
    }

    [Fact]
    public void Missing_resources_and_broken_templates_give_null_and_broken_ones_are_logged()
    {
        _game.Write("resources/broken.template.json", """{"objects":[{"id":1,"name":"Bad","components":[{"type":"NoSuchType"}]}]}""");
        using var log = new LogCapture();
        Assert.Null(GameResources.Load("nothing/here"));
        Assert.Null(GameResources.Load("broken"));
        // The broken file must be reported once, and that single line has to name the object and
        // the type at fault.
        var line = Assert.Single(log.Lines, l => l.Contains("broken.template.json"));
        Assert.Contains("'Bad'", line);
        Assert.Contains("NoSuchType", line);
    }

    [Fact]
    public void Asynchronous_load_hands_the_asset_over_on_the_main_thread()
    {
        var request = GameResources.LoadAsync<Template>("[uiroot]");
        Assert.False(request.isDone);
        EngineObject? seen = null;
        // Attached before the dispatcher is drained, so the handler is in place when the load
        // completes.
        request.completed += op => seen = ((ResourceLoadRequest)op).asset;
        MainThreadDispatcher.Drain();
        MainThreadDispatcher.Drain();
        Assert.True(request.isDone);
        Assert.Same(GameResources.Load<Template>("[uiroot]"), seen);
    }

    [Fact]
    public void Unloading_unused_assets_makes_the_next_load_read_the_file_again()
    {
        var before = GameResources.Load<TextAsset>("config/table")!;
        // Written directly rather than through _game.Write, which would clear the cache and defeat
        // the next check.
        File.WriteAllText(Path.Combine(_game.Root, "resources/config/table.json"), "changed");
        Assert.Same(before, GameResources.Load<TextAsset>("config/table"));
        GameResources.ReleaseUnused();
        Assert.Equal("changed", GameResources.Load<TextAsset>("config/table")!.text);
    }
}
