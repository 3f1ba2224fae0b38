/*
 * Checks the animals on their own, in a bare world with no scene: model size and triangle counts,
 * skins, gait, poses for far pictures, attacks, flinches, deaths and the head's hit zone. Spawn
 * makes a new world with one animal and returns its AnimalRig. A test then drives the rig through
 * GroundSpeed or a Play method, advances time with Run or single steps, and reads the result from
 * the rig, the posed parts or the MeshGroup. Time moves only through those steps, so an input has
 * to be followed by steps before its effect on the pose is read.
 */
using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.Tests.Content;

public class AnimalTests
{
    public static TheoryData<Species> EverySpecies => new(Animals.All);

    /// <summary>
    /// Flyers are left out because the test that uses this list measures a walking stride.
    /// </summary>
    public static TheoryData<Species> Walkers => new(Animals.All.Where(s => !Animals.Info(s).Flyer));

    /// <summary>
    /// Each call makes its own world, so nothing from one animal's run carries over to another's.
    /// </summary>
    private static (World World, SceneObject Root, AnimalRig Rig) Spawn(Species s, int skin = 0)
    {
        var world = new World();
        var root = world.Instantiate(Animals.Template(s, skin), Vector3.Zero, Quaternion.Identity);
        return (world, root, root.GetComponent<AnimalRig>()!);
    }

