/*
 * Packs a colour into four bytes, with implicit conversions that scale Color's 0..1 channels by
 * 255.
 */
using System.Globalization;

namespace Wex.Engine;

/// <summary>Colour with byte channels; converts to and from <see cref="Color"/>.</summary>
public struct Rgba32 : IEquatable<Rgba32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Rgba32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Rgba32 Lerp(Rgba32 x, Rgba32 y, float t) => LerpUnclamped(x, y, FloatMath.Clamp01(t));

    /// <summary>
    /// Channel differences are computed as int, so they may be negative. The cast truncates, so 0
    /// to 255 at 0.5 gives 127, and it does not clamp, so t must keep each channel within 0..255.
    /// </summary>
    public static Rgba32 LerpUnclamped(Rgba32 x, Rgba32 y, float t) => new(
        (byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t),
        (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));

    /// <summary>
    /// Clamps first because the cast would not, so channels above 1 become 255. Rounding lets a
    /// byte survive the trip through Color and back.
    /// </summary>
    static byte ToByte(float f) => (byte)MathF.Round(FloatMath.Clamp01(f) * 255f);

    public static implicit operator Rgba32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public static implicit operator Color(Rgba32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Rgba32 x, Rgba32 y) => x.Equals(y);
    public static bool operator !=(Rgba32 x, Rgba32 y) => !x.Equals(y);

    public readonly bool Equals(Rgba32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Rgba32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);
}
