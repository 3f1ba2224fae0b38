using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.content.geometry;

namespace DinoHunt.Game.content.animals;

/// <summary>What a part does in the procedural animation.</summary>
public enum PartRole
{
    Pose,
    Body,
    Neck,
    Head,
    Jaw,
    Tail,
    Leg,
    Knee,
    Arm,
    Wing,
    WingTip,
}

/// <summary>The fixed (unskinned) looks a part can carry besides its skin.</summary>
internal enum Trim
{
    Horn,
    Dark,
}

/// <summary>One rigid part of an animal model at rest: a pivot in its parent's frame and up to three meshes.</summary>
public sealed class PartDef
{
    public required string Name { get; init; }

    /// <summary>Index of the parent part; -1 for the pose part under the root.</summary>
    public required int Parent { get; init; }

    /// <summary>Pivot relative to the parent's pivot (no part is turned at rest).</summary>
    public required Vector3 LocalPosition { get; init; }

    /// <summary>Pivot in the animal's own space.</summary>
    public required Vector3 Pivot { get; init; }

    public required PartRole Role { get; init; }

    /// <summary>+1 on the animal's left (+X), -1 on its right, 0 on the middle line.</summary>
    public int Side { get; init; }

    /// <summary>Front limb (arms and forelegs).</summary>
    public bool Front { get; init; }

    /// <summary>Position in its chain (neck and tail segments count from the body outwards).</summary>
    public int Chain { get; init; }

    public Mesh? Skin { get; set; }

    public Mesh? Horn { get; set; }

    public Mesh? Dark { get; set; }

    /// <summary>The skin with fewer sides, drawn from afar.</summary>
    public Mesh? SkinFar { get; set; }
}

/// <summary>
/// Collects the parts of one animal while its design draws them in the animal's own space
/// (ground at y = 0, facing +Z). Each part's meshes are shifted to its pivot at the end. Skin
/// tubes are also drawn, coarser, into a hit shell in the body's frame.
/// </summary>
internal sealed class AnimalSketch
{
    private sealed class Draft
    {
        public required PartDef Def;
        public MeshBuilder Skin = new();
        public MeshBuilder SkinFar = new();
        public MeshBuilder Horn = new();
        public MeshBuilder Dark = new();
    }

    private readonly List<Draft> _parts = new();
    private readonly MeshBuilder _hull = new();

    public AnimalSketch(string name, float textureScale)
    {
        Name = name;
        TextureScale = textureScale;
        Add("pose", -1, Vector3.Zero, PartRole.Pose);
    }

    public string Name { get; }

    /// <summary>Texture repeats per metre along a tube, so markings keep their size across parts.</summary>
    public float TextureScale { get; }

    public const int PoseIndex = 0;

    public int BodyIndex { get; private set; } = -1;

    public int HeadIndex { get; private set; } = -1;

    public Vector3 HeadCenter { get; set; }

    public float HeadRadius { get; set; }

    public int Add(string name, int parent, Vector3 pivot, PartRole role, int side = 0, bool front = false, int chain = 0)
    {
        var parentPivot = parent < 0 ? Vector3.Zero : _parts[parent].Def.Pivot;
        var def = new PartDef
        {
            Name = name, Parent = parent, Pivot = pivot, LocalPosition = pivot - parentPivot, Role = role, Side = side, Front = front, Chain = chain,
        };
        var d = new Draft { Def = def };
        var shift = Matrix4x4.CreateTranslation(-pivot);
        d.Skin.Transform = shift;
        d.SkinFar.Transform = shift;
        d.Horn.Transform = shift;
        d.Dark.Transform = shift;
        _parts.Add(d);
        if (role == PartRole.Body) BodyIndex = _parts.Count - 1;
        if (role == PartRole.Head) HeadIndex = _parts.Count - 1;
        if (role == PartRole.Body) _hull.Transform = shift;
        return _parts.Count - 1;
    }