    private static void Run(World world, float seconds)
    {
        // Time is turned into whole frames of a sixtieth of a second: 1.3 seconds is 78 steps.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    private static Bounds WorldBounds(SceneObject root)
    {
        // Grows a box from the first renderer's bounds, not from an empty box, which would pull
        // the origin in. The animal must have at least one renderer.
        var all = root.GetComponentsInChildren<MeshRenderer>();
        var b = all[0].WorldBounds;
        foreach (var r in all) b = b.Encapsulate(r.WorldBounds);
        return b;
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void The_body_part_carries_a_flesh_collider_and_at_least_four_distinct_skins(Species s)
    {
        var (_, root, rig) = Spawn(s);
        Assert.Equal(s.ToString(), root.Name);
        var body = root.FindDeep(Animals.BodyName)!;
        Assert.NotNull(body);
        Assert.Equal("Flesh", body.Tag);
        var collider = body.GetComponent<MeshCollider>();
        Assert.NotNull(collider);
        Assert.True(collider!.Mesh!.TriangleCount > 20);
        // The rig's Body and the renderer found by name must be one object, since changing the
        // material on Body is what reskins the animal.
        Assert.Same(rig.Body, body.GetComponent<MeshRenderer>());

        Assert.True(rig.Skins.Count >= 4);
        // Every pair of skins is compared once. A pair passes if the average colours are more than
        // 0.04 apart, about 10 steps of 255, or if the pattern differs, so two skins of the same
        // overall tone may still count as distinct.
        var looks = rig.Skins.Select(m => AverageColour(m.Texture!)).ToList();
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
                Assert.True(Vector3.Distance(looks[i], looks[j]) > 0.04f || PatternDiffers(rig.Skins[i].Texture!, rig.Skins[j].Texture!),
                    $"skins {i} and {j} of {s} look alike");
    }

    private static Vector3 AverageColour(Texture t)
    {
        // Pixels are four bytes each and the fourth is ignored. The sum is divided by the pixel
        // count and by 255, so one full-red and one black pixel give a red of 0.5.
        var sum = Vector3.Zero;
        for (int i = 0; i < t.Pixels.Length; i += 4) sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
        return sum / (t.Pixels.Length / 4) / 255f;
    }

    private static bool PatternDiffers(Texture a, Texture b)
    {
        // Mean difference per byte, with all four channels counted: textures 30 apart in every
        // byte give 30 and pass the limit of 20. Both textures must have the same size, as one
        // index runs through both.
        long diff = 0;
        for (int i = 0; i < a.Pixels.Length; i++) diff += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return diff / (double)a.Pixels.Length > 20;
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void Standing_idle_every_part_stays_above_the_ground(Species s)
    {
        var (world, root, _) = Spawn(s);
        Run(world, 2f);
        // Tolerances scale with the animal: one 5 m tall may dip 0.10 m into the ground, and its
        // lowest point must be under 0.25 m.
        float height = WorldBounds(root).Size.Y;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // The lowest point of the part as posed, from its vertices (a turned box would overstate it).
            var m = r.Object.WorldMatrix;
            float lowest = r.Mesh!.Vertices.Min(v => Vector3.Transform(v, m).Y);
            Assert.True(lowest > -0.02f * height, $"{r.Object.Name} of {s} dips to {lowest:0.00} m");
        }
        // The other side of the check: a model hovering in the air would pass the loop above.
        Assert.True(WorldBounds(root).Min.Y < 0.05f * height, $"{s} floats above the ground");
    }

    // Length (nose to tail, or wingspan) and height ranges of each size class, metres.
    private static readonly Dictionary<SizeClass, (float MinLength, float MaxLength, float MinHeight, float MaxHeight)> ClassBounds = new()
    {
        [SizeClass.Small] = (0.5f, 2.5f, 0.2f, 1.2f),
        [SizeClass.Medium] = (2.5f, 8f, 1f, 3.5f),
        [SizeClass.Large] = (6f, 16f, 2.5f, 7f),
        [SizeClass.Giant] = (18f, 40f, 8f, 16f),
    };

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void The_model_has_the_size_of_its_class(Species s)
    {
        var (_, root, _) = Spawn(s);
        var size = WorldBounds(root).Size;
        var (minL, maxL, minH, maxH) = ClassBounds[Animals.Info(s).Size];
        // The longer horizontal side counts as the length, because a flyer's wingspan lies along X
        // and can exceed its length along Z.
        float length = MathF.Max(size.Z, size.X);
        Assert.InRange(length, minL, maxL);
        Assert.InRange(size.Y, minH, maxH);
        // Animals are longer than they are wide, but for the flyer's wings.
        if (!Animals.Info(s).Flyer) Assert.True(size.Z > size.X * 1.5f, $"{s} is {size.X:0.0} m wide and {size.Z:0.0} m long");
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void The_model_stays_within_the_triangle_budget_and_thins_out_with_distance(Species s)
    {
        var model = Animals.Model(s);
        Assert.InRange(model.TriangleCount, 300, 1600);
        // Models already near the floor of the budget have little to shed.
        if (model.TriangleCount > 600)
            Assert.True(model.FarTriangleCount < model.TriangleCount * 0.65f, $"{s}: {model.FarTriangleCount} far against {model.TriangleCount}");

        // A smaller animal switches to its simple meshes sooner.
        var (world, root, _) = Spawn(s);
        // The scale is set on the live object, so a step is needed before the renderer's far
        // distance follows it. A model distance of 40 m would become 12 m here.
        root.UniformScale = 0.3f;
        world.Step(1f / 60f);
        var body = root.FindDeep(Animals.BodyName)!.GetComponent<MeshRenderer>()!;
        Assert.NotNull(body.FarMesh);
        Assert.Equal(model.FarDistance * 0.3f, body.FarDistance, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Walkers))]
    public void The_legs_cycle_in_step_with_the_ground_speed(Species s)
    {
        var (world, root, rig) = Spawn(s);
        var info = Animals.Info(s);
        Run(world, 1f);
        // A second of standing must not advance the stride at all.
        Assert.Equal(0f, rig.StridePhase);

        // Returns stride cycles per second. Two seconds let the gait reach the new speed, and the
        // phase gained in the next second is the rate. The phase counts on past 1, so a plain
        // difference works over several cycles.
        float Cycles(float speed)
        {
            rig.GroundSpeed = speed;
            Run(world, 2f);
            float before = rig.StridePhase;
            Run(world, 1f);
            return rig.StridePhase - before;
        }

        float walk = Cycles(info.WalkSpeed);
        float run = Cycles(info.RunSpeed);
        // One cycle covers one stride length, so 2 m/s with a 1.6 m stride gives 1.25 cycles a
        // second. The stride stays the same at a run, so the rate must grow by the same factor as
        // the speed.
        Assert.Equal(info.WalkSpeed / Animals.Model(s).StrideLength, walk, 0.05f);
        Assert.Equal(info.RunSpeed / info.WalkSpeed, run / walk, 0.1f);

        // The legs really swing: a hind leg turns through a wider arc at a run.
        var leg = root.FindDeep("leg_bl")!;
        // The rig is still at run speed from the last call of Cycles. Angles are wrapped to a
        // signed range first, or a swing of -10 degrees would read as 350.
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            widest = MathF.Max(widest, MathF.Abs(MathUtil.WrapSigned(leg.LocalEulerAngles.X)));
        }
        Assert.True(widest > 15f, $"{s}'s leg swings only {widest:0.0} degrees at a run");
    }

    /// <summary>
    /// Each picture pose is the same whenever it is held (an idle animal's breath and glances, a
    /// walk's phase make no odds), the poses differ from one another, and letting go puts every
    /// part back exactly where its own motion had it.
    /// </summary>
    [Theory]
    [InlineData(Species.Tyrannosaurus)]
    [InlineData(Species.Compsognathus)]
    public void A_picture_pose_is_the_same_at_any_moment_and_letting_go_puts_every_part_back(Species s)
    {
        var (world, root, rig) = Spawn(s);
        var parts = root.SelfAndDescendants().ToList();
        // Records every part's local position, rotation and scale. The lists are compared exactly,
        // with no tolerance, so letting go has to restore the stored values and not merely come
        // close.
        List<(Vector3, Quaternion, Vector3)> Pose() => parts.Select(o => (o.LocalPosition, o.LocalRotation, o.LocalScale)).ToList();
        rig.GroundSpeed = Animals.Info(s).WalkSpeed * 0.7f;
        Run(world, 1.3f);
        Assert.Same(rig, root.GetComponent<MeshGroup>()!.Poser);
        // Taken in mid-stride, so that putting the parts back to a rest pose would not pass for
        // restoring them.
        var live = Pose();
        // Pose 2 is one of the stride's quarters and pose 0 is standing. Going straight from one
        // to the other also shows that a second hold does not lose the live pose.
        rig.HoldPicturePose(2);
        var stride = Pose();
        Assert.NotEqual(live, stride);
        rig.HoldPicturePose(0);
        var standing = Pose();
        Assert.NotEqual(stride, standing);
        rig.ReleasePicturePose();
        Assert.Equal(live, Pose());

        // Later, standing still and breathing: the same pictures' poses.
        rig.GroundSpeed = 0;
        Run(world, 2.1f);
        // The live pose now differs from the walking one above, yet the held poses must come out
        // exactly equal to those recorded earlier.
        rig.HoldPicturePose(2);
        Assert.Equal(stride, Pose());
        rig.HoldPicturePose(0);
        Assert.Equal(standing, Pose());
        rig.ReleasePicturePose();
    }

    /// <summary>Flyers (never in a pose the pictures show) and models on a stage get no far pictures.</summary>
    [Fact]
    public void Flyers_and_stage_models_have_no_far_pictures()
    {
        var world = new World();
        var flyer = Animals.Build(world, Animals.All.First(x => Animals.Info(x).Flyer));
        var staged = Animals.Build(world, Species.Tyrannosaurus, farPictures: false);
        var hunted = Animals.Build(world, Species.Tyrannosaurus);
        world.Step(1f / 60f);
        foreach (var o in new[] { flyer, staged })
        {
            var group = o.GetComponent<MeshGroup>()!;
            Assert.Null(group.Poser);
            // A picture distance of 0 goes with having no poser: such a model has no far pictures.
            Assert.Equal(0, group.PictureDistance);
        }
        Assert.NotNull(hunted.GetComponent<MeshGroup>()!.Poser);
        Assert.True(hunted.GetComponent<MeshGroup>()!.PictureDistance > 0);
    }

    /// <summary>
    /// The pose a far picture may stand for: standing, each quarter of a walk's stride in turn,
    /// and none at a run, in an attack, a flinch or a fall; the picture distance is the far
    /// meshes', nearer for an animal spawned smaller.
    /// </summary>
    [Fact]
    public void The_far_picture_pose_follows_the_gait_and_the_actions()
    {
        var (world, root, rig) = Spawn(Species.Tyrannosaurus);
        root.UniformScale = 0.5f;
        var group = root.GetComponent<MeshGroup>()!;
        Run(world, 1f);
        Assert.Equal(AnimalRig.PicturePoses, group.PicturePoses);
        Assert.Equal(Animals.Model(Species.Tyrannosaurus).FarDistance * 0.5f, group.PictureDistance, 0.01f);
        Assert.Equal(0, group.PicturePose);

        var info = Animals.Info(Species.Tyrannosaurus);
        // Half the walking speed at half the size gives the stride rate of a full-size walk, so
        // the two seconds below pass through all the quarters.
        rig.GroundSpeed = info.WalkSpeed * 0.5f;
        Run(world, 2f);
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            float phase = rig.StridePhase - MathF.Floor(rig.StridePhase);
            // Rounds the phase to the nearest quarter and wraps round. A phase of 0.3 gives 1.7,
            // cut to 1, so pose 2; a phase of 0.9 gives 4.1, cut to 4, which wraps to 0 and so to
            // pose 1.
            Assert.Equal(1 + (int)(phase * 4f + 0.5f) % 4, group.PicturePose);
            seen.Add(group.PicturePose);
        }
        Assert.Equal([1, 2, 3, 4], seen.Order());

        rig.GroundSpeed = info.RunSpeed;
        Run(world, 2f);
        // A pose of -1 means that no picture fits, and the animal must be drawn from its meshes.
        Assert.Equal(-1, group.PicturePose);
        rig.GroundSpeed = 0;
        // Slowing down takes time, so the animal gets three seconds before it must count as
        // standing again.
        Run(world, 3f);
        Assert.Equal(0, group.PicturePose);
        rig.PlayHit();
        world.Step(1f / 60f);
        Assert.Equal(-1, group.PicturePose);
        // The flinch has to run out first, or it could be the cause of the -1 expected from the
        // attack.
        Run(world, 1f);
        rig.PlayAttack();
        world.Step(1f / 60f);
        Assert.Equal(-1, group.PicturePose);
        Run(world, 2f);
        Assert.Equal(0, group.PicturePose);
        rig.PlayDeath(0);
        Run(world, 0.2f);
        Assert.Equal(-1, group.PicturePose);
    }

