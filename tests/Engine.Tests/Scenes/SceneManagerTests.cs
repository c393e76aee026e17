/*
 * Drives SceneManager through a five-entry scene list: replacing scenes, keeping marked objects,
 * refusing bad entries, and loading from an update or asynchronously. The constructor writes the
 * scene files first and the list last, and the tests address scenes by their position in that
 * list. Most checks look objects up by name or test whether an object held from before the load is
 * still alive. Tests that depend on frames step the host themselves with RunFrame.
 */
namespace Wex.Engine.Tests.Scenes;

[Collection("Scenes")]
public sealed class SceneManagerTests : IDisposable
{
    readonly SceneTestWorld _world = new();
    readonly TempGameFolder _game = new();

    public SceneManagerTests()
    {
        _game.Write("scenes/boot.scene.json", """
        {"objects":[
          {"id":1,"name":"Kernel","keepOnLoad":true,"components":[{"type":"LeakTracker","fields":{"tag":"kernel"}}]},
          {"id":2,"name":"BootPanel","components":[{"type":"LeakTracker","fields":{"tag":"boot"}}]}
        ]}
        """);
        _game.Write("scenes/world.scene.json", """
        {"objects":[{"id":1,"name":"World","components":[{"type":"FieldProbe","fields":{"count":4}}]}]}
        """);
        // No object has id 99, so the reference cannot be resolved. "Fine" comes before the faulty
        // object, so a half-finished build would leave it behind for the failure test to find.
        _game.Write("scenes/broken.scene.json", """
        {"objects":[{"id":1,"name":"Fine"},{"id":2,"name":"Wrong","components":[{"type":"FieldProbe","fields":{"target":{"ref":99}}}]}]}
        """);
        // A list entry that leads out of the game folder, to a real file beside it.
        _escape = Path.Combine(Path.GetDirectoryName(_game.Root)!, Path.GetFileName(_game.Root) + "-escape.scene.json");
        // The content is a valid scene, so only its location can be the reason for refusing it;
        // following the path would create a "Fine" object.
        File.WriteAllText(_escape, """{"objects":[{"id":1,"name":"Fine"}]}""");
        // The order fixes the indices used below: 0 boot, 1 world, 2 broken, 3 a file that is
        // never written, 4 the file outside the folder.
        _game.Scenes("scenes/boot.scene.json", "scenes/world.scene.json", "scenes/broken.scene.json", "scenes/missing.scene.json",
            "../" + Path.GetFileName(_escape));
    }

    readonly string _escape;

    public void Dispose()
    {
        // This file lies beside the game folder, not in it, so the folder's recursive delete does
        // not remove it.
        File.Delete(_escape);
        _game.Dispose();
        _world.Dispose();
    }

    static SceneObject? Root(string name) =>
        SceneObject.Find(name);

    [Fact]
    public void Scene_list_gives_count_names_and_indices()
    {
        Assert.Equal(5, SceneManager.sceneCount);
        Assert.Equal("world", SceneManager.GetSceneAt(1).name);
        Assert.Equal(1, SceneManager.IndexOf("world"));
        // Five entries make 0 to 4 the valid indices, so 5 is the first one past the end. Before
        // any load, the active scene reports index -1.
        Assert.False(SceneManager.GetSceneAt(5).IsValid());
        Assert.Equal(-1, SceneManager.GetActiveScene().index);
    }

