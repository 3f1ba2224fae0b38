using System.Numerics;
using BenchmarkDotNet.Attributes;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Bench.Engine;

/// <summary>
/// One frame of a menu that does not change: a scroll list of 60 cards laid out by a column,
/// rows and a content sizer, each card a button image, a picture, a name, a price and a
/// button, 300 widgets in all, with the pointer resting on a card. Each frame steps the world
/// and collects the draw list as the renderer does. The baseline is the same world and the same
/// UI pass with a canvas and no widgets.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private World _empty = null!;
    private World _menu = null!;

    private static World NewWorld(out SceneObject canvas)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1280, 720);
        canvas = world.Create("canvas");
        canvas.AddComponent<Canvas>();
        return world;
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewWorld(out _);
        _menu = NewWorld(out var canvas);
        var panel = UiBuild.At(canvas, "panel", new Vector2(240, 40), new Vector2(800, 640));
        panel.AddComponent<Image>();
        var (_, content) = UiBuild.ScrollList(panel, "levels", gap: 6, padding: new Padding(12));
        int widgets = 1;
        for (int i = 0; i < 60; i++)
        {
            var row = UiBuild.Row(content, $"level {i}", gap: 12, padding: new Padding(8), across: LayoutAlign.Center, size: new Vector2(0, 72));
            row.AddComponent<Image>();
            UiBuild.Node(row, "picture", new Vector2(56, 56)).AddComponent<Image>();
            UiBuild.Node(row, "name", new Vector2(0, 30)).Grow().AddComponent(new Text { Value = $"Level {i + 1}" });
            UiBuild.Node(row, "price", new Vector2(90, 30)).AddComponent(new Text { Value = $"{i * 100} coins" });
            var play = UiBuild.Node(row, "play_btn", new Vector2(120, 48));
            play.AddComponent<Image>();
            play.AddComponent<Button>();
            widgets += 5;
        }
        if (widgets < 300) throw new InvalidOperationException($"the menu has {widgets} widgets");
        _menu.Input.PointerPosition = _empty.Input.PointerPosition = new Vector2(960, 88);
        // Warm up: the first layout, list growth and starts happen outside the measurement.
        for (int i = 0; i < 120; i++)
        {
            Frame(_empty);
            Frame(_menu);
        }
        if (UiSystem.Of(_menu).Hovered == null) throw new InvalidOperationException("the pointer should rest on a button");
    }

    private static int Frame(World world)
    {
        world.Step(1f / 60f);
        return UiSystem.Of(world).CollectDrawList().Count;
    }

    [Benchmark(Baseline = true)]
    public int EmptyFrame() => Frame(_empty);

    [Benchmark]
    public int SteadyMenuFrame() => Frame(_menu);
}
