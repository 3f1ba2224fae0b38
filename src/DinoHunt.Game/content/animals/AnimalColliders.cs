using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// The hit colliders of an animal: the body's coarse shell on <c>my_mesh</c>, split into heart
/// and lungs, legs and body by <see cref="BodyZones"/>, and a sphere on the head for head shots.
/// The zones' factors come from the world's <see cref="HitZoneTable"/>.
/// </summary>
internal static class AnimalColliders
{
    public static void Attach(AnimalModel model, SceneObject body, SceneObject[] parts)
    {
        var factors = HitZoneTable.Of(body.World).For(model.Species);
        body.Tag = Animals.FleshTag;
        body.AddComponent(new MeshCollider { Mesh = model.HitShell });
        body.AddComponent(Zones(model, factors));
        AttachWings(model, parts, factors);
        int head = -1;
        for (int i = 0; i < model.Parts.Count; i++)
            if (model.Parts[i].Role == PartRole.Head) head = i;
        if (head < 0) return;
        var h = parts[head];
        h.Tag = Animals.FleshTag;
        h.AddComponent(new SphereCollider { Center = model.Info.HeadCenter - model.Parts[head].Pivot, Radius = model.Info.HeadRadius });
        h.AddComponent(new HitZone { head = true, damageMultiplier = factors.Head });
    }

    /// <summary>
    /// The body's zones in its own frame: the legs below the belly, the heart and lungs an ellipse
    /// (seen from the side) low in the chest over the forelimbs, the rest plain body.
    /// </summary>
    internal static BodyZones Zones(AnimalModel model, ZoneFactors factors)
    {
        var torso = model.Body;
        var zones = new BodyZones { bodyFactor = factors.Body, heartFactor = factors.HeartLungs, legsFactor = factors.Legs };
        if (torso.Skin == null) return zones;
        var b = torso.Skin.Bounds;
        float length = b.Max.Z - b.Min.Z, height = b.Max.Y - b.Min.Y;
        // The forelimbs hang from the chest; without any the chest is the front third of the torso.
        float front = b.Max.Z - length / 3f;
        var limbs = model.Parts.Where(p => p.Front && p.Role is PartRole.Leg or PartRole.Arm).ToList();
        if (limbs.Count > 0) front = limbs.Average(p => p.Pivot.Z) - torso.Pivot.Z;
        float z = Math.Clamp(front - length * 0.04f, b.Min.Z + length * 0.2f, b.Max.Z - length * 0.15f);
        zones.chestCentre = new Vector2(b.Min.Y + height * 0.42f, z);
        zones.chestRadii = new Vector2(height * 0.3f, length * 0.16f);
        zones.bellyHeight = model.Info.Flyer ? float.NegativeInfinity : b.Min.Y;
        return zones;
    }

    /// <summary>
    /// A wing is hit where it is drawn: its own mesh is its collider and follows every beat. It
    /// takes a body's damage and goes quiet with the other zones when the animal dies.
    /// </summary>
    private static void AttachWings(AnimalModel model, SceneObject[] parts, ZoneFactors factors)
    {
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var p = model.Parts[i];
            if (p.Role is not (PartRole.Wing or PartRole.WingTip) || p.Skin == null) continue;
            parts[i].Tag = Animals.FleshTag;
            parts[i].AddComponent(new MeshCollider { Mesh = p.Skin });
            parts[i].AddComponent(new HitZone { head = false, damageMultiplier = factors.Body });
        }
    }
}
