/*
 * Provides the 4x4 matrix used to place, rotate, scale and project points. The factories build
 * matrices for column vectors, so translation sits in the last column and in a * b the right-hand
 * matrix acts first. The two indexers share one column-major numbering, which GetColumn, GetRow,
 * the product, the transpose and both comparisons go through. Three multiply methods differ in how
 * they treat translation and w, so the choice between them matters. Comparison also comes in two
 * kinds: == allows a small tolerance, Equals does not.
 */
using System.Globalization;

namespace Wex.Engine;

/// <summary>4x4 matrix; field mRC is row R, column C. Points are column vectors (M * p).</summary>
public struct Matrix4 : IEquatable<Matrix4>
{
    /// <summary>
    /// Declared row by row, while the single-number index runs down the columns: m01 is the second
    /// field here but index 4.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public Matrix4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4 zero => default;

    /// <summary>
    /// Only the combined index is range-checked, so row must itself be 0..3. Example: [0, 3]
    /// becomes 0 + 3 * 4 = 12, which is m03, the x translation.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Column-major index (0..15).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    public void SetColumn(int i, Vector4 c) { this[0, i] = c.x; this[1, i] = c.y; this[2, i] = c.z; this[3, i] = c.w; }
    public void SetRow(int i, Vector4 r) { this[i, 0] = r.x; this[i, 1] = r.y; this[i, 2] = r.z; this[i, 3] = r.w; }

    /// <summary>
    /// Uses the tolerant ==, so a matrix that has drifted from identity by rounding up to 1E-05 per
    /// element still counts.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    public static Matrix4 Translate(Vector3 v)
    {
        var m = identity;
        m.m03 = v.x; m.m13 = v.y; m.m23 = v.z;
        return m;
    }

    public static Matrix4 Scale(Vector3 v) => new() { m00 = v.x, m11 = v.y, m22 = v.z, m33 = 1f };

