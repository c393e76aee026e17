/*
 * Drives the debug overlay through a headless 800 by 600 session that holds an event router, a
 * canvas and one button counting its clicks. Keys and touches go in through the scripted input,
 * and frames must run before they take effect. The tests then read the overlay's state, its text
 * objects and the click count to see whether a touch reached the game or stayed with the overlay.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.UI;
using Wex.Player.Overlay;

namespace Wex.Player.Tests.Overlay;

/// <summary>The overlay on a headless session over a small game screen, opened and closed with F1 through the input path.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DebugOverlayTests : IDisposable
{
    readonly PlayerSession _session = new(new PlayerOptions { Headless = true, Width = 800, Height = 600 }, Path.GetTempPath());
    readonly DebugOverlay _overlay;
    readonly ScriptedInput _input;
    int _clicks;

    public DebugOverlayTests()
    {
        // The cast relies on a headless session using scripted input; with another source the
        // constructor would throw.
        _input = (ScriptedInput)_session.Host.InputSource!;
        new SceneObject("EventRouter").AddComponent<EventRouter>();
        var canvas = new SceneObject("Canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasHitTester>();
        // A game button where the overlay's figures panel goes (top left).
        var button = new SceneObject("Button", typeof(LayoutRect));
        var rect = (LayoutRect)button.transform;
        rect.SetParent(canvas.transform, false);
        // Anchored and pivoted at the top left, the button covers x from 20 to 120 and 20 to 60
        // pixels down from the top, so a click at (60, 40) lands on it.
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(20, -20);
        rect.sizeDelta = new Vector2(100, 40);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(() => _clicks++);
        _overlay = DebugOverlay.Install(_session);
    }

    void Frames(int n) => _session.Host.RunFrames(n);

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    void Press(Key key)
    {
        _input.KeyDown(key);
        Frames(1);
        _input.KeyUp(key);
        Frames(1);
    }

    // Screen pixels from the bottom left.
    void Click(float x, float yFromTop)
    {
        // Input counts y from the bottom, so 40 from the top becomes 560. The 600 must match the
        // session's height.
        _input.Press(x, 600 - yFromTop);
        Frames(1);
        _input.Release();
        Frames(2);
    }

    static string TextAt(string path) => SceneObject.Find(path)!.GetComponent<Text>()!.text;

    [Fact]
    public void Closed_it_costs_no_objects_timing_or_drawing_and_leaves_touches_to_the_game()
    {
        Frames(3);
        // The draw count before the overlay is first opened, compared again after closing it.
        int drawn = _session.Renderer.drawCallCount;
        // The overlay's objects do not exist until it is first opened. Closing keeps them but
        // makes them inactive, which is why Root is checked differently further down.
        Assert.Null(_overlay.Root);
        Assert.Null(_session.Host.Timer);
        Click(60, 40);
        Assert.Equal(1, _clicks);

        Press(DebugOverlay.ToggleKey);
        Assert.True(_overlay.IsOpen);
        Assert.NotNull(_session.Host.Timer);
        Press(DebugOverlay.ToggleKey);

        Assert.False(_overlay.IsOpen);
        Assert.Null(_session.Host.Timer);
        Assert.False(_overlay.Root!.isActiveInTree);
        Frames(2);
        Assert.Equal(drawn, _session.Renderer.drawCallCount);
        // The same spot as before: a closed panel that still caught touches would leave the count
        // at 1.
        Click(60, 40);
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Open_it_shows_the_frame_figures_the_hierarchy_and_the_log_and_keeps_touches_on_its_panels()
    {
        // Logged while the overlay is still closed, so its log panel must also show lines from
        // before it was opened.
        Log.Info("a line for the overlay's log");
        Press(DebugOverlay.ToggleKey);
        Frames(20);

        string figures = TextAt("[debug overlay]/Stats/Figures");
        Assert.Matches(@"\d+\.\d fps +frame +\d+\.\d\d ms", figures);
        Assert.Matches(@"scripts +\d+\.\d\d +tweens +\d+\.\d\d", figures);
        Assert.Matches(@"layout +\d+\.\d\d +drawing +\d+\.\d\d", figures);
        // Both counts must start with a digit from 1 to 9, so zeros fail.
        Assert.Matches(@"draw calls +[1-9]\d* +UI batches +[1-9]", figures);
        Assert.Matches(@"lua +no state", figures);
        Assert.Contains("socket   not connected", figures);
        Assert.Contains("download idle", figures);
        Assert.Contains("a line for the overlay's log", TextAt("[debug overlay]/Log/Tail"));

        // Only top-level objects are listed at first. Button is missing because its parent Canvas
        // is not yet opened, and the overlay's own root is not listed.
        var rows = _overlay.View!.Browser.Rows.Select(r => r.Object.name).ToList();
        Assert.Equal(["EventRouter", "Canvas"], rows);

        // The figures panel lies over the game's button: the click stays with the overlay.
        Click(60, 40);
        Assert.Equal(0, _clicks);

        // A row takes clicks: it selects its object, opens it, and lists its components.
        var row = SceneObject.Find("[debug overlay]/Hierarchy/Rows/Row 1/Label")!;
        // Row numbers start at 0, so Row 1 is Canvas. The point goes straight to the input, not
        // through Click, which would flip its y.
        var at = Wex.Player.Scenarios.ScreenPoint.Of(row, new Vector2(0.1f, 0.5f), out _)!.Value;
        _input.Press(at.x, at.y);
        Frames(1);
        _input.Release();
        Frames(2);
        Assert.Equal("Canvas", _overlay.View.Browser.Selected?.name);
        // Opening Canvas adds its child Button below it.
        Assert.Equal(["EventRouter", "Canvas", "Button"], _overlay.View.Browser.Rows.Select(r => r.Object.name));
        string components = TextAt("[debug overlay]/Hierarchy/Components/List");
        Assert.Contains("LayoutRect", components);
        Assert.Contains("Canvas  Overlay, order 0", components);
    }

    public void Dispose()
    {
        // The overlay goes first, while the session it was installed on still exists.
        _overlay.Dispose();
        _session.Dispose();
    }
}
