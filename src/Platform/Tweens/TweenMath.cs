/*
 * Supplies the arithmetic that lets one generic tweener handle numbers, vectors, colours and
 * rotations. TweenRunner.To picks the implementation for the value type and passes its shared
 * Instance to the new Tweener; callers can pass their own ITweenMath for other types. The
 * implementations here hold no state, so one instance can serve many tweens at once.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Tweens;

/// <summary>How a tween mixes, adds and measures values of one kind.</summary>
public interface ITweenMath<T>
{
    /// <summary>
    /// The fraction can leave the range 0 to 1 when a curve overshoots, and the float and vector
    /// versions then extrapolate: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    float Distance(T a, T b);
}

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Distance(float a, float b) => MathF.Abs(b - a);
}

/// <summary>Whole numbers move through the reals and round to the nearest.</summary>
internal sealed class IntMath : ITweenMath<int>
{
    public static readonly IntMath Instance = new();
    /// <summary>
    /// Double arithmetic keeps large whole numbers exact where float would lose digits. Halves
    /// round away from zero: from 0 to 5, t = 0.5 gives 2.5 and so 3.
    /// </summary>
    public int Lerp(int a, int b, float t) => (int)Math.Round(a + (double)(b - a) * t, MidpointRounding.AwayFromZero);
    public int Add(int a, int b) => a + b;
    public int Subtract(int a, int b) => a - b;
    public float Distance(int a, int b) => MathF.Abs(b - a);
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Alpha counts as a fourth axis, so a pure fade has a distance too.
    /// </summary>
    public float Distance(Color a, Color b) => MathF.Sqrt(Sq(a.R - b.R) + Sq(a.G - b.G) + Sq(a.B - b.B) + Sq(a.A - b.A));
    static float Sq(float v) => v * v;
}

/// <summary>Rotations take the shortest way; adding composes them.</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    /// <summary>
    /// Order matters: the product b * a turns by a first, then by b. Normalising keeps rounding
    /// errors from building up in the length.
    /// </summary>
    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    /// <summary>
    /// Undoes Add when b was the second operand: Inverse(b) * (b * a) leaves a.
    /// </summary>
    public Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    public float Distance(Quaternion a, Quaternion b) => Rotation.Angle(a, b);
}
