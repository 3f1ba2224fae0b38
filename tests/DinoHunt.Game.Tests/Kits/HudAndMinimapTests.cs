/*
 * Checks the minimap and the HUD against a real player rig on flat ground. Each test lays the
 * ground, builds the player, adds the overlay under test, then changes the world through input,
 * damage or markers and steps the host before reading the overlay. The step matters, because the
 * tests read dots, heading and texts only after a frame has run. The ground, player and target
 * animals come from the shared Range helpers, and all act on the one host the test owns.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits;
using DinoHunt.Game.Tests.Hosting;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.kits.shooter;
using static DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Kits;

public class HudAndMinimapTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts a stationary animal at the given spot and gives it a minimap marker, switched on or off
    /// before the next step so that the map's first update already sees the right state.
    /// </summary>
    private AnimalAgent Marked(Vector3 at, bool markerOn = true)
    {
        var a = Target(_host, at);
        var m = a.Object.AddComponent<MinimapMarker>();
        m.Enabled = markerOn;
        return a;
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 0f, -1f)]     // ahead of a player facing +Z: above the centre
    [InlineData(0f, -30f, 0f, 1f, 0f)]     // -X is the player's right: right of the centre
    [InlineData(90f, 30f, 0f, 0f, -1f)]    // turned to face +X, that animal is ahead
    [InlineData(90f, 0f, 30f, 1f, 0f)]     // and +Z is now on the right
    public void Markers_sit_where_the_animal_is_as_the_player_faces(float yaw, float x, float z, float sx, float sy)
    {
        Ground(_host);
        var rig = Player(_host, yaw: yaw);
        var map = rig.AddMinimap();
        var animal = Marked(new Vector3(x, 0, z));
        _host.Step();
        var off = map.MapOffset(animal.Position);
        // Rounding to three decimals before taking the sign turns float noise into zero: an offset
        // of 0.0004 counts as centred instead of as right or below.
        Assert.Equal(sx, MathF.Sign(MathF.Round(off.X, 3)));
        Assert.Equal(sy, MathF.Sign(MathF.Round(off.Y, 3)));
        // Each row puts the animal 30 m away, so the offset must be 30 times the map's scale, half
        // its size divided by its range, whatever the direction.
        Assert.Equal(30f * map.size / 2 / map.range, off.Length(), 2);
    }

    [Fact]
    public void The_map_shows_one_dot_per_enabled_marker_and_hides_when_disabled()
    {
        Ground(_host);
        var rig = Player(_host);
        var map = rig.AddMinimap();
        Marked(new Vector3(10, 0, 10));
        Marked(new Vector3(-20, 0, 5));
        var off = Marked(new Vector3(0, 0, 40), markerOn: false);
        var far = Marked(new Vector3(0, 0, 500));
        _host.Step();
        // Four animals, one with its marker off, leave three dots. The one 500 m away counts too,
        // as it is pinned to the rim and not dropped.
        Assert.Equal(3, map.DotsShown);
        var dots = map.MapRoot.FindDeep("markers")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(3, dots.Count);
        // The far one, straight ahead, is pinned just inside the rim, above the centre.
        float rim = map.size / 2;
        // The active dots follow the order in which the enabled markers were added, so the third
        // belongs to the far animal. A change in that order would break this index.
        var pinned = dots[2].GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;
        Assert.InRange(pinned.Length(), rim * 0.8f, rim * 0.9f);
        Assert.True(pinned.Y < 0 && MathF.Abs(pinned.X) < 0.5f);

        // One marker goes on as another goes off, so the count stays at three only if both changes
        // are noticed.
        off.GetComponent<MinimapMarker>()!.Enabled = true;
        far.GetComponent<MinimapMarker>()!.Enabled = false;
        _host.Step();
        Assert.Equal(3, map.DotsShown);

        map.Enabled = false;
        // No step lies between the switch and the check: the map's root must hide and return as
        // the component is toggled.
        Assert.False(map.MapRoot.ActiveInHierarchy);
        map.Enabled = true;
        Assert.True(map.MapRoot.ActiveInHierarchy);
    }

    [Fact]
    public void The_heading_follows_the_mouse()
    {
        Ground(_host);
        var rig = Player(_host);
        var map = rig.AddMinimap();
        _host.Step();
        // Dividing by the sensitivity cancels it out: 90 / s of pointer travel times s turns the
        // view 90 degrees, whatever the rig's setting.
        Assert.Equal(0f, map.CompassHeading, 1);
        // A quarter turn to the right: facing east.
        _host.World.Input.SetAxis("Mouse X", 90f / rig.Look.sensitivity);
        _host.Step();
        Assert.Equal(90f, map.CompassHeading, 1);
        Assert.StartsWith("E ", map.MapRoot.FindDeep("heading")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Theory]
    [InlineData(2500f, 1299.5f, "1300")]
    [InlineData(2500f, 2500f, "2500")]
    [InlineData(float.MaxValue, float.MaxValue, null)]
    public void A_hunter_tougher_than_usual_still_gets_a_health_figure(float maxHealth, float health, string? shown)
    {
        Ground(_host);
        var rig = Player(_host);
        rig.Health.maxHealth = maxHealth;
        // Health is refilled after the maximum is raised, so the hunter starts at the new maximum
        // before any damage is taken.
        rig.Health.Restore();
        var hud = rig.AddHud();
        _host.Step();
        // The damage is the gap down to the wanted health: 2500 - 1299.5 = 1200.5, leaving 1299.5,
        // which must show as 1300. Rows with full health take no hit.
        if (health < maxHealth) rig.Health.TakeDamage(maxHealth - health, Vector3.Zero);
        _host.Step();
        // A hunter who cannot die (the kits' benchmark) gets some long figure rather than a failing HUD.
        if (shown == null) Assert.Matches("^[0-9]{30,}$", hud.HealthText.Value);
        else Assert.Equal(shown, hud.HealthText.Value);
    }

    [Fact]
    public void The_hud_shows_health_ammo_scope_and_the_death_fade()
    {
        Ground(_host);
        var rig = Player(_host, guns: Rifle(magazine: 5));
        var hud = rig.AddHud();
        _host.Step();
        Assert.Equal("100", hud.HealthText.Value);
        Assert.Equal("5 / 5", hud.AmmoText.Value);
        Assert.True(hud.Crosshair.ActiveSelf);

        _host.Click(PointerButton.Left);
        Assert.Equal("4 / 5", hud.AmmoText.Value);
        rig.Health.TakeDamage(30, Vector3.Zero);
        _host.Step();
        Assert.Equal("70", hud.HealthText.Value);
        Assert.Equal(0.7f, hud.HealthFill.FillAmount, 3);
        Assert.True(hud.Object.FindDeep("damage flash")!.ActiveSelf);

        _host.Click(PointerButton.Right);
        // The scope is checked after half a second, which gives the sight time to come up;
        // lowering it needs only a step.
        _host.Run(0.5f);
        Assert.True(hud.Scope.ActiveSelf);
        Assert.False(hud.Crosshair.ActiveSelf);
        _host.Click(PointerButton.Right);
        _host.Step();
        Assert.False(hud.Scope.ActiveSelf);

        // The hunter has 70 health left, so this hit kills and starts the fade.
        rig.Health.TakeDamage(100, Vector3.Zero);
        _host.Step();
        Assert.True(hud.FadeOverlay.ActiveSelf);
        // Runs through the fade and its hold, with a tenth of a second to spare, after which the
        // overlay must be gone.
        _host.Run(PlayerHealth.FadeSeconds + PlayerHealth.FadeHoldSeconds + 0.1f);
        Assert.False(hud.FadeOverlay.ActiveSelf);
    }
}
