/*
 * Draws an already loaded scene through raylib directly, so its frame time can be compared with
 * that of the game's renderer. The constructor uploads meshes and textures once and sets the
 * lighting and fog; from then on Frame is the per-frame entry point. Frame stores the camera, has
 * List fill _drawn with indices into _items, draws those entries in order, then calls the 2D
 * drawing passed to it. Construction, drawing and Dispose all make raylib calls, so the window
 * must be open from first to last.
 */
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
/// program would, with no scene graph and no caches: BeginMode3D, DrawMesh for every mesh,
/// EndMode3D, then the same panel drawn with raylib's shapes and text. With
/// <see cref="SameWork"/> it culls by the same view volume, draw distances and far meshes as the
/// game's renderer and sorts the same way, so it draws the same list the renderer draws
/// (every part of an animal on its own, as a plain program would); without it, it draws
/// everything at full detail.
/// </summary>
internal sealed unsafe class PlainLoop : IDisposable
{
    /// <summary>
    /// Filled and sorted in the constructor and left alone afterwards, because _drawn refers to
    /// entries by index. Far stays null when a renderer has no usable far mesh.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, RMesh Mesh, RMesh? Far, Raylib_cs.Color Color, bool Blended, Texture2D Texture)> _items = new();
    private readonly List<(float Key, int Item, bool Far)> _drawn = new();
    /// <summary>
    /// Keyed by mesh id and shared by near and far meshes, so a mesh used by many renderers is
    /// uploaded once and unloaded once.
    /// </summary>
    private readonly Dictionary<int, RMesh> _meshes = new();
    /// <summary>
    /// Holds what the uploader returned. The plain white texture is raylib's own default and is
    /// kept out, so Dispose does not unload it.
    /// </summary>
    private readonly List<Texture2D> _textures = new();
    private readonly Shader _shader;
    /// <summary>
    /// One material serves every draw; Frame overwrites the colour and texture of its first map
    /// before each mesh.
    /// </summary>
    private RMaterial _material;
    private readonly int _viewPos;
    private readonly int _surface;

