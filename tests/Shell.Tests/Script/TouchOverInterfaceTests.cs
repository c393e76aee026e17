/*
 * Runs the host with a canvas, an image and an event router, and checks which codes the recorded
 * touch events carry. The constructor builds the scene and then starts recording; each test
 * scripts the input by frame number, runs five frames and compares one code per frame.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>New touches are hit-tested against the real interface through the current event system.</summary>
[Collection(ScriptHostCollection.Name)]
public sealed class TouchOverInterfaceTests : IDisposable
{
    readonly LuaManagerFixture _f;

    public TouchOverInterfaceTests()
    {
        _f = new LuaManagerFixture();
        new SceneObject("EventRouter").AddComponent<EventRouter>();
        var canvasObject = new SceneObject("Canvas", typeof(LayoutRect));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasHitTester>();
        var button = new SceneObject("Button", typeof(LayoutRect));
        var rt = (LayoutRect)button.transform;
        rt.SetParent(canvasObject.transform, false);
        // With anchors and pivot at zero the image covers x 100 to 300 and y 100 to 180, so (150,
        // 120) is over it and (600, 500) is not.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(100, 100);
        rt.sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
        _f.RecordEvents();
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(150, 120, new[] { 0, 11, 12, 13, 0 })]
    [InlineData(600, 500, new[] { 0, 1, 2, 3, 0 })]
    public void Touch_over_an_image_reports_the_interface_codes(float x, float y, int[] expected)
    {
        _f.Input.At(2, s => s.Press(x, y)).At(4, s => s.Release());

        _f.Host.RunFrames(5);

        Assert.Equal(expected, _f.Events.Select(e => e.Code));
    }

    [Fact]
    public void Moving_onto_the_interface_while_held_keeps_the_scene_codes()
    {
        _f.Input.At(2, s => s.Press(600, 500)).At(3, s => s.MoveTo(150, 120)).At(5, s => s.Release());

        _f.Host.RunFrames(5);

        // The press in frame 2 lands off the image and gives 1, and the move over it in frame 3
        // still gives 2, not 12: where the touch began settles the code family.
        Assert.Equal([0, 1, 2, 2, 3], _f.Events.Select(e => e.Code));
    }
}