    /// <summary>
    /// Expects a unit quaternion; another length brings scaling and distortion into the result.
    /// Example: 90 degrees about z is (0, 0, 0.7071, 0.7071), so zz and wz are both about 1, giving
    /// m00 = 0 and m10 = 1: the x axis turns onto the y axis.
    /// </summary>
    public static Matrix4 Rotate(Quaternion q)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4
        {
            m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy,
            m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx,
            m20 = xz - wy, m21 = yz + wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation * rotation * scale.</summary>
    public static Matrix4 FromPlacement(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Multiplying each rotation column by one scale factor equals rotation * scale without a
        // full matrix product. The position is written last and unscaled, so a point is scaled,
        // then rotated, then moved.
        var m = Rotate(q);
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        m.m03 = pos.x; m.m13 = pos.y; m.m23 = pos.z;
        return m;
    }

    /// <summary>
    /// Maps the given box to -1..1 on each axis, with the view looking down negative z: z = -zNear
    /// goes to -1 and z = -zFar to 1. Example: left 0 and right 800 give m00 = 0.0025 and m03 = -1,
    /// so x = 800 lands on 1. Opposite planes must differ, or the divisions give infinities or NaN.
    /// </summary>
    public static Matrix4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        var m = identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>Perspective projection; fov is the vertical field of view in degrees.</summary>
    public static Matrix4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the angle: 90 degrees gives 1, and a narrower view gives a larger
        // value and so more magnification.
        float f = 1f / MathF.Tan(fov * FloatMath.DegToRad * 0.5f);
        // m32 = -1 with m33 left at 0 makes w equal to -z, so the later divide by w shrinks
        // distant points. After that divide z = -zNear becomes -1 and z = -zFar becomes 1.
        return new Matrix4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (zFar + zNear) / (zNear - zFar),
            m23 = 2f * zFar * zNear / (zNear - zFar),
            m32 = -1f,
        };
    }

    /// <summary>
    /// Each element is a row of a times a column of b. Order matters: Translate(t) * Scale(s)
    /// scales a point first, while the reverse also scales the translation.
    /// </summary>
    public static Matrix4 operator *(Matrix4 a, Matrix4 b)
    {
        Matrix4 r = default;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                r[i, j] = a[i, 0] * b[0, j] + a[i, 1] * b[1, j] + a[i, 2] * b[2, j] + a[i, 3] * b[3, j];
        return r;
    }

    /// <summary>
    /// Returns w as computed, without dividing by it; a caller projecting points has to do that
    /// divide.
    /// </summary>
    public static Vector4 operator *(Matrix4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point including the projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // Affine matrices give w = 1 and skip the divide; w = 0 has no finite projection, so the
        // undivided values are returned.
        if (w != 1f && w != 0f) { float inv = 1f / w; x *= inv; y *= inv; z *= inv; }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by an affine matrix (no projective divide; the fast path).</summary>
    public readonly Vector3 MultiplyPointAffine(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Leaves out the fourth column, so directions and offsets are rotated and scaled but not
    /// moved.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Matrix4 transpose
    {
        get
        {
            Matrix4 r = default;
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                    r[i, j] = this[j, i];
            return r;
        }
    }

    public readonly float determinant
    {
        get
        {
            // Expands along pairs of rows: s0..s5 are the 2x2 determinants of the top two rows,
            // c0..c5 those of the bottom two, and each s is paired with the c of the other two
            // columns. Example: Scale(2, 3, 4) has s0 = 6 and c5 = 4 with the other products 0,
            // giving 24.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>The inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Matrix4 inverse
    {
        get
        {
            // The same 2x2 determinants as in determinant, kept in locals because the sixteen
            // elements below reuse them.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // The limit is absolute, so very small scales count as singular too: a uniform scale
            // of 1E-11 has determinant 1E-33 and returns zero. Callers that must tell the cases
            // apart should test for the zero matrix.
            if (MathF.Abs(det) < 1E-30f) return zero;
            float inv = 1f / det;
            // Each element is a signed 3x3 cofactor, already transposed, times 1 / det. The signs
            // and the s and c indices belong together, so change none of them alone.
            return new Matrix4
            {
                m00 = (m11 * c5 - m12 * c4 + m13 * c3) * inv,
                m01 = (-m01 * c5 + m02 * c4 - m03 * c3) * inv,
                m02 = (m31 * s5 - m32 * s4 + m33 * s3) * inv,
                m03 = (-m21 * s5 + m22 * s4 - m23 * s3) * inv,
                m10 = (-m10 * c5 + m12 * c2 - m13 * c1) * inv,
                m11 = (m00 * c5 - m02 * c2 + m03 * c1) * inv,
                m12 = (-m30 * s5 + m32 * s2 - m33 * s1) * inv,
                m13 = (m20 * s5 - m22 * s2 + m23 * s1) * inv,
                m20 = (m10 * c4 - m11 * c2 + m13 * c0) * inv,
                m21 = (-m00 * c4 + m01 * c2 - m03 * c0) * inv,
                m22 = (m30 * s4 - m31 * s2 + m33 * s0) * inv,
                m23 = (-m20 * s4 + m21 * s2 - m23 * s0) * inv,
                m30 = (-m10 * c3 + m11 * c1 - m12 * c0) * inv,
                m31 = (m00 * c3 - m01 * c1 + m02 * c0) * inv,
                m32 = (-m30 * s3 + m31 * s1 - m32 * s0) * inv,
                m33 = (m20 * s3 - m21 * s1 + m22 * s0) * inv,
            };
        }
    }

    public static Matrix4 Inverse(Matrix4 m) => m.inverse;
    public static Matrix4 Transpose(Matrix4 m) => m.transpose;

    /// <summary>
    /// The tolerance is absolute and per element, so it is loose for tiny values and strict for
    /// large ones. It is also not transitive: a may match b and b match c while a differs from c.
    /// </summary>
    public static bool operator ==(Matrix4 a, Matrix4 b)
    {
        for (int i = 0; i < 16; i++) if (MathF.Abs(a[i] - b[i]) > 1E-05f) return false;
        return true;
    }

    public static bool operator !=(Matrix4 a, Matrix4 b) => !(a == b);

    /// <summary>
    /// Exact comparison, unlike ==, so two matrices that are == through rounding can still be
    /// different dictionary keys.
    /// </summary>
    public readonly bool Equals(Matrix4 other)
    {
        for (int i = 0; i < 16; i++) if (!this[i].Equals(other[i])) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4 m && Equals(m);
    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        // Prints row by row, not in index order, with tabs between columns and a newline after
        // each row, the last included; the invariant culture keeps the decimal point in any
        // locale.
        return string.Format(c, "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n{4:F5}\t{5:F5}\t{6:F5}\t{7:F5}\n{8:F5}\t{9:F5}\t{10:F5}\t{11:F5}\n{12:F5}\t{13:F5}\t{14:F5}\t{15:F5}\n",
            m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33);
    }
}
