/*
 * Checks scene loading through World.Scenes: what a load removes and keeps, how an asynchronous
 * load waits for permission to activate, and what happens when the preparation throws.
 * HostWithScenes registers a plain menu scene and a gameplay scene whose Prepare result is handed
 * to Build, which stores it as a tag that the tests read back. Load runs the same load by name, by
 * index, from inside a frame or asynchronously, so that two theories can hold all of these to one
 * outcome.
 */
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Scene;

public class SceneLoadTests
{
    private static HeadlessHost HostWithScenes(ManualResetEventSlim? prepareGate = null)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Menu", 0, w => w.Create("menu_root"));
        host.World.Scenes.Register(new SceneDefinition
        {
            Name = "GameplayScene",
            BuildIndex = 1,
            Prepare = progress =>
            {
                progress.Report(0.5f);
                // A test that passes a gate decides when the preparation ends. The time limit lets
                // the worker go on even if a failing test never opens the gate.
                prepareGate?.Wait(TimeSpan.FromSeconds(10));
                return "terrain";
            },
            Build = (w, data) => w.Create("game_root").Tag = (string)data!,
        });
        return host;
    }

    [Fact]
    public void Load_replaces_every_object_but_the_persistent_ones()
    {
        var host = HostWithScenes();
        host.World.Scenes.LoadScene("Menu");
        var keeper = host.World.Create("ads");
        // Marked on the parent alone; the child created under it must survive with it.
        host.World.DontDestroyOnLoad(keeper);
        var child = host.World.Create("child", keeper);
        var menu = host.World.FindObject("menu_root")!;

        host.World.Scenes.LoadScene(1);

        Assert.True(menu.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.NotNull(host.World.FindObject("game_root"));
        Assert.Equal("GameplayScene", host.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Async_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var gate = new ManualResetEventSlim(false);
        var host = HostWithScenes(gate);
        host.World.Scenes.LoadScene("Menu");
        var op = host.World.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        host.Step();
        Assert.InRange(op.Progress, 0f, 0.9f);
        Assert.False(op.IsDone);

        gate.Set();
        // The preparation runs on a worker thread: give it real time, stepping frames meanwhile.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (op.Progress < 0.9f && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // More frames with activation still off: the prepared load must stay at 0.9 with the menu
        // in place.
        host.Run(1f);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.NotNull(host.World.FindObject("menu_root"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(host.World.FindObject("menu_root"));
        Assert.Equal("terrain", host.World.FindObject("game_root")!.Tag);
    }

    /// <summary>
    /// Runs one load to its end. The "async" way polls, because preparation takes real time on
    /// another thread, and expects the operation to be done even when it failed; index 2 is the
    /// scene whose preparation throws.
    /// </summary>
    private static void Load(HeadlessHost host, string how, int index)
    {
        switch (how)
        {
            case "by name":
                host.World.Scenes.LoadScene(host.World.Scenes.Get(index).Name);
                break;
            case "by index":
                host.World.Scenes.LoadScene(index);
                break;
            case "by name in a frame":
                var name = host.World.Scenes.Get(index).Name;
                // The scene name is set before the step, so the first Update already has it. A
                // single step keeps a failing load to one attempt, and the caller expects exactly
                // one error.
                host.World.Create("loader").AddComponent<LoadOnUpdate>().Scene = name;
                host.Step();
                break;
            default:
                var op = host.World.Scenes.LoadSceneAsync(index);
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (!op.IsDone && DateTime.UtcNow < deadline)
                {
                    host.Step();
                    Thread.Sleep(1);
                }
                Assert.True(op.IsDone, "the load did not finish");
                Assert.Equal(index == 2, op.Failed);
                break;
        }
    }

    private sealed class LoadOnUpdate : Component
    {
        public string Scene = "";

        protected internal override void Update() => World.Scenes.LoadScene(Scene);
    }

    public static TheoryData<string> Ways => new() { "by name", "by index", "by name in a frame", "async" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_load_hands_the_preparation_to_the_build(string how)
    {
        var host = HostWithScenes();
        host.World.Scenes.LoadScene("Menu");
        Load(host, how, 1);
        Assert.Equal("GameplayScene", host.World.Scenes.ActiveScene!.Name);
        Assert.Equal("terrain", host.World.FindObject("game_root")!.Tag);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_preparation_that_fails_is_logged_and_leaves_the_current_scene(string how)
    {
        var host = HostWithScenes();
        bool built = false;
        host.World.Scenes.Register(new SceneDefinition
        {
            Name = "BrokenLevel",
            BuildIndex = 2,
            Prepare = _ => throw new InvalidDataException("terrain table is empty"),
            Build = (w, _) => built = true,
        });
        host.World.Scenes.LoadScene("Menu");
        // Count and capture are taken after the menu has loaded, so they show what the failing
        // load alone does.
        int loads = host.World.Scenes.LoadCount;
        using var capture = EngineLog.Capture();

        Load(host, how, 2);

        // One error must name the scene, the cause and the scene that stays; the unchanged count,
        // flag and menu object show that nothing was built or removed.
        var error = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.Contains("'BrokenLevel'", error);
        Assert.Contains("terrain table is empty", error);
        Assert.Contains("'Menu' stays", error);
        Assert.False(built);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene!.Name);
        Assert.Equal(loads, host.World.Scenes.LoadCount);
        Assert.NotNull(host.World.FindObject("menu_root"));
    }
}
