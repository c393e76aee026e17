/*
 * Objects are built in C#, handed to Lua as globals, and given callbacks by a script that appends
 * to the table "seen". The test then fires those callbacks directly on the components, without
 * mouse input, and runs frames for the tween. Reading the table back shows which functions ran and
 * in what order.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Shell.Tests.Script;

namespace Wex.Shell.Tests.UI;

/// <summary>The widget functions called from a script: script functions arrive as the callbacks the components hold.</summary>
public sealed class WidgetScriptTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Long_press_input_limit_drag_and_tween_callbacks_come_from_script_functions()
    {
        var button = new SceneObject("b", typeof(LayoutRect));
        button.AddComponent<Image>();
        var ex = button.AddComponent<ButtonEx>();
        var field = new SceneObject("f", typeof(LayoutRect));
        field.AddComponent<TextField>();
        var row = new SceneObject("r", typeof(LayoutRect));
        // The globals must be set before the script runs, since it uses them by name.
        _w.Lua["btn"] = button;
        _w.Lua["field"] = field;
        _w.Lua["row"] = row;
        _w.Run("""
            seen = {}
            LuaUtil.OnBtnLongPress(btn, function() seen[#seen + 1] = 'long' end)
            LuaUtil.OnBtnClick(btn, function() seen[#seen + 1] = 'click' end)
            LuaUtil.SetInputSpecial(field, function(c) seen[#seen + 1] = 'special ' .. c end)
            LuaUtil.SetInputLengthLimit(field, 4)
            LuaUtil.SetStartDrag(row, function() seen[#seen + 1] = 'swipe' end)
            ExtraUtil.GetTweenEx(row, true):DOToRiseNum(0, 2, 0.1, function(n) seen[#seen + 1] = 'n' .. n end)
            """);
        ex.onLongPress.Invoke();
        ex.onExClick.Invoke();
        // The test adds neither InputLimit nor DragOperate itself, so both are fetched only after
        // the script calls.
        var limit = field.GetComponent<InputLimit>()!;
        // A refused character comes back as '\0', and the same call makes the script record
        // "special #".
        Assert.Equal('\0', limit._OnValidateInput("", 0, '#'));
        Assert.Equal(4, limit.MaxLimit);
        row.GetComponent<DragOperate>()!.starttouch!();
        // The tween advances with the host's frames, so its numbers come after the entries fired
        // by hand.
        _w.Host.RunFrames(20);

        // The order is part of the check, and so is the final number being reported twice.
        Assert.Equal(["long", "click", "special #", "swipe", "n1", "n2", "n2"], _w.Run("return table.unpack(seen)"));
    }
}
