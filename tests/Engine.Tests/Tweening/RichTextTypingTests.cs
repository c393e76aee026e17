/*
 * Checks what a text tween shows part way through: rich-text tags stay whole and open ones get
 * closed, while plain mode types them character by character. Both tests keep the tween alive with
 * auto-kill off and place it with Goto, so no frames run and the TweenHost merely supplies the
 * engine.
 */
using Wex.Engine.Tweening;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.Tweening;

public class RichTextTypingTests : IDisposable
{
    readonly TweenHost _h = new();

    public void Dispose() => _h.Dispose();

    // Text typed at a 0–1 progress with rich text on; the expected text at that point.
    [Theory]
    [InlineData("<b>bold</b> x", 0.0f, "")]
    [InlineData("<b>bold</b> x", 1f / 6f, "<b>b</b>")]
    [InlineData("<b>bold</b> x", 4f / 6f, "<b>bold</b>")]
    [InlineData("<b>bold</b> x", 5f / 6f, "<b>bold</b> ")]
    [InlineData("a<size=20>b<i>c</i>d</size>", 0.5f, "a<size=20>b</size>")]
    [InlineData("a<size=20>b<i>c</i>d</size>", 0.75f, "a<size=20>b<i>c</i></size>")]
    [InlineData("1 < 2 and 3 > 2", 5f / 15f, "1 < 2")]   // a '<' that opens no tag is text
    [InlineData("x<quad size=4/>y", 0.5f, "x")]
    [InlineData("x<quad size=4/>y", 1f, "x<quad size=4/>y")]
    [InlineData("<color=red>unclosed", 0.5f, "<color=red>uncl</color>")]
    public void Tags_are_never_cut_and_open_ones_are_closed(string end, float progress, string expected)
    {
        var text = new SceneObject("t", typeof(LayoutRect), typeof(Text)).GetComponent<Text>()!;
        var tw = text.TweenText(end, 1f).WithEase(Ease.Linear).WithAutoKill(false);
        // Linear ease over one second makes this time equal to the progress. "bold x" has six
        // visible characters, so 4/6 shows all of "bold".
        tw.Goto(progress);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void Without_rich_text_tags_are_typed_as_plain_characters()
    {
        var text = new SceneObject("t", typeof(LayoutRect), typeof(Text)).GetComponent<Text>()!;
        var tw = text.TweenText("<b>x</b>", 1f, richTextEnabled: false).WithEase(Ease.Linear).WithAutoKill(false);
        // Without rich text all eight characters count, so a quarter of the way is two of them.
        tw.Goto(0.25f);
        Assert.Equal("<b", text.text);
    }
}
