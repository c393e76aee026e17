/*
 * Exercises a drop-down through simulated pointer clicks and direct property changes. The
 * constructor builds the control, its closed list template and three options by hand, then runs a
 * frame so that hit positions are ready. xUnit creates a new instance per test, so a test starts
 * with the list closed, "Red" selected and an empty change log, and Dispose tears the world down
 * afterwards. Tests that use the list first click the control at (180, 415) and then aim at items
 * by the arithmetic given on the class.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

/// <summary>
/// A 160 × 30 drop-down at (100, 400) whose template opens below it (from y = 398) with 30-unit items, so item i
/// spans y = 368 − 30i … 398 − 30i.
/// </summary>
public sealed class DropDownTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly DropDown _dropdown;
    readonly Text _caption;
    readonly LayoutRect _template;
    /// <summary>
    /// Receives the values raised by onValueChanged. The listener is attached after AddOptions, so
    /// nothing from filling the options can end up in it.
    /// </summary>
    readonly List<int> _changes = new();

    public DropDownTests()
    {
        var canvas = _w.Canvas();
        var root = WidgetWorld.Box("DropDown", canvas.transform, new Vector2(100, 400), new Vector2(160, 30));
        _caption = WidgetWorld.Stretch("Label", root.transform).sceneObject.AddComponent<Text>();

        _template = WidgetWorld.Stretch("Template", root.transform);
        // Anchoring to the bottom edge with a top pivot hangs the template below the control: its
        // top lies at 400 − 2 = 398 and its 150 units reach down to 248.
        _template.anchorMin = Vector2.zero;
        _template.anchorMax = new Vector2(1, 0);
        _template.pivot = new Vector2(0.5f, 1);
        _template.anchoredPosition = new Vector2(0, -2);
        _template.sizeDelta = new Vector2(0, 150);
        _template.sceneObject.AddComponent<Image>();
        var viewport = WidgetWorld.Stretch("Viewport", _template);
        viewport.sceneObject.AddComponent<RectClip>();
        var content = WidgetWorld.Stretch("Content", viewport);
        // The top pivot fixes the content's upper edge, so extra items extend the list downwards.
        // The item positions used by the tests depend on this.
        content.anchorMin = new Vector2(0, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 30);
        var item = WidgetWorld.Stretch("Item", content);
        item.anchorMin = new Vector2(0, 0.5f);
        item.anchorMax = new Vector2(1, 0.5f);
        item.sizeDelta = new Vector2(0, 30);
        item.sceneObject.AddComponent<Image>();
        var itemToggle = item.sceneObject.AddComponent<Toggle>();
        var itemLabel = WidgetWorld.Stretch("Item Label", item).sceneObject.AddComponent<Text>();
        var scroll = _template.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.movementType = ScrollView.MovementType.Clamped;
        // The template is switched off before the DropDown is added. It must stay off, because the
        // list that opens is a separate object reached through the list property.
        _template.sceneObject.SetActive(false);

        _dropdown = root.sceneObject.AddComponent<DropDown>();
        _dropdown.template = _template;
        _dropdown.captionText = _caption;
        _dropdown.itemText = itemLabel;
        _dropdown.AddOptions(new List<string> { "Red", "Green", "Blue" });
        _dropdown.onValueChanged.AddListener(_changes.Add);
        _ = itemToggle;
        // Parks the pointer outside the control, which covers x = 100 … 260, so no test begins
        // with a hover.
        _w.Input.MoveTo(700, 550);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Valid only while the list is open, since list is dereferenced without a check. The order
    /// follows the toggles in the hierarchy, which the tests expect to match the option order.
    /// </summary>
    string[] ItemLabels() => _dropdown.list!.GetComponentsInChildren<Toggle>()
        .Select(t => t.sceneObject.GetComponentInChildren<Text>()!.text).ToArray();

    [Fact]
    public void A_click_opens_a_list_of_the_options_and_clicking_an_item_selects_it_and_closes()
    {
        Assert.Equal("Red", _caption.text);
        // The centre of the control: 100 + 160 / 2 and 400 + 30 / 2.
        _w.Click(180, 415);
        Assert.True(_dropdown.expanded);
        Assert.Equal(new[] { "Red", "Green", "Blue" }, ItemLabels());
        Assert.True(_dropdown.list!.GetComponentsInChildren<Toggle>()[0].isOn);
        _w.Frame();

        // y = 353 is the middle of item 1, which spans 338 … 368.
        _w.Click(180, 398 - 30 - 15);
        Assert.Equal(1, _dropdown.value);
        Assert.Equal("Green", _caption.text);
        Assert.Equal(new[] { 1 }, _changes);
        Assert.False(_dropdown.expanded);
        Assert.False(_template.sceneObject.isSelfActive);
    }

    [Fact]
    public void Picking_the_selected_item_closes_without_a_change()
    {
        _w.Click(180, 415);
        _w.Frame();
        // y = 383 is the middle of item 0, the option that is already selected, so the click
        // closes the list but must not raise a change.
        _w.Click(180, 398 - 15);
        Assert.False(_dropdown.expanded);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_click_outside_the_open_list_closes_it_and_does_not_reach_what_is_below()
    {
        // A sibling of the drop-down that spans (500, 50) to (600, 150). The later click at (550,
        // 100) would hit its centre if the open list did not catch it first.
        var behind = WidgetWorld.Box("Behind", _dropdown.transform.parent!, new Vector2(500, 50), new Vector2(100, 100))
            .sceneObject.AddComponent<Button>();
        int behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        _w.Frame();
        _w.Click(180, 415);
        _w.Frame();
        _w.Click(550, 100);
        Assert.False(_dropdown.expanded);
        Assert.Equal(0, behindClicks);
        Assert.Empty(_changes);
        _w.Frame();
        // Looked up one frame after closing, to show that both the click catcher and the list are
        // gone from the scene and not merely hidden.
        Assert.Null(SceneObject.Find("Blocker"));
        Assert.Null(SceneObject.Find("DropDown/Option List"));
    }

    [Fact]
    public void The_open_list_is_on_top_of_canvases_sorted_above_the_drop_down()
    {
        var top = _w.Canvas("Top", sortingOrder: 100);
        // Covers y = 0 … 390 on a canvas with a higher sorting order. The control at y = 400 stays
        // reachable, while the item tested at y = 353 lies under the cover.
        WidgetWorld.Box("Cover", top.transform, new Vector2(0, 0), new Vector2(800, 390));
        _w.Frame();
        _w.Click(180, 415);
        _w.Frame();
        // Hits come front to back, so index 0 is what the player would touch. It may be a child of
        // the item, hence the search upwards for the Toggle.
        var first = _w.HitsAt(180, 398 - 45)[0].sceneObject!;
        Assert.StartsWith("Option 1", first.GetComponentInParent<Toggle>()!.name);
    }

    [Fact]
    public void The_list_shrinks_to_its_items()
    {
        _w.Click(180, 415);
        var listRect = (LayoutRect)_dropdown.list!.transform;
        // Three items of 30 units give 90, less than the template's own height of 150.
        Assert.Equal(90f, listRect.rect.height, 2);
    }

    [Fact]
    public void Values_are_kept_within_the_options_and_clearing_empties_the_caption()
    {
        // With three options the highest index is 2, so 7 becomes 2 and the listener receives the
        // limited value. The silent reset to 0 that follows must leave the log at that one entry.
        _dropdown.value = 7;
        Assert.Equal(2, _dropdown.value);
        _dropdown.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 2 }, _changes);
        Assert.Equal("Red", _caption.text);

        // Editing an option in place does not reach the caption by itself; RefreshCaption has to
        // be called to copy the new text over.
        _dropdown.options[0].text = "Crimson";
        Assert.Equal("Red", _caption.text);
        _dropdown.RefreshCaption();
        Assert.Equal("Crimson", _caption.text);

        _dropdown.ClearOptions();
        Assert.Equal("", _caption.text);
        Assert.Equal(0, _dropdown.value);
    }

    [Fact]
    public void Option_sprites_show_on_the_caption_image_which_hides_for_options_without_one()
    {
        var tex = new PixelTexture(2, 2);
        var fig = Sprite.Create(tex, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var icon = WidgetWorld.Box("Icon", _dropdown.transform, Vector2.zero, new Vector2(20, 20));
        _dropdown.captionImage = icon;
        // Goes straight into the options list and becomes index 3, after the three text-only
        // options. Going back to index 0 then selects an option without a sprite, which disables
        // the image component.
        _dropdown.options.Add(new DropDownOption("Fig", fig));
        _dropdown.value = 3;
        Assert.Same(fig, icon.sprite);
        Assert.True(icon.enabled);
        _dropdown.value = 0;
        Assert.False(icon.enabled);
    }

    [Fact]
    public void A_template_without_an_item_toggle_does_not_open()
    {
        // The replacement template has no Toggle beneath it, so there is nothing to build items
        // from and the click must leave the control closed.
        _dropdown.template = WidgetWorld.Stretch("Bare", _dropdown.transform);
        _w.Click(180, 415);
        Assert.False(_dropdown.expanded);
    }
}
