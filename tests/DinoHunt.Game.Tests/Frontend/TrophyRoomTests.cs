/*
 * Shoots animals in a running hunt and checks what the trophy records hold, in the store and on
 * the trophy room's screen. The long test uses two hosts on one data folder: the first hunts and
 * is disposed, the second reads the records as after a restart and opens the room from the menu.
 * Shots are handed straight to the animal with a known origin and hit point, so the test can work
 * out the distance the record must show. The other tests take a single shot's zone and distance,
 * and the clock text, on their own.
 */
using System.Numerics;
using DinoHunt.Engine.UI;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Engine.Hosting;
using DinoHunt.Game.kits;
using DinoHunt.Game.scenes;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Frontend;

/// <summary>
/// The trophy records, written at each kill of a hunt and kept across a restart, and the trophy
/// room that shows them: a species hunted in its colours with its figures, the rest as silhouettes.
/// </summary>
public class TrophyRoomTests
{
    /// <summary>
    /// Stands the hunter <paramref name="metres"/> from the animal (level with it) and shoots it
    /// dead, in the head or the body; returns the distance from his eye to where the shot struck.
    /// </summary>
    private static float ShootFrom(GameTestHost host, AnimalAgent animal, float metres, bool head)
    {
        var gm = Game_Manager.instance!;
        var at = animal.Object.Position;
        gm.player.Position = at + new Vector3(metres, 0, 0);
        // Eye and aim point are read only after this frame, as both may have changed with the
        // hunter's new place.
        host.Step();
        // A head shot names the object of the HitZone as what was struck; a body shot passes null
        // and aims at the animal's own position.
        var collider = head ? animal.Object.GetComponentInChildren<HitZone>(includeInactive: true)!.Object : null;
        at = collider?.Position ?? animal.Object.Position;
        var eye = gm.player_camera.Position;
        animal.TakeShot(new ShotHit(100000, at, Vector3.Normalize(at - eye), eye, collider));
        // The eye is not at the hunter's own position, so this can differ from the metres asked
        // for; callers compare the record with this value.
        return Vector3.Distance(eye, at);
    }

