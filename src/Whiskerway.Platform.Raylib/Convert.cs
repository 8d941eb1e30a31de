using System.Numerics;
using RL = Raylib_cs;

namespace Whiskerway.Platform.Raylib;

/// <summary>Engine ↔ raylib conversions: colours, and matrices (System.Numerics is row-vector, raylib column-vector).</summary>
internal static class Convert
{
    public static RL.Color ToRl(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(this Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>A System.Numerics matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The engine is left-handed; OpenGL eye space is right-handed: mirror Z after the view.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
}
