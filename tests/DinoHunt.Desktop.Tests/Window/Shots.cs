using System.Numerics;
using DinoHunt.Game.dev;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>Colour checks on screenshots, and where things of a test scene land on the screen.</summary>
public static class Shots
{
    public const int Width = 1280, Height = 720;

    public static int Distance((byte R, byte G, byte B) a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R8), Math.Max(Math.Abs(a.G - b.G8), Math.Abs(a.B - b.B8)));

    public static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    public static string Show((byte R, byte G, byte B) c) => $"({c.R}, {c.G}, {c.B})";

    /// <summary>The test scene built without a window, so the test knows where its camera puts things.</summary>
    public static World Headless(string scene)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(Width, Height);
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadScene(scene);
        return world;
    }

    /// <summary>The window pixel of a world point seen by the camera on <paramref name="cameraObject"/>.</summary>
    public static (int X, int Y) PixelOf(World world, string cameraObject, Vector3 point)
    {
        var cam = world.FindObject(cameraObject)!.GetComponent<Camera>()!;
        var v = cam.WorldToViewportPoint(point);
        Assert.True(v.Z > 0, $"{point} is behind {cameraObject}");
        return ((int)MathF.Round(v.X * Width), (int)MathF.Round((1 - v.Y) * Height));
    }

}
