using DinoHunt.Game.content.grounds;
using DinoHunt.Game.scenes;

namespace DinoHunt.Game.Tests.Kits;

public class ScenePreparationTests
{
    [Theory]
    [InlineData(SandboxScene.Name, GroundKind.Forest, SandboxScene.Trees)]
    [InlineData(CrowdScene.Name, GroundKind.Plains, CrowdScene.Trees)]
    public void The_ground_made_on_workers_is_the_one_the_scene_would_make_and_is_used_once(string scene, GroundKind kind, int trees)
    {
        ScenePreparation.Begin(scene);
        var prepared = ScenePreparation.Ground(kind, trees);
        var fresh = Grounds.Prepare(kind, trees);
        Assert.Equal(fresh.TreeCount, prepared.TreeCount);
        Assert.Equal(fresh.Obstacles, prepared.Obstacles);
        foreach (var (x, z) in new[] { (0f, 0f), (-40f, 40f), (60f, -40f), (150f, 120f) })
            Assert.Equal(fresh.Field.SampleHeight(x, z), prepared.Field.SampleHeight(x, z));
        // A reload takes the same data (the ground is made once a run) and builds its own objects from it.
        Assert.Same(prepared, ScenePreparation.Ground(kind, trees));
    }
}
