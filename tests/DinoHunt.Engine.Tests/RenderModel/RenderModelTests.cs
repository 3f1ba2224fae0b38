/*
 * Exercises what the renderer and the audio output read from a world: camera rays, materials,
 * world bounds, particles and sound sources. Nearly every test builds its own HeadlessHost, adds
 * one or two components to its world and checks their public state, moving time on with Run where
 * it matters. The listener volume is the exception, as it is static and shared between tests.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.RenderModel;

public class RenderModelTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f)]
    [InlineData(1f, 0.5f, -1f, 0f, 1f)]   // right edge: the camera's right is -X when it faces +Z
    [InlineData(0.5f, 1f, 0f, 1f, 1f)]    // top edge
    public void Viewport_rays_go_through_the_view(float vx, float vy, float sx, float sy, float sz)
    {
        var host = new HeadlessHost();
        // A square screen gives an aspect ratio of 1, so the field of view reaches as far sideways
        // as it does up, and the expected directions can be written with whole numbers.
        host.World.Input.ScreenSize = new Vector2(1000, 1000);
        var cam = host.World.Create("cam").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.Object.Position = new Vector3(0, 2, 0);

        var ray = cam.ViewportPointToRay(new Vector2(vx, vy));

        Assert.Equal(new Vector3(0, 2, 0), ray.Origin);
        // At 90 degrees and a square window the edges are at 45 degrees off the axis.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(sx, sy, sz)), ray.Direction) < 1e-5f, $"{ray.Direction}");
        // The way back: a point 10 units along the ray must project onto the viewport position the
        // ray was made from.
        var back = cam.WorldToViewportPoint(ray.GetPoint(10));
        Assert.Equal(vx, back.X, 4);
        Assert.Equal(vy, back.Y, 4);
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_alone()
    {
        var host = new HeadlessHost();
        var shared = new Material("skin") { Color = Color.Green };
        var a = host.World.Create("a").AddComponent<MeshRenderer>();
        var b = host.World.Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer a material of its own, so the writes go there.
        // DrawMaterial then returns that one for a and still the shared one for b.
        a.Material.Color = Color.Red;
        a.Material.TextureOffset = new Vector2(0.25f, 0);

        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.DrawMaterial);
        Assert.Equal(Color.Red, a.DrawMaterial!.Color);
        // Repeated reads must return one instance, or the colour and the texture offset set above
        // would land on different materials.
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var host = new HeadlessHost();
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 2, 1) } };
        mesh.MarkChanged();
        var r = host.World.Create("r").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Object.Position = new Vector3(10, 0, 0);
        // Scale applies before position: x runs from -1 * 2 + 10 = 8 to 1 * 2 + 10 = 12, and y
        // from 0 to 2 * 2 = 4.
        r.Object.UniformScale = 2;
        Assert.Equal(new Vector3(8, 0, -2), r.WorldBounds.Min);
        Assert.Equal(new Vector3(12, 4, 2), r.WorldBounds.Max);
    }

    [Fact]
    public void Cached_world_bounds_follow_a_parent_a_reparenting_and_a_changed_mesh()
    {
        var host = new HeadlessHost();
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 2, 1) } };
        mesh.MarkChanged();
        var parent = host.World.Create("parent");
        var child = host.World.Create("child", parent);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // This read comes before the first change, so bounds cached here would be stale at the
        // next check unless the move discards them.
        Assert.Equal(new Vector3(-1, 0, -1), r.WorldBounds.Min);

        parent.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(-1, 5, -1), r.WorldBounds.Min);

        var other = host.World.Create("other", new Vector3(20, 0, 0));
        // The child keeps its local position, zero, and not its place in the world: it lands at x
        // = 20, which puts the minimum at 20 - 1 = 19 and drops y from 5 back to 0.
        child.SetParent(other);
        Assert.Equal(new Vector3(19, 0, -1), r.WorldBounds.Min);

        mesh.Vertices = new[] { new Vector3(-3, 0, -1), new Vector3(1, 2, 1) };
        mesh.MarkChanged();
        Assert.Equal(new Vector3(17, 0, -1), r.WorldBounds.Min);

        r.Mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.One } };
        r.Mesh.MarkChanged();
        Assert.Equal(new Vector3(20, 0, 0), r.WorldBounds.Min);
    }

    [Fact]
    public void Rain_falls_and_dies_and_stands_still_when_paused()
    {
        var host = new HeadlessHost();
        var rain = host.World.Create("rain").AddComponent<ParticleEmitter>();
        rain.Object.Position = new Vector3(0, 20, 0);
        rain.Rate = 100;
        rain.Lifetime = 1f;
        host.Run(0.5f);
        // 100 drops a second for half a second make about 50, and none has reached its lifetime of
        // one second yet.
        Assert.InRange(rain.Count, 40, 60);
        Assert.All(rain.Positions.ToArray(), p => Assert.True(p.Y < 20.5f));

        host.World.Time.TimeScale = 0;
        // The array is a snapshot, so the later comparison is not made against the emitter's live
        // data.
        var frozen = rain.Positions.ToArray();
        host.Run(1f);
        Assert.Equal(frozen, rain.Positions.ToArray());

        host.World.Time.TimeScale = 1;
        rain.Stop();
        // Two seconds outlast the lifetime of one second, so drops emitted just before Stop are
        // gone too. Time must be running again for them to age.
        host.Run(2f);
        Assert.Equal(0, rain.Count);
    }

    [Fact]
    public void Audio_source_plays_from_the_start_loops_and_stops_with_its_object()
    {
        var host = new HeadlessHost();
        // 4410 samples at 44100 a second last 0.1 s, so the run of 0.2 s below goes past the end
        // of the clip.
        var clip = new AudioClip("beep", new float[4410], 44100);
        Assert.Equal(0.1f, clip.Length, 5);
        var src = host.World.Create("s").AddComponent<AudioSource>();
        src.Clip = clip;

        src.Play();
        int firstPlay = src.PlayId;
        Assert.True(src.IsPlaying);
        host.Run(0.2f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        Assert.True(src.PlayId > firstPlay);
        host.Run(1f);
        Assert.True(src.IsPlaying);

        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_activated()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("s");
        // The object is inactive before the source is added, which leaves time to set the clip and
        // PlayOnAwake; activating it is then what starts playback.
        o.SetActive(false);
        var src = o.AddComponent<AudioSource>();
        src.Clip = new AudioClip("loop", new float[44100]);
        src.PlayOnAwake = true;
        Assert.False(src.IsPlaying);
        o.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Listener_volume_is_clamped()
    {
        // The volume is static and outlives this test, so the value found here is put back at the
        // end.
        var old = AudioListener.Volume;
        AudioListener.Volume = 2f;
        Assert.Equal(1f, AudioListener.Volume);
        AudioListener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Volume);
        AudioListener.Volume = old;
    }
}
