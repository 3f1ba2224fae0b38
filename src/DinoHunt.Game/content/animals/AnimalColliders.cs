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
        int head = -1;
        for (int i = 0; i < model.Parts.Count; i++)
            if (model.Parts[i].Role == PartRole.Head) head = i;
        if (head < 0) return;
        var h = parts[head];
        h.Tag = Animals.FleshTag;
        h.AddComponent(new SphereCollider { Center = model.Info.HeadCenter - model.Parts[head].Pivot, Radius = model.Info.HeadRadius });
        h.AddComponent(new HitZone { head = true });
    }
}
