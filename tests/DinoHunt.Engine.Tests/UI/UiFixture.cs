using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

/// <summary>A headless world with a canvas, and short ways to place UI objects on it.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;

    public UiFixture(float width = 1280, float height = 720)
    {
        World.Input.ScreenSize = new Vector2(width, height);
        Canvas = World.Create("canvas").AddComponent<Canvas>();
    }

    public World World => Host.World;

    public UiSystem Ui => UiSystem.Of(World);

    /// <summary>An object with a rect placed by its top-left corner in reference pixels.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        return UiBuild.At(parent ?? Canvas.Object, name, new Vector2(x, y), new Vector2(w, h));
    }

    public Button Button(string name, float x, float y, float w, float h, List<string> log, SceneObject? parent = null)
    {
        var o = Box(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.Add(() => log.Add(name));
        return b;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(UiTestDriver.Frame);
    }
}
