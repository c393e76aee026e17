/*
 * Runs a saved sample scene in a 1280 × 720 world and operates its widgets by hierarchy path. The
 * constructor points the static GameFolder.Root at the sample, removes the fixture's event router,
 * loads the scene and lets three frames pass. Tests then fetch components with Find and click at
 * positions that Centre computes from the current layout. Dispose has to put the static root back,
 * because it outlives the test. Renaming an object in the scene breaks the paths used here.
 */
using System.Runtime.CompilerServices;
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

/// <summary>
/// Loads the widget gallery's scene file and uses it like a player would, so the saved fields of every widget
/// (references, options, groups, enum names) are known to read back into working controls.
/// </summary>
public sealed class GalleryTests : IDisposable
{
    readonly WidgetWorld _w = new(1280, 720);
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the static
    /// root.
    /// </summary>
    readonly string _previousRoot = GameFolder.Root;

    public GalleryTests()
    {
        // Four levels up from the Widgets folder, past UI, Engine.Tests and tests, is the
        // directory that holds samples.
        var folder = Path.GetFullPath(Path.Combine(SourceDir(), "../../../../samples/gallery"));
        GameFolder.Root = folder;
        // The gallery's event system replaces the fixture's own.
        EngineObject.DestroyNow(_w.EventRouter.sceneObject);
        SceneSerializer.ReadFile(Path.Combine(folder, "scenes/gallery.scene.json"));
        _w.Input.MoveTo(5, 5);
        _w.Frame(3);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the result does not
    /// depend on the working directory. The source tree must still be at that path when the tests
    /// run.
    /// </summary>
    static string SourceDir([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public void Dispose()
    {
        _w.Dispose();
        GameFolder.Root = _previousRoot;
    }

    /// <summary>
    /// A wrong path or a missing component is not reported here; it surfaces as a null reference at
    /// the lookup or at the first use of the result.
    /// </summary>
    static T Find<T>(string path) where T : Component => SceneObject.Find(path)!.GetComponent<T>()!;

    /// <summary>Screen point (bottom-left origin) of a rectangle's centre on the overlay canvas.</summary>
    static Vector2 Centre(string path)
    {
        // Corners 0 and 2 are diagonally opposite, so their average is the centre.
        var rt = (LayoutRect)SceneObject.Find(path)!.transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2, (corners[0].y + corners[2].y) / 2);
    }

    void ClickOn(string path) { var p = Centre(path); _w.Click(p.x, p.y); }

    [Fact]
    public void Toggles_of_the_group_stay_exclusive()
    {
        var normal = Find<Toggle>("Canvas/Controls/Toggle Group/Toggle Normal");
        var hard = Find<Toggle>("Canvas/Controls/Toggle Group/Toggle Hard");
        Assert.True(normal.isOn);
        // The click lands on a child graphic, so it also shows that the toggle receives clicks
        // made on its children.
        ClickOn("Canvas/Controls/Toggle Group/Toggle Hard/Background");
        Assert.True(hard.isOn);
        Assert.False(normal.isOn);
    }

    [Fact]
    public void The_drop_down_opens_and_picks_an_option()
    {
        var dd = Find<DropDown>("Canvas/Controls/DropDown");
        Assert.Equal(2, dd.value);
        Assert.Equal("Cherry 樱桃", dd.captionText!.text);
        ClickOn("Canvas/Controls/DropDown");
        Assert.True(dd.expanded);
        _w.Frame();
        // This path exists only while the list is open, and the item's name combines the option's
        // index with its text.
        ClickOn("Canvas/Controls/DropDown/Option List/Viewport/Content/Option 0 (Apple)");
        Assert.Equal(0, dd.value);
        Assert.Equal("Apple", dd.captionText.text);
        Assert.False(dd.expanded);
    }

    [Fact]
    public void The_input_fields_take_typing_and_the_pin_field_only_digits()
    {
        ClickOn("Canvas/Controls/Input Field");
        _w.Type("hi 你好");
        Assert.Equal("hi 你好", Find<TextField>("Canvas/Controls/Input Field").text);
        ClickOn("Canvas/Controls/Pin Field");
        // Dropping the letters leaves 123456, and the field keeps the first four digits. The text
        // property holds the real digits while the visible text component shows one asterisk for
        // each.
        _w.Type("12ab3456");
        var pin = Find<TextField>("Canvas/Controls/Pin Field");
        Assert.Equal("1234", pin.text);
        Assert.Equal("****", pin.textComponent!.text);
    }

    [Fact]
    public void The_list_scrolls_when_dragged_and_the_slider_follows_a_click()
    {
        var scroll = Find<ScrollView>("Canvas/Lists/Scroll View");
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        var start = Centre("Canvas/Lists/Scroll View");
        // Dragging upwards carries the content up, which lowers the position from 1 at the top.
        // The 60 frames that follow give the movement left after release time to die down before
        // the bar is compared with the view.
        _w.Drag(start, start + new Vector2(0, 200), steps: 10);
        _w.Frame(60);
        Assert.True(scroll.verticalNormalizedPosition < 0.99f, $"position {scroll.verticalNormalizedPosition}");
        Assert.Equal(scroll.verticalNormalizedPosition, Find<Scrollbar>("Canvas/Lists/Scroll View/Scrollbar Vertical").value, 3);

        var slider = Find<Slider>("Canvas/Controls/Slider");
        Assert.Equal(40f, slider.value);
        var s = Centre("Canvas/Controls/Slider");
        // 60 units right of the centre must give more than 50, up from the saved 40, and the
        // rounding comparison requires a whole number.
        _w.Click(s.x + 60, s.y);
        Assert.True(slider.value > 50f && slider.value == MathF.Round(slider.value), $"value {slider.value}");
    }

    [Fact]
    public void The_disabled_button_ignores_clicks_and_the_other_one_clicks()
    {
        int clicks = 0, disabledClicks = 0;
        Find<Button>("Canvas/Controls/Button").onClick.AddListener(() => clicks++);
        Find<Button>("Canvas/Controls/Button Disabled").onClick.AddListener(() => disabledClicks++);
        ClickOn("Canvas/Controls/Button");
        ClickOn("Canvas/Controls/Button Disabled");
        Assert.Equal((1, 0), (clicks, disabledClicks));
    }
}
