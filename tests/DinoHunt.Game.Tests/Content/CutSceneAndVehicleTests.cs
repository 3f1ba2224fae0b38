/*
 * Builds the cut-scene models and the vehicles in a fresh World for each test and measures what is
 * drawn. Where motion matters, Run steps that world at 60 steps a second before the pose is read.
 * BoundsOf merges the world bounds of an object's renderers, so size and ground contact come from
 * the meshes themselves. The vehicle theory takes its indices from EveryVehicle, so a vehicle
 * added to Vehicles.All gets its model tested without a new case here.
 */
using System.Numerics;
using DinoHunt.Engine.Animation;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.cutscene;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.content.vehicles;

namespace DinoHunt.Game.Tests.Content;

public class CutSceneAndVehicleTests
{
    /// <summary>
    /// Rounds to a whole number of steps, so 0.25 s is 15 steps; a bare cast would turn a product
    /// such as 35.999 into 35.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) world.Step(1f / 60f);
    }

    /// <summary>
    /// Starts from the first renderer's box, not an empty one, so the origin is not dragged into
    /// the result. The object therefore needs at least one renderer.
    /// </summary>
    private static Bounds BoundsOf(SceneObject root)
    {
        var all = root.GetComponentsInChildren<MeshRenderer>();
        var b = all[0].WorldBounds;
        foreach (var r in all) b = b.Encapsulate(r.WorldBounds);
        return b;
    }

    [Fact]
    public void The_jeep_rolls_on_four_turning_wheels_with_its_engine_running_on_their_parent()
    {
        var world = new World();
        var jeep = CutSceneSet.BuildJeep(world);
        var wheels = CutSceneSet.Wheels(jeep);
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, w => Assert.Same(jeep, w.Parent));
        var engine = wheels[0].Parent!.GetComponent<AudioSource>()!;
        Assert.Same(GameSounds.JeepEngine, engine.Clip);
        Assert.True(engine.Loop && engine.IsPlaying);

        // The wheels stand on the ground.
        Assert.All(wheels, w => Assert.Equal(0f, w.GetComponent<MeshRenderer>()!.WorldBounds.Min.Y, 0.06f));
        // ToList copies the rotations now; a lazy Select would read them after the run and find no
        // turn.
        var before = wheels.Select(w => w.LocalRotation).ToList();
        Run(world, 0.25f);
        for (int i = 0; i < 4; i++)
        {
            // The angle between two unit quaternions is 2·acos|dot|: a dot of 0.7071 gives 90
            // degrees. Abs is needed because q and -q are the same rotation, and Clamp keeps a dot
            // rounded just above 1 from giving NaN. The result lies between 0 and 180 degrees, so
            // the run must be short enough for the expected turn to stay below 180.
            float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before[i], wheels[i].LocalRotation)), 0f, 1f)) * MathUtil.Rad2Deg;
            Assert.Equal(CutSceneSet.WheelSpin * 0.25f, turned, 2f);
        }
    }

    [Fact]
    public void The_hunter_sits_gets_out_walks_and_looks_around_as_the_action_says()
    {
        var world = new World();
        var hunter = CutSceneSet.BuildHunter(world);
        var anim = hunter.GetComponent<Animator>()!;
        var hips = hunter.FindDeep("hips")!;
        var head = hunter.FindDeep("head")!;
        var leg = hunter.FindDeep("leg_l")!;
        Run(world, 0.5f);
        Assert.Equal("sit", anim.CurrentClip);
        // The seated hip height is the baseline for the check after getting out, so it is read
        // before the action changes.
        float seated = hips.Position.Y;

        // The test drives the animator by this one integer: 1 leads to get_out, 2 to walk and 3 to
        // look_around.
        anim.SetInteger(HunterModel.ActionParameter, 1);
        Run(world, 2f);
        Assert.Equal("get_out", anim.CurrentClip);
        Assert.True(hips.Position.Y > seated + 0.3f, "still sitting after getting out");

        anim.SetInteger(HunterModel.ActionParameter, 2);
        Run(world, 0.5f);
        Assert.Equal("walk", anim.CurrentClip);
        var swings = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            // Signed angles keep a swing through zero in one piece: from 20 to -20 degrees is a
            // range of 40, where 20 and 340 would give 320.
            swings.Add(MathUtil.WrapSigned(leg.LocalEulerAngles.X));
        }
        Assert.True(swings.Max() - swings.Min() > 30f);

        anim.SetInteger(HunterModel.ActionParameter, 3);
        Run(world, 0.6f);
        Assert.Equal("look_around", anim.CurrentClip);
        var yaws = new List<float>();
        // Four seconds of samples, since the head has to reach both sides within the loop.
        for (int i = 0; i < 240; i++)
        {
            world.Step(1f / 60f);
            yaws.Add(MathUtil.WrapSigned(head.EulerAngles.Y));
        }
        Assert.True(yaws.Max() > 40f && yaws.Min() < -40f, "the hunter does not look both ways");
        Assert.True(BoundsOf(hunter).Min.Y > -0.03f);
        Assert.InRange(BoundsOf(hunter).Size.Y, 1.7f, 2.0f);
    }

    [Fact]
    public void There_is_one_inactive_cut_scene_model_per_selectable_animal_in_order()
    {
        var world = new World();
        var order = new[] { Species.Tyrannosaurus, Species.Triceratops, Species.Stegosaurus, Species.Brachiosaurus };
        var animals = CutSceneSet.BuildAnimals(world, order);
        Assert.Equal("animals", animals.Name);
        // Compares the sequences element by element, so a right set of animals in the wrong order
        // fails.
        Assert.Equal(order.Select(s => s.ToString()), animals.Children.Select(c => c.Name));
        Assert.All(animals.Children, c => Assert.False(c.ActiveSelf));
        Assert.All(animals.Children, c => Assert.Equal(3, c.GetComponent<AnimalRig>()!.SkinIndex));
    }

    public static TheoryData<int> EveryVehicle => new(Enumerable.Range(0, Vehicles.All.Count));

    [Fact]
    public void Eight_vehicles_with_their_panel_data_the_first_one_free()
    {
        Assert.Equal(8, Vehicles.All.Count);
        Assert.Equal(8, Vehicles.All.Select(v => v.Info.Name).Distinct().Count());
        Assert.Equal(0, Vehicles.Info(0).Price);
        Assert.All(Vehicles.All.Skip(1), v => Assert.True(v.Info.Price > 0));
        Assert.All(Vehicles.All, v => Assert.InRange(v.Info.Armour, 0, 100));
        // At least one bar must be exactly full, while the next check keeps the slowest from
        // looking empty.
        Assert.Contains(Vehicles.All, v => v.Info.SpeedBar == 1f);
        Assert.All(Vehicles.All, v => Assert.InRange(v.Info.SpeedBar, 0.3f, 1f));
    }

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void A_vehicle_model_stands_on_its_wheels_within_budget(int index)
    {
        var world = new World();
        var v = Vehicles.Build(world, index);
        Assert.Equal(Vehicles.Info(index).Name, v.Name);
        // Wheels are known by their name prefix among the direct children. One with another name
        // would escape the ground check unnoticed as long as four others remain.
        var wheels = v.Children.Where(c => c.Name.StartsWith("wheel_")).ToList();
        Assert.True(wheels.Count >= 4);
        Assert.All(wheels, w => Assert.Equal(0f, w.GetComponent<MeshRenderer>()!.WorldBounds.Min.Y, 0.06f));
        var b = BoundsOf(v);
        Assert.True(b.Min.Y > -0.06f);
        Assert.True(b.Size.Z > b.Size.X, "a vehicle is longer than it is wide");
        Assert.InRange(Vehicles.TriangleCount(index), 100, 2000);
    }
}
