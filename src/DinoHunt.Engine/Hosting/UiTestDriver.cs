using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Hosting;

/// <summary>
/// Works the UI the way a player does, through the pointer and the keyboard of the world's input
/// state, stepping real frames. For tests and tools.
/// </summary>
public static class UiTestDriver
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Moves the pointer over the centre of the named object's rectangle, presses, steps a frame,
    /// releases and steps another. Of several objects with the name, an active one is clicked.
    /// Throws when no such object exists (naming the objects that do) or every match is
    /// inactive; whether the click lands is up to the UI (something on top may take it).
    /// </summary>
    public static void Click(World world, string objectName) => ClickAt(world, CenterOf(Find(world, objectName)));

    /// <summary>
    /// The object a click on <paramref name="objectName"/> means: the first active match, else an
    /// error that says why there is none.
    /// </summary>
    public static SceneObject Find(World world, string objectName)
    {
        SceneObject? inactive = null;
        foreach (var o in world.AllObjects())
        {
            if (o.IsDestroyed || o.Name != objectName) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        if (inactive != null) throw new InvalidOperationException($"'{objectName}' is inactive and cannot be clicked.");
        throw new InvalidOperationException($"No object named '{objectName}' to click. Active widgets: {WidgetNames(world)}.");
    }

    /// <summary>Names of the active objects that carry a UI rectangle, in scene order, for error messages.</summary>
    public static string WidgetNames(World world)
    {
        var names = new List<string>();
        foreach (var o in world.AllObjects())
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<RectTransform>() != null && !names.Contains(o.Name))
                names.Add(o.Name);
        return names.Count == 0 ? "none" : string.Join(", ", names.Select(n => $"'{n}'"));
    }

    /// <summary>Presses and releases at a point in window pixels, one frame each.</summary>
    public static void ClickAt(World world, Vector2 point)
    {
        var input = world.Input;
        input.PointerPosition = point;
        input.SetButton(PointerButton.Left, true);
        world.Step(Frame);
        input.SetButton(PointerButton.Left, false);
        world.Step(Frame);
    }

    /// <summary>
    /// A finger's tap on the active widget of that name, as a touch screen delivers it: the touch,
    /// and the pointer it moves there and clicks, for one frame down and one up.
    /// </summary>
    public static void Tap(World world, string objectName)
    {
        var input = world.Input;
        var point = CenterOf(Find(world, objectName));
        input.SetTouches(1);
        input.PointerDelta = point - input.PointerPosition;
        input.PointerPosition = point;
        input.SetButton(PointerButton.Left, true);
        world.Step(Frame);
        input.SetTouches(0);
        input.SetButton(PointerButton.Left, false);
        world.Step(Frame);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a few frames, and releases there.</summary>
    public static void Drag(World world, Vector2 from, Vector2 to, int moveFrames = 5)
    {
        var input = world.Input;
        input.PointerPosition = from;
        input.SetButton(PointerButton.Left, true);
        world.Step(Frame);
        for (int i = 1; i <= moveFrames; i++)
        {
            var prev = input.PointerPosition;
            input.PointerPosition = Vector2.Lerp(from, to, i / (float)moveFrames);
            input.PointerDelta = input.PointerPosition - prev;
            world.Step(Frame);
        }
        input.SetButton(PointerButton.Left, false);
        world.Step(Frame);
    }

    /// <summary>Types text in one frame, as the backend reports typed characters.</summary>
    public static void Type(World world, string text)
    {
        world.Input.Type(text);
        world.Step(Frame);
    }

    /// <summary>Presses and releases a key, one frame each.</summary>
    public static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(Frame);
        world.Input.SetKey(key, false);
        world.Step(Frame);
    }

    /// <summary>Turns the wheel over a point for one frame.</summary>
    public static void Wheel(World world, Vector2 point, float amount)
    {
        world.Input.PointerPosition = point;
        world.Input.Wheel = amount;
        world.Step(Frame);
    }

    /// <summary>Centre of the object's rectangle in window pixels.</summary>
    public static Vector2 CenterOf(SceneObject obj) => UiLayout.ScreenRectOf(obj).Center;
}
