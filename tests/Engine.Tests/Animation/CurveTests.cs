namespace Wex.Engine.Tests.Animation;

public class CurveTests
{
    public static TheoryData<string, float, float> Segments => new()
    {
        // Flat slopes ease in and out: Hermite basis h01(s) = 3s² − 2s³.
        { "flat", 0.25f, 0.15625f },
        { "flat", 0.5f, 0.5f },
        { "flat", 1f, 1f },
        // Slopes equal to the chord make the segment a straight line.
        { "linear", 0.25f, 0.25f },
        { "linear", 0.75f, 0.75f },
        // A steep start rises early: h10(0.25)·4 + h01(0.25) = 0.5625 + 0.15625.
        { "steep", 0.25f, 0.71875f },
        // An infinite slope holds the key's value up to the next key.
        { "hold", 0.99f, 0f },
        { "hold", 1f, 1f },
    };

    static Curve Make(string kind) => kind switch
    {
        "flat" => new Curve(new CurveKey(0, 0), new CurveKey(1, 1)),
        "linear" => Curve.Line(0, 0, 1, 1),
        "steep" => new Curve(new CurveKey(0, 0, 0, 4), new CurveKey(1, 1)),
        "hold" => new Curve(new CurveKey(0, 0, 0, float.PositiveInfinity), new CurveKey(1, 1)),
        _ => throw new ArgumentException(kind),
    };

    [Theory, MemberData(nameof(Segments))]
    public void Segments_follow_the_hermite_basis(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);

    public static TheoryData<CurveWrap, float, float> Wraps => new()
    {
        // Linear 0 → 2 over times 1..3.
        { CurveWrap.Clamp, 5f, 2f },
        { CurveWrap.Clamp, -4f, 0f },
        { CurveWrap.Once, 3.5f, 2f },
        { CurveWrap.Loop, 3.5f, 0.5f },
        { CurveWrap.Loop, 0.5f, 1.5f },   // before the first key, counted back from the end
        { CurveWrap.Loop, 5f, 0f },       // exactly a whole number of spans later
        { CurveWrap.PingPong, 3.5f, 1.5f },
        { CurveWrap.PingPong, 5.5f, 0.5f },
        { CurveWrap.PingPong, 0.5f, 0.5f },
    };

    [Theory, MemberData(nameof(Wraps))]
    public void Wrap_modes_outside_the_keys(CurveWrap wrap, float time, float expected)
    {
        var c = Curve.Line(1, 0, 3, 2);
        c.preWrap = wrap;
        c.postWrap = wrap;

        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_bad_keys_are_refused()
    {
        var c = new Curve(new CurveKey(2, 20), new CurveKey(0, 0), new CurveKey(1, 10, 10, 10));

        Assert.Equal([0f, 1f, 2f], c.keys.Select(k => k.time));
        Assert.Equal(10f, c.Evaluate(1f));
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new CurveKey(4, 7)).Evaluate(-100f));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(float.NaN, 0)));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey[Curve.MaxKeys + 1]));
    }

    [Fact]
    public void Smoothed_slopes_pass_through_the_middle_key_without_a_kink()
    {
        var c = new Curve(new CurveKey(0, 0), new CurveKey(1, 1), new CurveKey(2, 4));
        c.SmoothSlopes();

        Assert.Equal(2f, c[1].inSlope);
        float before = (c.Evaluate(1f) - c.Evaluate(0.999f)) / 0.001f, after = (c.Evaluate(1.001f) - c.Evaluate(1f)) / 0.001f;
        Assert.Equal(before, after, 1);
    }
}
