using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Content;

/// <summary>A flyer is hit where it is drawn: on its wings as they beat, and nowhere beyond them.</summary>
public class FlyerHitBoxTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(38f)]
    [InlineData(-30f)]
    public void Rays_at_the_drawn_wing_tip_hit_and_rays_just_past_it_miss_at_every_beat(float beatDegrees)
    {
        using var host = new GameTestHost();
        var flyer = Animals.Build(host.World, Species.PteraFlying);
        flyer.Position = new Vector3(0, 20, 0);
        host.Step();
        var model = Animals.Model(Species.PteraFlying);
        var wing = flyer.FindDeep("wing_l")!;
        var tip = flyer.FindDeep("wing_l_tip")!;
        var restTip = DrawnTip(model, tip);

        wing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, beatDegrees * MathF.PI / 180f);
        var end = DrawnTip(model, tip);
        var wrist = tip.Position;
        var along = Vector3.Normalize(end - wrist);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, tip.WorldMatrix));

        host.Step("a ray down onto the membrane near the tip", () =>
            Assert.Equal("wing_l_tip", Cast(host.World, Membrane(model, tip, 0.75f), normal)));
        host.Step("a ray just past the tip", () =>
            Assert.Null(Cast(host.World, end + along * 0.15f, normal)));
        if (beatDegrees != 0)
            host.Step("a ray where the tip is at rest, with the wing beaten away", () =>
                Assert.Null(Cast(host.World, restTip - Vector3.Normalize(restTip - wrist) * 0.25f, Vector3.UnitY)));
    }

    [Fact]
    public void A_ray_at_the_body_hits_the_body_and_one_beside_the_wing_root_misses()
    {
        using var host = new GameTestHost();
        var flyer = Animals.Build(host.World, Species.PteraFlying);
        flyer.Position = new Vector3(0, 20, 0);
        host.Step();
        var body = flyer.FindDeep(Animals.BodyName)!;
        Assert.Equal(Animals.BodyName, Cast(host.World, body.Position, Vector3.UnitX));
        // Ahead of the wing's leading edge, level with the shoulder: open air.
        Assert.Null(Cast(host.World, body.Position + new Vector3(0.8f, 0.1f, 0.75f), Vector3.UnitY));
    }

    /// <summary>
    /// A point in the middle of the tip's membrane, <paramref name="t"/> of the way from the wrist
    /// to the tip: the membrane runs from the wrist (leading edge) and a corner 0.24 m behind it to the tip.
    /// </summary>
    private static Vector3 Membrane(AnimalModel model, SceneObject tip, float t)
    {
        var part = model.Parts.First(p => p.Name == "wing_l_tip");
        var far = part.Skin!.Vertices.MaxBy(v => v.LengthSquared());
        var root = new Vector3(0, -0.015f, -0.12f);
        return Vector3.Transform(Vector3.Lerp(root, far, t), tip.WorldMatrix);
    }

    /// <summary>The drawn vertex of the tip part farthest from the wrist, in world space.</summary>
    private static Vector3 DrawnTip(AnimalModel model, SceneObject tip)
    {
        var part = model.Parts.First(p => p.Name == "wing_l_tip");
        var far = part.Skin!.Vertices.MaxBy(v => v.LengthSquared());
        return Vector3.Transform(far, tip.WorldMatrix);
    }

    /// <summary>Casts a 2 m ray through <paramref name="point"/> along <paramref name="normal"/> (from 1 m before it); the name of what it hits first, if flesh.</summary>
    private static string? Cast(World world, Vector3 point, Vector3 normal)
    {
        var from = point + normal * 1f;
        if (!Physics.Raycast(world, new Ray(from, -normal), 2f, out var hit)) return null;
        return hit.Tag == Animals.FleshTag ? hit.Object.Name : null;
    }
}
