using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.dev;

/// <summary>
/// A Tyrannosaurus 150 m away, well past the distance at which it is drawn with its far mesh,
/// seen through a scope's narrow view (12 degrees, five times magnified), on a plain background
/// so that every triangle drawn is the animal's. Magnified, it must be drawn in full detail.
/// </summary>
public static class DetailCheck
{
    public const string Name = "detail-check";

    public const float Distance = 150f;

    public const float ScopeFieldOfView = 12f;

    public static void Build(World world)
    {
        world.Render.Sky = null;
        world.Render.Fog = false;
        var camera = world.Create("Main Camera", new Vector3(0, 3, 0));
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.65f, 0.75f);
        cam.FieldOfView = ScopeFieldOfView;
        cam.FarClip = 600f;
        world.Create("Sun").AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1f });
        var animal = Animals.Build(world, Species.Tyrannosaurus);
        animal.Position = new Vector3(0, 0, Distance);
        animal.EulerAngles = new Vector3(0, 90, 0);
    }
}
