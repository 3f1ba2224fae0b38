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
