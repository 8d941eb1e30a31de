using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>Arithmetic a value tween needs on its value type.</summary>
internal interface ITweenOps<T>
{
    /// <summary>Unclamped: back and elastic curves go past both ends.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The value reached from <paramref name="a"/> by the change <paramref name="change"/>.</summary>
    static abstract T Add(T a, T change);

    /// <summary>The change that leads from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static abstract T Change(T a, T b);

    /// <summary>The end an absolute tween actually heads for from <paramref name="start"/>.</summary>
    static abstract T AbsoluteEnd(T start, T end);
}

internal readonly struct FloatOps : ITweenOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float change) => a + change;
    public static float Change(float a, float b) => b - a;
    public static float AbsoluteEnd(float start, float end) => end;
}

internal readonly struct Vector2Ops : ITweenOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 change) => a + change;
    public static Vector2 Change(Vector2 a, Vector2 b) => b - a;
    public static Vector2 AbsoluteEnd(Vector2 start, Vector2 end) => end;
}

internal readonly struct Vector3Ops : ITweenOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 change) => a + change;
    public static Vector3 Change(Vector3 a, Vector3 b) => b - a;
    public static Vector3 AbsoluteEnd(Vector3 start, Vector3 end) => end;
}

/// <summary>Euler angles in degrees; an absolute end is reached the short way round on each axis.</summary>
internal readonly struct ShortEulerOps : ITweenOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 change) => a + change;
    public static Vector3 Change(Vector3 a, Vector3 b) => b - a;

    public static Vector3 AbsoluteEnd(Vector3 start, Vector3 end) => new(
        start.X + MathUtil.DeltaAngle(start.X, end.X),
        start.Y + MathUtil.DeltaAngle(start.Y, end.Y),
        start.Z + MathUtil.DeltaAngle(start.Z, end.Z));
}

/// <summary>Rotations: slerp; a relative change is applied in the start rotation's own frame.</summary>
internal readonly struct QuaternionOps : ITweenOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion change) => Quaternion.Normalize(a * change);
    public static Quaternion Change(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(a) * b);
    public static Quaternion AbsoluteEnd(Quaternion start, Quaternion end) => end;
}

internal readonly struct ColorOps : ITweenOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color change) => a + change;
    public static Color Change(Color a, Color b) => b - a;
    public static Color AbsoluteEnd(Color start, Color end) => end;
}
