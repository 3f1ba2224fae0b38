using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.geometry;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.Tests.Content;

public class TreeTests
{
    /// <summary>The player's capsule radius (the shooter rig's character controller).</summary>
    private const float PlayerRadius = 0.4f;

    /// <summary>Every kind at the smallest and tallest a ground grows it (70 % and 130 % of 9 to 12 m).</summary>
    public static TheoryData<TreeKind, float> KindsAndHeights()
    {
        var data = new TheoryData<TreeKind, float>();
        foreach (var kind in Enum.GetValues<TreeKind>())
            foreach (float h in new[] { 6.3f, 7.7f, 8.4f, 15.6f })
                data.Add(kind, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndHeights))]
    public void Branches_within_the_players_reach_hang_above_a_jumping_hunters_eye(TreeKind kind, float height)
    {
        var jumper = new PlayerController();
        float apex = jumper.jumpSpeed * jumper.jumpSpeed / (2f * jumper.gravity);
        float headRoom = ShooterRig.EyeHeight + apex + 0.3f;
        // The closest the camera comes to the trunk's axis: the trunk's collider plus the player's capsule.
        float closest = Flora.TrunkRadius(kind, height) + PlayerRadius;
        for (int seed = 0; seed < 6; seed++)
        {
            var b = new MeshBuilder();
            Flora.Tree(b, kind, height, new Random(seed), far: false);
            var mesh = b.Build("tree", smoothNormals: false);
            var low = mesh.Vertices
                .Where(v => new Vector2(v.X, v.Z).Length() > closest)
                .Select(v => v.Y)
                .DefaultIfEmpty(float.MaxValue)
                .Min();
            Assert.True(low > headRoom, $"{kind} {height} m (seed {seed}): foliage {low:0.00} m up, within reach of an eye at {headRoom:0.00} m");
        }
    }
}
