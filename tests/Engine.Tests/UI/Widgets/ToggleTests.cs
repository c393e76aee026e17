/*
 * Checks how Toggles behave in a ToggleGroup and alone: exclusivity, clicks, changes from code and
 * the check graphic. The constructor lays out three 80-unit toggles at x 0, 100 and 200, so a
 * click at 40 hits the first and one at 140 the second. Listeners write lines such as "T1=True" to
 * _changes, which is cleared once setup has settled, so tests see just their own changes.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

public sealed class ToggleTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly ToggleGroup _group;
    readonly Toggle[] _toggles = new Toggle[3];
    readonly Image[] _checks = new Image[3];
    readonly List<string> _changes = new();

    public ToggleTests()
    {
        var canvas = _w.Canvas();
        _group = WidgetWorld.Rect("Group", canvas.transform, Vector2.zero, new Vector2(400, 100)).sceneObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            var bg = WidgetWorld.Box("T" + i, _group.transform, new Vector2(i * 100, 0), new Vector2(80, 80));
            _checks[i] = WidgetWorld.Box("Check", bg.transform, new Vector2(10, 10), new Vector2(60, 60));
            var t = bg.sceneObject.AddComponent<Toggle>();
            t.graphic = _checks[i];
            t.toggleTransition = Toggle.ToggleTransition.None;
            t.group = _group;
            // The lambda needs its own copy: a for loop shares one i, which would be 3 by the time
            // a listener ran.
            int n = i;
            t.onValueChanged.AddListener(on => _changes.Add($"T{n}={on}"));
            _toggles[i] = t;
        }
        // By now the group has switched its first toggle on, and clearing drops that change from
        // the log.
        _w.Frame(2);
        _changes.Clear();
    }

    public void Dispose() => _w.Dispose();

    bool[] States => _toggles.Select(t => t.isOn).ToArray();

    [Fact]
    public void A_group_that_may_not_be_empty_starts_with_one_on_and_clicks_move_it()
    {
        Assert.Equal(new[] { true, false, false }, States);
        _w.Click(140, 40);
        Assert.Equal(new[] { false, true, false }, States);
        // Both sides are sorted, so the order in which the two toggles report is left open.
        Assert.Equal(new[] { "T0=False", "T1=True" }.OrderBy(x => x), _changes.OrderBy(x => x));
        Assert.Equal(new[] { 0f, 1f, 0f }, _checks.Select(c => c.drawColor.a));
    }

    [Fact]
    public void Clicking_the_toggle_that_is_on_keeps_it_on_unless_switching_off_is_allowed()
    {
        _w.Click(40, 40);
        Assert.Equal(new[] { true, false, false }, States);
        Assert.Empty(_changes);

        _group.allowSwitchOff = true;
        _w.Click(40, 40);
        Assert.Equal(new[] { false, false, false }, States);
        Assert.Equal(new[] { "T0=False" }, _changes);
        Assert.Empty(_group.ActiveToggles());
    }

    [Fact]
    public void Setting_on_from_code_keeps_the_group_exclusive_and_without_notify_sends_nothing()
    {
        _toggles[2].isOn = true;
        Assert.Equal(new[] { false, false, true }, States);
        Assert.Same(_toggles[2], _group.GetFirstActiveToggle());
        _changes.Clear();

        // The toggle that gets switched off must stay silent as well, not just the one being set.
        _toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, true, false }, States);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_toggle_outside_a_group_flips_on_each_click()
    {
        _toggles[0].group = null;
        // Possible only once the toggle has left the group, which would keep one on. It gives the
        // clicks a known starting state.
        _toggles[0].isOn = false;
        _changes.Clear();
        _w.Click(40, 40);
        _w.Click(40, 40);
        Assert.Equal(new[] { "T0=True", "T0=False" }, _changes);
    }
}
