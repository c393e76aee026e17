/*
 * Checks Resources lookups against files in a temporary game folder: bracketed names, choice by
 * asset type, escaping paths, broken files, asynchronous loads and unloading. xUnit makes a new
 * instance for each test, so the constructor gives each one its own host and folder with the same
 * starting files. TempGameFolder.Write also reassigns GameFolder.Root, which drops cached
 * resources, so a test about the cache has to write to disk by another route.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class ResourcesTests : IDisposable
{
    readonly SceneTestWorld _world = new();
    readonly TempGameFolder _game = new();

    public ResourcesTests()
    {
        _game.Write("resources/[uiroot].prefab.json",
            """{"objects":[{"id":1,"name":"root","components":[{"type":"FieldProbe","fields":{"label":"ui"}}]}]}""");
        _game.Write("resources/ui/[tip].prefab.json", """{"objects":[{"id":1,"name":"tip"}]}""");
        _game.Write("resources/config/table.prefab.json", """{"objects":[{"id":1,"name":"table"}]}""");
        _game.Write("resources/config/table.json", """{"rows": 3}""");
        _game.Write("resources/config/tables.txt", "not me");
    }

    public void Dispose()
    {
        _game.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Bracketed_template_names_load_and_instantiate()
    {
        var t = Resources.Load<Template>("[uiroot]");
        Assert.NotNull(t);
        Assert.Equal("[uiroot]", t!.name);
        Assert.Equal("ui", t.Instantiate()!.GetComponent<FieldProbe>()!.label);
        // The untyped load must return the same instance as the typed one, so both go through one
        // cached asset.
        Assert.Same(t, Resources.Load("[uiroot]"));
        Assert.Equal("tip", Resources.Load<Template>("ui/[tip]")!.Instantiate()!.name);
    }

    [Fact]
    public void The_requested_type_picks_among_files_of_the_same_name()
    {
        // table.json and table.prefab.json share the path "config/table"; the type argument
        // decides, and without one the template wins. "config/tab" is only the start of a name and
        // must match nothing.
        Assert.Equal("""{"rows": 3}""", Resources.Load<TextAsset>("config/table")!.text);
        Assert.IsType<Template>(Resources.Load("config/table"));
        Assert.Null(Resources.Load<TextAsset>("config/tab"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("ui/../../outside")]
    [InlineData("/etc/passwd")]
    public void Paths_leading_out_of_the_resources_folder_load_nothing(string path)
    {
        // Lands in the game root, one level above resources, so both relative paths would reach an
        // existing file if ".." were followed.
        _game.Write("outside.txt", "secret");
        using var log = new LogCapture();
        Assert.Null(Resources.Load(path));
    }

    [Fact]
    public void Missing_resources_and_broken_templates_give_null_and_broken_ones_are_logged()
    {
        _game.Write("resources/broken.prefab.json", """{"objects":[{"id":1,"name":"Bad","components":[{"type":"NoSuchType"}]}]}""");
        using var log = new LogCapture();
        Assert.Null(Resources.Load("nothing/here"));
        Assert.Null(Resources.Load("broken"));
        var line = Assert.Single(log.Lines, l => l.Contains("broken.prefab.json"));
        Assert.Contains("'Bad'", line);
        Assert.Contains("NoSuchType", line);
    }

    [Fact]
    public void Asynchronous_load_hands_the_asset_over_on_the_main_thread()
    {
        var request = Resources.LoadAsync<Template>("[uiroot]");
        // Nothing has drained the dispatcher yet, so the request is still open and the handler
        // below is attached in time.
        Assert.False(request.isDone);
        EngineObject? seen = null;
        request.completed += op => seen = ((ResourceRequest)op).asset;
        MainThreadDispatcher.Drain();
        MainThreadDispatcher.Drain();
        Assert.True(request.isDone);
        Assert.Same(Resources.Load<Template>("[uiroot]"), seen);
    }

    [Fact]
    public void Unloading_unused_assets_makes_the_next_load_read_the_file_again()
    {
        var before = Resources.Load<TextAsset>("config/table")!;
        // Written directly, because _game.Write would drop the cache and the Assert.Same below
        // would fail.
        File.WriteAllText(Path.Combine(_game.Root, "resources/config/table.json"), "changed");
        Assert.Same(before, Resources.Load<TextAsset>("config/table"));
        Resources.UnloadUnusedAssets();
        Assert.Equal("changed", Resources.Load<TextAsset>("config/table")!.text);
    }
}
