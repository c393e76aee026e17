/*
 * Represents 3D rotations as quaternions and converts them to and from Euler angles, angle-axis
 * pairs, directions and basis columns. Most of the maths assumes unit length, which neither the
 * constructor nor the public fields enforce; normalized restores it and turns a near-zero value,
 * such as a default struct, into identity. Products apply the right operand first, and Euler and
 * ToEuler both rely on that order. Because q and -q are the same rotation, Angle, == and the
 * interpolators ignore or flip the sign.
 */
using System.Globalization;

namespace Wex.Engine;

/// <summary>Rotation. Euler angles are in degrees, applied around z, then x, then y.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public readonly Quaternion normalized
    {
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            return m < FloatMath.Epsilon ? identity : new Quaternion(x / m, y / m, z / m, w / m);
        }
    }

    public void Normalize() => this = normalized;
    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * FloatMath.DegToRad * 0.5f, hy = y * FloatMath.DegToRad * 0.5f, hz = z * FloatMath.DegToRad * 0.5f;
        var qx = new Quaternion(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var qy = new Quaternion(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var qz = new Quaternion(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    static Vector3 ToEuler(Quaternion q)
    {
        q = q.normalized;
        // The m values are rotation matrix entries, row then column. Here m12 is -sin(x), while
        // m02 and m22 are cos(x) times sin(y) and cos(y), and m10 and m11 are cos(x) times sin(z)
        // and cos(z), so cos(x) cancels in each Atan2.
        float m12 = 2f * (q.y * q.z - q.w * q.x);
        float sx = FloatMath.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        // Within about 0.26 degrees of straight up or down, cos(x) is too small for those ratios,
        // so x snaps to 90 or -90.
        if (MathF.Abs(sx) < 0.99999f)
        {
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            ex = MathF.Asin(sx);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: only y - z (or y + z) is defined, so z is taken as 0.
            float m20 = 2f * (q.x * q.z - q.w * q.y);
            float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
            ex = MathF.Sign(sx) * MathF.PI / 2f;
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        return new Vector3(Wrap(ex * FloatMath.RadToDeg), Wrap(ey * FloatMath.RadToDeg), Wrap(ez * FloatMath.RadToDeg));
    }

    static float Wrap(float deg)
    {
        // The remainder keeps the sign of deg, so -450 becomes -90 and then 270. Adding 360 to a
        // tiny negative angle rounds to 360, which the last line turns into 0.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        axis = axis.normalized;
        if (axis.sqrMagnitude < 1E-10f) return identity;
        float h = angle * FloatMath.DegToRad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(h));
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = normalized;
        // Negating all four components keeps the rotation but makes w non-negative, which limits
        // the angle to 0..180: 270 degrees about up comes out as 90 about down.
        if (q.w < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        angle = 2f * MathF.Acos(FloatMath.Clamp(q.w, -1f, 1f)) * FloatMath.RadToDeg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        // s is the sine of the half angle; near zero the axis is undefined, so a fixed unit axis
        // is returned instead of dividing.
        axis = s < 1E-05f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude < 1E-10f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1E-10f)
        {
            // Up parallel to forward: any perpendicular right vector will do.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.right, f);
        }
        r = r.normalized;
        // f and r are unit length and perpendicular, so u needs no normalizing.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Rotation whose local x, y, z axes map to the given orthonormal columns.</summary>
    internal static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        float m00 = c0.x, m10 = c0.y, m20 = c0.z;
        float m01 = c1.x, m11 = c1.y, m21 = c1.z;
        float m02 = c2.x, m12 = c2.y, m22 = c2.z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // The diagonal decides which component comes from the square root, so that s, four times
        // that component, is at least 2 for orthonormal columns and the divisions stay accurate. A
        // half turn about x has diagonal 1, -1, -1 and trace -1, so the second branch gives s = 4
        // and q = (1, 0, 0, 0).
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.normalized;
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1E-06f) return identity;
        // Opposite vectors leave both the cross product and 1 + d near zero, so a half turn is
        // made about an axis perpendicular to a; up replaces right when a lies along x.
        if (d <= -1f + 1E-06f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1E-06f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product has length sin(angle) and d is cos(angle), so (c, 1 + d) is a multiple
        // of the half-angle quaternion: right to up gives (0, 0, 1, 1), which normalizes to 90
        // degrees about z.
        return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n < FloatMath.Epsilon) return identity;
        // Dividing the conjugate by the squared length makes this a true inverse for non-unit
        // input too.
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        // The dot product of unit quaternions is the cosine of half the angle, hence the doubling.
        // Differences under about 0.16 degrees count as 0, which makes RotateTowards land exactly
        // on its target.
        return d > 1f - 1E-06f ? 0f : MathF.Acos(d) * 2f * FloatMath.RadToDeg;
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, FloatMath.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Flipping b to the nearer of its two signs makes the blend take the shorter arc.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, FloatMath.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = a.normalized; b = b.normalized;
        float cos = Dot(a, b);
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        // For rotations under about 3.6 degrees apart, sin is close to zero and a poor divisor, so
        // a normalized linear blend is used.
        if (cos > 0.9995f) return LerpUnclamped(a, b, t);
        float theta = MathF.Acos(cos);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // The fraction covers at most maxDegreesDelta: 30 out of 90 degrees gives t = 1/3. Testing
        // for 0 first also avoids a division by zero.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // Expands the rotation matrix of q with shared products, which is a pure rotation only for
        // unit q. A quarter turn about z has zz = 1 and wz = 1, so (1, 0, 0) becomes (0, 1, 0).
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>Same rotation (q and -q included) within a small tolerance.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Exact per component, unlike ==, so q and -q differ here.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", x, y, z, w);
}
