/*
 * Runs the LuaUtil drop-down helpers against a DropDown built in the constructor, with caption,
 * item template and three options. The helpers take the scene object rather than the component, so
 * each test passes _obj and checks the outcome through _d, the getters or the _heard log. Option
 * indexes used throughout are 0 苹果, 1 Fig and 2 Kiwi.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>The drop-down helpers on a real drop-down with a caption and an option template.</summary>
public sealed class DropdownFunctionTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());
    readonly SceneObject _obj = new("choice", typeof(LayoutRect));
    readonly DropDown _d;
    readonly List<string> _heard = new();

    public DropdownFunctionTests()
    {
        _d = _obj.AddComponent<DropDown>();
        _d.captionText = Child("Label").AddComponent<Text>();
        _d.captionImage = Child("Icon").AddComponent<Image>();
        _d.itemText = Child("ItemLabel").AddComponent<Text>();
        _d.itemImage = Child("ItemIcon").AddComponent<Image>();
        _d.options = [new("苹果"), new("Fig"), new("Kiwi")];
    }

    /// <summary>
    /// Passing false to SetParent keeps the child's local placement instead of its world placement.
    /// </summary>
    SceneObject Child(string name)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        o.transform.SetParent(_obj.transform, false);
        return o;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Listeners_are_added_beside_each_other_and_removed_one_by_one()
    {
        // Both delegates are kept in variables because removal needs the delegate that was added;
        // the fresh lambda passed further down matches nothing and removes nothing.
        Wex.Tools.CallbackVArg<int> first = i => _heard.Add($"first {i}");
        Wex.Tools.CallbackVArg<int> second = i => _heard.Add($"second {i}");
        LuaUtil.SetdropdownListener(_obj, first);
        LuaUtil.SetdropdownListener(_obj, second);
        LuaUtil.Setdropdownvalue(_obj, 2);
        LuaUtil.SetdropdownRemoveListener(_obj, first);
        LuaUtil.SetdropdownRemoveListener(_obj, i => _heard.Add("never added"));
        LuaUtil.Setdropdownvalue(_obj, 1);

        Assert.Equal(["first 2", "second 2", "second 1"], _heard);
        Assert.Equal(1, LuaUtil.GetSelectIndex(_obj));
        Assert.Equal("Fig", LuaUtil.GetDropdownText(_obj));
    }

    /// <summary>
    /// A result of 0 is ambiguous: it means either the first option or no match. Matching is
    /// case-sensitive, so "kiwi" gives 0 while "Kiwi" gives 2.
    /// </summary>
    [Theory]
    [InlineData("苹果", 0)]
    [InlineData("Kiwi", 2)]
    [InlineData("kiwi", 0)]
    [InlineData("Pear", 0)]
    [InlineData(null, 0)]
    public void GetDropdownValueByText_is_the_first_exact_match_or_0(string? text, int expected) =>
        Assert.Equal(expected, LuaUtil.GetDropdownValueByText(_obj, text));

    /// <summary>
    /// Only indexes from 1 to count - 1 remove anything. With three options, 0, 3 and -1 leave the
    /// list whole.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "苹果", "Fig", "Kiwi" })]
    [InlineData(1, new[] { "苹果", "Kiwi" })]
    [InlineData(2, new[] { "苹果", "Fig" })]
    [InlineData(3, new[] { "苹果", "Fig", "Kiwi" })]
    [InlineData(-1, new[] { "苹果", "Fig", "Kiwi" })]
    public void DropdownRemoveitem_never_removes_the_first_option_nor_fails_out_of_range(int index, string[] left)
    {
        LuaUtil.DropdownRemoveitem(_obj, index);

        Assert.Equal(left, _d.options.Select(o => o.text));
    }

    [Fact]
    public void Added_options_wait_for_a_refresh_and_clearing_empties_the_list()
    {
        LuaUtil.Setdropdownvalue(_obj, 2);
        LuaUtil.DropdownAdditem(_obj, "Lime", null, null);
        LuaUtil.DropdownAdditem(_obj, null, "ui", "");
        // Overwrites just the caption; the selected index stays 2. GetDropdownText reads the
        // caption, so it returns "pick one" until the refresh copies the text of option 2, "Kiwi",
        // back into it.
        LuaUtil.SetcaptionText(_obj, "pick one");
        // An option added with null text is kept, and its text stays null.
        Assert.Equal(["苹果", "Fig", "Kiwi", "Lime", null], _d.options.Select(o => o.text));
        Assert.Equal("pick one", LuaUtil.GetDropdownText(_obj));

        LuaUtil.DropdownRefreshShownValue(_obj);
        Assert.Equal("Kiwi", LuaUtil.GetDropdownText(_obj));

        LuaUtil.ClearDropdownOptions(_obj);
        Assert.Empty(_d.options);
        Assert.Equal(0, LuaUtil.GetSelectIndex(_obj));
    }

    [Fact]
    public void Caption_and_item_texts_and_the_interactable_flag()
    {
        // Despite its name this writes the item template's label, not the caption.
        LuaUtil.SetcaptionItemText(_obj, "item");
        LuaUtil.SetDropdownInteractable(_obj, false);
        // An unknown bundle must not throw, and the caption image is left without a sprite.
        LuaUtil.SetcaptionImage(_obj, "no-such-bundle", "icon");

        Assert.Equal("item", _d.itemText!.text);
        Assert.False(_d.interactable);
        Assert.Null(_d.captionImage!.sprite);
    }
}
