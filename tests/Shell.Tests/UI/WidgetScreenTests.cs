/*
 * Each test loads one sample screen by name into its own WidgetScreens, looks objects up by their
 * scene path and checks component state or the on-screen log text. Where a screen reacts to input,
 * the test sends it through that world, which runs frames as it goes, so results can be read
 * straight after a call. The lookups are static and work only while the world is alive. Tests
 * share static state such as the game folder and the design width, and the common collection keeps
 * xUnit from running them in parallel.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>The sample widget screens read back from their scene files into working components, driven by the mouse.</summary>
[Collection(ScreenStateCollection.Name)]
public sealed class WidgetScreenTests
{
    [Fact]
    public void Texts_screen_carries_its_effects_and_sets_italic_digits_through_the_script_path()
    {
        using var s = new WidgetScreens("texts");

        Assert.True(WidgetScreens.Get<TextEffect>("Canvas/Gradient").Effect.gradient);
        var all = WidgetScreens.Get<TextEffect>("Canvas/All Three").Effect;
        Assert.True(all.gradient && all.outline && all.shadow);
        Assert.Equal(new Rgba32(0x4F, 0xA3, 0xFF, 255), all.bottomColor);
        Assert.Equal(1.1f, WidgetScreens.Get<TextVirtical>("Canvas/Vertical Frame/Vertical Poem").spacing);
        Assert.Contains("<i>12</i>", WidgetScreens.Get<Text>("Canvas/Italic Digits").text);
        Assert.Contains("<color=#FFD877>", WidgetScreens.Get<Text>("Canvas/Italic Digits").text);
    }

    /// <summary>
    /// The log is compared as a whole, so it also proves what did not happen. Holding for 0.7 s (42
    /// frames) gives press, long press and up but no click; the two-frame click that follows gives
    /// press, up and click. The second click on the star adds no line.
    /// </summary>
    [Fact]
    public void Buttons_screen_reports_long_presses_and_clicks_only_inside_the_star()
    {
        using var s = new WidgetScreens("buttons");
        s.Press(WidgetScreens.At("Canvas/Hold Me"));
        s.Wait(0.7);
        s.Release();
        s.Click(WidgetScreens.At("Canvas/Hold Me"));
        s.Click(WidgetScreens.At("Canvas/Star"));
        // Between two upper points of the star: inside its rectangle, outside its outline.
        s.Click(WidgetScreens.At("Canvas/Star", 80, 90));

        Assert.Equal(
            "ready\nHold Me: press\nHold Me: long press\nHold Me: up\nHold Me: press\nHold Me: up\nHold Me: click\n" +
            "Star: press\nStar: up\nStar: click", WidgetScreens.Log());
    }

    /// <summary>
    /// The name receives 13 characters. '@' is refused, the next ten fit, and 'i' and 'j' overflow,
    /// which is why "too long" is logged twice.
    /// </summary>
    [Fact]
    public void Input_screen_stops_at_the_limit_and_refuses_special_characters_in_the_name_only()
    {
        using var s = new WidgetScreens("input");
        s.Click(WidgetScreens.At("Canvas/Name"));
        s.Type("中文@abcdefghij");
        // Clicking the second field moves the typing there; its '@' is kept and logs nothing.
        s.Click(WidgetScreens.At("Canvas/Message"));
        s.Type("a@b");

        Assert.Equal("中文abcdefgh", WidgetScreens.Get<TextField>("Canvas/Name").text);
        Assert.Equal("a@b", WidgetScreens.Get<TextField>("Canvas/Message").text);
        Assert.Equal("ready\nName: '@' refused\nName: too long\nName: too long", WidgetScreens.Log());
    }

    [Fact]
    public void Swipe_screen_fires_a_row_swiped_left_and_scrolls_for_vertical_drags()
    {
        using var s = new WidgetScreens("swipe");
        var content = (LayoutRect)WidgetScreens.Find("Canvas/Mail List/Viewport/Content").transform;
        s.Drag(WidgetScreens.At("Canvas/Mail List/Viewport/Content/Row 2/Mail 2"), new Vector2(-60, 0));
        // Read after the sideways drag, so that the comparison below measures only the vertical
        // one.
        float before = content.anchoredPosition.y;
        s.Drag(WidgetScreens.At("Canvas/Mail List/Viewport/Content/Row 3/Mail 3"), new Vector2(0, 120));

        // No line for Mail 3: the vertical drag scrolled the list without counting as a swipe.
        Assert.Equal("ready\nMail 2: swiped\nMail 2: released", WidgetScreens.Log());
        Assert.True(content.anchoredPosition.y > before + 50, $"scrolled {content.anchoredPosition.y - before}");
        Assert.Equal(0, WidgetScreens.Find("Canvas/Mail List/Viewport/Content/Row 2/Mail 2").transform.localPosition.x);
    }

    [Fact]
    public void Rotate_screen_turns_every_card_while_dragging()
    {
        using var s = new WidgetScreens("rotate");
        // Starts 200 pixels right of the table's centre and ends 100 left of it. The angles are
        // read after the release, so the turn has to outlast the drag.
        s.Drag(WidgetScreens.At("Canvas/Table", 200, 0), new Vector2(-300, 0));

        for (int i = 1; i <= 3; i++)
            Assert.NotEqual(0f, WidgetScreens.Find($"Canvas/Table/Card {i}").transform.localEulerAngles.y);
    }

    [Theory]
    [InlineData(2340, 1080, 1420, 50)]
    [InlineData(1280, 720, 1280, 0)]
    [InlineData(1024, 768, 1280, 0)]
    public void Adaptation_screen_insets_its_panel_on_wide_screens(int w, int h, int design, int inset)
    {
        try
        {
            using var s = new WidgetScreens("adaptation", w, h);
            var panel = (LayoutRect)WidgetScreens.Find("Canvas/Panel").transform;
            var background = (LayoutRect)WidgetScreens.Find("Canvas/Panel/Background").transform;
            var canvas = ((LayoutRect)WidgetScreens.Find("Canvas").transform).rect;

            Assert.Equal(design, CUtil.designWidth);
            // The inset is taken from both sides: 50 makes the panel 100 units narrower than the
            // canvas. The background is a child of the panel yet must still span the full canvas.
            // Widths are compared to one decimal place.
            Assert.Equal(canvas.width - 2 * inset, panel.rect.width, 1);
            Assert.Equal(canvas.width, background.rect.width, 1);
            Assert.Contains($"design {design}×720", WidgetScreens.Get<Text>("Canvas/Panel/Screen Info").text);
        }
        finally
        {
            // These statics outlive the host, so they are reset even when an assertion fails;
            // otherwise the 1420 case could leak into later tests. The world is already disposed
            // here, because its using scope ends with the try block.
            CUtil.designWidth = 1280;
            ScreenAdaptation.childOffsetMin = Vector2.zero;
            ScreenAdaptation.childOffsetMax = Vector2.one;
        }
    }

    [Fact]
    public void Tween_screen_moves_the_ball_counts_up_and_stops()
    {
        using var s = new WidgetScreens("tweens");
        var ball = (LayoutRect)WidgetScreens.Find("Canvas/Stage/Ball").transform;
        var home = ball.anchoredPosition;

        s.Click(WidgetScreens.At("Canvas/Loop"));
        s.Wait(0.3);
        Assert.True(ball.anchoredPosition.x > home.x + 20);
        s.Click(WidgetScreens.At("Canvas/Stop"));
        s.Wait(0.3);
        // Stopping must put the ball back exactly where it began, not merely halt it.
        Assert.Equal(home, ball.anchoredPosition);
        s.Click(WidgetScreens.At("Canvas/Count"));
        // 102 frames, by which time the counter must show its final value.
        s.Wait(1.7);
        Assert.Equal("9999", WidgetScreens.Get<Text>("Canvas/Stage/Counter").text);
    }

    [Fact]
    public void Guide_screen_passes_touches_only_to_the_control_it_shows()
    {
        using var s = new WidgetScreens("guide");
        // Turns no-break spaces into plain ones so the text can be compared with ordinary
        // literals.
        string Hint() => WidgetScreens.Get<Text>("Canvas/Guide Hint").text.Replace('\u00A0', ' ');
        Assert.Equal("Step 1 of 3: tap \"Shop\"", Hint());

        // Mail is not the control of step 1, so the hint must stay; the same click advances the
        // guide once step 2 asks for it.
        s.Click(WidgetScreens.At("Canvas/Mail"));
        Assert.Equal("Step 1 of 3: tap \"Shop\"", Hint());
        s.Click(WidgetScreens.At("Canvas/Shop"));
        Assert.Equal("Step 2 of 3: tap \"Mail\"", Hint());
        s.Click(WidgetScreens.At("Canvas/Mail"));
        Assert.Equal("Step 3 of 3: tap \"Play\"", Hint());
    }
}