    /// <summary>
    /// A missing object or text ends the test with an exception here, so it can't pass for an empty
    /// figure.
    /// </summary>
    private static string Figure(GameTestHost host, string name) => host.World.FindObject(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Two_kills_of_one_species_at_two_distances_are_kept_across_a_restart_and_shown_in_the_trophy_room()
    {
        var folder = Directory.CreateTempSubdirectory("dinohunt-trophies-").FullName;
        try
        {
            // Both hosts get these settings and so the same folder, which is what carries the
            // records across the restart.
            var settings = new GameTestOptions { DataFolder = folder };
            float near, far, first;
            int keysBefore;
            using (var host = new GameTestHost(settings))
            {
                // The 50 coins are a marker: they must read the same after the restart, as the
                // kills may not touch them.
                host.Store.SetInt(PrefKeys.Coins, 50);
                // Dinosaur level 2: two Stegosaurus, standing.
                host.BootHunt(GameMode.Dino, 1);
                host.Step();
                // Counted after the boot and one frame, so that keys written by the start itself
                // are already in the number and a difference later comes from the hunt.
                keysBefore = host.Store.Values.Count(k => !k.Key.StartsWith(TrophyRecords.Prefix, StringComparison.Ordinal));
                host.StartHunt();
                var animals = AnimalAgent.FindAll(host.World);
                Assert.Equal(2, animals.Count);
                host.Run(2.2f);
                // A pause does not count as hunting time.
                Game_Manager.instance!.level_pause();
                // Had this pause counted, HuntSeconds would be above 7 and far outside the range
                // checked below.
                host.Run(5f);
                Game_Manager.instance!.resume_btn();
                var recorder = Game_Manager.instance!.Object.GetComponent<TrophyRecorder>()!;
                first = recorder.HuntSeconds;
                Assert.InRange(first, 2.1f, 2.45f);
                near = ShootFrom(host, animals[0], 25f, head: true);
                // Three more seconds of hunting before the second kill leave the first one as the
                // fastest, while the second is the longer shot. The record must therefore take its
                // two best figures from different kills.
                host.Run(3f);
                far = ShootFrom(host, animals[1], 70f, head: false);
                host.Run(1f);
            }

            // The first host is disposed at the end of its block, before this one opens the
            // folder.
            using var next = new GameTestHost(settings);
            var record = TrophyRecords.Of(next.Store, Species.Stegosaurus);
            Assert.Equal(2, record.Kills);
            Assert.Equal(far, record.LongestShot, 0.02f);
            // Guards the comparison above: were the two distances close, it could not tell which
            // shot had been kept.
            Assert.True(far > near + 30f, $"the second shot ({far} m) is the longer one ({near} m)");
            Assert.NotNull(record.FastestKill);
            Assert.Equal(first, record.FastestKill!.Value, 0.05f);
            // One head shot and one body shot: the tie goes to the cleaner kill.
            Assert.Equal(TrophyZone.Head, record.BestZone);
            Assert.All(Animals.All.Where(s => s != Species.Stegosaurus), s => Assert.Equal(0, TrophyRecords.Of(next.Store, s).Kills));
            // The records live in keys of their own: the kills wrote no other key.
            Assert.Equal(keysBefore, next.Store.Values.Count(k => !k.Key.StartsWith(TrophyRecords.Prefix, StringComparison.Ordinal)));
            Assert.Equal(50, next.Store.GetInt(PrefKeys.Coins));

            next.Store.SetInt(PrefKeys.PrivacyAccepted, 1);
            next.Boot(MenuScene.Name);
            next.Step("open the trophy room", () =>
            {
                next.Click("trophies_btn");
                next.Run(0.3f);
                Assert.True(next.World.FindObject("trophy_panel")!.ActiveInHierarchy);
                Assert.True(next.World.FindObject("trophy_turntable")!.ActiveInHierarchy, "the turntable stands behind the room");
            });
            next.Step("the Stegosaurus card", () =>
            {
                next.Click("trophy_card_Stegosaurus");
                Assert.Equal("STEGOSAURUS", Figure(next, "trophy_name"));
                Assert.Equal("2", Figure(next, "trophy_kills"));
                Assert.Equal(TrophyRecords.Metres(far), Figure(next, "trophy_longest"));
                Assert.Equal("HEAD", Figure(next, "trophy_zone"));
                // The first kill fell after about 2.2 s; even 2.45, the top of the range allowed
                // above, rounds to 2.
                Assert.Equal("0:02", Figure(next, "trophy_fastest"));
                Assert.Equal("IN YOUR TROPHY ROOM", Figure(next, "trophy_status"));
            });
            next.Step("a species never hunted", () =>
            {
                next.Click("trophy_card_Tyrannosaurus");
                Assert.Equal("0", Figure(next, "trophy_kills"));
                Assert.Equal(TrophyRoom.NoFigure, Figure(next, "trophy_longest"));
                Assert.Equal("NOT YET HUNTED", Figure(next, "trophy_status"));
                // A card's picture is a model whose name tells its state: the plain species name
                // once hunted, with silhouette added before that.
                string Picture(Species s) => next.World.FindObject("trophy_card_" + s)!.Find("picture")!.GetComponent<Image>()!.Model!.Model.Name;
                Assert.Equal("Stegosaurus", Picture(Species.Stegosaurus));
                Assert.Equal("Tyrannosaurus silhouette", Picture(Species.Tyrannosaurus));
                var room = next.World.FindObject("trophy_panel")!.GetComponent<TrophyRoom>()!;
                // Shown is the index into models of the species picked last, here the
                // Tyrannosaurus.
                var model = room.models[room.Shown];
                Assert.True(model.ActiveSelf);
                // Inactive renderers are included, and Same asks for the one shared material
                // object, not for an equal-looking copy.
                Assert.All(model.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.Same(content.Silhouette.Material, r.SharedMaterial));
            });
            next.Step("by keyboard: the arrows reach the first card, the strip follows, Enter shows it", () =>
            {
                var strip = next.World.FindObject("trophy_cards")!.GetComponent<ScrollView>()!;
                // The strip starts at its far end, so it can be back at 0 below only if moving the
                // focus to the first card scrolled it.
                strip.HorizontalNormalizedPosition = 1f;
                // The back button, the two arrows, then the first card.
                for (int i = 0; i < 4; i++) next.Press(Engine.Input.Key.Tab);
                Assert.Equal("trophy_card_Brachiosaurus", next.World.FindFirst<MenuKeys>()!.Focused!.Object.Name);
                Assert.Equal(0f, strip.HorizontalNormalizedPosition, 0.001f);
                next.Press(Engine.Input.Key.Enter);
                Assert.Equal("BRACHIOSAURUS", Figure(next, "trophy_name"));
            });
            next.Step("Esc goes back to the main menu", () =>
            {
                next.Press(Engine.Input.Key.Escape);
                next.Run(0.2f);
                Assert.True(next.World.FindObject("mainmenu_panel")!.ActiveInHierarchy);
                Assert.False(next.World.FindObject("trophy_panel")!.ActiveInHierarchy);
            });
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs, so neither
            // host is still open on the folder when it goes, even after a failed assertion.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_kill_is_recorded_in_the_zone_its_killing_shot_struck_and_at_that_shot_s_distance()
    {
        using var host = new GameTestHost();
        host.StartHunt(GameMode.Dino, 1);
        var animal = host.Animals[0];
        var gm = host.Gm;
        gm.player.Position = animal.Object.Position + new Vector3(40f, 0, 0);
        host.Step();
        var body = animal.Object.GetComponentInChildren<BodyZones>(includeInactive: true)!;
        // A point 0.3 below the belly in the body's own space, turned into world space. The check
        // after it makes sure that the point counts as legs, so a wrong zone in the record can't
        // come from the aim.
        var legs = body.Object.TransformPoint(new Vector3(0, body.bellyHeight - 0.3f, 0));
        Assert.Equal(HitZoneKind.Legs, body.Classify(legs).Zone);
        // Fired from 10 m further back than the hunter stands: the record takes the shot's own distance.
        var from = gm.player_camera.Position + new Vector3(10f, 0, 0);
        animal.TakeShot(new ShotHit(100000, legs, Vector3.Normalize(legs - from), from, body.Object));
        host.Run(0.5f);
        var record = TrophyRecords.Of(host.Store, Species.Stegosaurus);
        Assert.Equal(1, record.Kills);
        Assert.Equal(TrophyZone.Legs, record.BestZone);
        // The origin lies 10 m behind the eye of a hunter standing 40 m off, so a record of about
        // 40 instead of about 50 would mean that the hunter's place was used.
        Assert.Equal(Vector3.Distance(from, legs), record.LongestShot, 0.02f);
    }

    /// <summary>
    /// Halves go to the even second: 2.5 shows as 2 but 3.5 as 4. 61 s splits into 1 minute and 1
    /// second, with the seconds padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0:00")]
    [InlineData(2.5f, "0:02")]
    [InlineData(3.5f, "0:04")]
    [InlineData(61f, "1:01")]
    public void Times_show_minutes_and_seconds_rounded_halves_to_even(float seconds, string shown) =>
        Assert.Equal(shown, TrophyRecords.Clock(seconds));
}