    [Fact]
    public void Loading_replaces_every_top_level_object_except_those_marked_to_survive()
    {
        var loaded = new List<Scene>();
        // The event is static and outlives this test, so the finally block must detach the handler
        // even when an assertion fails.
        SceneManager.sceneLoaded += OnLoaded;
        try
        {
            Assert.True(SceneManager.LoadScene(0));
            var kernel = Root("Kernel")!;
            var boot = Root("BootPanel")!;
            // These two objects come from no scene file. They show that KeepAcrossScenes does in
            // code what keepOnLoad does in a file, and that unmarked runtime objects go with the
            // old scene.
            var runtimeKept = new SceneObject("RuntimeKept");
            EngineObject.KeepAcrossScenes(runtimeKept);
            var runtimeDropped = new SceneObject("RuntimeDropped");

            Assert.True(SceneManager.LoadScene(1));

            Assert.True(EngineObject.IsAlive(kernel));
            Assert.True(EngineObject.IsAlive(runtimeKept));
            Assert.False(EngineObject.IsAlive(boot));
            Assert.False(EngineObject.IsAlive(runtimeDropped));
            Assert.Equal(4, Root("World")!.GetComponent<FieldProbe>()!.count);
            Assert.Equal(new Scene("world", 1, "scenes/world.scene.json"), SceneManager.GetActiveScene());
            Assert.Equal(["boot", "world"], loaded.Select(s => s.name));

            // Reloading the first scene brings a fresh boot panel but never a second kernel.
            Assert.True(SceneManager.LoadScene("boot"));
            // LeakTracker adds itself to a static list and never takes itself out, so the list can
            // still hold trackers from earlier tests. The liveness and owner checks pick out the
            // tracker on this test's kernel.
            Assert.Single(LeakTracker.All, t => t.tag == "kernel" && EngineObject.IsAlive(t) && t.sceneObject == kernel);
        }
        finally { SceneManager.sceneLoaded -= OnLoaded; }

        void OnLoaded(Scene s, SceneLoadMode _) => loaded.Add(s);
    }

    [Fact]
    public void A_scene_loaded_from_an_update_replaces_the_caller_and_starts_next_frame()
    {
        Assert.True(SceneManager.LoadScene(0));
        var boot = Root("BootPanel")!;
        // The switcher sits on an object that the load destroys, so its Update is still running
        // while its owner is replaced. It resets its own index to -1 before calling LoadScene.
        boot.AddComponent<SceneSwitcher>().to = 1;

        _world.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(boot));
        var probe = Root("World")!.GetComponent<FieldProbe>()!;
        Assert.Equal(1, probe.awakeCalls);

        _world.Host.RunFrame();
        Assert.True(probe.started);
        Assert.Equal(1, probe.awakeCalls);
    }

    /// <summary>
    /// Each row gives the index to load, a text that identifies the log line, and a detail that
    /// line must contain. Index 9 is past the end of the list, so its message must name the list
    /// file instead of a scene file.
    /// </summary>
    [Theory]
    [InlineData(2, "broken.scene.json", "'Wrong'")]
    [InlineData(3, "missing.scene.json", "not found")]
    [InlineData(4, "-escape.scene.json", "not found in the game folder")]
    [InlineData(9, "scene index 9", "scenes.json")]
    public void A_scene_that_cannot_be_loaded_leaves_the_current_scene_in_place(int index, string named, string detail)
    {
        // A good scene has to be active first, so that there is something the failed load could
        // wrongly remove.
        Assert.True(SceneManager.LoadScene(1));
        var world = Root("World")!;
        using var log = new LogCapture();

        Assert.False(SceneManager.LoadScene(index));

        // Mover engine tests may log at the same time: only lines about this load count.
        var line = Assert.Single(log.Lines, l => l.Contains(named));
        Assert.Contains(detail, line);
        Assert.True(EngineObject.IsAlive(world));
        Assert.Equal(1, SceneManager.GetActiveScene().index);
        Assert.Null(Root("Fine"));
    }

    [Fact]
    public void Asynchronous_load_switches_on_the_main_thread_and_then_completes()
    {
        Assert.True(SceneManager.LoadScene(0));
        var op = (SceneLoadOperation)SceneManager.LoadSceneAsync(1);
        bool completed = false;
        op.completed += _ => completed = true;

        // The deadline turns a load that never completes into a failed assertion instead of a
        // hang. Frames must keep running meanwhile, since the switch happens on this thread when
        // the dispatcher is drained.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!completed && DateTime.UtcNow < deadline)
        {
            _world.Host.RunFrame(); // drains the dispatcher as this engine
            Thread.Sleep(5);
        }
        Assert.True(completed);
        Assert.True(op.isDone);
        Assert.True(op.succeeded);
        Assert.NotNull(Root("World"));
        Assert.Null(Root("BootPanel"));
    }
}
