using System.Numerics;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using Raylib_cs;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;

namespace DinoHunt.Bench.FrameTime;

/// <summary>
/// The baseline: the same meshes, transforms and surface shader drawn the way a plain raylib
/// program would, with no scene graph, no culling and no caches: BeginMode3D, DrawMesh for
/// every mesh, EndMode3D, then the same panel drawn with raylib's shapes and text.
/// </summary>
internal sealed unsafe class PlainLoop : IDisposable
{
    private readonly List<(RMesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color, bool Blended, Texture2D Texture)> _items = new();
    private readonly Dictionary<int, RMesh> _meshes = new();
    private readonly List<Texture2D> _textures = new();
    private readonly Shader _shader;
    private RMaterial _material;
    private readonly int _viewPos;
    private readonly int _surface;

    public PlainLoop(World world, Func<MeshRenderer, bool>? keep = null)
    {
        var uploader = new RaylibMeshUploader();
        var textures = new RaylibTextureUploader();
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _surface = Raylib.GetShaderLocation(_shader, "surface");
        SetSceneUniforms(world);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var r in world.FindAll<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Object.ActiveInHierarchy || (keep != null && !keep(r))) continue;
            if (!_meshes.TryGetValue(r.Mesh.Id, out var gpu)) _meshes[r.Mesh.Id] = gpu = uploader.Upload(r.Mesh);
            var m = r.SharedMaterial;
            var tex = white;
            if (m?.Texture != null)
            {
                tex = textures.Upload(m.Texture);
                _textures.Add(tex);
            }
            _items.Add((gpu, Matrix4x4.Transpose(r.Object.WorldMatrix), m == null ? Raylib_cs.Color.White : new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8, m.Color.A8),
                m != null && m.Blend != DinoHunt.Engine.Rendering.BlendMode.Opaque, tex));
        }
        // Blended last, as any program would.
        _items.Sort((a, b) => a.Blended.CompareTo(b.Blended));
    }

    private void SetSceneUniforms(World world)
    {
        var s = world.Render;
        var sun = world.FindFirst<Light>();
        Vector3 Rgb(DinoHunt.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);
        Set("sunDir", sun == null ? -Vector3.UnitY : sun.Object.Forward);
        Set("sunColor", sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
        var sky = s.Sky ?? new SkyMaterial();
        Set("ambientTop", Rgb(sky.Top) * s.AmbientIntensity);
        Set("ambientHorizon", Rgb(sky.Horizon) * s.AmbientIntensity);
        Set("ambientGround", Rgb(sky.Ground) * s.AmbientIntensity);
        Set("fogColor", Rgb(s.FogColor));
        Set("fogParams", new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1 : 0));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "pointCount"), 0, ShaderUniformDataType.Int);
    }

    public void Frame(Camera camera, SkyMaterial sky, Action? drawPanel)
    {
        var o = camera.Object;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight() / 2,
            new Raylib_cs.Color(sky.Top.R8, sky.Top.G8, sky.Top.B8, (byte)255), new Raylib_cs.Color(sky.Horizon.R8, sky.Horizon.G8, sky.Horizon.B8, (byte)255));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D { Position = o.Position, Target = o.Position + o.Forward, Up = o.Up, FovY = camera.FieldOfView, Projection = CameraProjection.Perspective });
        Raylib.SetShaderValue(_shader, _viewPos, o.Position, ShaderUniformDataType.Vec3);
        bool blending = false;
        Raylib.SetShaderValue(_shader, _surface, new Vector4(0, 0, 1, 0), ShaderUniformDataType.Vec4);
        foreach (var item in _items)
        {
            if (item.Blended && !blending)
            {
                blending = true;
                Raylib.SetShaderValue(_shader, _surface, new Vector4(0, 0, 0, 0), ShaderUniformDataType.Vec4);
                Rlgl.DisableDepthMask();
            }
            _material.Maps[0].Color = item.Color;
            _material.Maps[0].Texture = item.Texture;
            Raylib.DrawMesh(item.Mesh, _material, item.Transform);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        drawPanel?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material); // also unloads its shader
    }
}