    [Fact]
    public void Scaled_animals_take_proportionally_shorter_strides()
    {
        var (world, root, rig) = Spawn(Species.Tyrannosaurus);
        root.UniformScale = 0.5f;
        rig.GroundSpeed = 2f;
        Run(world, 2f);
        float before = rig.StridePhase;
        Run(world, 1f);
        // The stride shrinks with the scale: with a 4 m stride at half size, 2 m/s makes one cycle
        // a second where a full-size animal would make half of one.
        Assert.Equal(2f / (0.5f * Animals.Model(Species.Tyrannosaurus).StrideLength), rig.StridePhase - before, 0.05f);
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void Each_death_falls_to_its_own_side_and_finishes(Species s)
    {
        foreach (int variant in new[] { 0, 1 })
        {
            var (world, root, rig) = Spawn(s);
            // The animal dies while walking, so the fall has to take over from a moving gait.
            rig.GroundSpeed = Animals.Info(s).WalkSpeed;
            Run(world, 0.5f);
            float length = rig.PlayDeath(variant);
            Assert.True(length > 0.5f);
            // The fall is sampled at half its length, when it must still be going on, and after
            // 1.1 lengths plus 0.1 seconds. For a fall of 2 seconds that is at 1.0 and 2.3
            // seconds.
            Run(world, length * 0.5f);
            Assert.False(rig.DeathFinished);
            Run(world, length * 0.6f + 0.1f);
            Assert.True(rig.DeathFinished);
            // The back now faces the side it fell to: +X is the animal's left (variant 0).
            var up = rig.Pose.Up;
            // An X of 0.9 or more puts the back within about 26 degrees of lying flat on its side.
            Assert.True(variant == 0 ? up.X > 0.9f : up.X < -0.9f, $"{s} death {variant} ended with up {up}");
            var lowest = WorldBounds(root).Min.Y;
            // The depth allowed grows with the model's fall reach: 2 m of reach allows 0.35 m.
            Assert.True(lowest > -0.15f * Animals.Model(s).FallReach - 0.05f, $"{s} sank {-lowest:0.00} m into the ground");
        }
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void An_attack_lands_before_it_ends_and_moves_the_striking_part(Species s)
    {
        // Twin animals, one attacking: the striking part (head, or tail tip for tail swingers)
        // must move well beyond what idling moves it.
        float Reach(bool attack, out float blow)
        {
            // Returns the furthest the striking part gets from its place at the start. An attack
            // is watched until the blow lands, the time PlayAttack returns; the idle twin is
            // watched for half a second.
            var (world, root, rig) = Spawn(s);
            Run(world, 0.5f);
            var probe = root.FindDeep(Animals.Info(s).Attack == AttackStyle.TailSwing ? "tail_2" : "head")!;
            var rest = probe.Position;
            blow = attack ? rig.PlayAttack() : 0.5f;
            float moved = 0;
            for (int i = 0; i < (int)(blow * 60f); i++)
            {
                world.Step(1f / 60f);
                moved = MathF.Max(moved, Vector3.Distance(probe.Position, rest));
            }
            return moved;
        }

        float striking = Reach(true, out float blow);
        var (_, _, rig) = Spawn(s);
        // The blow must land within the attack's whole length, which is read from a third animal
        // that never attacks.
        Assert.InRange(blow, 0.1f, rig.AttackLength);
        float idle = Reach(false, out _);
        // The margin over idling is 3 percent of the resting height, or 0.12 m for a model 4 m
        // tall.
        Assert.True(striking > idle + 0.03f * Animals.Model(s).RestBounds.Size.Y, $"{s}'s attack moved {striking:0.000} m, idling {idle:0.000} m");
    }

    [Fact]
    public void A_hit_flinches_and_settles_back()
    {
        var (world, _, rig) = Spawn(Species.Triceratops);
        Run(world, 0.5f);
        rig.PlayHit();
        float most = 0;
        // A flinch shows as a sideways roll, read from the X of the body's up vector. It must pass
        // 0.05, about 3 degrees, within a quarter of a second, and be almost gone half a second
        // later.
        for (int i = 0; i < 15; i++)
        {
            world.Step(1f / 60f);
            most = MathF.Max(most, MathF.Abs(rig.Pose.Up.X));
        }
        Assert.True(most > 0.05f);
        Run(world, 0.5f);
        Assert.True(MathF.Abs(rig.Pose.Up.X) < 0.01f);
    }

    [Fact]
    public void Changing_the_body_material_reskins_every_part()
    {
        var (world, root, rig) = Spawn(Species.Stegosaurus);
        // Only the body's material is set; the rig carries it over to the other parts in the next
        // step.
        rig.Body.SharedMaterial = rig.Skins[2];
        world.Step(1f / 60f);
        // Horn and dark parts keep materials of their own and are left out. The count below makes
        // sure that the filter has not left a nearly empty list, which would pass too easily.
        var skinned = root.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Object.Name.EndsWith("_horn") && !r.Object.Name.EndsWith("_dark")).ToList();
        Assert.True(skinned.Count > 8);
        Assert.All(skinned, r => Assert.Same(rig.Skins[2], r.SharedMaterial));
        Assert.Equal(2, rig.SkinIndex);
    }

    [Fact]
    public void Only_the_pterosaur_flies_and_it_flaps_then_glides()
    {
        Assert.Equal([Species.PteraFlying], Animals.All.Where(s => Animals.Info(s).Flyer));
        var (world, root, rig) = Spawn(Species.PteraFlying);
        Assert.True(((IAnimalBody)rig).Flying);
        rig.GroundSpeed = 8f;
        var wing = root.FindDeep("wing_l")!;
        var rolls = new List<float>();
        // Six seconds of wing roll, one value per frame, wrapped so that a swing through zero does
        // not jump by 360 degrees.
        for (int i = 0; i < 6 * 60; i++)
        {
            world.Step(1f / 60f);
            rolls.Add(MathUtil.WrapSigned(wing.LocalEulerAngles.Z));
        }
        // Flapping: big swings in the first seconds; gliding: a second with the wing nearly still.
        Assert.True(rolls.Take(180).Max() - rolls.Take(180).Min() > 40f);
        // Slides a window of 60 frames over the record and looks for one in which the wing turns
        // less than 6 degrees from end to end.
        bool glided = Enumerable.Range(0, rolls.Count - 60).Any(i => rolls.Skip(i).Take(60).Max() - rolls.Skip(i).Take(60).Min() < 6f);
        Assert.True(glided, "the flyer never glides");

        // On the ground the wings fold in.
        rig.GroundSpeed = 0;
        Run(world, 2f);
        Assert.True(WorldBounds(root).Size.X < 5f);
    }

    [Theory]
    [MemberData(nameof(EverySpecies))]
    public void A_shot_at_the_head_strikes_the_head_zone(Species s)
    {
        var (world, root, _) = Spawn(s);
        root.Position = new Vector3(0, 0, 0);
        world.Step(1f / 60f);
        var info = Animals.Info(s);
        var head = root.FindDeep("head")!;
        // HeadCenter is given in the model's space. Subtracting the head part's pivot makes it
        // local to the head, and TransformPoint then follows the head to where its pose has put
        // it.
        var target = head.TransformPoint(info.HeadCenter - Animals.Model(s).Parts.First(p => p.Role == PartRole.Head).Pivot);
        // From the animal's right side, level with the head.
        var from = target + new Vector3(-30f, 0, 0);
        // The ray starts 30 m out and runs for 60 m, so it crosses the whole animal. The first
        // thing it meets must be the head's own collider and not the neck or body.
        Assert.True(Physics.Raycast(world, new Ray(from, Vector3.UnitX), 60f, out var hit));
        Assert.Equal("Flesh", hit.Tag);
        Assert.NotNull(hit.Object.GetComponent<HitZone>());
        Assert.Equal("head", hit.Object.Name);
    }
}