    /// <summary>
    /// Takes the scene as it stands: renderers added later are not drawn, and later changes to a
    /// material's colour or to the sun are not picked up. Transforms and active state are read
    /// again each frame. A null keep accepts every renderer.
    /// </summary>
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
            // An object inactive now is left out for good, while a disabled renderer on an active
            // object still gets an entry, since List checks its state every frame.
            if (r.Mesh == null || !r.Object.ActiveInHierarchy || (keep != null && !keep(r))) continue;
            if (!_meshes.TryGetValue(r.Mesh.Id, out var gpu)) _meshes[r.Mesh.Id] = gpu = uploader.Upload(r.Mesh);
            RMesh? far = null;
            // A far mesh without vertices counts as none, which keeps List from swapping a visible
            // mesh for an empty one.
            if (r.FarMesh is { Vertices.Length: > 0 } f)
            {
                if (!_meshes.TryGetValue(f.Id, out var farGpu)) _meshes[f.Id] = farGpu = uploader.Upload(f);
                far = farGpu;
            }
            // A renderer without a material is drawn white, opaque and with the default texture.
            var m = r.SharedMaterial;
            var tex = white;
            if (m?.Texture != null)
            {
                tex = textures.Upload(m.Texture);
                _textures.Add(tex);
            }
            _items.Add((r, gpu, far, m == null ? Raylib_cs.Color.White : new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8, m.Color.A8),
                m != null && m.Blend != DinoHunt.Engine.Rendering.BlendMode.Opaque, tex));
        }
        // Blended last, as any program would.
        _items.Sort((a, b) => a.Blended.CompareTo(b.Blended));
    }

    /// <summary>Cull, pick far meshes and sort as the game's renderer does (the equal-work baseline).</summary>
    public bool SameWork { get; set; }

    /// <summary>
    /// Runs once, after the shader is loaded: a shader program keeps its uniform values between
    /// draws, so only the values that change within or between frames are set in Frame.
    /// </summary>
    private void SetSceneUniforms(World world)
    {
        var s = world.Render;
        var sun = world.FindFirst<Light>();
        Vector3 Rgb(DinoHunt.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
        void Set(string name, Vector3 v) => Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);
        // Without a light the direction points straight down, giving the shader a unit vector, and
        // the zero sun colour below removes the sun's contribution.
        var sunDir = sun == null ? -Vector3.UnitY : sun.Object.Forward;
        Set("sunDir", sunDir);
        Set("fillDir", SurfaceShader.FillDirection(sunDir));
        Set("sunColor", sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
        var sky = s.Sky ?? new SkyMaterial();
        Set("ambientTop", Rgb(sky.Top) * s.AmbientIntensity);
        Set("ambientHorizon", Rgb(sky.Horizon) * s.AmbientIntensity);
        Set("ambientGround", Rgb(sky.Ground) * s.AmbientIntensity);
        Set("fogColor", Rgb(s.FogColor));
        Set("fogParams", SurfaceShader.FogParams(s.Fog, s.FogStart, s.FogEnd));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "pointCount"), 0, ShaderUniformDataType.Int);
    }

    private Font _font;

    /// <summary>The same panel as the test scene's, drawn with raylib's shapes and text.</summary>
    public void DrawPanel()
    {
        LoadFont();
        var panel = new Raylib_cs.Color(23, 33, 48, 255);
        var dim = new Raylib_cs.Color(51, 61, 77, 255);
        // raylib takes roundness as a fraction of half the shorter side, so 28/420 on a side of
        // 420 gives a corner radius of 14 pixels.
        Raylib.DrawRectangleRounded(new Rectangle(32, 32, 420, 470), 28f / 420, 7, panel);
        // The translucent black copy goes first, two pixels right and down, so that the white
        // title covers it and leaves a shadow.
        Raylib.DrawTextEx(_font, "DinoHunt renderer", new Vector2(58, 50), 32, 0, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawTextEx(_font, "DinoHunt renderer", new Vector2(56, 48), 32, 0, Raylib_cs.Color.White);
        Raylib.DrawTextEx(_font, "Lit, fogged terrain under a gradient sky; 300 props;", new Vector2(56, 98), 17, 0, Raylib_cs.Color.LightGray);
        Raylib.DrawTextEx(_font, "every widget of the UI model, drawn with DejaVu", new Vector2(56, 118), 17, 0, Raylib_cs.Color.LightGray);
        Raylib.DrawTextEx(_font, "Sans.", new Vector2(56, 138), 17, 0, Raylib_cs.Color.LightGray);
        Raylib.DrawRectangleRounded(new Rectangle(56, 172, 260, 18), 0.4f, 4, dim);
        // Fills 182 of the track's 260 pixels, which is 70%; the blue bar further down fills 104
        // of 260, or 40%.
        Raylib.DrawRectangle(56, 172, 182, 18, Raylib_cs.Color.Green);
        Raylib.DrawRectangle(348, 156, 64, 64, dim);
        // Angles start at the right and grow clockwise on screen, so -90 is the top and the sweep
        // to 133 covers 223 degrees, about 62% of a turn.
        Raylib.DrawCircleSector(new Vector2(380, 188), 45, -90, 133, 30, Raylib_cs.Color.Gold);
        Raylib.DrawRectangleRounded(new Rectangle(56, 238, 260, 20), 0.6f, 4, dim);
        Raylib.DrawRectangleRounded(new Rectangle(56, 238, 104, 20), 0.6f, 4, Raylib_cs.Color.SkyBlue);
        Raylib.DrawRectangleRounded(new Rectangle(56, 276, 260, 36), 0.3f, 4, Raylib_cs.Color.RayWhite);
        Raylib.DrawTextEx(_font, "Hunter", new Vector2(66, 285), 18, 0, Raylib_cs.Color.Black);
        // Clips the list to 66 pixels of height. Rows are 20 apart, so three show whole, the
        // fourth starts at 302 and is cut at 308, and the last four are submitted but fall
        // outside. Without the matching end call, everything drawn later would be clipped too.
        Raylib.BeginScissorMode(336, 242, 88, 66);
        for (int i = 0; i < 8; i++)
        {
            Raylib.DrawRectangle(336, 242 + i * 20, 88, 18, dim);
            Raylib.DrawTextEx(_font, "Level", new Vector2(340, 244 + i * 20), 13, 0, Raylib_cs.Color.White);
        }
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRounded(new Rectangle(56, 400, 170, 56), 0.35f, 5, Raylib_cs.Color.Orange);
        Raylib.DrawTextEx(_font, "HUNT", new Vector2(110, 414), 24, 0, Raylib_cs.Color.Black);
        Raylib.DrawRectangleRounded(new Rectangle(246, 400, 170, 56), 0.35f, 5, Raylib_cs.Color.Brown);
        Raylib.DrawTextEx(_font, "LOCKED", new Vector2(287, 414), 24, 0, Raylib_cs.Color.Black);
        // Positions in this panel are fixed: the box ends at x = 1270, ten pixels from the edge of
        // a window 1280 wide. DrawHud, by contrast, follows the window size.
        Raylib.DrawRectangle(1162, 10, 108, 30, new Raylib_cs.Color(0, 0, 0, 115));
        Raylib.DrawTextEx(_font, "60 fps", new Vector2(1190, 14), 18, 0, Raylib_cs.Color.White);
    }

    /// <summary>
    /// A hunt's HUD as a plain program draws it with raylib's shapes and text, from what it reads
    /// off the scene (no step, no UI model): the health box, the ammunition box, the crosshair,
    /// and the minimap with the compass and one dot per animal in its range.
    /// </summary>
    public void DrawHud(Camera camera, IReadOnlyList<SceneObject> animals)
    {
        LoadFont();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var box = new Raylib_cs.Color(0, 0, 0, 110);
        // Health, bottom left.
        Raylib.DrawRectangleRounded(new Rectangle(24, h - 68, 280, 44), 0.25f, 6, box);
        Raylib.DrawRectangle(40, h - 48, 16, 4, Raylib_cs.Color.Red);
        Raylib.DrawRectangle(46, h - 54, 4, 16, Raylib_cs.Color.Red);
        Raylib.DrawRectangleRounded(new Rectangle(74, h - 55, 154, 18), 0.4f, 4, new Raylib_cs.Color(70, 210, 90, 255));
        Raylib.DrawTextEx(_font, "100", new Vector2(252, h - 58), 22, 0, Raylib_cs.Color.White);
        // Ammunition, bottom right.
        Raylib.DrawRectangleRounded(new Rectangle(w - 264, h - 98, 240, 74), 0.2f, 6, box);
        Raylib.DrawTextEx(_font, "5 / 5", new Vector2(w - 110, h - 92), 30, 0, Raylib_cs.Color.White);
        Raylib.DrawTextEx(_font, "Hunting rifle", new Vector2(w - 120, h - 50), 15, 0, Raylib_cs.Color.LightGray);
        // Crosshair.
        Raylib.DrawRectangle(w / 2 - 12, h / 2 - 1, 9, 2, Raylib_cs.Color.White);
        Raylib.DrawRectangle(w / 2 + 4, h / 2 - 1, 9, 2, Raylib_cs.Color.White);
        Raylib.DrawRectangle(w / 2 - 1, h / 2 - 12, 2, 9, Raylib_cs.Color.White);
        Raylib.DrawRectangle(w / 2 - 1, h / 2 + 4, 2, 9, Raylib_cs.Color.White);
        // Minimap, top right: rings, north, the hunter and the animals within 150 m.
        var centre = new Vector2(w - 118, 118);
        // The scale is 96 / 150 = 0.64 pixels per metre, so an animal 75 m away lands 48 pixels
        // from the centre.
        const float radius = 96f, range = 150f;
        Raylib.DrawCircleV(centre, radius + 4, new Raylib_cs.Color(200, 190, 140, 255));
        Raylib.DrawCircleV(centre, radius, new Raylib_cs.Color(40, 70, 70, 255));
        Raylib.DrawCircleLinesV(centre, radius * 0.66f, new Raylib_cs.Color(90, 120, 120, 255));
        Raylib.DrawCircleLinesV(centre, radius * 0.33f, new Raylib_cs.Color(90, 120, 120, 255));
        var eye = camera.Object.Position;
        var fwd = camera.Object.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        float c = MathF.Cos(-yaw), sn = MathF.Sin(-yaw);
        foreach (var a in animals)
        {
            if (!a.ActiveInHierarchy) continue;
            var d = a.Position - eye;
            // Measures over the ground only, ignoring height, and compares squares to avoid a
            // root. An animal at exactly 150 m is kept and sits on the rim.
            if (d.X * d.X + d.Z * d.Z > range * range) continue;
            var p = new Vector2(d.X * c - d.Z * sn, d.X * sn + d.Z * c) * (radius / range);
            Raylib.DrawCircleV(centre + new Vector2(p.X, -p.Y), 5, Raylib_cs.Color.Gold);
        }
        // The corners run top, bottom left, bottom right: raylib expects counter-clockwise order
        // and would cull the triangle otherwise.
        Raylib.DrawTriangle(centre + new Vector2(0, -8), centre + new Vector2(-6, 6), centre + new Vector2(6, 6), Raylib_cs.Color.SkyBlue);
        Raylib.DrawCircleV(centre + new Vector2(0, -radius), 10, new Raylib_cs.Color(40, 30, 30, 255));
        Raylib.DrawTextEx(_font, "N", new Vector2(centre.X - 5, centre.Y - radius - 8), 14, 0, Raylib_cs.Color.Red);
        // C#'s remainder keeps the sign, so 360 is added and the remainder taken again to land in
        // 0 to 359: a yaw of -90 becomes 270, and 90 stays 90.
        int heading = ((int)MathF.Round(yaw * 180f / MathF.PI) % 360 + 360) % 360;
        Raylib.DrawTextEx(_font, "N " + heading.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u00b0", new Vector2(centre.X - 16, centre.Y + radius + 14), 17, 0, Raylib_cs.Color.White);
    }

    /// <summary>
    /// Called at the start of each 2D pass, but loads only once, since a non-zero glyph count marks
    /// the font as ready. If the file yields no glyphs, raylib's default font takes its place,
    /// which also stops further attempts.
    /// </summary>
    private void LoadFont()
    {
        if (_font.GlyphCount != 0) return;
        _font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 56, null, 0);
        if (_font.GlyphCount == 0) _font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// The callback runs after EndMode3D, so it draws in screen pixels over the scene; null draws
    /// no overlay.
    /// </summary>
    public void Frame(Camera camera, SkyMaterial sky, Action? drawPanel)
    {
        var o = camera.Object;
        // Must be set before List runs, which reads the camera from this field.
        _camera = camera;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Covers the upper half of the window only; below it the black clear colour remains
        // wherever no mesh is drawn.
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight() / 2,
            new Raylib_cs.Color(sky.Top.R8, sky.Top.G8, sky.Top.B8, (byte)255), new Raylib_cs.Color(sky.Horizon.R8, sky.Horizon.G8, sky.Horizon.B8, (byte)255));
        // Has to come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D { Position = o.Position, Target = o.Position + o.Forward, Up = o.Up, FovY = camera.FieldOfView, Projection = CameraProjection.Perspective });
        Raylib.SetShaderValue(_shader, _viewPos, o.Position, ShaderUniformDataType.Vec3);
        bool blending = false;
        // Restores the opaque setting each frame, because the uniform may still hold the blended
        // value from the previous one.
        Raylib.SetShaderValue(_shader, _surface, new Vector4(0, 0, 1, 0), ShaderUniformDataType.Vec4);
        List();
        foreach (var (_, index, far) in _drawn)
        {
            var item = _items[index];
            // Switches once and never back within the frame, so it relies on all blended entries
            // following the opaque ones. An opaque mesh after this point would not write depth.
            if (item.Blended && !blending)
            {
                blending = true;
                Raylib.SetShaderValue(_shader, _surface, new Vector4(0, 0, 0, 0), ShaderUniformDataType.Vec4);
                Rlgl.DisableDepthMask();
            }
            _material.Maps[0].Color = item.Color;
            _material.Maps[0].Texture = item.Texture;
            // System.Numerics keeps translation in the last row while raylib expects it in the
            // last column, hence the transpose. The far flag is set only when Far has a value.
            Raylib.DrawMesh(far ? item.Far!.Value : item.Mesh, _material, Matrix4x4.Transpose(item.Renderer.Object.WorldMatrix));
        }
        // Needed before the next frame: clearing the depth buffer has no effect while depth writes
        // are off.
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        drawPanel?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>What this frame draws: everything active, or with <see cref="SameWork"/> what the renderer would draw, in its order.</summary>
    private void List()
    {
        _drawn.Clear();
        var frustum = new Frustum(_camera!.ViewMatrix * _camera.ProjectionMatrix);
        var eye = _camera.Object.Position;
        for (int i = 0; i < _items.Count; i++)
        {
            var (r, _, far, _, blended, _) = _items[i];
            // Read every frame, so objects can be hidden or shown between frames without
            // rebuilding the loop.
            if (!r.IsActiveAndEnabled) continue;
            if (!SameWork)
            {
                // These keys go unsorted, as the constructor has already put blended items last.
                _drawn.Add((blended ? 1 : 0, i, false));
                continue;
            }
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            // Clamping the eye to the box gives the box's nearest point. With the eye at x = 4 and
            // a box from 10 to 20, level on the other axes, the squared distance is 36; inside the
            // box it is 0.
            float d2 = Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
            float detail = d2 * SceneRenderer.DetailScale(_camera.FieldOfView);
            // A limit of zero or less means no limit. Both sides are squared: with a limit of 50,
            // the mesh is dropped once detail exceeds 2500.
            if (r.MaxDrawDistance > 0 && detail > r.MaxDrawDistance * r.MaxDrawDistance) continue;
            bool useFar = far != null && detail > r.FarDistance * r.FarDistance;
            // Opaque near to far, then blended far to near.
            _drawn.Add((blended ? 1e9f - Vector3.DistanceSquared(eye, bounds.Center) : d2, i, useFar));
        }
        // Opaque keys are squared distances, so 10 m gives 100. Blended keys count down from 1e9,
        // so 200 m gives about 999,960,000 and sorts ahead of 100 m at about 999,990,000. Blended
        // meshes stay last as long as squared distances are small beside 1e9.
        if (SameWork) _drawn.Sort((a, b) => a.Key.CompareTo(b.Key));
    }

    private Camera? _camera;

    /// <summary>
    /// Must run while the window is still open, as the unload calls need its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        // The fallback is raylib's shared default font, recognised by its texture id, and must not
        // be unloaded here.
        if (_font.GlyphCount > 0 && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
        // The map still holds the last drawn item's texture, which may have just been unloaded.
        // UnloadMaterial frees any map texture other than the default, so pointing it at the
        // default prevents a second unload.
        _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material); // also unloads its shader
    }
}
