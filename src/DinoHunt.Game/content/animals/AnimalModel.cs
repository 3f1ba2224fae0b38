using System.Numerics;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The built model of a species, shared by all its instances: the parts at rest, the coarse
/// hit shell of the body, the skins and the measurements the animation needs.
/// </summary>
public sealed class AnimalModel
{
    internal AnimalModel(Species species, IReadOnlyList<PartDef> parts, Mesh hitShell, Material[] skins, Vector3 headCenter, float headRadius)
    {
        Species = species;
        Parts = parts;
        HitShell = hitShell;
        Skins = skins;
        var bounds = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        int tris = 0;
        float hip = 0, halfWidth = 0, reach = 0;
        foreach (var p in parts)
        {
            foreach (var m in new[] { p.Skin, p.Horn, p.Dark })
            {
                if (m == null) continue;
                var b = m.Bounds;
                bounds = bounds.Encapsulate(new Bounds(b.Min + p.Pivot, b.Max + p.Pivot));
                tris += m.TriangleCount;
            }
            if (p.Role == PartRole.Leg && !p.Front) hip = MathF.Max(hip, p.Pivot.Y);
            if (p.Role is not (PartRole.Wing or PartRole.WingTip))
                foreach (var m in new[] { p.Skin, p.Horn })
                    if (m != null) reach = MathF.Max(reach, MathF.Max(MathF.Abs(m.Bounds.Min.X + p.Pivot.X), MathF.Abs(m.Bounds.Max.X + p.Pivot.X)));
            if (p.Role == PartRole.Body && p.Skin != null) halfWidth = p.Skin.Bounds.Extents.X;
        }
        RestBounds = bounds;
        TriangleCount = tris;
        HipHeight = hip;
        BodyHalfWidth = halfWidth;
        FallReach = reach;
        var row = SpeciesTable.Rows[(int)species];
        var body = parts.First(p => p.Role == PartRole.Body);
        Info = row with { HeadCenter = headCenter, HeadRadius = headRadius, BodyHeight = body.Pivot.Y };
    }

    public Species Species { get; }

    public SpeciesInfo Info { get; }

    public IReadOnlyList<PartDef> Parts { get; }

    /// <summary>The whole body at rest, coarse, in the frame of the body part: the hit collider's mesh.</summary>
    public Mesh HitShell { get; }

    /// <summary>The skins, shared by every instance (the skin component swaps between them).</summary>
    public IReadOnlyList<Material> Skins { get; }

    /// <summary>Box around every part at rest, in the animal's own space.</summary>
    public Bounds RestBounds { get; }

    public int TriangleCount { get; }

    /// <summary>Height of the hip joint; sets the stride.</summary>
    public float HipHeight { get; }

    /// <summary>Half the body's width: how far the animal rolls when it falls on its side.</summary>
    public float BodyHalfWidth { get; }

    /// <summary>How far the widest part (wings aside) reaches sideways: the edge the animal rolls over when it falls.</summary>
    public float FallReach { get; }

    /// <summary>
    /// Distance at full scale beyond which the parts draw their simpler meshes and the eyes and
    /// claws vanish; the rig scales it with the animal.
    /// </summary>
    public float FarDistance => Math.Clamp(RestBounds.Size.Length() * 6f, 15f, 150f);

    /// <summary>Triangles drawn from beyond <see cref="FarDistance"/>.</summary>
    public int FarTriangleCount => Parts.Sum(p => (p.SkinFar?.TriangleCount ?? 0) + (p.Horn?.TriangleCount ?? 0));

    /// <summary>Ground covered by one full cycle of the legs, metres.</summary>
    public float StrideLength => Info.Flyer ? 1f : MathF.Max(0.2f, HipHeight * 2.1f);

    public PartDef Body => Parts.First(p => p.Role == PartRole.Body);
}
