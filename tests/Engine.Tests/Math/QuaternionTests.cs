/*
 * Checks Quaternion by rotating known vectors or by comparing whole rotations, rather than by
 * comparing components, because q and -q stand for the same rotation.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.ValueTypes;

public sealed class QuaternionTests
{
    /// <summary>
    /// Includes angles near and at a vertical pitch (89 and 270), where different angle triples can
    /// describe one rotation.
    /// </summary>
    public static TheoryData<Vector3> EulerCases => new()
    {
        new(0, 0, 0), new(30, 0, 0), new(0, 45, 0), new(0, 0, 60), new(10, 20, 30),
        new(350, 190, 5), new(89, 10, 10), new(270, 0, 0), new(0, 359, 0),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_to_the_same_rotation(Vector3 e)
    {
        var q = Quaternion.Euler(e);
        var back = q.eulerAngles;
        // Compares the rotations, not the angles: the triple read back may differ from the one put
        // in.
        Approx.Same(q, Quaternion.Euler(back), 0.05f);
        foreach (var c in new[] { back.x, back.y, back.z }) Assert.InRange(c, 0f, 360f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Quaternion.Euler(90, 90, 0);
        // Forward first tilts down (x = 90) to -y, then the y turn leaves it there.
        Approx.Equal(new Vector3(0, -1, 0), q * Vector3.forward);
        // Up tilts to +z by x, then y = 90 turns +z to +x.
        Approx.Equal(new Vector3(1, 0, 0), q * Vector3.up);
        // The rightmost factor applies first, so this product pitches about x and then turns about
        // y.
        Approx.Same(Quaternion.AngleAxis(90, Vector3.up) * Quaternion.AngleAxis(90, Vector3.right), q);
    }

    [Fact]
    public void Rotation_helpers()
    {
        Approx.Equal(new Vector3(0, 0, -1), Quaternion.AngleAxis(90, Vector3.up) * Vector3.right);
        var look = Quaternion.LookRotation(new Vector3(1, 0, 1), Vector3.up);
        Approx.Equal(new Vector3(1, 0, 1).normalized, look * Vector3.forward);
        Approx.Equal(Vector3.up, look * Vector3.up);
        // A zero direction has no heading and gives the identity.
        Approx.Same(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        Approx.Equal(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward); // up parallel to forward

        var a = Quaternion.Euler(0, 10, 0);
        var b = Quaternion.Euler(0, 110, 0);
        Approx.Same(Quaternion.Euler(0, 60, 0), Quaternion.Slerp(a, b, 0.5f));
        // Slerp clamps its factor, so 2 gives the end rotation and does not overshoot to 210°.
        Approx.Same(b, Quaternion.Slerp(a, b, 2f));
        Assert.Equal(100f, Quaternion.Angle(a, b), 2);
        Approx.Same(Quaternion.identity, a * Quaternion.Inverse(a));
        Approx.Equal(Vector3.up, Quaternion.FromToRotation(Vector3.right, Vector3.up) * Vector3.right);
        // Opposite vectors have no unique rotation axis, yet the result must still carry one onto
        // the other.
        Approx.Equal(Vector3.left, Quaternion.FromToRotation(Vector3.right, Vector3.left) * Vector3.right);
        Assert.True(new Quaternion(0, 0, 0, 1) == new Quaternion(0, 0, 0, -1)); // same rotation
    }
}
