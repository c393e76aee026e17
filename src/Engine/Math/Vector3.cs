/*
 * Holds three floats and the vector arithmetic built on them. Instance methods with no return
 * value and the indexer setter change the vector in place, while the static functions and
 * operators return new values. Near-zero lengths are caught before the divisions in normalizing,
 * projecting and measuring angles, so those give zero instead of NaN. Equality comes in two forms:
 * the operators allow a small distance, Equals compares exactly.
 */
using System.Globalization;

namespace Wex.Engine;

public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly Vector3 normalized
    {
        // Length 1e-5 or less gives zero, as dividing by it would be unstable; (3, 0, 4) has
        // length 5 and gives (0.6, 0, 0.8).
        get { float m = magnitude; return m > 1E-05f ? this / m : zero; }
    }

    /// <summary>
    /// Changes this instance, so calling it on a value returned by a property alters only a
    /// temporary copy.
    /// </summary>
    public void Normalize() => this = normalized;
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }
    public void Scale(Vector3 s) { x *= s.x; y *= s.y; z *= s.z; }

    public static Vector3 Normalize(Vector3 v) => v.normalized;
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Perpendicular to both inputs, and swapping them flips the sign: Cross(right, up) is forward,
    /// Cross(up, right) is back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, FloatMath.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 2 to 4 with t = 1.5 gives 5.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float m = d.magnitude;
        // Returning target itself prevents overshoot. The zero test still matters for a negative
        // step, where the first test fails and d / m would be 0 / 0.
        return m <= maxDistanceDelta || m == 0f ? target : current + d / m * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength) =>
        v.sqrMagnitude > maxLength * maxLength ? v.normalized * maxLength : v;

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        // Dividing by the squared length lets onNormal have any length: (2, 3, 0) onto (0, 2, 0)
        // is 6 / 4 = 1.5 times it, (0, 3, 0).
        return sqr < FloatMath.Epsilon ? zero : onNormal * (Dot(v, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// Expects a unit normal, since nothing divides by its length: (1, -1, 0) off up gives (1, 1,
    /// 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 dir, Vector3 normal) => dir - 2f * Dot(dir, normal) * normal;

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // Rounding can push the ratio just past 1, where Acos would return NaN, hence the clamp.
        return MathF.Acos(FloatMath.Clamp(Dot(from, to) / denom, -1f, 1f)) * FloatMath.RadToDeg;
    }

    /// <summary>
    /// The sign tells which side of axis the turn falls on: right to up is +90 about forward and
    /// -90 about back.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * MathF.Sign(Dot(axis, Cross(from, to)));

    /// <summary>
    /// Damps each axis on its own, so maxSpeed is applied per axis, not to the overall length. Keep
    /// velocity between calls, as it carries the motion forward.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float vx = velocity.x, vy = velocity.y, vz = velocity.z;
        var r = new Vector3(
            FloatMath.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
            FloatMath.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
            FloatMath.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, FloatMath.Infinity, Time.deltaTime);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Equal when closer than 1e-5.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact per component, which keeps it consistent with GetHashCode; vectors that are == may
    /// still be different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
}
