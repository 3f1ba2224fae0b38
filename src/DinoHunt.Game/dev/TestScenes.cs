/*
 * Turns a TestbedLook into a populated World. Register hands the scene manager a build callback
 * for each entry of All, plus the builders of the other dev scenes. When a callback runs, Build
 * sets fog, sky and light, makes the camera, lays the terrain, then calls the Add helpers the look
 * asks for; meshes and ground heights come from TestMeshes. Props and stars are placed from fixed
 * random seeds, so a look gives the same layout on each build. At run time OffsetScroller moves
 * the pond's texture, and FollowCamera carries stars and weather along with the object named "Main
 * Camera".
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.dev;

/// <summary>How a test ground is dressed.</summary>
public sealed record TestbedLook
{
    /// <summary>
    /// Takes precedence over Rain for the fog colour, while Rain still sets the fog distances: with
    /// both on, the fog is night blue and ends at 220.
    /// </summary>
    public bool Night { get; init; }
    public bool Rain { get; init; }
    /// <summary>
    /// Adds an emitter and nothing else; fog, sky and sound stay as the other switches leave them.
    /// </summary>
    public bool Snow { get; init; }
    /// <summary>A held weapon drawn by a second camera; null for none.</summary>
    public float? GunFarClip { get; init; }
    /// <summary>
    /// The number placed, not tried: AddProps draws again after a refused spot until it has this
    /// many.
    /// </summary>
    public int Props { get; init; } = 300;
    /// <summary>The widget panel over the view.</summary>
    public bool Panel { get; init; } = true;
}

/// <summary>
/// The renderer's test grounds, for looking at the renderer and measuring it: a fogged, lit test
/// ground of 384 m with 32,768 terrain triangles in 16 chunks and 300 props of 200 triangles,
/// seen from near one corner so nearly all of it is in view.
/// </summary>
public static class TestScenes
{
    public const int FirstBuildIndex = 1000;

    /// <summary>
    /// An entry's position is its build index: "testbed-night" is third, so 1002. Inserting an
    /// entry shifts those after it, and the scenes Register counts from All.Length.
    /// </summary>
    public static readonly (string Name, TestbedLook Look)[] All =
    [
        ("testbed", new TestbedLook()),
        ("testbed-rain", new TestbedLook { Rain = true }),
        ("testbed-night", new TestbedLook { Night = true, Snow = true }),
        ("testbed-gun", new TestbedLook { GunFarClip = 100f }),
        ("testbed-sight", new TestbedLook { GunFarClip = 0.5f }),
    ];

    /// <summary>Where the camera stands and looks: inside one corner, across the diagonal.</summary>
    public static readonly Vector3 CameraPosition = new(36f, 24f, 36f);
    public static readonly Vector3 CameraEuler = new(9f, 45f, 0f);

    /// <summary>Heading from the camera along which no prop stands, so the ground can be seen fading into the fog.</summary>
    public const float FogLaneHeading = 15f;

    /// <summary>Position of the probe box: unlit pure red, to the right of the view centre.</summary>
    public static Vector3 ProbePosition
    {
        get
        {
            // Forward is +Z and up is +Y in a right-handed frame, so right is -X. The point 24 m
            // ahead and 7 m to the right gives only x and z; its own height is dropped for the
            // terrain's, plus 0.5.
            var rotation = MathUtil.FromEulerDegrees(CameraEuler);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var right = Vector3.Transform(-Vector3.UnitX, rotation);
            var p = CameraPosition + forward * 24f + right * 7f;
            return new Vector3(p.X, TestMeshes.Height(p.X, p.Z) + 0.5f, p.Z);
        }
    }

    public static void Register(SceneManager scenes)
    {
        for (int i = 0; i < All.Length; i++)
        {
            // Copied to a local because the callback runs later: a lambda reading All[i] would see
            // the loop's final i, one past the end.
            var look = All[i].Look;
            scenes.Register(All[i].Name, FirstBuildIndex + i, w => Build(w, look));
        }
        scenes.Register(TextureCheck.Name, FirstBuildIndex + All.Length, TextureCheck.Build);
        scenes.Register(InputProbe.Name, FirstBuildIndex + All.Length + 1, InputProbe.Build);
        scenes.Register(PortraitPage.Name, FirstBuildIndex + All.Length + 2, PortraitPage.Build);
        scenes.Register(FaultScenes.FaultName, FirstBuildIndex + All.Length + 3, FaultScenes.BuildFault);
        scenes.Register(FaultScenes.CrashName, FirstBuildIndex + All.Length + 4, FaultScenes.BuildCrash);
        AdsGallery.Register(scenes, FirstBuildIndex + All.Length + 5);
        // Fixed at 1090, so growing All does not move it; the indices handed out above must stay
        // below that.
        scenes.Register(DetailCheck.Name, FirstBuildIndex + 90, DetailCheck.Build);
    }

    public static void Build(World world, TestbedLook look)
    {
        var render = world.Render;
        render.Fog = true;
        render.FogStart = look.Rain ? 30f : 60f;
        render.FogEnd = look.Rain ? 220f : 340f;
        if (look.Night)
        {
            render.Sky = new SkyMaterial { Name = "night", Top = new Color(0.02f, 0.03f, 0.08f), Horizon = new Color(0.08f, 0.10f, 0.18f), Ground = new Color(0.03f, 0.03f, 0.04f), SunSize = 0 };
            render.FogColor = new Color(0.07f, 0.09f, 0.15f);
            render.AmbientSource = AmbientSource.Sky;
            render.AmbientIntensity = 2.2f;
        }
        else
        {
            render.Sky = new SkyMaterial { Name = "day" };
            render.FogColor = look.Rain ? new Color(0.55f, 0.58f, 0.62f) : new Color(0.74f, 0.83f, 0.93f);
            render.AmbientSource = AmbientSource.Sky;
            render.AmbientIntensity = 0.55f;
        }

        var camera = world.Create("Main Camera", CameraPosition);
        camera.Tag = "MainCamera";
        camera.EulerAngles = CameraEuler;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Has to exceed the star dome's radius of 500 and the 492 m or so to the ground's far
        // corner.
        cam.FarClip = 600f;
        camera.AddComponent<AudioListener>();
        var wind = camera.AddComponent<AudioSource>();
        wind.Clip = look.Rain ? Game.content.sounds.GameSounds.Rain : Game.content.sounds.GameSounds.Wind;
        wind.Loop = true;
        wind.Volume = 0.4f;
        wind.PlayOnAwake = true;

        var sun = world.Create(look.Night ? "Moon" : "Sun");
        sun.EulerAngles = look.Night ? new Vector3(35f, 200f, 0f) : new Vector3(50f, 160f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = look.Night ? 0.35f : 1.0f;
        if (look.Night) light.Color = new Color(0.6f, 0.7f, 1f);

        var ground = new Material("ground");
        var terrain = world.Create("Terrain");
        // Each chunk is 32 x 3 = 96 m wide, so four make the 384 m side, and 16 chunks x 32 x 32
        // cells x 2 give 32,768 triangles.
        const int cells = 32, chunks = 4;
        const float cell = 3f;
        for (int cz = 0; cz < chunks; cz++)
        {
            for (int cx = 0; cx < chunks; cx++)
            {
                var chunk = world.Create($"Chunk {cx},{cz}", terrain);
                var r = chunk.AddComponent<MeshRenderer>();
                // Chunk origins are whole metres, so cells * cell must be a whole number. A cell
                // of 3.1 would make chunks 99.2 m wide but place them 99 m apart, and they would
                // overlap.
                r.Mesh = TestMeshes.TerrainChunk((int)(cx * cells * cell), (int)(cz * cells * cell), cells, cell);
                // Takes the fine grid's numbers and halves them itself, to 16 cells of 6 m. An odd
                // cell count would lose a cell there and leave the far mesh short of its
                // neighbour.
                r.FarMesh = TestMeshes.FarTerrainChunk((int)(cx * cells * cell), (int)(cz * cells * cell), cells, cell, skirt: 3f);
                r.FarDistance = 110f;
                r.SharedMaterial = ground;
            }
        }

        AddProps(world, look.Props);
        AddPond(world);
        AddProbe(world);
        if (look.Night) AddStars(world);
        if (look.Rain) AddWeather(world, camera, ParticleKind.Rain);
        if (look.Snow) AddWeather(world, camera, ParticleKind.Snow);
        if (look.GunFarClip is float far) AddGun(world, camera, far);
        if (look.Panel) TestPanel.Build(world);
    }

    private static void AddProps(World world, int count)
    {
        var props = world.Create("Props");
        var tree = TestMeshes.Tree();
        var farTree = TestMeshes.FarTree();
        Mesh[] rocks = [TestMeshes.Rock(1), TestMeshes.Rock(2), TestMeshes.Rock(3)];
        Mesh[] farRocks = [TestMeshes.FarRock(1), TestMeshes.FarRock(2), TestMeshes.FarRock(3)];
        var plain = new Material("prop");
        // Every draw comes from this one sequence, refused spots included, so changing a range, an
        // exclusion or the order of draws rearranges the props that follow.
        var random = new Random(7);
        // The counter advances only once a spot is accepted. The exclusions must therefore leave
        // some room in the 300 m square, or the loop would not end.
        for (int i = 0; i < count;)
        {
            float x = 45f + (float)random.NextDouble() * 300f;
            float z = 45f + (float)random.NextDouble() * 300f;
            if (Vector2.Distance(new Vector2(x, z), TestMeshes.PondCentre) < TestMeshes.PondRadius + 3f) continue;
            float heading = MathUtil.Heading(new Vector3(x - CameraPosition.X, 0, z - CameraPosition.Z));
            // Keeps a wedge 12 degrees wide clear, headings 9 to 21. Wrapping the difference keeps
            // the test right if the lane is moved across the point where headings wrap.
            if (MathF.Abs(MathUtil.WrapSigned(heading - FogLaneHeading)) < 6f) continue;
            i++;
            // Counting from 1 here, every third prop is a rock: 100 rocks and 200 trees out of
            // 300.
            bool isTree = i % 3 != 0;
            var o = world.Create(isTree ? $"Tree {i}" : $"Rock {i}", props);
            // Height is sampled at the centre only; sinking the prop 0.2 m helps to bury its base
            // where the ground falls away.
            o.Position = new Vector3(x, TestMeshes.Height(x, z) - 0.2f, z);
            o.EulerAngles = new Vector3(0, (float)random.NextDouble() * 360f, 0);
            o.UniformScale = isTree ? 1.6f + (float)random.NextDouble() * 1.4f : 0.8f + (float)random.NextDouble() * 1.6f;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = isTree ? tree : rocks[i % rocks.Length];
            r.FarMesh = isTree ? farTree : farRocks[i % rocks.Length];
            r.FarDistance = isTree ? 90f : 60f;
            r.SharedMaterial = plain;
        }
    }

    private static void AddPond(World world)
    {
        // Repeat is needed because the disc's texture coordinates pass 1 and OffsetScroller's
        // offset keeps growing.
        var water = new Texture(64, 64, "water") { Smooth = true, Repeat = true };
        water.Fill((x, y) =>
        {
            // Stays within 0 to 1: 0.5 plus or minus 0.25 from each wave.
            float w = 0.5f + 0.25f * MathF.Sin(x * 0.39f + MathF.Sin(y * 0.29f) * 2f) + 0.25f * MathF.Sin(y * 0.49f);
            return new Color(0.20f + 0.15f * w, 0.38f + 0.18f * w, 0.55f + 0.2f * w, 0.78f);
        });
        // PondCentre.Y holds a z coordinate. The ground at the centre is about 3.8 high, so a
        // surface at 5.7 makes the water nearly 2 m deep.
        var pond = world.Create("Pond", new Vector3(TestMeshes.PondCentre.X, 5.7f, TestMeshes.PondCentre.Y));
        var r = pond.AddComponent<MeshRenderer>();
        // Reaches 28 m, past PondRadius, and is hidden wherever the ground stands above the water
        // level.
        r.Mesh = TestMeshes.Disc(TestMeshes.PondRadius + 6f, 48, Color.White);
        r.SharedMaterial = new Material("water") { Texture = water, Blend = BlendMode.Transparent };
        pond.AddComponent<OffsetScroller>().Speed = new Vector2(0.01f, 0.03f);
        var insects = pond.AddComponent<AudioSource>();
        insects.Clip = Game.content.sounds.GameSounds.Insects;
        insects.Loop = true;
        insects.SpatialBlend = 1f;
        insects.MaxDistance = 150f;
        insects.PlayOnAwake = true;
    }

    private static void AddProbe(World world)
    {
        var probe = world.Create("Probe", ProbePosition);
        var r = probe.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Box(new Vector3(3f, 3f, 3f), Color.White);
        // Unlit and free of fog, so neither the night light nor the rain's nearer fog alters the
        // red.
        r.SharedMaterial = new Material("probe") { Color = new Color(1, 0, 0), Unlit = true, IgnoreFog = true };
    }

    private static void AddStars(World world)
    {
        var stars = new Texture(256, 128, "stars") { Smooth = false };
        var random = new Random(11);
        for (int i = 0; i < 220; i++)
        {
            int x = random.Next(stars.Width), y = random.Next(stars.Height);
            float b = 0.6f + 0.4f * (float)random.NextDouble();
            stars.SetPixel(x, y, new Color(b, b, b * 0.95f, 1));
        }
        // Comes after the last SetPixel, so that the whole star field is covered by one change
        // mark.
        stars.MarkChanged();
        var dome = world.Create("Star Dome");
        var r = dome.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Dome(500f, 24, 8);
        // Additive blending only brightens, so black texels leave the sky behind them as it was.
        r.SharedMaterial = new Material("stars") { Texture = stars, Unlit = true, IgnoreFog = true, Blend = BlendMode.Additive, Color = new Color(1, 1, 1, 1) };
        dome.AddComponent<FollowCamera>();
    }

    private static void AddWeather(World world, SceneObject camera, ParticleKind kind)
    {
        // Used both for the starting position and for FollowCamera, so the emitter does not jump
        // on its first LateUpdate.
        var offset = new Vector3(0, kind == ParticleKind.Rain ? 12 : 4, 0);
        var weather = world.Create(kind == ParticleKind.Rain ? "Rain" : "Snow", camera.Position + offset);
        var e = weather.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        e.Seed = 3;
        e.AreaSize = new Vector3(70, 4, 70);
        if (kind == ParticleKind.Snow)
        {
            e.AreaSize = new Vector3(60, 16, 60);
            e.StartVelocity = new Vector3(0.4f, -1.6f, 0.2f);
            e.VelocitySpread = new Vector3(0.6f, 0.4f, 0.6f);
            e.Lifetime = 8f;
            e.Rate = 300f;
            // Has to cover rate times lifetime: 300 x 8 = 2400 flakes in steady fall. Rain below
            // needs 2400 x 1.1 = 2640 of its 3000.
            e.MaxParticles = 2500;
            e.Size = 0.2f;
            e.Color = new Color(0.95f, 0.95f, 1f, 0.9f);
            // Called last, once position, area, velocity and limit are set, so the first flakes
            // can use them.
            e.Emit(2000); // already snowing when the scene opens
        }
        else
        {
            e.MaxParticles = 3000;
            e.Rate = 2400f;
            e.Lifetime = 1.1f;
            e.Size = 0.7f;
        }
        weather.AddComponent<FollowCamera>().Offset = offset;
    }

    private static void AddGun(World world, SceneObject camera, float farClip)
    {
        var gunCam = world.Create("Gun Camera", camera);
        var cam = gunCam.AddComponent<Camera>();
        // Clearing depth but not colour keeps the main camera's picture and stops terrain close to
        // the eye from cutting into the weapon.
        cam.Clear = CameraClear.DepthOnly;
        cam.Depth = 1;
        cam.NearClip = 0.05f;
        // The parts lie about 0.53 to 1.6 m ahead of this camera. A far clip of 100 takes them all
        // in; 0.5 falls just short of the stock's rear end.
        cam.FarClip = farClip;
        cam.FieldOfView = 50f;
        cam.CullingMask = 1 << WeaponLayer;
        // The main camera leaves the weapon to the gun camera.
        camera.GetComponent<Camera>()!.CullingMask = ~(1 << WeaponLayer);

        var gun = world.Create("Held Weapon", gunCam);
        // Negative x is to the right, as in ProbePosition.
        gun.LocalPosition = new Vector3(-0.35f, -0.3f, 1.1f);
        gun.Layer = WeaponLayer;
        var metal = new Material("gun metal") { Color = new Color(0.18f, 0.18f, 0.2f) };
        var wood = new Material("gun stock") { Color = new Color(0.45f, 0.26f, 0.12f) };
        Part(world, gun, "Barrel", TestMeshes.Box(new Vector3(0.05f, 0.05f, 0.7f), Color.White), new Vector3(0, 0.05f, 0.15f), metal);
        Part(world, gun, "Body", TestMeshes.Box(new Vector3(0.09f, 0.1f, 0.3f), Color.White), new Vector3(0, -0.02f, -0.1f), metal);
        Part(world, gun, "Stock", TestMeshes.Box(new Vector3(0.08f, 0.14f, 0.35f), Color.White), new Vector3(0, -0.08f, -0.4f), wood);
    }

    /// <summary>
    /// Both culling masks shift 1 by this, so it must stay within 0 to 31; C# wraps larger shifts
    /// of an int, and 32 would select layer 0.
    /// </summary>
    public const int WeaponLayer = 8;

    private static void Part(World world, SceneObject parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = at;
        // Set on each part, since the renderers sit here and not on the parent.
        o.Layer = WeaponLayer;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}

/// <summary>Scrolls the renderer's own material copy (flowing water).</summary>
public sealed class OffsetScroller : Component
{
    /// <summary>
    /// In texture widths and heights per second, not metres.
    /// </summary>
    public Vector2 Speed { get; set; }

    /// <summary>
    /// Null before Start, and afterwards too if the object has no MeshRenderer; Update then does
    /// nothing.
    /// </summary>
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        var m = _renderer.Material;
        m.TextureOffset += Speed * Time.DeltaTime;
    }
}

/// <summary>Keeps an object over the main camera (sky domes, weather).</summary>
public sealed class FollowCamera : Component
{
    /// <summary>
    /// Added along world axes: the camera's turning does not swing it round.
    /// </summary>
    public Vector3 Offset { get; set; }

    private SceneObject? _camera;

    /// <summary>
    /// Runs after the Update calls, so a camera moved there is followed in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        // Searched by name each frame until found, then kept. The name must match the one Build
        // gives the camera, or the object stays where it was created.
        _camera ??= World.FindObject("Main Camera");
        if (_camera != null) Object.Position = _camera.Position + Offset;
    }
}
