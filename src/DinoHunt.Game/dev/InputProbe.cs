using DinoHunt.Engine.Input;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.dev;

/// <summary>
/// A developer scene that writes every key and pointer-button press and release the game sees
/// to the log, with the frame it came in, so a script can check that quick taps arrive.
/// </summary>
public static class InputProbe
{
    public const string Name = "input-probe";

    /// <summary>Start of each log line.</summary>
    public const string Prefix = "input probe: ";

    public static void Build(World world)
    {
        var camera = world.Create("Main Camera");
        camera.AddComponent<Engine.Rendering.Camera>();
        world.Create("Probe").AddComponent<InputProbeLog>();
    }
}

/// <summary>Logs "input probe: Escape down 12" and "input probe: button Left up 13".</summary>
public sealed class InputProbeLog : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    protected override void Update()
    {
        long frame = Time.FrameCount;
        foreach (var k in Keys)
        {
            if (Input.GetKeyDown(k)) EngineLog.Info($"{InputProbe.Prefix}{k} down {frame}");
            if (Input.GetKeyUp(k)) EngineLog.Info($"{InputProbe.Prefix}{k} up {frame}");
        }
        foreach (var b in Enum.GetValues<PointerButton>())
        {
            if (Input.GetButtonDown(b)) EngineLog.Info($"{InputProbe.Prefix}button {b} down {frame}");
            if (Input.GetButtonUp(b)) EngineLog.Info($"{InputProbe.Prefix}button {b} up {frame}");
        }
    }
}
