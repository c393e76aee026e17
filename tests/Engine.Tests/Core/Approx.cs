/*
 * Fails the running xUnit test when two vectors lie further apart than a tolerance, or two
 * rotations differ by more than a given angle, so that computed transforms can be compared despite
 * float rounding.
 */
namespace Wex.Engine.Tests.Core;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        if ((expected - actual).magnitude > tol) Assert.Fail($"Expected {expected:F4} but got {actual:F4}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tol = 1e-4f)
    {
        if ((expected - actual).magnitude > tol) Assert.Fail($"Expected {expected} but got {actual}");
    }

    public static void Same(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float a = Quaternion.Angle(expected, actual);
        if (a > degrees) Assert.Fail($"Rotations differ by {a} degrees: {expected} vs {actual}");
    }
}
