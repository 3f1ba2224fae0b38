using System.Numerics;
using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>A compiled shader that checks it really linked (a failed link comes back as the default shader).</summary>
internal static class ShaderLoader
{
    public static Shader Load(string name, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link; see the raylib lines above.");
        return shader;
    }
}

/// <summary>The lit surface shader and the uniforms the renderer sets, skipping values already set.</summary>
internal sealed class SurfaceShader : IDisposable
{
    public readonly Shader Shader;
    private readonly int _texTransform, _surface, _emission, _viewPos;
    private readonly SceneLight _light;
    private readonly int _pointCount, _pointPosRange, _pointColor, _partRows = -1;
    private Vector4 _lastTexTransform = new(float.NaN), _lastSurface = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector3[] _pointCol = new Vector3[4];

    /// <summary>The renderer's pass of draws that last set this shader's sampler (and, for merged draws, its view matrix).</summary>
    public int Pass;

    /// <param name="cutout">Drop texels whose alpha is under one half (opaque textured surfaces).</param>
    /// <param name="parts">Pose each vertex by its part's matrix (merged models; see <see cref="SetPartRows"/>).</param>
    public SurfaceShader(bool cutout, bool parts = false)
    {
        var fragment = cutout ? ShaderSources.With(ShaderSources.SurfaceFragment, "CUTOUT") : ShaderSources.SurfaceFragment;
        if (parts) fragment = ShaderSources.With(fragment, "PARTS");
        var vertex = parts ? ShaderSources.With(ShaderSources.SurfaceVertex, "PARTS") : ShaderSources.SurfaceVertex;
        Shader = ShaderLoader.Load((cutout ? "cutout surface" : "surface") + (parts ? " of parts" : ""), vertex, fragment);
        _texTransform = Loc("texTransform");
        _surface = Loc("surface");
        _emission = Loc("emission");
        _viewPos = Loc("viewPos");
        _light = new SceneLight(Shader, Loc);
        _pointCount = Loc("pointCount");
        _pointPosRange = Loc("pointPosRange");
        _pointColor = Loc("pointColor");
        if (parts) _partRows = Loc("partRows");
    }

    /// <summary>Three rows of each part's world matrix, in the order of the parts' indices in the merged mesh.</summary>
    public void SetPartRows(Span<Vector4> rows) =>
        Raylib.SetShaderValueV(Shader, _partRows, rows, ShaderUniformDataType.Vec4, rows.Length);

    private int Loc(string name)
    {
        int loc = Raylib.GetShaderLocation(Shader, name);
        if (loc < 0) EngineLog.Warning($"Surface shader has no uniform '{name}'.");
        return loc;
    }

    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 top, Vector3 horizon, Vector3 ground, bool fog, Vector3 fogColor, float fogStart, float fogEnd) =>
        _light.Set(sunDir, sunColor, top, horizon, ground, fog, fogColor, fogStart, fogEnd);

    /// <summary>The sky's fill light: level and away from the sun, so slopes in shade keep their shape; none under a sun overhead.</summary>
    public static Vector3 FillDirection(Vector3 sunDir)
    {
        var away = new Vector3(sunDir.X, 0, sunDir.Z);
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero;
    }

    /// <summary>Fog as the shader reads it: where it is thickest, one over its depth, and whether there is any.</summary>
    public static Vector3 FogParams(bool fog, float start, float end) => new(end, 1f / MathF.Max(end - start, 1e-4f), fog ? 1 : 0);

    public void SetPointLights(ReadOnlySpan<(Vector3 Position, float Range, Vector3 Color)> lights)
    {
        int n = Math.Min(lights.Length, _pointPos.Length);
        for (int i = 0; i < n; i++)
        {
            _pointPos[i] = new Vector4(lights[i].Position, MathF.Max(lights[i].Range, 0.01f));
            _pointCol[i] = lights[i].Color;
        }
        Raylib.SetShaderValue(Shader, _pointCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPosRange, _pointPos.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, _pointColor, _pointCol.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
    }

    public void SetView(Vector3 position) => Raylib.SetShaderValue(Shader, _viewPos, position, ShaderUniformDataType.Vec3);

    public void SetSurface(Vector4 texTransform, Vector4 surface, Vector3 emission)
    {
        if (texTransform != _lastTexTransform)
        {
            Raylib.SetShaderValue(Shader, _texTransform, texTransform, ShaderUniformDataType.Vec4);
            _lastTexTransform = texTransform;
        }
        if (surface != _lastSurface)
        {
            Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec4);
            _lastSurface = surface;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// The sun, the sky's light and the fog as a shader reads them: the surface shader and the far
/// pictures share these uniforms, so a picture is lit by the same values as the model it shows.
/// </summary>
internal readonly struct SceneLight
{
    private readonly Shader _shader;
    private readonly int _sunDir, _fillDir, _sunColor, _ambientTop, _ambientHorizon, _ambientGround, _fogColor, _fogParams;

    public SceneLight(Shader shader, Func<string, int> location)
    {
        _shader = shader;
        _sunDir = location("sunDir");
        _fillDir = location("fillDir");
        _sunColor = location("sunColor");
        _ambientTop = location("ambientTop");
        _ambientHorizon = location("ambientHorizon");
        _ambientGround = location("ambientGround");
        _fogColor = location("fogColor");
        _fogParams = location("fogParams");
    }

    public void Set(Vector3 sunDir, Vector3 sunColor, Vector3 top, Vector3 horizon, Vector3 ground, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(_shader, _sunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fillDir, SurfaceShader.FillDirection(sunDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientGround, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogParams, SurfaceShader.FogParams(fog, fogStart, fogEnd), ShaderUniformDataType.Vec3);
    }
}
