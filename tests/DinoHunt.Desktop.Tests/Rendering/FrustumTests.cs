using System.Numerics;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Desktop.Tests.Rendering;

public class FrustumTests
{
    private static Frustum ViewOf(float near, float far, float fov = 60f, float yaw = 0f)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1280, 720);
        var o = world.Create("camera", new Vector3(0, 2, 0));
        o.EulerAngles = new Vector3(0, yaw, 0);
        var cam = o.AddComponent<Camera>();
        cam.NearClip = near;
        cam.FarClip = far;
        cam.FieldOfView = fov;
        return new Frustum(cam.ViewMatrix * cam.ProjectionMatrix);
    }

    private static Bounds Cube(Vector3 centre, float half) => new(centre - new Vector3(half), centre + new Vector3(half));

    [Theory]
    // Straight ahead, in range.
    [InlineData(0, 2, 10, 0.5f, true)]
    // Behind the camera.
    [InlineData(0, 2, -10, 0.5f, false)]
    // Beyond the far plane at 100.
    [InlineData(0, 2, 120, 0.5f, false)]
    // Straddling the far plane: partly visible.
    [InlineData(0, 2, 100, 1f, true)]
    // Far off to the side (the horizontal half-angle is about 46 degrees at 16:9).
    [InlineData(30, 2, 10, 0.5f, false)]
    [InlineData(-30, 2, 10, 0.5f, false)]
    // Just inside the side edge.
    [InlineData(9, 2, 10, 0.5f, true)]
    // High above the top edge.
    [InlineData(0, 30, 10, 0.5f, false)]
    // Closer than the near plane at 0.3 but wholly in front of the eye.
    [InlineData(0, 2, 0.1f, 0.05f, false)]
    public void Boxes_are_kept_only_when_they_reach_into_the_view(float x, float y, float z, float half, bool expected)
    {
        var frustum = ViewOf(near: 0.3f, far: 100f);
        Assert.Equal(expected, frustum.Intersects(Cube(new Vector3(x, y, z), half)));
    }

    [Theory]
    // A held weapon about 0.7 m ahead of a gun camera: hidden when the far clip is 0.5 (sighting), shown at 100.
    [InlineData(0.5f, false)]
    [InlineData(100f, true)]
    public void A_gun_camera_far_clip_of_half_a_metre_hides_the_held_weapon(float far, bool visible)
    {
        var frustum = ViewOf(near: 0.05f, far: far);
        var weapon = new Bounds(new Vector3(-0.1f, 1.7f, 0.55f), new Vector3(0.1f, 1.9f, 0.95f));
        Assert.Equal(visible, frustum.Intersects(weapon));
    }

    [Fact]
    public void Turning_the_camera_around_moves_what_it_sees_behind_it()
    {
        var ahead = Cube(new Vector3(0, 2, 20), 1);
        var behind = Cube(new Vector3(0, 2, -20), 1);
        var forward = ViewOf(0.3f, 500f);
        var turned = ViewOf(0.3f, 500f, yaw: 180f);
        Assert.True(forward.Intersects(ahead));
        Assert.False(forward.Intersects(behind));
        Assert.False(turned.Intersects(ahead));
        Assert.True(turned.Intersects(behind));
    }
}
