using System.Numerics;
using PColor = Platform.Maths.Color;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The one place where our numbers meet raylib's. Our matrices are row-vector form; raylib's
/// uniform upload hands the same memory to OpenGL as column-major, so a transpose makes
/// <c>m * v</c> in GLSL mean what <c>Vector3.Transform(v, m)</c> means here.
/// </summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector3 Rgb(this PColor c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(this PColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A row-vector matrix as GLSL expects it for <c>m * v</c>.</summary>
    public static Matrix4x4 ToGl(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>A window point (origin top-left, Y down) as a screen point (origin bottom-left, Y up).</summary>
    public static Vector2 WindowToScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);
}
