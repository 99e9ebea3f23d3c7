using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The one place where the physics library's vectors, rotations and matrices turn into ours. Both
/// use the same axes, so only the layout changes; matrices flip from our row-vector form to its
/// column-vector form.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix (<c>Vector3.TransformNormal(v, m)</c>) as a column-vector matrix.</summary>
    public static JMatrix ToJitterLinear(this Matrix4x4 m) =>
        JMatrix.FromColumns(new JVector(m.M11, m.M12, m.M13), new JVector(m.M21, m.M22, m.M23), new JVector(m.M31, m.M32, m.M33));

    public static JSymmetricMatrix Scaled(this JSymmetricMatrix m, float k) => JSymmetricMatrix.Multiply(m, k);
}
