using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Content;

public class GroundEdgeTests
{
    /// <summary>Every ground, each walked towards a side and a corner (yaw 0 faces +Z, 90 faces +X).</summary>
    public static TheoryData<GroundKind, float> GroundsAndHeadings()
    {
        var data = new TheoryData<GroundKind, float>();
        foreach (var kind in Grounds.All)
            foreach (float yaw in new[] { 0f, 90f, 180f, 225f, 270f })
                data.Add(kind, yaw);
        return data;
    }

    [Theory]
    [MemberData(nameof(GroundsAndHeadings))]
    public void Sprinting_outwards_for_a_minute_ends_at_the_edge_of_the_playable_area_not_up_the_hills(GroundKind kind, float yaw)
    {
        using var host = new GameTestHost();
        var ground = Grounds.Build(host.World, kind, trees: 0);
        // Start 150 m out, clear of the lakes, so nothing but the edge stops a minute's sprint.
        var dir = new Vector2(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        var start = dir * 150f;
        var rig = ShooterRig.Build(host.World, ground.GroundPoint(start.X, start.Y), yaw, [new GunSpec { Name = "rifle", Damage = 1, FireInterval = 1f, Magazine = 1, ReloadSeconds = 1f, RecoilDegrees = 0f }]);
        rig.Controls.Script = () => new ShooterIntent { Move = Vector2.UnitY, Sprint = true, SwitchTo = -1 };
        host.Run(60f);

        var p = rig.Player.Position;
        float half = GroundData.PlayableHalf;
        Assert.True(MathF.Abs(p.X) <= half + 0.01f && MathF.Abs(p.Z) <= half + 0.01f, $"{kind}, heading {yaw}: ended at ({p.X:0.0}, {p.Z:0.0})");
        // It did walk all the way out, and stands on the ground, not on the rim hills.
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > half - 5f, $"{kind}, heading {yaw}: stopped short at ({p.X:0.0}, {p.Z:0.0})");
        Assert.InRange(p.Y - ground.HeightAt(p.X, p.Z), -0.2f, 0.5f);
        Assert.True(ground.HeightAt(p.X, p.Z) < ground.HeightAt(0, 0) + 20f, $"{kind}, heading {yaw}: climbed to {p.Y:0.0} m");
    }
}
