using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>The sky behind a camera: a vertical gradient and a sun disc, computed per pixel from the view direction.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _screenSize, _forward, _right, _up, _tanHalf, _top, _horizon, _ground, _sunTo, _sunColor, _sunCos;

    public SkyPass()
    {
        _shader = ShaderLoader.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _screenSize = Raylib.GetShaderLocation(_shader, "screenSize");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(_shader, "skyGround");
        _sunTo = Raylib.GetShaderLocation(_shader, "sunTo");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _sunCos = Raylib.GetShaderLocation(_shader, "sunCos");
    }

    /// <summary>
    /// Fills what the opaque objects left uncovered with the sky seen by <paramref name="camera"/>:
    /// drawn after them on the far plane, so covered pixels are never shaded. Writes no depth.
    /// Call inside the camera's 3D mode.
    /// </summary>
    public void Draw(Camera camera, SkyMaterial sky, Light? sun, int width, int height)
    {
        var o = camera.Object;
        float tanV = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        Raylib.SetShaderValue(_shader, _screenSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _forward, o.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _right, o.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, o.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanV * aspect, tanV), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _top, Convert.Rgb(sky.Top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, Convert.Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, Convert.Rgb(sky.Ground), ShaderUniformDataType.Vec3);
        float size = sun == null ? 0 : sky.SunSize;
        var to = sun == null ? Vector3.UnitY : -sun.Object.Forward;
        var color = sun == null ? Vector3.Zero : Convert.Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f);
        Raylib.SetShaderValue(_shader, _sunTo, to, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, color, ShaderUniformDataType.Vec3);
        // The disc's edge softens over the outer fifth of its radius (the sun size is an angle in radians).
        var cosines = size > 0 ? new Vector2(MathF.Cos(size), MathF.Cos(size * 0.8f)) : new Vector2(2, 3);
        Raylib.SetShaderValue(_shader, _sunCos, cosines, ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
