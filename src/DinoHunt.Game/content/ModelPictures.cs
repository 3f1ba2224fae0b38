using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.vehicles;

namespace DinoHunt.Game.content;

/// <summary>Pictures of the content's models for level entries and cards: animals, vehicles and guns.</summary>
public static class ModelPictures
{
    /// <summary>An animal in one of its skins, in a three-quarter view from the front.</summary>
    public static ModelPicture Animal(Species species, int skin = 0, int size = 256) => new()
    {
        Model = Animals.Template(species, skin),
        Skin = skin,
        // A flyer spreads its wings: seen from higher up they read as wings.
        Pitch = Animals.Info(species).Flyer ? 40f : 14f,
        Width = size,
        Height = size,
    };

    /// <summary>An animal not yet hunted: its shape alone, dark against the backdrop, in the same view as <see cref="Animal"/>.</summary>
    public static ModelPicture AnimalSilhouette(Species species, int size = 256) => new()
    {
        Model = new SceneTemplate(species + " silhouette", w => Silhouette.Apply(Animals.Build(w, species))),
        Pitch = Animals.Info(species).Flyer ? 40f : 14f,
        Width = size,
        Height = size,
    };

    /// <summary>A vehicle, in a three-quarter view from the front.</summary>
    public static ModelPicture Vehicle(int index, int size = 256) => new()
    {
        Model = new SceneTemplate(Vehicles.Info(index).Name, w => Vehicles.Build(w, index)),
        Yaw = 38f,
        Pitch = 18f,
        Width = size,
        Height = size,
    };

    /// <summary>A gun without the hands, seen from its left side and a little above, muzzle to the right.</summary>
    public static ModelPicture Gun(GunKind kind, int size = 256) => new()
    {
        Model = new SceneTemplate(Guns.Get(kind).Name, w => Guns.BuildBare(w, kind)),
        Yaw = -90f,
        Pitch = 8f,
        Fill = 0.8f,
        Width = size,
        Height = size,
    };
}

/// <summary>Dresses a model in one flat, dark, unlit material: the shape of something not yet earned.</summary>
public static class Silhouette
{
    public static readonly Material Material = new("silhouette") { Color = new Color(0.05f, 0.06f, 0.08f), Unlit = true };

    public static SceneObject Apply(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.SharedMaterial = Material;
        return root;
    }
}
