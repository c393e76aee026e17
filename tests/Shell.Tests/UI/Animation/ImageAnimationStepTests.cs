/*
 * Steps an ImageAnimation through engine frames and checks its index and sprite. The index starts
 * at 0 while enabling shows the second entry, so the two can differ until the first step. That
 * step comes at once, and later ones when the time since the previous step passes one over the
 * rate; the sign of the rate gives the direction. Time comes from the fixture's clock, whose step
 * some tests change or push forward by hand.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.UI.Animation;

/// <summary>Which frame shows when: order, direction, looping, and timing on the unscaled clock.</summary>
public sealed class ImageAnimationStepTests : IDisposable
{
    readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    // A rate of 1000 is due again long before the next 1/60 s frame, so it steps exactly once per frame.
    [Theory]
    [InlineData(4, 1000, true, "1 2 3 0 1 2", -1)]
    [InlineData(4, -1000, true, "3 2 1 0 3 2", -1)]
    [InlineData(4, 1000, false, "1 2 3", 3)]
    [InlineData(4, -1000, false, "3", 1)]
    [InlineData(1, 1000, true, "0 0 0 0 0 0", -1)]
    public void Steps_show_the_frames_in_order_and_a_single_play_hides_on_the_last(
        int count, int rate, bool loop, string expected, int hiddenAfterStep)
    {
        var frames = AnimationFixture.Frames(count);
        var a = AnimationFixture.Make(frames, rate, loop);
        var shown = new List<int>();
        int hiddenAt = -1;
        // A single play ends by deactivating the object, so the loop stops there and hiddenAt
        // keeps that step; -1 means the object stayed active.
        for (int step = 1; step <= 6 && a.sceneObject.isSelfActive; step++)
        {
            _f.Host.RunFrame();
            shown.Add(AnimationFixture.Shown(a, frames));
            Assert.Equal(shown[^1], (int)a.index);
            if (!a.sceneObject.isSelfActive) hiddenAt = step;
        }
        // With four frames at rate -1000, index 0 steps back past the start to 3; that is the last
        // frame, so a single play backwards is over after one step.
        Assert.Equal(expected, string.Join(' ', shown));
        Assert.Equal(hiddenAfterStep, hiddenAt);
    }

    [Fact]
    public void A_rate_of_ten_steps_at_most_every_tenth_of_a_second_of_unscaled_time()
    {
        _f.Clock.Step = 0.015; // 0.1 s is not a whole number of frames, so no step lands on an exact tie
        var frames = AnimationFixture.Frames(50);
        var a = AnimationFixture.Make(frames, 10);
        Time.timeScale = 0f; // paused game time does not stop the animation
        var stepFrames = new List<int>();
        float last = a.index;
        for (int frame = 1; frame <= 40; frame++)
        {
            _f.Host.RunFrame();
            // The first step comes in frame 1 without a wait; the rest follow seven frames apart.
            if (a.index != last) { stepFrames.Add(frame); last = a.index; }
        }
        // 0.015 × 7 = 0.105 is the first gap past 0.1 s.
        Assert.Equal([1, 8, 15, 22, 29, 36], stepFrames);
    }

    [Fact]
    public void A_stalled_frame_advances_one_frame_and_the_next_step_counts_from_it()
    {
        var frames = AnimationFixture.Frames(20);
        var a = AnimationFixture.Make(frames, 10);
        _f.Host.RunFrame();
        Assert.Equal(1, (int)a.index);

        // Lost steps are not made up for: two seconds at rate 10 still move the index only from 1
        // to 2.
        _f.Clock.Advance(2.0); // twenty frames' worth of time in one engine frame
        _f.Host.RunFrame();
        Assert.Equal(2, (int)a.index);

        _f.Host.RunFrames(5); // 0.083 s after the stalled step: not due yet
        Assert.Equal(2, (int)a.index);
        _f.Host.RunFrames(2); // 0.117 s after it: one step
        Assert.Equal(3, (int)a.index);
    }

    [Fact]
    public void A_rate_of_zero_never_steps()
    {
        var frames = AnimationFixture.Frames(3);
        var a = AnimationFixture.Make(frames, 0);
        _f.Host.RunFrames(30);
        Assert.Equal(0f, a.index);
        // The sprite is the one put up on enabling, although the index is 0.
        Assert.Same(frames[1], a.sprite);
    }

    [Fact]
    public void Enabling_shows_the_second_frame_and_restarts_from_the_first_position()
    {
        var frames = AnimationFixture.Frames(4);
        var a = AnimationFixture.Make(frames, 1000);
        Assert.Same(frames[1], a.sprite);
        Assert.Equal(0f, a.index);

        _f.Host.RunFrames(2);
        Assert.Equal(2, (int)a.index);
        // Switching off and on resets the index but not the sprite, so index 0 goes with frames[2]
        // until the next step.
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        Assert.Equal(0f, a.index);
        Assert.Same(frames[2], a.sprite); // a current sprite is kept
        _f.Host.RunFrame();
        Assert.Equal(1, (int)a.index);
    }

    [Fact]
    public void An_empty_frame_list_deactivates_the_object_when_it_is_enabled()
    {
        var a = AnimationFixture.Make([], 10);
        Assert.False(a.sceneObject.isSelfActive);
    }

    [Fact]
    public void Frames_emptied_after_enabling_leave_the_current_sprite_alone()
    {
        var frames = AnimationFixture.Frames(3);
        var a = AnimationFixture.Make(frames, 1000);
        // The frames run after this find an empty list and must change neither sprite nor index.
        a.Sprites = [];
        _f.Host.RunFrames(3);
        Assert.Same(frames[1], a.sprite);
        Assert.Equal(0f, a.index);
    }

    /// <summary>
    /// Negative values wrap from the top: -1 + 4 is 3, and -9 + 12 is 3. NaN gives 0, so even then
    /// the result is a usable list index.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f, 1f)]
    [InlineData(-1f, 4f, 3f)]
    [InlineData(-9f, 4f, 3f)]
    [InlineData(3f, 0.5f, 0f)]
    [InlineData(1e30f, 4f, 0f)]
    [InlineData(float.NaN, 4f, 0f)]
    public void RepeatIndex_wraps_into_the_frame_range(float value, float max, float expected) =>
        Assert.Equal(expected, ImageAnimation.RepeatIndex(value, max));

    [Fact]
    public void SetColor_assigns_only_a_different_colour()
    {
        var c = new Color(1, 0, 0, 1);
        // The return value tells whether the colour was changed; a difference in alpha alone is
        // enough.
        Assert.False(ImageAnimation.SetColor(ref c, new Color(1, 0, 0, 1)));
        Assert.True(ImageAnimation.SetColor(ref c, new Color(1, 0, 0, 0.5f)));
        Assert.Equal(0.5f, c.a);
    }
}
