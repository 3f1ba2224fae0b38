using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using Raylib_cs;
using CoreColor = DinoHunt.Engine.Rendering.Color;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Pictures of models for the UI. The first time a picture is asked for, its model is built in a
/// world of its own, fitted into a three-quarter view, lit from the upper front over the
/// picture's backdrop, drawn into a render texture, and kept as a plain texture by the
/// picture's key; later frames only draw that texture. Must be used on the window's thread,
/// outside any other texture or scissor mode.
/// </summary>
public sealed class ModelPictureRenderer : IDisposable
{
    /// <summary>Vertical field of view of the picture camera: narrow, so the model is not distorted.</summary>
    public const float FieldOfView = 28f;

    private readonly SceneRenderer _scene;
    private readonly World _stage = World.Offstage();
    private readonly SceneSnapshot _snapshot = new();
    private readonly Dictionary<string, Texture2D> _pictures = new();
    private readonly List<Vector3> _points = new();
    private readonly SceneObject _camera;
    private readonly Camera _lens;
    private readonly SceneObject _key;

    public ModelPictureRenderer(SceneRenderer scene)
    {
        _scene = scene;
        var render = _stage.Render;
        render.Fog = false;
        render.Sky = null;
        render.AmbientSource = AmbientSource.Flat;
        render.AmbientIntensity = 1f;
        _camera = _stage.Create("picture camera");
        _lens = _camera.AddComponent<Camera>();
        _lens.Clear = CameraClear.DepthOnly;
        _lens.FieldOfView = FieldOfView;
        _key = _stage.Create("key light");
        _key.AddComponent(new Light { Intensity = 1.15f, Color = new CoreColor(1f, 0.97f, 0.9f) });
        // The renderer lights with one sun; the softer fill comes from the ambient colour.
    }

    /// <summary>Pictures drawn so far (each once).</summary>
    public int Count => _pictures.Count;

    /// <summary>The picture, drawn now if this is its first use.</summary>
    public Texture2D Get(ModelPicture picture)
    {
        if (_pictures.TryGetValue(picture.Key, out var texture)) return texture;
        texture = Draw(picture);
        _pictures[picture.Key] = texture;
        return texture;
    }

    /// <summary>The picture if it has been drawn already.</summary>
    public bool TryGet(ModelPicture picture, out Texture2D texture) => _pictures.TryGetValue(picture.Key, out texture);

    private Texture2D Draw(ModelPicture picture)
    {
        int w = Math.Clamp(picture.Width, 8, 2048), h = Math.Clamp(picture.Height, 8, 2048);
        SceneObject? model = null;
        try
        {
            model = _stage.Instantiate(picture.Model, Vector3.Zero, Quaternion.Identity);
            _stage.Input.ScreenSize = new Vector2(w, h);
            // One frame wakes the model's components, so a rig stands in its resting pose.
            _stage.Step(1f / 60f);
            _points.Clear();
            var bounds = Collect(model, _points);
            if (bounds is not { } b)
            {
                EngineLog.Warning($"The picture of '{picture.Model.Name}' shows nothing: the model has no meshes.");
                return Backdrop(picture, w, h);
            }
            Frame(picture, b, _points, w / (float)h);
            _stage.Render.AmbientColor = Ambient(picture);
            _snapshot.Gather(_stage);

            var target = Raylib.LoadRenderTexture(w, h);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Convert.ToRaylib(picture.Backdrop.WithAlpha(1)));
            Raylib.DrawRectangleGradientV(0, 0, w, h, Convert.ToRaylib(picture.Backdrop.WithAlpha(1)), Convert.ToRaylib(picture.BackdropBottom.WithAlpha(1)));
            _scene.RenderOffstage(_stage, _snapshot, w, h);
            Raylib.EndTextureMode();
            return Keep(target);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error($"The picture of '{picture.Model.Name}' could not be drawn: {e.Message}");
            return Backdrop(picture, w, h);
        }
        finally
        {
            if (model != null)
            {
                _stage.Destroy(model);
                _stage.Step(0f);
            }
        }
    }

    /// <summary>Places the camera so the model's vertices fill the picture, and the key light above and to the left of it.</summary>
    private void Frame(ModelPicture picture, Bounds bounds, List<Vector3> points, float aspect)
    {
        float yaw = picture.Yaw * MathF.PI / 180f, pitch = picture.Pitch * MathF.PI / 180f;
        var toCamera = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f) * Math.Clamp(picture.Fill, 0.1f, 1f);
        float tanH = tanV * aspect;
        var target = bounds.Center;

        _camera.Position = target + toCamera;
        _camera.LookAt(target);
        var forward = _camera.Forward;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float distance = 1f;
        // Fit the points round the target, then move the target to the middle of what is seen; twice.
        for (int pass = 0; pass < 3; pass++)
        {
            distance = 0.01f;
            foreach (var p in points)
            {
                var rel = p - target;
                float depth = Vector3.Dot(rel, forward);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(rel, right)) / tanH - depth);
                distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(rel, up)) / tanV - depth);
            }
            if (pass == 2) break;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var p in points)
            {
                var rel = p - target;
                float depth = distance + Vector3.Dot(rel, forward);
                float sx = Vector3.Dot(rel, right) / depth, sy = Vector3.Dot(rel, up) / depth;
                minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
                minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
            }
            target += right * ((minX + maxX) * 0.5f * distance) + up * ((minY + maxY) * 0.5f * distance);
        }
        _camera.Position = target + toCamera * distance;
        _camera.LookAt(target);
        float radius = bounds.Extents.Length();
        _lens.NearClip = MathF.Max(0.01f, distance - radius * 2f);
        _lens.FarClip = distance + radius * 3f;

        // Light from above the viewer's left shoulder.
        var fromLight = Vector3.Normalize(toCamera + Vector3.UnitY * 1.4f - right * 0.7f);
        _key.Position = Vector3.Zero;
        _key.LookAt(-fromLight);
    }

    /// <summary>A soft ambient light: white, leaning a little towards the backdrop.</summary>
    private static CoreColor Ambient(ModelPicture picture)
    {
        var b = picture.Backdrop;
        return new CoreColor(0.42f + b.R * 0.12f, 0.42f + b.G * 0.12f, 0.44f + b.B * 0.12f);
    }

    /// <summary>The bounds of the model's meshes; their vertices in world space go into <paramref name="points"/>.</summary>
    private static Bounds? Collect(SceneObject o, List<Vector3> points)
    {
        if (!o.ActiveSelf) return null;
        Bounds? all = null;
        foreach (var c in o.Components)
        {
            if (c is not MeshRenderer { Enabled: true, Mesh: { } mesh } r || mesh.Vertices.Length == 0) continue;
            all = all is { } a ? a.Encapsulate(r.WorldBounds) : r.WorldBounds;
            var m = o.WorldMatrix;
            foreach (var v in mesh.Vertices) points.Add(Vector3.Transform(v, m));
        }
        foreach (var child in o.Children)
        {
            if (Collect(child, points) is { } b) all = all is { } a ? a.Encapsulate(b) : b;
        }
        return all;
    }

    /// <summary>Copies the render texture into a plain texture the right way up, with mipmaps for small cards.</summary>
    private static Texture2D Keep(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static Texture2D Backdrop(ModelPicture picture, int w, int h)
    {
        var image = Raylib.GenImageGradientLinear(w, h, 0, Convert.ToRaylib(picture.Backdrop.WithAlpha(1)), Convert.ToRaylib(picture.BackdropBottom.WithAlpha(1)));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>Releases every picture (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var t in _pictures.Values) Raylib.UnloadTexture(t);
        _pictures.Clear();
    }
}
