using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using Raylib_cs;
using CoreMaterial = DinoHunt.Engine.Rendering.Material;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using CoreTexture = DinoHunt.Engine.Rendering.Texture;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using BlendMode = DinoHunt.Engine.Rendering.BlendMode;

namespace DinoHunt.Desktop.Rendering;

/// <summary>Counts of the last frame, for the overlay and the frame-time run.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Drawn;
    public int Culled;
    public int Triangles;
    public int Particles;

    /// <summary>Marks on the ground drawn (blood drops, footprints).</summary>
    public int Decals;

    /// <summary>Models drawn as far pictures.</summary>
    public int Pictures;
}

/// <summary>Renderers with sort keys, in reused arrays.</summary>
internal sealed class DrawList
{
    private MeshRenderer[] _items = new MeshRenderer[256];
    private float[] _keys = new float[256];

    public int Count { get; private set; }

    public MeshRenderer this[int i] => _items[i];

    public float Key(int i) => _keys[i];

    public void Add(MeshRenderer r, float key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _items[Count] = r;
        _keys[Count] = key;
        Count++;
    }

    /// <summary>Ascending keys.</summary>
    public void Sort() => Array.Sort(_keys, _items, 0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}

/// <summary>
/// Draws what the core holds: every enabled camera in depth order, with its clear mode, its
/// sky, the mesh renderers it sees (culled against its view volume on the CPU) and the particles.
/// GPU copies of meshes and textures are made on first use and released once the scene stops
/// referencing them.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Frames an unreferenced GPU copy is kept after it was last drawn.</summary>
    public const int GraceFrames = 300;

    /// <summary>Frames between sweeps for GPU copies the scene no longer references.</summary>
    public const int SweepInterval = 120;

    private readonly GpuCache<CoreMesh, RMesh> _meshes = new(new RaylibMeshUploader());
    private readonly GpuCache<CoreTexture, Texture2D> _textures = new(new RaylibTextureUploader());
    private readonly SurfaceShader _surface;
    private readonly SurfaceShader _cutout;
    private readonly SkyPass _sky;
    private readonly ParticlePass _particles = new();
    private readonly DecalPass _decals = new();
    private RMaterial _material;
    private RMaterial _cutoutMaterial;
    private readonly Texture2D _white;
    private readonly (Vector3, float, Vector3)[] _points = new (Vector3, float, Vector3)[4];
    private readonly DrawList _opaque = new();
    private readonly DrawList _blended = new();
    private long _frame;
    private int _loadCount = -1;

    public SceneRenderer()
    {
        _surface = new SurfaceShader(cutout: false);
        _cutout = new SurfaceShader(cutout: true);
        _sky = new SkyPass();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _surface.Shader;
        _cutoutMaterial = Raylib.LoadMaterialDefault();
        _cutoutMaterial.Shader = _cutout.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _partsSurface = new SurfaceShader(cutout: false, parts: true);
        _partsCutout = new SurfaceShader(cutout: true, parts: true);
        _partsMaterial = Raylib.LoadMaterialDefault();
        _partsMaterial.Shader = _partsSurface.Shader;
        _partsCutoutMaterial = Raylib.LoadMaterialDefault();
        _partsCutoutMaterial.Shader = _partsCutout.Shader;
    }

    /// <summary>Skip what a camera cannot see (on by default; the frame-time run turns it off to compare).</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Draw a renderer's far mesh beyond its far distance (on by default).</summary>
    public bool LevelOfDetail { get; set; } = true;

    /// <summary>
    /// Draw each model of rigid parts as one mesh per material (on by default; the frame-time
    /// run turns it off to draw the parts one by one).
    /// </summary>
    public bool MergeParts { get; set; } = true;

    /// <summary>
    /// Triangles of the opaque pass handed to the driver between flushes (0: none until the frame
    /// ends). Under a software rasteriser each flush lets its worker threads shade the pixels of
    /// what was sent while this thread works through the rest of the frame, instead of starting
    /// only once the whole frame is in.
    /// </summary>
    public int FlushTriangles { get; set; } = 20000;

    private int _flushAt;

    /// <summary>
    /// The field of view at which far meshes and vanishing details take over at their own
    /// distances. A narrower view (a scope) magnifies what it sees, so it switches as much later.
    /// </summary>
    public const float DetailFieldOfView = 60f;

    // Squared distances times this are compared with the far and draw distances: the camera's
    // magnification against a normal view, squared.
    private float _detailScale = 1f;

