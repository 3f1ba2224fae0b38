using System.Numerics;
using System.Runtime.InteropServices;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using Raylib_cs;
using CoreMaterial = DinoHunt.Engine.Rendering.Material;
using CoreMesh = DinoHunt.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// Models far away drawn as pictures of themselves (<see cref="MeshGroup.PictureDistance"/>): each
/// look of a model (its part meshes and materials at that distance) gets a sheet of pictures,
/// taken from its own parts at <see cref="PictureHeadings"/> headings round it in each of its
/// poses (its <see cref="MeshGroup.Poser"/> holds it in each in turn), every picture holding the
/// surface's colour in one half of the sheet and its facing in the other. A model beyond its
/// distance is one quad facing the viewer, lit and fogged from those halves as its parts would
/// be, and every quad of a sheet goes in one draw. A look's pictures are taken whole the frame it
/// first shows while a scene starts (its animals appear), before that frame is drawn
/// (<see cref="TakePictures"/>); a look that shows later in play is taken a pose a frame once a
/// model wearing it is half way to its switch, and until its sheet is done the model is drawn in full.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    /// <summary>Headings round a model its pictures are taken from.</summary>
    public const int PictureHeadings = 16;

    /// <summary>Pixels along each side of one picture.</summary>
    public const int PictureCell = 96;

    /// <summary>Frames after a scene loads in which every new look is taken whole (its animals appear then).</summary>
    public const int PictureStartFrames = 120;

    /// <summary>Sheets whose look no model has worn for this many frames are let go at the next sweep.</summary>
    public const int PictureGraceFrames = 600;

    /// <summary>The coverage below which a picture's texel is left out, in every copy of the sheet.</summary>
    public const float PictureCutoff = 0.5f;

    /// <summary>Draw models beyond their picture distance as pictures (on by default; the frame-time run turns it off to compare).</summary>
    public bool FarPictures { get; set; } = true;

    // Floats a waiting quad takes in its sheet's list: four corners of position and picture
    // coordinates, then the model's heading's cosine and sine.
    private const int QuadFloats = 22;

    private sealed class Sheet
    {
        public RenderTexture2D Target; // while poses are still to be taken
        public Texture2D Picture;      // what the quads read: the target's texture, then a copy with mipmaps once every pose is in
        public int Poses;
        public bool[] Taken = [];
        public float Half;     // half the side of the square a picture covers, at the model's own scale
        public float CenterY;  // the square's middle above the model's origin
        public float ReachX, ReachZ; // how far the model reaches to its sides and ahead or behind, at its own scale
        public long LastUsed;
        public float[] Quads = new float[64 * QuadFloats];
        public int Count;
    }

    private readonly Dictionary<ulong, Sheet> _sheets = new();
    private readonly List<Sheet> _sheetsShown = new();
    private int _pictureLoads = -1;
    private long _pictureStartUntil;
    private readonly List<ulong> _staleSheets = new();
    private bool _trimPending; // native room was let go since the last trim (a sheet kept or released)
    private readonly PictureShaders _pictureShaders = new();

    private PictureShaders Shaders => _pictureShaders;

    /// <summary>Sheets of far pictures held now.</summary>
    public int PictureSheets => _sheets.Count;

    /// <summary>Poses taken so far, and of them those taken in play rather than as a scene started.</summary>
    public int PicturePosesTaken { get; private set; }

    /// <inheritdoc cref="PicturePosesTaken"/>
    public int PicturePosesTakenInPlay { get; private set; }

    /// <summary>
    /// The look of a model just past its picture distance: its lit parts' meshes (the far ones
    /// where they have them; details that vanish before that distance left out) and materials.
    /// Unlit overlays (a health bar) are drawn as they are and are not in the picture.
    /// </summary>
    private static ulong PictureKey(MeshGroup group, List<MeshRenderer> parts, int start, int count)
    {
        ulong h = 14695981039346656037UL ^ (uint)group.PicturePoses;
        float d = group.PictureDistance;
        for (int i = start; i < start + count; i++)
        {
            var r = parts[i];
            var mesh = PictureMesh(r, d);
            if (mesh == null) continue;
            h = (h ^ (uint)mesh.Id) * 1099511628211UL;
            h = (h ^ (uint)mesh.Version) * 1099511628211UL;
            h = (h ^ (uint)(r.SharedMaterial?.Id ?? 0)) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>The mesh a part shows in its model's pictures, or null when it is not in them.</summary>
    private static CoreMesh? PictureMesh(MeshRenderer r, float distance)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.Vertices.Length == 0 || !r.Enabled) return null;
        if (r.SharedMaterial is { } m && (m.Unlit || m.Blend != DinoHunt.Engine.Rendering.BlendMode.Opaque)) return null;
        if (r.MaxDrawDistance > 0 && r.MaxDrawDistance < distance) return null;
        return r.FarMesh is { Vertices.Length: > 0 } far && r.FarDistance <= distance ? far : mesh;
    }

    /// <summary>Whether a part stays drawn in full while its model is a picture (an unlit overlay).</summary>
    private static bool OutsidePicture(MeshRenderer r) => r.SharedMaterial is { } m && (m.Unlit || m.Blend != DinoHunt.Engine.Rendering.BlendMode.Opaque);

    /// <summary>
    /// Whether the group is drawn as a picture this frame: it is beyond its distance, in a pose
    /// its pictures show, and its look's sheet is done. Its quad then waits in its sheet's list.
    /// </summary>
    private bool DrawsAsPicture(MeshGroup group, List<MeshRenderer> parts, int start, int count, float distanceSquared, Vector3 eye)
    {
        float d = group.PictureDistance;
        int pose = group.PicturePose;
        if (!FarPictures || d <= 0 || pose < 0 || pose >= group.PicturePoses || distanceSquared * _detailScale <= d * d) return false;
        ulong key = PictureKey(group, parts, start, count);
        if (!_sheets.TryGetValue(key, out var sheet) || sheet.Target.Id != 0 || sheet.Picture.Id == 0) return false;
        var root = group.Object;
        var world = root.WorldMatrix;
        var origin = world.Translation;
        float scale = root.LossyScale.X;
        var toEye = eye - origin;
        var flat = new Vector3(toEye.X, 0, toEye.Z);
        if (flat.LengthSquared() < 1e-6f) return false;
        flat = Vector3.Normalize(flat);
        // The model's heading, and the viewer's direction in the model's own frame.
        var ahead = Vector3.TransformNormal(Vector3.UnitZ, world);
        float yaw = MathF.Atan2(ahead.X, ahead.Z), cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float lx = flat.X * cos - flat.Z * sin, lz = flat.X * sin + flat.Z * cos;
        float step = MathF.Tau / PictureHeadings;
        int heading = ((int)MathF.Round(MathF.Atan2(lx, lz) / step) % PictureHeadings + PictureHeadings) % PictureHeadings;
        // A picture shows the model from the nearest of its headings; a long animal seen nearly
        // end on is much shorter or longer from there than from the viewer's own heading, so the
        // quad is widened or narrowed by how much wider the model's box shows from the one than the other.
        float seen = MathF.Atan2(lx, lz), taken = heading * step;
        float widen = Math.Clamp(Spread(sheet, seen) / Spread(sheet, taken), 0.6f, 1.7f);

        // As the picture's camera saw it: its right is forward × up, forward being towards the model.
        var right = Vector3.Cross(-flat, Vector3.UnitY) * (sheet.Half * scale * widen);
        var up = Vector3.UnitY * (sheet.Half * scale);
        var center = origin + Vector3.UnitY * (sheet.CenterY * scale);

        float w = sheet.Picture.Width, hgt = sheet.Picture.Height;
        float u0 = heading * PictureCell / w, u1 = (heading + 1) * PictureCell / w;
        float v0 = pose * PictureCell / hgt, v1 = (pose + 1) * PictureCell / hgt;
        if ((sheet.Count + 1) * QuadFloats > sheet.Quads.Length) Array.Resize(ref sheet.Quads, sheet.Quads.Length * 2);
        var q = sheet.Quads.AsSpan(sheet.Count * QuadFloats, QuadFloats);
        Corner(q[..5], center - right - up, u0, v0);
        Corner(q[5..10], center + right - up, u1, v0);
        Corner(q[10..15], center + right + up, u1, v1);
        Corner(q[15..20], center - right + up, u0, v1);
        q[20] = cos;
        q[21] = sin;
        if (sheet.Count == 0) _sheetsShown.Add(sheet);
        sheet.Count++;
        sheet.LastUsed = _frame;
        return true;

        static float Spread(Sheet sheet, float angle) => MathF.Max(1e-4f, sheet.ReachZ * MathF.Abs(MathF.Sin(angle)) + sheet.ReachX * MathF.Abs(MathF.Cos(angle)));

        static void Corner(Span<float> at, Vector3 p, float u, float v)
        {
            at[0] = p.X;
            at[1] = p.Y;
            at[2] = p.Z;
            at[3] = u;
            at[4] = v;
        }
    }

    /// <summary>Draws the waiting quads, one draw per sheet, lit and fogged as the scene is.</summary>
    private void DrawPictures(Vector3 eye, ref RenderStats stats)
    {
        if (_sheetsShown.Count == 0) return;
        var shaders = Shaders;
        shaders.SetView(eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shaders.Draw);
        foreach (var sheet in _sheetsShown)
        {
            Rlgl.SetTexture(sheet.Picture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var quads = sheet.Quads;
            for (int i = 0; i < sheet.Count; i++)
            {
                int at = i * QuadFloats;
                // The heading's cosine and sine ride in the quad's colour, to turn the pictured facings.
                Rlgl.Color4ub(Unit(quads[at + 20]), Unit(quads[at + 21]), 0, 255);
                for (int k = 0; k < 4; k++, at += 5)
                {
                    Rlgl.TexCoord2f(quads[at + 3], quads[at + 4]);
                    Rlgl.Vertex3f(quads[at], quads[at + 1], quads[at + 2]);
                }
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            stats.Drawn++;
            stats.Triangles += sheet.Count * 2;
            stats.Pictures += sheet.Count;
            sheet.Count = 0;
        }
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        _sheetsShown.Clear();

        static byte Unit(float x) => (byte)Math.Clamp((int)MathF.Round((x * 0.5f + 0.5f) * 255f), 0, 255);
    }

    /// <summary>
    /// Takes the pictures of every look the scene's models wear that has none yet: whole in the
    /// first frames of a scene (while its animals appear), else one pose or the finishing of one
    /// sheet a frame. Call before the frame's drawing starts: it draws into the sheets' own targets.
    /// </summary>
    public void TakePictures(World world, SceneSnapshot scene)
    {
        long frame = _frame + 1; // the frame about to be drawn
        if (world.Scenes.LoadCount != _pictureLoads)
        {
            _pictureLoads = world.Scenes.LoadCount;
            _pictureStartUntil = frame + PictureStartFrames;
        }
        bool starting = frame <= _pictureStartUntil;
        // Once a scene's pictures are in (or a later look's), what their taking used goes back to the system.
        if (_trimPending && !starting)
        {
            _trimPending = false;
            Platform.NativeTrim.Now();
        }
        int steps = starting ? int.MaxValue : 1;
        var groups = scene.Groups;
        Vector3? eye = scene.Cameras.Count > 0 ? scene.Cameras[0].Object.Position : null;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.PictureDistance <= 0 || group.Poser == null) continue;
            var (start, count) = scene.GroupRanges[g];
            if (count == 0) continue;
            ulong key = PictureKey(group, scene.GroupParts, start, count);
            // A sheet stays while some model wears its look, whether it is drawn as a picture or not.
            if (_sheets.TryGetValue(key, out var sheet))
            {
                sheet.LastUsed = frame;
                if (sheet.Target.Id == 0) continue;
            }
            if (!FarPictures || steps == 0) continue;
            // In play a look that shows late waits until a model wearing it nears its switch.
            if (!starting && (eye is not { } at || Vector3.DistanceSquared(group.Object.Position, at) * _detailScale < 0.25f * group.PictureDistance * group.PictureDistance)) continue;
            steps -= TakeLook(key, group, scene.GroupParts, start, count, steps, starting);
        }
    }

    /// <summary>Takes up to <paramref name="steps"/> poses of a look (its sheet's finishing counting as one); returns the steps used.</summary>
    private int TakeLook(ulong key, MeshGroup group, List<MeshRenderer> parts, int start, int count, int steps, bool starting)
    {
        var rootWorld = group.Object.WorldMatrix;
        if (!Matrix4x4.Invert(rootWorld, out var toModel)) return 0;
        var poser = group.Poser!;
        int used = 0;
        try
        {
            if (!_sheets.TryGetValue(key, out var sheet))
            {
                sheet = NewSheet(group, parts, start, count, toModel);
                if (sheet == null) return 0;
                _sheets[key] = sheet;
            }
            sheet.LastUsed = _frame + 1;
            for (int pose = 0; pose < sheet.Poses && used < steps; pose++)
            {
                if (sheet.Taken[pose]) continue;
                poser.HoldPicturePose(pose);
                TakePose(sheet, pose, group, parts, start, count, toModel);
                sheet.Taken[pose] = true;
                used++;
                PicturePosesTaken++;
                if (!starting) PicturePosesTakenInPlay++;
            }
            if (used < steps && Array.IndexOf(sheet.Taken, false) < 0)
            {
                Keep(sheet);
                _trimPending = true;
                used++;
            }
        }
        finally
        {
            poser.ReleasePicturePose();
        }
        return used;
    }

    /// <summary>Takes the pose the model is held in now into its row of the sheet, at every heading.</summary>
    private void TakePose(Sheet sheet, int pose, MeshGroup group, List<MeshRenderer> parts, int start, int count, in Matrix4x4 toModel)
    {
        var shaders = Shaders;
        Raylib.BeginTextureMode(sheet.Target);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableScissorTest();
        int sheetHalf = sheet.Poses * PictureCell;
        float distance = sheet.Half * 4f;
        var projection = Raymath.MatrixOrtho(-sheet.Half, sheet.Half, -sheet.Half, sheet.Half, 0.01f, distance * 2f);
        for (int h = 0; h < PictureHeadings; h++)
        {
            float a = h * MathF.Tau / PictureHeadings;
            var target = new Vector3(0, sheet.CenterY, 0);
            var from = target + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * distance;
            var view = Raymath.MatrixLookAt(from, target, Vector3.UnitY);
            // The colours in the lower half of the sheet, the facings in the upper.
            for (int half = 0; half < 2; half++)
            {
                int x = h * PictureCell, y = pose * PictureCell + half * sheetHalf;
                Rlgl.Viewport(x, y, PictureCell, PictureCell);
                Rlgl.Scissor(x, y, PictureCell, PictureCell);
                Rlgl.ClearColor(0, 0, 0, 0);
                Rlgl.ClearScreenBuffers();
                Rlgl.SetMatrixProjection(projection);
                Rlgl.SetMatrixModelView(view);
                shaders.SetFacing(half == 1);
                for (int i = start; i < start + count; i++)
                {
                    var r = parts[i];
                    var mesh = PictureMesh(r, group.PictureDistance);
                    if (mesh == null) continue;
                    var m = r.SharedMaterial;
                    var gpu = _meshes.Get(mesh, _frame);
                    ref var material = ref shaders.Prepare(m, SurfaceTexture(m, opaque: true, out bool cutout), cutout);
                    SetFaces(m?.DoubleSided ?? false);
                    Raylib.DrawMesh(gpu, material, Convert.ToRaylib(r.Object.WorldMatrix * toModel));
                }
            }
        }
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        // A pose is a few thousand draws into a large target: drawn one after another without a
        // wait, the software GL queues scene after scene of them and keeps their room long after.
        RaylibGl.Finish();
    }

    /// <summary>
    /// Every pose is in: the sheet becomes a plain texture with smaller copies (small far quads
    /// read those rather than flicker), each keeping the full picture's coverage
    /// (<see cref="PictureMips"/>), and its target and depth buffer go. The rows stay in the
    /// target's order, which the quads' coordinates follow.
    /// </summary>
    private void Keep(Sheet sheet)
    {
        var image = Raylib.LoadImageFromTexture(sheet.Target.Texture);
        Texture2D texture;
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Data != null)
        {
            // The copies are made in native room let go as soon as the texture holds them: a sheet's
            // read-back and copies are tens of megabytes, which on the managed heap would each go to
            // its large objects and stay there until a full collection.
            int w = image.Width, h = image.Height;
            long bytes = PictureMips.Bytes(w, h), floats = PictureMips.ScratchFloats(w, h);
            byte* levels = (byte*)NativeMemory.Alloc((nuint)bytes);
            float* scratch = (float*)NativeMemory.Alloc((nuint)(floats * sizeof(float)));
            try
            {
                PictureMips.Build(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, PictureCell, PictureCutoff,
                    new Span<byte>(levels, (int)bytes), new Span<float>(scratch, (int)floats));
                NativeMemory.Free(scratch);
                scratch = null;
                Raylib.UnloadImage(image);
                image = default;
                // Sixteen bits a texel, half the room: drawing keeps only what passes the cut-off,
                // so one bit of coverage is all it reads.
                bool direct = RaylibGl.Available;
                PictureMips.Pack16(new ReadOnlySpan<byte>(levels, (int)bytes), new Span<ushort>(levels, (int)(bytes / 4)), PictureCutoff,
                    direct ? PictureMips.PackedOrder.CoverageFirst : PictureMips.PackedOrder.RedFirst);
                int count = PictureMips.Levels(w, h);
                if (direct)
                {
                    uint id = RaylibGl.LoadSixteenBit((ushort*)levels, w, h, count);
                    texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR5G5B5A1 };
                }
                else
                {
                    var chain = new Image { Data = levels, Width = w, Height = h, Mipmaps = count, Format = PixelFormat.UncompressedR5G5B5A1 };
                    texture = Raylib.LoadTextureFromImage(chain);
                }
            }
            finally
            {
                if (scratch != null) NativeMemory.Free(scratch);
                NativeMemory.Free(levels);
                if (image.Data != null) Raylib.UnloadImage(image);
            }
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (texture.Id != 0) Raylib.GenTextureMipmaps(ref texture);
        }
        if (texture.Id == 0) return;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        GiveBack(sheet.Target);
        sheet.Target = default;
        sheet.Picture = texture;
    }

    private void Release(Sheet sheet)
    {
        if (sheet.Target.Id != 0) GiveBack(sheet.Target);
        else Raylib.UnloadTexture(sheet.Picture);
    }

    // One target to take pictures in is kept for the next look rather than made and let go for
    // each: the software GL does not give all of a let-go target's room back.
    private RenderTexture2D _spareTarget;

    private RenderTexture2D TakingTarget(int width, int height)
    {
        if (_spareTarget.Id != 0 && _spareTarget.Texture.Width == width && _spareTarget.Texture.Height == height)
        {
            var spare = _spareTarget;
            _spareTarget = default;
            return spare;
        }
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id != 0) Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void GiveBack(RenderTexture2D target)
    {
        if (_spareTarget.Id == 0) _spareTarget = target;
        else Raylib.UnloadRenderTexture(target);
    }

    /// <summary>
    /// A sheet for a look, its square sized round the model's parts in every pose (the widest
    /// reach from its upright axis, and its height), a texel to spare for the filtering.
    /// </summary>
    private Sheet? NewSheet(MeshGroup group, List<MeshRenderer> parts, int start, int count, in Matrix4x4 toModel)
    {
        float minY = float.MaxValue, maxY = float.MinValue, reach = 0, reachX = 0, reachZ = 0;
        int poses = Math.Max(1, group.PicturePoses);
        for (int pose = 0; pose < poses; pose++)
        {
            group.Poser?.HoldPicturePose(pose);
            for (int i = start; i < start + count; i++)
            {
                var r = parts[i];
                var mesh = PictureMesh(r, group.PictureDistance);
                if (mesh == null) continue;
                var toPart = r.Object.WorldMatrix * toModel;
                foreach (var v in mesh.Vertices)
                {
                    var p = Vector3.Transform(v, toPart);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                    reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
                    reachX = MathF.Max(reachX, MathF.Abs(p.X));
                    reachZ = MathF.Max(reachZ, MathF.Abs(p.Z));
                }
            }
        }
        if (minY > maxY) return null;
        var target = TakingTarget(PictureHeadings * PictureCell, 2 * poses * PictureCell);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        float half = MathF.Max(reach, (maxY - minY) * 0.5f) * (1f + 2f / PictureCell);
        return new Sheet { Target = target, Picture = target.Texture, Poses = poses, Taken = new bool[poses], Half = half, CenterY = (minY + maxY) * 0.5f, ReachX = reachX, ReachZ = reachZ };
    }

    /// <summary>Lets go the sheets unused for a while (all unused ones when a scene loads).</summary>
    private void SweepPictures(long grace)
    {
        _staleSheets.Clear();
        foreach (var (key, sheet) in _sheets)
            if (_frame - sheet.LastUsed > grace) _staleSheets.Add(key);
        foreach (var key in _staleSheets)
        {
            Release(_sheets[key]);
            _sheets.Remove(key);
            _trimPending = true;
        }
    }

    private void DisposePictures()
    {
        foreach (var sheet in _sheets.Values) Release(sheet);
        _sheets.Clear();
        if (_spareTarget.Id != 0) Raylib.UnloadRenderTexture(_spareTarget);
        _spareTarget = default;
        _pictureShaders.Dispose();
    }
}

