/*
 * Canvas layers, grid alignment and point conversion are tested through script text run in a
 * ScriptWorld. Each test builds its objects in C#, hands them over as Lua globals, runs one call
 * and checks the component or the returned numbers.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

public sealed class LuaUtilCanvasTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0, "0")]
    [InlineData(5, "5")]
    public void SetCanvaslayer_selects_the_layer_named_by_the_digits(int layer, string name)
    {
        // The layer has to exist before the script runs, as the function picks it by the number's
        // digits: 5 selects "5".
        SortingLayer.Add(name);
        var canvas = new SceneObject("c", typeof(LayoutRect)).AddComponent<Canvas>();
        _w.Lua["c"] = canvas.sceneObject;

        _w.Run($"LuaUtil.SetCanvaslayer(c, {layer}, 7)");

        Assert.Equal(name, canvas.sortingLayerName);
        Assert.Equal(7, canvas.sortingOrder);
    }

    [Theory]
    [InlineData(0, TextAlign.TopLeft)]
    [InlineData(4, TextAlign.Center)]
    [InlineData(8, TextAlign.BottomRight)]
    [InlineData(9, TextAlign.TopLeft)] // out of range changes nothing
    public void Grid_alignment_numbers(int value, TextAlign expected)
    {
        var grid = new SceneObject("g", typeof(LayoutRect)).AddComponent<GridLayout>();
        _w.Lua["g"] = grid.sceneObject;

        _w.Run($"LuaUtil.SetGridLayoutAlignment(g, {value})");

        Assert.Equal(expected, grid.childAlignment);
    }

    [Fact]
    public void Own_space_points_come_back_in_world_space()
    {
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        child.transform.localScale = new Vector3(2, 2, 2);
        _w.Lua["c"] = child;

        // In Lua a local comes into scope only after its own statement, so the c passed to the
        // first call is still the global object.
        var r = _w.RunUtil("local a, b, c = U.SelfToWroldPos(c, 1, 2, 3, 0, 0, 0) local d, e, f = U.SelfToWroldPos(nil, 1, 2, 3, 7, 8, 9) return a, b, c, d, e, f");

        // For x: parent 10, child 1, plus 1 scaled by 2, gives 13; y and z are 2 and 3 doubled. A
        // nil object returns the last three arguments, 7, 8 and 9.
        Assert.Equal([13.0, 4.0, 6.0, 7.0, 8.0, 9.0], r.Select(Convert.ToDouble));
    }
}
