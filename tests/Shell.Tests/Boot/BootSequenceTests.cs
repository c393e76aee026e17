/*
 * Drives complete boots frame by frame and checks their order, timing and restarts. A test loads
 * scene 0 of a BootGame and lets the host run until StartCalls reaches the expected number or a
 * log line appears. BootSequenceTests covers the normal start, restarting, the closing fade, the
 * channel video and a missing version file; BootFailureTests covers missing script bundles and a
 * scene without a background panel. Times are read from the engine's clock.
 */
using AssetManager;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.HTTP;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class BootSequenceTests : IDisposable
{
    readonly EngineHost host = new();
    readonly LogCaptureAll log = new();
    /// <summary>
    /// Stays null until a test calls Boot with the options it wants, hence the null check in
    /// Dispose.
    /// </summary>
    BootGame? game;

    public BootSequenceTests()
    {
        WexLogger.enableMsg = true;
        WexLogger.enableError = true;
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        game?.Dispose();
    }

    /// <summary>
    /// Loads the scene but runs no frames, so a test can still change the game's files before the
    /// sequence gets to them.
    /// </summary>
    BootGame Boot(bool background = true, bool video = false, string? channel = "channel=official", double videoSeconds = 0.5)
    {
        game = new BootGame(background, video, channel, videoSeconds);
        Assert.True(SceneManager.LoadScene(0));
        return game;
    }

    /// <summary>
    /// Compares for equality because the start script adds one per run: 2 means that the second
    /// pass has reached the start function.
    /// </summary>
    void RunUntilStarted(long calls = 1) => host.RunUntil(() => BootGame.StartCalls == calls);

    static Main BootComponent => EngineObject.FindFirst<Main>()!;

    [Fact]
    public void First_boot_registers_the_managers_in_order_and_opens_the_script_bundles_one_by_one()
    {
        Boot();
        var loadingPerFrame = new List<int>();
        // The condition doubles as a probe, noting how many script bundles are loading each time
        // the host evaluates it.
        host.RunUntil(() =>
        {
            loadingPerFrame.Add(global::Common.Luadatnames.Count(AssetBundleLoadOperation.mIns.IsLoading));
            return BootGame.StartCalls == 1;
        });

        var kernel = SceneObject.Find("Kernel")!;
        // Compares the sequences element by element, so a change in the order of registration
        // fails as well as a missing manager.
        Assert.Equal(
            new[]
            {
                typeof(AppManager), typeof(AssetBundleManager), typeof(ResManager), typeof(HotUpdateManager), typeof(HttpManager),
                typeof(LocalizationManager), typeof(LuaManager), typeof(ShaderManager), typeof(SocketManager), typeof(EncryCheckManager),
            },
            kernel.GetComponents<Behaviour>().Select(b => b.GetType()));

        Assert.Contains("加载AssetBundle模式, 第1次启动游戏", log.Lines);
        var opened = log.Lines.Where(l => l.EndsWith(" load success")).ToList();
        Assert.Equal(global::Common.Luadatnames.Select(n => "<color=#43CD80>" + n + "</color> load success"), opened);
        // One bundle at a time may be in flight; 0 is allowed for samples taken when none is
        // loading.
        Assert.All(loadingPerFrame, n => Assert.InRange(n, 0, 1));
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(global::Common.Luadatnames.ToArray()));

        Assert.Equal(3, AppDefine.packageVersion);
        Assert.NotNull(WindowManager.mIns);
        Assert.Equal("[uiroot]", WindowManager.mIns!.name);
        Assert.Same(WindowManager.mIns.transform, host.RootObjects.First().transform);
        Assert.NotNull(SdkScript.mIns);
        Assert.True(LuaManager.mIns!.IsReady);
    }

    [Fact]
    public void Restart_while_the_boot_screen_is_up_reruns_the_sequence_on_the_same_Lua_state()
    {
        Boot();
        RunUntilStarted();
        var firstRoot = WindowManager.mIns!;
        var lua = LuaManager.m_luaEnv;

        firstRoot.ReStartGame(true, 7);
        RunUntilStarted(2);

        Assert.Contains("加载AssetBundle模式, 第2次启动游戏", log.Lines);
        Assert.Equal(2, AppManager.loginCount);
        // The arguments true and 7 are not taken over while the boot screen is up, so both values
        // keep their defaults. After the screen has closed they are, as the next test shows.
        Assert.False(AppManager.bautologin);
        Assert.Equal(1, AppManager.logintype);
        Assert.True(firstRoot.IsDestroyed);
        Assert.NotNull(WindowManager.mIns);
        Assert.NotSame(firstRoot, WindowManager.mIns);
        Assert.Single(host.RootObjects, o => o.name == "[uiroot]");
        Assert.Same(lua, LuaManager.m_luaEnv);
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(new[] { "start" }));
        // The rerun must not leave a second reference on the bundle from the first pass.
        Assert.Equal(1, AssetBundleLoadOperation.mIns.GetRecord("start")!.refCount);
    }

    [Fact]
    public void Closing_keeps_the_screen_two_seconds_fades_one_and_a_restart_then_reloads_the_scene()
    {
        Boot();
        RunUntilStarted();
        var boot = BootComponent;
        var group = boot.defaultBG!.GetComponent<CanvasGroup>()!;
        var camera = boot.startCamera!;
        Assert.Equal(1f, group.alpha);

        // A negative time marks that the callback has not run yet.
        float closedAt = -1;
        float start = Time.time;
        WindowManager.mIns!.CompleteUpdate(() => closedAt = Time.time);
        // The checks follow the time line: at 1.9 seconds the panel is still opaque, at 2.5 it is
        // partly faded, and the callback comes at 3, with 0.1 allowed for the length of a frame.
        host.RunUntil(() => Time.time - start >= 1.9f);
        Assert.Equal(1f, group.alpha);
        host.RunUntil(() => Time.time - start >= 2.5f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        host.RunUntil(() => closedAt >= 0);
        Assert.InRange(closedAt - start, 3f, 3.1f);
        // The boot objects are checked one frame after the callback, not inside it.
        host.RunFrame();
        Assert.True(boot.IsDestroyed);
        Assert.True(camera.IsDestroyed);

        // A second close request has no boot screen to close.
        bool called = false;
        WindowManager.mIns!.CompleteUpdate(() => called = true);

        WindowManager.mIns.ReStartGame(true, 7);
        // With the boot screen gone, the restart takes over its arguments.
        Assert.True(AppManager.bautologin);
        Assert.Equal(7, AppManager.logintype);
        RunUntilStarted(2);
        Assert.Contains("加载AssetBundle模式, 第2次启动游戏", log.Lines);
        // Checked only after the restart, so the second close request had a whole boot in which to
        // call back wrongly.
        Assert.False(called);
        // The restart uses the managers already on the kernel object and adds no second set.
        Assert.Single(SceneObject.Find("Kernel")!.GetComponents<AppManager>());
    }

    [Fact]
    public void The_channel_file_is_read_after_the_fade_in_and_at_once_without_a_background()
    {
        Boot();
        host.RunUntil(() => WindowManager.mIns != null);
        // The window root is the first sign that the sequence is running, so the time of its
        // appearance shows whether the fade was waited for.
        Assert.True(Time.time >= 1f, "the sequence started before the one-second fade-in ended");
        Assert.Equal(1f, BootComponent.defaultBG!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Without_a_background_the_sequence_starts_without_waiting_for_a_fade()
    {
        Boot(background: false);
        host.RunUntil(() => WindowManager.mIns != null);
        Assert.True(Time.time < 1f);
        RunUntilStarted();
    }

    /// <summary>
    /// A text with "dozuzira" in lower case plays the video, even with other letters around it. The
    /// same letters in capitals do not, and neither does a missing file.
    /// </summary>
    [Theory]
    [InlineData("id=xdozuziray", true)]
    [InlineData("DOZUZIRA", false)]
    [InlineData(null, false)]
    public void The_channel_word_selects_the_logo_video_before_the_sequence(string? channel, bool plays)
    {
        // The background is left out so that its one-second fade does not add to the times
        // measured below.
        Boot(background: false, video: true, channel: channel, videoSeconds: 0.5);
        var player = BootComponent.videoPlayer!;
        host.RunUntil(() => WindowManager.mIns != null);
        if (plays)
        {
            Assert.True(player.sceneObject.isSelfActive);
            // The clip lasts 0.5 seconds, so a start no earlier than 3.5 means at least three
            // seconds of waiting besides the clip.
            Assert.True(Time.time >= 3.5f, "started at " + Time.time);
        }
        else
        {
            Assert.False(player.sceneObject.isSelfActive);
            Assert.True(Time.time < 1f);
        }
        RunUntilStarted();
    }

    [Fact]
    public void Without_the_packaged_version_file_the_boot_stops_before_the_script_bundles()
    {
        Boot();
        File.Delete(Path.Combine(game!.Folders.PackBundleDir, global::Common.RecordFile));
        host.RunUntil(() => log.Lines.Any(l => l.StartsWith("boot stopped")));
        // Ten further frames give the sequence time to go on if it had not really stopped.
        host.RunFrames(10);
        Assert.False(AssetBundleManager.IsLoadedAssetBundles(new[] { "common" }));
        Assert.Null(BootGame.StartCalls);
    }
}

/// <summary>
/// Works on a game built before each test, which deletes a bundle or replaces the scene file before
/// loading the scene.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BootFailureTests : IDisposable
{
    readonly EngineHost host = new();
    readonly LogCaptureAll log = new();
    readonly BootGame game = new();

    public BootFailureTests()
    {
        WexLogger.enableMsg = true;
        WexLogger.enableError = true;
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        game.Dispose();
    }

    void DeleteBundle(string name) =>
        File.Delete(Path.Combine(game.Folders.PackBundleDir, WexFileHelper.GetFileNameMd5(name)));

    [Fact]
    public void A_missing_script_bundle_is_skipped_and_the_others_still_load()
    {
        DeleteBundle("lib.dat");
        SceneManager.LoadScene(0);
        host.RunUntil(() => BootGame.StartCalls == 1);

        Assert.Contains("<color=#CD0000>lib.dat</color> load fail", log.Lines);
        Assert.True(AssetBundleManager.IsLoadedAssetBundles(new[] { "mvc", "net", "rescfg", "start" }));
    }

    [Fact]
    public void A_start_script_that_cannot_load_ends_the_sequence_and_a_restart_rebuilds_the_state()
    {
        DeleteBundle("start.dat");
        SceneManager.LoadScene(0);
        // Waits for the log line that names the module, since the start count would not rise here.
        host.RunUntil(() => log.Lines.Any(l => l.Contains("start.startup")));
        host.RunFrames(5);
        Assert.False(LuaManager.mIns!.IsReady);
        Assert.Null(BootGame.StartCalls);

        // The bundle arrives (as a download would bring it) and the scripts' restart runs the sequence again.
        game.Folders.WritePackBundle("start.dat", BootGame.ScriptBundle("start.dat"));
        WindowManager.mIns!.ReStartGame(false, 1);
        host.RunUntil(() => BootGame.StartCalls == 1);
        Assert.True(LuaManager.mIns.IsReady);
        Assert.Contains("加载AssetBundle模式, 第2次启动游戏", log.Lines);
    }

    [Fact]
    public void Closing_without_a_faded_panel_calls_back_at_once()
    {
        // This scene has Main with nothing but its start function name, so there is no background
        // panel to fade.
        File.WriteAllText(Path.Combine(game.Folders.Game, "scenes", "boot.scene.json"),
            "{\"objects\":[{\"id\":1,\"name\":\"Boot\",\"components\":[{\"type\":\"Main\",\"fields\":{\"lauchstr\":\"Start\"}}]}]}");
        SceneManager.LoadScene(0);
        host.RunUntil(() => BootGame.StartCalls == 1);
        var boot = EngineObject.FindFirst<Main>()!;

        bool closed = false;
        WindowManager.mIns!.CompleteUpdate(() => closed = true);
        // No frame has run since the request, so the callback must have come from within the call;
        // the boot object goes only with the next frame.
        Assert.True(closed);
        host.RunFrame();
        Assert.True(boot.IsDestroyed);
    }
}
