/*
 * Checks that AimSolver turns a view onto a target through the same mouse axes a player uses. The
 * tests lay ground, place a player and targets, step once so that they are in the world, then feed
 * LookDelta into the axes and step again. They cover a single full turn, a turn with recoil still
 * in the view, a turn capped per frame, and which point of an object is aimed at.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.kits.shooter;
using static DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Kits;

public class AimSolverTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the third case the heading to (-6, -20) is about -163 degrees, so from 170 the short way
    /// is about 27 degrees and the long way 333. In the second the turn is about 127 degrees.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float> Cases => new()
    {
        // player yaw, target x, z, ground under the target, sighted, sensitivity
        { 0f, 5f, 15f, 0f, false, 2f },        // a little to the left
        { 0f, 12f, -9f, 0f, false, 2f },       // behind and to the left: a turn of more than 90 degrees
        { 170f, -6f, -20f, 0f, false, 2f },    // across the -180/180 seam of the heading
        { -90f, -25f, 3f, 6f, false, 0.7f },   // up a slope, at another sensitivity
        { 45f, 35f, 20f, -4f, true, 2f },      // down a slope, through the sight (the look turns slower)
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_look_delta_puts_the_crosshair_on_the_animals_body(float yaw, float x, float z, float ground, bool sighted, float sensitivity)
    {
        Ground(_host);
        var rig = Player(_host, yaw: yaw);
        rig.Look.sensitivity = sensitivity;
        var animal = Target(_host, new Vector3(x, ground, z));
        _host.Step();
        if (sighted)
        {
            _host.Click(PointerButton.Right);
            _host.Run(0.5f);
            Assert.True(rig.Weapons.Zoomed && rig.Look.ZoomFactor < 1f, "sighting slows the look");
        }
        // The view must start off the target, or the check after the turn would prove nothing.
        Assert.False(AimSolver.OnTarget(_host.World, rig.Camera.Object, animal.Object, 100f));

        // The delta is in axis units, so it has to allow for the sensitivity and for the slower
        // look through the sight, or the turn would fall short or go too far.
        var delta = AimSolver.LookDelta(rig.Look, animal.Object);
        _host.World.Input.SetAxis("Mouse X", delta.X);
        _host.World.Input.SetAxis("Mouse Y", delta.Y);
        _host.Step();

        Assert.True(AimSolver.OnTarget(_host.World, rig.Camera.Object, animal.Object, 100f), "the crosshair is on the animal");
        Assert.True(Physics.Raycast(_host.World, new Ray(rig.Camera.Object.Position, rig.Camera.Object.Forward), 100f, out var hit));
        Assert.Equal("target animal", hit.Object.Name);   // the body, not the head zone
        var wanted = Vector3.Normalize(AimSolver.AimPoint(animal.Object) - rig.Camera.Object.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so the view
        // must lie within 0.2 degrees of the body's middle.
        Assert.True(Vector3.Dot(wanted, rig.Camera.Object.Forward) > MathF.Cos(0.2f * MathF.PI / 180f), "the view points at the body's middle");
    }

    [Fact]
    public void The_aim_allows_for_the_recoil_still_in_the_view()
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(recoil: 4f));
        var animal = Target(_host, new Vector3(0, 0, 40));
        var far = Target(_host, new Vector3(6, 0, 40));
        _host.Step();
        _host.AimAt(AimSolver.AimPoint(animal.Object));
        _host.Click(PointerButton.Left);
        Assert.True(rig.Look.Recoil > 2f, "the shot kicked the view up");

        // The kick is still in the view, so the solver has to take it into account. At 40 m each
        // degree left out would put the crosshair about 0.7 m off.
        _host.AimAt(AimSolver.AimPoint(far.Object));
        // Guards the test itself: had the recoil already settled, the hit below would say nothing
        // about allowing for it.
        Assert.True(rig.Look.Recoil > 1f, "the recoil has not settled yet");
        Assert.True(AimSolver.OnTarget(_host.World, rig.Camera.Object, far.Object, 100f), "the crosshair is on the second animal despite the kick");
    }

    [Fact]
    public void A_capped_turn_goes_no_further_than_the_cap_a_frame_and_arrives()
    {
        Ground(_host);
        var rig = Player(_host);
        var animal = Target(_host, new Vector3(-20, 0, -5));
        _host.Step();
        int frames = 0;
        while (!AimSolver.OnTarget(_host.World, rig.Camera.Object, animal.Object, 100f))
        {
            // Ends the loop with a failure if the turn circles or stalls, instead of hanging.
            Assert.True(++frames < 60, "the turn never arrived");
            float yaw = rig.Look.Yaw, pitch = rig.Look.Pitch;
            // The delta is worked out afresh each frame from where the view now stands, with at
            // most 6 degrees of turn.
            var delta = AimSolver.LookDelta(rig.Look, animal.Object, 6f);
            _host.World.Input.SetAxis("Mouse X", delta.X);
            _host.World.Input.SetAxis("Mouse Y", delta.Y);
            _host.Step();
            // The yaw difference is wrapped, since crossing the 180 degree seam would otherwise
            // look like a turn of nearly 360. Yaw and pitch are measured together, so the cap
            // holds for the whole turn; the extra 0.001 is for rounding.
            var turned = new Vector2(Engine.Scene.MathUtil.WrapSigned(rig.Look.Yaw - yaw), rig.Look.Pitch - pitch);
            Assert.True(turned.Length() <= 6.001f, $"turned {turned.Length()} degrees in one frame");
        }
        // 104 / 6 is a little over 17 frames, and the loop may end early because the crosshair
        // only has to touch the body, not reach its middle.
        Assert.InRange(frames, 17, 30);   // about 104 degrees at 6 a frame
    }

    [Fact]
    public void The_aim_point_is_the_body_then_any_collider_then_above_the_feet()
    {
        Ground(_host);
        var animal = Target(_host, new Vector3(3, 0, 7));
        var rock = _host.World.Create("rock", new Vector3(-4, 0.5f, 2));
        rock.AddComponent(new SphereCollider { Radius = 0.5f });
        var post = _host.World.Create("post", new Vector3(1, 0, -3));
        _host.Step();

        // The target stands at height 0 and its body collider is centred 1.2 m up, which is the
        // point aimed at.
        Assert.Equal(new Vector3(3, 1.2f, 7), AimSolver.AimPoint(animal.Object));
        Assert.Equal(new Vector3(-4, 0.5f, 2), AimSolver.AimPoint(rock));
        // The post has no collider, so the aim falls back to a fixed height above its position.
        Assert.Equal(new Vector3(1, AimSolver.BareObjectHeight, -3), AimSolver.AimPoint(post));

        // At death the head zone goes off; a body whose collider is off too leaves the head's, if any.
        animal.Object.GetComponent<BoxCollider>()!.Enabled = false;
        // With the body's box off, the head's sphere is the one still on, so the aim moves there
        // and not to the height used for bare objects.
        Assert.Equal(animal.Object.FindDeep("head")!.Position, AimSolver.AimPoint(animal.Object));
    }
}
