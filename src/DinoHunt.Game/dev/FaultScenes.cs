using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.dev;

/// <summary>
/// Developer scenes that fail on purpose, to see what the window does with a fault:
/// in <c>testbed-fault</c> a gauge throws in its Update at frame 10 while a spinner beside it keeps
/// turning a box (and says so in the log every 30 frames); in <c>testbed-crash</c> a frame hook
/// that belongs to no component throws at frame 10, which nothing catches.
/// </summary>
public static class FaultScenes
{
    public const string FaultName = "testbed-fault";
    public const string CrashName = "testbed-crash";

    /// <summary>Frame in which the failure happens.</summary>
    public const int FailFrame = 10;

    /// <summary>The spinner logs "spinner turned N frames" every this many frames.</summary>
    public const int SpinnerReport = 30;

    public static void BuildFault(World world)
    {
        var rig = Stage(world);
        rig.AddComponent<FaultyGauge>();
        rig.AddComponent<Spinner>();
    }

    public static void BuildCrash(World world)
    {
        Stage(world).AddComponent<Spinner>();
        world.AddLateHook(() =>
        {
            if (world.Time.FrameCount == FailFrame) throw new InvalidOperationException("a frame hook failed on purpose");
        });
    }

    private static SceneObject Stage(World world)
    {
        world.Render.Sky = null;
        world.Render.Fog = false;
        var camera = world.Create("Main Camera", new Vector3(0, 1.5f, -5f));
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(0.2f, 0.22f, 0.25f);
        world.Create("Sun").EulerAngles = new Vector3(50f, 160f, 0f);
        world.FindObject("Sun")!.AddComponent<Light>();
        var stand = world.Create("Stand");
        var rig = world.Create("Rig", new Vector3(0, 0.5f, 0), stand);
        var r = rig.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Box(new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.5f, 0.1f));
        r.SharedMaterial = new Material("box");
        return rig;
    }
}

/// <summary>Throws in its Update at <see cref="FaultScenes.FailFrame"/>.</summary>
public sealed class FaultyGauge : Component
{
    protected override void Update()
    {
        if (Time.FrameCount == FaultScenes.FailFrame) throw new InvalidOperationException("the gauge failed on purpose");
    }
}

/// <summary>Turns its object and reports how many frames it has turned.</summary>
public sealed class Spinner : Component
{
    public int Frames { get; private set; }

    protected override void Update()
    {
        Frames++;
        Object.EulerAngles = new Vector3(0, Frames * 2f, 0);
        if (Frames % FaultScenes.SpinnerReport == 0) EngineLog.Info($"spinner turned {Frames} frames");
    }
}
