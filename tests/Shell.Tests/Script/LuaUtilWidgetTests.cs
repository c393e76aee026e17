/*
 * Checks LuaUtil's button and text functions on a button with a label child. The constructor
 * publishes the button's object as btn and a widget-free object as plain, and creates the Lua
 * table clicks, which callbacks fill and later chunks read. Clicks are simulated from C# by
 * invoking the button's onClick, so a test must bind its callback before invoking.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

public sealed class LuaUtilWidgetTests : IDisposable
{
    readonly ScriptWorld _w = new();
    readonly Button _button;
    readonly Text _text;

    public LuaUtilWidgetTests()
    {
        _button = new SceneObject("start", typeof(LayoutRect)).AddComponent<Button>();
        var label = new SceneObject("label", typeof(LayoutRect));
        label.transform.SetParent(_button.transform, false);
        // The Text sits on the child, not on the button's own object, which lets the tests tell
        // the two apart.
        _text = label.AddComponent<Text>();
        _w.Lua["btn"] = _button.sceneObject;
        _w.Lua["plain"] = new SceneObject("plain", typeof(LayoutRect));
        _w.Run("clicks = {}");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void OnBtnClick_replaces_the_listeners_and_nil_only_clears_them()
    {
        _w.Run("LuaUtil.OnBtnClick(btn, function() clicks[#clicks + 1] = 'first' end)");
        // This callback also returns a value, which the click must tolerate and drop.
        _w.Run("LuaUtil.OnBtnClick(btn, function() clicks[#clicks + 1] = 'second' return 'ignored' end)");
        _button.onClick.Invoke();

        _w.Run("LuaUtil.OnBtnClick(btn, nil)");
        // With the listeners cleared this click must add nothing, so 'second' stays the one entry.
        _button.onClick.Invoke();

        Assert.Equal(["second"], _w.Run("return table.unpack(clicks)"));
        Assert.Equal(0, _button.onClick.listenerCount);
    }

    [Fact]
    public void Alternating_nil_and_function_callbacks_bind_exactly_what_was_passed()
    {
        var counts = new List<int>();
        // Nil and functions take turns so that a binding which depended on the kind of argument
        // passed before would show up as a wrong count or a missing click.
        foreach (var arg in new[] { "nil", "function() clicks[#clicks + 1] = 1 end", "nil", "function() clicks[#clicks + 1] = 2 end" })
        {
            _w.Run($"LuaUtil.OnBtnClick(btn, {arg})");
            counts.Add(_button.onClick.listenerCount);
            _button.onClick.Invoke();
        }

        Assert.Equal([0, 1, 0, 1], counts);
        Assert.Equal([1L, 2L], _w.Run("return table.unpack(clicks)"));
    }

    [Fact]
    public void Button_interactable_flag()
    {
        // The first read is stored in a before the flag changes, as it would otherwise report the
        // new state. plain has no button and reads as true.
        Assert.Equal([true, false, true], _w.Run("local U = LuaUtil local a = U.GetBtnInteractable(btn) U.SetBtnInteractable(btn, false) return a, U.GetBtnInteractable(btn), U.GetBtnInteractable(plain)"));
        Assert.False(_button.interactable);
    }

    [Fact]
    public void Texts_are_set_on_the_object_or_a_child_and_read_back()
    {
        _w.RunUtil("U.SetChildText(btn, 'label', '开始游戏')");

        Assert.Equal("开始游戏", _text.text);
        // GetText looks at the given object alone: btn gives an empty string although its child
        // has text.
        Assert.Equal(["开始游戏", ""], _w.RunUtil("return U.GetText(U.GetChild(btn, 'label')), U.GetText(btn)"));
    }

    [Fact]
    public void SetText_on_an_object_without_text_changes_nothing()
    {
        _w.Run("LuaUtil.SetText(plain, 'x')");

        var plain = (SceneObject)_w.Lua["plain"]!;
        // The missing component must not be added as a side effect.
        Assert.Null(plain.GetComponent<Text>());
    }

    [Fact]
    public void Text_colour_and_size_from_packed_numbers()
    {
        // In 0xFF8000FF the green byte is 0x80, which is 128 colour steps, and red is the full 255
        // steps, slightly more than 1.
        _w.RunUtil("local t = U.GetChild(btn, 'label') U.SetTextColor(t, 0xFF8000FF) U.SetTextFontSize(t, 28)");

        Assert.Equal(28, _text.fontSize);
        Assert.Equal(128 * global::Common.colorDiv, _text.color.g, 4);
        Assert.True(_text.color.r > 1f);
    }
}
