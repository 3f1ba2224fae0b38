using System.Numerics;
using CoreColor = DinoHunt.Engine.Rendering.Color;

namespace DinoHunt.Desktop.Rendering;

/// <summary>Core values into raylib's.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(CoreColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(CoreColor c) => new(c.R, c.G, c.B);

    /// <summary>raylib reads matrices in the column-vector convention: System.Numerics ones are transposed.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>OpenGL projection (depth -1 to 1), right-handed, in the row-vector convention.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
