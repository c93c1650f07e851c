/*
 * Gives generic code one way to add, subtract and scale floats, vectors and colours. The caller
 * names one of the stateless structs as a type argument constrained to ITweenMath, and its static
 * members are then called without an instance.
 */
using System.Numerics;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tweening;

/// <summary>The arithmetic a value tween needs, as static members so that a tween of any of these types runs without boxing.</summary>
internal interface ITweenMath<T>
    where T : struct
{
    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    /// <summary>
    /// The factor is not limited to 0..1, so an ease that overshoots can pass the end value.
    /// </summary>
    static abstract T Scale(T a, float s);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    public static float Scale(float a, float s) => a * s;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Scale(Vector2 a, float s) => a * s;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Scale(Vector3 a, float s) => a * s;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Alpha is treated like the other channels, and a falling channel gives a negative difference:
    /// 0.25 − 1 = −0.75.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Scale(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
}
