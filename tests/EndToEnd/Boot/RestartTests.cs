/*
 * Boots the demo game in the test process, lets it reach the title screen, then clicks through to
 * a restart and waits for the second boot. A log callback records each line with its frame number,
 * and that record drives everything: RunUntil steps frames until a text appears in it, and the
 * assertions read order and timing from it. The Lua environment is captured before the restart so
 * it can be compared by reference afterwards.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Player;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>
/// The demo game booted inside the test process, so the test can look at the managers, press the
/// title screen's restart button and compare the Lua state across the restart.
/// </summary>
public sealed class RestartTests(DemoGame game) : IClassFixture<DemoGame>
{
    /// <summary>
    /// Guarded by locking the list itself, since bundle loads run on other threads while the test
    /// reads it.
    /// </summary>
    readonly List<(int Frame, string Line)> _log = [];

    [Fact]
    public void Restart_button_reruns_the_boot_on_the_same_lua_state()
    {
        var options = new PlayerOptions { GameFolder = game.GameFolder, Headless = true, Verbose = true, Width = 320, Height = 180, DataFolder = game.NewDataFolder() };
        // Kept in a variable so that the finally block removes the very delegate that was added.
        Application.LogCallback onLog = (line, _, _) => { lock (_log) _log.Add((Time.frameCount, line)); };
        Application.logged += onLog;
        try
        {
            DemoGameBuilder.ApplyVerbose(options);
            using var session = new PlayerSession(options, game.GameFolder);
            session.Boot();
            RunUntil(session, "title screen shown: TitleScreen", 400);

            var kernel = SceneObject.Find("Kernel")!;
            // Compares order as well as names, so adding or reordering a manager component on
            // Kernel changes the result.
            Assert.Equal(
                ["AppManager", "AssetBundleManager", "ResManager", "HotUpdateManager", "HttpManager", "LocalizationManager", "LuaManager", "ShaderManager", "SocketManager", "EncryCheckManager"],
                kernel.GetComponents<Behaviour>().Select(c => c.GetType().Name).Where(n => n.EndsWith("Manager", StringComparison.Ordinal)));

            var lines = Lines();
            // The returned indexes also fit _log, because Lines() copies it one to one and entries
            // are only ever appended.
            var loads = LogAssert.InOrder(lines, [.. LogAssert.BundleLoads]);
            var frames = loads.Select(i => _log[i].Frame).ToArray();
            // Pairs each frame with the next and wants a strict rise: 5, 6, 8 passes, while 5, 5,
            // 6 fails because two bundles were opened in one frame.
            Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First < p.Second), $"script bundles were not opened one per step: frames {string.Join(", ", frames)}");
            var lua = LuaManager.m_luaEnv;
            Assert.NotNull(lua);

            // Let the boot screen close first, so the restart takes the scene-reload path.
            RunUntil(session, "boot screen closed", 400);
            Click(session, "StartButton");
            RunUntil(session, "start button clicked", 3);
            Assert.StartsWith("冒险开始", SceneObject.Find("TitleScreen/Status")!.GetComponent<Text>()!.text);
            Click(session, "RestartButton");
            RunUntil(session, "startup.Start called (login 2)", 400);
            // The first boot already logged this title line, so without the "after" text the wait
            // would end at once.
            RunUntil(session, "title screen shown: TitleScreen", 400, after: "startup.Start called (login 2)");

            LogAssert.InOrder(Lines(), "第1次启动游戏", "restart button clicked", "加载AssetBundle模式, 第2次启动游戏", "startup.Start called (login 2)");
            Assert.Same(lua, LuaManager.m_luaEnv);
            // Exactly one of each must exist after the reload; a survivor next to a new instance
            // would fail here.
            Assert.Single(EngineObject.FindAll<WindowManager>());
            Assert.Single(EngineObject.FindAll<LuaManager>());
        }
        finally
        {
            Application.logged -= onLog;
        }
    }

    /// <summary>A real press and release over the button's centre, through the interface camera and the event system.</summary>
    static void Click(PlayerSession session, string button)
    {
        var target = SceneObject.Find(button)!;
        var camera = SceneObject.Find("[uiroot]/LowCamera")!.GetComponent<Camera>();
        var at = LayoutRectMath.WorldToScreenPoint(camera, target.transform.position);
        var input = (Wex.Engine.Backend.ScriptedInput)session.Host.InputSource!;
        input.Press(at.x, at.y);
        // A frame runs between press and release so that the event system sees the button held
        // before it is let go.
        session.Host.RunFrame();
        input.Release();
        session.Host.RunFrame();
    }

    List<string> Lines()
    {
        lock (_log) return _log.Select(l => l.Line).ToList();
    }

    /// <summary>
    /// Checks the log before each frame, so a text already logged returns without running one.
    /// </summary>
    void RunUntil(PlayerSession session, string text, int maxFrames, string? after = null)
    {
        // Bundle loads finish on other threads in real time: like the player, don't let frames run ahead of it.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double clockStart = session.Host.Clock.Elapsed;
        for (int i = 0; i < maxFrames; i++)
        {
            // Sleeps off the lead of game time over real time: 0.5 s of frames run in 0.3 s of
            // wall time gives a sleep of 0.2 s.
            double ahead = session.Host.Clock.Elapsed - clockStart - wall.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            var lines = Lines();
            // Until the "after" line is logged FindIndex gives -1, and frames go on without
            // looking for the text.
            int start = after == null ? 0 : lines.FindIndex(l => l.Contains(after, StringComparison.Ordinal));
            if (start >= 0 && lines.Skip(start).Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            session.Host.RunFrame();
        }
        throw new Xunit.Sdk.XunitException($"\"{text}\" was not logged within {maxFrames} frames:\n{string.Join("\n", Lines())}");
    }
}
