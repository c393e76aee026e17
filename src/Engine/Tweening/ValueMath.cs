/*
 * Supplies the add, subtract, interpolate and round operations that let Tweener<T> animate six
 * value types with one algorithm. The generic half holds one shared, stateless instance per value
 * type, which the non-generic factory picks by comparing the type. Tweener<T>.Capture uses
 * subtraction to turn start and end into a change, and Apply then asks for start plus change times
 * factor and rounds the result when snapping. The int version also asks Apply to drop repeated
 * values.
 */
namespace Wex.Engine.Tweening;

/// <summary>Arithmetic a value tween needs for one value type.</summary>
internal abstract class ValueMath<T> where T : struct
{
    /// <summary>
    /// Runs once per T on first use. The cast holds only while each branch of Create returns the
    /// arithmetic for the type it tested; an unsupported T surfaces as a
    /// TypeInitializationException wrapping the NotSupportedException.
    /// </summary>
    public static readonly ValueMath<T> Ops = (ValueMath<T>)ValueMath.Create(typeof(T));

    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    /// <summary>start + change × factor.</summary>
    public abstract T At(T start, T change, float factor);
    public abstract T Round(T v);
    /// <summary>True when the setter should be skipped because the value did not change (whole numbers).</summary>
    public virtual bool SetOnlyOnChange => false;
    /// <summary>
    /// Consulted by Tweener&lt;T&gt;.Apply only when SetOnlyOnChange is true, so a type that keeps
    /// both defaults calls its setter on every Apply.
    /// </summary>
    public virtual bool Same(T a, T b) => false;
}

internal static class ValueMath
{
    public static object Create(Type t)
    {
        if (t == typeof(float)) return new FloatValues();
        if (t == typeof(int)) return new IntValues();
        if (t == typeof(Vector2)) return new Vector2Values();
        if (t == typeof(Vector3)) return new Vector3Values();
        if (t == typeof(Vector4)) return new Vector4Values();
        if (t == typeof(Color)) return new ColorValues();
        throw new NotSupportedException($"No tween arithmetic for {t.Name}.");
    }

    // Halves round away from zero, so snapped and counted values move in even steps.
    internal static float R(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);
    internal static Vector3 R(Vector3 v) => new(R(v.x), R(v.y), R(v.z));

    sealed class FloatValues : ValueMath<float>
    {
        public override float Add(float a, float b) => a + b;
        public override float Sub(float a, float b) => a - b;
        /// <summary>
        /// The factor is not clamped: incremental loops pass whole loops plus eased progress. Start
        /// 10, change 5 and factor 2.5 give 22.5.
        /// </summary>
        public override float At(float s, float c, float f) => s + c * f;
        public override float Round(float v) => R(v);
    }

    sealed class IntValues : ValueMath<int>
    {
        public override int Add(int a, int b) => a + b;
        public override int Sub(int a, int b) => a - b;
        /// <summary>
        /// The product is taken in double because an int times a float would lose digits on large
        /// counts. Start 0, change 5 and factor 0.5 give 2.5, which becomes 3.
        /// </summary>
        public override int At(int s, int c, float f) => (int)Math.Round(s + (double)c * f, MidpointRounding.AwayFromZero);
        /// <summary>
        /// At has already rounded, so snapping has nothing left to do.
        /// </summary>
        public override int Round(int v) => v;
        public override bool SetOnlyOnChange => true;
        public override bool Same(int a, int b) => a == b;
    }

    sealed class Vector2Values : ValueMath<Vector2>
    {
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
        public override Vector2 At(Vector2 s, Vector2 c, float f) => new(s.x + c.x * f, s.y + c.y * f);
        public override Vector2 Round(Vector2 v) => new(R(v.x), R(v.y));
    }

    sealed class Vector3Values : ValueMath<Vector3>
    {
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
        public override Vector3 At(Vector3 s, Vector3 c, float f) => new(s.x + c.x * f, s.y + c.y * f, s.z + c.z * f);
        public override Vector3 Round(Vector3 v) => new(R(v.x), R(v.y), R(v.z));
    }

    sealed class Vector4Values : ValueMath<Vector4>
    {
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public override Vector4 Sub(Vector4 a, Vector4 b) => a - b;
        public override Vector4 At(Vector4 s, Vector4 c, float f) => new(s.x + c.x * f, s.y + c.y * f, s.z + c.z * f, s.w + c.w * f);
        public override Vector4 Round(Vector4 v) => new(R(v.x), R(v.y), R(v.z), R(v.w));
    }

    sealed class ColorValues : ValueMath<Color>
    {
        public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
        public override Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
        public override Color At(Color s, Color c, float f) => new(s.r + c.r * f, s.g + c.g * f, s.b + c.b * f, s.a + c.a * f);
        // Colour channels are 0–1: whole-number snapping would only ever give black or white, so it is left out.
        public override Color Round(Color v) => v;
    }
}