    /// <summary>
    /// What squared distances are multiplied by before they meet the far and draw distances, for a
    /// camera of <paramref name="fieldOfView"/> degrees: 1 at <see cref="DetailFieldOfView"/>, about
    /// 1/30 through a 12-degree scope.
    /// </summary>
    public static float DetailScale(float fieldOfView)
    {
        float k = MathF.Tan(fieldOfView * MathF.PI / 360f) / MathF.Tan(DetailFieldOfView * MathF.PI / 360f);
        return k * k;
    }

    public RenderStats Stats { get; private set; }

    public int CachedMeshes => _meshes.Count;

    public int CachedTextures => _textures.Count;

    public int MeshUploads => _meshes.Uploads;

    /// <summary>The GPU copy of a texture (for the UI's pictures), from the same cache as the meshes' textures.</summary>
    public Texture2D TextureFor(CoreTexture texture) => _textures.Get(texture, _frame);

    /// <summary>Draws one frame of the scene into the current framebuffer (between BeginDrawing and EndDrawing).</summary>
    public void Render(World world, SceneSnapshot scene, int width, int height)
    {
        _frame++;
        bool loaded = world.Scenes.LoadCount != _loadCount;
        if (loaded && MergeParts) PrepareGroups(scene);
        Stats = Draw(world, scene, width, height);

        // The frame after a load uploads what the scene shows but has not drawn yet (far meshes,
        // scenery out of view), so play never waits for it; the first frame does not.
        if (loaded) _uploadAt = _frame + 1;
        if (loaded || _frame % SweepInterval == 0 || _frame == _uploadAt) Sweep(world, loaded ? 0 : GraceFrames, upload: !loaded);
        _loadCount = world.Scenes.LoadCount;
    }

    /// <summary>
    /// Draws a world that is not the game's (a model's picture) into the current target. Its
    /// GPU copies come from the same caches; they go again once nothing of the game's uses them.
    /// </summary>
    public void RenderOffstage(World world, SceneSnapshot scene, int width, int height) => Draw(world, scene, width, height);

    private RenderStats Draw(World world, SceneSnapshot scene, int width, int height)
    {
        var stats = new RenderStats();
        var settings = world.Render;
        var sun = FindSun(scene.Lights);
        SetSceneUniforms(settings, sun, scene.Lights);

        if (scene.Cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < scene.Cameras.Count; i++)
        {
            var cam = scene.Cameras[i];
            Clear(cam, settings);
            DrawCamera(cam, scene, settings, sun, width, height, ref stats);
            stats.Cameras++;
        }
        return stats;
    }

    private void Clear(Camera cam, RenderSettings settings)
    {
        switch (cam.Clear)
        {
            case CameraClear.Sky when settings.Sky != null:
                // The sky itself is drawn after the opaque objects.
                GlNative.ClearAll(Convert.ToRaylib(settings.Sky.Horizon));
                break;
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                GlNative.ClearAll(Convert.ToRaylib(cam.BackgroundColor.WithAlpha(1)));
                break;
            case CameraClear.DepthOnly:
                GlNative.ClearDepth();
                break;
        }
    }

    private void DrawCamera(Camera cam, SceneSnapshot scene, RenderSettings settings, Light? sun, int width, int height, ref RenderStats stats)
    {
        var view = cam.ViewMatrix;
        var frustum = new Frustum(view * cam.ProjectionMatrix);
        var projection = Convert.GlPerspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        var eye = cam.Object.Position;
        _detailScale = DetailScale(cam.FieldOfView);

        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Convert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(Convert.ToRaylib(view));
        _surface.SetView(eye);
        _cutout.SetView(eye);
        _partsSurface.SetView(eye);
        _partsCutout.SetView(eye);

        _opaque.Clear();
        _blended.Clear();
        Collect(cam, scene.Renderers, frustum, eye, ref stats);
        if (!MergeParts) Collect(cam, scene.GroupParts, frustum, eye, ref stats);

        _opaque.Sort();
        DrawSorted(cam, scene, settings, sun, frustum, eye, width, height, ref stats);
    }

