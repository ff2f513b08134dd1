using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// The arithmetic a value tween needs for one value type. Lerp takes any t, so back and elastic curves overshoot;
/// Delta and Add give the change an incremental loop adds each time.
/// </summary>
internal interface ITweenMath<T>
{
    static abstract T Lerp(T from, T to, float t);

    static abstract T Delta(T from, T to);

    static abstract T Add(T value, T delta);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Delta(float from, float to) => to - from;

    public static float Add(float value, float delta) => value + delta;
}

/// <summary>Integers are interpolated as floats and rounded to the nearest (halves to even).</summary>
internal struct IntMath : ITweenMath<int>
{
    public static int Lerp(int from, int to, float t) => (int)MathF.Round(from + (float)(to - from) * t);

    public static int Delta(int from, int to) => to - from;

    public static int Add(int value, int delta) => value + delta;
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public static Vector2 Delta(Vector2 from, Vector2 to) => to - from;

    public static Vector2 Add(Vector2 value, Vector2 delta) => value + delta;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector3 Delta(Vector3 from, Vector3 to) => to - from;

    public static Vector3 Add(Vector3 value, Vector3 delta) => value + delta;
}

/// <summary>
/// Rotations take the shortest way (normalised lerp). The incremental change is the rotation that turns the
/// start into the end, applied on top (in the parent's frame) once per loop.
/// </summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        var q = new Quaternion(
            from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t, from.W + (to.W - from.W) * t);
        float lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f ? q * (1f / MathF.Sqrt(lengthSquared)) : to;
    }

    public static Quaternion Delta(Quaternion from, Quaternion to) =>
        Quaternion.Normalize(to * Quaternion.Inverse(from));

    public static Quaternion Add(Quaternion value, Quaternion delta) => Quaternion.Normalize(delta * value);
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public static Color Delta(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);

    public static Color Add(Color value, Color delta) =>
        new(value.R + delta.R, value.G + delta.G, value.B + delta.B, value.A + delta.A);
}
