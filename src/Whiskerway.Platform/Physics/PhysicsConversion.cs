using System.Numerics;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

/// <summary>The one place where engine math and physics-library math meet.</summary>
internal static class PhysicsConversion
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of <paramref name="q"/> in the library's column convention.</summary>
    public static JMatrix ToJMatrix(this Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q).ToJ();
        var y = Vector3.Transform(Vector3.UnitY, q).ToJ();
        var z = Vector3.Transform(Vector3.UnitZ, q).ToJ();
        return JMatrix.FromColumns(x, y, z);
    }
}
