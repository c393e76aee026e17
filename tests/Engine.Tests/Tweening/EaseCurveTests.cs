/*
 * Checks the easing curves at known points and at both ends, pins the numeric values of the enums,
 * and runs a tween whose ease is given as a number. The curve tests call EaseCurves.Evaluate
 * directly; the last one goes through a tween stepped by TweenHost.
 */
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Each row is curve, input and expected output. For example, InOutQuad at 0.25 is 2 * 0.25^2 =
    /// 0.125, and OutSine at 1/3 is sin(30°) = 0.5. Unset gives the same 0.75 at one half as
    /// OutQuad.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InCirc, 0.5f, 0.1339746f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.Flash, 1f / 6f, 0.5f },
        { Ease.Flash, 1f / 3f, 1f },
        { Ease.Unset, 0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Curve_gives_the_known_value(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1()
    {
        // Loops over the enum, so a newly added curve is checked without editing this test.
        // INTERNAL_Zero is exempt from the check at 0 but must still give 1 at the end.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            if (ease == Ease.INTERNAL_Custom) continue;
            Assert.True(MathF.Abs(EaseCurves.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
            if (ease != Ease.INTERNAL_Zero)
                Assert.True(MathF.Abs(EaseCurves.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
        }
    }

    /// <summary>
    /// Callers can pass an ease as a plain number, so reordering the enum would silently give them
    /// another curve.
    /// </summary>
    [Fact]
    public void Numbers_match_the_ones_scripts_pass()
    {
        Assert.Equal(1, (int)Ease.Linear);
        Assert.Equal(6, (int)Ease.OutQuad);
        Assert.Equal(27, (int)Ease.OutBack);
        Assert.Equal(31, (int)Ease.InOutBounce);
        Assert.Equal(1, (int)LoopMode.PingPong);
        Assert.Equal(2, (int)LoopMode.Incremental);
    }

    [Theory]
    [InlineData(5, 0.25f)]   // by number: InQuad
    [InlineData(999, 0.75f)] // unknown number: the default curve
    public void Ease_by_number_drives_the_tween(int number, float expectedAtHalf)
    {
        using var h = new TweenHost();
        var c = new Channel();
        // Half of a one-second tween to 1 shows the curve's value at 0.5: InQuad gives 0.5^2 =
        // 0.25, and the fallback gives 1 - 0.5^2 = 0.75.
        Tween.To(() => c.value, v => c.value = v, 1f, 1f).WithEase(number);
        h.Seconds(0.5f);
        Assert.Equal(expectedAtHalf, c.value, 4);
    }
}
