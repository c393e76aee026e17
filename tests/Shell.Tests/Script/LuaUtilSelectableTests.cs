/*
 * Checks the LuaUtil functions for toggles, sliders, scroll views, input fields, canvas groups and
 * the turning of a dial. Each test builds its own objects with Ui, publishes them as Lua globals,
 * runs a script through ScriptWorld and then reads the C# components or the script's results. The
 * globals must be set before the chunk that names them runs.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

public sealed class LuaUtilSelectableTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    static SceneObject Ui(string name) => new(name, typeof(LayoutRect));

    [Fact]
    public void Absent_widgets_give_their_neutral_values()
    {
        _w.Lua["plain"] = Ui("plain");

        // plain exists but carries no widget, while nil is no object at all; both count as absent.
        // The scroll position returns the two numbers passed in.
        var r = _w.RunUtil("return U.GetToggleState(plain), U.GetScrollbarValue(plain), U.GetSliderValue(nil), U.GetInputText(plain), U.GetScrollRectNormalizedPosition(nil, 0.25, 0.75)");

        Assert.Equal([true, -1.0, 0.0, "", 0.25, 0.75], r.Select(v => v is long or double ? Convert.ToDouble(v) : v));
    }

    [Fact]
    public void Toggle_and_slider_listeners_are_replaced_and_report_changes()
    {
        var toggle = Ui("toggle").AddComponent<Toggle>();
        var slider = Ui("slider").AddComponent<Slider>();
        _w.Lua["toggle"] = toggle.sceneObject;
        _w.Lua["slider"] = slider.sceneObject;
        // Worked out before the script flips the toggle. Lower case is needed because C# writes
        // True where Lua's tostring writes true.
        string flipped = (!toggle.isOn).ToString().ToLowerInvariant();

        // The maximum is set first so that 4 lies within the slider's range, and before the
        // listener is added, so a change caused by it could not be recorded in seen.
        _w.Run("""
            seen = {}
            LuaUtil.OnToggleClick(toggle, function(on) seen[#seen + 1] = 'old' end)
            LuaUtil.OnToggleClick(toggle, function(on) seen[#seen + 1] = tostring(on) end)
            LuaUtil.SetToggleState(toggle, not LuaUtil.GetToggleState(toggle))
            LuaUtil.SetSliderMaxValue(slider, 10)
            LuaUtil.OnSliderClick(slider, function(v) seen[#seen + 1] = v end)
            LuaUtil.SetSliderValue(slider, 4)
            """);

        // Two registrations leave one listener, so 'old' must not appear in seen.
        Assert.Equal(1, toggle.onValueChanged.listenerCount);
        Assert.Equal([flipped, 4.0], _w.Run("return table.unpack(seen)").Select(v => v is double d ? d : v));
        Assert.Equal(4f, slider.value);
    }

    [Fact]
    public void Canvas_group_alpha_adds_the_group_once()
    {
        var panel = Ui("panel");
        _w.Lua["panel"] = panel;

        _w.Run("LuaUtil.SetCanvasGroupAlpha(panel, 0.5) LuaUtil.SetCanvasGroupAlpha(panel, 0.25)");

        // The second call must reuse the group the first one added and only change its alpha.
        Assert.Single(panel.GetComponents<CanvasGroup>());
        Assert.Equal(0.25f, panel.GetComponent<CanvasGroup>()!.alpha);
    }

    /// <summary>
    /// The start is in degrees but the angle is in radians: 3.3 is about 189.08 degrees, cut to
    /// 189, and the shorter way is 189 - 360 = -171. A speed of 200 allows the whole turn, a speed
    /// of 10 only -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.3f, 200f, -171f)]  // 189 degrees is turned the shorter way
    [InlineData(0f, 3.3f, 10f, -10f)]
    [InlineData(0f, 0.0698f, 5f, 3f)]    // 3.999 degrees truncates to 3
    [InlineData(90f, 0f, -20f, -20f)]    // a negative speed still turns towards the angle
    [InlineData(30f, 1f, 0f, 0f)]        // speed 0 does nothing
    public void UILookAtSlerp_turns_by_whole_degrees_at_most_speed(float startY, float angle, float speed, float expectedTurn)
    {
        var o = Ui("dial");
        o.transform.localEulerAngles = new Vector3(0, startY, 0);
        _w.Lua["dial"] = o;

        // The invariant culture keeps the decimal point; a comma would split one number into two
        // Lua arguments.
        _w.Run($"LuaUtil.UILookAtSlerp(dial, {angle.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

        // Expected angles are wrapped into 0 to 360 before comparing, so a turn of -171 from 0 is
        // read back as 189.
        Assert.Equal(FloatMath.Repeat(startY + expectedTurn, 360f), o.transform.localEulerAngles.y, 2);
    }
}
