/*
 * Drives a player rig through mouse, keys and clicks and checks looking, walking, shooting,
 * sighting, gun switching and dying. Most tests lay flat ground, build the rig with test guns that
 * have no spread or recoil, and step once so the components start before any input is given. Input
 * is then set on the world and only takes effect in the steps that follow, so the order of set,
 * step and check matters. Events such as "fired", "zoom off" and "faded" are read from a
 * notification log that must be created before they happen.
 */
using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.kits;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using static DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Kits;

public class ShooterTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Mouse X", 10f, -1)]   // pointer right: the view turns right, towards -X
    [InlineData("Mouse X", -10f, 1)]
    public void Mouse_turns_the_body_the_way_the_pointer_moves(string axis, float amount, int towardsX)
    {
        Ground(_host);
        var rig = Player(_host);
        rig.Look.sensitivity = 3f;
        _host.Step();
        _host.World.Input.SetAxis(axis, amount);
        _host.Step();
        Assert.Equal(Math.Sign(towardsX), Math.Sign(rig.Player.Forward.X));
        // Yaw falls as the pointer moves right: 10 units at a sensitivity of 3 give -30 degrees,
        // which leans the forward vector towards -X.
        Assert.Equal(-amount * 3f, rig.Look.Yaw, 3);
        var right = Vector3.Cross(rig.Camera.Object.Forward, Vector3.UnitY);
        // For a level camera, the Z of its right vector equals the X of its forward vector, so
        // this checks that the camera turned with the body. At a yaw of -30 right.Z is -0.5, and
        // times 1 that stays below zero.
        Assert.True(right.Z * -towardsX <= 0 || MathF.Abs(right.Z) < 1e-3f);
    }

    [Fact]
    public void Mouse_up_looks_up_within_limits_and_a_disabled_look_ignores_the_mouse()
    {
        Ground(_host);
        var rig = Player(_host);
        _host.Step();
        Assert.True(_host.Platform.PointerLocked, "the pointer is locked while playing");

        _host.World.Input.SetAxis("Mouse Y", 5f);
        _host.Step();
        Assert.True(rig.Camera.Object.Forward.Y > 0.15f, "looking up");
        _host.World.Input.SetAxis("Mouse Y", -500f);
        _host.Step();
        // Positive pitch looks down. The pull of 500 goes far past the limit, so the pitch must
        // stop at maxPitch.
        Assert.Equal(rig.Look.maxPitch, rig.Look.Pitch, 3);

        rig.Look.Enabled = false;
        // Read without a step in between: disabling the look has to release the pointer by itself,
        // not on the next frame.
        Assert.False(_host.Platform.PointerLocked);
        var before = rig.Player.Rotation;
        _host.World.Input.SetAxis("Mouse X", 40f);
        _host.Step();
        Assert.Equal(before, rig.Player.Rotation);
    }

    [Theory]
    [InlineData(false, 90f, 0f)]    // the level places the player facing +X
    [InlineData(false, -135f, 0f)]
    [InlineData(true, 0f, -20f)]    // the camera is tilted up from outside
    public void A_heading_set_from_outside_after_the_look_started_holds(bool tiltCamera, float yaw, float pitch)
    {
        Ground(_host);
        var rig = Player(_host);
        // The look first gathers a yaw of its own, so that the heading written below competes with
        // a value it already holds. The axis then returns to zero, or the mouse would go on
        // turning the view.
        _host.World.Input.SetAxis("Mouse X", 5f);
        _host.Run(0.2f);
        _host.World.Input.SetAxis("Mouse X", 0f);
        _host.Step();

        if (tiltCamera) rig.Camera.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        else rig.Player.Rotation = MathUtil.Yaw(yaw);
        // Tilting the camera does not touch the body, so that row expects the yaw the mouse had
        // reached. The other rows expect the heading written to the body.
        float expectYaw = tiltCamera ? rig.Look.Yaw : yaw;
        // Half a second of frames would let a look that kept its old angles write them back over
        // the new ones.
        _host.Run(0.5f);
        Assert.Equal(expectYaw, MathUtil.WrapSigned(MathUtil.Heading(rig.Player.Forward)), 2);
        Assert.Equal(expectYaw, rig.Look.Yaw, 2);
        Assert.Equal(pitch, rig.Look.Pitch, 2);
        Assert.Equal(pitch, MathUtil.WrapSigned(rig.Camera.Object.LocalEulerAngles.X), 2);

        // The mouse turns on from the new heading.
        _host.World.Input.SetAxis("Mouse X", 2f);
        _host.Step();
        // The turn is added to the outside heading: from 90, with a sensitivity of 3, two units
        // right would give 84. Wrapping keeps the expected value in the signed range that the yaw
        // uses.
        Assert.Equal(MathUtil.WrapSigned(expectYaw - 2f * rig.Look.sensitivity), rig.Look.Yaw, 2);
    }

    [Theory]
    [InlineData(Key.W, false, 0, 1, 4.5f)]
    [InlineData(Key.Up, false, 0, 1, 4.5f)]
    [InlineData(Key.W, true, 0, 1, 7.5f)]
    [InlineData(Key.S, false, 0, -1, 4.5f)]
    [InlineData(Key.D, false, -1, 0, 4.5f)]  // right of a player facing +Z is -X
    [InlineData(Key.Left, false, 1, 0, 4.5f)]
    public void Keys_walk_and_sprint_relative_to_the_view(Key key, bool sprint, int dx, int dz, float speed)
    {
        Ground(_host);
        var rig = Player(_host);
        _host.Step();
        _host.World.Input.SetKey(key, true);
        _host.World.Input.SetKey(Key.LeftShift, sprint);
        // The walk starts at the origin and lasts one second, so the distance covered equals the
        // speed, to one decimal.
        _host.Run(1f);
        var p = rig.Player.Position;
        Assert.Equal(dx * speed, p.X, 1);
        Assert.Equal(dz * speed, p.Z, 1);
        Assert.Equal(0f, p.Y, 2);
    }

    [Fact]
    public void Space_jumps_and_the_player_lands_again()
    {
        Ground(_host);
        var rig = Player(_host);
        _host.Run(0.2f);
        _host.World.Input.SetKey(Key.Space, true);
        // Space is down for a single step, so there is one jump and not a new one at each landing.
        _host.Step();
        _host.World.Input.SetKey(Key.Space, false);
        float top = 0;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            // The height is sampled at each step because the peak cannot be seen afterwards: by
            // the end of the loop the player is back at 0.
            top = Math.Max(top, rig.Player.Position.Y);
        }
        Assert.InRange(top, 0.6f, 1.2f);
        Assert.Equal(0f, rig.Player.Position.Y, 2);
        Assert.True(rig.Controller.Grounded);
    }

    [Fact]
    public void The_player_walks_into_a_rock_and_an_animal_but_not_through_them_nor_off_the_ground()
    {
        // A ground of 40 m centred on the origin ends at 20 m on each side, near enough to reach
        // on foot below.
        Ground(_host, size: 40f);
        var rig = Player(_host);
        var rock = _host.World.Create("rock", new Vector3(0, 1, 6));
        rock.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 2) });
        _host.Step();
        // W stays down for the rest of the test; the later parts only move the player to a new
        // start.
        _host.World.Input.SetKey(Key.W, true);
        _host.Run(3f);
        // The rock is 2 m deep and centred at z = 6, so its near face is at z = 5. The player's
        // own width stops him somewhat before it.
        Assert.InRange(rig.Player.Position.Z, 4f, 5f);

        var animal = Target(_host, new Vector3(-10, 0, 0));
        // From z = -6, 1.5 s at 4.5 m/s would end at 0.75, past the animal's middle, if nothing
        // stood in the way.
        rig.Player.Position = new Vector3(-10, 0, -6);
        _host.Run(1.5f);
        // Stopped at its flank (a grazing animal turns, so the player may slide along it a little).
        Assert.InRange(rig.Player.Position.Z, -2.5f, -1.5f);

        // Towards the edge of the ground at z = 20: it stops short of it.
        rig.Player.Position = new Vector3(10, 0, 0);
        // Eight seconds of walking would cover 36 m, well beyond the edge.
        _host.Run(8f);
        Assert.InRange(rig.Player.Position.Z, 15f, 20f - rig.Controller.edgeMargin + 0.01f);
        Assert.False(animal.IsDead);
    }

    [Fact]
    public void A_shot_at_the_body_and_one_at_the_head_take_the_damage_the_head_more()
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(damage: 40));
        var animal = Target(_host, new Vector3(0, 0, 15), health: 500);
        using var log = new NotificationLog(_host.World);
        _host.Step();

        // 1.2 m is the centre of the target's body box, which ends at 2 m, so the shot passes
        // clear of the head at 2.6 m.
        _host.AimAt(animal.Position + new Vector3(0, 1.2f, 0));
        _host.Click(PointerButton.Left);
        Assert.Equal(460f, animal.Health);
        Assert.False(animal.LastHitWasHead);
        Assert.Equal(1, log.Count("fired"));
        Assert.Equal(4, rig.Weapons.Held!.ammo);

        // Longer than the rifle's fire interval of 0.5 s, or the second click would fire nothing.
        _host.Run(0.6f);
        _host.AimAt(animal.Object.FindDeep("head")!.Position);
        _host.Click(PointerButton.Left);
        // The head's hit zone multiplies the damage by 2.5: 40 x 2.5 = 100, which leaves 360.
        Assert.Equal(460f - 100f, animal.Health);
        Assert.True(animal.LastHitWasHead);
        Assert.Equal(2, log.Count("fired"));
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_and_leaves_blood_on_flesh_and_dust_on_the_ground()
    {
        Ground(_host);
        var rig = Player(_host);
        var animal = Target(_host, new Vector3(0, 0, 15));
        _host.Step();
        _host.AimAt(animal.Position + new Vector3(0, 1.2f, 0));
        // The button is worked by hand so that the checks come after exactly one step, while the
        // flash is still up. It must be gone 0.2 s later.
        _host.World.Input.SetButton(PointerButton.Left, true);
        _host.Step();
        _host.World.Input.SetButton(PointerButton.Left, false);
        Assert.True(rig.Weapons.FlashShown);
        Assert.True(rig.Weapons.Held!.muzzle!.Find("flash")!.ActiveSelf);
        var blood = rig.Weapons.ImpactEmitter(SurfaceKind.Flesh)!;
        Assert.True(blood.Count > 0);
        Assert.True(Vector3.Distance(blood.Object.Position, rig.Weapons.LastHit!.Value.Point) < 0.2f);
        // An emitter for a kind of surface is there only once that surface has been hit; the
        // second shot, aimed at the ground, brings this one into being.
        Assert.Null(rig.Weapons.ImpactEmitter(SurfaceKind.Ground));
        _host.Run(0.2f);
        Assert.False(rig.Weapons.Held!.muzzle!.Find("flash")!.ActiveSelf);

        _host.Run(0.5f);
        _host.AimAt(new Vector3(5, 0, 8));
        _host.Click(PointerButton.Left);
        Assert.Equal("ground", rig.Weapons.LastHit!.Value.Object.Name);
        Assert.True(rig.Weapons.ImpactEmitter(SurfaceKind.Ground)!.Count > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a ragdoll death too
    public void A_dead_animal_has_no_head_to_hit_but_keeps_its_body_until_removed(bool ragdoll)
    {
        Ground(_host);
        var rig = Player(_host);
        // With 30 health against 40 damage, one shot to the body kills.
        var animal = Target(_host, new Vector3(0, 0, 20), health: 30, a => a.ragdollDeath = ragdoll);
        _host.Step();
        var eye = rig.Camera.Object.Position;
        // A level ray at 2.6 m passes over the body box, whose top is at 2 m, so the head is the
        // only flesh it can meet.
        var headRay = new Ray(eye with { Y = 2.6f }, Vector3.UnitZ);
        Assert.True(Physics.Raycast(_host.World, headRay, 50f, out var alive) && alive.Tag == "Flesh", "the living head is a target");

        _host.AimAt(animal.Position + new Vector3(0, 1.2f, 0));
        // Looked at in the frame of the death, before the body has started to fall.
        Assert.True(rig.Weapons.Fire());
        Assert.True(animal.IsDead);
        // Collects all hits along the ray and not just the first, so a head collider left behind
        // something else would still be found.
        Assert.DoesNotContain(Physics.RaycastAll(_host.World, headRay, 50f), h => h.Tag == "Flesh");
        var bodyRay = new Ray(eye with { Y = 1.2f }, Vector3.UnitZ);
        Assert.True(Physics.Raycast(_host.World, bodyRay, 50f, out var body) && body.Object == animal.Object, "the body collider stays");
    }

    [Fact]
    public void A_tree_in_front_of_the_animal_takes_the_shot()
    {
        Ground(_host);
        var rig = Player(_host);
        var animal = Target(_host, new Vector3(0, 0, 20));
        // The tree stands half way to the animal, right on the line from the eye to its body.
        var tree = _host.World.Create("tree", new Vector3(0, 2, 10));
        tree.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 6 });
        _host.Step();
        _host.AimAt(animal.Position + new Vector3(0, 1.2f, 0));
        _host.Click(PointerButton.Left);
        Assert.Equal(500f, animal.Health);
        Assert.Equal("tree", rig.Weapons.LastHit!.Value.Object.Name);
    }

    [Fact]
    public void Shots_empty_the_magazine_then_it_reloads_by_itself()
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(magazine: 3));
        using var log = new NotificationLog(_host.World);
        _host.Step();
        _host.World.Input.SetButton(PointerButton.Left, true);
        // A semi-automatic gun needs a fresh pull for every shot.
        _host.Run(2f);
        Assert.Equal(1, log.Count("fired"));
        _host.World.Input.SetButton(PointerButton.Left, false);
        // Two rounds are left for four pulls. The first two pulls fire them, the other two fire
        // nothing, and the 2 s reload is still running when the loop ends.
        for (int i = 0; i < 4; i++)
        {
            _host.Run(0.6f);
            _host.Click(PointerButton.Left);
        }
        Assert.Equal(3, log.Count("fired"));
        Assert.True(rig.Weapons.Reloading);
        Assert.True(log.Count("zoom off") >= 1, "a reload unsights");
        _host.Until("the reload to end", () => !rig.Weapons.Reloading, 2.5f);
        Assert.Equal(3, rig.Weapons.Held!.ammo);
    }

    [Fact]
    public void Sighting_toggles_the_zoom_and_a_reload_reports_it_off()
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle());
        using var log = new NotificationLog(_host.World);
        _host.Step();

        _host.Click(PointerButton.Right);
        Assert.True(rig.Weapons.Zoomed);
        Assert.Equal(new[] { "zoom on" }, log.Entries.Select(e => e.What));
        _host.Run(0.5f);
        Assert.Equal(15f, rig.Camera.FieldOfView, 2);
        Assert.True(rig.Weapons.ScopeShown);

        // A round is fired first, so the reload starts from a magazine that is not full.
        _host.Click(PointerButton.Left);
        _host.Press(Key.R);
        Assert.True(rig.Weapons.Reloading);
        Assert.False(rig.Weapons.Zoomed);
        Assert.Equal(new[] { "zoom on", "fired", "zoom off" }, log.Entries.Select(e => e.What));
        _host.Run(0.5f);
        Assert.Equal(60f, rig.Camera.FieldOfView, 2);

        // Not sighted: a reload still reports the sight off.
        _host.Until("the reload", () => !rig.Weapons.Reloading, 3f);
        _host.Click(PointerButton.Left);
        // Clearing the log leaves only what the second reload reports.
        log.Entries.Clear();
        _host.Press(Key.R);
        Assert.Equal(new[] { "zoom off" }, log.Entries.Select(e => e.What));
    }

    [Fact]
    public void Iron_sights_zoom_a_little_and_show_no_scope()
    {
        Ground(_host);
        var rig = Player(_host, guns: Pistol());
        _host.Step();
        _host.Click(PointerButton.Right);
        _host.Run(0.5f);
        Assert.Equal(45f, rig.Camera.FieldOfView, 2);
        // Raising the sight and showing a scope are separate states: the test pistol is not marked
        // as scoped, so it reaches its 45 degree view with the first alone.
        Assert.True(rig.Weapons.SightUp);
        Assert.False(rig.Weapons.ScopeShown);
    }

    /// <summary>
    /// Gives one row per gun by its index in the game's own list, so a gun added to that list is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> EveryContentGun() => new(Enumerable.Range(0, Guns.All.Count));

    [Theory]
    [MemberData(nameof(EveryContentGun))]
    public void Sighting_takes_a_scoped_gun_and_the_hip_crosshair_out_of_the_picture_and_brings_an_open_sighted_gun_up_to_the_eye(int gun)
    {
        Ground(_host);
        var rig = ShooterRig.Build(_host.World, Vector3.Zero, 0f, Guns.All);
        // Set before the first step, so the rig starts with this gun in hand and no switch has to
        // be waited for.
        rig.Weapons.firstWeapon = gun;
        var hud = rig.AddHud();
        _host.Run(0.5f);
        // Shows that the gun is drawn before sighting; without this, the empty result for scoped
        // guns below would prove nothing.
        Assert.NotEmpty(DrawnByGunCamera(rig));
        Assert.True(hud.Crosshair.ActiveInHierarchy);

        _host.Click(PointerButton.Right);
        // The level clips the gun camera at 0.5 m while sighting.
        rig.GunCamera.FarClip = 0.5f;
        Assert.True(rig.Weapons.Zoomed);
        Assert.False(hud.Crosshair.ActiveInHierarchy, "the hip crosshair goes at once");
        _host.Run(0.5f);
        // A scope takes the gun's place; open sights are the gun's own, held up inside the clip.
        if (Guns.All[gun].Scoped) Assert.Empty(DrawnByGunCamera(rig));
        else Assert.NotEmpty(DrawnByGunCamera(rig));
        Assert.False(hud.Crosshair.ActiveInHierarchy);
        Assert.Equal(Guns.All[gun].Scoped, hud.Scope.ActiveInHierarchy);
        // The drawn iron sight picture stays hidden for these guns, scoped or open; it is for guns
        // whose model has no sights.
        Assert.False(hud.IronSight.ActiveInHierarchy);

        _host.Click(PointerButton.Right);
        // The clip was narrowed by the test, so the test also widens it again before the gun can
        // be expected back in view.
        rig.GunCamera.FarClip = 15f;
        _host.Run(0.5f);
        Assert.NotEmpty(DrawnByGunCamera(rig));
        Assert.True(hud.Crosshair.ActiveInHierarchy);
        Assert.False(hud.IronSight.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]   // a squarer window: the canvas is taller than its reference
    public void The_open_sights_stand_on_the_gun_from_the_point_of_aim_to_the_bottom_of_the_window(int width, int height)
    {
        Ground(_host);
        // The window size is set before the HUD is built, so its canvas is laid out for it from
        // the start.
        _host.World.Input.ScreenSize = new Vector2(width, height);
        // A gun without sights of its own on its model (the kit's stand-in) is sighted through the picture.
        var rig = Player(_host, guns: Pistol());
        var hud = rig.AddHud();
        _host.Run(0.5f);
        _host.Click(PointerButton.Right);
        rig.GunCamera.FarClip = 0.5f;
        _host.Run(0.5f);
        Assert.True(hud.IronSight.ActiveInHierarchy);

        var rect = hud.IronSight.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // The top edge must lie within a pixel and a half of the middle of the window: between
        // 358.5 and 361.5 for a height of 720.
        Assert.InRange(rect.Top, height / 2f - 1.5f, height / 2f + 1.5f);
        Assert.True(rect.Bottom >= height, $"the sights end at {rect.Bottom}, above the bottom of the window");
        Assert.InRange(rect.Left + rect.Width / 2, width / 2f - 1, width / 2f + 1);

        // The picture: the post's top on the point of aim with the view either side of it in the
        // notch, the blade beside the notch, and the gun under it all the way down; sky above.
        var t = hud.IronSight.GetComponent<Engine.UI.Image>()!.Picture!;
        // Reads the picture by fractions, from 0 at the left or top to 1 at the right or bottom.
        // Scaling by the size less one keeps 1 on the last pixel: in a picture 512 wide it reads
        // column 511.
        Color At(float across, float down) => t.GetPixel((int)(across * (t.Width - 1)), (int)(down * (t.Height - 1)));
        Assert.True(At(0.5f, 0.02f).A > 0.9f, "the front post stands on the point of aim");
        Assert.True(At(0.5f + 0.035f / KitTextures.IronSightAspect, 0.02f).A < 0.1f, "the view shows beside the post");
        Assert.True(At(0.5f + 0.2f / KitTextures.IronSightAspect, 0.03f).A > 0.9f, "the rear blade beside the notch");
        for (float down = 0.15f; down <= 1f; down += 0.05f)
            Assert.True(At(0.5f, down).A > 0.9f, $"the gun goes on under the sights at {down:0.00}");
        Assert.True(At(0.02f, 0.02f).A < 0.1f && At(0.02f, 0.98f).A < 0.1f, "the corners show the view");
    }

    /// <summary>Renderers the gun camera would draw: live ones on its layers within its far clip.</summary>
    private static List<string> DrawnByGunCamera(ShooterRig rig)
    {
        var cam = rig.GunCamera;
        var eye = cam.Object.Position;
        return rig.Weapons.Object.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.IsActiveAndEnabled && (cam.CullingMask & Physics.LayerBit(r.Object.Layer)) != 0)
            .Where(r => r.Mesh != null && NearestDistance(r.Mesh.Bounds.Transform(r.Object.WorldMatrix), eye) <= cam.FarClip)
            .Select(r => r.Object.Name).ToList();
    }

    /// <summary>
    /// Clamping the point into the box gives the box's nearest point, and a point inside gives 0. A
    /// box from z = 1 to z = 2 straight ahead of an eye at 0 is 1 m away, so a clip of 0.5 leaves
    /// it out.
    /// </summary>
    private static float NearestDistance(Bounds b, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, b.Min, b.Max), p);

    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(9, true, 0)]   // no such weapon
    public void Change_gun_switches_to_an_owned_gun_and_otherwise_to_weapon_0(int index, bool owned, int expected)
    {
        Ground(_host);
        // The rig starts on gun 1, so that the target 2, the fallback 0 and a switch that did
        // nothing can all be told apart.
        var rig = Player(_host, guns: [Pistol(), Rifle(), Pistol(), Rifle()]);
        rig.Weapons.firstWeapon = 1;
        // Index 9 lies outside the list and has no owned flag to set.
        if (index < 4) rig.Weapons.weapons[index].owned = owned;
        using var log = new NotificationLog(_host.World);
        _host.Step();
        Assert.Equal(1, rig.Weapons.Current);

        rig.Weapons.change_gun_(index);
        Assert.True(rig.Weapons.Switching);
        Assert.Equal(new[] { "zoom off" }, log.Entries.Select(e => e.What));
        // The old gun goes down first and cannot fire meanwhile.
        Assert.False(rig.Weapons.Fire());
        // Half way through the lowering the old gun must still be the current one; the change
        // comes only when it is down.
        _host.Run(rig.Weapons.lowerSeconds * 0.5f);
        Assert.Equal(1, rig.Weapons.Current);
        _host.Until("the switch", () => !rig.Weapons.Switching, 1f);
        Assert.Equal(expected, rig.Weapons.Current);
        Assert.True(rig.Weapons.weapons[expected].model!.ActiveSelf);
        // Exactly one model may be active, so the old gun must have been hidden as well as the new
        // one shown.
        Assert.Single(rig.Weapons.weapons, w => w.model!.ActiveSelf);
    }

    [Fact]
    public void A_first_weapon_written_after_the_start_is_taken_in_hand_at_once()
    {
        Ground(_host);
        var rig = Player(_host, guns: [Pistol(), Rifle(), Pistol()]);
        using var log = new NotificationLog(_host.World);
        _host.Run(0.5f);
        Assert.Equal(0, rig.Weapons.Current);
        _host.Click(PointerButton.Right);
        Assert.True(rig.Weapons.Zoomed);

        // The level writes it when the player closes the statement panel.
        rig.Weapons.firstWeapon = 2;
        // A single step is enough, unlike a switch with change_gun_, which takes time to lower and
        // raise.
        _host.Step();
        Assert.Equal(2, rig.Weapons.Current);
        Assert.False(rig.Weapons.Switching, "no lower and raise: it is the gun the hunt starts with");
        Assert.False(rig.Weapons.Zoomed);
        Assert.Equal("zoom off", log.Entries[^1].What);
        Assert.Single(rig.Weapons.weapons, w => w.model!.ActiveSelf);
        Assert.True(rig.Weapons.weapons[2].model!.ActiveSelf);

        // Written during a switch, it is taken once the switch is over.
        rig.Weapons.change_gun_(0);
        rig.Weapons.firstWeapon = 1;
        _host.Until("the switch", () => !rig.Weapons.Switching, 1f);
        // The wait ends as soon as the switch is over; one more step lets the weapon written
        // meanwhile be taken in hand.
        _host.Step();
        Assert.Equal(1, rig.Weapons.Current);
    }

    [Fact]
    public void Number_keys_and_the_wheel_pick_owned_guns_only()
    {
        Ground(_host);
        var rig = Player(_host, guns: [Pistol(), Rifle(), Pistol()]);
        // Key 2 stands for index 1, so this makes it the gun that both the keys and the wheel have
        // to pass over.
        rig.Weapons.weapons[1].owned = false;
        _host.Step();

        _host.Press(Key.Alpha2);
        _host.Run(1f);
        Assert.Equal(0, rig.Weapons.Current);
        _host.Press(Key.Alpha3);
        _host.Run(1f);
        Assert.Equal(2, rig.Weapons.Current);

        // With gun 1 not owned, only guns 0 and 2 are left, so a notch in either direction leads
        // to the other one.
        _host.World.Input.Wheel = -1f;
        _host.Step();
        _host.Run(1f);
        Assert.Equal(0, rig.Weapons.Current);
        _host.World.Input.Wheel = 1f;
        _host.Step();
        _host.Run(1f);
        Assert.Equal(2, rig.Weapons.Current);
    }

    [Fact]
    public void The_weapon_sounds_play_on_the_inventory_object()
    {
        Ground(_host);
        // The pattern always matches and serves to name the plain rifle, whose values are copied
        // into a spec with sounds and recoil; the null branch is never reached.
        var gun = Rifle() is var r ? new GunSpec
        {
            Name = r.Name, Damage = r.Damage, FireInterval = r.FireInterval, Magazine = r.Magazine, ReloadSeconds = r.ReloadSeconds,
            RecoilDegrees = 3f, ShotSound = new AudioClip("bang", new float[100]), ReloadSound = new AudioClip("click", new float[100]),
        } : null!;
        var rig = Player(_host, guns: gun);
        _host.Step();
        var sources = rig.Weapons.Object.GetComponents<AudioSource>();
        _host.Click(PointerButton.Left);
        _host.Press(Key.R);
        // Gathers the clips source by source, so the expected order follows the audio sources on
        // the object first and the time of playing only within one source.
        var played = sources.SelectMany(s => s.OneShots).Select(o => o.Clip.Name).ToList();
        Assert.Equal(new[] { "bang", "click" }, played);
        // The kick may still be held as recoil or already show in the camera's direction, so
        // either one counts.
        Assert.True(rig.Look.Recoil > 0 || rig.Camera.Object.Forward.Y > 0, "the shot kicked the view up");
    }

    [Fact]
    public void The_players_death_fades_out_reports_after_1_2_s_and_hides_the_fade_1_s_later()
    {
        Ground(_host);
        var rig = Player(_host);
        using var log = new NotificationLog(_host.World);
        _host.Run(0.5f);

        // 60 of 100 health leaves 40: a wound with a "hurt" cry. The second hit of 60 kills and
        // plays "death" in place of another "hurt".
        rig.Health.TakeDamage(60, Vector3.UnitZ);
        Assert.True(rig.Health.DamageFlash > 0.9f);
        _host.Run(0.5f);
        Assert.True(rig.Health.IsAlive);

        rig.Health.TakeDamage(60, Vector3.UnitZ);
        double diedAt = _host.World.Time.Time;
        Assert.False(rig.Health.IsAlive);
        Assert.Equal(new[] { "hurt", "death" }, rig.Health.voice!.OneShots.Select(o => o.Clip.Name));
        _host.Run(0.6f);
        // Half of the 1.2 s fade has passed, so it must stand near 0.5.
        Assert.InRange(rig.Health.Fade, 0.4f, 0.6f);
        _host.Run(0.5f);
        // 1.1 s after the death, the report must not have come yet.
        Assert.Equal(0, log.Count("faded"));
        _host.Until("the faded report", () => log.Count("faded") > 0, 0.2f);
        // Events fall on frames, so the time may be up to a frame and a half early or half a frame
        // late: about 1.175 to 1.208 s.
        Assert.InRange(log.First("faded").Time - diedAt, 1.2 - 1.5 / 60, 1.2 + 0.5 / 60);
        Assert.True(rig.Health.FadeShown);
        Assert.Equal(1f, rig.Health.Fade);

        // The fade holds for one second after the report: still shown at 0.9 s and gone by 1.05 s.
        _host.Run(0.9f);
        Assert.True(rig.Health.FadeShown);
        _host.Run(0.15f);
        Assert.False(rig.Health.FadeShown);
        Assert.Equal(1, log.Count("faded"));

        // The dead do not walk or shoot.
        var at = rig.Player.Position;
        _host.World.Input.SetKey(Key.W, true);
        _host.Click(PointerButton.Left);
        _host.Run(0.5f);
        Assert.Equal(at.Z, rig.Player.Position.Z, 3);
        Assert.Equal(0, log.Count("fired"));
    }

    [Fact]
    public void A_charging_animal_bites_the_real_player_until_the_fade_report()
    {
        Ground(_host);
        var rig = Player(_host);
        // The values are set before the animal's first step. At 25 m the player is inside the
        // detection radius of 30, so one step is enough to start the chase.
        var rex = Target(_host, new Vector3(0, 0, 25), configure: a =>
        {
            a.behaviour = AgentBehaviour.Aggressive;
            a.confidence = AgentConfidence.Foolhardy;
            a.detectionRadius = 30;
            a.attackDamage = 25;
            a.attackInterval = 1f;
        });
        using var log = new NotificationLog(_host.World);
        _host.Step();
        Assert.Equal(AgentState.Chase, rex.State);
        _host.Until("the first bite", () => rig.Health.Health < 100, 10f);
        Assert.True(rig.Health.DamageFlash > 0.5f);
        // At 25 damage a bite and one bite a second, 100 health lasts four bites; with the fade
        // that fits well within the 10 s allowed.
        _host.Until("the player's death", () => log.Count("faded") > 0, 10f);
        Assert.False(rig.Health.IsAlive);
        // With the hunter dead the animal stops attacking.
        Assert.NotEqual(AgentState.Attack, rex.State);
    }
}
