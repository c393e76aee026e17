/*
 * Checks two effects by running whole frames and comparing the results with values worked out by
 * hand. The ring tests build three images under one LightCircleEffect and read their timers,
 * scales and alpha after a known number of frames. The line tests move two transforms and check
 * the points that LineRenderPos hands to its LineStrip, then the drawn pixels. The expected ring
 * values rest on a frame lasting 1/60 s.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>Light rings over time and the line kept between two moving transforms.</summary>
[Collection(BootCollection.Name)]
public sealed class RingsAndLinesTests : IDisposable
{
    readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    LightCircleEffect Rings(float fade)
    {
        var root = new SceneObject("rings", typeof(LayoutRect));
        // The root stays inactive until the rings and settings are assigned, so activation works
        // from the finished values.
        root.SetActive(false);
        var fx = root.AddComponent<LightCircleEffect>();
        fx.vcircleImg = Enumerable.Range(0, 3).Select(i =>
        {
            var o = new SceneObject("ring" + i, typeof(LayoutRect));
            o.transform.SetParent(root.transform, false);
            return o.AddComponent<Image>();
        }).ToArray()!;
        (fx.delaytm, fx.initsize, fx.exitsize, fx.duration, fx.fadeeffect, fx.interval) = (0.5f, 1f, 3f, 1f, fade, 0.01f);
        root.SetActive(true);
        return fx;
    }

    [Fact]
    public void Rings_start_hidden_on_staggered_timers_then_grow_fade_and_loop()
    {
        var fx = Rings(fade: 1f);
        // Each ring starts one delay of 0.5 s behind the one before it: 0, −0.5, −1. A negative
        // timer means the ring is still waiting.
        Assert.Equal([0f, -0.5f, -1f], fx.vtimer);
        Assert.All(fx.vcircleImg, r => Assert.Equal(Vector3.zero, r!.transform.localScale));

        _rig.Frame(20); // 1/3 s
        var first = fx.vcircleImg[0]!;
        // The scale runs from 1 to 3 over 1 s, so a third of the way gives 1 + 2 · 1/3 ≈ 1.667.
        Assert.Equal(1f + 2f / 3f, first.transform.localScale.x, 3);
        Assert.Equal(1f / 3f, first.color.a, 3);
        Assert.Equal(Vector3.zero, fx.vcircleImg[1]!.transform.localScale);  // still waiting
        // A waiting ring's alpha is its remaining wait divided by the interval, (0.5 − 0.333) /
        // 0.01 ≈ 16.7, and it is not clamped to 1.
        Assert.Equal((0.5f - 1f / 3f) / 0.01f, fx.vcircleImg[1]!.color.a, 1);

        // 63 frames make 1.05 s. Taking off the duration of 1 and the interval of 0.01 leaves
        // 0.04, which gives the scale 1 + 2 · 0.04 = 1.08.
        _rig.Frame(43); // past its length: started again, 0.04 s into the next round
        Assert.Equal(1.08f, first.transform.localScale.x, 2);
        Assert.Equal(0.04f, first.color.a, 2);
    }

    [Fact]
    public void A_fade_of_zero_or_less_counts_down_from_full()
    {
        var fx = Rings(fade: -1f);
        _rig.Frame(20);
        Assert.Equal(1f - 1f / 3f, fx.vcircleImg[0]!.color.a, 3);
    }

    [Fact]
    public void A_ring_removed_from_the_scene_is_skipped_and_a_zero_length_does_not_break_the_others()
    {
        var fx = Rings(fade: 1f);
        // The array still holds the destroyed ring's entry, so the effect has to step over it to
        // reach the ring after it.
        EngineObject.DestroyNow(fx.vcircleImg[1]!.sceneObject);
        // Progress is time over duration, so a zero here must not turn the scale into infinity or
        // NaN.
        fx.duration = 0f;
        _rig.Frame(5);
        Assert.True(float.IsFinite(fx.vcircleImg[0]!.transform.localScale.x));
    }

    [Fact]
    public void The_line_ends_follow_the_transforms_every_frame_and_draw_between_them()
    {
        _rig.Camera();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var holder = new SceneObject("line");
        // Both ends are set before activation, which is why the strip already has two points
        // before any frame has run.
        holder.SetActive(false);
        var strip = holder.AddComponent<LineStrip>();
        strip.firstWidth = strip.lastWidth = 2f;
        var follow = holder.AddComponent<LineRenderPos>();
        (follow._StartTrans, follow._EndTrans) = (a.transform, b.transform);
        holder.SetActive(true);
        Assert.Same(strip, follow.line);
        Assert.Equal(2, strip.pointCount);

        for (int i = 0; i < 4; i++)
        {
            a.transform.position = new Vector3(-30 + i * 5, -10, 0);
            b.transform.position = new Vector3(30, 10 - i * 5, 0);
            _rig.Frame();
            Assert.Equal((a.transform.position, b.transform.position), (strip.GetPoint(0), strip.GetPoint(1)));
        }
        // Ends at (-15, -10) and (30, -5): the line's middle is lit, a point off it is not.
        Assert.True(_rig.Pixel(47, 22).r > 0);
        Assert.Equal(0, _rig.Pixel(47, 40).r);
    }

    [Fact]
    public void Transforms_given_after_creation_still_get_their_two_points()
    {
        // Here the components go onto an active object with no ends set, so the strip starts with
        // no points and gets both during the next frame.
        var strip = new SceneObject("line").AddComponent<LineStrip>();
        var follow = strip.sceneObject.AddComponent<LineRenderPos>();
        Assert.Equal(0, strip.pointCount);
        follow._StartTrans = new SceneObject("a").transform;
        follow._EndTrans = new SceneObject("b").transform;
        follow._EndTrans.position = new Vector3(1, 2, 3);
        _rig.Frame();
        Assert.Equal(new Vector3(1, 2, 3), strip.GetPoint(1));
    }
}
