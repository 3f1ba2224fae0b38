/*
 * Boots the developer scenes in a GameTestHost and steps them frame by frame. The list comes from
 * the game's own registration, filtered by build index, so a newly registered scene is tested
 * without a change here. Scenes that fail on purpose are taken out of that list and have their own
 * test, which checks the message and the exact frame of the failure.
 */
using DinoHunt.Engine.Scene;
using DinoHunt.Game.dev;
using DinoHunt.Game.scenes;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Dev;

/// <summary>The developer scenes of dev/ start and run without a window, as the window runs them.</summary>
public class DeveloperSceneTests
{
    /// <summary>Frames each scene runs: past the fault scenes' failing frame, so a late fault shows too.</summary>
    private const int Frames = FaultScenes.FailFrame + 20;

    /// <summary>
    /// Left out of Scenes because they throw at FailFrame, before the run of Frames steps could
    /// end.
    /// </summary>
    private static readonly string[] FailOnPurpose = [FaultScenes.FaultName, FaultScenes.CrashName];

    private static List<string> DeveloperScenes()
    {
        // Registering needs just a World, so the names can be listed without booting a host.
        var world = new World();
        GameScenes.Register(world);
        return world.Scenes.All.Where(s => s.BuildIndex >= TestScenes.FirstBuildIndex).Select(s => s.Name).ToList();
    }

    public static TheoryData<string> Scenes() => new(DeveloperScenes().Where(s => !FailOnPurpose.Contains(s)));

    [Fact]
    public void Every_developer_scene_is_registered_with_the_game()
    {
        var names = DeveloperScenes();
        Assert.Contains("testbed", names);
        Assert.Contains(InputProbe.Name, names);
        Assert.Contains(AdsGallery.Name, names);
        Assert.Contains(PortraitPage.Name, names);
        Assert.Contains(FaultScenes.CrashName, names);
        Assert.True(names.Count >= 12, $"only {string.Join(", ", names)}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_developer_scene_boots_and_runs_with_no_error_line(string scene)
    {
        using var host = new GameTestHost();
        host.Boot(scene);
        host.Step($"run {scene} for {Frames} frames", () =>
        {
            for (int i = 0; i < Frames; i++) host.Step();
        });
        // A scene that quietly loads another one during the run fails here.
        Assert.Equal(scene, host.World.Scenes.ActiveScene?.Name);
        Assert.NotEmpty(host.World.FindAll<Engine.Rendering.Camera>());
    }

    [Theory]
    [InlineData(FaultScenes.FaultName, "the gauge failed on purpose")]
    [InlineData(FaultScenes.CrashName, "a frame hook failed on purpose")]
    public void A_fault_scene_fails_at_its_frame_and_not_before(string scene, string failure)
    {
        using var host = new GameTestHost();
        host.Boot(scene);
        while (host.World.Time.FrameCount < FaultScenes.FailFrame - 1) host.Step();
        // The loop above stops one frame short of FailFrame. A failure before that is thrown
        // outside this assertion and so fails the test.
        var e = Assert.ThrowsAny<Exception>(() =>
        {
            // Five steps leave some slack for the throw to come; the frame count checked below
            // still pins it to FailFrame.
            for (int i = 0; i < 5; i++) host.Step();
        });
        Assert.Contains(failure, e.ToString());
        Assert.Equal(FaultScenes.FailFrame, host.World.Time.FrameCount);
    }
}
