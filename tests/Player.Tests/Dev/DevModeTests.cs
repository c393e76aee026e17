using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Player.Dev;
using Wex.Tools;

namespace Wex.Player.Tests.Dev;

/// <summary>
/// A game source booted in development mode inside the test, edited on disk while it runs: scripts,
/// a picture and a template reach the running game; a broken script shows in the window and the old
/// code goes on.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DevModeTests : IDisposable
{
    readonly DevGameSource _game = new();
    readonly List<string> _log = [];
    readonly bool _messages = WexLogger.enableMsg;

    public DevModeTests()
    {
        Log.Sink += OnLog;
        WexLogger.enableMsg = true;
    }

    void OnLog(LogLevel level, string line)
    {
        lock (_log) _log.Add(line);
    }

    bool Logged(string text)
    {
        lock (_log) return _log.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_scripts_pictures_and_templates_reach_the_running_game_and_a_broken_save_leaves_the_old_code_running()
    {
        using var dev = DevMode.Prepare(_game.Source, TextWriter.Null);
        var options = new PlayerOptions { Headless = true, Width = 320, Height = 180, DataFolder = Path.Combine(_game.Root, "data") };
        using var session = new PlayerSession(options, dev.BuildFolder) { ResourceFolder = dev.SourceFolder };
        dev.Attach(session);
        int applied = 0;
        dev.Applied += _ => applied++;
        session.Boot();
        RunUntil(session, () => Logged("probe art open"), "the game did not start");
        Assert.Equal("one", Text());

        // A script: the table startup holds takes the new value and function.
        _game.Write("scripts/data/probe.lua", """
            local M = { greeting = "two" }
            function M.text() return M.greeting .. "!" end
            return M
            """);
        RunUntil(session, () => applied > 0 && Text() == "two!", "the edited module did not run");

        // A broken save: shown in the window, the old code goes on.
        _game.Write("scripts/data/probe.lua", "local M = = {}");
        RunUntil(session, () => dev.Banner.Errors.ContainsKey("scripts/data/probe.lua"), "the error was not shown");
        Assert.Contains("data+probe:1:", dev.Banner.Errors["scripts/data/probe.lua"]);
        Assert.Contains("scripts/data/probe.lua: data+probe:1:", dev.Banner.Text);
        Assert.True(SceneObject.Find("[dev errors]") is { isActiveInTree: true });
        Assert.Equal("two!", Text());
        _game.Write("scripts/data/probe.lua", "return { text = function() return 'three' end }");
        RunUntil(session, () => Text() == "three", "the fixed module did not run");
        Assert.Empty(dev.Banner.Errors);
        Assert.True(SceneObject.Find("[dev errors]") is null);

        // A module saved for the first time is found by the next require.
        Assert.Contains("no script asset for 'data+extra'", Assert.Throws<Wex.Script.LuaScriptException>(() => LuaManager.CallString("return require('data.extra')", "probe")).Message);
        int before = applied;
        _game.Write("scripts/data/extra.lua", "return { v = 5 }");
        RunUntil(session, () => applied > before, "the new module was not seen");
        Assert.Equal(5L, LuaManager.CallString("return require('data.extra').v", "probe")![0]);

        // A picture of the open bundle changes in place, size and all.
        var bundle = AssetBundle.GetAllLoadedAssetBundles().Single(b => b.bundleName == "art.dat");
        var texture = bundle.LoadAsset<PixelTexture>("dot.png")!;
        var sprite = bundle.LoadAsset<Sprite>("dot")!;
        _game.WriteBytes("bundles/art/dot.png", DevGameSource.Png(8, 2, (0, 255, 0)));
        RunUntil(session, () => texture.width == 8, "the picture was not replaced");
        Assert.Equal(new Rgba32(0, 255, 0, 255), (Rgba32)texture.GetPixel(7, 1));
        Assert.Equal(new Rect(0, 0, 8, 2), sprite.rect);

        // A template: copies built from now on follow the edit.
        var card = bundle.LoadAsset<Template>("Card")!;
        _game.Write("bundles/art/Card.template.json", DevGameSource.Card("second"));
        RunUntil(session, () => card.Build() is { } copy && copy.GetComponent<Wex.Engine.UI.Text>()!.text == "second", "the template was not replaced");

        // A bundle opened later reads the edit too: its file in the build was written again.
        string stored = Path.Combine(Wex.Packer.PackageLayout.BundleFolderPath(dev.BuildFolder), WexFileHelper.GetFileNameMd5("art.dat"));
        var expected = Wex.Packer.AssetBundleComposer.Compose(_game.Source).Single(b => b.Bundle.LogicalName == "art.dat").Bundle.Bytes;
        Assert.Equal(expected, File.ReadAllBytes(stored)[Wex.Packer.PackageLayout.BundlePrefix..]);

        // A picture that is not one is refused, and the loaded one stays.
        _game.Write("bundles/art/dot.png", "not a picture");
        RunUntil(session, () => dev.Banner.Errors.ContainsKey("bundles/art/dot.png"), "the bad picture was not reported");
        Assert.Equal(8, texture.width);
    }

    string? Text() => LuaManager.CallMethod("startup", "Text") is [string s, ..] ? s : null;

    static void RunUntil(PlayerSession session, Func<bool> done, string why)
    {
        // Bundle loads and the watcher work in real time: frames keep to it, as the headless player's do.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double start = session.Host.Clock.Elapsed;
        for (int i = 0; i < 600; i++)
        {
            if (done()) return;
            session.Host.RunFrame();
            double ahead = session.Host.Clock.Elapsed - start - wall.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        Assert.Fail(why);
    }

    public void Dispose()
    {
        Log.Sink -= OnLog;
        WexLogger.enableMsg = _messages;
        _game.Dispose();
    }
}
