/*
 * Boots hunts in several modes and checks the skin and map marker of the animals, the dots on the
 * map, and what death changes: blood, collision and a flyer's fall. BootHunt loads the level,
 * StartHunt begins play, and only then does KillAndRemove act on an animal. Some effects are read
 * after a further step because they take a frame to show.
 */
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.minimap;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

public class SkinTests
{
    /// <summary>
    /// The skin number is the place of the worn material in new_materials. A material that is not
    /// in the list gives -1, which matches none of the expected values.
    /// </summary>
    private static int SkinOf(AnimalAgent a)
    {
        var s = a.GetComponent<skin_manager>()!;
        return s.new_materials.IndexOf(s.my_mesh.SharedMaterial!);
    }

    [Theory]
    // Dino level 1: two stationary Stegosaurus with skin 1 (they choose again when re-activated).
    // On land the map marks the animals, as in the single-animal hunts.
    [InlineData(GameMode.Dino, 1, 1, true)]
    // Dino level 0: dynamic Parasaurolophus keep their template's skin 0 although the level says 0 too; level 7 says 2.
    [InlineData(GameMode.Dino, 7, 0, true)]
    // The single-animal mode always wears skin 3, with the map marker on.
    [InlineData(GameMode.NewMode, 1 + 1, 3, true)]
    // The flyers stay off the map.
    [InlineData(GameMode.FlyingDino, 0, 0, false)]
    public void The_skin_follows_the_value_at_activation(GameMode mode, int level, int skin, bool marker)
    {
        using var f = new GameTestHost();
        f.BootHunt(mode, level);
        f.Run(0.3f);
        // Assert.All passes on an empty list, so without this line a level with no animals would
        // pass.
        Assert.NotEmpty(f.Animals);
        // Shows that the level really asks for skin 2, so finding skin 0 on the animals means they
        // did not follow it.
        if (mode == GameMode.Dino && level == 7) Assert.Equal(2, f.Level.level_skin);
        Assert.All(f.Animals, a =>
        {
            Assert.Equal(skin, SkinOf(a));
            Assert.Equal(marker, a.GetComponent<MinimapMarker>()!.Enabled);
        });
    }

    [Fact]
    public void The_map_of_a_land_level_shows_a_dot_per_animal_until_its_body_is_removed()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.StartHunt();
        f.Step();
        var map = f.Gm.player_MAP!;
        Assert.True(map.Enabled && f.Gm.Map_hudCanvas!.ActiveInHierarchy, "the map is up");
        int animals = f.Animals.Count;
        // At least two animals, so that a dot is left after one is removed and the map has not
        // simply emptied.
        Assert.True(animals >= 2);
        Assert.Equal(animals, map.DotsShown);
        f.KillAndRemove(f.Animals[0]);
        f.Step();
        Assert.Equal(animals - 1, map.DotsShown);
    }

    [Fact]
    public void A_dead_body_shows_blood_and_stops_colliding()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.Dino, 1);
        f.StartHunt();
        var a = f.Animals[0];
        var skin = a.GetComponent<skin_manager>()!;
        Assert.False(skin.blood_particles!.ActiveSelf);
        f.KillAndRemove(a);
        Assert.True(skin.blood_particles.ActiveSelf);
        Assert.True(skin.blood_particles.GetComponent<ParticleEmitter>()!.Count > 0);
        // The collider is looked for only after another step, while the blood has to be there at
        // once.
        f.Step();
        Assert.Null(skin.my_mesh.GetComponent<MeshCollider>());
    }

    [Fact]
    public void A_dead_flyer_comes_down_in_one_second_and_then_bleeds()
    {
        using var f = new GameTestHost();
        f.BootHunt(GameMode.FlyingDino, 0);
        f.StartHunt();
        var a = f.Animals.First(x => x.Flying);
        var skin = a.GetComponent<skin_manager>()!;
        var nav = a.GetComponent<NavAgent>()!;
        f.KillAndRemove(a);
        Assert.True(skin.go_down);
        Assert.True(nav.Enabled);
        // The base offset is the flyer's height above its place on the ground. The fall lowers it,
        // so the agent must stay enabled until the flyer is down.
        float from = nav.BaseOffset;
        Assert.True(from > 1f, $"the flyer was only {from} m up");
        Assert.False(skin.blood_particles!.ActiveSelf);
        // A fall at an even rate would still have 2% of its height left after 0.98 s; less than 1%
        // is allowed here, with go_down still set. The next 0.05 s passes the full second and must
        // end the fall, switch the agent off and start the blood.
        f.Run(0.98f);
        Assert.True(skin.go_down);
        Assert.InRange(nav.BaseOffset, 0f, from * 0.01f);
        f.Run(0.05f);
        Assert.False(skin.go_down);
        Assert.False(nav.Enabled);
        Assert.True(skin.blood_particles.ActiveSelf);
        Assert.Null(skin.my_mesh.GetComponent<MeshCollider>());
    }
}
