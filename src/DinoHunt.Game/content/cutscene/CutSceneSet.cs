using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.content.vehicles;

namespace DinoHunt.Game.content.cutscene;

/// <summary>
/// The pieces of the intro cut scenes: the jeep whose wheels turn, the hunter with his
/// get-out, walk and look-around clips, and one model per selectable animal.
/// </summary>
public static class CutSceneSet
{
    private static Texture? _hitMark;

    /// <summary>The hit mark of the dino-eating scene's shot: four short diagonal strokes round an empty middle (white, to be tinted).</summary>
    public static Texture HitMark => _hitMark ??= PaintHitMark();

    private static Texture PaintHitMark()
    {
        const int n = 64;
        var t = new Texture(n, n, "hit mark") { Repeat = false };
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / n * 2 - 1, v = (y + 0.5f) / n * 2 - 1;
            float au = MathF.Abs(u), av = MathF.Abs(v);
            bool stroke = MathF.Abs(au - av) < 0.12f && au + av > 0.7f && au + av < 1.7f;
            return stroke ? Color.White : Color.Clear;
        });
        return t;
    }

    /// <summary>Wheel spin of the arriving jeep, degrees a second about the axle.</summary>
    public const float WheelSpin = 540f;

    /// <summary>
    /// The vehicle of the arrival (the safari jeep unless another is given: the one the player
    /// picked) with its wheels turning (each carries a constant rotation) and the engine running
    /// on an audio source on the vehicle itself, the wheels' parent. It is named "jeep" whatever
    /// it is, as the cut scene calls it.
    /// </summary>
    public static SceneObject BuildJeep(World world, SceneObject? parent = null, int vehicle = 0)
    {
        var jeep = Vehicles.Build(world, vehicle, parent);
        jeep.Name = "jeep";
        foreach (var wheel in Wheels(jeep))
            wheel.AddComponent(new ConstantRotation { DegreesPerSecond = new Vector3(WheelSpin, 0, 0) });
        jeep.AddComponent(new AudioSource { Clip = GameSounds.JeepEngine, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, Volume = 0.8f });
        return jeep;
    }

    /// <summary>The jeep's wheels, in the order of the "tires" list.</summary>
    public static List<SceneObject> Wheels(SceneObject jeep) => jeep.Children.Where(c => c.Name.StartsWith("wheel_", StringComparison.Ordinal)).ToList();

    /// <summary>The hunter, feet at the origin, with an animator whose "action" picks the clip (see <see cref="HunterModel"/>).</summary>
    public static SceneObject BuildHunter(World world, SceneObject? parent = null) => HunterModel.Build(world, parent);

    /// <summary>
    /// Under a new "animals" object, one model per selectable animal in <paramref name="order"/>
    /// (the animal selection screen's order), each wearing <paramref name="skin"/> and inactive;
    /// the cut scene activates the chosen one.
    /// </summary>
    public static SceneObject BuildAnimals(World world, IEnumerable<Species> order, int skin = 3, SceneObject? parent = null)
    {
        var animals = world.Create("animals", parent);
        foreach (var s in order)
        {
            var a = Animals.Build(world, s, skin, animals);
            a.SetActive(false);
        }
        return animals;
    }
}
