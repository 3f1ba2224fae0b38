using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Sky first, then the scene.</summary>
    Sky,
    SolidColor,
    /// <summary>Keeps what earlier cameras drew, clears depth only (gun cameras).</summary>
    DepthOnly,
}

/// <summary>A view into the scene, drawn in <see cref="Depth"/> order (lowest first).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>Layers this camera draws: bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height; taken from the window.</summary>
    public float Aspect => Input.ScreenSize.Y <= 0 ? 16f / 9f : Input.ScreenSize.X / Input.ScreenSize.Y;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Ray through a viewport point: (0, 0) bottom left, (1, 1) top right, (0.5, 0.5) the centre.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (viewport.X * 2f - 1f) * tan * Aspect;
        float y = (viewport.Y * 2f - 1f) * tan;
        // Screen right is the object's Right (Forward × Up).
        var dir = Object.Forward + Object.Right * x + Object.Up * y;
        return new Ray(Object.Position, Vector3.Normalize(dir));
    }

    /// <summary>Ray through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var size = Input.ScreenSize;
        return ViewportPointToRay(new Vector2(pixel.X / size.X, 1f - pixel.Y / size.Y));
    }

    /// <summary>Where a world point lands in the viewport (z: distance along the view; negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rel = world - Object.Position;
        float z = Vector3.Dot(rel, Object.Forward);
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float x = Vector3.Dot(rel, Object.Right) / (z * tan * Aspect);
        float y = Vector3.Dot(rel, Object.Up) / (z * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>Right-handed view matrix (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Object.Position, Object.Position + Object.Forward, Object.Up);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);
}
