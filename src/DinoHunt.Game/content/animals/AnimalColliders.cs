using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.content.animals;

/// <summary>The hit colliders of an animal: the body's coarse shell on <c>my_mesh</c> and a sphere on the head for head shots.</summary>
internal static class AnimalColliders
{
    public static void Attach(AnimalModel model, SceneObject body, SceneObject[] parts)
    {
        body.Tag = Animals.FleshTag;
        body.AddComponent(new MeshCollider { Mesh = model.HitShell });
        AttachWings(model, parts);
        int head = -1;
        for (int i = 0; i < model.Parts.Count; i++)
            if (model.Parts[i].Role == PartRole.Head) head = i;
        if (head < 0) return;
        var h = parts[head];
        h.Tag = Animals.FleshTag;
        h.AddComponent(new SphereCollider { Center = model.Info.HeadCenter - model.Parts[head].Pivot, Radius = model.Info.HeadRadius });
        h.AddComponent(new HitZone { head = true });
    }

    /// <summary>
    /// A wing is hit where it is drawn: its own mesh is its collider and follows every beat. It
    /// takes a body's damage and goes quiet with the other zones when the animal dies.
    /// </summary>
    private static void AttachWings(AnimalModel model, SceneObject[] parts)
    {
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var p = model.Parts[i];
            if (p.Role is not (PartRole.Wing or PartRole.WingTip) || p.Skin == null) continue;
            parts[i].Tag = Animals.FleshTag;
            parts[i].AddComponent(new MeshCollider { Mesh = p.Skin });
            parts[i].AddComponent(new HitZone { head = false, damageMultiplier = 1f });
        }
    }
}
