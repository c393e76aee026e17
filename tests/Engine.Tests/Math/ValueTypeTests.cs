/*
 * Pins down the edge behaviour of the small value types: vectors, scalar helpers, colours,
 * rectangles, bounds, rays and hits. The scalar cases are computed while Scalars is built, so
 * Scalar_helpers receives finished numbers and only compares them.
 */
namespace Wex.Engine.Tests.ValueTypes;

public sealed class ValueTypeTests
{
    [Fact]
    public void Vector_equality_is_tolerant_but_Equals_is_exact()
    {
        var a = new Vector3(1, 2, 3);
        // The offset is large enough to change the stored float, so exact Equals sees a difference
        // that == forgives.
        var b = new Vector3(1 + 1e-6f, 2, 3);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a == new Vector3(1.001f, 2, 3));
        Assert.True(new Vector2(0.1f, 0.2f) == new Vector2(0.1f, 0.2f + 1e-6f));
    }

    /// <summary>
    /// Some results follow from a convention. LerpAngle goes 350 + 20 × 0.5 = 360 and does not wrap
    /// to 0; PingPong(3, 2) climbs to 2 and comes back to 1; 40 is nearer to 32 than to 64; Sign(0)
    /// is 1.
    /// </summary>
    public static TheoryData<string, float, float> Scalars => new()
    {
        { "angle", Vector3.Angle(Vector3.right, Vector3.up), 90 },
        { "angle of zero vector", Vector3.Angle(Vector3.zero, Vector3.up), 0 },
        { "signed angle 2d", Vector2.SignedAngle(Vector2.right, Vector2.down), -90 },
        { "lerp clamps", FloatMath.Lerp(0, 10, 2), 10 },
        { "lerp unclamped", FloatMath.LerpUnclamped(0, 10, 2), 20 },
        { "inverse lerp", FloatMath.InverseLerp(10, 20, 15), 0.5f },
        { "inverse lerp equal ends", FloatMath.InverseLerp(5, 5, 5), 0 },
        { "repeat negative", FloatMath.Repeat(-1, 360), 359 },
        { "ping pong", FloatMath.PingPong(3, 2), 1 },
        { "delta angle wraps", FloatMath.DeltaAngle(350, 10), 20 },
        { "lerp angle short way", FloatMath.LerpAngle(350, 10, 0.5f), 360 },
        { "round half to even", FloatMath.Round(2.5f), 2 },
        { "move towards stops", FloatMath.MoveTowards(0, 1, 5), 1 },
        { "sign of zero", FloatMath.Sign(0), 1 },
        { "normalized zero", Vector3.zero.normalized.magnitude, 0 },
        { "clamp magnitude", Vector2.ClampMagnitude(new Vector2(3, 4), 1).magnitude, 1 },
        { "next power of two", FloatMath.NextPowerOfTwo(33), 64 },
        { "closest power of two", FloatMath.ClosestPowerOfTwo(40), 32 },
    };

    /// <summary>
    /// A NaN result fails too, since its comparison with the tolerance is false. The name serves
    /// the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalar_helpers(string name, float actual, float expected) => Assert.True(MathF.Abs(actual - expected) < 1e-3f, $"{name}: {actual}");

    [Fact]
    public void Colours_convert_and_interpolate()
    {
        Rgba32 c = new Color(1f, 0.5f, 0f, 0.25f);
        // Channels round to the nearest byte: 0.5 × 255 = 127.5 gives 128, and 0.25 × 255 = 63.75
        // gives 64.
        Assert.Equal(new Rgba32(255, 128, 0, 64), c);
        Color back = new Rgba32(255, 0, 51, 255);
        Assert.True(back == new Color(1f, 0f, 0.2f, 1f));
        Assert.Equal(new Rgba32(255, 255, 255, 255), (Rgba32)new Color(2f, 3f, 4f, 5f)); // clamped
        Assert.True(Color.Lerp(Color.black, Color.white, 0.5f) == new Color(0.5f, 0.5f, 0.5f, 1f));
        // Byte interpolation drops the fraction, so the same 127.5 gives 127 here, unlike the
        // conversion above.
        Assert.Equal(new Rgba32(127, 0, 0, 255), Rgba32.Lerp(new Rgba32(0, 0, 0, 255), new Rgba32(255, 0, 0, 255), 0.5f));
    }

    [Fact]
    public void Rect_and_bounds_geometry()
    {
        var r = new Rect(10, 20, 100, 50);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.False(r.Contains(new Vector2(110, 20))); // max edge is outside
        Assert.Equal(new Vector2(60, 45), r.center);
        Assert.True(r.Overlaps(new Rect(100, 60, 10, 10)));
        // This rectangle starts exactly at the other's right edge, 10 + 100 = 110; touching edges
        // do not overlap.
        Assert.False(r.Overlaps(new Rect(110, 20, 10, 10)));
        // Moving xMin keeps the right edge at 110, so the width grows from 100 to 110.
        r.xMin = 0;
        Assert.Equal(110, r.width);
        Assert.Equal(Rect.MinMaxRect(1, 2, 4, 6), new Rect(1, 2, 3, 4));

        var b = new Bounds(Vector3.zero, new Vector3(2, 2, 2));
        b.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), b.min);
        Assert.Equal(new Vector3(3, 1, 1), b.max);
        Assert.True(b.Contains(new Vector3(2, 0, 0)));
        // The second box spans x from 3 to 5 and shares just the face at x = 3; unlike Rect,
        // Bounds counts touching as intersecting.
        Assert.True(b.Intersects(new Bounds(new Vector3(4, 0, 0), new Vector3(2, 2, 2))));

        var ray = new Ray(Vector3.zero, new Vector3(0, 0, 5));
        // The direction is normalised, so the distance 2 gives z = 2, not 10.
        Assert.Equal(new Vector3(0, 0, 2), ray.GetPoint(2));
        // A default Hit2D converts to false, which is how a miss reads in a condition.
        Assert.False(new Hit2D());
    }
}