/// <summary>The shaders of far pictures: one takes a model's colours or facings, the other lights the pictures on their quads.</summary>
internal sealed class PictureShaders : IDisposable
{
    public readonly Shader Take;
    public readonly Shader Draw;
    private readonly int _facing, _cutout, _texTransform;
    private readonly int _viewPos;
    private readonly SceneLight _light;
    private Raylib_cs.Material _material;

    public PictureShaders()
    {
        Take = ShaderLoader.Load("picture taking", ShaderSources.PictureTakeVertex, ShaderSources.PictureTakeFragment);
        Draw = ShaderLoader.Load("far picture", ShaderSources.PictureVertex, ShaderSources.PictureFragment);
        _facing = Raylib.GetShaderLocation(Take, "facing");
        _cutout = Raylib.GetShaderLocation(Take, "cutout");
        _texTransform = Raylib.GetShaderLocation(Take, "texTransform");
        _viewPos = Raylib.GetShaderLocation(Draw, "viewPos");
        _light = new SceneLight(Draw, name => Raylib.GetShaderLocation(Draw, name));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Take;
    }

    public void SetFacing(bool facing) => Raylib.SetShaderValue(Take, _facing, facing ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>The material a part is taken with: its texture, colour and texture placement.</summary>
    public ref Raylib_cs.Material Prepare(DinoHunt.Engine.Rendering.Material? m, Texture2D texture, bool cutout)
    {
        unsafe
        {
            _material.Maps[0].Texture = texture;
            _material.Maps[0].Color = m == null ? Raylib_cs.Color.White : Convert.ToRaylib(m.Color);
        }
        var scale = m?.TextureScale ?? Vector2.One;
        var offset = m?.TextureOffset ?? Vector2.Zero;
        Raylib.SetShaderValue(Take, _texTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Take, _cutout, cutout ? 1f : 0f, ShaderUniformDataType.Float);
        return ref _material;
    }

    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 top, Vector3 horizon, Vector3 ground, bool fog, Vector3 fogColor, float fogStart, float fogEnd) =>
        _light.Set(sunDir, sunColor, top, horizon, ground, fog, fogColor, fogStart, fogEnd);

    public void SetView(Vector3 eye) => Raylib.SetShaderValue(Draw, _viewPos, eye, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        unsafe
        {
            // The shader and the textures belong to others; unload the maps only.
            _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(Take);
        Raylib.UnloadShader(Draw);
    }
}