    private void Collect(Camera cam, List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, ref RenderStats stats)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0 || !cam.DrawsLayer(r.Object.Layer)) continue;
            var bounds = r.WorldBounds;
            if (FrustumCulling && (!frustum.Intersects(bounds) || TooFar(r, bounds, eye)))
            {
                stats.Culled++;
                continue;
            }
            var closest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
            float distance = Vector3.DistanceSquared(closest, eye);
            var material = r.SharedMaterial;
            // Opaque near to far, so hidden pixels fail the depth test before they are shaded;
            // blended far to near (negated keys), so each covers what lies behind it.
            if (material != null && material.Blend != BlendMode.Opaque) _blended.Add(r, -Vector3.DistanceSquared(eye, bounds.Center));
            else _opaque.Add(r, distance);
        }
    }

    private void DrawSorted(Camera cam, SceneSnapshot scene, RenderSettings settings, Light? sun, in Frustum frustum, Vector3 eye, int width, int height, ref RenderStats stats)
    {
        _flushAt = stats.Triangles + FlushTriangles;
        BeginPass();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            var drawn = MeshAt(r, _opaque.Key(i));
            DrawOpaque(r, drawn, r.SharedMaterial);
            stats.Drawn++;
            stats.Triangles += drawn.TriangleCount;
            FlushNow(stats.Triangles);
        }
        EndPass();
        if (MergeParts) DrawGroups(cam, scene, frustum, eye, ref stats);
        Rlgl.EnableBackfaceCulling();

        if (cam.Clear == CameraClear.Sky && settings.Sky != null) _sky.Draw(cam, settings.Sky, sun, width, height);

        if (_blended.Count > 0)
        {
            _blended.Sort();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _blended.Count; i++)
            {
                var r = _blended[i];
                var b = r.WorldBounds;
                var drawn = MeshAt(r, Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye));
                DrawOne(r, drawn, r.SharedMaterial);
                stats.Drawn++;
                stats.Triangles += drawn.TriangleCount;
            }
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        _opaque.Clear();
        _blended.Clear();

        if (scene.Decals.Count > 0) stats.Decals += _decals.Draw(scene.Decals, cam);
        stats.Particles += _particles.Draw(scene.Emitters, cam);
        Raylib.EndMode3D();
    }

    /// <summary>Flushes once another <see cref="FlushTriangles"/> triangles have been sent.</summary>
    private void FlushNow(int triangles)
    {
        if (FlushTriangles <= 0 || triangles < _flushAt) return;
        GlNative.Flush();
        _flushAt = triangles + FlushTriangles;
    }

    /// <summary>The renderer's far mesh when it has one and the camera is beyond its far distance.</summary>
    private CoreMesh MeshAt(MeshRenderer r, float distanceSquared)
    {
        var far = r.FarMesh;
        if (!LevelOfDetail || far == null || far.Vertices.Length == 0) return r.Mesh!;
        return distanceSquared * _detailScale > r.FarDistance * r.FarDistance ? far : r.Mesh!;
    }

    private bool TooFar(MeshRenderer r, in Bounds bounds, Vector3 eye)
    {
        if (r.MaxDrawDistance <= 0) return false;
        var closest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        return Vector3.DistanceSquared(closest, eye) * _detailScale > r.MaxDrawDistance * r.MaxDrawDistance;
    }

    // The opaque draws of a pass keep their shader bound from one to the next and set the
    // sampler once a pass, where raylib's DrawMesh binds and unbinds the program, the texture
    // and the vertex array for every draw: a software GL checks its whole pipeline over again
    // each time the program changes.
    private int _pass;
    private Matrix4x4 _passTransform, _passView, _passProjection;

    private void BeginPass()
    {
        _pass++;
        _passTransform = Rlgl.GetMatrixTransform();
        _passView = Rlgl.GetMatrixModelview();
        _passProjection = Rlgl.GetMatrixProjection();
    }

    private static void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Binds the shader and, the first time in this pass, its sampler; true that first time.</summary>
    private bool StartDraw(SurfaceShader shader, ref RMaterial target)
    {
        var program = shader.Shader;
        Rlgl.EnableShader(program.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(target.Maps[0].Texture.Id);
        if (shader.Pass == _pass) return false;
        shader.Pass = _pass;
        int slot = 0;
        Rlgl.SetUniform(program.Locs[(int)ShaderLocationIndex.MapDiffuse], &slot, (int)ShaderUniformDataType.Int, 1);
        return true;
    }

    /// <summary>The material's colour and the mesh's triangles, in the bound shader (DrawMesh where vertex arrays are missing).</summary>
    private void Submit(in RMesh gpu, ref RMaterial target, SurfaceShader shader, in Matrix4x4 model)
    {
        var c = target.Maps[0].Color;
        var diffuse = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(shader.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        if (!Rlgl.EnableVertexArray(gpu.VaoId))
        {
            Raylib.DrawMesh(gpu, target, model);
            shader.Pass = 0; // DrawMesh unbound the program
            return;
        }
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    /// <summary>An opaque mesh in the pass's bound shader, its matrices set as DrawMesh sets them.</summary>
    private void DrawOpaque(MeshRenderer r, CoreMesh mesh, CoreMaterial? material)
    {
        var gpu = _meshes.Get(mesh, _frame);
        ref var target = ref PrepareSurface(material, out var shader);
        StartDraw(shader, ref target);
        var world = Convert.ToRaylib(r.Object.WorldMatrix);
        var model = Raymath.MatrixMultiply(world, _passTransform);
        var locs = shader.Shader.Locs;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _passView), _passProjection));
        Submit(gpu, ref target, shader, world);
    }

    /// <summary>A blended mesh, by DrawMesh: the blended pass is short and sets its blend state per draw.</summary>
    private void DrawOne(MeshRenderer r, CoreMesh mesh, CoreMaterial? material)
    {
        var gpu = _meshes.Get(mesh, _frame);
        ref var target = ref PrepareSurface(material, out _);
        Raylib.DrawMesh(gpu, target, Convert.ToRaylib(r.Object.WorldMatrix));
    }

    /// <summary>Binds a material's texture and surface values to the plain or cutout shader and returns the raylib material to draw with.</summary>
    private ref RMaterial PrepareSurface(CoreMaterial? material, out SurfaceShader shader)
    {
        bool opaque = material == null || material.Blend == BlendMode.Opaque;
        var texture = SurfaceTexture(material, opaque, out bool cutout);
        shader = cutout ? _cutout : _surface;
        ref var target = ref cutout ? ref _cutoutMaterial : ref _material;
        target.Maps[0].Texture = texture;
        target.Maps[0].Color = material == null ? Raylib_cs.Color.White : Convert.ToRaylib(material.Color);

        if (material == null)
        {
            shader.SetSurface(new Vector4(1, 1, 0, 0), new Vector4(0, 0, 1, 0), Vector3.Zero);
            SetFaces(twoSided: false);
        }
        else
        {
            var scale = material.TextureScale;
            var offset = material.TextureOffset;
            shader.SetSurface(
                new Vector4(scale.X, scale.Y, offset.X, offset.Y),
                new Vector4(material.Unlit ? 1 : 0, material.IgnoreFog ? 1 : 0, opaque ? 1 : 0, material.DoubleSided ? 1 : 0),
                Convert.Rgb(material.Emission));
            SetFaces(material.DoubleSided);
            if (!opaque) Rlgl.SetBlendMode(material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        return ref target;
    }

    /// <summary>
    /// Binds a merged draw: the texture of its textured part (white when none has one), the
    /// lead's faces and glow. Colours, light and fog come with each part's look row.
    /// </summary>
    private ref RMaterial PrepareParts(CoreMaterial? lead, CoreMaterial? textured, out SurfaceShader shader)
    {
        var texture = SurfaceTexture(textured, opaque: true, out bool cutout);
        shader = cutout ? _partsCutout : _partsSurface;
        ref var target = ref cutout ? ref _partsCutoutMaterial : ref _partsMaterial;
        target.Maps[0].Texture = texture;
        target.Maps[0].Color = Raylib_cs.Color.White;
        bool twoSided = lead?.DoubleSided ?? false;
        var scale = textured?.TextureScale ?? Vector2.One;
        var offset = textured?.TextureOffset ?? Vector2.Zero;
        shader.SetSurface(new Vector4(scale.X, scale.Y, offset.X, offset.Y), new Vector4(0, 0, 1, twoSided ? 1 : 0), lead == null ? Vector3.Zero : Convert.Rgb(lead.Emission));
        SetFaces(twoSided);
        return ref target;
    }

    /// <summary>
    /// The GPU copy of a material's texture (white when it has none or its upload failed), and
    /// whether it takes the cutout shader: opaque textured surfaces may cut out; the rest keep
    /// the cheaper shader, whose pixels can be rejected by depth before they are shaded.
    /// </summary>
    private Texture2D SurfaceTexture(CoreMaterial? material, bool opaque, out bool cutout)
    {
        var texture = material?.Texture != null ? _textures.Get(material.Texture, _frame) : _white;
        if (texture.Id == 0) texture = _white;
        cutout = opaque && texture.Id != _white.Id;
        return texture;
    }

    private static void SetFaces(bool twoSided)
    {
        if (twoSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
    }

    private static Light? FindSun(List<Light> lights)
    {
        Light? best = null;
        float bestPower = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind != LightKind.Directional) continue;
            float power = l.Intensity * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
            if (best == null || power > bestPower)
            {
                best = l;
                bestPower = power;
            }
        }
        return best;
    }

    private void SetSceneUniforms(RenderSettings settings, Light? sun, List<Light> lights)
    {
        var sunDir = sun == null ? -Vector3.UnitY : Vector3.Normalize(sun.Object.Forward);
        var sunColor = sun == null ? Vector3.Zero : Convert.Rgb(sun.Color) * sun.Intensity;
        Vector3 top, horizon, ground;
        float k = settings.AmbientIntensity;
        if (settings.AmbientSource == AmbientSource.Sky && settings.Sky != null)
        {
            top = Convert.Rgb(settings.Sky.Top) * k;
            horizon = Convert.Rgb(settings.Sky.Horizon) * k;
            ground = Convert.Rgb(settings.Sky.Ground) * k;
        }
        else top = horizon = ground = Convert.Rgb(settings.AmbientColor) * k;
        _surface.SetScene(sunDir, sunColor, top, horizon, ground, settings.Fog, Convert.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        _cutout.SetScene(sunDir, sunColor, top, horizon, ground, settings.Fog, Convert.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        _partsSurface.SetScene(sunDir, sunColor, top, horizon, ground, settings.Fog, Convert.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        _partsCutout.SetScene(sunDir, sunColor, top, horizon, ground, settings.Fog, Convert.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        _pictureShaders.SetScene(sunDir, sunColor, top, horizon, ground, settings.Fog, Convert.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);

        int n = 0;
        for (int i = 0; i < lights.Count && n < _points.Length; i++)
        {
            var l = lights[i];
            if (l.Kind != LightKind.Point) continue;
            _points[n++] = (l.Object.Position, l.Range, Convert.Rgb(l.Color) * l.Intensity);
        }
        _surface.SetPointLights(_points.AsSpan(0, n));
        _cutout.SetPointLights(_points.AsSpan(0, n));
        _partsSurface.SetPointLights(_points.AsSpan(0, n));
        _partsCutout.SetPointLights(_points.AsSpan(0, n));
    }

    // The frame that uploads what a freshly loaded scene shows.
    private long _uploadAt = -1;

    /// <summary>
    /// Releases GPU copies of meshes and textures that no object references any more; with
    /// <paramref name="upload"/>, uploads those of active objects that have none yet.
    /// </summary>
    private void Sweep(World world, long grace, bool upload)
    {
        _meshes.BeginMark();
        _textures.BeginMark();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Mark(roots[i], upload);
        _meshes.Sweep(_frame, grace);
        _textures.Sweep(_frame, grace);
        // Merged meshes stay for the scene's life (a model's few variants, made as it loaded); a new scene lets the unused ones go.
        if (grace == 0) _merged.Sweep(_frame, GraceFrames);
        SweepPictures(grace == 0 ? GraceFrames : PictureGraceFrames);
    }

    /// <param name="upload">Also upload what is active but not drawn yet (out of view, or still near); inactive
    /// objects (another level's props, a cut scene's) are left until they show.</param>
    private void Mark(SceneObject o, bool upload)
    {
        if (o.IsDestroyed) return;
        upload &= o.ActiveSelf;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is DinoHunt.Engine.UI.Image { Picture: { } picture }) _textures.Mark(picture);
            if (components[i] is PreparedTextures prepared)
                foreach (var t in prepared.Textures)
                {
                    _textures.Get(t, _frame);
                    _textures.Mark(t);
                }
            if (components[i] is not MeshRenderer r || r.IsDestroyed) continue;
            // Uploaded here rather than at the first draw: far terrain and scenery coming into
            // view mid-hunt would otherwise upload (textures with mipmaps) in that frame.
            if (r.Mesh is { Vertices.Length: > 0 } mesh)
            {
                if (upload) _meshes.Get(mesh, _frame);
                _meshes.Mark(mesh);
            }
            if (r.FarMesh is { Vertices.Length: > 0 } far)
            {
                if (upload) _meshes.Get(far, _frame);
                _meshes.Mark(far);
            }
            var tex = r.SharedMaterial?.Texture;
            if (tex == null) continue;
            if (upload) _textures.Get(tex, _frame);
            _textures.Mark(tex);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Mark(children[i], upload);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _decals.Dispose();
        // The shader and the textures are released by their owners; unload the maps only.
        _merged.Dispose();
        DisposePictures();
        foreach (var m in new[] { _material, _cutoutMaterial, _partsMaterial, _partsCutoutMaterial })
        {
            var copy = m;
            copy.Maps[0].Texture = _white;
            copy.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(copy);
        }
        _surface.Dispose();
        _cutout.Dispose();
        _partsSurface.Dispose();
        _partsCutout.Dispose();
    }
}
