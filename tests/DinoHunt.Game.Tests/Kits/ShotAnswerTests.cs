/*
 * Fires guns through simulated mouse input in a hosted game world and checks what the player sees
 * in return: kick, muzzle flash, hit and kill marks, impact puffs, scope zoom and open sights. The
 * range tests share one pattern: build ground and a rig, run a moment so that things come to rest,
 * aim, shoot, then read the rig's state in the very frame of the shot. That order matters, because
 * the flash, the marks and the kick fade as soon as the world runs on. Game time moves only when
 * the host is stepped or run, so timings are exact and do not depend on the machine. The last
 * class repeats the check in a full hunt, with the level's own gun, HUD and animals.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using static DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Kits;

/// <summary>Every shot is answered: the flash and the kick, the marks on the crosshair, the puff where it lands, the scope's zoom.</summary>
public class ShotAnswerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so the
    /// world, the shot counters and the mouse state start afresh every time.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The left button down for one frame of <paramref name="frame"/> seconds: the shot is fired in that frame.</summary>
    private void Shoot(float frame = HeadlessHostFrame)
    {
        // The button must be down while the frame runs, or the weapon sees no trigger. Releasing
        // it runs no further frame, so the caller finds the world exactly as the shot's frame left
        // it.
        _host.World.Input.SetButton(PointerButton.Left, true);
        _host.Step(frame);
        _host.World.Input.SetButton(PointerButton.Left, false);
    }

    private const float HeadlessHostFrame = 1f / 60f;

    [Fact]
    public void The_kick_settles_back_to_the_same_place_at_30_and_at_144_frames_a_second()
    {
        Ground(_host);
        var rig = Player(_host, guns: Gun(recoil: 6f, interval: 0.05f));
        // Lets the rig come to rest first; the view direction read next is the reference for both
        // frame rates.
        _host.Run(0.3f);
        float rest = rig.Camera.Object.Forward.Y;

        // After a sixth of a second: 5 frames at 30, 24 frames at 144.
        var after = new Dictionary<int, (float Recoil, float Look, float Gun)>();
        foreach (int fps in new[] { 30, 144 })
        {
            Shoot(1f / fps);
            // The whole 6 degrees must still be there at the end of the shot's own frame. If
            // settling began in that frame, a 30 fps frame would already have lost more than a 144
            // fps one.
            Assert.Equal(6f, rig.Look.Recoil, 3);
            _host.Run(1f / 6f, 1f / fps);
            after[fps] = (rig.Look.Recoil, rig.Camera.Object.Forward.Y, rig.Weapons.Held!.model!.LocalPosition.Z);
            _host.Run(1f);
            // Compared without a tolerance: the recoil has to end at exactly zero, not just creep
            // towards it. It also means the second frame rate starts from the same rest as the
            // first.
            Assert.Equal(0f, rig.Look.Recoil);
            Assert.Equal(rest, rig.Camera.Object.Forward.Y, 4);
        }
        // Guards the comparisons below: had the recoil already run out, both values would be zero
        // and would agree whatever the frame rate did.
        Assert.True(after[30].Recoil > 0.5f, $"still coming back after a sixth of a second ({after[30].Recoil:0.###} degrees left)");
        Assert.Equal(after[30].Recoil, after[144].Recoil, 3);
        // One settling step of a sixth of a second must equal 24 steps of 1/144 s. That holds only
        // while Settle depends on elapsed time and not on the number of calls; taking off a fixed
        // share per frame would break it.
        Assert.Equal(LookControl.Settle(6f, 1f / 6f), after[144].Recoil, 3);
        Assert.Equal(after[30].Look, after[144].Look, 4);
        Assert.Equal(after[30].Gun, after[144].Gun, 4);
    }

    [Theory]
    [InlineData(144)]
    [InlineData(30)]
    [InlineData(10)]    // a frame twice as long as the flash
    public void The_picture_drawn_after_a_shot_shows_the_flash_and_the_whole_kick_at_any_frame_rate(int fps)
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(recoil: 5f));
        _host.Run(0.3f);
        float restPitch = rig.Look.Pitch;
        var restGun = rig.Weapons.Held!.model!.LocalPosition;

        Shoot(1f / fps);
        var flash = rig.Weapons.Held!.muzzle!.Find("flash")!;
        // At 10 fps the frame lasts 0.1 s, longer than the flash itself, so the flash must not be
        // timed out within the frame that lit it.
        Assert.True(flash.ActiveSelf, "the muzzle flash is in the picture");
        Assert.Equal(5f, rig.Look.Recoil, 3);
        // The view is up by the whole kick, the gun back by its whole kick.
        float pitch = -MathF.Asin(rig.Camera.Object.Forward.Y) * MathUtil.Rad2Deg;
        // Pitch is negative upwards, hence the minus sign in both places. From a level view, a 5
        // degree kick gives a forward Y of sin 5 = 0.087, which reads back as a pitch of -5.
        Assert.Equal(restPitch - 5f, pitch, 1);
        Assert.True(restGun.Z - rig.Weapons.Held.model.LocalPosition.Z > 0.05f, "the gun kicks back");

        _host.Run(0.3f, 1f / fps);
        Assert.False(flash.ActiveSelf);
    }

    public enum Aim { Body, Corpse, Ground, Sky }

    /// <summary>
    /// The rifle does 40 damage, so 500 health survives the shot as a Hit and 30 does not, giving a
    /// Kill. A shot that strikes something unhurt is a Miss, while one that strikes nothing at all
    /// is None.
    /// </summary>
    [Theory]
    [InlineData(Aim.Body, 500, ShotOutcome.Hit, true, false)]
    [InlineData(Aim.Body, 30, ShotOutcome.Kill, false, true)]
    [InlineData(Aim.Corpse, 30, ShotOutcome.Miss, false, false)]  // the body stays, but nothing is hurt
    [InlineData(Aim.Ground, 500, ShotOutcome.Miss, false, false)]
    [InlineData(Aim.Sky, 500, ShotOutcome.None, false, false)]
    public void A_hit_shows_the_hit_mark_a_kill_the_kill_mark_and_a_miss_neither(Aim aim, int health, ShotOutcome outcome, bool hitMark, bool killMark)
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(damage: 40));
        var hud = rig.AddHud();
        var animal = Target(_host, new Vector3(0, 0, 15), health);
        _host.Run(0.3f);
        if (aim == Aim.Corpse)
        {
            // Killed directly and not by a shot, so the shot number checked below is still 1 and
            // no mark is left over from this death.
            animal.Kill();
            _host.Run(0.5f);
        }
        // The ground point lies 6 m to the side and nearer than the animal at 15 m, so the body
        // cannot catch that shot. The default arm serves both the living body and the corpse, 1.2
        // m above its position.
        _host.AimAt(aim switch
        {
            Aim.Ground => new Vector3(6, 0, 10),
            Aim.Sky => new Vector3(0, 300, 100),
            _ => animal.Position + new Vector3(0, 1.2f, 0),
        });

        Shoot();
        Assert.Equal(outcome, rig.Weapons.LastShot.Outcome);
        Assert.Equal(1, rig.Weapons.LastShot.Number);
        Assert.Equal(hitMark, hud.HitMark.ActiveInHierarchy);
        Assert.Equal(killMark, hud.KillMark.ActiveInHierarchy);

        // The marks go after their time.
        _host.Run(hud.killMarkSeconds + 0.05f);
        Assert.False(hud.HitMark.ActiveInHierarchy);
        Assert.False(hud.KillMark.ActiveInHierarchy);
    }

    [Fact]
    public void A_kill_mark_shows_over_the_scope_and_a_later_hit_brings_the_hit_mark()
    {
        Ground(_host);
        var rig = Player(_host, guns: Gun(damage: 40, interval: 0.1f));
        var hud = rig.AddHud();
        // The two animals stand 6 m apart, one too weak to survive 40 damage and one far too
        // strong to die of it, so the first shot must kill and the second must only wound.
        var first = Target(_host, new Vector3(-3, 0, 15), health: 30);
        var second = Target(_host, new Vector3(3, 0, 15), health: 500);
        _host.Run(0.3f);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Assert.True(hud.Scope.ActiveInHierarchy);

        _host.AimAt(first.Position + new Vector3(0, 1.2f, 0));
        Shoot();
        Assert.True(hud.KillMark.ActiveInHierarchy, "the kill is marked while the scope is up");
        Assert.False(hud.HitMark.ActiveInHierarchy);

        // Longer than the gun's 0.1 s interval, so the next pull of the trigger is not refused.
        _host.Run(0.2f);
        _host.AimAt(second.Position + new Vector3(0, 1.2f, 0));
        Shoot();
        Assert.Equal(ShotOutcome.Hit, rig.Weapons.LastShot.Outcome);
        Assert.True(hud.HitMark.ActiveInHierarchy);
    }

    /// <summary>Things to shoot at on the range: a tree trunk and a rock marked as the hunting grounds mark theirs.</summary>
    private static SceneObject Scenery(GameTestHost host, string name, Vector3 at, SurfaceKind? kind)
    {
        // The capsule's middle is 1.5 m up and it is 3 m high, so it stands on its position, and a
        // shot aimed 1.5 m up meets it at its middle. A null kind leaves the surface marker off
        // altogether.
        var o = host.World.Create(name, at);
        o.AddComponent(new CapsuleCollider { Center = new Vector3(0, 1.5f, 0), Radius = 0.6f, Height = 3f });
        if (kind != null) o.AddComponent(new ShotSurface { kind = kind.Value });
        return o;
    }

    [Theory]
    [InlineData("ground", SurfaceKind.Ground)]
    [InlineData("tree", SurfaceKind.Wood)]
    [InlineData("rock", SurfaceKind.Stone)]
    [InlineData("unmarked", SurfaceKind.Ground)]   // scenery nobody marked throws up plain dust
    [InlineData("animal", SurfaceKind.Flesh)]
    public void The_puff_is_of_what_the_shot_struck_and_where_it_struck(string what, SurfaceKind expected)
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle());
        // The four things stand 8 m apart in a row 20 m out, so a shot at one passes clear of the
        // others. The ground point at (4, 0, 12) lies in front of the row, between the lines to
        // the tree and the rock.
        var animal = Target(_host, new Vector3(-8, 0, 20));
        Scenery(_host, "tree", new Vector3(0, 0, 20), SurfaceKind.Wood);
        Scenery(_host, "rock", new Vector3(8, 0, 20), SurfaceKind.Stone);
        Scenery(_host, "unmarked", new Vector3(16, 0, 20), null);
        _host.Run(0.3f);
        _host.AimAt(what switch
        {
            "ground" => new Vector3(4, 0, 12),
            "tree" => new Vector3(0, 1.5f, 20),
            "rock" => new Vector3(8, 1.5f, 20),
            "unmarked" => new Vector3(16, 1.5f, 20),
            _ => animal.Position + new Vector3(0, 1.2f, 0),
        });

        Shoot();
        var shot = rig.Weapons.LastShot;
        Assert.Equal(expected, shot.Surface);
        Assert.Equal(what == "animal" ? "target animal" : what, rig.Weapons.LastHit!.Value.Object.Name);
        var puff = rig.Weapons.ImpactEmitter(expected)!;
        Assert.True(puff.Count > 0, "the puff is in the air");
        Assert.True(Vector3.Distance(puff.Object.Position, shot.Point) < 0.2f, "where the shot struck");
        // An emitter for a kind is there only once a shot has struck that kind, so null for the
        // others proves that no second puff of the wrong sort was thrown up.
        foreach (var other in Enum.GetValues<SurfaceKind>().Where(k => k != expected))
            Assert.Null(rig.Weapons.ImpactEmitter(other));
        // A puff far off is bigger, so it still reads at a distance.
        Assert.True(puff.Size >= 0.2f);
    }

    [Fact]
    public void On_a_hunting_ground_trees_splinter_rocks_throw_grit_and_the_ground_dust_of_its_colour()
    {
        var data = Grounds.Prepare(GroundKind.Snow, trees: 80);
        Grounds.Build(_host.World, data);
        // Well inside the playable square, where the hunter may stand 6 m south of it.
        bool Inside(Obstacle o) => o.Position.X > data.PlayableMin.X + 20 && o.Position.X < data.PlayableMax.X - 20
            && o.Position.Z > data.PlayableMin.Y + 20 && o.Position.Z < data.PlayableMax.Y - 20
            && data.Obstacles.All(n => n == o || Vector3.Distance(n.Position, o.Position) > 8f);
        // First throws if the layout has no such tree, so a change to the ground's generation can
        // fail here before any shot. Neighbours are more than 8 m off and the shooter stands 6 m
        // away, which leaves about 2 m between him and the nearest other obstacle. The playable
        // corners are flat points, and their Y is compared with the world's Z.
        var tree = data.Obstacles.First(o => !o.Rock && Inside(o));
        // The rock is aimed at half its height, so one over 2 m tall gives a target more than 1 m
        // above its foot.
        var rock = data.Obstacles.First(o => o.Rock && o.Height > 2f && Inside(o));
        var cases = new (Vector3 Target, SurfaceKind Kind)[]
        {
            (tree.Position + new Vector3(0, 1.2f, 0), SurfaceKind.Wood),
            (rock.Position + new Vector3(0, rock.Height / 2, 0), SurfaceKind.Stone),
        };
        foreach (var (target, kind) in cases)
        {
            // Stand 6 m off to the south of it, where nothing else is in the way.
            var from = target + new Vector3(0, 0, -6);
            // The ground need not be level, so the shooter's feet are put at the height found
            // under this spot.
            Assert.True(Physics.TryGetGroundHeight(_host.World, from.X, from.Z, out float y));
            var rig = ShooterRig.Build(_host.World, new Vector3(from.X, y, from.Z), 0f, [Rifle()]);
            _host.Run(0.2f);
            _host.AimAt(target);
            Shoot();
            Assert.True(kind == rig.Weapons.LastShot.Surface, $"aimed at the {kind} at {target}, struck {rig.Weapons.LastHit?.Object.Name} at {rig.Weapons.LastHit?.Point} ({rig.Weapons.LastShot.Surface}) from {rig.Camera.Object.Position}");

            _host.Run(0.6f);
            // A point on the near side of the obstacle, 2 m aside and 3 m ahead, about 3.6 m off
            // and halfway to the target's distance, so the shot meets the ground first.
            _host.AimAt(new Vector3(from.X + 2, y, from.Z + 3));
            Shoot();
            Assert.Equal(SurfaceKind.Ground, rig.Weapons.LastShot.Surface);
            var dust = rig.Weapons.ImpactEmitter(SurfaceKind.Ground)!.Color;
            // Snow throws up pale dust, not the brown of earth.
            Assert.True(dust.R > 0.6f && dust.G > 0.6f && dust.B > 0.6f, $"snow dust is pale, not {dust}");
            // The next case builds a rig of its own in the same world. Player and controls are
            // separate objects and both must go, or two rigs would share the one mouse; the step
            // lets their removal take effect.
            _host.World.Destroy(rig.Player);
            _host.World.Destroy(rig.Controls.Object);
            _host.Step();
        }
    }

    private static GunSpec ZoomingScope() => Gun(zoom: new ZoomRange(5f, 24f));

    /// <summary>The range's rifle, scoped and without spread, with what a test needs changed.</summary>
    private static GunSpec Gun(int damage = 40, float recoil = 0f, float interval = 0.5f, ZoomRange? zoom = null) => new()
    {
        Name = "test rifle",
        Damage = damage,
        FireInterval = interval,
        Magazine = 5,
        ReloadSeconds = 2f,
        RecoilDegrees = recoil,
        Scoped = true,
        ZoomFieldOfView = 12f,
        ScopeZoom = zoom,
    };

    [Fact]
    public void The_wheel_zooms_a_scope_that_is_up_within_its_range_and_switches_guns_otherwise()
    {
        Ground(_host);
        var rig = Player(_host, guns: [ZoomingScope(), Pistol()]);
        var hud = rig.AddHud();
        _host.Run(0.3f);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Assert.Equal(12f, rig.Camera.FieldOfView, 2);

        // A notch up zooms in, a notch down out; the gun stays in hand.
        Wheel(1);
        _host.Run(0.4f);
        // A notch multiplies the field of view: a fifth narrower takes 12 degrees to 9.6, and the
        // magnification rises from 5.5x to 5.5 / 0.8, about 6.9x.
        Assert.Equal(12f * WeaponInventory.ZoomNotch, rig.Camera.FieldOfView, 2);
        Assert.Equal(0, rig.Weapons.Current);
        Assert.False(rig.Weapons.Switching);
        Assert.Equal("6.9x", hud.ZoomText.Value);   // 5.5x at 12 degrees, a fifth narrower
        // From 9.6 degrees the third of these notches would give 4.9, under the limit of 5, so it
        // and the rest must stop there.
        for (int i = 0; i < 10; i++) Wheel(1);
        _host.Run(0.4f);
        Assert.Equal(5f, rig.Camera.FieldOfView, 2);
        // The zoom kept must itself be limited, not just the picture. If the surplus notches
        // inwards were remembered, ten notches out would merely undo them and end at 9.6 degrees
        // instead of 24.
        for (int i = 0; i < 10; i++) Wheel(-1);
        _host.Run(0.4f);
        Assert.Equal(24f, rig.Camera.FieldOfView, 2);
        Assert.Equal(rig.Camera.FieldOfView / rig.Weapons.baseFieldOfView, rig.Look.ZoomFactor, 3);
        Assert.True(rig.Weapons.ScopeShown, "still looking through the scope at its widest");
        Assert.Equal(0, rig.Weapons.Current);

        // Sight down: the wheel switches guns again, and the scope keeps its zoom for next time.
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Wheel(-1);
        _host.Run(1f);
        Assert.Equal(1, rig.Weapons.Current);
        Wheel(1);
        _host.Run(1f);
        Assert.Equal(0, rig.Weapons.Current);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        // The scope returns at 24 degrees, not at the gun's initial 12, although the sight was
        // lowered and the gun was put away and drawn again in between.
        Assert.Equal(24f, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void Sighting_open_sights_or_a_fixed_scope_the_wheel_still_switches_guns()
    {
        Ground(_host);
        var rig = Player(_host, guns: [Pistol(), Rifle()]);
        _host.Run(0.3f);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Assert.True(rig.Weapons.Zoomed);
        // Calls the weapons directly: a false answer means the notch was not used for zooming, and
        // the wheel below then goes to switching guns.
        Assert.False(rig.Weapons.ZoomScope(1), "open sights have no zoom");
        Wheel(-1);
        _host.Run(1f);
        Assert.Equal(1, rig.Weapons.Current);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Wheel(1);
        _host.Run(1f);
        Assert.Equal(0, rig.Weapons.Current);
    }

    private void Wheel(int notch)
    {
        // The wheel is set for a single frame and then cleared. Left in place it would count again
        // in the next frame, and the second step keeps successive notches apart.
        _host.World.Input.Wheel = notch;
        _host.Step();
        _host.World.Input.Wheel = 0;
        _host.Step();
    }

    /// <summary>
    /// Passes indices into the gun list, since the rig picks its starting gun by index. A gun added
    /// to the list without a scope is tested without any change here.
    /// </summary>
    public static TheoryData<int> OpenSightedGuns => new(Enumerable.Range(0, Guns.All.Count).Where(i => !Guns.All[i].Scoped));

    [Theory]
    [MemberData(nameof(OpenSightedGuns))]
    public void Sighted_the_guns_own_open_sights_line_up_with_where_the_shot_goes(int gun)
    {
        Ground(_host);
        var wall = _host.World.Create("wall", new Vector3(0, 1.6f, 30));
        // The wall is 1 m thick around z = 30, so its near face is at 29.5 m. At 40 by 20 m it is
        // wide enough to catch scattered pellets too.
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 20, 1) });
        var rig = ShooterRig.Build(_host.World, Vector3.Zero, 0f, Guns.All);
        // Set before the world first runs, so that the weapons start with this gun in hand.
        rig.Weapons.firstWeapon = gun;
        var hud = rig.AddHud();
        _host.Run(0.5f);
        _host.Click(PointerButton.Right);
        // The level clips the gun camera at 0.5 m while sighting.
        rig.GunCamera.FarClip = 0.5f;
        _host.Run(0.5f);
        var g = Guns.All[gun];
        var held = rig.Weapons.Held!;
        Assert.True(rig.Weapons.SightOnGun, $"{g.Name} is sighted down its own sights");
        Assert.True(held.model!.ActiveInHierarchy, "the gun stays in the picture");
        Assert.False(hud.IronSight.ActiveInHierarchy, "no picture of sights over the gun's own");

        // Three shots, because the checks at the top of the loop must hold again after a kick: a
        // gun that did not come fully back to the eye would fail on the second round.
        for (int shot = 0; shot < 3; shot++)
        {
            // The eye looks down the sight line: the eye point on the camera, the gun along the view,
            // its muzzle within the 0.5 m the gun camera draws.
            var cam = rig.GunCamera.Object;
            Assert.True(Vector3.Distance(held.eye!.Position, cam.Position) < 0.0005f, $"{g.Name}: the eye point is {Vector3.Distance(held.eye.Position, cam.Position) * 1000:0.##} mm off the eye");
            // A dot product of 0.99999 allows about a quarter of a degree between gun and view.
            Assert.True(Vector3.Dot(held.model.Forward, cam.Forward) > 0.99999f, $"{g.Name}: the sight line points along the view");
            // The muzzle's depth along the view, not its straight distance, because the far clip
            // is measured along the camera's forward axis.
            float reach = Vector3.Dot(held.muzzle!.Position - cam.Position, cam.Forward);
            Assert.InRange(reach, 0.05f, rig.GunCamera.FarClip);

            Shoot();
            var hit = rig.Weapons.LastHit!.Value;
            Assert.Equal("wall", hit.Object.Name);
            // Where the bullet struck, against the point the sights were on before the kick.
            var eye = rig.Camera.Object.Position;
            // The rig looks straight ahead at eye height, so this is the line of sight before the
            // kick. Only its direction counts, which is why z = 30 serves although the wall's face
            // is at 29.5.
            var aimed = Vector3.Normalize(new Vector3(0, ShooterRig.EyeHeight, 30) - eye);
            // Rounding can carry the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(hit.Point - eye), aimed), -1f, 1f)) * MathUtil.Rad2Deg;
            // A gun with several pellets may stray by its spread, but a single bullet must go
            // where the sights point. With the extra 0.01 that is 0.02 degrees, about 1 cm at the
            // wall.
            float allowed = g.Pellets > 1 ? g.SpreadDegrees : 0.01f;
            Assert.True(off <= allowed + 0.01f, $"{g.Name}: shot {shot + 1} struck {off:0.###} degrees off the point of aim (at most {allowed})");
            // Below 0.9999 the gun is turned more than 0.8 degrees from the view, well past the
            // quarter degree allowed at rest.
            Assert.True(Vector3.Dot(held.model.Forward, cam.Forward) < 0.9999f, $"{g.Name}: the gun kicks in the picture of the shot");
            // Waits for the slower of two things: the kick settling, given 1.2 s, and the gun
            // being ready to fire again.
            _host.Run(Math.Max(1.2f, g.FireInterval + 0.1f));
        }
    }

    [Fact]
    public void A_gun_without_sights_of_its_own_is_sighted_through_the_huds_picture_on_the_point_of_aim()
    {
        Ground(_host);
        var rig = Player(_host, guns: Pistol());
        var hud = rig.AddHud();
        _host.Run(0.3f);
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Assert.False(rig.Weapons.SightOnGun);
        Assert.False(rig.Weapons.Held!.model!.ActiveSelf, "the stand-in gun leaves the picture");
        Assert.True(hud.IronSight.ActiveInHierarchy);
        var screen = _host.World.Input.ScreenSize;
        var sight = hud.IronSight.GetComponent<RectTransform>()!.ScreenRect;
        // It is the top edge of the sight picture that belongs on the point of aim, not its
        // middle, so the top is compared with half the screen height and just the horizontal
        // centre with half the width.
        Assert.InRange(sight.Top, screen.Y / 2 - 1.5f, screen.Y / 2 + 1.5f);
        Assert.InRange(sight.Left + sight.Width / 2, screen.X / 2 - 1, screen.X / 2 + 1);
    }
}

/// <summary>The shots of a real hunt answered on its own HUD, through the level's sight switches.</summary>
public class HuntShotAnswerTests
{
    [Fact]
    public void In_a_hunt_every_shot_is_marked_until_the_kill_and_the_levels_gun_is_sighted_down_its_own_sights()
    {
        using var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, 0);
        var camera = host.Gm.player_camera;
        var hud = host.Get<ShooterHud>();
        var animal = host.Animals.OrderBy(a => Vector3.Distance(a.Position, camera.Position)).First();

        // The level's gun has open sights: sighted, it stays in the picture inside the level's 0.5 m clip.
        host.Click(PointerButton.Right);
        host.Run(0.5f);
        var gunCamera = host.Gm.gun_camera.GetComponent<Camera>()!;
        // The level itself must have set this clip when the gun was sighted; the test does not
        // touch it here.
        Assert.Equal(0.5f, gunCamera.FarClip);
        Assert.True(host.Weapons.SightOnGun);
        var held = host.Weapons.Held!;
        Assert.True(held.model!.ActiveInHierarchy);
        Assert.True(Vector3.Dot(held.muzzle!.Position - gunCamera.Object.Position, gunCamera.Object.Forward) < gunCamera.FarClip);

        for (int shot = 1; shot <= 12; shot++)
        {
            // Aims afresh before each shot, since the animal may have moved and the last kick has
            // disturbed the view.
            host.AimAt(animal.Object);
            host.Fire();
            Assert.Equal(shot, host.Weapons.ShotsFired);
            var answer = host.Weapons.LastShot;
            Assert.Equal(SurfaceKind.Flesh, answer.Surface);
            Assert.NotNull(host.Weapons.ImpactEmitter(SurfaceKind.Flesh));
            if (answer.Outcome == ShotOutcome.Kill)
            {
                Assert.True(hud.KillMark.ActiveInHierarchy, $"shot {shot} killed: the kill mark");
                Assert.True(animal.IsDead);
                // The first kill ends the test as passed. Running through all twelve shots without
                // one reaches the failure below the loop.
                return;
            }
            Assert.Equal(ShotOutcome.Hit, answer.Outcome);
            Assert.True(hud.HitMark.ActiveInHierarchy, $"shot {shot} hit: the hit mark");
            Assert.False(hud.KillMark.ActiveInHierarchy);
            // Waits out the gun's interval, or the next shot would be refused and the count of
            // shots fired would fall behind the loop.
            host.Run(host.Weapons.Held!.gun.FireInterval);
        }
        Assert.Fail("twelve hits and the animal is still up");
    }
}
