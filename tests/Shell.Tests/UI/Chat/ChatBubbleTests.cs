using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI.Chat;

/// <summary>Bubbles sized around their text: narrow texts set the width, wide ones wrap at the maximum width.</summary>
public sealed class ChatBubbleTests : IDisposable
{
    readonly ChatFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Glyphs are 20 wide and lines 24 high; the bubble's padding is 10 on each side.
    [Theory]
    [InlineData("hello", 300, 120, 44)]                        // 100 wide: one line
    [InlineData("aaaa aaaa aaaa aaaa aaaa", 300, 320, 68)]     // 480 wide: wraps at 300 into two lines
    [InlineData("aaaa aaaa aaaa aaaa aaaa aaaa aaaa", 150, 170, 188)] // seven lines of one word
    [InlineData("ab[001cd", 300, 120, 44)]                     // a placeholder takes one character
    [InlineData("[001[001[001[001[001[001[001[001[001[001[001[001[001[001", 300, 300, 44)] // 1120 wide raw, 280 parsed
    [InlineData("one\ntwo", 300, 80, 68)]                      // a line break in a narrow text
    public void The_bubble_fits_the_wrapped_text_plus_its_padding(string message, float maxWidth, float width, float height)
    {
        var (bubble, text) = _f.Bubble(message, maxWidth);
        _f.Host.RunFrames(2);

        Assert.Equal(new Vector2(width, height), bubble.layoutRect.rect.size);
        Assert.Equal(width - 20, text.layoutRect.rect.width);
        Assert.Equal(height - 20, text.preferredHeight);
    }

    [Fact]
    public void A_wide_text_lets_the_fitter_size_only_the_height_and_a_narrow_one_only_the_width()
    {
        var (wide, _) = _f.Bubble(new string('w', 30));
        var (narrow, _) = _f.Bubble("hi");
        Assert.Equal((FitToContent.FitMode.None, FitToContent.FitMode.Preferred),
            (wide.sizeFitter!.horizontalFit, wide.sizeFitter.verticalFit));
        Assert.Equal((FitToContent.FitMode.Preferred, FitToContent.FitMode.None),
            (narrow.sizeFitter!.horizontalFit, narrow.sizeFitter.verticalFit));
    }

    [Fact]
    public void With_re_fitting_a_changed_text_refits_after_the_next_fixed_step_until_the_bubble_is_disabled()
    {
        var (bubble, text) = _f.Bubble("hi");
        bubble.sceneObject.SetActive(false);
        bubble.updateAdaptive = true;
        bubble.sceneObject.SetActive(true);
        Assert.True(bubble.updateAdaptivebool);
        _f.Host.RunFrames(2);
        Assert.Equal(60f, bubble.layoutRect.rect.width);

        text.text = new string('w', 30); // 600 wide: now it must wrap at 300
        _f.Host.RunFrames(3);
        Assert.Equal(320f, bubble.layoutRect.rect.width);

        text.text = "hi";
        _f.Host.RunFrames(3);
        Assert.Equal(60f, bubble.layoutRect.rect.width);

        bubble.enabled = false;
        Assert.False(bubble.updateAdaptivebool);
        text.text = new string('w', 30);
        _f.Host.RunFrames(3);
        Assert.Equal(620f, bubble.layoutRect.rect.width); // the fitter still follows the width, nothing re-fits
    }

    [Fact]
    public void A_bubble_without_a_layout_group_counts_no_padding()
    {
        var (bubble, _) = _f.Bubble("hello", layout: false);
        Assert.Null(bubble.vertical);
        Assert.Equal(100f, bubble.layoutRect.sizeDelta.x);
    }
}