    public MeshBuilder Skin(int part) => _parts[part].Skin;

    public MeshBuilder Trimmed(int part, Trim trim) => trim == Trim.Horn ? _parts[part].Horn : _parts[part].Dark;

    /// <summary>The coarse hit shell, in the animal's own space (shifted to the body's frame).</summary>
    public MeshBuilder Hull => _hull;

    /// <summary>A skin tube on a part, with markings scaled to its length; also added to the hit shell.</summary>
    public void Tube(int part, ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides, Vector2 section = default, bool hit = true,
        Color? tint = null, float dome = 0f, bool capStart = true)
    {
        var b = _parts[part].Skin;
        float length = 0;
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i], path[i - 1]);
        b.Tube(path, radii, sides, tint ?? Color.White, section, capStart: capStart, vScale: length * TextureScale, dome: dome);
        _parts[part].SkinFar.Tube(path, radii, FarSides(sides), tint ?? Color.White, section, capStart: capStart, vScale: length * TextureScale, dome: dome);
        if (hit) _hull.Tube(path, radii, Math.Min(sides, 6), Color.White, section);
    }

    public void Ellipsoid(int part, Vector3 center, Vector3 radii, int sides, int rings, Matrix4x4? turn = null, bool hit = true, Color? tint = null)
    {
        var local = (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(center);
        float vScale = radii.Z * 2f * TextureScale;
        _parts[part].Skin.With(local, () => _parts[part].Skin.Ellipsoid(Vector3.Zero, radii, sides, rings, tint ?? Color.White, vScale));
        var far = _parts[part].SkinFar;
        far.With(local, () => far.Ellipsoid(Vector3.Zero, radii, FarSides(sides), Math.Max(3, rings - 1), tint ?? Color.White, vScale));
        if (hit) _hull.With(local, () => _hull.Ellipsoid(Vector3.Zero, radii, Math.Min(sides, 6), Math.Min(rings, 4), Color.White));
    }

    /// <summary>A skin fin (sail, plate row, crest, membrane), drawn on both faces; also added to the hit shell.</summary>
    public void Fin(int part, ReadOnlySpan<Vector3> lower, ReadOnlySpan<Vector3> upper, Vector3 thicknessAxis, float thickness, Color? tint = null, bool hit = true)
    {
        _parts[part].Skin.Fin(lower, upper, thicknessAxis, thickness, tint ?? Color.White);
        _parts[part].SkinFar.Fin(lower, upper, thicknessAxis, thickness, tint ?? Color.White);
        if (hit) _hull.Fin(lower, upper, thicknessAxis, thickness, Color.White);
    }

    public void Plate(int part, ReadOnlySpan<Vector3> outline, Vector3 thicknessAxis, float thickness, Color? tint = null)
    {
        _parts[part].Skin.Plate(outline, thicknessAxis, thickness, tint ?? Color.White);
        _parts[part].SkinFar.Plate(outline, thicknessAxis, thickness, tint ?? Color.White);
    }

    /// <summary>Round parts seen from afar keep about half their sides.</summary>
    private static int FarSides(int sides) => sides <= 5 ? sides : Math.Max(4, (sides + 1) / 2);

    public IReadOnlyList<PartDef> Finish(out Mesh hull)
    {
        var list = new List<PartDef>(_parts.Count);
        foreach (var d in _parts)
        {
            string n = Name + "." + d.Def.Name;
            if (d.Skin.TriangleCount > 0)
            {
                d.Def.Skin = d.Skin.Build(n);
                d.Def.SkinFar = d.SkinFar.Build(n + ".far");
            }
            if (d.Horn.TriangleCount > 0) d.Def.Horn = d.Horn.Build(n + ".horn");
            if (d.Dark.TriangleCount > 0) d.Def.Dark = d.Dark.Build(n + ".dark");
            list.Add(d.Def);
        }
        hull = _hull.Build(Name + ".hit", smoothNormals: false);
        return list;
    }
}
