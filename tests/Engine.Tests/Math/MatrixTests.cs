/*
 * Checks Matrix4 against points worked out by hand: composition, inversion, multiplication order
 * and projection.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.ValueTypes;

public sealed class MatrixTests
{
    [Fact]
    public void TRS_applies_scale_then_rotation_then_translation_and_inverts()
    {
        var m = Matrix4.FromPlacement(new Vector3(1, 2, 3), Quaternion.Euler(0, 0, 90), new Vector3(2, 3, 4));
        // (1, 0, 0) scales to (2, 0, 0), turns to (0, 2, 0), then moves to (1, 4, 3).
        // MultiplyVector below skips the move and stops at (0, 2, 0).
        Approx.Equal(new Vector3(1, 4, 3), m.MultiplyPointAffine(new Vector3(1, 0, 0)));
        Approx.Equal(new Vector3(-2, 2, 3), m.MultiplyPoint(new Vector3(0, 1, 0)));
        Approx.Equal(new Vector3(0, 2, 0), m.MultiplyVector(new Vector3(1, 0, 0)));
        Assert.True((m * m.inverse).isIdentity);
        Assert.Equal(24f, m.determinant, 3);
        // A scale with a zero axis cannot be inverted; the result is the zero matrix, not an
        // exception.
        Assert.Equal(Matrix4.zero, Matrix4.Scale(new Vector3(1, 0, 1)).inverse);
    }

    [Fact]
    public void Product_order_and_projective_divide()
    {
        var t = Matrix4.Translate(new Vector3(10, 0, 0));
        var s = Matrix4.Scale(new Vector3(2, 2, 2));
        // The right factor acts first: 1 × 2 + 10 = 12, against (1 + 10) × 2 = 22 when swapped.
        Approx.Equal(new Vector3(12, 0, 0), (t * s).MultiplyPoint(Vector3.right));
        Approx.Equal(new Vector3(22, 0, 0), (s * t).MultiplyPoint(Vector3.right));

        var p = Matrix4.Perspective(90, 1, 1, 100);
        // With a 90° view the near plane at distance 1 is 1 high on either side of the axis, so
        // this point is its corner.
        var near = p.MultiplyPoint(new Vector3(1, 1, -1));
        Approx.Equal(new Vector3(1, 1, -1), near);
        var o = Matrix4.Ortho(0, 800, 0, 600, -1, 1);
        Approx.Equal(new Vector3(1, 1, 0), o.MultiplyPoint(new Vector3(800, 600, 0)));
        Assert.Equal(new Vector4(10, 0, 0, 1), t.GetColumn(3));
        Assert.Equal(10f, t[0, 3]);
    }
}
