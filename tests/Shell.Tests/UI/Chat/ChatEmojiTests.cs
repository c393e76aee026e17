/*
 * Checks chat emoji at two stages: where their images land on the laid-out text, and how the
 * manager's list chatall animates them afterwards. A test builds bubbles through the fixture and
 * runs two frames, after which the images are children of the text and have entries in chatall.
 * Placement tests read those children, while animation tests run further frames and watch ani_id,
 * which changes when a tick advances an entry. The order of chatall matters, because a tick walks
 * it from the front.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI.Chat;

/// <summary>Emoji images placed over their placeholder characters, and the manager's animation of them.</summary>
public sealed class ChatEmojiTests : IDisposable
{
    readonly ChatFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Glyphs advance by the font size (20) and the text's pivot is its top-left corner, so character k of
    // line m starts at x = 20k on the baseline y = −16 − 24m. An emoji sits at (x + 10, baseline + 5).
    [Theory]
    [InlineData("ab[001c", 300, "50,-11")]
    [InlineData("[001[002", 300, "10,-11 30,-11")]
    [InlineData("abcdefghijklmno[001", 300, "10,-35")]            // 16 characters wrap at 15 per line
    [InlineData("abcdefghijklmn[001z[002", 300, "290,-11 30,-35")]
    public void Emoji_sit_on_their_placeholder_characters(string message, float maxWidth, string expected)
    {
        var (_, text) = _f.Bubble(message, maxWidth);
        _f.Host.RunFrames(2);

        var emoji = ChatFixture.EmojiOf(text);
        // In "ab[001c" the placeholder is character 2, so x = 40 + 10 and y = −16 + 5. In the last
        // case z is character 15 and opens the second line, which leaves [002 in column 1: x = 20
        // + 10, y = −40 + 5.
        Assert.Equal(expected, string.Join(' ', emoji.Select(e => $"{e.localPosition.x:0},{e.localPosition.y:0}")));
        Assert.All(emoji, e =>
        {
            Assert.Equal(new Vector2(20, 20), e.sizeDelta);
            Assert.Equal(new Vector3(1.3f, 1.3f, 1f), e.localScale);
            Assert.False(e.sceneObject.GetComponent<Image>()!.hitTestable);
        });
        Assert.Equal(emoji.Count, _f.Manager.chatall.Count);
        // Compares in order, so the images must be created in the order of their tokens and begin
        // on the first frame.
        Assert.Equal(text.chats.Select(c => _f.Emoji[c.des][0]), emoji.Select(e => e.sceneObject.GetComponent<Image>()!.sprite));
        Assert.Empty(text.verts); // the captured stream is dropped once the emoji are placed
    }

    [Fact]
    public void Emoji_follow_the_text_size_and_the_manager_edge_factor()
    {
        // Set before the bubble exists, because enabling the bubble starts the placement. The
        // factor scales only the image, 30 × 1.5 = 45; the offsets still come from the font size,
        // with x = 30 ÷ 2 and a baseline of −0.8 × 30 = −24.
        _f.Manager.emojeSize = 1.5f;
        var (_, text) = _f.Bubble("[001", fontSize: 30);
        _f.Host.RunFrames(2);
        var e = Assert.Single(ChatFixture.EmojiOf(text));
        Assert.Equal(new Vector2(45, 45), e.sizeDelta);
        Assert.Equal(new Vector3(15, -24 + 7, 0), e.localPosition); // 30 ÷ 4 truncates to 7
    }

    [Fact]
    public void A_placeholder_on_a_truncated_line_puts_its_emoji_at_the_text_origin()
    {
        // Three characters per line and room for one line: the placeholder's line is cut off.
        var (_, text) = _f.Bubble("abcd[001", maxWidth: 50, textSize: new Vector2(60, 30), layout: false);
        // The 60 wide text breaks as "abc" and "d" plus placeholder, and two lines need 48 of the
        // 30 available. Leaving out the layout group keeps the given text size from being
        // replaced.
        _f.Host.RunFrames(2);
        var e = Assert.Single(ChatFixture.EmojiOf(text));
        Assert.Equal(Vector3.zero, e.localPosition);
    }

    [Fact]
    public void Without_a_manager_nothing_is_parsed_and_enabling_again_makes_no_new_emoji()
    {
        // Without the link the bubble has no manager and so no token table, and the five raw
        // characters stay.
        var (_, unlinked) = _f.Bubble("a[001", link: false);
        _f.Host.RunFrames(2);
        Assert.Equal("a[001", unlinked.text);
        Assert.Empty(ChatFixture.EmojiOf(unlinked));

        var (bubble, text) = _f.Bubble("a[001");
        _f.Host.RunFrames(2);
        bubble.sceneObject.SetActive(false);
        bubble.sceneObject.SetActive(true);
        _f.Host.RunFrames(2);
        // The second enabling must add neither another image nor another chatall entry.
        Assert.Single(ChatFixture.EmojiOf(text));
        Assert.Single(_f.Manager.chatall);
    }

    [Fact]
    public void ObjActive_shows_earlier_emoji_again_with_the_text()
    {
        var (_, text) = _f.Bubble("a[001");
        _f.Host.RunFrames(2);
        var e = Assert.Single(ChatFixture.EmojiOf(text));
        // Clears the emoji's own active flag. Switching the parent off and on does not by itself
        // set a child's flag, so the final check proves that the text did it.
        e.sceneObject.SetActive(false);
        text.sceneObject.SetActive(false);
        text.sceneObject.SetActive(true);
        Assert.True(e.sceneObject.isSelfActive);
    }

    /// <summary>
    /// Finds the frame from the sprite on display, not from ani_id, so the test sees the picture
    /// itself. The result is -1 for a sprite that is not among the token's frames.
    /// </summary>
    static int Frame(ChatInfo info, ChatFixture f) => Array.IndexOf(f.Emoji[info.key], info.ima.sprite);

    [Fact]
    public void At_speed_five_and_sixty_frames_a_second_emoji_advance_about_every_twelfth_frame_and_wrap()
    {
        _f.Bubble("[001");
        _f.Host.RunFrames(2);
        var info = Assert.Single(_f.Manager.chatall);
        var ticks = new List<(int Frame, int Shown)>();
        // Five advances a second at sixty frames a second are 12 frames apart, so 40 frames hold
        // three ticks, enough for a three-frame emoji to show 1, 2 and 0 again.
        for (int frame = 1; frame <= 40; frame++)
        {
            int before = info.ani_id;
            _f.Host.RunFrame();
            if (info.ani_id != before) ticks.Add((frame, Frame(info, _f)));
        }
        Assert.Equal([1, 2, 0], ticks.Select(t => t.Shown).Take(3));
        // Allows 13 because summed frame times can reach the threshold one frame late.
        Assert.All(ticks.Zip(ticks.Skip(1)), p => Assert.InRange(p.Second.Frame - p.First.Frame, 12, 13));
    }

    [Fact]
    public void Paused_game_time_or_a_static_manager_stops_the_emoji()
    {
        _f.Bubble("[001");
        _f.Host.RunFrames(2);
        var info = Assert.Single(_f.Manager.chatall);
        Time.timeScale = 0f;
        // Thirty frames would otherwise hold two ticks, and two advances of three frames cannot
        // wrap back to 0, so a 0 here means that nothing moved.
        _f.Host.RunFrames(30);
        Assert.Equal(0, info.ani_id);
        // Time runs again before the second half, so that isStatic alone has to hold the emoji.
        Time.timeScale = 1f;
        _f.Manager.isStatic = true;
        _f.Host.RunFrames(30);
        Assert.Equal(0, info.ani_id);
    }

    [Fact]
    public void A_tick_drops_destroyed_emoji_stops_at_a_hidden_one_and_leaves_unknown_tokens_alone()
    {
        var (gone, _) = _f.Bubble("[001");
        var (hidden, _) = _f.Bubble("[002");
        var (after, _) = _f.Bubble("[001");
        _f.Host.RunFrames(2);
        var stray = new ChatInfo(after.transform, after, 0, "[zzz");
        _f.Manager.chatall.Add(stray);
        // A copy, because the tick removes entries from chatall itself. The order is gone, hidden,
        // after, stray.
        var infos = _f.Manager.chatall.ToList();
        EngineObject.Destroy(gone.sceneObject);
        hidden.sceneObject.SetActive(false);
        // Thirteen frames are sure to contain one tick.
        _f.Host.RunFrames(13);

        Assert.Equal(infos.Skip(1), _f.Manager.chatall);
        Assert.Equal(0, infos[1].ani_id);
        Assert.Equal(0, infos[2].ani_id); // behind the hidden one: not advanced this tick
        Assert.Same(after.sprite, stray.ima.sprite);

        hidden.sceneObject.SetActive(true);
        // The next tick passes the entry that is visible again and reaches those behind it. The
        // stray's token has no frames in the table, so its index stays 0.
        _f.Host.RunFrames(13);
        Assert.Equal(1, infos[1].ani_id);
        Assert.Equal(1, infos[2].ani_id);
        Assert.Equal(0, stray.ani_id);
    }

    [Fact]
    public void A_panel_of_animating_emoji_and_re_fitting_bubbles_allocates_nothing_per_frame()
    {
        var bubbles = new List<ChatImage>();
        for (int i = 0; i < 6; i++)
        {
            var (bubble, _) = _f.Bubble(i % 2 == 0 ? "hi [001 there [002" : "[002[001[001", refit: true);
            bubbles.Add(bubble);
        }
        // Lets layout, emoji placement and the first ticks finish before anything is measured.
        // Three bubbles with two emoji and three with three make the 15 entries.
        _f.Host.RunFrames(60);
        var infos = _f.Manager.chatall.ToList();
        Assert.Equal(15, infos.Count);
        // Must be a list: a lazy query would read ani_id only at the comparison below and find no
        // difference.
        var before = infos.Select(i => i.ani_id).ToList();

        long used = Wex.Testing.SteadyAllocation.Fewest(() => _f.Host.RunFrames(60));

        Assert.Equal(0, used);
        // Together with the next check this shows that animation and re-fitting were really
        // running, so the zero does not come from an idle panel.
        Assert.NotEqual(before, infos.Select(i => i.ani_id));
        Assert.All(bubbles, b => Assert.True(b.updateAdaptivebool));
    }
}
