/*
 * Fires shots through the physics world and checks the damage taken, the zone recorded and the
 * words on the shot and kill cards. Most tests build their scene with SideOn, get a world point
 * from ZonePoint, aim and fire at it, then read the widgets with Shown. One test plays a real hunt
 * instead and moves the player between two firing places. AimAt and Fire step the world
 * themselves, so the asserts after them see a shot that has landed. The second class needs no gun:
 * it casts rays at the heart zone of each species from both flanks.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;
using Range = DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Hunt;

public class ShotCardTests
{
    // Every zone its own factor, so a damage figure names the factor it came from.
    private const string Factors = "{ \"head\": 3.0, \"heart_lungs\": 2.25, \"body\": 1.0, \"legs\": 1.5 }";

    /// <summary>
    /// Builds the table in memory with the same factors for each species in Animals.All, so the
    /// expected damages do not change when the game's balance does.
    /// </summary>
    private static HitZoneTable TestTable() => HitZoneTable.Read("test_zones.json",
        "{ \"animals\": { " + string.Join(", ", Animals.All.Select(s => $"\"{s}\": {Factors}")) + " } }");

    /// <summary>A standing tyrannosaur at the origin facing +Z, and the hunter 15 m off its left flank with a sighted rifle.</summary>
    private static (AnimalAgent Rex, ShooterRig Rig, ShotCards Cards) SideOn(GameTestHost host, int damage = 40, GunSpec? gun = null)
    {
        // The table goes in before the animal exists and before a shot is fired. The expected
        // figures, such as 40 * 3.0 = 120 for the head, hold only with these factors.
        host.World.Services.Set(TestTable());
        Range.Ground(host);
        var rex = host.World.Instantiate(Animals.Template(Species.Tyrannosaurus, 0, (o, _) => o.AddComponent<AnimalAgent>()), Vector3.Zero, Quaternion.Identity)
            .GetComponent<AnimalAgent>()!;
        // Far more than the dearest single hit of the theory, 120, so the animal outlives the shot
        // and the kill card stays away.
        rex.startingHealth = 5000;
        // An animal that stays put and detects only within 1 m, with the hunter 15 m off, keeps
        // its place and heading, so a zone point worked out before the shot still fits when it is
        // fired.
        rex.wanderType = WanderType.Stationary;
        rex.detectionRadius = 1;
        // From x = 15 a yaw of -90 looks along -X, straight at the flank. A gun passed in replaces
        // the rifle, and the damage argument then has no effect.
        var rig = Range.Player(host, new Vector3(15, 0, 1f), -90f, gun ?? Range.Rifle(damage));
        var cards = new ShotCards { Weapons = rig.Weapons };
        host.World.Create("cards").AddComponent(cards);
        // The first wait lets the new objects start before the right button is clicked; the second
        // gives the gun time to come up to the sight.
        host.Run(0.2f);
        host.Click(PointerButton.Right);
        host.Run(0.4f);
        return (rex, rig, cards);
    }

    /// <summary>A point of the zone on the flank facing the hunter, from the animal's own measurements.</summary>
    private static Vector3 ZonePoint(GameTestHost host, AnimalAgent rex, ShooterRig rig, HitZoneKind zone)
    {
        // The zones other than the head are worked out in the body's own space, then turned into
        // world points with its transform.
        var body = rex.Object.FindDeep(Animals.BodyName)!;
        var zones = body.GetComponent<BodyZones>()!;
        var torso = Animals.Model(Species.Tyrannosaurus).Body.Skin!.Bounds;
        switch (zone)
        {
            case HitZoneKind.Head:
                // The head zone is a sphere collider on the head object. Its centre is local, so
                // it has to be transformed before it can be aimed at.
                var head = rex.Object.FindDeep("head")!;
                return head.TransformPoint(head.GetComponent<SphereCollider>()!.Center);
            case HitZoneKind.HeartLungs:
                // The chest centre is a 2D point in the side view: its X is the height and its Y
                // the place along the body, hence the shift to Y and Z here.
                return body.TransformPoint(new Vector3(0, zones.chestCentre.X, zones.chestCentre.Y));
            case HitZoneKind.Body:
                // Above the middle and a quarter of the length from the rear, clear of the chest
                // and the legs. A torso from z = -2 to z = 2 would give z = -1.
                return body.TransformPoint(new Vector3(0, torso.Center.Y + torso.Extents.Y * 0.3f, torso.Min.Z + torso.Size.Z * 0.25f));
            default:
                // Down the hind leg until the shot would strike it below the belly.
                var hind = Animals.Model(Species.Tyrannosaurus).Parts.First(p => p.Role == PartRole.Leg && !p.Front && p.Side > 0);
                // Candidates are tried from the camera's real position, because what a shot
                // strikes first depends on where it starts.
                var eye = rig.Camera.Object.Position;
                for (float y = zones.bellyHeight - 0.2f; y > zones.bellyHeight - 3f; y -= 0.1f)
                {
                    // The leg's pivot Z is made relative to the body's pivot, since the point is
                    // transformed from the body's space. It counts only if the first thing the ray
                    // strikes belongs to this animal and classifies as legs.
                    var p = body.TransformPoint(new Vector3(hind.Pivot.X, y, hind.Pivot.Z - Animals.Model(Species.Tyrannosaurus).Body.Pivot.Z));
                    if (Physics.Raycast(host.World, new Ray(eye, Vector3.Normalize(p - eye)), 100f, out var hit) && hit.Object.GetComponentInParent<AnimalAgent>() == rex
                        && zones.Classify(hit.Point).Zone == HitZoneKind.Legs)
                        return p;
                }
                // Failing here keeps a changed model from quietly testing some other zone under
                // the name of the legs.
                throw new InvalidOperationException("no point of the hind leg faces the hunter");
        }
    }

    /// <summary>The text of a card's widget: "zone", or a fact's value as "zone/value".</summary>
    private static string Shown(SceneObject card, string path)
    {
        // The first name is searched at any depth and the later ones step by step below it.
        // Several facts have a child called "value", so "weapon/value" must go through "weapon" to
        // reach the right one.
        var parts = path.Split('/');
        var o = card.FindDeep(parts[0])!;
        foreach (var p in parts.Skip(1)) o = o.Find(p)!;
        return o.GetComponent<Text>()!.Value;
    }

    [Theory]
    [InlineData(HitZoneKind.Head, 3.0f, "HEAD")]
    [InlineData(HitZoneKind.HeartLungs, 2.25f, "HEART & LUNGS")]
    [InlineData(HitZoneKind.Body, 1.0f, "BODY")]
    [InlineData(HitZoneKind.Legs, 1.5f, "LEGS")]
    public void A_hit_takes_the_gun_damage_times_its_zone_factor_from_the_table_and_the_shot_card_tells_it(HitZoneKind zone, float factor, string name)
    {
        using var host = new GameTestHost();
        var (rex, rig, cards) = SideOn(host, damage: 40);
        host.AimAt(ZonePoint(host, rex, rig, zone));
        host.Fire();

        // For the heart and lungs this is 5000 - 40 * 2.25 = 4910, and the card must then read 90
        // DAMAGE.
        Assert.Equal(5000 - 40 * factor, rex.Health, 3);
        Assert.Equal(zone, rex.LastHitZone);
        var hit = rig.Weapons.LastHit!.Value;
        Assert.True(cards.ShotCard.ActiveSelf);
        Assert.Equal(name, Shown(cards.ShotCard, "zone"));
        Assert.Equal($"{40 * factor:0} DAMAGE", Shown(cards.ShotCard, "damage"));
        // The distance runs from the camera to the point struck, not to the animal's origin, and
        // is rounded to whole metres.
        Assert.Equal($"{Math.Round(Vector3.Distance(rig.Camera.Object.Position, hit.Point)):0} m", Shown(cards.ShotCard, "distance"));
        Assert.False(cards.KillCard.ActiveSelf);
    }

    [Fact]
    public void The_shot_card_shows_a_known_shot_for_two_seconds()
    {
        using var host = new GameTestHost();
        var (rex, rig, cards) = SideOn(host, damage: 77);
        // The flank is about 14 m from the eye: the card rounds what the shot flew.
        host.AimAt(ZonePoint(host, rex, rig, HitZoneKind.Body));
        host.Fire();
        // Measured from the recorded hit, so the expected text follows the flight of the shot
        // itself; the range check below only confirms that the scene is set up as meant.
        float flown = Vector3.Distance(rig.Camera.Object.Position, rig.Weapons.LastHit!.Value.Point);
        Assert.InRange(flown, 12f, 15f);
        Assert.Equal("BODY", Shown(cards.ShotCard, "zone"));
        // The body factor is 1.0, so the gun's 77 comes through unchanged.
        Assert.Equal("77 DAMAGE", Shown(cards.ShotCard, "damage"));
        Assert.Equal($"{Math.Round(flown):0} m", Shown(cards.ShotCard, "distance"));
        // Looks at the card about 0.2 s before its time is up and again about 0.1 s after, which
        // pins the duration from both sides.
        host.Run(ShotCards.ShotCardSeconds - 0.2f);
        Assert.True(cards.ShotCard.ActiveSelf);
        host.Run(0.3f);
        Assert.False(cards.ShotCard.ActiveSelf);
    }

    [Fact]
    public void A_head_shot_that_kills_in_a_hunt_brings_the_kill_card_with_the_gun_the_zone_the_distance_and_the_shots()
    {
        using var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, 0);
        var gm = Game_Manager.instance!;
        var cards = host.World.FindFirst<ShotCards>()!;
        var gun = gm.weapons.Held!.gun;
        var animal = AnimalAgent.FindAll(host.World)[0];
        // A body shot leaves it standing with one point; the head shot after it kills.
        animal.startingHealth = gun.Damage + 1;
        // With no detection radius the animal does not notice the player, who is about to be put
        // close to it.
        animal.detectionRadius = 0;
        // The direction is normalised first and flattened afterwards, so the level distance is 25
        // m, or a little less where the two stand at different heights. The ground height then
        // sets the player on the terrain.
        var place = animal.Position + Vector3.Normalize(gm.player.Position - animal.Position) with { Y = 0 } * 25f;
        gm.player.Position = place with { Y = Physics.GroundHeight(host.World, place.X, place.Z) };
        host.Click(PointerButton.Right);
        host.Run(0.5f);

        host.AimAt(AimSolver.AimPoint(animal.Object));
        host.Fire();
        Assert.False(animal.IsDead);
        Assert.False(cards.KillCard.ActiveSelf);
        // The gun must get past its fire interval, or the second pull would not fire.
        host.Run(gun.FireInterval + 0.1f);

        // Ahead of it and to one side, where no neck or body stands before the head.
        var head = animal.Object.FindDeep("head")!;
        // Here the direction is flattened before it is normalised, so the distance is a full 20 m.
        // The 0.6 to the right puts the player about 31 degrees off the animal's heading.
        var ahead = animal.Position + Vector3.Normalize((animal.Object.Forward + animal.Object.Right * 0.6f) with { Y = 0 }) * 20f;
        gm.player.Position = ahead with { Y = Physics.GroundHeight(host.World, ahead.X, ahead.Z) };
        // A step between the move and the aim lets the world take up the new place, from which the
        // next aim is worked out.
        host.Step();
        host.AimAt(head.TransformPoint(head.GetComponent<SphereCollider>()!.Center));
        host.Fire();
        Assert.True(animal.IsDead);
        Assert.Equal(HitZoneKind.Head, animal.LastHitZone);
        Assert.True(cards.KillCard.ActiveSelf);
        Assert.Equal("PARASAUROLOPHUS DOWN", Shown(cards.KillCard, "title"));
        // The expected name comes from the level's gun index, so the test holds if the level is
        // given another gun.
        Assert.Equal(Guns.All[gm.CurrentLevel.level_Gun].Name, Shown(cards.KillCard, "weapon/value"));
        Assert.Equal("HEAD", Shown(cards.KillCard, "zone/value"));
        float flown = Vector3.Distance(gm.player_camera.Position, gm.weapons.LastHit!.Value.Point);
        Assert.Equal($"{Math.Round(flown):0} m", Shown(cards.KillCard, "distance/value"));
        // The body shot and the head shot both count, not just the one that killed.
        Assert.Equal("2", Shown(cards.KillCard, "shots/value"));
        Assert.Equal("HEAD", Shown(cards.ShotCard, "zone"));
    }

    [Fact]
    public void The_pellets_of_one_shotgun_shot_add_up_on_one_card_and_count_as_one_shot_on_the_kill_card()
    {
        using var host = new GameTestHost();
        // Eight pellets of 10 give at most 80 on the body. Without recoil the view stays where it
        // was aimed.
        var shotgun = new GunSpec
        {
            Name = "test shotgun", Damage = 10, Pellets = 8, SpreadDegrees = 1.5f, FireInterval = 0.5f, Magazine = 6, ReloadSeconds = 2f, RecoilDegrees = 0f,
        };
        var (rex, rig, cards) = SideOn(host, gun: shotgun);
        host.AimAt(ZonePoint(host, rex, rig, HitZoneKind.Body));
        host.Fire();
        // Spread can send pellets wide or into another zone, so the expected total is read from
        // the health lost instead of being taken as 80.
        float taken = 5000 - rex.Health;
        // With a top factor of 3.0 one pellet can do no more than 30, so anything above that
        // proves that several struck and were added up.
        Assert.True(taken > 10 * 3, $"most pellets struck ({taken})");
        Assert.Equal($"{taken:0} DAMAGE", Shown(cards.ShotCard, "damage"));

        // One point left: the next pull kills.
        rex.startingHealth = (int)taken + 1;
        // Waits 0.6 s against an interval of 0.5 s, so the second pull is not lost.
        host.Run(shotgun.FireInterval + 0.1f);
        host.AimAt(ZonePoint(host, rex, rig, HitZoneKind.Body));
        host.Fire();
        Assert.True(rex.IsDead);
        Assert.Equal("test shotgun", Shown(cards.KillCard, "weapon/value"));
        // Two pulls sent out 16 pellets, and the card must count the pulls.
        Assert.Equal("2", Shown(cards.KillCard, "shots/value"));
    }
}

public class HitZonePlacementTests
{
    public static TheoryData<Species> EverySpecies => new(Animals.All);

    /// <summary>The heart zone lies inside every body: a shot from either flank at it strikes the body collider there, and the zone is the heart and lungs.</summary>
    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void Every_species_can_be_shot_in_the_heart_from_the_side(Species species)
    {
        using var host = new GameTestHost();
        var root = host.World.Instantiate(Animals.Template(species), Vector3.Zero, Quaternion.Identity);
        // One step lets the new animal's colliders take their places before rays are cast at them.
        host.Step();
        var body = root.FindDeep(Animals.BodyName)!;
        var zones = body.GetComponent<BodyZones>()!;
        var heart = body.TransformPoint(new Vector3(0, zones.chestCentre.X, zones.chestCentre.Y));
        foreach (float side in new[] { 1f, -1f })
        {
            // Starts 40 m out, well clear of the body. The 80 m ray reaches as far again beyond
            // the heart, so a miss means that nothing stands in the way there.
            var from = heart + new Vector3(side * 40f, 0, 0);
            Assert.True(Physics.Raycast(host.World, new Ray(from, Vector3.Normalize(heart - from)), 80f, out var hit), $"{species}: the shot from {side} missed");
            // A leg or another part struck first would fail here, even if the ray went on to cross
            // the heart zone.
            Assert.Same(body, hit.Object);
            Assert.Equal(HitZoneKind.HeartLungs, zones.Classify(hit.Point).Zone);
        }
    }
}
